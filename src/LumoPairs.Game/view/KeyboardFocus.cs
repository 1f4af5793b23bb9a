using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>Whether the keyboard is in use, and the stage cursor that takes its arrows now; one per engine.</summary>
public sealed class KeyboardMode
{
    /// <summary>The player is on the keyboard: the focus ring and the stage cursor show. A mouse move or press ends it.</summary>
    public bool Shown { get; internal set; }

    /// <summary>The enabled stage cursor of the scene, if it has one.</summary>
    public IKeyboardCursor? Cursor { get; internal set; }

    public static KeyboardMode Of(GameEngine engine) => engine.GetOrAttach(_ => new KeyboardMode());
}

/// <summary>A cursor the arrows move over a picture while no button has the focus (the stage's).</summary>
public interface IKeyboardCursor
{
    bool IsActiveAndEnabled { get; }

    /// <summary>A dialog or control lies over the picture the cursor moves on.</summary>
    bool IsCovered { get; }

    /// <summary>A tap there would count now.</summary>
    bool TakesKeys { get; }

    /// <summary>Moves by whole steps, larger ones when <paramref name="big"/>.</summary>
    void Move(Vector2 steps, bool big);

    /// <summary>Glides by a stick's lean (each axis -1 to 1, x right, y up) over <paramref name="seconds"/>.</summary>
    void Glide(Vector2 lean, float seconds);

    void Tap();

    void SetShown(bool shown);
}

/// <summary>
/// Plays every screen from the keyboard or a gamepad: Tab and the arrows (the pad and the stick) move the focus through the front-most screen's or
/// dialog's buttons, Enter or Space presses the focused one; on the stage the arrows move the stage cursor and
/// Enter or Space taps there, and Tab reaches the title bar's buttons and comes back to the picture. A ring in the
/// house look marks the focused button. The first key after the mouse only shows where the focus is. Back (Esc)
/// presses the front-most <see cref="BackButton"/> within reach.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    public const string TemplateName = "KeyboardFocus";
    /// <summary>The ring's canvas order: above the platform's views (1100) and the development overlays.</summary>
    public const int RingSortingOrder = 5000;
    /// <summary>Canvas units between a button's edge and its ring.</summary>
    public const float RingPadding = 7f;
    /// <summary>Screen pixels the pointer must move to hand play back to the mouse.</summary>
    public const float PointerSlack = 3f;
    /// <summary>Widths of the ring's dark band and of the gold line on it, canvas units.</summary>
    private const float OuterBand = 9f, InnerBand = 4.5f;
    /// <summary>Seconds between looks for a button to focus while none can be, so an empty screen costs nothing each frame.</summary>
    private const float RetrySeconds = 0.2f;
    /// <summary>Seconds the ring takes to settle on a newly focused or pressed button.</summary>
    private const float SettleSeconds = 0.12f;

    public UIRect? ring;
    public UIImage? ringOuter;
    public UIImage? ringInner;

    private KeyboardMode _mode = null!;
    private Vector2? _pointer;
    private float _retryIn;
    private float _settle;
    private float _settleFrom = 1f;
    private UIButton? _ringOn;
    private readonly List<InputAction> _typed = new();
    // presses of Back and Press still to take their turn; a burst beyond this is dropped rather than played out for long
    private readonly List<InputAction> _waiting = new();
    private const int MaxWaiting = 8;

    public KeyboardMode Mode => _mode;

    protected override void Awake() => _mode = KeyboardMode.Of(Engine);

    protected override void OnEnable() => Engine.Gestures.OnFingerDown += OnFingerDown;

    protected override void OnDisable() => Engine.Gestures.OnFingerDown -= OnFingerDown;

    private void OnFingerDown(Finger f)
    {
        if (!f.IsVirtual) _mode.Shown = false;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        // Back and Press typed within one frame take turns, one a frame, so each acts on the screen the one before left
        input.BackAndPressInOrder(_typed);
        if (_waiting.Count + _typed.Count <= MaxWaiting) _waiting.AddRange(_typed);
        InputAction? act = null;
        if (_waiting.Count > 0)
        {
            act = _waiting[0];
            _waiting.RemoveAt(0);
        }
        // Back on every screen alike: an ad over the game closes first, else the front-most panel's marked button is pressed
        if (act == InputAction.Back && !ScreenCover.Of(Engine).CloseByKey()) BackButton.Press(Engine);
        TrackPointer(input.Pointer);
        var focus = Engine.Focus;
        int next = input.PressCount(InputAction.FocusNext), previous = input.PressCount(InputAction.FocusPrevious);
        int press = act == InputAction.Press ? 1 : 0;
        var move = Moves(input, stick: true);
        if (next == 0 && previous == 0 && press == 0 && move == Vector2.Zero)
        {
            Glide(input);
            return;
        }

        focus.Validate();
        if (!_mode.Shown)
        {
            // the first key only shows where the keyboard is
            _mode.Shown = true;
            if (focus.Focused is null) FocusDefault();
            return;
        }

        var cursor = OpenCursor();
        if (next > 0 || previous > 0)
        {
            // on the stage the picture is a stop of its own, before the first button and after the last
            if (!focus.Next(next - previous, wrap: cursor is null) && cursor is not null) focus.Clear();
            Settle(1.18f);
        }
        if (move != Vector2.Zero)
        {
            // the stick glides the cursor rather than stepping it
            if (focus.Focused is null && cursor is not null) cursor.Move(Moves(input, stick: false), input.Shift);
            else if (focus.Focused is null) FocusDefault();
            else
            {
                // a slider or a cycling choice takes left and right itself
                if (move.X != 0 && focus.Focused.GetBehaviour<FocusAdjuster>() is { IsActiveAndEnabled: true } adjuster)
                {
                    adjuster.Adjust((int)move.X);
                    move.X = 0;
                }
                // each press is one step, so several presses within one frame go as far as they would apart
                bool moved = move == Vector2.Zero;
                for (int i = 0; i < (int)MathF.Abs(move.X); i++) moved |= focus.Move(new Vector2(MathF.Sign(move.X), 0));
                for (int i = 0; i < (int)MathF.Abs(move.Y); i++) moved |= focus.Move(new Vector2(0, MathF.Sign(move.Y)));
                // nothing that way: back to the picture, where there is one
                if (!moved && cursor is not null) focus.Clear();
            }
            Settle(1.18f);
        }
        if (press > 0)
        {
            if (focus.Focused is not null)
            {
                Settle(0.88f);
                focus.Press();
            }
            else if (cursor is { TakesKeys: true }) cursor.Tap();
            else FocusDefault();
        }
        Glide(input);
    }

    /// <summary>The arrows' (and the pad's) steps this frame, x right and y up; the stick's leans only when <paramref name="stick"/>.</summary>
    private static Vector2 Moves(InputService input, bool stick) =>
        new(input.PressCount(InputAction.MoveRight, stick: stick) - input.PressCount(InputAction.MoveLeft, stick: stick),
            input.PressCount(InputAction.MoveUp, stick: stick) - input.PressCount(InputAction.MoveDown, stick: stick));

    /// <summary>A leaning stick glides the stage cursor while the picture is the stop and the ring shows.</summary>
    private void Glide(InputService input)
    {
        if (input.Stick == Vector2.Zero || !_mode.Shown || Engine.Focus.Focused is not null) return;
        OpenCursor()?.Glide(input.Stick, Time.UnscaledDeltaTime);
    }

    /// <summary>The stage cursor when the picture it moves over can be reached now (no dialog over it).</summary>
    private IKeyboardCursor? OpenCursor() => _mode.Cursor is { IsActiveAndEnabled: true } c && !c.IsCovered ? c : null;

    private void TrackPointer(Vector2 pointer)
    {
        if (_pointer is { } last && Vector2.Distance(last, pointer) <= PointerSlack) return;
        if (_pointer is not null) _mode.Shown = false;
        _pointer = pointer;
    }

    /// <summary>
    /// With nothing focused: the picture on the stage (the cursor's stop), else the tallest labelled button, the
    /// first in reading order among equals (a dialog's main action rather than its close cross), else (unless
    /// <paramref name="labelledOnly"/>) the first button.
    /// </summary>
    private void FocusDefault(bool labelledOnly = false)
    {
        if (OpenCursor() is not null) return;
        var order = Engine.Focus.Candidates();
        UIButton? first = null, labelled = null;
        float tallest = 0;
        foreach (var b in order)
        {
            first ??= b;
            var r = b.SceneObject.Get<UIRect>().ScreenRect;
            // a pill wider than tall carries a label; round and square ones are icons
            if (r.Width >= 1.6f * r.Height && r.Height > tallest + 0.5f) { labelled = b; tallest = r.Height; }
        }
        if ((labelled ?? (labelledOnly ? null : first)) is { } pick) Engine.Focus.Focus(pick);
    }

    private void Settle(float from)
    {
        _settleFrom = from;
        _settle = SettleSeconds;
    }

    protected override void LateUpdate()
    {
        var focus = Engine.Focus;
        // a hidden focus is checked when a key shows it again, not every frame; one gone with its scene is let go at once
        if (_mode.Shown && focus.Focused is not null) focus.Validate();
        else if (focus.Focused is { IsDestroyed: true }) focus.Clear();
        if (_mode.Shown && focus.Focused is null)
        {
            _retryIn -= Time.UnscaledDeltaTime;
            if (_retryIn <= 0)
            {
                _retryIn = RetrySeconds;
                // unasked, the focus goes only to an action: a wheel spinning with just its close cross left waits for a key
                FocusDefault(labelledOnly: true);
            }
        }
        else _retryIn = 0;
        _mode.Cursor?.SetShown(_mode.Shown && focus.Focused is null);
        PlaceRing(_mode.Shown ? focus.Focused : null);
    }

    private void PlaceRing(UIButton? on)
    {
        if (ring is null) return;
        if (on is null)
        {
            if (ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(false);
            _ringOn = null;
            return;
        }
        if (!ReferenceEquals(on, _ringOn))
        {
            _ringOn = on;
            if (_settle <= 0) Settle(1.18f);
        }
        if (!ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(true);
        float k = GetBehaviour<Canvas>()?.ScaleFactor ?? 1f;
        var r = on.SceneObject.Get<UIRect>().ScreenRect;
        var size = new Vector2(r.Width, r.Height) / k + new Vector2(2 * RingPadding, 2 * RingPadding);
        float t = 1f;
        // with less motion asked for the ring jumps to its place
        if (Engine.Display.ReducedMotion) _settle = 0;
        if (_settle > 0)
        {
            _settle = MathF.Max(0, _settle - Time.UnscaledDeltaTime);
            float u = 1 - _settle / SettleSeconds;
            t = Mathf.Lerp(_settleFrom, 1f, 1 - (1 - u) * (1 - u));
        }
        var grown = new Vector2((size.X - 2 * RingPadding) * t + 2 * RingPadding, (size.Y - 2 * RingPadding) * t + 2 * RingPadding);
        ring.AnchoredPosition = r.Center / k;
        ring.SizeDelta = grown;
        // a corner narrower than its ring's band would fill the middle
        float half = MathF.Min(grown.X, grown.Y) / 2;
        float radius = MathF.Max(RadiusOf(on, r, k) + RingPadding, OuterBand + 2);
        if (ringOuter is not null) ringOuter.CornerRadius = MathF.Min(radius, half);
        if (ringInner is not null) ringInner.CornerRadius = MathF.Min(radius - 2, half - 2);
    }

    /// <summary>The button's own rounding in ring canvas units: round for round or square icon buttons, its face's radius otherwise.</summary>
    private static float RadiusOf(UIButton b, RectF screen, float k)
    {
        float half = MathF.Min(screen.Width, screen.Height) / 2 / k;
        if (MathF.Abs(screen.Width - screen.Height) < 0.12f * MathF.Max(screen.Width, screen.Height)) return half;
        if (b.TargetImage is { } img && img.SceneObject.GetBehaviour<UIRect>() is { } ir && ir.LocalRect.Height > 0)
        {
            // the face's pixels per unit of its own rectangle, in ring units
            float own = ir.ScreenRect.Height / ir.LocalRect.Height / k;
            return MathF.Min(half, img.CornerRadius * own);
        }
        return 0;
    }

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        // above every screen and dialog, the platform's own views included, so the ring is never under what it marks; nothing on it takes clicks
        var root = UiKit.Canvas(TemplateName, sortingOrder: RingSortingOrder);
        var ringObj = UiKit.Rect(root, "FocusRing", Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var outer = UiKit.Fill(ringObj, "Outer").Add<UIImage>(i =>
        {
            i.Color = UiKit.Plum.WithAlpha(0.92f); i.OutlineThickness = OuterBand; i.RaycastTarget = false;
        });
        var inner = UiKit.Fill(ringObj, "Inner", 2).Add<UIImage>(i =>
        {
            i.Color = UiKit.Gold; i.OutlineThickness = InnerBand; i.RaycastTarget = false;
        });
        ringObj.SetActive(false);
        root.Add<KeyboardFocus>(f => { f.ring = ringObj.Get<UIRect>(); f.ringOuter = outer; f.ringInner = inner; });
        return root;
    }
}
