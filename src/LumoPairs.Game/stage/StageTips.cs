using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Game.Stage;

/// <summary>
/// The marks on both copies: a frame of the difference's own size with a particle burst for a find, a fading
/// cross for a miss. The anchors share the copies' local frames, so marks follow the zoom.
/// </summary>
public sealed class StageTips : Behaviour
{
    public const int LeftFoundOrder = -98;
    public const int RightFoundOrder = -87;
    public const int LeftMissOrder = -97;
    public const int RightMissOrder = -86;

    public SceneObject tipsLeft = null!;
    public SceneObject tipsRight = null!;
    public ParticleEffect leftEffect = null!;
    public ParticleEffect rightEffect = null!;
    /// <summary>Windows that clip the marks of each copy.</summary>
    public SpriteMask? leftMask;
    public SpriteMask? rightMask;

    /// <summary>Every found mark of the stage in creation order: left, right, left, right, …</summary>
    public readonly List<SceneObject> tipsList = new();

    /// <summary>Marks a found difference on both copies; <paramref name="playEffect"/> is false for finds rebuilt from the record.</summary>
    public void showCorrectTip(CheckResult result, bool playEffect)
    {
        var left = FoundMark(tipsLeft, result, LeftFoundOrder, leftMask);
        tipsList.Add(left);
        if (playEffect) Burst(leftEffect, left);
        var right = FoundMark(tipsRight, result, RightFoundOrder, rightMask);
        tipsList.Add(right);
        if (playEffect) Burst(rightEffect, right);
    }

    /// <summary>Marks a miss on both copies at the result's position; the marks fade and go by themselves.</summary>
    public void showErrorTip(CheckResult result)
    {
        MissMark(tipsLeft, result.diferencePos, LeftMissOrder, leftMask);
        MissMark(tipsRight, result.diferencePos, RightMissOrder, rightMask);
    }

    /// <summary>Removes every found mark (a new stage is being prepared).</summary>
    public void ClearTips()
    {
        foreach (var t in tipsList)
        {
            t.SetActive(false);
            SceneObject.Destroy(t);
        }
        tipsList.Clear();
    }

    /// <summary>Air between a difference and the inside of its frame, picture texels.</summary>
    public const float FrameAirTexels = 2f;

    /// <summary>
    /// The local size of the frame around a difference of <paramref name="differenceSize"/>: its ring lies outside the
    /// change, so even a small change stays in sight inside its frame.
    /// </summary>
    public static Vector2 FrameSize(Sprite frame, Vector2 differenceSize)
    {
        var b = frame.Border;
        float air = 2 * FrameAirTexels / GameContainer.TexelsPerUnit;
        return differenceSize + new Vector2(b.X + b.Z, b.Y + b.W) / Sprite.PixelsPerUnit + new Vector2(air, air);
    }

    private static SceneObject FoundMark(SceneObject anchor, CheckResult result, int order, SpriteMask? mask)
    {
        var o = new SceneObject("FoundTip");
        o.Transform.LocalPosition = result.diferencePos;
        var frame = StageArt.FoundMark();
        var size = FrameSize(frame, result.diferenceSize);
        o.Add<SpriteDisplay>(d =>
        {
            d.Sprite = frame;
            d.DrawMode = SpriteDrawMode.Sliced;
            d.Size = size;
            d.SortingOrder = order;
            d.Mask = mask;
        });
        // a tick on the corner, so a find reads by its shape as well as its colour
        var tick = new SceneObject("FoundCheck", o);
        var badge = StageArt.FoundCheck();
        float k = StageArt.FoundCheckTexels / badge.Width;
        var corner = BadgeCorner(result.diferencePos, size, PictureArea(anchor));
        tick.Transform.LocalPosition = new Vector3(corner - new Vector2(result.diferencePos.X, result.diferencePos.Y), 0);
        tick.Transform.LocalScale = new Vector3(k, k, 1);
        tick.Add<SpriteDisplay>(d => { d.Sprite = badge; d.SortingOrder = order; d.Mask = mask; });
        o.SetParent(anchor);
        return o;
    }

    /// <summary>The picture's rectangle in the local frame of the copy the anchor belongs to, or null when unknown.</summary>
    private static RectF? PictureArea(SceneObject anchor)
    {
        if (anchor.Transform.Parent?.SceneObject.GetBehaviour<SpriteDisplay>() is not { Sprite: { } sprite } copy) return null;
        var pivot = sprite.PivotTexels / sprite.PixelsPerUnitValue;
        return new RectF(-pivot.X, -pivot.Y, copy.LocalSize.X, copy.LocalSize.Y);
    }

    /// <summary>
    /// Where the tick badge of a frame of <paramref name="size"/> about <paramref name="centre"/> goes, in the copy's
    /// local frame: on the top right corner, or on another corner when that one would reach past the picture's edge,
    /// and held inside the picture when no corner fits, so the window never cuts the badge.
    /// </summary>
    public static Vector2 BadgeCorner(Vector3 centre, Vector2 size, RectF? picture)
    {
        float half = StageArt.FoundCheckTexels / GameContainer.TexelsPerUnit / 2;
        float outward = StageArt.FoundCheckTexels / GameContainer.TexelsPerUnit * 0.15f;
        var c = new Vector2(centre.X, centre.Y);
        var reach = size / 2 + new Vector2(outward, outward);
        var corners = new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(1, -1), new Vector2(-1, -1) };
        if (picture is not { } p) return c + reach;
        foreach (var d in corners)
        {
            var at = c + reach * d;
            if (at.X - half >= p.XMin && at.X + half <= p.XMax && at.Y - half >= p.YMin && at.Y + half <= p.YMax) return at;
        }
        var first = c + reach;
        return new Vector2(Math.Clamp(first.X, p.XMin + half, p.XMax - half), Math.Clamp(first.Y, p.YMin + half, p.YMax - half));
    }

    private static void MissMark(SceneObject anchor, Vector3 localPos, int order, SpriteMask? mask)
    {
        var o = new SceneObject("ErrorTip");
        var sprite = StageArt.MissMark();
        float k = StageArt.MissMarkTexels / sprite.Width;
        o.Transform.LocalPosition = localPos;
        o.Transform.LocalScale = new Vector3(k, k, 1);
        o.Add<SpriteDisplay>(d => { d.Sprite = sprite; d.SortingOrder = order; d.Mask = mask; });
        o.Add<ErrorTipFadeOut>();
        o.SetParent(anchor);
    }

    private static void Burst(ParticleEffect effect, SceneObject mark)
    {
        effect.SceneObject.SetActive(true);
        effect.Transform.Position = mark.Transform.Position;
        if (effect.IsAlive()) effect.Clear();
        effect.Play();
    }
}

/// <summary>Fades its object's sprite to transparent over <see cref="Seconds"/> with the default ease, then destroys the object.</summary>
public sealed class ErrorTipFadeOut : Behaviour
{
    public const float Seconds = 1f;

    protected override void Awake()
    {
        if (GetBehaviour<SpriteDisplay>() is not { } display)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        var self = SceneObject;
        Engine.Tweens.Fade(display, 0f, Seconds).OnComplete(() => SceneObject.Destroy(self));
    }
}
