using System.Numerics;
using LumoPairs.Engine;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>
/// Keeps a dialog card on screen and clear of a banner ad: while a banner would cover part of it, or the window (at a
/// large interface size) is too small for it, the card moves away from the banner and, when the room left is too
/// small, shrinks to fit it; where it fits it is as laid out.
/// </summary>
public sealed class ClearOfBanner : Behaviour
{
    /// <summary>Space kept between the card and a banner or the window's edge, screen pixels.</summary>
    public const float MarginPixels = 8f;

    /// <summary>Screen pixels at the top kept free whether or not a banner shows, set by what keeps the card below a banner's place.</summary>
    public float keepClearAtTop;

    private readonly List<RectF> _banners = new();
    private UIRect? _rect;
    private Vector2 _laidPosition;
    private Vector3 _laidScale;
    private bool _moved;
    private int _bits, _width, _height;
    private float _scale, _kept;
    private Vector2 _size;
    private bool _measured;

    protected override void Awake()
    {
        _rect = GetBehaviour<UIRect>();
        if (_rect is null) return;
        _laidPosition = _rect.AnchoredPosition;
        _laidScale = _rect.Transform.LocalScale;
    }

    protected override void OnDisable()
    {
        Restore();
        _measured = false;
    }

    protected override void LateUpdate()
    {
        if (_rect is null) return;
        // measured again only when a banner comes or goes, the window or the interface size changes or the card changes size
        var banners = ScreenCover.Of(Engine);
        int bits = banners.ShownBannerBits();
        float k = Engine.Display.InterfaceScale;
        if (bits == _bits && Screen.Width == _width && Screen.Height == _height && _rect.SizeDelta == _size && k == _scale &&
            keepClearAtTop == _kept && _measured) return;
        _kept = keepClearAtTop;
        _bits = bits;
        _size = _rect.SizeDelta;
        _width = Screen.Width;
        _height = Screen.Height;
        _scale = k;
        _measured = true;
        _banners.Clear();
        banners.ShownBanners(_banners);

        Restore();
        var card = Extent(_rect);
        float bottom = MarginPixels, top = Screen.Height - MarginPixels;
        foreach (var b in _banners)
        {
            // a banner in the lower half bounds the card from below, one in the upper half from above
            if (b.Center.Y < Screen.Height / 2f) bottom = MathF.Max(bottom, b.YMax + MarginPixels);
            else top = MathF.Min(top, b.YMin - MarginPixels);
        }
        // a card also kept below the banner's place (the wheel) is fitted under that place, or it would be pushed off the bottom
        top = MathF.Min(top, Screen.Height - keepClearAtTop);
        float across = MathF.Max(1f, Screen.Width - 2 * MarginPixels);
        if (card.YMin >= bottom && card.YMax <= top && card.Width <= across) return;

        float room = MathF.Max(1f, top - bottom);
        float scale = MathF.Min(1f, MathF.Min(room / MathF.Max(1f, card.Height), across / MathF.Max(1f, card.Width)));
        float height = card.Height * scale;
        // the card's centre moves only as far as it must to get clear; it shrinks about its own centre
        float target = Math.Clamp(card.Center.Y, bottom + height / 2, MathF.Max(bottom + height / 2, top - height / 2));
        var own = _rect.ScreenRect;
        float shrunk = own.Center.Y + scale * (card.Center.Y - own.Center.Y);
        float pixelsPerUnit = own.Height / MathF.Max(1e-3f, _rect.LocalRect.Height * MathF.Abs(_laidScale.Y));
        _rect.Transform.LocalScale = new Vector3(_laidScale.X * scale, _laidScale.Y * scale, _laidScale.Z);
        _rect.AnchoredPosition = _laidPosition + new Vector2(0, (target - shrunk) / pixelsPerUnit);
        _moved = true;
    }

    /// <summary>The card with what sticks out of it (a title ribbon, a close button), screen pixels.</summary>
    private static RectF Extent(UIRect card)
    {
        var r = card.ScreenRect;
        foreach (var child in card.SceneObject.Children)
        {
            if (!child.ActiveSelf || child.GetBehaviour<UIRect>() is not { } c) continue;
            var cr = c.ScreenRect;
            r = RectF.FromMinMax(MathF.Min(r.XMin, cr.XMin), MathF.Min(r.YMin, cr.YMin), MathF.Max(r.XMax, cr.XMax), MathF.Max(r.YMax, cr.YMax));
        }
        return r;
    }

    private void Restore()
    {
        if (!_moved || _rect is null) return;
        _moved = false;
        _rect.AnchoredPosition = _laidPosition;
        _rect.Transform.LocalScale = _laidScale;
    }
}
