using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Economy;

/// <summary>The home screen's row under Play: endless, the puzzle of the day with its streak, and the records.</summary>
public static class HomeDrawnButtons
{
    public const string RecordsScene = "RecordsScene";

    /// <summary>Canvas units the row adds below the play button.</summary>
    public const float Height = 120;

    public static void Build(SceneObject centre, HomeSceneUI ui)
    {
        var size = new Vector2(276, 76);
        UiKit.Button(centre, "EndlessBt", "endless_title", new Vector2(-292, -276), size, ui.ToEndless, UiKit.ButtonStyle.Secondary, icon: "next");
        UiKit.Button(centre, "DailyBt", "home_daily", new Vector2(0, -276), size, ui.ToDailyPuzzle, UiKit.ButtonStyle.Gold, icon: "star");
        UiKit.Button(centre, "RecordsBt", "records_title", new Vector2(292, -276), size, ui.ToRecords, UiKit.ButtonStyle.Secondary, icon: "clock");
        var streak = UiKit.LocText(centre, "DailyStreak", "home_daily_streak", new Vector2(0, -336), new Vector2(276, 36), 27, UiKit.Gold);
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
