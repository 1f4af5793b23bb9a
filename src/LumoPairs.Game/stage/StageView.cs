using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Sound;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

/// <summary>
/// What the stage shows and plays: the picture pair, the title bar, the panels, the world texts, the loading cover
/// and the sounds. The scene's layout creates it with every part and gives it to <see cref="GameLogic"/> once,
/// before the controller wakes; the controller tells it what to show and never sets its parts.
/// </summary>
public sealed class StageView
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>Tint of a star not earned: the same star, greyed and see-through.</summary>
    private static readonly Color UnearnedStar = new(0.42f, 0.36f, 0.4f, 0.45f);

    private readonly GameEngine _engine;
    private readonly SoundContext _sound;
    private CoinBt? _coinBt;
    private SceneObject? _watchVideoBt, _gamePausePanel, _loadingCover;
    private Sequence? _countdown, _finish, _coinsTip;

    /// <param name="engine">The engine of the scene the parts live in; its tweens, words and display serve the view.</param>
    public StageView(GameEngine engine)
    {
        _engine = engine;
        _sound = SoundContext.Of(engine);
    }

    // ---- the picture pair and the UI root ----

    public required GameContainer gameContainer { get; init; }
    public required ZoomInOrOut zoomInOrOut { get; init; }
    public required StageTips stageTips { get; init; }
    /// <summary>The UI root under which dialogs open.</summary>
    public required SceneObject canvasTransform { get; init; }

    // ---- the title bar ----

    /// <summary>The coin counter; null once the stage has let go of it.</summary>
    public CoinBt? coinBt { get => _coinBt; init => _coinBt = value; }
    public UIText? stageText { get; init; }
    public UIText? diffCountText { get; init; }
    public UIText? timeText { get; init; }

    // ---- the finished panel ----

    public SceneObject? gameFinishedPanel { get; init; }
    public UIText? finishedTimeText { get; init; }
    /// <summary>The finished panel's stars, left to right; those not earned are drawn dimmed.</summary>
    public IReadOnlyList<UIImage> finishedStars { get; init; } = Array.Empty<UIImage>();
    /// <summary>The video button; null once the stage has let go of it.</summary>
    public SceneObject? watchVideoBt { get => _watchVideoBt; init => _watchVideoBt = value; }
    /// <summary>The confirmation of coins received from a video.</summary>
    public SceneObject? coinsReceivedTip { get; init; }

    // ---- the world ----

    /// <summary>World text announcing the finished stage; scale 0 while hidden.</summary>
    public SceneObject? overTip { get; init; }
    public ParticleEffect? stageEndEffect { get; init; }
    public WorldText? countdownText { get; init; }

    // ---- the other panels ----

    /// <summary>The pause panel; null once the stage has let go of it.</summary>
    public SceneObject? gamePausePanel { get => _gamePausePanel; init => _gamePausePanel = value; }
    public SceneObject? noMorePicturesPanel { get; init; }
    public SceneObject? noMoreCoinsPanel { get; init; }
    public SceneObject? loadErrorPanel { get; init; }
    /// <summary>The load-error panel's message; its button is "backToDownloadBt".</summary>
    public UIText? loadErrorMsg { get; init; }
    /// <summary>Shown when a scene switch names a scene this build does not have.</summary>
    public SceneObject? sceneMissingPanel { get; init; }
    public UIText? sceneMissingMsg { get; init; }

    // ---- loading ----

    /// <summary>The cover over the stage while the theme opens; null once it is gone.</summary>
    public SceneObject? loadingCover { get => _loadingCover; init => _loadingCover = value; }
    public UIImage? loadingBar { get; init; }

    // ---- sounds ----

    public AudioClip? missSound { get; init; }
    /// <summary>The k-th find plays the k-th clip, every later find the last.</summary>
    public IReadOnlyList<AudioClip> findSounds { get; init; } = Array.Empty<AudioClip>();
    public AudioClip? stageFinishedSound { get; init; }
    public AudioClip? countdownSound { get; init; }
    public AudioClip? coinsSound { get; init; }

    // ---- texts ----

    /// <summary>"mm:ss" with at least two digits each; minutes grow past 99 without limit.</summary>
    public static string FormatTime(int seconds)
    {
        int s = Math.Max(0, seconds);
        return (s / 60).ToString("D2", Inv) + ":" + (s % 60).ToString("D2", Inv);
    }

    public void ShowTime(int seconds)
    {
        if (timeText is not null) timeText.Text = FormatTime(seconds);
    }

    public void ShowFoundCount(int found, int differences)
    {
        if (diffCountText is not null) diffCountText.Text = string.Format(Inv, "[{0}/{1}]", found, differences);
    }

    /// <summary>The title: the stage number, or the puzzle of the day's own words.</summary>
    public void ShowStageTitle(int stageIndex, bool daily)
    {
        if (stageText is null) return;
        if (stageText.SceneObject.GetBehaviour<LocalizedText>() is { } loc)
        {
            if (daily) loc.Set("daily_title");
            else loc.Set("stage", stageIndex + 1);
            if (loc.IsActiveAndEnabled) return;
        }
        stageText.Text = StageTitle(_engine.Localization, stageIndex);
    }

    /// <summary>The localised "stage" phrase with the 1-based stage number.</summary>
    public static string StageTitle(LocalizationService words, int stageIndex)
    {
        var format = words.Get("stage");
        try { return string.Format(Inv, format, stageIndex + 1); }
        catch (FormatException) { return format + " " + (stageIndex + 1).ToString(Inv); }
    }

    // ---- sounds ----

    public void PlayMiss() => _sound.PlaySound(missSound);

    /// <summary>The find sound of the <paramref name="found"/>-th find.</summary>
    public void PlayFind(int found)
    {
        if (findSounds.Count == 0) return;
        _sound.PlaySound(findSounds[Math.Clamp(found, 1, findSounds.Count) - 1]);
    }

    // ---- the finish ----

    /// <summary>The stage-end burst (started over when it still plays) and the stage-finished sound.</summary>
    public void PlayStageEnd()
    {
        if (stageEndEffect is not null)
        {
            if (stageEndEffect.IsAlive()) stageEndEffect.Clear();
            stageEndEffect.Play();
        }
    }

    public void PlayStageFinishedSound() => _sound.PlaySound(stageFinishedSound);

    /// <summary>
    /// The finished stage's words grow over the pair, the zoom goes back, and 4.25 s after the start the words go
    /// and <paramref name="onEnd"/> runs.
    /// </summary>
    public void PlayFinishSequence(Action onEnd)
    {
        if (overTip is not null)
        {
            overTip.Transform.LocalScale = Vector3.Zero;
            overTip.SetActive(true);
            if (overTip.GetBehaviour<WorldText>() is { } t) t.Text = _engine.Localization.Get("stage_finished");
        }
        var s = _engine.Tweens.Sequence();
        _finish = s;
        s.InsertCallback(2f, () => zoomInOrOut.ResetZoomIn());
        // with less motion asked for the words show at once rather than grow
        if (overTip is not null)
            s.Insert(3f, _engine.Tweens.Scale(overTip.Transform, Vector3.One, _engine.Display.ReducedMotion ? 0f : 0.25f).SetEase(EaseType.OutQuad));
        // one second after the scale-up ends
        s.InsertCallback(4.25f, () =>
        {
            if (overTip is not null)
            {
                overTip.Transform.LocalScale = Vector3.Zero;
                overTip.SetActive(false);
            }
            onEnd();
        });
    }

    /// <summary>The finished panel with the stage's time and stars; the coin confirmation of an earlier video is gone.</summary>
    public void ShowFinishedPanel(int seconds, int stars)
    {
        if (finishedTimeText is not null) finishedTimeText.Text = FormatTime(seconds);
        for (int i = 0; i < finishedStars.Count; i++) finishedStars[i].Color = i < stars ? Color.White : UnearnedStar;
        _coinsTip?.Kill();
        coinsReceivedTip?.SetActive(false);
        gameFinishedPanel?.SetActive(true);
    }

    public void ShowVideoButton(bool show) => _watchVideoBt?.SetActive(show);

    /// <summary>The coins a video brought: their sound and, for <paramref name="seconds"/>, their confirmation.</summary>
    public void ShowCoinsReceived(float seconds)
    {
        _sound.PlaySound(coinsSound);
        if (coinsReceivedTip is null) return;
        coinsReceivedTip.SetActive(true);
        _coinsTip?.Kill();
        var tip = coinsReceivedTip;
        _coinsTip = _engine.Tweens.Delay(seconds, () =>
        {
            if (!tip.IsDestroyed) tip.SetActive(false);
        });
    }

    // ---- the countdown ----

    /// <summary>"3", "2", "1", "GO" over 2.8 s, then <paramref name="onGo"/>; a running countdown is stopped where it stands first.</summary>
    public void CountDown(Action onGo)
    {
        if (_countdown is { IsActive: true }) _countdown.Kill(false);
        if (countdownText is null)
        {
            onGo();
            return;
        }
        var text = countdownText;
        var t = text.Transform;
        t.LocalScale = Vector3.Zero;
        text.SceneObject.SetActive(true);
        text.Text = "3";
        _sound.PlaySound(countdownSound);

        var s = _engine.Tweens.Sequence();
        // with less motion asked for each step shows at once, for as long
        bool still = _engine.Display.ReducedMotion;
        if (still)
        {
            t.LocalScale = Vector3.One;
            s.AppendInterval(0.2f);
        }
        else s.Append(_engine.Tweens.Scale(t, Vector3.One, 0.2f).SetEase(EaseType.OutQuad));
        s.AppendInterval(0.5f);
        foreach (var step in new[] { "2", "1", "GO" })
        {
            s.AppendCallback(() =>
            {
                t.LocalScale = Vector3.Zero;
                text.Text = step;
                _sound.PlaySound(countdownSound);
            });
            if (still)
            {
                s.AppendCallback(() => t.LocalScale = Vector3.One);
                s.AppendInterval(0.2f);
            }
            else s.Append(_engine.Tweens.Scale(t, Vector3.One, 0.2f).SetEase(EaseType.OutQuad));
            s.AppendInterval(0.5f);
        }
        s.AppendCallback(() =>
        {
            t.LocalScale = Vector3.Zero;
            text.SceneObject.SetActive(false);
            onGo();
        });
        _countdown = s;
    }

    /// <summary>Timed steps must not reach the scene's objects after it is gone.</summary>
    public void StopSequences()
    {
        _countdown?.Kill();
        _finish?.Kill();
        _coinsTip?.Kill();
    }

    // ---- loading ----

    public void ShowLoadingCover() => _loadingCover?.SetActive(true);

    public void ShowBar(float value)
    {
        if (loadingBar is not null) loadingBar.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    public void RemoveLoadingCover()
    {
        if (_loadingCover is null) return;
        SceneObject.Destroy(_loadingCover);
        _loadingCover = null;
    }

    public const string PhraseLoadErrorGoOn = "load_error_go_on_msg";
    public const string PhraseContinue = "btn_continue";

    /// <summary>
    /// The load-error panel over the hidden pair; with <paramref name="goesOn"/> (no chooser to download from) it
    /// says the game goes on with a built-in theme instead of "download again".
    /// </summary>
    public void ShowLoadError(bool goesOn)
    {
        RemoveLoadingCover();
        gameContainer.hidePicture();
        if (goesOn && loadErrorPanel is not null)
        {
            loadErrorMsg?.SceneObject.GetBehaviour<LocalizedText>()?.Set(PhraseLoadErrorGoOn);
            if (loadErrorPanel.Find("backToDownloadBt") is { } button)
            {
                button.Find("Label")?.GetBehaviour<LocalizedText>()?.Set(PhraseContinue);
                if (button.Find("Icon")?.GetBehaviour<UIImage>() is { } icon) icon.Sprite = UiKit.Icon("next");
            }
        }
        loadErrorPanel?.SetActive(true);
    }

    // ---- panels ----

    /// <summary>The panel of a theme played to its end; for the puzzle of the day it says to come back tomorrow and leads back.</summary>
    public void ShowNoMorePictures(bool daily)
    {
        if (noMorePicturesPanel is null) return;
        if (daily)
        {
            noMorePicturesPanel.SelfAndDescendants().FirstOrDefault(o => o.Name == "Title")?.GetBehaviour<LocalizedText>()?.Set("daily_done_title");
            noMorePicturesPanel.SelfAndDescendants().FirstOrDefault(o => o.Name == "message")?.GetBehaviour<LocalizedText>()?.Set("daily_done_msg");
            if (noMorePicturesPanel.SelfAndDescendants().FirstOrDefault(o => o.Name == "restartBt") is { } button)
            {
                button.Find("Label")?.GetBehaviour<LocalizedText>()?.Set("btn_back");
                if (button.Find("Icon")?.GetBehaviour<UIImage>() is { } icon) icon.Sprite = UiKit.Icon("home");
            }
        }
        noMorePicturesPanel.SetActive(true);
    }

    public void ShowSceneMissing()
    {
        sceneMissingMsg?.SceneObject.GetBehaviour<LocalizedText>()?.Refresh();
        sceneMissingPanel?.SetActive(true);
    }

    /// <summary>One of the stage's own panels is over the play.</summary>
    public bool AnyPanelOverPlay =>
        sceneMissingPanel is { ActiveSelf: true } || loadErrorPanel is { ActiveSelf: true } || noMoreCoinsPanel is { ActiveSelf: true } ||
        noMorePicturesPanel is { ActiveSelf: true } || gameFinishedPanel is { ActiveSelf: true };

    /// <summary>A dialog of another screen part (store, guide, options, rating) is over the stage.</summary>
    public bool AnyDialogOpen =>
        _engine.FindBehaviour<CoinStore>() is not null || _engine.FindBehaviour<HowToPlay>() is not null || _engine.FindBehaviour<OptionsDialog>() is not null ||
        canvasTransform.Find("RequesRatePanel") is { ActiveSelf: true };

    /// <summary>Lets go of the pictures, the video and coin buttons and the pause panel before the scene goes.</summary>
    public void Release()
    {
        gameContainer.MyClear();
        if (_watchVideoBt is not null) SceneObject.Destroy(_watchVideoBt);
        _watchVideoBt = null;
        if (_coinBt is not null)
        {
            SceneObject.Destroy(_coinBt);
            _coinBt = null;
        }
        if (_gamePausePanel is not null)
        {
            _gamePausePanel.SendMessage(GameConstants.func_name_my_clear);
            SceneObject.Destroy(_gamePausePanel);
            _gamePausePanel = null;
        }
    }
}
