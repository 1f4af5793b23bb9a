using System.Numerics;
using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>
/// Every scene of the registry (with each of its hidden panels shown in turn) and every UI template, laid out in each
/// language and at each interface size with the window's own font metrics: no phrase is missing, no text overflows
/// its rectangle, no two buttons a player can reach overlap, no button or text lies off the screen, and no button lies
/// under the banner ad the home screen leaves showing.
/// </summary>
public sealed class LayoutSweepTests
{
    private const string TemplateScene = "layout_sweep_templates";
    private const string FromHomeScene = "layout_sweep_from_home";
    /// <summary>The screens a player meets; the others are development scenes.</summary>
    private static readonly string[] PlayerScenes =
        [GameConstants.scene_name_home, GameConstants.scene_name_contentchoose, GameConstants.scene_name_game, RecordsLayout.SceneName];
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// A window the sweep lays everything out in, and the smallest text it may show: a share of each text's full size
    /// (its font size at one pixel a canvas unit, as a 1280 x 720 window draws it) at an interface size of 100 %; 0 leaves the size unchecked.
    /// </summary>
    public sealed record Window(int Width, int Height, float MinTextShare)
    {
        public override string ToString() => $"{Width}x{Height}";
    }

    /// <summary>The windows swept: the reference, a tall and a very wide one; add a row to sweep another.</summary>
    public static readonly IReadOnlyList<Window> Windows =
    [
        new(1280, 720, 0f),
        new(800, 1200, 0f),
        new(720, 1280, 2f / 3f),
        new(2560, 1080, 2f / 3f),
    ];

    public static TheoryData<string, int, int, int> Screens() => ScreensOf(0);

    /// <summary>The sweep is split by language into <see cref="Parts"/> classes, so the parts run side by side.</summary>
    public const int Parts = 4;

    /// <summary>The screens of the languages in part <paramref name="part"/> (every <see cref="Parts"/>th, from it).</summary>
    public static TheoryData<string, int, int, int> ScreensOf(int part)
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var language in LocalizationService.KnownLanguages.Where((_, i) => i % Parts == part))
            foreach (var w in Windows)
                foreach (var size in PlayerOptions.InterfaceSizes) data.Add(language, w.Width, w.Height, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_scene_panel_and_template_reads_whole(string language, int width, int height, int interfaceSize)
    {
        var window = Windows.Single(w => w.Width == width && w.Height == height);
        using var fonts = new FontMetrics(Path.Combine(Shipped, "fonts"));
        var findings = new List<string>();
        // the size each text is held to: at 100 % its full size, as the reference window shows it; at a larger
        // interface size its size at 100 % in the same window, since a player who asked for larger text must never get smaller
        Dictionary<string, float>? full = null;
        // (a tenth of slack: a long line in a narrow window takes back a little of what the larger size gives)
        float share = interfaceSize == 100 ? window.MinTextShare : 0.9f;
        if (share > 0)
        {
            full = new Dictionary<string, float>(StringComparer.Ordinal);
            var reference = interfaceSize == 100 ? Windows[0] : window;
            SweepAll(new Pass(language, reference, 100, fonts, new List<string>(), Record: full));
        }
        SweepAll(new Pass(language, window, interfaceSize, fonts, findings, Full: full, MinShare: share));
        Assert.True(findings.Count == 0, $"{findings.Count} findings in {language} at {width}x{height}, interface {interfaceSize} %:\n" + string.Join("\n", findings));
    }

    /// <summary>One sweep: what it lays out in, where it reports, and the full text sizes it records or compares with (screen pixels by text).</summary>
    private sealed record Pass(string Language, Window Window, int InterfaceSize, FontMetrics Fonts, List<string> Findings,
        Dictionary<string, float>? Record = null, Dictionary<string, float>? Full = null, float MinShare = 0);

    private static void SweepAll(Pass pass)
    {
        foreach (var scene in GameRegistry.SceneNames)
        {
            Sweep(pass, scene, null);
            // a new player's first start covers the home screen with the welcome and the wheel: the screen itself as
            // a returning player sees it
            Sweep(pass, scene, null, returning: true);
        }
        foreach (var template in GameRegistry.TemplateNames)
            Sweep(pass, TemplateScene, template);
    }

    private static void Sweep(Pass pass, string scene, string? template, bool returning = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "lumo-sweep-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new EngineOptions
            {
                ShippedDataPath = Shipped, PersistentDataPath = data, ScreenWidth = pass.Window.Width, ScreenHeight = pass.Window.Height,
                TextMeasurer = pass.Fonts, RandomSeed = 3, NetworkProbe = () => true,
            }) { RenderEachFrame = false };
            var engine = host.Engine;
            GameBoot.Configure(engine);
            engine.Localization.CurrentLanguage = pass.Language;
            PlayerOptions.ChangeInterfaceSize(pass.InterfaceSize);
            MyPlayerPrefs.SetString(GameConstants.current_theme_name, "cat");
            if (returning)
            {
                DailyState.HasFirstReward = true;
                DailyState.LastDailyRewardDay = HomeSceneUI.DayNumber(EconomyContext.Current.LocalNow());
            }
            engine.Scenes.Register(TemplateScene, s =>
            {
                GameBoot.AddStartupObject(s);
                s.Add("Main Camera").Add<Camera>();
                s.Add(UiKit.Canvas());
            });
            // every screen is met as the home screen leaves the platform: with its banner at the top
            engine.Scenes.Register(FromHomeScene, s =>
            {
                GameBoot.AddStartupObject(s);
                s.Add("Main Camera").Add<Camera>();
            });
            engine.Scenes.Load(FromHomeScene);
            host.Step();
            // (the development scenes are laid out without one)
            if (template is not null || PlayerScenes.Contains(scene)) ADManager.showBannerAD(false);
            engine.Scenes.Load(scene);
            host.Step();
            if (template is not null)
            {
                var obj = engine.Templates.Instantiate(template, null);
                if (obj.GetBehaviour<Canvas>() is null) obj.SetParent(engine.Find("Canvas"));
                else engine.Scenes.Active!.Add(obj);
            }
            Settle(host);
            var where = (template ?? scene) + (returning ? " (returning player)" : "");
            Check(engine, pass, where, $"{pass.Language} {pass.Window} {pass.InterfaceSize}% {where}");
            // the hidden panels are the same for a returning player
            if (template is null && !returning) SweepHiddenPanels(host, pass, where);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Steps until loading ends (it reads on worker threads) and the opening animations are over.</summary>
    private static void Settle(HeadlessHost host)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        // Scenes without a GameLogic fail the pattern and skip the loop. After 20 s of real time
        // the loop gives up without failing, and the checks run on whatever is there.
        while (host.Engine.FindBehaviour<GameLogic>() is { IsLoading: true } && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(2);
        }
        host.StepSeconds(4);
    }

    /// <summary>Each hidden layer of every canvas shown alone: the stage screen's panels, the ad views, the loading dialog.</summary>
    private static void SweepHiddenPanels(HeadlessHost host, Pass pass, string where)
    {
        var engine = host.Engine;
        var hidden = engine.FindBehaviours<Canvas>()
            .SelectMany(c => c.SceneObject.Children)
            .Where(o => !o.ActiveSelf && o.GetBehaviour<UIRect>() is not null)
            .ToList();
        var bannerViews = Banners().ToList();
        foreach (var panel in hidden)
        {
            panel.SetActive(true);
            host.Step(3);
            // a banner shown by hand is checked for its own texts, not as one the screen asked for
            Check(engine, pass, $"{where} ({panel.Name} shown)", $"{pass.Language} {pass.Window} {pass.InterfaceSize}% {where} ({panel.Name} shown)",
                bannerCheck: !bannerViews.Contains(panel));
            panel.SetActive(false);
            host.Step();
        }
    }

    private static void Check(GameEngine engine, string language, string label, List<string> findings) =>
        Check(engine, new Pass(language, Windows[0], 100, null!, findings), label, label);

    private static void Check(GameEngine engine, Pass pass, string where, string label, bool bannerCheck = true)
    {
        var language = pass.Language;
        var findings = pass.Findings;
        foreach (var l in engine.FindBehaviours<LocalizedText>())
            if (l.Phrase.Length > 0 && string.IsNullOrEmpty(engine.Localization.GetExact(language, l.Phrase)))
                findings.Add($"{label}: '{l.SceneObject}' shows the phrase '{l.Phrase}', which has no {language} text");

        foreach (var t in engine.FindBehaviours<UIText>())
        {
            if (string.IsNullOrWhiteSpace(t.Text) || t.Color.A <= 0) continue;
            // a lookup that found nothing shows the phrase's name
            if (engine.Localization.Has(t.Text))
                findings.Add($"{label}: '{t.SceneObject}' shows the name of the phrase '{t.Text}' instead of its text");
            if (t.GetBehaviour<UIRect>() is not { } r || r.ScreenRect.Width < 1 || r.ScreenRect.Height < 1) continue;
            var layout = t.Layout();
            if (!layout.Fits)
                findings.Add($"{label}: '{t.SceneObject}' does not fit \"{t.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" " +
                    $"in {r.ScreenRect.Width:0}x{r.ScreenRect.Height:0} px even shrunk");
            if (!InMask(t.SceneObject) && OffScreen(engine, r.ScreenRect, t, layout) is { } off)
                findings.Add($"{label}: '{t.SceneObject}' shows \"{Short(t.Text)}\" partly off the screen ({off})");
            var key = where + "|" + t.SceneObject;
            pass.Record?.TryAdd(key, layout.SizePx);
            if (pass.MinShare > 0)
            {
                float full = pass.Full is { } f && f.TryGetValue(key, out var at) ? at : t.FontSize;
                string what = pass.InterfaceSize == 100 ? "full" : "size at 100 %,";
                if (layout.SizePx < pass.MinShare * full - 0.05f)
                    findings.Add($"{label}: '{t.SceneObject}' shows \"{Short(t.Text)}\" at {layout.SizePx:0.0} px, under {pass.MinShare:P0} of its {what} {full:0.0} px");
            }
        }

        // a button is reachable when nothing of the game covers it; a banner over it is a finding of its own
        var banners = new List<RectF>();
        ScreenCover.Of(engine).ShownBanners(banners);
        var bannerViews = Banners().Where(o => o.ActiveSelf).ToList();
        foreach (var o in bannerViews) o.SetActive(false);
        var reachable = engine.FindBehaviours<UIButton>()
            .Where(b => b.IsActiveAndEnabled && b.Interactable && b.GetBehaviour<UIRect>() is not null)
            .Select(b => (b, rect: b.GetBehaviour<UIRect>()!.ScreenRect))
            .Where(x => x.rect.Width >= 1 && x.rect.Height >= 1 && Reachable(engine, x.b.SceneObject, x.rect))
            .ToList();
        foreach (var o in bannerViews) o.SetActive(true);
        var screen = new RectF(0, 0, engine.Screen.Width, engine.Screen.Height);
        foreach (var (b, rect) in reachable)
        {
            // the platform's own views (a video's close button) lie where the platform puts them
            if (bannerCheck && !(PlatformViews(engine) is { } views && IsSelfOrBelow(views, b.SceneObject)))
                foreach (var banner in banners)
                {
                    var under = rect.Intersect(banner);
                    if (under.Width > 1 && under.Height > 1)
                        findings.Add($"{label}: button '{b.SceneObject}' lies {under.Height:0} px under the banner ad");
                }
            // an entry of a scroll list half out of sight scrolls into view
            if (InScrollList(b.SceneObject)) continue;
            var inside = rect.Intersect(screen);
            if (inside.Width < rect.Width - 1 || inside.Height < rect.Height - 1)
                findings.Add($"{label}: button '{b.SceneObject}' lies partly off the screen at {rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0} px");
        }
        for (int i = 0; i < reachable.Count; i++)
            for (int j = i + 1; j < reachable.Count; j++)
            {
                var (a, ra) = reachable[i];
                var (b, rb) = reachable[j];
                if (IsSelfOrBelow(a.SceneObject, b.SceneObject) || IsSelfOrBelow(b.SceneObject, a.SceneObject)) continue;
                var overlap = ra.Intersect(rb);
                if (overlap.Width > 1 && overlap.Height > 1)
                    findings.Add($"{label}: buttons '{a.SceneObject}' and '{b.SceneObject}' overlap by {overlap.Width:0}x{overlap.Height:0} px");
            }
    }

    private static SceneObject? PlatformViews(GameEngine engine) => CrossPlatformTest.Instance?.SceneObject;

    /// <summary>The simulated platform's banner views (shown or not).</summary>
    private static IEnumerable<SceneObject> Banners()
    {
        if (CrossPlatformTest.Instance is { } overlay)
            foreach (var o in new[] { overlay.topBanner, overlay.bottomBanner })
                if (o is not null) yield return o;
    }

    private static string Short(string text)
    {
        var one = text.Replace("\n", " ", StringComparison.Ordinal);
        return one.Length <= 40 ? one : one[..40] + "…";
    }

    /// <summary>A press somewhere on the button (nine points over it, those on screen) reaches it, so no dialog covers it whole.</summary>
    private static bool Reachable(GameEngine engine, SceneObject button, RectF r)
    {
        for (int i = 1; i <= 3; i++)
            for (int j = 1; j <= 3; j++)
            {
                var p = new Vector2(r.XMin + r.Width * i / 4, r.YMin + r.Height * j / 4);
                if (p.X < 0 || p.Y < 0 || p.X > engine.Screen.Width || p.Y > engine.Screen.Height) continue;
                if (IsSelfOrBelow(button, engine.Ui.Raycast(p)?.SceneObject)) return true;
            }
        return false;
    }

    /// <summary>Where the drawn lines of a text leave the screen by more than a pixel (from its box, alignment and line widths), or null.</summary>
    private static string? OffScreen(GameEngine engine, RectF box, UIText t, TextLayoutResult layout)
    {
        if (layout.Lines.Count == 0) return null;
        float w = layout.Lines.Max(l => l.Width), h = layout.Lines.Count * layout.SizePx * 1.2f;
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x0 = col switch { 0 => box.XMin, 1 => box.Center.X - w / 2, _ => box.XMax - w };
        float y1 = row switch { 0 => box.YMax, 1 => box.Center.Y + h / 2, _ => box.YMin + h };
        float y0 = y1 - h, x1 = x0 + w;
        if (x0 >= -1 && y0 >= -1 && x1 <= engine.Screen.Width + 1 && y1 <= engine.Screen.Height + 1) return null;
        return $"{x0:0},{y0:0} to {x1:0},{y1:0} px";
    }

    private static bool InMask(SceneObject? o)
    {
        for (; o is not null; o = o.Parent) if (o.GetBehaviour<UIMask>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private static bool InScrollList(SceneObject? o)
    {
        for (; o is not null; o = o.Parent) if (o.GetBehaviour<ScrollList>() is not null) return true;
        return false;
    }

    private static bool IsSelfOrBelow(SceneObject ancestor, SceneObject? o)
    {
        for (; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_sweep_sees_an_overflow_a_missing_phrase_overlapping_buttons_a_button_and_a_text_off_the_screen_and_a_button_under_the_banner()
    {
        using var fonts = new FontMetrics(Path.Combine(Shipped, "fonts"));
        var host = new HeadlessHost(new EngineOptions
        {
            ShippedDataPath = Shipped, PersistentDataPath = Path.GetTempPath(), TextMeasurer = fonts, NetworkProbe = () => true,
        });
        var engine = host.Engine;
        GameBoot.Configure(engine);
        engine.Scenes.Register("faults", s =>
        {
            GameBoot.AddStartupObject(s);
            var canvas = s.Add(UiKit.Canvas());
            UiKit.Text(canvas, "cramped", "A sentence far too long for its little box", Vector2.Zero, new Vector2(60, 20), 28);
            UiKit.LocText(canvas, "unknown", "no_such_phrase", new Vector2(0, 200), new Vector2(400, 60));
            UiKit.Text(canvas, "raw", "btn_ok", new Vector2(0, 100), new Vector2(400, 60));
            UiKit.Button(canvas, "first", null, new Vector2(-300, -200), new Vector2(200, 80), text: "1");
            UiKit.Button(canvas, "second", null, new Vector2(-220, -220), new Vector2(200, 80), text: "2");
            UiKit.Button(canvas, "offscreen", null, new Vector2(600, 0), new Vector2(200, 80), text: "3");
            UiKit.Button(canvas, "underBanner", null, new Vector2(-400, 320), new Vector2(200, 60), text: "4");
            UiKit.Text(canvas, "above", "Hello", new Vector2(0, 380), new Vector2(400, 60));
        });
        engine.Scenes.Load("faults");
        host.Step(2);
        ADManager.showBannerAD(false);
        host.Step(2);
        var findings = new List<string>();
        Check(engine, "English", "faults", findings);
        Assert.Collection(findings.Order(StringComparer.Ordinal),
            f => Assert.Contains("'Canvas/above' shows \"Hello\" partly off the screen", f, StringComparison.Ordinal),
            f => Assert.Contains("'Canvas/cramped' does not fit", f, StringComparison.Ordinal),
            f => Assert.Contains("'Canvas/raw' shows the name of the phrase 'btn_ok'", f, StringComparison.Ordinal),
            f => Assert.Contains("'Canvas/unknown' shows the phrase 'no_such_phrase'", f, StringComparison.Ordinal),
            f => Assert.Contains("button 'Canvas/offscreen' lies partly off the screen", f, StringComparison.Ordinal),
            f => Assert.Contains("button 'Canvas/underBanner' lies 60 px under the banner ad", f, StringComparison.Ordinal),
            f => Assert.Contains("buttons 'Canvas/first' and 'Canvas/second' overlap", f, StringComparison.Ordinal));
    }
}

/// <summary>The sweep's other languages (<see cref="LayoutSweepTests.ScreensOf"/>), each part a class that runs beside the others.</summary>
public sealed class LayoutSweepPart1Tests
{
    public static TheoryData<string, int, int, int> Screens() => LayoutSweepTests.ScreensOf(1);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_scene_panel_and_template_reads_whole(string language, int width, int height, int interfaceSize) =>
        new LayoutSweepTests().Every_scene_panel_and_template_reads_whole(language, width, height, interfaceSize);
}

/// <inheritdoc cref="LayoutSweepPart1Tests"/>
public sealed class LayoutSweepPart2Tests
{
    public static TheoryData<string, int, int, int> Screens() => LayoutSweepTests.ScreensOf(2);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_scene_panel_and_template_reads_whole(string language, int width, int height, int interfaceSize) =>
        new LayoutSweepTests().Every_scene_panel_and_template_reads_whole(language, width, height, interfaceSize);
}

/// <inheritdoc cref="LayoutSweepPart1Tests"/>
public sealed class LayoutSweepPart3Tests
{
    public static TheoryData<string, int, int, int> Screens() => LayoutSweepTests.ScreensOf(3);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_scene_panel_and_template_reads_whole(string language, int width, int height, int interfaceSize) =>
        new LayoutSweepTests().Every_scene_panel_and_template_reads_whole(language, width, height, interfaceSize);
}
