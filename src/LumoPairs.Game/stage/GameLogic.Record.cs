using System.Numerics;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Stage;

// The per-theme stage record: what is written, when, and how found differences come back from it.
public sealed partial class GameLogic
{
    /// <summary>The stored record of the theme in play.</summary>
    private ThemeStageRecord Record => Session.Record;

    /// <summary>Writes the stage keys (and, while playing or finished, the picture and found positions); flushes when asked.</summary>
    public void saveGame(bool isSaveToDisk)
    {
        if (Session.Save())
        {
            // positions are stored as they are unzoomed; the zoom is put back within the same frame
            float scale = zoomInOrOut.GetZoomScale();
            var localPos = zoomInOrOut.GetZoomLocalPosition();
            zoomInOrOut.ResetZoomIn();
            saveFinishedDiffPos();
            zoomInOrOut.SetZoomIn(localPos, scale);
        }
        if (isSaveToDisk) MyPlayerPrefs.SaveToDisk();
    }

    /// <summary>
    /// The centre of each left mark in the world frame of the standard 16:9 placement (the same values whatever the
    /// window's shape).
    /// </summary>
    public void saveFinishedDiffPos()
    {
        var centres = new List<Vector2>();
        var tips = tipsList;
        for (int i = 0; i < tips.Count; i += 2)
        {
            var p = PicturePairLayout.ToRecordFrame(gameContainer, tips[i].Transform.Position);
            centres.Add(new Vector2(p.X, p.Y));
        }
        Record.SetFoundPositions(centres);
    }

    /// <summary>At stage finish: out of the unfinished list, and into the stored finished list once.</summary>
    public void saveCurrentPicAsFinishedAndRemoveItFromUnfinished() => Session.RecordPictureFinished(listFinished: drawn is null);

    /// <summary>Every stage key of the theme back to a new start; the all-time total is kept.</summary>
    private void ResetThemeRecord() => Record.Reset();

    /// <summary>Marks again the finds stored as positions, without particles, sound, finish test or save.</summary>
    private void rebuildFinishedDiffs()
    {
        // an entry that does not read as two numbers is skipped like one that no longer hits
        foreach (var at in Record.FoundPositions)
        {
            var r = gameContainer.checkIsTapDiffrenceArea(PicturePairLayout.FromRecordFrame(gameContainer, new Vector3(at.X, at.Y, 0)));
            if (r is not { isDiference: true, isFirstCheck: true }) continue;
            showCorrectTip(r, false);
            Session.FoundAgain();
            updateDiffCountText();
        }
    }
}
