namespace TuvoGames;

/// <summary>Deadline waits on the back-end and shop readiness flags, for code without a behaviour.</summary>
public static class HelperCoroutines
{
    public static DeadlineWait WaitForFirebase(float timeoutInSeconds) => new(static () => AS.IsFirebaseReady, timeoutInSeconds);

    public static DeadlineWait WaitForShop(float timeoutInSeconds) => new(static () => AS.IsShopReady, timeoutInSeconds);
}
