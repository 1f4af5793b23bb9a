using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>An orthographic camera looking down -z... at the world plane; world y is up.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height, world units.</summary>
    public float OrthographicSize { get; set; } = 3.75f;
    private bool _isMain = true;

    public bool IsMain
    {
        get => _isMain;
        set
        {
            if (_isMain == value) return;
            _isMain = value;
            // the engine keeps its main camera until the scene changes
            AttachedObject?.Engine?.MarkHierarchyChanged();
        }
    }
    public Color Background { get; set; } = Color.FromRgb(0x2b2233);

    public float Aspect => Engine.Screen.Aspect;
    public float PixelHeight => Engine.Screen.Height;
    public float PixelWidth => Engine.Screen.Width;

    /// <summary>World point to screen pixels (origin bottom-left, y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float ppu = PixelHeight / (2f * OrthographicSize);
        return new Vector3((world.X - c.X) * ppu + PixelWidth * 0.5f, (world.Y - c.Y) * ppu + PixelHeight * 0.5f, world.Z - c.Z);
    }

    /// <summary>Screen pixels (y up) plus a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float upp = 2f * OrthographicSize / PixelHeight;
        return new Vector3((screen.X - PixelWidth * 0.5f) * upp + c.X, (screen.Y - PixelHeight * 0.5f) * upp + c.Y, c.Z + screen.Z);
    }

    /// <summary>World point to viewport coordinates (0..1 across the screen).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 vp) => ScreenToWorldPoint(new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z));
}

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>Draws a sprite in the world, optionally at a set size and clipped by a mask.</summary>
public sealed class SpriteDisplay : Behaviour, IWorldRenderable, IFadeable
{
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite?.Texture.Unretain();
            _sprite = value;
            if (!DestroyedFlag) _sprite?.Texture.Retain();
        }
    }

    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Size in world units used by the sliced mode (before the transform's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Only the part inside this mask's window is drawn.</summary>
    public SpriteMask? Mask { get; set; }

    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    internal override void ReleaseReferences() => _sprite?.Texture.Unretain();

    /// <summary>Local size in world units: the sprite's size, or <see cref="Size"/> in sliced mode.</summary>
    public Vector2 LocalSize => DrawMode == SpriteDrawMode.Sliced ? Size : _sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>World-space rectangle covered (rotation ignored).</summary>
    public RectF Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var pos = Transform.Position;
            Vector2 size = LocalSize, pivot;
            if (DrawMode == SpriteDrawMode.Simple && _sprite is { } s)
                pivot = s.PivotTexels / s.PixelsPerUnitValue;
            else pivot = size * 0.5f;
            float x0 = pos.X - pivot.X * scale.X, y0 = pos.Y - pivot.Y * scale.Y;
            return new RectF(x0, y0, size.X * scale.X, size.Y * scale.Y);
        }
    }

    public void Draw(RenderContext ctx)
    {
        if (_sprite is null || _sprite.Texture.IsReleased || Color.A <= 0) return;
        var b = Bounds;
        var px = ctx.WorldRectToPixels(b);
        ctx.Renderer.SetClip(Mask is { } m ? ctx.WorldRectToPixels(m.Bounds) : null);
        var tex = _sprite.Texture;
        Vector4 border = default, borderTex = default;
        if (DrawMode == SpriteDrawMode.Sliced && _sprite.Border != default)
        {
            borderTex = _sprite.Border;
            float k = ctx.PixelsPerWorldUnit / Sprite.PixelsPerUnit;
            border = borderTex * k;
        }
        ctx.Renderer.DrawQuad(new QuadCommand(tex, new RectF(0, 0, tex.Width, tex.Height), px.Center, px.Size,
            -Transform.WorldRotation, Color, SliceBorderPx: border, SliceBorderTexels: borderTex));
    }
}

/// <summary>A rectangular window; displays assigned to it are drawn only inside it.</summary>
public sealed class SpriteMask : Behaviour
{
    /// <summary>Window size in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public RectF Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var p = Transform.Position;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return new RectF(p.X - w * 0.5f, p.Y - h * 0.5f, w, h);
        }
    }
}

/// <summary>Text placed in the world, sized in world units.</summary>
public sealed class WorldText : Behaviour, IWorldRenderable, IFadeable, ITextTarget
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line, world units.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public Color? OutlineColor { get; set; } = new Color(0, 0, 0, 0.85f);
    public int SortingOrder { get; set; } = 10;
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    private readonly List<TextLine> _lines = new();
    private string? _laidText;
    private float _laidSize;
    private ITextMeasurer? _laidWith;

    public void Draw(RenderContext ctx)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var scale = Transform.LossyScale;
        float sizePx = FontSize * ctx.PixelsPerWorldUnit * MathF.Abs(scale.Y);
        if (sizePx < 1f) return;
        if (!string.Equals(Text, _laidText, StringComparison.Ordinal) || sizePx != _laidSize || !ReferenceEquals(ctx.Renderer, _laidWith))
        {
            _laidText = Text; _laidSize = sizePx; _laidWith = ctx.Renderer;
            TextLayout.Break(ctx.Renderer, Text, sizePx, float.MaxValue, false, _lines);
        }
        var center = ctx.WorldToPixel(Transform.Position);
        float lineH = sizePx * 1.15f;
        float top = center.Y - _lines.Count * lineH * 0.5f;
        ctx.Renderer.SetClip(null);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var tl = new Vector2(center.X - line.Width * 0.5f, top + i * lineH);
            if (OutlineColor is { } oc) ctx.Renderer.DrawTextOutline(line.Text, tl, sizePx, oc.WithAlpha(oc.A * Color.A * Color.A));
            ctx.Renderer.DrawText(line.Text, tl, sizePx, Color);
        }
    }
}

/// <summary>Something whose alpha a fade tween can drive.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>Something showing a text that localisation can set.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
