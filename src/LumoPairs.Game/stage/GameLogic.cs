using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Themes;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

/// <summary>
/// The controller of the game scene: one stage at a time, taps into finds and misses, the clock, the finish
/// with its coin and sequence, next stage, replay, restart, pause, leaving the scene and the app's lifecycle.
/// Loading, the record, hints and the keyboard live in the partial files beside this one.
/// </summary>
public sealed partial class GameLogic : Behaviour
{
    /// <summary>The stage in play without its view: its place in the theme, finds, clock, misses, hints and stars.</summary>
    public StageSession Session { get; } = new();

    // Run-time state of the stage, read from the session, which alone changes it.
    public int diffCount => Session.Differences;
    public int finishedDiffCount => Session.Found;
    /// <summary>Elapsed play time of the stage, whole seconds.</summary>
    public int passTime => Session.Seconds;
    /// <summary>Seconds gathered towards the next whole second.</summary>
    public float timeDelta => Session.PartSecond;
    /// <summary>Misses (repeated finds included) and hints of the stage, for its stars.</summary>
    public int missCount => Session.Misses;
    public int hintCount => Session.Hints;
    public int currentStageIndex => Session.StageIndex;
    public MyStageState currentStageState => Session.State;
    public List<string> unFinishedList => Session.Unfinished;
    public string currentPictureName => Session.Picture;
    public string currentThemeName => Session.Theme;
    /// <summary>The state the coin store or the no-more-coins panel goes back to when it closes.</summary>
    public GameState stateBeforePause { get; private set; } = GameState.Playing;
    /// <summary>The stage was saved when the app last went to the background.</summary>
    public bool isPausedByPauseMathod { get; private set; }

    private StageView? view;

    /// <summary>What the stage shows and plays, given by the scene's layout before the controller wakes.</summary>
    public StageView View => view ?? throw new InvalidOperationException("the stage controller has no view; the scene's layout gives it one with UseView");

    /// <summary>Gives the controller its view: once, before its object joins a live scene.</summary>
    public void UseView(StageView stageView)
    {
        ArgumentNullException.ThrowIfNull(stageView);
        if (SceneObject.IsLive) throw new InvalidOperationException("the stage controller's view is given before it joins the scene");
        if (view is not null) throw new InvalidOperationException("the stage controller has its view already");
        view = stageView;
    }

    private GameContainer gameContainer => View.gameContainer;
    private ZoomInOrOut zoomInOrOut => View.zoomInOrOut;

    private Camera? mainCamera;
    private ContentBundle? bundle;
    /// <summary>The pictures of a drawn theme (endless, the puzzle of the day), painted on this machine; null for a theme file.</summary>
    private DrawnPictures? drawn;
    private CrossPlatform? listenedBridge;
    private bool listeningToTaps;

    /// <summary>A stage has been prepared from an opened bundle; nothing is saved before that.</summary>
    public bool isStageReady { get; private set; }

    /// <summary>The found marks of the stage, left then right for each find.</summary>
    public List<SceneObject> tipsList => View.stageTips.tipsList;

    /// <summary>The open theme bundle, null before loading ends or after leaving.</summary>
    public ContentBundle? CurrentBundle => bundle;

    private static GameState CurrentState
    {
        get => TheGame.Instance.CurrentState;
        set => TheGame.Instance.CurrentState = value;
    }

    protected override void OnEnable()
    {
        if (!listeningToTaps) { Engine.Gestures.OnFingerTap += OnTap; listeningToTaps = true; }
        ListenToBridge();
        if (View.coinBt is { } coins)
        {
            coins.OnOpenCoinStoreEvents += OnStoreOpening;
            coins.OnCloseCoinStoreEvents += OnStoreClose;
        }
    }

    protected override void OnDisable()
    {
        if (listeningToTaps) { Engine.Gestures.OnFingerTap -= OnTap; listeningToTaps = false; }
        if (listenedBridge is not null)
        {
            listenedBridge.OnRewardVideoCompleteEvent.RemoveListener(onRewardVideoComplete);
            listenedBridge.OnWaittingTaskFinishedEvent.RemoveListener(onWaittingTaskFinished);
            listenedBridge = null;
        }
        LeaveCoinButton();
    }

    private void LeaveCoinButton()
    {
        if (View.coinBt is not { } coins) return;
        coins.OnOpenCoinStoreEvents -= OnStoreOpening;
        coins.OnCloseCoinStoreEvents -= OnStoreClose;
    }

    /// <summary>The bridge may wake after this controller; its events are joined as soon as it exists.</summary>
    private void ListenToBridge()
    {
        if (!CrossPlatform.HasInstance) return;
        var bridge = CrossPlatform.Instance;
        if (bridge is null || ReferenceEquals(bridge, listenedBridge)) return;
        if (listenedBridge is not null)
        {
            listenedBridge.OnRewardVideoCompleteEvent.RemoveListener(onRewardVideoComplete);
            listenedBridge.OnWaittingTaskFinishedEvent.RemoveListener(onWaittingTaskFinished);
        }
        bridge.OnRewardVideoCompleteEvent.AddListener(onRewardVideoComplete);
        bridge.OnWaittingTaskFinishedEvent.AddListener(onWaittingTaskFinished);
        listenedBridge = bridge;
    }

    protected override void Start() => StartLoading();

    protected override void Update()
    {
        ListenToBridge();
        StepLoading();
        UpdateClock();
        HandleKeys();
    }

    protected override void OnDestroy()
    {
        // timed steps must not reach this scene's objects after it is gone
        view?.StopSequences();
        if (bundle is not null)
        {
            bundle.Unload(true);
            bundle = null;
        }
        drawn?.Close();
        drawn = null;
        Engine.Assets.UnloadUnusedAssets();
    }

    // ---- taps ----

    /// <summary>A tap of the gesture service: a find, a miss or nothing.</summary>
    public void OnTap(Finger finger)
    {
        if (CurrentState != GameState.Playing) return;
        if (finger.IsOverGui || finger.StartedOverGui) return;
        var cam = mainCamera ?? Engine.MainCamera;
        if (cam is null) return;
        // the picture pair lies 10 world units in front of the camera
        var world = cam.ScreenToWorldPoint(new Vector3(finger.ScreenPosition.X, finger.ScreenPosition.Y, 10f));
        var result = gameContainer.checkIsTapDiffrenceArea(world);
        if (result is null) return;
        if (Session.Tap(result) == StageTap.Miss)
        {
            View.PlayMiss();
            showErrorTip(result);
            return;
        }
        OnNewFind(result);
    }

    /// <summary>A difference found for the first time, by tap or hint, and counted by the session.</summary>
    private void OnNewFind(CheckResult result)
    {
        showCorrectTip(result, true);
        updateDiffCountText();
        View.PlayFind(finishedDiffCount);
        checkIsStageFinishedAndHandIt();
        saveGame(false);
        // a crash or a power cut then costs at most the last moment; the finish has flushed already
        if (currentStageState != MyStageState.Finished) MyPlayerPrefs.SaveToDiskSoon();
    }

    public void showCorrectTip(CheckResult result, bool playEffect) => View.stageTips.showCorrectTip(result, playEffect);

    public void showErrorTip(CheckResult result) => View.stageTips.showErrorTip(result);

    // ---- finish ----

    /// <summary>Run after every new find: the last one finishes the stage.</summary>
    public void checkIsStageFinishedAndHandIt()
    {
        if (!Session.IsComplete) return;

        View.PlayStageEnd();
        CurrentState = GameState.Finished;
        var finish = Session.Finish(listFinished: drawn is null);
        ReportRecords();

        View.PlayStageFinishedSound();
        if (finish.PaysCoin)
        {
            CoinStore.setCoinCount(CoinStore.getCoinCount() + 1);
            View.coinBt?.updateCoinsUIText(1);
        }

        View.PlayFinishSequence(() => ShowFinishedPanelAfterSequence(finish.TotalFinished));
        saveGame(true);
    }

    /// <summary>The finished stage's time and stars go to the records; a drawn theme's progress moves on.</summary>
    private void ReportRecords()
    {
        bool relaxed = PlayerOptions.RelaxedMode;
        int stars = Session.Stars(relaxed);
        PlayRecords.Report(currentThemeName, passTime, stars, relaxed);
        if (!EndlessPuzzles.TryParse(currentPictureName, out int stage, out var day) || !EndlessPuzzles.IsDrawn(currentThemeName)) return;
        if (stage > 0) EndlessPuzzles.Reached(stage);
        else DailyRecord.Finish(day, passTime, stars, relaxed);
    }

    private void ShowFinishedPanelAfterSequence(int total)
    {
        ShowFinishedPanel();
        bool opened = RequestRateLogic.ShowDialogWithLogic(View.canvasTransform, total);
        if (!opened && total % 2 == 0) ADManager.ForceShowScreenAD(false);
    }

    /// <summary>The finished panel with the stage's time, the bottom banner and the video button when a video is there.</summary>
    private void ShowFinishedPanel()
    {
        View.ShowFinishedPanel(passTime, Session.Stars(PlayerOptions.RelaxedMode));
        ADManager.showBannerAD(true);
        View.ShowVideoButton(ADManager.HasRewardAD());
    }
    /// <summary>See <see cref="StageSession.StageStars"/>.</summary>
    public static int StageStars(int seconds, int misses, int hints, int differences, bool relaxed = false) =>
        StageSession.StageStars(seconds, misses, hints, differences, relaxed);

    // ---- clock and texts ----

    private void UpdateClock()
    {
        if (currentStageState != MyStageState.Playing || CurrentState != GameState.Playing) return;
        // the player cannot see the pictures behind an ad, so that time is not theirs
        if (PlatformCover.IsShowing) return;
        if (Session.Tick(Engine.Time.DeltaTime)) UpdateTimeText();
    }

    /// <summary>See <see cref="StageView.FormatTime"/>.</summary>
    public static string FormatTime(int seconds) => StageView.FormatTime(seconds);

    public void UpdateTimeText() => View.ShowTime(passTime);

    public void updateDiffCountText() => View.ShowFoundCount(finishedDiffCount, diffCount);

    public void updateStageText() => View.ShowStageTitle(currentStageIndex, currentThemeName == EndlessPuzzles.DailyThemeName);
}
