using System.Globalization;
using System.Numerics;
using System.Text;

namespace LumoPairs.Game.Storage;

/// <summary>
/// One theme's stored record: the stage in play (state, picture, index, time, finds, misses, hints), the replay in
/// progress, the pictures finished and the picture counts the chooser shows. Each key is its prefix of
/// <see cref="GameConstants"/> followed directly by the theme name; integers are decimal text.
/// </summary>
[PreferenceOwner]
public sealed class ThemeStageRecord(string themeName)
{
    public string ThemeName { get; } = themeName;

    public MyStageState StageState
    {
        get => (MyStageState)MyPlayerPrefs.GetInt(Key(GameConstants.current_stage_state), 0);
        set => SetInt(GameConstants.current_stage_state, (int)value);
    }

    /// <summary>Stages started in this theme, shown as the stage number.</summary>
    public int StageIndex
    {
        get => MyPlayerPrefs.GetInt(Key(GameConstants.current_stage_index), 0);
        set => SetInt(GameConstants.current_stage_index, value);
    }

    /// <summary>Seconds played on the stage in play.</summary>
    public int StageTime
    {
        get => MyPlayerPrefs.GetInt(Key(GameConstants.current_stage_time), 0);
        set => SetInt(GameConstants.current_stage_time, value);
    }

    public int Misses
    {
        get => MyPlayerPrefs.GetInt(Key(GameConstants.current_stage_misses), 0);
        set => SetInt(GameConstants.current_stage_misses, value);
    }

    public int Hints
    {
        get => MyPlayerPrefs.GetInt(Key(GameConstants.current_stage_hints), 0);
        set => SetInt(GameConstants.current_stage_hints, value);
    }

    /// <summary>The picture of the stage in play; empty before one is chosen.</summary>
    public string PictureName
    {
        get => MyPlayerPrefs.GetString(Key(GameConstants.current_picture_name), "");
        set => MyPlayerPrefs.SetString(Key(GameConstants.current_picture_name), value);
    }

    /// <summary>The stage index a replay of a finished picture started from; -1 while no replay is on.</summary>
    public int ReplayStageIndex
    {
        get => MyPlayerPrefs.GetInt(Key(GameConstants.current_replay_stage_index), -1);
        set => SetInt(GameConstants.current_replay_stage_index, value);
    }

    /// <summary>Pictures in the theme, as its bundle last counted them.</summary>
    public int TotalPictures
    {
        get => MyPlayerPrefs.GetInt(Key(GameConstants.total_Pics_Count), 0);
        set => SetInt(GameConstants.total_Pics_Count, value);
    }

    /// <summary>Pictures not finished yet, as the stage last counted them; <paramref name="whenUnknown"/> before it ever did.</summary>
    public int UnfinishedPictures(int whenUnknown) => MyPlayerPrefs.GetInt(Key(GameConstants.unfinished_pics_count), whenUnknown);

    public void SetUnfinishedPictures(int count) => SetInt(GameConstants.unfinished_pics_count, count);

    /// <summary>The finished pictures, in the order they were finished (the stored list is joined by ",").</summary>
    public IReadOnlyList<string> FinishedPictures =>
        MyPlayerPrefs.GetString(Key(GameConstants.finished_pics), "").Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Adds <paramref name="picture"/> to the finished list once.</summary>
    public void AddFinishedPicture(string picture)
    {
        var key = Key(GameConstants.finished_pics);
        var stored = MyPlayerPrefs.GetString(key, "");
        if (stored.Split(',').Contains(picture)) return;
        MyPlayerPrefs.SetString(key, stored.Length == 0 ? picture : stored + "," + picture);
    }

    /// <summary>The finished list without <paramref name="picture"/> and without empty entries.</summary>
    public void RemoveFinishedPicture(string picture)
    {
        var key = Key(GameConstants.finished_pics);
        var kept = MyPlayerPrefs.GetString(key, "").Split(',').Where(n => n.Length > 0 && n != picture);
        MyPlayerPrefs.SetString(key, string.Join(",", kept));
    }

    public void ClearFinishedPictures() => MyPlayerPrefs.SetString(Key(GameConstants.finished_pics), "");

    /// <summary>
    /// The centres of the stage's finds (world units of the standard 16:9 placement), stored as "x,y;" each with up
    /// to 7 significant digits and "." as the point; an entry that does not read as two finite numbers is skipped.
    /// </summary>
    public IReadOnlyList<Vector2> FoundPositions
    {
        get
        {
            var found = new List<Vector2>();
            var text = MyPlayerPrefs.GetString(Key(GameConstants.finished_diffs_tip_pos), "");
            if (text.Length <= 3) return found;
            foreach (var piece in text.Split(';'))
            {
                if (!piece.Contains(',', StringComparison.Ordinal)) continue;
                var parts = piece.Split(',');
                if (parts.Length < 2) continue;
                if (TryParseCoordinate(parts[0], out var x) && TryParseCoordinate(parts[1], out var y)) found.Add(new Vector2(x, y));
            }
            return found;
        }
    }

    public void SetFoundPositions(IEnumerable<Vector2> centres)
    {
        var sb = new StringBuilder();
        foreach (var p in centres) sb.Append(FormatCoordinate(p.X)).Append(',').Append(FormatCoordinate(p.Y)).Append(';');
        MyPlayerPrefs.SetString(Key(GameConstants.finished_diffs_tip_pos), sb.ToString());
    }

    public static string FormatCoordinate(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    public static bool TryParseCoordinate(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>The stage keys as a new start has them (not the picture counts, nor the all-time total).</summary>
    public void Reset()
    {
        StageTime = 0;
        StageIndex = 0;
        PictureName = "";
        StageState = MyStageState.WaitStart;
        ReplayStageIndex = -1;
        MyPlayerPrefs.SetString(Key(GameConstants.finished_diffs_tip_pos), "");
        ClearFinishedPictures();
        Misses = 0;
        Hints = 0;
    }

    /// <summary>Resets the theme's stage keys; see <see cref="Reset()"/>.</summary>
    public static void Reset(string themeName) => new ThemeStageRecord(themeName).Reset();

    private string Key(string prefix) => prefix + ThemeName;

    private void SetInt(string prefix, int value) => MyPlayerPrefs.SetInt(Key(prefix), value);
}
