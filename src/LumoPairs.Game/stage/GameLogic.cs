using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Themes;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Stage;

/// <summary>
/// The controller of the game scene: one stage at a time, taps into finds and misses, the clock, the finish
/// with its coin and sequence, next stage, replay, restart, pause, leaving the scene and the app's lifecycle.
/// Loading, the record, hints and the keyboard live in the partial files beside this one.
/// </summary>
public sealed partial class GameLogic : Behaviour
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The stage in play without its view: finds, clock, misses, hints and stars.</summary>
    public StageSession Session { get; } = new();

    // Run-time state of the stage; the counts and the clock are the session's.
    public int diffCount { get => Session.Differences; set => Session.Differences = value; }
    public int finishedDiffCount { get => Session.Found; set => Session.Found = value; }
    /// <summary>Elapsed play time of the stage, whole seconds.</summary>
    public int passTime { get => Session.Seconds; set => Session.Seconds = value; }
    /// <summary>Seconds gathered towards the next whole second.</summary>
    public float timeDelta { get => Session.PartSecond; set => Session.PartSecond = value; }
    /// <summary>Misses (repeated finds included) and hints of the stage, for its stars.</summary>
    public int missCount { get => Session.Misses; set => Session.Misses = value; }
    public int hintCount { get => Session.Hints; set => Session.Hints = value; }
    public int currentStageIndex;
    public MyStageState currentStageState = MyStageState.WaitStart;
    public List<string> unFinishedList = new();
    public string currentPictureName = "";
    public string currentThemeName = "";
    public GameState stateBeforePause = GameState.Playing;
    public bool isPausedByPauseMathod;

    // References set by the scene layout.
    public GameContainer gameContainer = null!;
    public ZoomInOrOut zoomInOrOut = null!;
    public StageTips stageTips = null!;
    public CoinBt? coinBt;
    public UIText? stageText;
    public UIText? diffCountText;
    public UIText? timeText;
    public UIText? finishedTimeText;
    /// <summary>The finished panel's stars, left to right; those not earned are drawn dimmed.</summary>
    public UIImage[] finishedStars = Array.Empty<UIImage>();
    public SceneObject canvasTransform = null!;
    /// <summary>World text announcing the finished stage; scale 0 while hidden.</summary>
    public SceneObject? overTip;
    public ParticleEffect? stageEndEffect;
    public SceneObject? gamePausePanel;
    public SceneObject? gameFinishedPanel;
    public SceneObject? noMorePicturesPanel;
    public SceneObject? noMoreCoinsPanel;
    public SceneObject? loadErrorPanel;
    /// <summary>The load-error panel's message; its button is "backToDownloadBt".</summary>
    public UIText? loadErrorMsg;
    public SceneObject? watchVideoBt;
    /// <summary>The finished panel's confirmation of coins received from a video.</summary>
    public SceneObject? coinsReceivedTip;
    public SceneObject? loadingCover;
    public UIImage? loadingBar;
    public WorldText? countdownText;
    /// <summary>Shown when a scene switch names a scene this build does not have.</summary>
    public SceneObject? sceneMissingPanel;
    public UIText? sceneMissingMsg;

    // Sounds.
    public AudioClip? missSound;
    public AudioClip[] findSounds = Array.Empty<AudioClip>();
    public AudioClip? stageFinishedSound;
    public AudioClip? countdownSound;
    public AudioClip? coinsSound;

    private Camera? mainCamera;
    private ContentBundle? bundle;
    /// <summary>The pictures of a drawn theme (endless, the puzzle of the day), painted on this machine; null for a theme file.</summary>
    private DrawnPictures? drawn;
    private Sequence? countdownSequence;
    private Sequence? coinsTipSequence;
    private Sequence? finishSequence;
    private CrossPlatform? listenedBridge;
    private bool listeningToTaps;

    /// <summary>A stage has been prepared from an opened bundle; nothing is saved before that.</summary>
    public bool isStageReady { get; private set; }

    /// <summary>The found marks of the stage, left then right for each find.</summary>
    public List<SceneObject> tipsList => stageTips.tipsList;

    /// <summary>The open theme bundle, null before loading ends or after leaving.</summary>
    public ContentBundle? CurrentBundle => bundle;

    private static GameState CurrentState
    {
        get => TheGame.Instance.CurrentState;
        set => TheGame.Instance.CurrentState = value;
    }

    protected override void OnEnable()
    {
        if (!listeningToTaps) { Gestures.OnFingerTap += OnTap; listeningToTaps = true; }
        ListenToBridge();
        if (coinBt is not null)
        {
            coinBt.OnOpenCoinStoreEvents += OnStoreOpening;
            coinBt.OnCloseCoinStoreEvents += OnStoreClose;
        }
    }

    protected override void OnDisable()
    {
        if (listeningToTaps) { Gestures.OnFingerTap -= OnTap; listeningToTaps = false; }
        if (listenedBridge is not null)
        {
            listenedBridge.OnRewardVideoCompleteEvent.RemoveListener(onRewardVideoComplete);
            listenedBridge.OnWaittingTaskFinishedEvent.RemoveListener(onWaittingTaskFinished);
            listenedBridge = null;
        }
        if (coinBt is not null)
        {
            coinBt.OnOpenCoinStoreEvents -= OnStoreOpening;
            coinBt.OnCloseCoinStoreEvents -= OnStoreClose;
        }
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
        countdownSequence?.Kill();
        finishSequence?.Kill();
        coinsTipSequence?.Kill();
        if (bundle is not null)
        {
            bundle.Unload(true);
            bundle = null;
        }
        drawn?.Close();
        drawn = null;
        Assets.UnloadUnusedAssets();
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
        if (!result.isDiference || !result.isFirstCheck)
        {
            missCount += 1;
            PlaySound(missSound);
            showErrorTip(result);
            return;
        }
        OnNewFind(result);
    }

    /// <summary>A difference found for the first time, by tap or hint.</summary>
    private void OnNewFind(CheckResult result)
    {
        finishedDiffCount += 1;
        showCorrectTip(result, true);
        updateDiffCountText();
        PlayFindSound();
        checkIsStageFinishedAndHandIt();
        saveGame(false);
        // a crash or a power cut then costs at most the last moment; the finish has flushed already
        if (currentStageState != MyStageState.Finished) MyPlayerPrefs.SaveToDiskSoon();
    }

    private void PlayFindSound()
    {
        if (findSounds.Length == 0) return;
        int k = Math.Clamp(finishedDiffCount, 1, findSounds.Length);
        PlaySound(findSounds[k - 1]);
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null) AudioManager.PlaySound(clip);
    }

    public void showCorrectTip(CheckResult result, bool playEffect) => stageTips.showCorrectTip(result, playEffect);

    public void showErrorTip(CheckResult result) => stageTips.showErrorTip(result);

    // ---- finish ----

    /// <summary>Run after every new find: the last one finishes the stage.</summary>
    public void checkIsStageFinishedAndHandIt()
    {
        if (!Session.IsComplete) return;

        if (stageEndEffect is not null)
        {
            if (stageEndEffect.IsAlive()) stageEndEffect.Clear();
            stageEndEffect.Play();
        }
        CurrentState = GameState.Finished;
        currentStageState = MyStageState.Finished;

        saveCurrentPicAsFinishedAndRemoveItFromUnfinished();
        Record.SetUnfinishedPictures(unFinishedList.Count);
        ReportRecords();

        PlaySound(stageFinishedSound);

        int replayIndex = Record.ReplayStageIndex;
        if (replayIndex != currentStageIndex)
        {
            CoinStore.setCoinCount(CoinStore.getCoinCount() + 1);
            coinBt?.updateCoinsUIText(1);
        }

        int total = PlayRecord.TotalFinishedCount + 1;
        PlayRecord.TotalFinishedCount = total;

        StartFinishSequence(total);
        saveGame(true);
    }

    /// <summary>The finished stage's time and stars go to the records; a drawn theme's progress moves on.</summary>
    private void ReportRecords()
    {
        bool relaxed = PlayerOptions.RelaxedMode;
        int stars = StageStars(passTime, missCount, hintCount, diffCount, relaxed);
        PlayRecords.Report(currentThemeName, passTime, stars, relaxed);
        if (!EndlessPuzzles.TryParse(currentPictureName, out int stage, out var day) || !EndlessPuzzles.IsDrawn(currentThemeName)) return;
        if (stage > 0) EndlessPuzzles.Reached(stage);
        else DailyRecord.Finish(day, passTime, stars, relaxed);
    }

    private void StartFinishSequence(int total)
    {
        if (overTip is not null)
        {
            overTip.Transform.LocalScale = Vector3.Zero;
            overTip.SetActive(true);
            if (overTip.GetBehaviour<WorldText>() is { } t) t.Text = Localization.Get("stage_finished");
        }
        var s = Tweens.Sequence();
        finishSequence = s;
        s.InsertCallback(2f, () => zoomInOrOut.ResetZoomIn());
        // with less motion asked for the words show at once rather than grow
        if (overTip is not null)
            s.Insert(3f, Tweens.Scale(overTip.Transform, Vector3.One, Engine.Display.ReducedMotion ? 0f : 0.25f).SetEase(EaseType.OutQuad));
        // one second after the scale-up ends
        s.InsertCallback(4.25f, () => ShowFinishedPanelAfterSequence(total));
    }

    private void ShowFinishedPanelAfterSequence(int total)
    {
        if (overTip is not null)
        {
            overTip.Transform.LocalScale = Vector3.Zero;
            overTip.SetActive(false);
        }
        ShowFinishedPanel();
        bool opened = RequestRateLogic.ShowDialogWithLogic(canvasTransform, total);
        if (!opened && total % 2 == 0) ADManager.ForceShowScreenAD(false);
    }

    /// <summary>The finished panel with the stage's time, the bottom banner and the video button when a video is there.</summary>
    private void ShowFinishedPanel()
    {
        if (finishedTimeText is not null) finishedTimeText.Text = FormatTime(passTime);
        int stars = Session.Stars(PlayerOptions.RelaxedMode);
        for (int i = 0; i < finishedStars.Length; i++) finishedStars[i].Color = i < stars ? Color.White : UnearnedStar;
        coinsTipSequence?.Kill();
        coinsReceivedTip?.SetActive(false);
        gameFinishedPanel?.SetActive(true);
        ADManager.showBannerAD(true);
        watchVideoBt?.SetActive(ADManager.HasRewardAD());
    }

    /// <summary>Tint of a star not earned: the same star, greyed and see-through.</summary>
    private static readonly Color UnearnedStar = new(0.42f, 0.36f, 0.4f, 0.45f);
    /// <summary>See <see cref="StageSession.StageStars"/>.</summary>
    public static int StageStars(int seconds, int misses, int hints, int differences, bool relaxed = false) =>
        StageSession.StageStars(seconds, misses, hints, differences, relaxed);

    // ---- clock and texts ----

    private void UpdateClock()
    {
        if (currentStageState != MyStageState.Playing || CurrentState != GameState.Playing) return;
        // the player cannot see the pictures behind an ad, so that time is not theirs
        if (PlatformCover.IsShowing) return;
        if (Session.Tick(Time.DeltaTime)) UpdateTimeText();
    }

    /// <summary>"mm:ss" with at least two digits each; minutes grow past 99 without limit.</summary>
    public static string FormatTime(int seconds)
    {
        int s = Math.Max(0, seconds);
        return (s / 60).ToString("D2", Inv) + ":" + (s % 60).ToString("D2", Inv);
    }

    public void UpdateTimeText()
    {
        if (timeText is not null) timeText.Text = FormatTime(passTime);
    }

    public void updateDiffCountText()
    {
        if (diffCountText is not null) diffCountText.Text = string.Format(Inv, "[{0}/{1}]", finishedDiffCount, diffCount);
    }

    public void updateStageText()
    {
        if (stageText is null) return;
        if (stageText.SceneObject.GetBehaviour<LocalizedText>() is { } loc)
        {
            if (currentThemeName == EndlessPuzzles.DailyThemeName) loc.Set("daily_title");
            else loc.Set("stage", currentStageIndex + 1);
            if (loc.IsActiveAndEnabled) return;
        }
        stageText.Text = StageTitle(currentStageIndex);
    }

    /// <summary>The localised "stage" phrase with the 1-based stage number.</summary>
    public static string StageTitle(int stageIndex)
    {
        var format = Localization.Get("stage");
        try { return string.Format(Inv, format, stageIndex + 1); }
        catch (FormatException) { return format + " " + (stageIndex + 1).ToString(Inv); }
    }
}
