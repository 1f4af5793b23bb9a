using LumoPairs.Desktop;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>A headless game whose texts are laid out with the window's own fonts, in a data folder of its own that goes with it.</summary>
internal sealed class FontMeasuredGame : IDisposable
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
