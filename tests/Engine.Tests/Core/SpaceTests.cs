/*
 * Checks the conversions between world, screen, local and canvas space, and the release of
 * textures that nothing displays. Expected values are worked out by hand from camera size, pivots,
 * anchors and canvas scale, so a change to one of those conventions shows up as a wrong number.
 * The texture test goes through the asset service, which decides by what the scene still shows.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public class SpaceTests
{
    /// <summary>
    /// Half the view height is 3.75 units, so 720 pixels cover 7.5 units, or 96 per unit: (1, 1)
    /// lands at 640 + 96 and 360 + 96. At 1080 it is 144 per unit, so x = -2 gives 960 - 288 = 672.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 640f, 360f)]
    [InlineData(1280, 720, 1f, 1f, 736f, 456f)]
    [InlineData(1920, 1080, -2f, 0.5f, 672f, 612f)]
    public void Camera_maps_world_to_screen_and_back(int w, int h, float wx, float wy, float sx, float sy)
    {
        using var f = new EngineFixture(s =>
        {
            var c = s.Add("cam");
            c.Transform.LocalPosition = new Vector3(0, 0, -10);
            c.Add<Camera>(x => x.OrthographicSize = 3.75f);
        }, w, h);
        var cam = f.Engine.MainCamera!;
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        // Z is the distance from the camera: 10 in front of a camera at z = -10 is the plane z =
        // 0.
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
        var vp = cam.WorldToViewportPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx / w, vp.X, 3);
    }

    [Fact]
    public void Inverse_transform_undoes_parent_scale_rotation_and_position()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        parent.Transform.LocalRotation = 30;
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0.5f, -0.25f, 0);
        // Going out to world space and back must give the start again, which fails if the inverse
        // undoes scale, rotation and position in the wrong order.
        var world = child.Transform.TransformPoint(new Vector3(0.3f, 0.7f, 0));
        var local = child.Transform.InverseTransformPoint(world);
        Assert.Equal(0.3f, local.X, 4);
        Assert.Equal(0.7f, local.Y, 4);
        // The setter takes a world position, so it has to convert through the scaled and rotated
        // parent to find the local one.
        child.Transform.Position = new Vector3(5, 5, 0);
        Assert.Equal(5f, child.Transform.Position.X, 4);
    }

    [Fact]
    public void Sprite_bounds_follow_the_pivot_and_scale_and_ui_rects_follow_anchors()
    {
        using var f = new EngineFixture(s =>
        {
            var o = s.Add("pic");
            o.Transform.LocalPosition = new Vector3(1, 1, 0);
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            // With the pivot at (0, 0) the object's position is the sprite's lower left corner.
            // 100 by 50 pixels at scale 2 give 2 by 1 units, hence 100 pixels to the unit.
            o.Add<SpriteDisplay>(d => d.Sprite = new Sprite(new Texture(new ImageData(100, 50)), "p", new Vector2(0, 0)));
            var canvas = s.Add("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<UIRect>();
            var r = new SceneObject("topRight", canvas);
            // Anchor and pivot are both the top right corner, so the offset of -10 is a margin
            // from it. Scale 2 makes that 20 pixels and the size 200 by 80.
            r.Add<UIRect>(x => { x.AnchorMin = x.AnchorMax = Vector2.One; x.Pivot = Vector2.One; x.SizeDelta = new Vector2(100, 40); x.AnchoredPosition = new Vector2(-10, -10); });
        }, 2560, 1440);
        var b = f.Engine.Find("pic")!.GetBehaviour<SpriteDisplay>()!.Bounds;
        Assert.Equal(new RectF(1, 1, 2, 1), b);
        var sr = f.Engine.Find("topRight")!.GetBehaviour<UIRect>()!.ScreenRect; // canvas scale 2 at 2560x1440
        Assert.Equal(2560 - 20 - 200, sr.X, 2);
        Assert.Equal(1440 - 20 - 80, sr.Y, 2);
        Assert.Equal(200f, sr.Width, 2);
    }

    [Fact]
    public void Unused_textures_are_released_and_used_ones_kept()
    {
        using var f = new EngineFixture();
        var used = new Texture(new ImageData(4, 4), "used");
        var unused = new Texture(new ImageData(4, 4), "unused");
        f.Engine.Assets.Track(used);
        f.Engine.Assets.Track(unused);
        var o = f.Scene.Add("shows");
        o.Add<SpriteDisplay>(d => d.Sprite = new Sprite(used, "used"));
        // The result counts the textures released by this call, while ReleasedTextureCount below
        // adds up over calls.
        Assert.Equal(1, f.Engine.Assets.UnloadUnusedAssets());
        Assert.True(unused.IsReleased);
        Assert.False(used.IsReleased);
        SceneObject.Destroy(o);
        // The display goes only at the end of the frame; until then its texture counts as used.
        f.Host.Step();
        Assert.Equal(1, f.Engine.Assets.UnloadUnusedAssets());
        Assert.True(used.IsReleased);
        Assert.Equal(2, f.Engine.Assets.ReleasedTextureCount);
    }
}
