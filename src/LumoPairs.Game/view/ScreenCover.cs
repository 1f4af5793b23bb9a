using LumoPairs.Engine;

namespace LumoPairs.Game.View;

/// <summary>What the platform lays over the game (banner and full-screen ads, videos, its loading dialog), as the platform reports it.</summary>
public interface IScreenCover
{
    /// <summary>Which banners show now, one bit each; cheap to ask every frame.</summary>
    int ShownBannerBits();

    /// <summary>Adds the screen rectangles (pixels, y up) of the banners showing now.</summary>
    void ShownBanners(List<RectF> into);

    /// <summary>Esc over a cover: closes what a close control would; true when something covered the game.</summary>
    bool CloseByKey();
}

/// <summary>This engine's cover over the game, so screens keep clear of banners and Esc reaches an ad first; nothing until a platform reports one.</summary>
public sealed class ScreenCover
{
    private ScreenCover() { }

    public static ScreenCover Of(GameEngine engine) => engine.GetOrAttach(_ => new ScreenCover());

    public IScreenCover? Source { get; set; }

    public int ShownBannerBits() => Source?.ShownBannerBits() ?? 0;

    public void ShownBanners(List<RectF> into) => Source?.ShownBanners(into);

    public bool CloseByKey() => Source?.CloseByKey() ?? false;
}
