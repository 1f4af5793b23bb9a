using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Economy;

/// <summary>The drawn themes on the home screen: endless left of Play, the puzzle of the day right of it with its streak below.</summary>
public static class HomeDrawnButtons
{
    public const string RecordsScene = "RecordsScene";
    /// <summary>Width of Play between the two, canvas units.</summary>
    public const float PlayWidth = 360;
    /// <summary>Canvas units of each button and how far its middle stands from Play's.</summary>
    public static readonly Vector2 ButtonSize = new(210, 84);
    /// <summary>Play's half width, a gap and this button's half width: clear of the corner buttons at 1280x720.</summary>
    public const float Offset = PlayWidth / 2 + 14 + 105;

    /// <summary>Both buttons in the home screen's centre group, on Play's line (canvas units of that group).</summary>
    public static void BesidePlay(SceneObject centre, HomeSceneUI ui)
    {
        const float y = -160;
        var endless = UiKit.Button(centre, "EndlessBt", "endless_title", new Vector2(-Offset, y), ButtonSize, ui.ToEndless, UiKit.ButtonStyle.Secondary, icon: "next");
        var daily = UiKit.Button(centre, "DailyBt", "home_daily", new Vector2(Offset, y), ButtonSize, ui.ToDailyPuzzle, UiKit.ButtonStyle.Gold, icon: "star");
        // a two-word name takes two lines rather than shrinking on one, and the pair reads at one size
        var labels = new[] { EconomyUi.LabelOf(endless), EconomyUi.LabelOf(daily) };
        foreach (var label in labels) label.Wrap = true;
        centre.Add<OneTextSize>(o =>
        {
            o.baseSize = labels[0].FontSize;
            o.texts.AddRange(labels);
        });
        var streak = UiKit.LocText(centre, "DailyStreak", "home_daily_streak", new Vector2(Offset, y - ButtonSize.Y / 2 - 16), new Vector2(ButtonSize.X, 28), 22, UiKit.Gold);
        streak.SceneObject.Add<StreakLine>();
    }

    /// <summary>The streak under the daily button, hidden while there is none.</summary>
    private sealed class StreakLine : Behaviour
    {
        protected override void Start()
        {
            int streak = DailyRecord.Streak(DateOnly.FromDateTime(EconomyContext.Current.LocalNow()));
            if (GetBehaviour<LocalizedText>() is { } loc) loc.Set("home_daily_streak", streak);
            SceneObject.SetActive(streak > 0);
        }
    }
}
