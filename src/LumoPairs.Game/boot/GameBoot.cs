using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game.Economy;
using LumoPairs.Game.Platform;
using LumoPairs.Game.Storage;
using LumoPairs.Game.Themes;
using LumoPairs.Game.View;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.Boot;

/// <summary>Creates each long-lived object once from its template, named like it and kept across scenes, then removes itself.</summary>
public sealed class InitGlobalObject : Behaviour
{
    /// <summary>Template names, in the order they are created.</summary>
    public List<string> templates = new();

    protected override void Awake()
    {
        foreach (var name in templates)
        {
            if (Services.Engine.Find(name) is not null) continue;
            // A template another part of the game has not registered yet is skipped rather than stopping the start.
            if (!Templates.Has(name)) continue;
            var obj = Templates.Instantiate(name, null);
            obj.Name = name;
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalRotation = 0;
            Services.Scenes.DontDestroyOnLoad(obj);
        }
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>Start-up of the game for a host: registration, configuration, and the start-up object of every scene.</summary>
public static class GameBoot
{
    /// <summary>The long-lived objects, in the order they wake: the bridge before anything that calls it.</summary>
    public static readonly IReadOnlyList<string> StartupTemplates = new[]
    {
        CrossPlatform.ObjectName, "AudioManager", CrossPlatformTest.TemplateName, TakeScreenShot.TemplateName, FPSOverlay.TemplateName,
        KeyboardFocus.TemplateName, OptionsKeeper.TemplateName,
    };

    /// <summary>
    /// Registers the game's scenes and templates, gives the engine its game context from <paramref name="settings"/>
    /// (else the build settings beside the executable), whose store key must be usable, and, on the Android path,
    /// installs the plugin stand-in.
    /// </summary>
    public static GameContext Configure(GameEngine engine, BuildSettings? settings = null)
    {
        engine.MakeCurrent();
        settings ??= BuildSettings.Load();
        MyPlayerPrefs.KeyOf(settings);
        GameRegistry.RegisterAll(engine);
        var context = GameContext.Create(engine, settings);
        if (engine.Platform.Platform == RuntimePlatform.Android) DesktopHostPlugin.Install(engine);
        PlayerOptions.ApplyDisplay(engine);
        return context;
    }

    /// <summary>The name the shared contract gives <see cref="Configure"/>.</summary>
    public static GameContext Start(GameEngine engine) => Configure(engine);

    /// <summary>The scene the game opens with unless the host asks for another (or for a theme, which opens the stage).</summary>
    public const string FirstScene = GameConstants.scene_name_home;

    /// <summary>
    /// Checks, before a window opens, what the game will start from: the store key of <paramref name="settings"/> and
    /// the scene and theme asked for; throws a <see cref="BuildSettingsException"/> or an <see cref="ArgumentException"/>
    /// whose message names what is wrong.
    /// </summary>
    public static void Check(BuildSettings settings, GameStartOptions start)
    {
        MyPlayerPrefs.KeyOf(settings);
        if (start.Scene is { } scene && !GameRegistry.HasScene(scene))
            throw new ArgumentException($"no scene named '{scene}'; known: {string.Join(", ", GameRegistry.SceneNames)}");
        if (start.Theme is { } theme && !GameUtils.IsValidThemeName(theme))
            throw new ArgumentException($"'{theme}' is not a theme name (letters, digits, '_', '-', '.'; at most 64 characters)");
    }

    /// <summary>
    /// The one start of the game in a host, after <see cref="Check"/>: configures the engine, turns development
    /// logging on or off, stores the theme asked for as the current one and opens the first scene.
    /// </summary>
    public static GameContext Start(GameEngine engine, BuildSettings settings, GameStartOptions start)
    {
        var context = Configure(engine, settings);
        MyUtils.ConfigureLogging(settings, start.LogFolder ?? engine.Platform.PersistentDataPath);
        if (start.Theme is { } theme)
        {
            // a theme that cannot open would be stored and met again at every start
            if (ThemeOption.Problem(theme) is { } problem) throw new ArgumentException(problem);
            PlayRecord.CurrentThemeName = theme;
            MyPlayerPrefs.SaveToDisk();
        }
        if (start.ScreenshotFolder is { } shots) context.ScreenshotFolderOverride = shots;
        engine.Scenes.Load(start.Scene ?? (start.Theme is not null ? GameConstants.scene_name_game : FirstScene));
        return context;
    }

    /// <summary>Scene layouts call this first, so the long-lived objects exist before any other object wakes.</summary>
    public static SceneObject AddStartupObject(Scene scene)
    {
        var o = new SceneObject("InitGlobalObject");
        o.Add<InitGlobalObject>(i => i.templates.AddRange(StartupTemplates));
        return scene.Add(o);
    }
}

/// <summary>What a host asks the game to start with: a scene other than the first one, a theme to open, a folder for screenshots, a folder for the development log (else the data folder).</summary>
public sealed record GameStartOptions(string? Scene = null, string? Theme = null, string? ScreenshotFolder = null, string? LogFolder = null);
