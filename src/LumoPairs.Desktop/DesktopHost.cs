using System.Numerics;
using LumoPairs.Engine;
using Raylib_cs;

namespace LumoPairs.Desktop;

/// <summary>The window: owns the loop, turns mouse and keyboard into engine input, draws each frame.</summary>
public sealed class DesktopHost : IScreenCapture
{
    private static readonly (KeyboardKey rl, Key key)[] KeyMap = BuildKeyMap();
    private readonly CommandLine _cmd;
    private readonly List<string> _captureRequests = new();
    private bool _hadFocus;
    private int _signalShots;
    private bool _pressedLastFrame;
    private volatile bool _quitRequested;

    public DesktopHost(CommandLine cmd) => _cmd = cmd;

    public void CaptureToPng(string path) => _captureRequests.Add(path);

    /// <summary>Opens the window and runs until it is closed; <paramref name="start"/> builds the engine once the window exists.</summary>
    public void Run(Func<IAudioBackend, IScreenCapture, ITextMeasurer, GameEngine> start, string fontFolder, IEnumerable<string> texts)
    {
        // raylib goes on after a failed window start and crashes later: refuse early without a display
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("cannot open a window: no display (DISPLAY is not set; try xvfb-run for a virtual screen)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(_cmd.Width, _cmd.Height, "Lumo Pairs");
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("cannot open a window: no display (is DISPLAY set? try xvfb-run for a virtual screen)");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (_cmd.Fullscreen) ToggleFullscreen();

        Raylib.InitAudioDevice();
        var raylibAudio = Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
        IAudioBackend audio = raylibAudio is not null ? raylibAudio : new SilentAudioBackend();
        var renderer = new RaylibRenderer(fontFolder, texts);
        GameEngine engine;
        try { engine = start(audio, this, renderer); }
        catch
        {
            renderer.Dispose();
            raylibAudio?.Dispose();
            Raylib.CloseWindow();
            throw;
        }
        X11Guard.Install();
        X11Guard.EmergencyQuit = engine.Quit;
        // a polite kill (or Ctrl+C in the terminal) quits like closing the window, so the quit save happens
        var stops = new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP }
            .Select(sig => System.Runtime.InteropServices.PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; _quitRequested = true; })).ToList();
        // SIGUSR1 presses the screenshot key for tools that cannot type into the window
        using var usr1 = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            (System.Runtime.InteropServices.PosixSignal)10, ctx => { ctx.Cancel = true; Interlocked.Increment(ref _signalShots); });

        long frame = 0;
        while (!Raylib.WindowShouldClose() && !engine.IsQuitting && !_quitRequested && !X11Guard.WindowLost)
        {
            HandleWindowKeys();
            var input = ReadInput(SignalledKeyPress());
            engine.Frame(Raylib.GetFrameTime(), input);
            TrackFocus(engine);

            Raylib.BeginDrawing();
            SceneRenderer.Render(engine, renderer);
            frame++;
            if (_cmd.ShotPath is { } shot && frame == _cmd.ShotFrames) _captureRequests.Add(shot);
            foreach (var path in _captureRequests) SaveScreen(engine, path);
            _captureRequests.Clear();
            Raylib.EndDrawing();

            if (_cmd.ShotPath is not null && frame >= _cmd.ShotFrames) break;
            if (_cmd.QuitAfterFrames is { } q && frame >= q) break;
        }
        engine.Quit();
        foreach (var r in stops) r.Dispose();
        // the window was taken away by another client: nothing of it is left to release
        if (X11Guard.WindowLost) return;
        // GPU and audio resources go before the window and device that own them
        renderer.Dispose();
        if (raylibAudio is not null) { raylibAudio.Dispose(); Raylib.CloseAudioDevice(); }
        Raylib.CloseWindow();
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

    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen();
    }

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private static InputSnapshot ReadInput(bool screenshotKey)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var pointer = new Vector2(m.X, h - m.Y);
        // a click or key tap shorter than a frame still counts as held for this one frame
        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        var touches = mouse ? new[] { new TouchPoint(0, pointer) } : Array.Empty<TouchPoint>();
        var keys = new HashSet<Key>();
        foreach (var (rl, k) in KeyMap) if (Raylib.IsKeyDown(rl) || Raylib.IsKeyPressed(rl)) keys.Add(k);
        if (screenshotKey) keys.Add(Key.S);
        return new InputSnapshot { ScreenWidth = w, ScreenHeight = h, Pointer = pointer, Touches = touches, Wheel = Raylib.GetMouseWheelMove(), KeysHeld = keys };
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
            (KeyboardKey.RightShift, Key.RightShift),
        });
        return list.ToArray();
    }
}

public sealed class WindowUnavailableException(string message) : Exception(message);
