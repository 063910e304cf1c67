using System.Collections;
using Solvarra.Engine;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// The cloud save of a registered player: levels per language, gold, the two hint stocks and the ads
/// flag, uploaded at fixed moments of play, uploaded once when an account is connected and the cloud holds
/// none, restored after a connection by taking the larger value of every field, and removed on request.
/// </summary>
public class RemoteProgressService : TuvoSingleton<RemoteProgressService>
{
    /// <summary>Bound on each wait for the database, so the progress indicator never stays up for good.</summary>
    internal static float RepositoryTimeout = 20f;

    /// <summary>Uploads the current state (play screen open and close, shop grants, the lucky wheel's gold).</summary>
    public void Flush()
    {
        if (!LSh.IsRegisteredUser || LSh.CurrentLevel == 1) return;
        LS.Milestone(Milestone.RemoteProgressCreated);
        StartRoutine(Upload());
    }

    /// <summary>The upload of <see cref="Flush"/> without its conditions.</summary>
    public void FlushToFirebase() => StartRoutine(Upload());

    IEnumerator Upload()
    {
        yield return WaitForFirebase();
        if (!LSh.IsRegisteredUser) yield break;
        yield return WaitForTask(RemoteProgressRepository.FlushChanges(CreateLocalProgress()), RepositoryTimeout);
    }

    /// <summary>Uploads the local state when the cloud holds no copy yet (after a connection).</summary>
    public IEnumerator FlushIfNotExists()
    {
        Log.Info("UserId: " + GameServices.Auth.CurrentUser?.UserId);
        yield return WaitForFirebase();
        yield return null;
        var local = CreateLocalProgress();
        var read = RemoteProgressRepository.Read();
        yield return WaitForTask(read, RepositoryTimeout);
        if (!read.IsCompletedSuccessfully)
        {
            // No answer or a failed read: the cloud may hold a copy, so nothing is written over it.
            if (read.IsFaulted) DescriptiveError.Log(read.Exception!.GetBaseException(), "FlushIfNotExists");
            Log.Warning("Cloud save: the cloud copy could not be read, the local progress is not uploaded");
            yield break;
        }
        if (read.Result != null) yield break;
        yield return WaitForTask(RemoteProgressRepository.FlushChanges(local), RepositoryTimeout);
    }

    /// <summary>Starts <see cref="RestoreData"/>.</summary>
    public void Restore() => StartRoutine(RestoreData());

    /// <summary>Restores from the cloud copy, never lowering anything, and tells the player how it went.</summary>
    public IEnumerator RestoreData()
    {
        Navigation?.ShowProgressBar();
        try
        {
            if (!LSh.IsRegisteredUser)
            {
                Toast(TextNames.ingame207);
                yield break;
            }
            var read = RemoteProgressRepository.Restore();
            yield return WaitForTask(read, RepositoryTimeout);
            if (!read.IsCompleted)
            {
                Toast(TextNames.ingame543);
                yield break;
            }
            var cloud = read.IsCompletedSuccessfully ? read.Result : null;
            if (cloud == null)
            {
                Toast(TextNames.ingame208);
                yield break;
            }
            Merge(cloud);

            yield return null;
            if (SolvarraImagesService.Exists)
            {
                var images = SolvarraImagesService.Instance!;
                for (int i = 0; i < 3; i++) yield return images.DownloadNext();
            }
            yield return new WaitForSeconds(0.2f);

            if (MainButtonView.Exists) MainButtonView.Instance!.SetButtonText();
            // The menu re-runs its opening only while it is the screen shown.
            if (MenuView.Exists && Navigation?.CurrentScreen is MenuView menu) menu.OnViewOpen();
            Toast(TextNames.ingame209);
        }
        finally
        {
            Navigation?.HideProgressBar();
        }
    }

    /// <summary>Takes the larger value of every field of the cloud copy; a true "ha" never turns ads back on.</summary>
    internal static void Merge(RemoteProgress cloud)
    {
        if (cloud.Levels != null)
        {
            foreach (var (name, level) in cloud.Levels)
            {
                // Only real language names become store keys.
                if (!Enum.TryParse(name, false, out Language language) || language.ToString() != name)
                {
                    Log.Warning($"Cloud save: '{name}' is not a language, its level is skipped");
                    continue;
                }
                if (level > SKe.MaxLevelNumber)
                {
                    Log.Warning($"Cloud save: level {level} of {name} is out of range, skipped");
                    continue;
                }
                string key = LevelKey(language);
                if (LS.Get(key, 0) < level) LS.Set(key, level); // raw key: no listeners, as for a fresh start
            }
        }
        if (LSh.CurrentGoldAmount < cloud.GoldAmount) Wallet.SetGoldAmount(cloud.GoldAmount);
        if (Wallet.PowerUpAmount(PowerUpType.Hint) < cloud.Hint1Amount) Wallet.SetPowerUpAmount(PowerUpType.Hint, cloud.Hint1Amount);
        if (Wallet.PowerUpAmount(PowerUpType.TargetedHint) < cloud.Hint2Amount) Wallet.SetPowerUpAmount(PowerUpType.TargetedHint, cloud.Hint2Amount);
        if (!cloud.HasAds) LS.Set(SKe.HasAds, false);
    }

    /// <summary>Removes the cloud copy; a failed removal fails the task.</summary>
    public async Task Delete() => await RemoteProgressRepository.Delete();

    /// <summary>
    /// The record of the current state. Levels: every language of <c>UsedLanguages</c> (0 when it has no
    /// stored level) and every other language that has a stored level, so a level restored for a
    /// language not played on this device is not dropped by the next upload.
    /// </summary>
    public RemoteProgress CreateLocalProgress()
    {
        LS.Milestone(Milestone.RemoteProgressCreated);
        var used = LS.Get(SKe.UsedLanguages) ?? new List<Language>();
        var levels = new Dictionary<string, int>();
        foreach (var language in used) levels[language.ToString()] = LS.Get(LevelKey(language), 0);
        foreach (var language in Enum.GetValues<Language>())
            if (!levels.ContainsKey(language.ToString()) && Prefs.HasKey(LevelKey(language)))
                levels[language.ToString()] = LS.Get(LevelKey(language), 0);
        return new RemoteProgress
        {
            Levels = levels,
            GoldAmount = LSh.CurrentGoldAmount,
            Hint1Amount = Wallet.PowerUpAmount(PowerUpType.Hint),
            Hint2Amount = Wallet.PowerUpAmount(PowerUpType.TargetedHint),
            HasAds = LSh.HasAds,
        };
    }

    static string LevelKey(Language language) => SKe.Level.KeyByLanguage(language);

    static void Toast(TextNames text)
    {
        if (ToastMessageService.Exists)
            ToastMessageService.Instance!.Show(TextLocalisation.Text(text, capitalize: true), 3f, null, ToastPosition.Bottom);
    }
}
