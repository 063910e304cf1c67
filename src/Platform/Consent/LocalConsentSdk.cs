using System.Text.Json;
using System.Text.Json.Nodes;
using Solvarra.Engine;
using Solvarra.Platform.Common;

namespace Solvarra.Platform.Consent;

/// <summary>
/// The consent SDK on this machine: the player's answer lives in "consent.json" of its folder
/// (written atomically). The form itself is the game's dialog, handed in as <see cref="FormPresenter"/>;
/// it resolves to whether the player agreed.
/// </summary>
public sealed class LocalConsentSdk : IConsentSdk
{
    public const string FileName = "consent.json";

    readonly object _gate = new();
    readonly string _file;
    ConsentStatus _status = ConsentStatus.Unknown;

    public LocalConsentSdk(string folder, ServiceFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _file = Path.Combine(Path.GetFullPath(folder), FileName);
        Faults = faults ?? new ServiceFaults();
    }

    public static LocalConsentSdk OpenDefault() => new(Path.Combine(DataFolder.Path, "Consent"));

    public ServiceFaults Faults { get; }

    /// <summary>Shows the consent form; true when the player agreed. Null: no form can be shown.</summary>
    public Func<Task<bool>>? FormPresenter { get; set; }

    public ConsentStatus Status
    {
        get { lock (_gate) return _status; }
    }

    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>The stored answer: null when the player has not answered.</summary>
    public bool? Agreed => ReadStored()?["agreed"] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : null;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        var context = SynchronizationContext.Current;
        _ = Respond();

        async Task Respond()
        {
            ConsentError? error = null;
            try
            {
                await Faults.Run("RequestConsentInfoUpdate", () =>
                {
                    var stored = ReadStored();
                    lock (_gate) _status = stored != null ? ConsentStatus.Obtained : ConsentStatus.Required;
                }).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                error = new ConsentError(e.Message, 1);
            }
            MainThreadPost.Run(context, "Consent update callback", () => onUpdated(error));
        }
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        var context = SynchronizationContext.Current;
        if (Status != ConsentStatus.Required)
        {
            MainThreadPost.Run(context, "Consent form callback", () => onDismissed(null));
            return;
        }
        var presenter = FormPresenter;
        if (presenter == null)
        {
            MainThreadPost.Run(context, "Consent form callback", () => onDismissed(new ConsentError("No consent form is available", 2)));
            return;
        }
        _ = Show();

        async Task Show()
        {
            ConsentError? error = null;
            try
            {
                // The dialog belongs to the frame loop: start it there.
                var tcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                MainThreadPost.Run(context, "Consent form", () =>
                    presenter().ContinueWith(t =>
                    {
                        if (t.IsFaulted) tcs.TrySetException(t.Exception!.GetBaseException());
                        else if (t.IsCanceled) tcs.TrySetCanceled();
                        else tcs.TrySetResult(t.Result);
                    }, TaskScheduler.Default));
                var agreed = await tcs.Task.ConfigureAwait(false);
                Store(agreed);
            }
            catch (Exception e)
            {
                error = new ConsentError(e.Message, 3);
            }
            MainThreadPost.Run(context, "Consent form callback", () => onDismissed(error));
        }
    }

    public void Reset()
    {
        lock (_gate)
        {
            _status = ConsentStatus.Unknown;
            try { File.Delete(_file); } catch (Exception e) { Log.Warning($"Consent reset: {e.Message}"); }
        }
    }

    void Store(bool agreed)
    {
        lock (_gate)
        {
            var doc = new JsonObject { ["agreed"] = agreed, ["time"] = DateTime.UtcNow.ToString("O") };
            AtomicFile.WriteAllText(_file, doc.ToJsonString());
            _status = ConsentStatus.Obtained;
        }
    }

    /// <summary>The stored answer, or null when there is none; a file that holds no answer is kept aside and the player asked again.</summary>
    JsonObject? ReadStored()
    {
        lock (_gate)
        {
            string why;
            try
            {
                if (!File.Exists(_file)) return null;
                var doc = JsonNode.Parse(File.ReadAllText(_file)) as JsonObject;
                if (doc?["agreed"] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return doc;
                why = "no yes-or-no answer";
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                why = e.Message;
            }
            UnreadableFile.KeepAside(_file, "Consent", why);
            return null;
        }
    }
}
