namespace TuvoGames;

/// <summary>What the executors of both paths share: the retry delay and the "no video" toast.</summary>
public static class AdRetry
{
    /// <summary>Seconds before the next load after the n-th failure in a row: 1, 2, ... up to 30.</summary>
    public static float Delay(int failures) => Math.Min(30, Math.Max(1, failures));

    /// <summary>Tells the player that no ad is available now (3 s, at the bottom).</summary>
    public static void NoAdToast()
    {
        if (!ToastMessageService.Exists) return;
        ToastMessageService.Instance!.Show(TextLocalisation.Upper(TextLocalisation.Text(TextNames.ingametext1)), 3f, null, ToastPosition.Bottom);
    }
}
