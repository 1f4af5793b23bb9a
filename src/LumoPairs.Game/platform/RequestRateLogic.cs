using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>Asks an unrated player for a store rating after the 2nd, 8th and every 16th finished picture.</summary>
public static class RequestRateLogic
{
    public const string TemplateName = "RequesRatePanel";
    public const string KEY_HAS_RATED = "KEY_HAS_RATED";
    public const string KEY_REQUEST_RATED_SHOWED_COUNT = "KEY_REQUEST_RATED_SHOWED_COUNT";

    public static bool IsRated() => RatingRecord.IsRated;

    public static int GetRequestRateDialogShowedCount() => RatingRecord.ShownCount;

    /// <summary><paramref name="currentFinishedPicsCount"/>: the all-time total including the picture just finished. True when the dialog opened.</summary>
    public static bool ShowDialogWithLogic(SceneObject canvasRect, int currentFinishedPicsCount)
    {
        if (IsRated()) return false;
        int n = currentFinishedPicsCount;
        if (n != 2 && n != 8 && (n & 15) != 0) return false;
        showAndCountShowTimes(canvasRect);
        return true;
    }

    private static SceneObject showAndCountShowTimes(SceneObject canvasTransform)
    {
        var panel = Templates.Instantiate(TemplateName, canvasTransform);
        RatingRecord.ShownCount = GetRequestRateDialogShowedCount() + 1;
        return panel;
    }
}
