using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>The one dialog look of the game (card, title ribbon, close button) and pieces of the economy dialogs, from the house look of <see cref="UiKit"/>.</summary>
internal static class EconomyUi
{
    /// <summary>Card centre for dialogs over the stage screen: the ribbon clears the title bar and the card the banner a pause shows; canvas units.</summary>
    public const float StageCardY = -8;

    /// <summary>A full-screen dialog root (dimmer included) holding a card with a title ribbon; returns the card.</summary>
    public static SceneObject DialogCard(SceneObject root, Vector2 size, string titlePhrase, float y = 0)
    {
        UiKit.Blocker(root);
        var card = UiKit.Panel(root, "Card", size, new Vector2(0, y));
        card.Add<ClearOfBanner>();
        var ribbon = UiKit.Rect(card, "TitleRibbon", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(MathF.Min(520, size.X - 160), 76));
        ribbon.Add<UIImage>(i => { i.Color = UiKit.TitleBar; i.CornerRadius = 38; });
        var title = UiKit.LocText(ribbon, "Title", titlePhrase, Vector2.Zero, new Vector2(MathF.Min(480, size.X - 200), 60), 38, Color.White);
        title.ShadowColor = new Color(0, 0, 0, 0.3f);
        return card;
    }

    /// <summary>A round close button in the card's top-right corner; Back presses it.</summary>
    public static UIButton CloseButton(SceneObject card, string name, Action onClick) =>
        BackButton.Mark(UiKit.IconButton(card, name, "close", new Vector2(-40, -40), 64, onClick, new Vector2(1, 1), UiKit.Berry));

    /// <summary>A pyramid of coins with <paramref name="rows"/> rows; more rows read as a bigger pack.</summary>
    public static SceneObject CoinPile(SceneObject parent, string name, int rows, Vector2 pos)
    {
        float coin = 50 - 4 * rows, dx = coin * 0.78f, dy = coin * 0.5f;
        var box = UiKit.Rect(parent, name, UiKit.Center, pos, new Vector2(coin + (rows - 1) * dx, coin + (rows - 1) * dy));
        float y0 = -(rows - 1) * dy / 2;
        for (int r = 0; r < rows; r++)
        {
            int n = rows - r;
            for (int i = 0; i < n; i++)
                UiKit.Image(box, $"Coin{r}_{i}", "coin", new Vector2((i - (n - 1) / 2f) * dx, y0 + r * dy), new Vector2(coin, coin));
        }
        return box;
    }

    /// <summary>The label of a button made by <see cref="UiKit.Button"/>.</summary>
    public static UIText LabelOf(UIButton b) => b.SceneObject.FindRequired("Label").Get<UIText>();

    /// <summary>A phrase of the current language as it stands now (for texts that code later replaces).</summary>
    public static string Phrase(string name) => Localization.Get(name);
}
