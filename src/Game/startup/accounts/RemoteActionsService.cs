using System.Collections;
using System.Globalization;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// Support actions filed for the player in the database ("ToLevel", "NoAds", "Gold"): fetched when the
/// player asks (the settings popup's restore-purchases button), each applied once, marked applied and
/// announced with a toast.
/// </summary>
public class RemoteActionsService : TuvoSingleton<RemoteActionsService>
{
    /// <summary>Where the ids of actions applied on this device are kept, so a failed mark never applies one twice.</summary>
    internal const string AppliedKey = "RemoteActionsAppliedHere";

    /// <summary>Bound on each wait for the database; the progress indicator never stays up longer.</summary>
    internal static float RepositoryTimeout = 15f;

    public string? currentUserId;

    bool checking;

    public bool IsChecking => checking;

    /// <summary>Starts a check; refused while one is still running, so no action is taken twice.</summary>
    public void CheckRemote()
    {
        if (checking)
        {
            Log.Info("Remote actions: a check is already running");
            return;
        }
        checking = true;
        StartRoutine(Check());
    }

    IEnumerator Check()
    {
        try
        {
            Navigation?.ShowProgressBar();
            string recorded = LSh.UserId;
            // Without a signed-in user there is no pair to record (an empty id would name the whole node).
            if (GameServices.Auth.CurrentUser?.UserId is { Length: > 0 } backEndUserId)
                yield return WaitForTask(RecordedUserIdRepository.Update(backEndUserId, recorded), RepositoryTimeout);
            yield return new WaitForSeconds(0.5f);

            currentUserId = LSh.UserId;
            var read = RemoteActionsRepository.Read(currentUserId);
            yield return WaitForTask(read, RepositoryTimeout);
            var actions = read.IsCompletedSuccessfully ? read.Result : null;
            if (!read.IsCompleted) Log.Warning("Remote actions: the database did not answer in time");
            if (actions == null || actions.Count == 0)
            {
                Navigation?.HideProgressBar();
                yield break;
            }
            yield return ApplyActions(actions);
            yield return new WaitForSeconds(0.1f);
            if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
        }
        finally
        {
            checking = false;
        }
    }

    /// <summary>Applies the list in order, marks each applied one, then shows one toast per applied action, 2 s apart.</summary>
    public IEnumerator ApplyActions(List<RemoteAction> actions)
    {
        var messages = new List<string>();
        foreach (var action in actions)
        {
            if (action.Applied) continue;
            if (AppliedHere(action))
            {
                // Applied on an earlier check whose mark did not reach the database: mark it, say nothing.
                var retry = ActionApplied(action);
                yield return WaitForTask(retry, RepositoryTimeout);
                continue;
            }
            string? message = ApplyAction(action);
            if (message == null) continue;
            var mark = ActionApplied(action);
            yield return WaitForTask(mark, RepositoryTimeout);
            messages.Add(message);
        }
        yield return new WaitForSeconds(0.5f);
        Navigation?.HideProgressBar();
        foreach (var message in messages)
        {
            if (ToastMessageService.Exists) ToastMessageService.Instance!.Show(message, 3f, null, ToastPosition.Bottom);
            yield return new WaitForSeconds(2f);
        }
    }

    /// <summary>The message of an applied action; null for an action already applied, unknown, invalid or failing.</summary>
    public string? ApplyAction(RemoteAction action)
    {
        if (action.Applied || AppliedHere(action)) return null;
        try
        {
            string? message = action.Action switch
            {
                "ToLevel" => ToLevel(action),
                "NoAds" => ApplyNoAds(action),
                "Gold" => AddGold(action),
                _ => null,
            };
            if (message == null) Log.Warning($"Remote action {action.Id} ({action.Action} {action.Value}) is not one the game can apply");
            else RememberApplied(action);
            return message;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, $"remote action {action.Id} ({action.Action})");
            return null;
        }
    }

    /// <summary>Moves the player to the level; a level out of range is refused (null), not announced as done.</summary>
    public string? ToLevel(RemoteAction action)
    {
        if (action.Value is <= 0 or > SKe.MaxLevelNumber) return null;
        SinglePlayerProgress.SetLevel(action.Value);
        return string.Format(CultureInfo.InvariantCulture, "Level has been set to {0}", action.Value);
    }

    public string? ApplyNoAds(RemoteAction action)
    {
        LS.Set(SKe.HasAds, false);
        return "All advertisements have been removed";
    }

    /// <summary>Adds the gold; an amount of 0 or below adds nothing and is refused (null).</summary>
    public string? AddGold(RemoteAction action)
    {
        if (action.Value <= 0) return null;
        Wallet.EarnedGold(action.Value, GoldAnimationType.NoAnimation);
        return string.Format(CultureInfo.InvariantCulture, "{0} gems added to your wallet", action.Value);
    }

    public Task ActionApplied(RemoteAction action) => RemoteActionsRepository.Applied(currentUserId ?? LSh.UserId, action.Id);

    string AppliedId(RemoteAction action) => (currentUserId ?? LSh.UserId) + "/" + action.Id;

    static List<string> AppliedIds() => LS.Get<List<string>?>(AppliedKey, null) ?? new();

    bool AppliedHere(RemoteAction action) => AppliedIds().Contains(AppliedId(action));

    void RememberApplied(RemoteAction action)
    {
        var ids = AppliedIds();
        ids.Add(AppliedId(action));
        LS.Set(AppliedKey, ids);
    }
}
