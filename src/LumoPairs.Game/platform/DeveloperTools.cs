using System.Globalization;
using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Platform;

/// <summary>The S key writes the screen to Tscreenshot1.png, Tscreenshot2.png, ... in the screenshot folder.</summary>
public sealed class TakeScreenShot : Behaviour
{
    public const string TemplateName = "TakeScreenShot";
    public const string FilePrefix = "Tscreenshot";
    /// <summary>Used when the build sets no screenshot folder, under the persistent data folder.</summary>
    public const string DefaultFolderName = "screenshots";

    /// <summary>Screenshots asked for in this run.</summary>
    public static int count => PlatformContext.Current.ScreenshotCount;

    /// <summary>The folder screenshots go to: the override, else the setting "screenshot_folder", else the persistent data folder's "screenshots".</summary>
    public static string Folder
    {
        get
        {
            if (PlatformContext.Current.ScreenshotFolderOverride is { Length: > 0 } o) return o;
            if (PlatformConstants.Settings.TryGet(BuildSettings.ScreenshotFolder) is { Length: > 0 } f) return f;
            return Path.Combine(Services.Platform.PersistentDataPath, DefaultFolderName);
        }
    }

    protected override void Start()
    {
        if (SceneObject.Parent is null && SceneObject.Scene != Services.Scenes.Persistent) Services.Scenes.DontDestroyOnLoad(SceneObject);
    }

    protected override void Update()
    {
        if (Input.WasPressed(InputAction.Screenshot)) Capture();
    }

    /// <summary>Asks the host for a capture after this frame is drawn; a folder or host that cannot take it is a logged warning.</summary>
    public static string? Capture()
    {
        int n = ++PlatformContext.Current.ScreenshotCount;
        var folder = Folder;
        var path = Path.Combine(folder, FilePrefix + n.ToString(CultureInfo.InvariantCulture) + ".png");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warn($"screenshot {path} not taken: the folder cannot be made ({e.Message})");
            return null;
        }
        if (!Services.Platform.CaptureScreenshot(path))
        {
            Warn($"screenshot {path} not taken: this host cannot capture the screen");
            return null;
        }
        return path;
    }

    private static void Warn(string message)
    {
        GameEngine.Current.Log("warning: " + message);
        MyUtils.DebugLogWarning(message);
    }

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var o = new SceneObject(TemplateName);
        o.Add<TakeScreenShot>();
        return o;
    }
}

/// <summary>Shows the frames per second, averaged over each interval of game time.</summary>
public sealed class FPSIndicator_NewUI : Behaviour
{
    public const string Prefix = "FPS : ";

    /// <summary>Seconds of game time between two readings.</summary>
    public float updateInterval = 0.5f;
    public float accum;
    public float frames;
    public float timeleft;
    public UIText? text;

    protected override void Start()
    {
        if (text is null)
        {
            MyUtils.DebugLogWarning("FPSIndicator_NewUI needs a UI text label; the frame rate is not shown");
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // a stopped clock (time scale 0) has no frame rate to add, and dividing by it would show infinity
        if (dt <= 0) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        // a tenth of a millisecond: thirty 1/60 s steps add up to a hair over half a second in floats
        if (timeleft > 1e-4f) return;
        if (text is not null) text.Text = Prefix + (accum / frames).ToString("F2", CultureInfo.InvariantCulture);
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }

    /// <summary>A small dark label with a frame-rate reading, anchored in <paramref name="parent"/>.</summary>
    public static FPSIndicator_NewUI Create(SceneObject parent, Vector2 anchor, Vector2 pos)
    {
        var pill = UiKit.Rect(parent, "FPSIndicator", anchor, pos, new Vector2(200, 40));
        pill.Add<UIImage>(i => { i.Color = new Color(0, 0, 0, 0.55f); i.CornerRadius = 12; i.RaycastTarget = false; });
        var label = UiKit.Text(pill, "FPSText", Prefix + "--", Vector2.Zero, new Vector2(184, 32), 24, UiKit.Gold);
        return pill.Add<FPSIndicator_NewUI>(f => f.text = label);
    }
}

/// <summary>The frame-rate label over every scene, hidden until its key is pressed (a development aid).</summary>
public sealed class FPSOverlay : Behaviour
{
    public const string TemplateName = "FPSOverlay";
    public SceneObject? label;

    protected override void Update()
    {
        if (label is not null && Input.WasPressed(InputAction.FrameRate)) label.SetActive(!label.ActiveSelf);
    }

    [UiTemplate(TemplateName)]
    private static SceneObject Build()
    {
        var root = UiKit.Canvas(TemplateName, sortingOrder: 1000);
        var fps = FPSIndicator_NewUI.Create(root, new Vector2(0.5f, 0), new Vector2(0, 30));
        fps.SceneObject.SetActive(false);
        root.Add<FPSOverlay>(o => o.label = fps.SceneObject);
        return root;
    }
}

/// <summary>Outlines a world text with eight copies of it, each moved a few screen pixels, behind it.</summary>
public sealed class TextOutline : Behaviour
{
    public const string ChildName = "outline";

    /// <summary>Screen pixels each copy is moved.</summary>
    public float pixelSize = 1;
    public Color outlineColor = new(0, 0, 0, 1);
    /// <summary>Doubles the step on screens wider or taller than <see cref="doubleResolution"/> pixels.</summary>
    public bool resolutionDependant;
    public int doubleResolution = 1024;
    public WorldText? textMesh;

    protected override void Start()
    {
        textMesh = GetBehaviour<WorldText>();
        if (textMesh is null)
        {
            MyUtils.DebugLogWarning($"TextOutline on '{SceneObject.Name}' has no world text to outline");
            Enabled = false;
            return;
        }
        // the copies are the outline now
        textMesh.OutlineColor = null;
        if (SceneObject.Children.Count > 0) return;
        for (int i = 0; i < 8; i++)
        {
            var child = new SceneObject(ChildName, SceneObject);
            child.Transform.LocalScale = Vector3.One;
            child.Add<WorldText>(t => { t.OutlineColor = null; t.SortingOrder = textMesh.SortingOrder - 1; });
        }
    }

    /// <summary>Step of the copies in screen pixels now.</summary>
    public float Step => resolutionDependant && (Screen.Width > doubleResolution || Screen.Height > doubleResolution) ? pixelSize * 2 : pixelSize;

    protected override void LateUpdate()
    {
        if (textMesh is null || Engine.MainCamera is not { } cam) return;
        var screen = cam.WorldToScreenPoint(Transform.Position);
        var color = outlineColor.WithAlpha(textMesh.Color.A * textMesh.Color.A);
        float step = Step;
        int i = 0;
        foreach (var child in SceneObject.Children)
        {
            if (child.GetBehaviour<WorldText>() is not { } copy) continue;
            copy.Color = color;
            copy.Text = textMesh.Text;
            copy.FontSize = textMesh.FontSize;
            // drawn just under the text, whatever order the text is given later
            copy.SortingOrder = textMesh.SortingOrder - 1;
            var d = GetOffset(i++) * step;
            child.Transform.Position = cam.ScreenToWorldPoint(new Vector3(screen.X + d.X, screen.Y + d.Y, screen.Z));
        }
    }

    /// <summary>The direction of copy <paramref name="i"/>: up, then clockwise round the eight neighbours.</summary>
    public static Vector3 GetOffset(int i)
    {
        return (((i % 8) + 8) % 8) switch
        {
            0 => new(0, 1, 0), 1 => new(1, 1, 0), 2 => new(1, 0, 0), 3 => new(1, -1, 0),
            4 => new(0, -1, 0), 5 => new(-1, -1, 0), 6 => new(-1, 0, 0), _ => new(-1, 1, 0),
        };
    }
}
