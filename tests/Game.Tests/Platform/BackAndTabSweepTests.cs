using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.GameScene;

namespace LumoPairs.Tests.Platform;

/// <summary>
/// The keyboard's rules on every scene, on each of its hidden panels shown in turn and on every UI template: a
/// panel a player can act on has a Back (Esc) within reach, and Shift+Tab walks exactly Tab's round backwards.
/// New screens and panels come under these rules by being registered.
/// </summary>
public sealed class BackAndTabSweepTests
{
    private const string TemplateScene = "keyboard_sweep_templates";

    /// <summary>The first screen of the game leaves Back to nothing on its own; so do the developer scenes.</summary>
    private static bool SceneNeedsBack(string scene) => scene is GameConstants.scene_name_contentchoose or GameConstants.scene_name_game;

    public static TheoryData<int, int> Windows() => new() { { 1280, 720 }, { 720, 1280 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_panel_has_a_back_within_reach_and_shift_tab_walks_tab_backwards(int width, int height)
    {
        var findings = new List<string>();
        foreach (var scene in GameRegistry.SceneNames)
            Sweep(width, height, findings, scene, null);
        foreach (var template in GameRegistry.TemplateNames)
            Sweep(width, height, findings, TemplateScene, template);
        Assert.True(findings.Count == 0, $"{findings.Count} findings at {width}x{height}:\n" + string.Join("\n", findings));
    }

    private static void Sweep(int width, int height, List<string> findings, string scene, string? template)
    {
        using var game = new GameTestHost(width: width, height: height, seed: 3);
        var host = game.Host;
        var engine = game.Engine;
        if (engine.Localization.CurrentLanguage != "English") engine.Localization.CurrentLanguage = "English";
        MyPlayerPrefs.SetString(GameConstants.current_theme_name, "cat");
        MyPlayerPrefs.SetString(GameConstants.guide_has_showed, "1");
        engine.Scenes.Register(TemplateScene, s =>
        {
            GameBoot.AddStartupObject(s);
            s.Add("Main Camera").Add<Camera>();
            s.Add(UiKit.Canvas());
        });
        engine.Scenes.Load(scene);
        host.Step();
        if (template is not null)
        {
            var obj = engine.Templates.Instantiate(template, null);
            if (obj.GetBehaviour<Canvas>() is null) obj.SetParent(engine.Find("Canvas"));
            else engine.Scenes.Active!.Add(obj);
        }
        Settle(host);
        var label = $"{width}x{height} {template ?? scene}";
        Check(host, label, template is not null || SceneNeedsBack(scene), findings);
        if (template is not null) return;
        var hidden = engine.FindBehaviours<Canvas>().SelectMany(c => c.SceneObject.Children)
            .Where(o => !o.ActiveSelf && o.GetBehaviour<UIRect>() is not null).ToList();
        foreach (var panel in hidden)
        {
            panel.SetActive(true);
            host.Step(3);
            // a layer over the middle of the screen is a panel; a banner or an overlay at an edge adds to the screen's buttons
            Check(host, $"{label} ({panel.Name} shown)", Covers(engine, panel), findings);
            panel.SetActive(false);
            host.Step();
        }
    }

    private static bool Covers(GameEngine engine, SceneObject layer)
    {
        for (var o = engine.Ui.Raycast(new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f))?.SceneObject; o is not null; o = o.Parent)
            if (o == layer) return true;
        return false;
    }

    private static void Settle(HeadlessHost host)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (host.Engine.FindBehaviour<GameLogic>() is { IsLoading: true } && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(2);
        }
        host.StepSeconds(4);
    }

    private static string NameOf(UIButton? b) => b?.SceneObject.ToString() ?? "(the picture)";

    private static void Check(HeadlessHost host, string label, bool needsBack, List<string> findings)
    {
        var engine = host.Engine;
        var focus = engine.Focus;
        var candidates = focus.Candidates().ToList();
        if (candidates.Count == 0) return;
        if (needsBack && BackButton.Target(engine) is null)
            findings.Add($"{label}: none of {string.Join(", ", candidates.Select(NameOf))} is a Back within reach");

        // a fresh start: the pointer moved hides the focus, and the first Tab only shows it
        focus.Clear();
        host.MovePointer(new Vector2(3, 3));
        host.Step();
        host.MovePointer(new Vector2(9, 9));
        host.Step();
        Keys.Press(host, Key.Tab);
        bool cursor = KeyboardMode.Of(engine).Cursor is { IsActiveAndEnabled: true, IsCovered: false };
        int stops = candidates.Count + (cursor ? 1 : 0);
        var forward = new List<UIButton?> { focus.Focused };
        for (int i = 0; i < stops; i++)
        {
            Keys.Press(host, Key.Tab);
            forward.Add(focus.Focused);
        }
        var backward = new List<UIButton?> { focus.Focused };
        for (int i = 0; i < stops; i++)
        {
            Keys.Press(host, Key.Tab, shift: true);
            backward.Add(focus.Focused);
        }
        var expectedStops = candidates.Cast<UIButton?>().Concat(cursor ? [null] : Array.Empty<UIButton?>()).ToHashSet();
        if (!ReferenceEquals(forward[0], forward[^1]) || !forward.Skip(1).ToHashSet().SetEquals(expectedStops))
            findings.Add($"{label}: Tab goes {string.Join(" > ", forward.Select(NameOf))}, not once round {string.Join(", ", expectedStops.Select(NameOf))}");
        else if (!forward.AsEnumerable().Reverse().SequenceEqual(backward))
            findings.Add($"{label}: Shift+Tab goes {string.Join(" > ", backward.Select(NameOf))}, not Tab's {string.Join(" > ", forward.Select(NameOf))} backwards");
    }
}
