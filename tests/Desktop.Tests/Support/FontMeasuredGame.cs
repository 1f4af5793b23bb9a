using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>A headless game whose texts are laid out with the window's own fonts, in a data folder of its own that goes with it.</summary>
public sealed class FontMeasuredGame : IDisposable
{
    public static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "data");

    private readonly FontMetrics _fonts;
    private readonly string _data;

    public FontMeasuredGame(string language, int width, int height)
    {
        _fonts = new FontMetrics(Path.Combine(Shipped, "fonts"));
        _data = Path.Combine(Path.GetTempPath(), "lumo-fonts-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions
        {
            ShippedDataPath = Shipped, PersistentDataPath = _data, ScreenWidth = width, ScreenHeight = height, TextMeasurer = _fonts, NetworkProbe = () => true,
        }) { RenderEachFrame = false };
        GameBoot.Configure(Engine);
        Engine.Localization.CurrentLanguage = language;
    }

    /// <summary>Every language at the three window shapes players use most: 16:9, tall, and very wide.</summary>
    public static TheoryData<string, int, int> EveryLanguageAndWindow()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in LocalizationService.KnownLanguages)
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (2560, 1080) })
                data.Add(language, w, h);
        return data;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>The pixel height <paramref name="size"/> units of <paramref name="text"/>'s own rect come to on screen.</summary>
    public static float NominalPx(UIText text, float size)
    {
        var rect = text.SceneObject.Get<UIRect>();
        return size * rect.ScreenRect.Height / MathF.Max(1e-3f, rect.LocalRect.Height);
    }

    public void Dispose()
    {
        _fonts.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
