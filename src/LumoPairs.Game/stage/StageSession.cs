using LumoPairs.Game.Storage;

namespace LumoPairs.Game.Stage;

/// <summary>What a tap on the pair came to.</summary>
public enum StageTap
{
    /// <summary>A miss, or a difference found already.</summary>
    Miss,
    /// <summary>A difference found for the first time.</summary>
    Find,
}

/// <summary>A finished stage: whether it pays its coin (a replay does not), and the finished stages of all time with it.</summary>
public readonly record struct StageFinish(bool PaysCoin, int TotalFinished);

/// <summary>
/// One stage in play without its view or its scene: where it stands in its theme (stage number, state, picture,
/// the pictures left), the differences found of those there are, the clock, the misses and hints, and the stars
/// they earn. The controller drives it and shows what it becomes; the session reads and writes the theme's record.
/// </summary>
public sealed class StageSession
{
    /// <summary>Seconds per difference within which the time star is earned.</summary>
    public const int StarSecondsPerDifference = 20;

    /// <summary>The theme in play; "" before one is opened.</summary>
    public string Theme { get; private set; } = "";

    /// <summary>The stored record of <see cref="Theme"/>.</summary>
    public ThemeStageRecord Record { get; private set; } = new("");

    /// <summary>0-based stage number within the theme; shown as index + 1.</summary>
    public int StageIndex { get; internal set; }

    public MyStageState State { get; internal set; } = MyStageState.WaitStart;

    /// <summary>The picture of the stage.</summary>
    public string Picture { get; internal set; } = "";

    /// <summary>The theme's pictures not finished yet, in play order: the first is the next to play.</summary>
    public List<string> Unfinished { get; } = new();

    /// <summary>Differences of the picture in play.</summary>
    public int Differences { get; internal set; }

    public int Found { get; internal set; }

    /// <summary>Elapsed play time, whole seconds.</summary>
    public int Seconds { get; internal set; }

    /// <summary>Seconds gathered towards the next whole second.</summary>
    public float PartSecond { get; internal set; }

    /// <summary>Misses, repeated finds included.</summary>
    public int Misses { get; internal set; }

    public int Hints { get; internal set; }

    /// <summary>Every difference is found.</summary>
    public bool IsComplete => Found == Differences;

    /// <summary>The session plays <paramref name="theme"/> and keeps its record.</summary>
    public void Open(string theme)
    {
        Theme = theme;
        Record = new ThemeStageRecord(theme);
    }

    /// <summary>
    /// The stored state, stage number and time of the theme; a stored "failed" is never played as such, it reads
    /// (and is stored again) as playing.
    /// </summary>
    public void ReadRecord()
    {
        var state = Record.StageState;
        if (state == MyStageState.Failed)
        {
            state = MyStageState.Playing;
            Record.StageState = state;
        }
        State = state;
        StageIndex = Math.Max(0, Record.StageIndex);
        Seconds = Math.Max(0, Record.StageTime);
    }

    /// <summary>
    /// The unfinished list from a theme's asset names (a picture and its overlay each; the "_cover" names are not
    /// pictures) less the finished ones, in the assets' order; the record takes the picture counts.
    /// </summary>
    public void ListUnfinished(IReadOnlyList<string> pictureNames)
    {
        Unfinished.Clear();
        Record.TotalPictures = pictureNames.Count / 2;
        var finished = Record.FinishedPictures;
        foreach (var name in pictureNames)
        {
            if (name.EndsWith("_cover", StringComparison.Ordinal)) continue;
            if (finished.Contains(name)) continue;
            Unfinished.Add(name);
        }
        // the chooser's count follows the record as read now, so a theme deleted and downloaded again starts at none found
        Record.SetUnfinishedPictures(Unfinished.Count);
    }

    /// <summary>A new stage on <paramref name="picture"/>: none found, no misses or hints.</summary>
    public void Start(string picture, int differences)
    {
        Picture = picture;
        Begin(differences);
        Misses = 0;
        Hints = 0;
    }

    /// <summary>The stored stage on <paramref name="picture"/> again: its misses and hints from the record, its finds to be marked again.</summary>
    public void Resume(string picture, int differences)
    {
        Picture = picture;
        Begin(differences);
        Misses = Math.Max(0, Record.Misses);
        Hints = Math.Max(0, Record.Hints);
    }

    /// <summary>A new stage of the current number: waiting for its start, the clock at 0.</summary>
    public void NewStage()
    {
        State = MyStageState.WaitStart;
        Seconds = 0;
        PartSecond = 0;
    }

    /// <summary>The countdown is over: the clock runs from here.</summary>
    public void Play() => State = MyStageState.Playing;

    /// <summary>The theme from its first stage again, once its record is reset.</summary>
    public void BackToFirstStage() => StageIndex = 0;

    /// <summary>Only <paramref name="picture"/> to play (a drawn theme's one picture), or nothing when it is null.</summary>
    public void ListOnly(string? picture)
    {
        Unfinished.Clear();
        if (picture is not null) Unfinished.Add(picture);
    }

    /// <summary>A stored find marked again on resume: counted, with no miss or hint.</summary>
    public void FoundAgain() => Found += 1;

    /// <summary>A tap's result counted: a miss (a repeated find is one too) or a new find.</summary>
    public StageTap Tap(CheckResult result)
    {
        if (!result.isDiference || !result.isFirstCheck)
        {
            Misses += 1;
            return StageTap.Miss;
        }
        Found += 1;
        return StageTap.Find;
    }

    /// <summary>A hint's result counted; false when it found nothing new.</summary>
    public bool Hint(CheckResult result)
    {
        if (!result.isDiference || !result.isFirstCheck) return false;
        Hints += 1;
        Found += 1;
        return true;
    }

    /// <summary>
    /// The last find ends the stage: its picture finished (see <see cref="RecordPictureFinished"/>), the theme's
    /// unfinished count and the all-time total stored; the coin is due unless the stage is a replay.
    /// </summary>
    public StageFinish Finish(bool listFinished)
    {
        State = MyStageState.Finished;
        RecordPictureFinished(listFinished);
        Record.SetUnfinishedPictures(Unfinished.Count);
        bool pays = Record.ReplayStageIndex != StageIndex;
        int total = PlayRecord.TotalFinishedCount + 1;
        PlayRecord.TotalFinishedCount = total;
        return new StageFinish(pays, total);
    }

    /// <summary>
    /// The picture out of the unfinished list and, with <paramref name="listFinished"/>, into the stored finished
    /// list once (a drawn theme never runs out, so its list would only grow).
    /// </summary>
    public void RecordPictureFinished(bool listFinished)
    {
        Unfinished.Remove(Picture);
        if (listFinished) Record.AddFinishedPicture(Picture);
    }

    /// <summary>
    /// On to the next stage number, false when no picture is left; <paramref name="endlessNext"/> is the picture an
    /// endless run goes on with when its list is empty.
    /// </summary>
    public bool Next(string? endlessNext)
    {
        if (endlessNext is not null && Unfinished.Count == 0) Unfinished.Add(endlessNext);
        if (Unfinished.Count == 0) return false;
        StageIndex += 1;
        return true;
    }

    /// <summary>
    /// The picture again as the next to play, off the finished list; the record keeps the stage number the replay
    /// started from, so the replay pays no coin.
    /// </summary>
    public void Replay()
    {
        Record.ReplayStageIndex = StageIndex;
        Unfinished.Remove(Picture);
        Unfinished.Insert(0, Picture);
        Record.RemoveFinishedPicture(Picture);
    }

    /// <summary>
    /// Writes the stage keys, and while playing or finished the picture; true when the found positions are to be
    /// written too.
    /// </summary>
    public bool Save()
    {
        Record.StageState = State;
        Record.StageIndex = StageIndex;
        Record.StageTime = Seconds;
        Record.Misses = Misses;
        Record.Hints = Hints;
        if (State is not (MyStageState.Playing or MyStageState.Finished)) return false;
        Record.PictureName = Picture;
        return true;
    }

    /// <summary>A new picture of <paramref name="differences"/> differences: none found, the part second dropped.</summary>
    public void Begin(int differences)
    {
        Differences = differences;
        Found = 0;
        PartSecond = 0;
    }

    /// <summary>Adds <paramref name="seconds"/> of play; true when a whole second passed (the excess is dropped).</summary>
    public bool Tick(float seconds)
    {
        PartSecond += seconds;
        if (PartSecond < 1f) return false;
        PartSecond = 0;
        Seconds += 1;
        return true;
    }

    /// <summary>The stars the stage earns as it stands; see <see cref="StageStars"/>.</summary>
    public int Stars(bool relaxed) => StageStars(Seconds, Misses, Hints, Differences, relaxed);

    /// <summary>
    /// Three stars, less one for using any hint, one for missing at least max(3, half the differences) times and,
    /// unless <paramref name="relaxed"/>, one for taking longer than 20 seconds a difference; never fewer than one
    /// for a finished stage.
    /// </summary>
    public static int StageStars(int seconds, int misses, int hints, int differences, bool relaxed = false)
    {
        int stars = 3;
        if (hints > 0) stars--;
        if (misses >= Math.Max(3, differences / 2)) stars--;
        if (!relaxed && seconds > StarSecondsPerDifference * Math.Max(1, differences)) stars--;
        return Math.Max(1, stars);
    }
}
