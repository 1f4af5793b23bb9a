using LumoPairs.Art;
using LumoPairs.Engine;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Themes;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

// Opening the theme with its bar, the unfinished list, preparing a stage, the guide and the countdown.
public sealed partial class GameLogic
{
    /// <summary>Bar steps once the load reports done, per frame.</summary>
    public const float ProgressStep = 0.05f;

    private IEnumerator<int>? loading;
    /// <summary>The bar's value once the load is done.</summary>
    public float progress { get; private set; }

    /// <summary>The loading sequence is still under way.</summary>
    public bool IsLoading => loading is not null;

    private void StartLoading()
    {
        CurrentState = GameState.WaitForStart;
        loading = LoadingSequence();
    }

    /// <summary>One step of the loading sequence per frame.</summary>
    private void StepLoading()
    {
        if (loading is null) return;
        var step = loading;
        bool more;
        try { more = step.MoveNext(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a fault while preparing must not leave the cover up forever
            MyUtils.DebugLogError("stage loading failed: " + e);
            Engine.Log("error: the stage could not be prepared: " + e.Message);
            more = false;
            if (!isStageReady) ShowLoadError(deleteFile: false);
        }
        // the step may have started another sequence (a drawn picture to wait for); that one goes on
        if (!more && ReferenceEquals(loading, step)) loading = null;
    }

    private IEnumerator<int> LoadingSequence()
    {
        Engine.Assets.UnloadUnusedAssets();
        mainCamera = Engine.MainCamera;

        var stored = PlayRecord.CurrentThemeName;
        Session.Open(stored.Length > 0 ? stored : GameUtils.DefaultThemeNames[0]);

        if (EndlessPuzzles.IsDrawn(currentThemeName))
        {
            foreach (int step in LoadDrawnSequence()) yield return step;
            yield break;
        }

        string? path = null;
        try { path = GameUtils.getThemeFileSavePath(currentThemeName); }
        catch (InvalidThemeNameException e) { MyUtils.DebugLogWarning(e.Message); }

        View.ShowLoadingCover();
        SetBar(0);
        BundleLoadRequest? request = null;
        if (path is not null)
        {
            try { request = ContentBundle.LoadFromFileAsync(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
            {
                MyUtils.DebugLogWarning($"theme file {path} did not open: {e.Message}");
            }
        }
        if (request is not null)
        {
            while (!request.isDone)
            {
                SetBar(request.progress);
                yield return 0;
            }
            progress = request.progress;
            while (progress < 1f)
            {
                progress += ProgressStep;
                SetBar(progress);
                yield return 0;
            }
            SetBar(1);
            yield return 0;
            bundle = request.bundle;
            if (bundle is null) MyUtils.DebugLogWarning($"theme file {path} did not open: {request.error}");
            else if (GameUtils.FirstInvalidPictureName(bundle.GetAllAssetNames().Select(n => Path.GetFileNameWithoutExtension(n))) is { } bad)
            {
                // such a name would break the stored lists of pictures, so the theme is refused like a damaged file
                MyUtils.DebugLogWarning($"theme file {path} is refused: picture name '{bad}' is not 1 to {GameUtils.MaxThemeNameLength} letters, digits, '_', '-' or '.'");
                bundle.Unload(true);
                bundle = null;
            }
        }

        View.RemoveLoadingCover();
        Engine.Assets.UnloadUnusedAssets();

        if (bundle is null)
        {
            ShowLoadError(deleteFile: true);
            yield break;
        }

        loadAndInitData();
        ReadStageRecord();
        isStageReady = true;
        initGame();
    }

    /// <summary>The stored stage state, number and time of the theme, shown.</summary>
    private void ReadStageRecord()
    {
        Session.ReadRecord();
        updateStageText();
        UpdateTimeText();
    }

    /// <summary>
    /// A drawn theme: the stage record first, then the picture the stage needs, painted on a worker while the bar
    /// moves; the next stage's picture is started as soon as this one shows.
    /// </summary>
    private IEnumerable<int> LoadDrawnSequence()
    {
        View.ShowLoadingCover();
        SetBar(0);
        int seed = currentThemeName == EndlessPuzzles.ThemeName ? EndlessPuzzles.Seed : 0;
        var generators = EndlessPuzzles.Generators;
        drawn = new DrawnPictures(DrawnPainter.Of(Engine).Paint ?? ((name, scale) => EndlessPuzzles.Paint(name, seed, scale, generators)));
        if (mainCamera is not null) drawn.Scale = DrawnPictures.ScaleFor(mainCamera, Engine.Screen.Height);
        ReadStageRecord();
        var stored = Record.PictureName;
        bool resumes = currentStageState is MyStageState.Playing or MyStageState.Finished && EndlessPuzzles.TryParse(stored, out _, out _);
        var first = resumes ? stored : EndlessPuzzles.PictureFor(currentThemeName, currentStageIndex);
        drawn.Prepare(first);
        float shown = 0;
        while (!drawn.IsReady(first))
        {
            // the bar moves on its own, slower as it goes, until the picture is there
            shown += (0.95f - shown) * 0.04f;
            SetBar(shown);
            yield return 0;
        }
        SetBar(1);
        yield return 0;
        View.RemoveLoadingCover();
        loadAndInitData();
        isStageReady = true;
        initGame();
    }

    private void SetBar(float value) => View.ShowBar(value);

    /// <summary>
    /// The theme cannot be played: a downloaded file is deleted so the chooser offers it again (a shipped file
    /// stays), and the error panel shows.
    /// </summary>
    private void ShowLoadError(bool deleteFile)
    {
        isStageReady = false;
        CurrentState = GameState.WaitForStart;
        View.RemoveLoadingCover();
        if (deleteFile) DeleteDamagedThemeFile();
        // without the theme chooser the way out goes on with a built-in theme, and the panel says so
        View.ShowLoadError(goesOn: !Engine.Scenes.IsRegistered(GameConstants.scene_name_contentchoose));
    }

    /// <summary>The panel of a theme played to its end; for the puzzle of the day it says to come back tomorrow and leads back.</summary>
    private void ShowNoMorePictures() => View.ShowNoMorePictures(currentThemeName == EndlessPuzzles.DailyThemeName);

    public const string PhraseLoadErrorGoOn = StageView.PhraseLoadErrorGoOn;
    public const string PhraseContinue = StageView.PhraseContinue;

    private void DeleteDamagedThemeFile()
    {
        try
        {
            if (!GameUtils.IsValidThemeName(currentThemeName) || GameUtils.IsBuiltInTheme(currentThemeName)) return;
            if (GameUtils.DeleteThemeFile(currentThemeName))
                MyUtils.DebugLogWarning($"theme file of '{currentThemeName}' did not open and was deleted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            MyUtils.DebugLogWarning("theme file could not be deleted: " + e.Message);
        }
    }

    /// <summary>The theme's unfinished pictures in bundle order, and its picture count.</summary>
    public void loadAndInitData()
    {
        if (drawn is not null)
        {
            DrawnList();
            return;
        }
        if (bundle is null)
        {
            Session.ListOnly(null);
            return;
        }
        Session.ListUnfinished(bundle.GetAllAssetNames().Select(asset => Path.GetFileNameWithoutExtension(asset)).ToList());
    }

    /// <summary>A drawn theme's one picture to play next: the current endless stage's, or today's puzzle until it is solved.</summary>
    private void DrawnList()
    {
        // today's puzzle once solved is only played again by a replay, which puts it in the list itself
        bool solvedToday = currentThemeName == EndlessPuzzles.DailyThemeName && DailyRecord.Result(EndlessPuzzles.Today) is not null;
        Session.ListOnly(solvedToday ? null : EndlessPuzzles.PictureFor(currentThemeName, currentStageIndex));
    }

    /// <summary>Waits in frames for a drawn picture still being painted, then prepares the new stage.</summary>
    private IEnumerator<int> WaitForDrawn(string name)
    {
        while (drawn is not null && !drawn.IsReady(name)) yield return 0;
        PrepareNewStage();
    }

    /// <summary>Prepares the stage for <see cref="currentStageState"/>: a finished one, an interrupted one or a new one.</summary>
    public void initGame()
    {
        zoomInOrOut.ResetZoomIn();
        switch (currentStageState)
        {
            case MyStageState.Finished:
            case MyStageState.Playing:
                var stored = Record.PictureName;
                if (!TryLoadPicture(stored))
                {
                    // the stored picture is gone from the theme: start afresh with the next unfinished one
                    MyUtils.DebugLogWarning($"stored picture '{stored}' is not in theme '{currentThemeName}'; a new stage starts");
                    Session.NewStage();
                    UpdateTimeText();
                    PrepareNewStage();
                    return;
                }
                Session.Resume(stored, gameContainer.getTotalDiffCount());
                ShowNewCounters();
                rebuildFinishedDiffs();
                if (currentStageState == MyStageState.Finished)
                {
                    gameContainer.revealPicture();
                    CurrentState = GameState.Finished;
                    ShowFinishedPanel();
                }
                else
                {
                    gameContainer.hidePicture();
                    CurrentState = GameState.WaitForStart;
                    CountTimeToStart();
                    ADManager.HideBannerAd();
                }
                break;
            case MyStageState.WaitStart:
                PrepareNewStage();
                break;
        }
    }

    /// <summary>A stage begun by the session shows no marks and its counter from none found.</summary>
    private void ShowNewCounters()
    {
        View.stageTips.ClearTips();
        updateDiffCountText();
    }

    private void PrepareNewStage()
    {
        CurrentState = GameState.WaitForStart;
        ADManager.HideBannerAd();
        if (drawn is not null)
        {
            if (!unFinishedList.Contains(currentPictureName) || currentStageState != MyStageState.WaitStart) DrawnList();
            if (unFinishedList.Count > 0 && !drawn.IsReady(unFinishedList[0]))
            {
                // painted on a worker: the stage waits in frames with the picture hidden, never in one frame
                drawn.Prepare(unFinishedList[0]);
                gameContainer.hidePicture();
                View.stageTips.ClearTips();
                loading = WaitForDrawn(unFinishedList[0]);
                return;
            }
        }
        if (unFinishedList.Count == 0)
        {
            // nothing left to play (an inconsistent record): offer the restart instead of a blank stage
            gameContainer.hidePicture();
            View.stageTips.ClearTips();
            ShowNoMorePictures();
            return;
        }
        string? chosen = null;
        foreach (var candidate in unFinishedList)
        {
            if (TryLoadPicture(candidate)) { chosen = candidate; break; }
            MyUtils.DebugLogWarning($"picture '{candidate}' of theme '{currentThemeName}' could not be shown; skipped");
        }
        if (chosen is null)
        {
            ShowLoadError(deleteFile: true);
            return;
        }
        gameContainer.hidePicture();
        Session.Start(chosen, gameContainer.getTotalDiffCount());
        ShowNewCounters();
        if (PlayRecord.GuideShown)
        {
            CountTimeToStart();
        }
        else
        {
            PlayRecord.GuideShown = true;
            HowToPlay.showHowToPlay(View.canvasTransform, OnHowToPlayClose);
        }
    }

    /// <summary>Shows the picture in the pair; false when the theme lacks it or it cannot be used.</summary>
    private bool TryLoadPicture(string name)
    {
        if (string.IsNullOrEmpty(name) || bundle is null && drawn is null) return false;
        try
        {
            if (drawn is not null) LoadDrawnPicture(name);
            else gameContainer.LoadPicturesAndInitDataFromBundle(bundle!, name);
        }
        catch (PictureLoadException e)
        {
            MyUtils.DebugLogWarning(e.Message);
            return false;
        }
        // a picture without a difference could never be finished
        return gameContainer.getTotalDiffCount() > 0;
    }

    /// <summary>Shows a painted picture, and starts painting the next endless stage's in the background.</summary>
    private void LoadDrawnPicture(string name)
    {
        if (!drawn!.IsReady(name)) throw new PictureLoadException(name, "the picture is still being painted");
        var (picture, overlay) = drawn.Take(name);
        gameContainer.LoadPictures(name, picture, overlay);
        if (currentThemeName == EndlessPuzzles.ThemeName && EndlessPuzzles.TryParse(name, out int stage, out _))
        {
            if (Engine.MainCamera is { } cam) drawn.Scale = DrawnPictures.ScaleFor(cam, Engine.Screen.Height);
            drawn.Prepare(DrawnStages.StageName(stage + 1));
        }
    }

    /// <summary>The guide's close action.</summary>
    public void OnHowToPlayClose() => CountTimeToStart();

    /// <summary>"3", "2", "1", "GO" over 2.8 s, then play; a running countdown is stopped where it stands first.</summary>
    public void CountTimeToStart() => View.CountDown(EndCountdown);

    private void EndCountdown()
    {
        Session.Play();
        // paused during the countdown: play begins when the player resumes, not under the pause panel
        if (CurrentState == GameState.Pause) return;
        gameContainer.revealPicture();
        CurrentState = GameState.Playing;
    }
}
