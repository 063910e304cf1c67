namespace TuvoGames;

// Minimal stand-in: the two store answers the start-up relies on. The shop service replaces this file.
public class ShopService : TuvoSingleton<ShopService>
{
    public void OnProductsFetched() => AS.IsShopReady = true;

    /// <summary>The membership grant: the daily gift becomes due and the membership is stored.</summary>
    public void HandleSubscriptionRewards()
    {
        AS.ShouldGiveDaily = true;
        LS.Set(SKe.HasSubscription, true);
    }
}
