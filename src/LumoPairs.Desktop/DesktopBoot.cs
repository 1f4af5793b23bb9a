using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Desktop;

/// <summary>Registers the game with a fresh engine and opens the first scene.</summary>
public static class DesktopBoot
{
    public static void Start(GameEngine engine, CommandLine cmd)
    {
        GameBoot.Configure(engine);
        var first = cmd.Scene ?? "demo";
        if (!engine.Scenes.IsRegistered(first))
            throw new ArgumentException($"no scene named '{first}'; known: {string.Join(", ", RegisteredScenes(engine))}");
        engine.Scenes.Load(first);
    }

    private static IEnumerable<string> RegisteredScenes(GameEngine engine) =>
        new[] { "demo", "GameScene", "playground", "HomeScene" }.Where(engine.Scenes.IsRegistered);
}
