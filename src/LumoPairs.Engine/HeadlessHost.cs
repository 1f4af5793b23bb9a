using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>
/// Runs the engine without a window: frames of 1/60 s, with taps, drags, pinches, wheel turns and keys injected
/// by screen position (pixels, origin bottom-left, y up).
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    private readonly HashSet<Key> _keys = new();
    private Key[] _taps = Array.Empty<Key>();
    private readonly HashSet<PadButton> _pad = new();
    private PadButton[] _padTaps = Array.Empty<PadButton>();
    private Vector2 _stick;
    private readonly List<TouchPoint> _touches = new();
    private Vector2 _pointer;

    public HeadlessHost(EngineOptions options)
    {
        Engine = new GameEngine(options);
        Renderer = new CountingRenderer();
    }

    public GameEngine Engine { get; }
    public CountingRenderer Renderer { get; }
    public bool RenderEachFrame { get; set; } = true;

    /// <summary>Runs <paramref name="frames"/> frames with the current input held.</summary>
    public void Step(int frames = 1, float wheel = 0)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(FrameTime, new InputSnapshot
            {
                Pointer = _pointer, Touches = _touches.ToArray(), KeysHeld = new HashSet<Key>(_keys.Concat(i == 0 ? _taps : [])),
                Wheel = i == 0 ? wheel : 0, KeyPresses = i == 0 ? _taps : Array.Empty<Key>(),
                PadHeld = new HashSet<PadButton>(_pad.Concat(i == 0 ? _padTaps : [])), PadPresses = i == 0 ? _padTaps : Array.Empty<PadButton>(),
                LeftStick = _stick,
                TypedText = i == 0 ? _typed : "",
            });
            _typed = "";
            _taps = Array.Empty<Key>();
            _padTaps = Array.Empty<PadButton>();
            if (RenderEachFrame) SceneRenderer.Render(Engine, Renderer);
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    public void Resize(int w, int h)
    {
        Engine.Frame(0, new InputSnapshot { ScreenWidth = w, ScreenHeight = h, Pointer = _pointer });
    }

    public void MovePointer(Vector2 p) => _pointer = p;

    private string _typed = "";

    /// <summary>One frame in which <paramref name="text"/> is typed (or pasted), as the keyboard's layout makes it.</summary>
    public void Type(string text)
    {
        _typed = text;
        Step();
    }

    /// <summary>One frame in which the given files or folders are dropped onto the window, as a desktop reports them.</summary>
    public void DropFiles(params string[] paths)
    {
        Engine.Frame(FrameTime, new InputSnapshot { Pointer = _pointer, KeysHeld = new HashSet<Key>(_keys), DroppedFiles = paths });
        if (RenderEachFrame) SceneRenderer.Render(Engine, Renderer);
    }

    /// <summary>Press and release at a point over two frames.</summary>
    public void Tap(Vector2 screen)
    {
        _pointer = screen;
        _touches.Clear();
        _touches.Add(new TouchPoint(0, screen));
        Step();
        _touches.Clear();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        _touches.Clear();
        for (int i = 0; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames);
            _pointer = p;
            _touches.Clear();
            _touches.Add(new TouchPoint(0, p));
            Step();
        }
        _touches.Clear();
        Step();
    }

    /// <summary>Two fingers about <paramref name="centre"/> whose spread changes by <paramref name="ratio"/> over the frames.</summary>
    public void Pinch(Vector2 centre, float ratio, int frames = 10, float startSpread = 100)
    {
        for (int i = 0; i <= frames; i++)
        {
            float s = startSpread * MathF.Pow(ratio, (float)i / frames) / 2;
            _touches.Clear();
            _touches.Add(new TouchPoint(1, centre - new Vector2(s, 0)));
            _touches.Add(new TouchPoint(2, centre + new Vector2(s, 0)));
            Step();
        }
        _touches.Clear();
        Step();
    }

    public void Wheel(Vector2 at, float notches)
    {
        _pointer = at;
        Step(1, notches);
    }

    public void PressKey(Key k)
    {
        _keys.Add(k);
        Step();
        _keys.Remove(k);
        Step();
    }

    /// <summary>Keys pressed and released again within one frame, as quick typing reaches a window between two frames; then a frame without.</summary>
    public void TapKeys(params Key[] keys)
    {
        _taps = keys;
        Step(2);
    }

    public void HoldKey(Key k, bool held) { if (held) _keys.Add(k); else _keys.Remove(k); }

    /// <summary>A gamepad button down for one frame, then up for one.</summary>
    public void PressPad(PadButton b)
    {
        _pad.Add(b);
        Step();
        _pad.Remove(b);
        Step();
    }

    /// <summary>Gamepad buttons pressed and released again within one frame; then a frame without.</summary>
    public void TapPad(params PadButton[] buttons)
    {
        _padTaps = buttons;
        Step(2);
    }

    public void HoldPad(PadButton b, bool held) { if (held) _pad.Add(b); else _pad.Remove(b); }

    /// <summary>Leans the left stick (each axis -1 to 1, x right, y up) until it is set again.</summary>
    public void SetStick(Vector2 lean) => _stick = lean;

    /// <summary>The first active object of that name, or an exception naming what is missing.</summary>
    public SceneObject Find(string name) =>
        Engine.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}' in the scene");

    /// <summary>Clicks the active button with that name through its rectangle on screen.</summary>
    public void ClickButton(string name)
    {
        var obj = Find(name);
        var rect = obj.GetBehaviour<UIRect>() ?? throw new InvalidOperationException($"'{name}' has no UI rectangle");
        if (obj.GetBehaviour<UIButton>() is null) throw new InvalidOperationException($"'{name}' is not a button");
        var c = rect.ScreenRect.Center;
        var hit = Engine.Ui.Raycast(c);
        if (hit is null || !IsSelfOrAncestor(obj, hit.SceneObject))
            throw new InvalidOperationException($"button '{name}' is covered at {c} by '{hit?.SceneObject.ToString() ?? "nothing"}'");
        Tap(c);
    }

    private static bool IsSelfOrAncestor(SceneObject a, SceneObject b)
    {
        for (SceneObject? o = b; o is not null; o = o.Parent) if (o == a) return true;
        return false;
    }

    /// <summary>The text shown by the active object of that name.</summary>
    public string TextOf(string name)
    {
        var o = Find(name);
        return o.GetBehaviour<UIText>()?.Text ?? o.GetBehaviour<WorldText>()?.Text
            ?? throw new InvalidOperationException($"'{name}' shows no text");
    }

    public IReadOnlyList<string> PlayedSounds => Engine.Audio.Played;
}
