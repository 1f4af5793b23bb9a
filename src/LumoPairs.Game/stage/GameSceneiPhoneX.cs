using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Storage;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Stage;

/// <summary>
/// Fits the game screen to the window's shape when it starts and whenever the window changes shape: a wider
/// camera on screens narrower than 1.77:1, a compact title bar with a slightly larger picture pair on very
/// elongated screens, and the two copies stacked one above the other, as large as they fit, on windows taller
/// than wide.
/// </summary>
public sealed class GameSceneiPhoneX : Behaviour
{
    /// <summary>Narrower screens than this (width / height) get the camera size below.</summary>
    public const float NarrowRatio = 1.77f;
    /// <summary>Half the visible world width kept on narrow screens, world units.</summary>
    public const float HalfWorldWidth = 6.67f;
    /// <summary>Margin around the stacked pictures, screen pixels at 720 pixels wide.</summary>
    public const float StackedMarginPixels = 14f;

    public UIRect? titleBarBG;
    public UIRect? pauseBt;
    public UIRect? revealOneBt;
    public UIRect? stageText;
    public UIRect? diffCountText;
    public UIRect? coinBt;
    public SceneObject? gameContainer;
    public UIRect? timeTip;

    private readonly List<(UIRect rect, Vector2 position, Vector2 size, Vector3 scale, float[] fonts)> _laidOut = new();
    private Vector3 _pairPosition, _pairScale;
    private bool _taken;
    private int _width, _height;
    private float _interfaceScale;
    private bool _clockShown;

    /// <summary>Which arrangement is in effect.</summary>
    public enum Arrangement { SideBySide, Compact, Stacked }

    public Arrangement Current { get; private set; } = Arrangement.SideBySide;

    protected override void Start() => Apply();

    // before the frame is drawn, so a resized window never shows a frame of the old arrangement
    protected override void LateUpdate()
    {
        if (Engine.Screen.Width != _width || Engine.Screen.Height != _height || Engine.Display.InterfaceScale != _interfaceScale ||
            ClockShown != _clockShown) Apply();
    }

    private UIRect? HintIcon => revealOneBt?.SceneObject.Find("Icon")?.GetBehaviour<UIRect>();

    private bool ClockShown => timeTip is not null && !PlayerOptions.RelaxedMode;

    /// <summary>Arranges the screen for the window as it is now.</summary>
    public void Apply()
    {
        TakeLayout();
        _width = Engine.Screen.Width;
        _height = Engine.Screen.Height;
        _interfaceScale = Engine.Display.InterfaceScale;
        _clockShown = ClockShown;
        var cam = Engine.MainCamera;
        var next = _height > _width ? Arrangement.Stacked : MyUtils.IsiPhoneX() ? Arrangement.Compact : Arrangement.SideBySide;

        RestoreLayout();
        if (next == Arrangement.Compact) CompactTitleBar();
        if (next == Arrangement.Stacked) TallTitleBar(TallBarScale * TallFit());
        Current = next;
        if (next != Arrangement.Stacked) FitRow();

        if (gameContainer is null || cam is null) return;
        var pair = gameContainer.Find("PicturePair");
        if (pair is not null) PicturePairLayout.Arrange(pair, stacked: next == Arrangement.Stacked);
        if (next == Arrangement.Stacked)
        {
            FitStacked(cam);
            return;
        }
        cam.OrthographicSize = (float)_width / _height < NarrowRatio ? HalfWorldWidth / cam.Aspect : PicturePairLayout.OrthographicSize;
        if (next == Arrangement.Compact)
        {
            var p = gameContainer.Transform.Position;
            gameContainer.Transform.Position = new Vector3(p.X, -0.32f, p.Z);
            gameContainer.Transform.LocalScale = new Vector3(1.04f, 1.04f, 1f);
        }
    }

    /// <summary>The camera shows the stacked pair as large as it fits below the title bar, centred in that space.</summary>
    private void FitStacked(Camera cam)
    {
        var extent = PicturePairLayout.StackedExtent;
        float barBottom = titleBarBG is not null ? titleBarBG.ScreenRect.YMin : _height;
        float margin = StackedMarginPixels * MathF.Max(0.5f, _width / 720f);
        float below = MathF.Max(1f, barBottom - 2 * margin);
        float across = MathF.Max(1f, _width - 2 * margin);
        // screen pixels per world unit
        float ppu = MathF.Min(across / extent.X, below / extent.Y);
        cam.OrthographicSize = _height / (2f * ppu);
        float centreY = (barBottom / 2f - _height / 2f) / ppu;
        var camPos = cam.Transform.Position;
        gameContainer!.Transform.Position = new Vector3(camPos.X, camPos.Y + centreY, _pairPosition.Z);
        gameContainer.Transform.LocalScale = _pairScale;
    }

    /// <summary>The title bar and pair as the scene laid them out, read once so every arrangement starts from them.</summary>
    private void TakeLayout()
    {
        if (_taken) return;
        _taken = true;
        foreach (var r in new[] { titleBarBG, pauseBt, revealOneBt, HintIcon, stageText, diffCountText, coinBt, timeTip })
        {
            if (r is null) continue;
            var fonts = r.SceneObject.GetBehavioursInChildren<UIText>(includeInactive: true).Select(t => t.FontSize).ToArray();
            _laidOut.Add((r, r.AnchoredPosition, r.SizeDelta, r.Transform.LocalScale, fonts));
        }
        if (gameContainer is null) return;
        _pairPosition = gameContainer.Transform.Position;
        _pairScale = gameContainer.Transform.LocalScale;
    }

    private void RestoreLayout()
    {
        foreach (var (r, position, size, scale, fonts) in _laidOut)
        {
            r.AnchoredPosition = position;
            r.SizeDelta = size;
            r.Transform.LocalScale = scale;
            var texts = r.SceneObject.GetBehavioursInChildren<UIText>(includeInactive: true).ToArray();
            for (int i = 0; i < texts.Length && i < fonts.Length; i++) texts[i].FontSize = fonts[i];
        }
        if (gameContainer is null) return;
        gameContainer.Transform.Position = _pairPosition;
        gameContainer.Transform.LocalScale = _pairScale;
    }

    /// <summary>Height of the compact title bar, canvas units: its controls, the hint's price badge included, fit whole above its edge line.</summary>
    public const float CompactBarHeight = 64f;

    private void CompactTitleBar()
    {
        const float y = -CompactBarHeight / 2;
        if (titleBarBG is not null) SetY(titleBarBG, y, height: CompactBarHeight);
        // the round pause icon and the hint's pill with its badge stay inside the bar, clear of the line at its foot
        if (pauseBt is not null) Set(pauseBt, new Vector2(76f, y), new Vector2(CompactBarHeight, CompactBarHeight));
        if (revealOneBt is not null)
        {
            Set(revealOneBt, new Vector2(-80f, y + 2), new Vector2(108f, 50f));
            // on the low pill the bulb stands to the left, so the price badge on the corner leaves it in sight
            if (HintIcon is { } icon) icon.AnchoredPosition = new Vector2(-16f, icon.AnchoredPosition.Y);
        }
        if (stageText is not null)
        {
            SetY(stageText, y, height: 52.65f);
            SetFontSize(stageText, 40);
        }
        if (timeTip is not null)
        {
            SetY(timeTip, y, height: null);
            timeTip.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }
        if (diffCountText is not null)
        {
            Set(diffCountText, new Vector2(0f, y), new Vector2(119.8f, 52.65f));
            SetFontSize(diffCountText, 40);
        }
        if (coinBt is not null)
        {
            SetY(coinBt, y, height: null);
            coinBt.SizeDelta = new Vector2(228f, 46f);
            coinBt.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        }
    }

    /// <summary>Scale of the title bar's controls on a tall window, whose canvas is 720 units across its narrow width.</summary>
    public const float TallBarScale = 0.9f;

    /// <summary>Canvas units at either end of the bar's row and between its controls when they must be packed.</summary>
    private const float RowPad = 20, RowGap = 18;

    /// <summary>The canvas's width, units.</summary>
    private float CanvasWidth => titleBarBG?.Size.X ?? 1280;

    /// <summary>The part of <see cref="TallBarScale"/> the top row of the tall bar has room for (a large interface size leaves less).</summary>
    private float TallFit()
    {
        float need = 2 * RowPad + 3 * RowGap;
        foreach (var r in new[] { pauseBt, stageText, coinBt, revealOneBt }) need += r is null ? 0 : r.SizeDelta.X * TallBarScale;
        return MathF.Min(1f, CanvasWidth / need);
    }

    /// <summary>
    /// Packs the one-row bar when the canvas is narrower than the row as laid out (a large interface size): pause,
    /// stage and clock from the left, coins and hint from the right, the counter in the middle of the gap, all made
    /// smaller together only as far as they must to fit; the row as arranged where it fits.
    /// </summary>
    private void FitRow()
    {
        if (titleBarBG is null || pauseBt is null || stageText is null || diffCountText is null || coinBt is null || revealOneBt is null) return;
        float width = CanvasWidth;
        // the row as laid out already fits a canvas of the width it was made for
        if (width >= LaidOutWidth - 0.5f) return;
        var left = ClockShown ? new[] { pauseBt, stageText, timeTip! } : new[] { pauseBt, stageText };
        var right = new[] { coinBt, revealOneBt };
        static float Width(UIRect r) => r.SizeDelta.X * MathF.Abs(r.Transform.LocalScale.X);
        float need = 2 * RowPad + (left.Length + right.Length) * RowGap + Width(diffCountText);
        foreach (var r in left) need += Width(r);
        foreach (var r in right) need += Width(r);
        float f = MathF.Min(1f, width / need);
        float x = RowPad;
        foreach (var r in left)
        {
            float w = Width(r) * f;
            Place(r, new Vector2(x + w / 2 - width * r.AnchorMin.X, r.AnchoredPosition.Y), (r.Transform.LocalScale * f) with { Z = 1 });
            x += w + RowGap * f;
        }
        float end = width - RowPad;
        for (int i = right.Length - 1; i >= 0; i--)
        {
            var r = right[i];
            float w = Width(r) * f;
            Place(r, new Vector2(end - w / 2 - width * r.AnchorMin.X, r.AnchoredPosition.Y), (r.Transform.LocalScale * f) with { Z = 1 });
            end -= w + RowGap * f;
        }
        Place(diffCountText, new Vector2((x + end) / 2 - width * diffCountText.AnchorMin.X, diffCountText.AnchoredPosition.Y),
            (diffCountText.Transform.LocalScale * f) with { Z = 1 });
    }

    /// <summary>The canvas width the one-row bar is laid out for, units.</summary>
    private const float LaidOutWidth = 1280;

    /// <summary>
    /// On a window taller than wide the canvas spans its narrow width, so the bar's controls are made larger (by
    /// <paramref name="f"/>) and laid out in two rows: pause, stage, coins and hint above; the clock and the counter
    /// below; canvas units.
    /// </summary>
    private void TallTitleBar(float f)
    {
        const float pad = 20;
        float row1 = 84 * f, row2 = 70 * f, y1 = -row1 / 2, y2 = -row1 - row2 / 2;
        var big = new Vector3(f, f, 1);
        if (titleBarBG is not null) SetY(titleBarBG, -(row1 + row2) / 2, height: row1 + row2);
        if (pauseBt is not null) Place(pauseBt, new Vector2(pad + pauseBt.SizeDelta.X * f / 2, y1), big);
        float pauseRight = pad + (pauseBt?.SizeDelta.X ?? 0) * f;
        float hintWidth = (revealOneBt?.SizeDelta.X ?? 0) * f;
        if (revealOneBt is not null) Place(revealOneBt, new Vector2(-pad - hintWidth / 2, y1), big);
        if (coinBt is not null) Place(coinBt, new Vector2(-pad - hintWidth - pad - coinBt.SizeDelta.X * f / 2, y1), big);
        float barWidth = titleBarBG?.Size.X ?? 1280, middle = barWidth / 2;
        if (stageText is not null)
        {
            // a long name (the endless stages count on) shrinks within the room left of the coins rather than run under them
            float coinsLeft = barWidth - pad - hintWidth - pad - (coinBt?.SizeDelta.X ?? 0) * f;
            float room = (coinsLeft - pad / 2 - (pauseRight + pad)) / f;
            if (stageText.SizeDelta.X > room) stageText.SizeDelta = stageText.SizeDelta with { X = MathF.Max(1, room) };
            Place(stageText, new Vector2(pauseRight + pad + stageText.SizeDelta.X * f / 2, y1), big);
        }
        if (timeTip is not null) Place(timeTip, new Vector2(middle - 20 - timeTip.SizeDelta.X * f / 2, y2), big);
        // without the clock (relaxed mode) the count has the row to itself and stands in its middle
        if (diffCountText is not null) Place(diffCountText, new Vector2(ClockShown ? 20 + diffCountText.SizeDelta.X * f / 2 : 0, y2), big);
    }

    private static void Place(UIRect r, Vector2 anchoredPosition, Vector3 scale)
    {
        r.AnchoredPosition = anchoredPosition;
        r.Transform.LocalScale = scale;
    }

    private static void Set(UIRect r, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        r.AnchoredPosition = anchoredPosition;
        r.SizeDelta = sizeDelta;
    }

    private static void SetY(UIRect r, float y, float? height)
    {
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
        if (height is { } h) r.SizeDelta = new Vector2(r.SizeDelta.X, h);
    }

    private static void SetFontSize(UIRect r, float size)
    {
        foreach (var t in r.SceneObject.GetBehavioursInChildren<UIText>(includeInactive: true)) t.FontSize = size;
    }
}
