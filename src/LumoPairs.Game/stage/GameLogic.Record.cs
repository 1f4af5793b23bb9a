using System.Globalization;
using System.Numerics;
using System.Text;
using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Stage;

// The per-theme stage record: what is written, when, and how found differences come back from it.
public sealed partial class GameLogic
{
    /// <summary>Writes the stage keys (and, while playing or finished, the picture and found positions); flushes when asked.</summary>
    public void saveGame(bool isSaveToDisk)
    {
        var t = currentThemeName;
        MyPlayerPrefs.SetString(GameConstants.current_stage_state + t, ((int)currentStageState).ToString(Inv));
        MyPlayerPrefs.SetString(GameConstants.current_stage_index + t, currentStageIndex.ToString(Inv));
        MyPlayerPrefs.SetString(GameConstants.current_stage_time + t, passTime.ToString(Inv));
        MyPlayerPrefs.SetString(GameConstants.current_stage_misses + t, missCount.ToString(Inv));
        MyPlayerPrefs.SetString(GameConstants.current_stage_hints + t, hintCount.ToString(Inv));
        if (currentStageState is MyStageState.Playing or MyStageState.Finished)
        {
            MyPlayerPrefs.SetString(GameConstants.current_picture_name + t, currentPictureName);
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
    /// "x,y;" per find: the centre of each left mark in the world frame of the standard 16:9 placement (the same
    /// values whatever the window's shape), up to 7 significant digits, "." as the point.
    /// </summary>
    public void saveFinishedDiffPos()
    {
        var sb = new StringBuilder();
        var tips = tipsList;
        for (int i = 0; i < tips.Count; i += 2)
        {
            var p = PicturePairLayout.ToRecordFrame(gameContainer, tips[i].Transform.Position);
            sb.Append(FormatCoordinate(p.X)).Append(',').Append(FormatCoordinate(p.Y)).Append(';');
        }
        MyPlayerPrefs.SetString(GameConstants.finished_diffs_tip_pos + currentThemeName, sb.ToString());
    }

    public static string FormatCoordinate(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>At stage finish: out of the unfinished list, and into the stored finished list once.</summary>
    public void saveCurrentPicAsFinishedAndRemoveItFromUnfinished()
    {
        unFinishedList.Remove(currentPictureName);
        // a drawn theme never runs out, so its finished pictures are not listed (the list would only grow)
        if (drawn is not null) return;
        var key = GameConstants.finished_pics + currentThemeName;
        var stored = MyPlayerPrefs.GetString(key, "");
        if (stored.Split(',').Contains(currentPictureName)) return;
        MyPlayerPrefs.SetString(key, stored.Length == 0 ? currentPictureName : stored + "," + currentPictureName);
    }

    /// <summary>The stored finished list without empty entries and without <paramref name="picture"/>.</summary>
    private void RemoveFromFinishedList(string picture)
    {
        var key = GameConstants.finished_pics + currentThemeName;
        var kept = MyPlayerPrefs.GetString(key, "").Split(',').Where(n => n.Length > 0 && n != picture);
        MyPlayerPrefs.SetString(key, string.Join(",", kept));
    }

    /// <summary>Every stage key of the theme back to a new start; the all-time total is kept.</summary>
    private void ResetThemeRecord() => ThemeStageRecord.Reset(currentThemeName);

    /// <summary>Marks again the finds stored as positions, without particles, sound, finish test or save.</summary>
    private void rebuildFinishedDiffs()
    {
        var text = MyPlayerPrefs.GetString(GameConstants.finished_diffs_tip_pos + currentThemeName, "");
        if (text.Length <= 3) return;
        foreach (var piece in text.Split(';'))
        {
            if (!piece.Contains(',', StringComparison.Ordinal)) continue;
            var parts = piece.Split(',');
            if (parts.Length < 2) continue;
            // an entry that does not read as two numbers is skipped like one that no longer hits
            if (!TryParseCoordinate(parts[0], out var x) || !TryParseCoordinate(parts[1], out var y)) continue;
            var r = gameContainer.checkIsTapDiffrenceArea(PicturePairLayout.FromRecordFrame(gameContainer, new Vector3(x, y, 0)));
            if (r is not { isDiference: true, isFirstCheck: true }) continue;
            showCorrectTip(r, false);
            finishedDiffCount += 1;
            updateDiffCountText();
        }
    }

    public static bool TryParseCoordinate(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
