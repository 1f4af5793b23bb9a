/*
 * Builds the store dialog's object tree and wires it to its CoinStore behaviour. The behaviour is
 * added first because the buttons bind to its methods; its label, button and tip fields are filled
 * as the parts are made. Each pack gets a place in a row and a second one for tall windows. The
 * video button and its replacement text share one spot, and CoinStore decides which is seen.
 */
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Economy;

/// <summary>The "CoinStore" template: balance, four pack cards, the video offer and the success tip.</summary>
internal static class CoinStoreLayout
{
    /// <summary>
    /// The order matters: the index picks the buy handler, price label, pile and position. A fifth
    /// pack would also need a larger price array, a handler and label in CoinStore, its id in
    /// AllPackIds and a new cache count there.
    /// </summary>
    private static readonly (string id, int coins, string button, string? badge)[] Packs =
    {
        (StoreConstants.coins30, 30, "Buy30Coins", null),
        (StoreConstants.coins70, 70, "Buy70Coins", null),
        (StoreConstants.coins150, 150, "Buy150Coins", "store_popular"),
        (StoreConstants.coins320, 320, "Buy320Coins", "store_best_value"),
    };

    /// <summary>
    /// GameRegistry finds this method by its attribute and turns it into a delegate, so it must
    /// stay static, take no parameters and return a SceneObject. A second builder with the same
    /// name makes the discovery throw.
    /// </summary>
    [UiTemplate(CoinStore.TemplateName)]
    private static SceneObject Build()
    {
        var root = new SceneObject(CoinStore.TemplateName);
        root.Add<UIRect>(r => r.Stretch());
        var store = root.Add<CoinStore>();
        var card = EconomyUi.DialogCard(root, new Vector2(1000, 620), "store_title");
        EconomyUi.CloseButton(card, "CloseStore", store.CloseStore);
        // on a tall window the four packs stand two by two
        var tall = card.Add<TallLayout>().Place(card, null, new Vector2(660, 980));

        var balance = UiKit.Rect(card, "Balance", new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(340, 56));
        balance.Add<UIImage>(i => { i.Color = UiKit.Paper; i.CornerRadius = 28; });
        UiKit.Image(balance, "CoinIcon", "coin", new Vector2(32, 0), new Vector2(42, 42), new Vector2(0, 0.5f));
        UiKit.LocText(balance, "BalanceCaption", "store_balance", new Vector2(62, 0), new Vector2(150, 40), 22,
            UiKit.Cocoa, TextAlign.Left, new Vector2(0, 0.5f)).SceneObject.Get<UIRect>().Pivot = new Vector2(0, 0.5f);
        // Pinned by its right edge, 22 units inside the pill, so a longer balance grows leftwards
        // towards the caption.
        var count = UiKit.Text(balance, "UserCoinCount", "0", new Vector2(-22, 0), new Vector2(120, 46), 34, UiKit.Cocoa,
            TextAlign.Right, new Vector2(1, 0.5f));
        count.SceneObject.Get<UIRect>().Pivot = new Vector2(1, 0.5f);
        store.userCointCountText = count;

        var prices = new UIText[4];
        for (int p = 0; p < Packs.Length; p++)
        {
            var (_, coins, buttonName, badge) = Packs[p];
            // Centres fall at -345, -115, 115 and 345; with packs 210 wide that leaves gaps of 20.
            var pack = UiKit.Panel(card, "Pack" + coins, new Vector2(210, 300), new Vector2(-345 + 230 * p, 2), Color.White, 24);
            // Even indexes go left and the first two on top: pack 2, for example, lands at (-115,
            // -160), below pack 0.
            tall.Place(pack, new Vector2(p % 2 == 0 ? -115 : 115, p < 2 ? 185 : -160));
            EconomyUi.CoinPile(pack, "Pile", p + 2, new Vector2(0, 64));
            UiKit.Text(pack, "Amount" + coins, coins.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, -20),
                new Vector2(190, 54), 48, UiKit.Cocoa);
            UiKit.LocText(pack, "Caption", "store_coins", new Vector2(0, -56), new Vector2(190, 30), 22, UiKit.Cocoa.WithAlpha(0.7f));
            // Chosen by index, so these arms must follow the order of Packs.
            Action buy = p switch { 0 => store.Buy30Coins, 1 => store.Buy70Coins, 2 => store.Buy150Coins, _ => store.Buy320Coins };
            var bt = UiKit.Button(pack, buttonName, null, new Vector2(0, -110), new Vector2(178, 58), buy,
                text: EconomyUi.Phrase("btn_buy"));
            // The button's own label doubles as the price label: it shows the buy phrase until
            // SetPrice replaces it with a price.
            prices[p] = EconomyUi.LabelOf(bt);
            prices[p].SceneObject.Name = "Coins" + coins + "PriceText";
            // CloseStore destroys the buttons in this list.
            store.btBuys.Add(bt);
            if (badge is not null)
            {
                // Centred on the pack's top edge and closed to raycasts, so it takes no taps
                // itself.
                var b = UiKit.Rect(pack, "Badge", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(156, 38));
                b.Add<UIImage>(i => { i.Color = UiKit.Berry; i.CornerRadius = 19; i.RaycastTarget = false; });
                UiKit.LocText(b, "Text", badge, Vector2.Zero, new Vector2(140, 30), 19, Color.White);
            }
        }
        (store.coins30PriceText, store.coins70PriceText, store.coins150PriceText, store.coins320PriceText) =
            (prices[0], prices[1], prices[2], prices[3]);

        // Stands where the text below stands, in both layouts, because RefreshVideoButton shows
        // one or the other.
        store.btCoins5 = UiKit.Button(card, "WatchVideoGetCoins", "store_watch_video", new Vector2(0, -240), new Vector2(480, 70),
            store.WatchVideoGetCoins, UiKit.ButtonStyle.Secondary, icon: "video");
        var noVideo = UiKit.LocText(card, "NoVideoForCoin", "store_no_video", new Vector2(0, -240), new Vector2(620, 60), 24, UiKit.Cocoa);
        tall.Place(store.btCoins5.SceneObject, new Vector2(0, -400)).Place(noVideo.SceneObject, new Vector2(0, -400), new Vector2(580, 70));
        store.noVideoForCoinText = noVideo.SceneObject;
        // Hidden until RefreshVideoButton finds no video ready, so the two never overlap at the
        // start.
        noVideo.SceneObject.SetActive(false);

        // Added after the packs so that it lies over them; it stays inactive until ShowSuccessTip
        // sets the count and shows it.
        var tip = UiKit.Rect(card, "SuccessTip", UiKit.Center, new Vector2(0, 10), new Vector2(400, 160));
        tip.Add<UIImage>(i => { i.Color = UiKit.TitleBar.WithAlpha(0.94f); i.CornerRadius = 36; i.RaycastTarget = false; });
        UiKit.Image(tip, "TipCoin", "coin", new Vector2(-120, 14), new Vector2(84, 84));
        var tipCount = UiKit.Text(tip, "SuccessCount", "+0", new Vector2(40, 14), new Vector2(230, 84), 68, UiKit.Gold);
        tipCount.OutlineColor = UiKit.Cocoa;
        UiKit.LocText(tip, "TipCaption", "store_coins_added", new Vector2(0, -52), new Vector2(360, 36), 24, Color.White);
        store.successTip = tip;
        store.successCountText = tipCount;
        tip.SetActive(false);

        store.getCoinsSound = Audio.Load("coins");
        return root;
    }
}
