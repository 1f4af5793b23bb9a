using LumoPairs.Engine;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Themes;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

// The controls of the stage: next, replay, restart, pause, resume, leaving, the guide, rating; and the app's lifecycle.
public sealed partial class GameLogic
{
    public void nextStage()
    {
        AudioManager.PlayClickSound();
        // an endless run never runs out: its next picture is the next stage's
        var endlessNext = drawn is not null && currentThemeName == EndlessPuzzles.ThemeName
            ? EndlessPuzzles.PictureFor(currentThemeName, currentStageIndex + 1)
            : null;
        if (!Session.Next(endlessNext))
        {
            ShowNoMorePictures();
        }
        else
        {
            updateStageText();
            StartNewStage();
        }
        View.gameFinishedPanel?.SetActive(false);
    }

    /// <summary>Back to a new stage of the current stage number: states reset, clock at 0, picture prepared.</summary>
    private void StartNewStage()
    {
        CurrentState = GameState.WaitForStart;
        Session.NewStage();
        UpdateTimeText();
        initGame();
    }

    public void replayStage()
    {
        AudioManager.PlayClickSound();
        // the preparation takes the front of the list, which must be the replayed picture
        Session.Replay();
        StartNewStage();
        View.gameFinishedPanel?.SetActive(false);
    }

    public void restartGame()
    {
        if (currentThemeName == EndlessPuzzles.DailyThemeName)
        {
            // the day's puzzle is solved: its panel's button goes back instead of starting it over
            AudioManager.PlayClickSound();
            View.noMorePicturesPanel?.SetActive(false);
            if (isStageReady) saveGame(true);
            LeaveFor(Engine.Scenes.IsRegistered(GameConstants.scene_name_contentchoose) ? GameConstants.scene_name_contentchoose : GameConstants.scene_name_home);
            return;
        }
        AudioManager.PlayClickSound();
        View.noMorePicturesPanel?.SetActive(false);
        View.gameFinishedPanel?.SetActive(false);
        ResetThemeRecord();
        loadAndInitData();
        Session.BackToFirstStage();
        updateStageText();
        StartNewStage();
    }

    public void pauseGame()
    {
        AudioManager.PlayClickSound();
        // nothing to pause before a stage exists, and a finished stage must not be resumed into play
        if (!isStageReady || CurrentState == GameState.Finished) return;
        if (CurrentState != GameState.Pause)
        {
            CurrentState = GameState.Pause;
            gameContainer.hidePicture();
            View.gamePausePanel?.SetActive(true);
            ADManager.showBannerAD(true);
        }
        ADManager.ForceShowScreenAD(false);
    }

    public void resumeGame()
    {
        AudioManager.PlayClickSound();
        View.gamePausePanel?.SetActive(false);
        gameContainer.revealPicture();
        CurrentState = GameState.Playing;
        ADManager.HideBannerAd();
    }

    public void saveAndExitGame()
    {
        AudioManager.PlayClickSound();
        if (!SceneAvailable(GameConstants.scene_name_contentchoose))
        {
            if (isStageReady) saveGame(true);
            View.gamePausePanel?.SetActive(false);
            return;
        }
        Engine.Tweens.CompleteAll(withCallbacks: false);
        Engine.Tweens.Clear();
        if (isStageReady) saveGame(true);
        Clear();
        Engine.Scenes.Load(GameConstants.scene_name_contentchoose);
        Engine.Assets.UnloadUnusedAssets();
    }

    public void BackToReDownloadTheme()
    {
        AudioManager.PlayClickSound();
        if (Engine.Scenes.IsRegistered(GameConstants.scene_name_contentchoose))
        {
            LeaveFor(GameConstants.scene_name_contentchoose);
            return;
        }
        // without the chooser the same theme would fail again at every start: go on with a built-in one instead
        var fallback = GameUtils.FallbackTheme(currentThemeName);
        if (fallback is null)
        {
            Engine.Log("error: no built-in theme opens either; the game cannot go on (is the installation complete?)");
            Engine.Quit();
            return;
        }
        MyUtils.DebugLogWarning($"theme '{currentThemeName}' did not open; going on with '{fallback}'");
        PlayRecord.CurrentThemeName = fallback;
        MyPlayerPrefs.SaveToDisk();
        LeaveFor(GameConstants.scene_name_game);
    }

    /// <summary>Ends the stage's tweens without their callbacks, lets go of the stage and switches to <paramref name="sceneName"/>.</summary>
    private void LeaveFor(string sceneName)
    {
        Engine.Tweens.CompleteAll(withCallbacks: false);
        Engine.Tweens.Clear();
        Clear();
        Engine.Scenes.Load(sceneName);
        Engine.Assets.UnloadUnusedAssets();
    }

    /// <summary>
    /// False, with a message panel and a log line, for a scene this build does not have yet; the panel's
    /// button reopens the game scene, which resumes from the record.
    /// </summary>
    private bool SceneAvailable(string sceneName)
    {
        if (Engine.Scenes.IsRegistered(sceneName)) return true;
        Engine.Log($"warning: scene '{sceneName}' is not part of this build; staying in the game scene");
        MyUtils.DebugLogWarning($"scene '{sceneName}' is not registered");
        View.ShowSceneMissing();
        return false;
    }

    /// <summary>The button of the missing-scene panel: the game scene starts again from the record.</summary>
    public void ReloadGameScene()
    {
        AudioManager.PlayClickSound();
        View.sceneMissingPanel?.SetActive(false);
        Engine.Tweens.CompleteAll(withCallbacks: false);
        Engine.Tweens.Clear();
        Clear();
        Engine.Scenes.Load(GameConstants.scene_name_game);
        Engine.Assets.UnloadUnusedAssets();
    }

    /// <summary>Lets go of the stage's pictures, bundle, buttons and finger records before the scene goes.</summary>
    public void Clear()
    {
        LeaveCoinButton();
        View.Release();
        if (bundle is not null)
        {
            bundle.Unload(true);
            bundle = null;
        }
        drawn?.Close();
        drawn = null;
        isStageReady = false;
        Engine.Gestures.Clear();
    }

    public void ShowHowToPlayWhenPauseGame()
    {
        AudioManager.PlayClickSound();
        HowToPlay.showHowToPlay(View.canvasTransform, null);
    }

    public void ShowOptionsWhenPauseGame()
    {
        AudioManager.PlayClickSound();
        if (Engine.FindBehaviour<OptionsDialog>() is null) OptionsDialog.Show(View.canvasTransform);
    }

    public void rateGame()
    {
        AudioManager.PlayClickSound();
        if (CrossPlatform.HasInstance) CrossPlatform.Instance.RateGame();
    }

    // ---- app lifecycle ----

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            isPausedByPauseMathod = false;
            return;
        }
        if (isPausedByPauseMathod || !isStageReady) return;
        isPausedByPauseMathod = true;
        saveGame(true);
    }

    protected override void OnApplicationQuit()
    {
        // an unfocused desktop window stays playable, so finds after the background save are saved here too
        if (!isStageReady) return;
        saveGame(false);
        // the engine keeps preferences in memory until a flush; at quit this is the last chance
        MyPlayerPrefs.SaveToDisk();
    }

    // ---- keyboard ----

    private void HandleKeys()
    {
        // Back is the keyboard's, the same on every screen; an ad over the stage takes the other keys too
        bool covered = PlatformCover.IsShowing;
        if (covered) return;
        if (Engine.Input.WasPressed(InputAction.Pause)) OnPause();
        if (Engine.Input.WasPressed(InputAction.Hint) && isStageReady && CurrentState == GameState.Playing && !View.AnyDialogOpen) UseItemBtClicked("reveal");
    }

    /// <summary>Pauses play and the countdown, or resumes from the pause panel; not while another panel is on top.</summary>
    private void OnPause()
    {
        if (!isStageReady || IsLoading || View.AnyDialogOpen || View.AnyPanelOverPlay) return;
        if (View.gamePausePanel is { ActiveSelf: true }) resumeGame();
        else if (CurrentState is GameState.Playing or GameState.WaitForStart) pauseGame();
    }
}
