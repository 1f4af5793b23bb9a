using System.Numerics;
using LumoPairs.Engine;
using Raylib_cs;
using LumoPairs.Game.View;

namespace LumoPairs.Desktop;

/// <summary>The window: owns the loop, turns mouse, keyboard and gamepads into engine input, draws each frame.</summary>
public sealed class DesktopHost : IScreenCapture
{
    private static readonly (KeyboardKey rl, Key key)[] KeyMap = BuildKeyMap();
    private readonly PlayOptions _cmd;
    private readonly List<string> _captureRequests = new();
    private bool _hadFocus;
    private int _signalShots;
    private bool _pressedLastFrame;
    private volatile bool _quitRequested;

    public DesktopHost(PlayOptions cmd) => _cmd = cmd;

    /// <summary>
    /// SIGUSR1 by this system's number (10 on Linux, 30 on macOS and the BSDs), given raw because .NET names only the
    /// signals every system shares; null on Windows, which has none.
    /// </summary>
    internal static System.Runtime.InteropServices.PosixSignal? UserSignal1 =>
        OperatingSystem.IsLinux() ? (System.Runtime.InteropServices.PosixSignal)10
        : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? (System.Runtime.InteropServices.PosixSignal)30
        : null;

    public void CaptureToPng(string path) => _captureRequests.Add(path);

    /// <summary>
    /// Opens the window and runs until it is closed. <paramref name="start"/> builds the engine while the window
    /// opens (a software GL takes a tenth of a second to start): fonts, the engine, its first update and the first
    /// frame's drawing commands need no window, and the sound device starts once that frame is on screen.
    /// </summary>
    public void Run(Func<IAudioBackend, IScreenCapture, ITextMeasurer, GameEngine> start, string fontFolder)
    {
        // raylib goes on after a failed window start and crashes later: refuse early without a display
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("cannot open a window: no display (DISPLAY is not set; try xvfb-run for a virtual screen)");
        // before the window shows: a signal sent once it can be seen must never meet the default action, which ends the game
        // a polite kill (or Ctrl+C in the terminal) quits like closing the window, so the quit save happens
        var stops = new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP }
            .Select(sig => System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; _quitRequested = true; })).ToList();
        // SIGUSR1 presses the screenshot key for tools that cannot type into the window
        using var usr1 = UserSignal1 is { } usr
            ? System.Runtime.InteropServices.PosixSignalRegistration.Create(usr, ctx => { ctx.Cancel = true; Interlocked.Increment(ref _signalShots); })
            : null;
        var audio = new LateAudio();
        var early = Task.Run(() => MakeFirstFrame(start, audio, fontFolder));
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // no multisampling: the renderer smooths edges with textures, and a still window costs nothing to keep
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_cmd.Width, _cmd.Height, "Lumo Pairs");
        if (!Raylib.IsWindowReady())
        {
            // the engine made meanwhile is dropped unsaved
            try { early.Wait(); } catch (AggregateException) { }
            if (early.IsCompletedSuccessfully) early.Result.Renderer.Dispose();
            throw new WindowUnavailableException("cannot open a window: no display (is DISPLAY set? try xvfb-run for a virtual screen)");
        }
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        // the loop paces itself with sleeps: raylib's own pacing spins for part of every frame
        Raylib.SetTargetFPS(0);

        EarlyStart made;
        try { made = early.GetAwaiter().GetResult(); }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        var (renderer, engine, recorder) = (made.Renderer, made.Engine, made.Recorder);
        // the engine was made in the worker's flow of control: it is this thread's from now on
        engine.MakeCurrent();
        RaylibAudio? raylibAudio = null;
        // the stored window mode, unless the command line asks for full screen this once
        if (_cmd.Fullscreen) engine.Display.FullScreen = true;
        FollowWindowMode(engine);
        X11Guard.Install();
        X11Guard.Watch();
        using var clicks = X11Clicks.TryOpen();
        _clicks = clicks;
        X11Guard.EmergencyQuit = engine.Quit;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, next = 0;
        long frame = 0;
        var window = WindowState.Read();
        // the frame made while the window opened stands for the first tick, unless the window is not of its size
        bool firstMade = !engine.Display.FullScreen && window.Width == _cmd.Width && window.Height == _cmd.Height;
        while (!Raylib.WindowShouldClose() && !engine.IsQuitting && !_quitRequested && !X11Guard.WindowLost)
        {
            // the server's count of presses came in meanwhile: the window's queue read now puts a tap where its pointer went
            if (_clicks is not null) Raylib.PollInputEvents();
            Latch();
            double now = clock.Elapsed.TotalSeconds;
            // the frame made while the window opened has no tick: what came in meanwhile waits for the next one
            if (!firstMade) engine.Frame((float)(now - last), ReadInput(SignalledKeyPress()));
            last = now;
            FollowWindowMode(engine);
            TrackFocus(engine);
            if (!firstMade) SceneRenderer.Render(engine, recorder);
            firstMade = false;
            frame++;
            if (_cmd.ShotPath is { } shot && frame == _cmd.ShotFrames) _captureRequests.Add(shot);

            // a resize, a change of focus or a restore may have spoilt the picture the window keeps; reading the
            // state asks the X server, whose error tells a still window that another client destroyed it
            var nowWindow = WindowState.Read();
            bool windowEvent = Raylib.IsWindowResized() || nowWindow != window;
            window = nowWindow;
            if (recorder.Changed || windowEvent || _captureRequests.Count > 0 || frame == 1)
            {
                // a window destroyed by another client (its focus leaving asks for this frame) must not be drawn into
                if (!X11Guard.WindowExists()) break;
                Raylib.BeginDrawing();
                // a window event redraws the whole picture; a changed frame only where it changed
                renderer.Present(recorder, recorder.Changed || windowEvent, windowEvent ? null : recorder.ChangedArea);
                foreach (var path in _captureRequests) SaveScreen(engine, path);
                _captureRequests.Clear();
                Raylib.EndDrawing();
                FramesDrawn++;
            }
            else Raylib.PollInputEvents();
            Latch();
            if (frame == 1) raylibAudio = StartSound(audio);
            // what the start compiled, for the next start to compile ahead: recorded over its first second and a half
            if (frame == 90) StartupProfile.Keep();

            if (_cmd.ShotPath is not null && frame >= _cmd.ShotFrames) break;
            if (_cmd.QuitAfterFrames is { } q && frame >= q) break;
            // the X server's own count of presses keeps clicks shorter than a tick; without it the input is polled meanwhile
            next = Pace(clock, next, _clicks is null ? PollBetweenTicks : null);
        }
        engine.Quit();
        if (FramesDrawn > 0) StartupProfile.Keep();
        foreach (var r in stops) r.Dispose();
        // the window was taken away by another client: nothing of it is left to release
        if (X11Guard.WindowLost) return;
        // GPU and audio resources go before the window and device that own them
        renderer.Dispose();
        if (raylibAudio is not null) { raylibAudio.Dispose(); Raylib.CloseAudioDevice(); }
        Raylib.CloseWindow();
    }

    private sealed record EarlyStart(RaylibRenderer Renderer, GameEngine Engine, FrameRecorder Recorder);

    /// <summary>The renderer's fonts, the engine, its first update and the first frame's commands, on a worker thread before the window exists.</summary>
    private EarlyStart MakeFirstFrame(Func<IAudioBackend, IScreenCapture, ITextMeasurer, GameEngine> start, LateAudio audio, string fontFolder)
    {
        // glyphs are made as texts first show: the first frame waits for its own characters only
        var renderer = new RaylibRenderer(fontFolder);
        try
        {
            var engine = start(audio, this, renderer);
            engine.Frame(0, new InputSnapshot { ScreenWidth = _cmd.Width, ScreenHeight = _cmd.Height });
            // a frame is recorded every tick but drawn only when it differs from the one on screen
            var recorder = new FrameRecorder(renderer);
            SceneRenderer.Render(engine, recorder);
            renderer.Prepare(recorder);
            return new EarlyStart(renderer, engine, recorder);
        }
        catch
        {
            renderer.Dispose();
            throw;
        }
    }

    /// <summary>Opens the sound device and hands it what the game asked to play meanwhile; silent without one.</summary>
    private static RaylibAudio? StartSound(LateAudio audio)
    {
        Raylib.InitAudioDevice();
        var raylibAudio = Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
        audio.Attach(raylibAudio is not null ? raylibAudio : new SilentAudioBackend());
        return raylibAudio;
    }

    /// <summary>Ticks per second of the loop; input is read and the game updated on every one.</summary>
    public const int TickRate = 60;

    /// <summary>Frames actually drawn and shown (the rest kept the picture already on screen).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Seconds between input polls while waiting for the next tick: a click shorter than a tick is still seen.</summary>
    private const double PollInterval = 0.001;

    /// <summary>Waits until the next tick, polling input meanwhile when asked; returns its time (seconds on <paramref name="clock"/>).</summary>
    private static double Pace(System.Diagnostics.Stopwatch clock, double next, Action? poll)
    {
        double now = clock.Elapsed.TotalSeconds;
        next = Math.Max(next + 1.0 / TickRate, now - 0.25 / TickRate);
        // a thousand wake-ups a second cost a still window several per cent of a core: only when a poll is needed.
        // Sleeps are whole milliseconds (a shorter one returns at once and the loop would spin): the tick may come
        // up to a millisecond early, which the frame's measured time absorbs
        for (double wait = next - now; wait >= 0.001; wait = next - clock.Elapsed.TotalSeconds)
        {
            Thread.Sleep((int)(1000 * (poll is null ? wait : Math.Min(wait, PollInterval))));
            poll?.Invoke();
        }
        return next;
    }

    private void PollBetweenTicks()
    {
        Raylib.PollInputEvents();
        Latch();
    }

    private readonly record struct WindowState(bool Focused, bool Minimized, int Width, int Height)
    {
        public static WindowState Read() => new(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Writes the screen as PNG; a path that cannot be written is a logged warning and play goes on.</summary>
    private static void SaveScreen(GameEngine engine, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log($"warning: screenshot {path} was not saved: {e.Message}");
            return;
        }
        var img = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (!written) engine.Log($"warning: screenshot {path} was not saved: the file could not be written");
    }

    // one signalled press per frame, with a released frame between, so each signal is a fresh key-down
    private bool SignalledKeyPress()
    {
        if (_pressedLastFrame) { _pressedLastFrame = false; return false; }
        int pending = Volatile.Read(ref _signalShots);
        while (pending > 0)
        {
            int seen = Interlocked.CompareExchange(ref _signalShots, pending - 1, pending);
            if (seen == pending) return _pressedLastFrame = true;
            pending = seen;
        }
        return false;
    }

    private void TrackFocus(GameEngine engine)
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // a window that never had focus (no window manager, as under a virtual screen) is not "in the background"
        if (focused) _hadFocus = true;
        if (_hadFocus) engine.SetApplicationPaused(!focused);
    }

    private readonly HashSet<KeyboardKey> _taps = new();
    private bool _mouseSeenDown;
    private float _wheel;
    private readonly System.Text.StringBuilder _typed = new();
    private X11Clicks? _clicks;

    /// <summary>
    /// Gathers what each poll saw until the next tick reads it: keys pressed (also those already released again),
    /// the left button held at any poll, the wheel's turns. Each poll forgets the previous one's presses.
    /// </summary>
    private void Latch()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _taps.Add((KeyboardKey)k);
            _tapOrder.Add((KeyboardKey)k);
        }
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)) _mouseSeenDown = true;
        // a press the window's queue lost (pressed and released within one poll) still reaches the game
        if (_clicks is not null && _clicks.TakePresses() > 0 && Raylib.IsCursorOnScreen()) _mouseSeenDown = true;
        _wheel += Raylib.GetMouseWheelMove();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) && c != 127) _typed.Append(char.ConvertFromUtf32(c));
        // a gamepad plugged in meanwhile is read from its first poll on; a button seen going down is a press, once
        // however often this runs between two polls
        _padSeen.Clear();
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (rl, b) in PadMap)
                if (Raylib.IsGamepadButtonDown(pad, rl)) _padSeen.Add(b);
        }
        foreach (var b in _padSeen) if (!_padLatched.Contains(b)) _padPresses.Add(b);
        (_padLatched, _padSeen) = (_padSeen, _padLatched);
    }

    /// <summary>Gamepads read; raylib numbers them from 0 in the order they were plugged in.</summary>
    private const int MaxGamepads = 4;

    private static readonly (GamepadButton rl, PadButton pad)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B), (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y), (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight), (GamepadButton.LeftThumb, PadButton.LeftStickPress),
        (GamepadButton.RightThumb, PadButton.RightStickPress),
    ];

    // every gamepad press since the last tick in order, and the buttons held now
    private readonly List<PadButton> _padPresses = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private HashSet<PadButton> _padLatched = new(), _padSeen = new();

    /// <summary>The buttons held on every gamepad and the left stick leaning furthest (y up), read at the tick.</summary>
    private Vector2 ReadGamepads()
    {
        _padHeld.Clear();
        var stick = Vector2.Zero;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (rl, b) in PadMap)
                if (Raylib.IsGamepadButtonDown(pad, rl)) _padHeld.Add(b);
            var lean = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (float.IsFinite(lean.X) && float.IsFinite(lean.Y) && lean.LengthSquared() > stick.LengthSquared()) stick = lean;
        }
        // a press that came and went between two ticks still holds for this one
        foreach (var b in _padPresses) _padHeld.Add(b);
        return Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    // every tap since the last tick in order, so two quick presses of one key within a tick move twice
    private readonly List<KeyboardKey> _tapOrder = new();
    private readonly List<Key> _presses = new();

    private bool Pressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || _taps.Contains(k);

    private bool _fullScreen;

    /// <summary>Puts the window in the mode the game asks for (the full-screen key and the options screen set it).</summary>
    private void FollowWindowMode(GameEngine engine)
    {
        if (engine.Display.FullScreen == _fullScreen) return;
        _fullScreen = engine.Display.FullScreen;
        Raylib.ToggleBorderlessWindowed();
    }

    private readonly HashSet<Key> _keys = new();
    private static readonly HashSet<PadButton> EmptyPad = new();
    private InputSnapshot? _lastInput;

    /// <summary>The devices' state; the same snapshot as before while nothing moved, so a still frame allocates nothing.</summary>
    private InputSnapshot ReadInput(bool screenshotKey)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var pointer = new Vector2(m.X, h - m.Y);
        // a click or key tap shorter than a tick still counts as held for this one tick
        bool mouse = _mouseSeenDown || Raylib.IsMouseButtonDown(MouseButton.Left);
        float wheel = _wheel;
        // Ctrl+V (or Shift+Insert) pastes the clipboard's text into whatever takes typing
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if ((ctrl && Pressed(KeyboardKey.V)) || ((Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) && Pressed(KeyboardKey.Insert)))
        {
            var clip = Raylib.GetClipboardText_() ?? "";
            foreach (var ch in clip) if (!char.IsControl(ch)) _typed.Append(ch);
        }
        var typed = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        _keys.Clear();
        foreach (var (rl, k) in KeyMap) if (Raylib.IsKeyDown(rl) || Pressed(rl)) _keys.Add(k);
        _presses.Clear();
        foreach (var rl in _tapOrder)
            foreach (var (r, k) in KeyMap) if (r == rl) _presses.Add(k);
        _taps.Clear();
        _tapOrder.Clear();
        _mouseSeenDown = false;
        _wheel = 0;
        if (screenshotKey) _keys.UnionWith(InputActions.KeysOf(InputAction.Screenshot).Take(1));
        var stick = ReadGamepads();
        var dropped = Raylib.IsFileDropped() ? Raylib.GetDroppedFiles() : Array.Empty<string>();
        if (dropped.Length == 0 && _lastInput is { } p && p.DroppedFiles.Count == 0 && typed.Length == 0 && p.TypedText.Length == 0 && p.ScreenWidth == w && p.ScreenHeight == h && p.Pointer == pointer && wheel == 0 && p.Wheel == 0 &&
            p.Touches.Count == (mouse ? 1 : 0) && p.KeysHeld.SetEquals(_keys) && _presses.Count == 0 && p.KeyPresses.Count == 0 &&
            p.PadHeld.SetEquals(_padHeld) && _padPresses.Count == 0 && p.PadPresses.Count == 0 && p.LeftStick == stick)
            return p;
        var touches = mouse ? new[] { new TouchPoint(0, pointer) } : Array.Empty<TouchPoint>();
        var snapshot = _lastInput = new InputSnapshot
        {
            ScreenWidth = w, ScreenHeight = h, Pointer = pointer, Touches = touches, Wheel = wheel, KeysHeld = new HashSet<Key>(_keys),
            KeyPresses = _presses.Count == 0 ? Array.Empty<Key>() : _presses.ToArray(),
            PadHeld = _padHeld.Count == 0 ? EmptyPad : new HashSet<PadButton>(_padHeld),
            PadPresses = _padPresses.Count == 0 ? Array.Empty<PadButton>() : _padPresses.ToArray(),
            LeftStick = stick,
            DroppedFiles = dropped,
            TypedText = typed,
        };
        _padPresses.Clear();
        return snapshot;
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add(((KeyboardKey)((int)KeyboardKey.A + i), (Key)((int)Key.A + i)));
        for (int i = 0; i < 10; i++) list.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (Key)((int)Key.D0 + i)));
        for (int i = 0; i < 12; i++) list.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (Key)((int)Key.F1 + i)));
        list.AddRange(new[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down), (KeyboardKey.LeftControl, Key.LeftCtrl), (KeyboardKey.RightControl, Key.RightCtrl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.KpSubtract, Key.KeypadMinus), (KeyboardKey.KpEnter, Key.KeypadEnter),
        });
        return list.ToArray();
    }
}

public sealed class WindowUnavailableException(string message) : Exception(message);
