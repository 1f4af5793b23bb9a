using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;
using LumoPairs.Game.View;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Themes;

namespace LumoPairs.Game.Scenes;

/// <summary>The chooser's cards of the drawn themes: "Endless" with the stage reached and the best stars, and the puzzle of the day with its streak.</summary>
public static class EndlessLayout
{
    public const string EndlessCardName = "endlessCard", DailyCardName = "dailyCard";

    /// <summary>Both cards, sized like a theme's, under the list's content.</summary>
    public static (SceneObject endless, SceneObject daily) BuildCards(SceneObject content, Vector2 size)
    {
        var endless = Card(content, EndlessCardName, size, "endless_title", out var endlessStatus, out var endlessPlay, out var endlessStars, Cover.Endless);
        var daily = Card(content, DailyCardName, size, "daily_title", out var dailyStatus, out var dailyPlay, out _, Cover.Daily);
        var cards = content.Add<EndlessCards>(c =>
        {
            c.endlessStatus = endlessStatus;
            c.endlessStars = endlessStars;
            c.dailyStatus = dailyStatus;
        });
        endlessPlay.AddListener(cards.PlayEndless);
        dailyPlay.AddListener(cards.PlayDaily);
        return (endless, daily);
    }

    private enum Cover { Endless, Daily }

    private static SceneObject Card(SceneObject content, string name, Vector2 size, string titlePhrase, out LocalizedText status, out UIButton play,
        out UIImage[] stars, Cover cover)
    {
        var card = ContentChooseLayout.CardShell(content, name, size, out var frame);
        const float textLeft = ContentChooseLayout.CardTextLeft;
        if (cover == Cover.Endless) EndlessCover(frame); else DailyCover(frame);

        var title = UiKit.Span(card, "nameText", textLeft, 22, 22, 50);
        title.Add<UIText>(t => { t.FontSize = 36; t.Color = UiKit.Cocoa; t.Alignment = TextAlign.Left; t.Wrap = false; });
        title.Add<LocalizedText>(l => l.Phrase = titlePhrase);
        // two lines where one would shrink a long status out of reading, in the room between the name and the button
        var line = UiKit.Span(card, "statusText", textLeft, 22, 66, 46);
        line.Add<UIText>(t => { t.FontSize = 24; t.Color = UiKit.Muted; t.Alignment = TextAlign.Left; });
        status = line.Add<LocalizedText>();
        play = UiKit.Button(card, "playBt", "btn_play", new Vector2(textLeft + 112, 50), new Vector2(224, 66), anchor: Vector2.Zero, icon: "resume");
        stars = new UIImage[3];
        for (int i = 0; i < 3; i++)
        {
            var star = UiKit.Rect(card, "bestStar" + i, new Vector2(1, 0), new Vector2(-40 - (2 - i) * 40, 50), new Vector2(36, 36));
            stars[i] = star.Add<UIImage>(x => { x.Sprite = UiKit.Icon("star"); x.PreserveAspect = true; x.RaycastTarget = false; });
            star.SetActive(cover == Cover.Endless);
        }
        return card;
    }

    /// <summary>Three prints fanned out, each a small drawn scene: pictures that keep coming.</summary>
    private static void EndlessCover(SceneObject frame)
    {
        var colours = new[] { (UiKit.Teal, -16f, 14f), (UiKit.Orange, 0f, 6f), (UiKit.Sky, 16f, -2f) };
        foreach (var (c, dx, dy) in colours)
        {
            var print = UiKit.Rect(frame, "print", UiKit.Center, new Vector2(dx, dy), new Vector2(126, 100));
            print.Add<UIImage>(i => { i.Color = Color.White; i.CornerRadius = 6; i.RaycastTarget = false; });
            var scene = UiKit.Rect(print, "scene", UiKit.Center, Vector2.Zero, new Vector2(112, 86));
            scene.Add<UIImage>(i => { i.Color = c; i.CornerRadius = 4; i.RaycastTarget = false; });
        }
        var sun = UiKit.Rect(frame, "sun", UiKit.Center, new Vector2(44, 20), new Vector2(24, 24));
        sun.Add<UIImage>(i => { i.Color = UiKit.Gold; i.CornerRadius = 12; i.RaycastTarget = false; });
        var hill = UiKit.Rect(frame, "hill", UiKit.Center, new Vector2(8, -22), new Vector2(96, 34));
        hill.Add<UIImage>(i => { i.Color = Color.FromRgb(0x2F8F82); i.CornerRadius = 17; i.RaycastTarget = false; });
    }

    /// <summary>A calendar page with today's day of the month.</summary>
    private static void DailyCover(SceneObject frame)
    {
        var page = UiKit.Rect(frame, "page", UiKit.Center, new Vector2(0, -6), new Vector2(130, 120));
        page.Add<UIImage>(i => { i.Color = Color.White; i.CornerRadius = 10; i.RaycastTarget = false; });
        var top = UiKit.Rect(page, "pageTop", new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(130, 32));
        top.Add<UIImage>(i => { i.Color = UiKit.Orange; i.CornerRadius = 10; i.RaycastTarget = false; });
        var day = UiKit.Text(page, "dayText", "", new Vector2(0, -14), new Vector2(120, 70), 56, UiKit.Cocoa);
        day.SceneObject.Add<TodaysDay>();
    }

    /// <summary>Shows the day of the month of the game's local clock.</summary>
    private sealed class TodaysDay : Behaviour
    {
        protected override void OnEnable()
        {
            if (GetBehaviour<UIText>() is { } t) t.Text = EndlessPuzzles.Today.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The drawn themes' cards: their lines read afresh whenever the chooser shows, and their play controls.</summary>
public sealed class EndlessCards : Behaviour
{
    public LocalizedText? endlessStatus;
    public UIImage[] endlessStars = Array.Empty<UIImage>();
    public LocalizedText? dailyStatus;

    /// <summary>Tint of a star not earned, as on the finished panel.</summary>
    private static readonly Color Unearned = new(0.42f, 0.36f, 0.4f, 0.45f);

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int reached = EndlessPuzzles.StageReached;
        int best = PlayRecords.Of(EndlessPuzzles.ThemeName, relaxed: false)?.BestStars ?? 0;
        if (reached > 0) endlessStatus?.Set("endless_status", reached);
        else endlessStatus?.Set("endless_status_new");
        for (int i = 0; i < endlessStars.Length; i++)
        {
            endlessStars[i].SceneObject.SetActive(reached > 0);
            endlessStars[i].Color = i < best ? Color.White : Unearned;
        }
        var today = EndlessPuzzles.Today;
        int streak = DailyRecord.Streak(today);
        if (DailyRecord.Result(today) is not null) dailyStatus?.Set("daily_status_done", streak);
        else if (streak > 0) dailyStatus?.Set("daily_status_streak", streak);
        else dailyStatus?.Set("daily_status_new");
    }

    public void PlayEndless() => Play(EndlessPuzzles.ThemeName);

    public void PlayDaily() => Play(EndlessPuzzles.DailyThemeName);

    /// <summary>Opens the stage with a drawn theme, as a theme card's play control does with a theme file.</summary>
    public static void Play(string theme)
    {
        AudioManager.PlayClickSound();
        PlayRecord.CurrentThemeName = theme;
        Services.Scenes.Load(GameConstants.scene_name_game);
        Assets.UnloadUnusedAssets();
    }
}
