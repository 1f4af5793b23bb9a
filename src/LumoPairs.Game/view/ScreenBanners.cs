using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>Reports the banner ads showing now; the platform gives one to <see cref="ScreenBanners"/> when it can show banners.</summary>
public interface IBannerSource
{
    /// <summary>Which banners show now, one bit each; cheap to ask every frame.</summary>
    int ShownBannerBits();

    /// <summary>Adds the screen rectangles (pixels, y up) of the banners showing now.</summary>
    void ShownBanners(List<RectF> into);
}

/// <summary>Where banner ads lie on this engine's screen, so a card can keep clear of them; none until a platform reports some.</summary>
public sealed class ScreenBanners
{
    private ScreenBanners() { }

    public static ScreenBanners Of(GameEngine engine) => engine.GetOrAttach(_ => new ScreenBanners());

    public IBannerSource? Source { get; set; }

    public int ShownBannerBits() => Source?.ShownBannerBits() ?? 0;

    public void ShownBanners(List<RectF> into) => Source?.ShownBanners(into);
}
