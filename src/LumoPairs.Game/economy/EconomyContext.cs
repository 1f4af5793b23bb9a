using System.Diagnostics.CodeAnalysis;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;

namespace LumoPairs.Game.Economy;

/// <summary>This engine's economy state: the store's price cache, the purchase listener, the first home screen of the run, the wheel's clock.</summary>
public sealed class EconomyContext
{
    private EconomyContext() { }

    public static EconomyContext Current => Of(GameEngine.Current);

    public static EconomyContext Of(GameEngine engine) => engine.GetOrAttach(_ => new EconomyContext());

    internal BuyItemSuccessListener? PurchaseListener { get; set; }

    /// <summary>The store's item list as the platform last gave it, shared by every store dialog.</summary>
    internal Dictionary<string, PurchasItem> PurchasItems { get; set; } = new();

    /// <summary>True until the first home screen of this run has started (the daily wheel and the start-up count).</summary>
    internal bool IsFirstStartGame { get; set; } = true;

    /// <summary>The local clock the daily wheel reads; a test moves it to another day.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "the wheel turns once a day of the player's own calendar, by the local clock")]
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;
}
