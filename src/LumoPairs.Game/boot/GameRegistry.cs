using System.Reflection;
using LumoPairs.Engine;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.View;

namespace LumoPairs.Game.Boot;

/// <summary>The game's one list of scene layouts and UI templates, found once from their attributes, and their registration with an engine.</summary>
public static class GameRegistry
{
    private static readonly Lazy<(Dictionary<string, Action<Scene>> scenes, Dictionary<string, Func<SceneObject>> templates)> Found = new(Discover);

    /// <summary>Names of every scene layout of the game, in ordinal order.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = Found.Value.scenes.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();

    /// <summary>Names of every UI template of the game, in ordinal order.</summary>
    public static IReadOnlyList<string> TemplateNames { get; } = Found.Value.templates.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();

    public static bool HasScene(string name) => Found.Value.scenes.ContainsKey(name);

    private static (Dictionary<string, Action<Scene>>, Dictionary<string, Func<SceneObject>>) Discover()
    {
        var scenes = new Dictionary<string, Action<Scene>>(StringComparer.Ordinal);
        var templates = new Dictionary<string, Func<SceneObject>>(StringComparer.Ordinal);
        foreach (var m in typeof(GameRegistry).Assembly.GetTypes().SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)))
        {
            if (m.GetCustomAttribute<UiTemplateAttribute>() is { } t && !templates.TryAdd(t.Name, m.CreateDelegate<Func<SceneObject>>()))
                throw new InvalidOperationException($"two builders claim the UI template '{t.Name}'");
            if (m.GetCustomAttribute<SceneLayoutAttribute>() is { } s && !scenes.TryAdd(s.Name, m.CreateDelegate<Action<Scene>>()))
                throw new InvalidOperationException($"two layouts claim the scene '{s.Name}'");
        }
        return (scenes, templates);
    }

    /// <summary>Texts the game shows that are not in the phrase table, so a renderer can prepare their glyphs up front.</summary>
    public static IEnumerable<string> TextsInCode()
    {
        foreach (var t in RequestRateLanguageUtils.Texts.Values)
        {
            yield return t.askRateMsg;
            yield return t.askRateMsgMoreThanOneTime;
            yield return t.askRateBtYesText;
            yield return t.askRateBtLaterText;
            yield return t.askRateBtNoText;
        }
        yield return CrossPlatformTest.PlayingText;
        yield return CrossPlatformTest.FinishedText;
        foreach (var (_, label) in LanguageDialog.Languages) yield return label;
    }

    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (name, build) in Found.Value.templates) engine.Templates.Register(name, build);
        // the long-lived objects exist before any object of a scene wakes, whichever scene opens first
        foreach (var (name, build) in Found.Value.scenes) engine.Scenes.Register(name, scene => { GameBoot.AddStartupObject(scene); build(scene); });
    }
}
