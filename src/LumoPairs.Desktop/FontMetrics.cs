using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Desktop;

/// <summary>Text measured with the window's fonts and spacing but without a window, for checks of the layout of every screen.</summary>
public sealed class FontMetrics : ITextMeasurer, IDisposable
{
    private readonly GlyphAtlas _glyphs;

    /// <param name="fontFolder">The shipped "fonts" folder.</param>
    public FontMetrics(string fontFolder) => _glyphs = new GlyphAtlas(fontFolder);

    public Vector2 MeasureText(string text, float sizePx) => new(_glyphs.Width(text, sizePx), sizePx);

    public float Advance(int codepoint, float sizePx) => _glyphs.Advance(codepoint, sizePx);

    public void Dispose() => _glyphs.Dispose();
}
