/*
 * Forwards each property to GameEngine.Current at the moment it is read and stores nothing itself.
 * Code that reads a property again therefore follows a change of current engine, while a service
 * reference kept in a field stays with the engine it came from.
 */
namespace LumoPairs.Engine;

/// <summary>The current engine's services; <c>using static LumoPairs.Engine.Services;</c> gives short names.</summary>
public static class Services
{
    /// <summary>
    /// Read this once into a local when several services must come from the same engine.
    /// </summary>
    public static GameEngine Engine => GameEngine.Current;
    public static TimeService Time => GameEngine.Current.Time;
    public static ScreenService Screen => GameEngine.Current.Screen;
    public static InputService Input => GameEngine.Current.Input;
    public static SceneService Scenes => GameEngine.Current.Scenes;
    public static TemplateService Templates => GameEngine.Current.Templates;
    public static TweenService Tweens => GameEngine.Current.Tweens;
    public static GestureService Gestures => GameEngine.Current.Gestures;
    public static LocalizationService Localization => GameEngine.Current.Localization;
    public static AudioService Audio => GameEngine.Current.Audio;
    public static AssetService Assets => GameEngine.Current.Assets;
    public static SettingsStore Settings => GameEngine.Current.Settings;
    public static PlatformService Platform => GameEngine.Current.Platform;
    public static MessageChannel Messages => GameEngine.Current.Messages;
}
