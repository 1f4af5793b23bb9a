using System.Reflection;
using LumoPairs.Engine;

namespace LumoPairs.Game;

/// <summary>Marks a static <c>SceneObject Build()</c> as the builder of the UI template of that name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class UiTemplateAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Marks a static <c>void Build(Scene scene)</c> as the layout of the scene of that name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneLayoutAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Registers every scene layout and UI template of the game with an engine.</summary>
public static class GameRegistry
{
    /// <summary>Names of every scene layout of the game.</summary>
    public static IReadOnlyList<string> SceneNames =>
        typeof(GameRegistry).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => m.GetCustomAttribute<SceneLayoutAttribute>()?.Name).OfType<string>().OrderBy(n => n, StringComparer.Ordinal).ToList();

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
        foreach (var m in typeof(GameRegistry).Assembly.GetTypes().SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)))
        {
            if (m.GetCustomAttribute<UiTemplateAttribute>() is { } t)
            {
                var build = m.CreateDelegate<Func<SceneObject>>();
                engine.Templates.Register(t.Name, build);
            }
            if (m.GetCustomAttribute<SceneLayoutAttribute>() is { } s)
            {
                var build = m.CreateDelegate<Action<Scene>>();
                engine.Scenes.Register(s.Name, build);
            }
        }
    }
}
