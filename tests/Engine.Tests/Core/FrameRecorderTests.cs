/*
 * Tests how FrameRecorder decides whether a frame must be drawn again, and where. Stage builds a
 * scene with a sprite and an outlined label, Record steps the engine and renders into the
 * recorder, and the tests then read Changed and ChangedArea or replay the kept commands into a
 * counting renderer. Each test needs a first Record as the frame that later ones are compared
 * with.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public class FrameRecorderTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it; the tests do so with a using on
    /// the deconstructed value.
    /// </summary>
    private static (EngineFixture f, FrameRecorder rec) Stage(Action<Scene>? extra = null)
    {
        var f = new EngineFixture(s =>
        {
            var cam = s.Add("cam");
            cam.Add<Camera>();
            var pic = s.Add("picture");
            pic.Add<SpriteDisplay>(d => d.Sprite = Sprite.Solid(64, 64, new Color32(200, 100, 50, 255)));
            var canvas = s.Add("Canvas");
            canvas.Add<Canvas>();
            canvas.Add<UIRect>();
            var label = new SceneObject("clock", canvas);
            label.Add<UIRect>(r => r.SizeDelta = new Vector2(200, 50));
            label.Add<UIText>(t => { t.Text = "00:00"; t.OutlineColor = Color.Black; });
            extra?.Invoke(s);
        });
        return (f, new FrameRecorder(f.Engine.TextMeasurer));
    }

    /// <summary>A canvas above the stage with a full-window backdrop of <paramref name="backdrop"/>; returns the canvas.</summary>
    private static SceneObject Dialog(Scene s, Color backdrop)
    {
        var top = s.Add("Dialog");
        top.Add<Canvas>(c => c.SortingOrder = 5);
        top.Add<UIRect>();
        var o = new SceneObject("backdrop", top);
        o.Add<UIRect>(r => r.Stretch());
        o.Add<UIImage>(i => i.Color = backdrop);
        return top;
    }

    /// <summary>
    /// Steps before rendering, so that changes made by the test reach the frame. The result is true
    /// if any of the frames changed, while rec.ChangedArea afterwards tells about the last one
    /// only.
    /// </summary>
    private static bool Record(EngineFixture f, FrameRecorder rec, int frames = 1)
    {
        bool changed = false;
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            SceneRenderer.Render(f.Engine, rec);
            changed |= rec.Changed;
        }
        return changed;
    }

    [Fact]
    public void A_still_scene_is_drawn_once_and_every_kind_of_change_draws_again()
    {
        var (f, rec) = Stage();
        using var _ = f;
        Assert.True(Record(f, rec));
        Assert.False(Record(f, rec, 30), "a still scene asked to be drawn again");

        f.Engine.Find("clock")!.GetBehaviour<UIText>()!.Text = "00:01";
        Assert.True(Record(f, rec));
        Assert.False(Record(f, rec));

        var pic = f.Engine.Find("picture")!;
        var sprite = pic.GetBehaviour<SpriteDisplay>()!.Sprite!;
        // The sprite and its place stay the same, so the recorder has to notice the texture's new
        // content and not just compare draw commands by their texture.
        sprite.Texture.MarkChanged();
        Assert.True(Record(f, rec), "new pixels of a texture kept the old picture");

        f.Engine.Tweens.MoveLocal(pic.Transform, new Vector3(1, 0, 0), 0.5f);
        Record(f, rec); // a tween starts counting on the frame after it is made
        // Each frame is recorded and checked by itself, because a longer Record call would hide
        // one unchanged frame among changed ones.
        for (int i = 0; i < 20; i++) Assert.True(Record(f, rec), $"frame {i} of a running tween was not drawn");
        // Lets the tween run out. The result is ignored, as these frames may include its last
        // movement.
        Record(f, rec, 30);
        Assert.False(Record(f, rec), "the tween's end kept drawing");

        f.Host.Resize(800, 600);
        Assert.True(Record(f, rec));
        pic.SetActive(false);
        Assert.True(Record(f, rec));
        // Nothing in the scene has changed, so the next frame counts as changed through this call
        // alone.
        rec.Invalidate();
        Assert.True(Record(f, rec), "an invalidated frame was kept");
    }

    [Fact]
    public void Only_where_a_frame_changed_is_marked_for_redrawing()
    {
        var (f, rec) = Stage();
        using var _ = f;
        Record(f, rec);
        // Null stands for the whole frame, as on the first one. A still frame gives an area of
        // size zero instead, so the two must not be mixed up.
        Assert.Null(rec.ChangedArea);
        Record(f, rec);
        Assert.Equal(0, rec.ChangedArea!.Value.Width * rec.ChangedArea.Value.Height);

        // the clock's digits: the label's box, not the window
        var clock = f.Engine.Find("clock")!;
        clock.GetBehaviour<UIText>()!.Text = "00:01";
        Record(f, rec);
        var area = rec.ChangedArea!.Value;
        var label = clock.GetBehaviour<UIRect>()!.ScreenRect;
        // The limit is 46080 square pixels; the label's own box is 200 * 50 = 10000, which leaves
        // room for the outline and some margin.
        Assert.True(area.Width * area.Height < 0.05f * 1280 * 720, $"{area} is too large for a label");
        // ChangedArea counts y from the top and ScreenRect from the bottom, hence 720 - y: a
        // centre at 100 from the bottom is looked for at 620.
        Assert.True(area.XMin <= label.Center.X && area.XMax >= label.Center.X && area.YMin <= 720 - label.Center.Y && area.YMax >= 720 - label.Center.Y,
            $"{area} misses the label at {label}");

        // something new on screen, a new size: the whole frame
        var more = new SceneObject("more", f.Engine.Find("Canvas"));
        more.Add<UIRect>();
        more.Add<UIImage>();
        Record(f, rec);
        Assert.Null(rec.ChangedArea);
        f.Host.Resize(1000, 700);
        Record(f, rec);
        Assert.Null(rec.ChangedArea);
    }

    [Fact]
    public void A_command_of_another_kind_in_the_same_place_redraws_the_whole_frame()
    {
        var rec = new FrameRecorder(new ApproximateTextMeasurer());
        void Frame(Action<FrameRecorder> draw) { rec.Begin(640, 360, Color.Black); draw(rec); rec.End(); }
        // Both frames hold two commands, but text then clip becomes quad then text. Equal counts
        // and the same text are therefore not enough: commands have to be compared place by place,
        // with their kind.
        Frame(r => { r.DrawText("a", new Vector2(10, 10), 20, Color.White); r.SetClip(new RectF(0, 0, 100, 100)); });
        Frame(r => { r.DrawQuad(new QuadCommand(null, default, new Vector2(50, 50), new Vector2(10, 10), 0, Color.White)); r.DrawText("a", new Vector2(10, 10), 20, Color.White); });
        Assert.True(rec.Changed);
        Assert.Null(rec.ChangedArea);
    }

    [Fact]
    public void An_opaque_covering_panel_drops_what_it_covers_and_becomes_the_clear_colour()
    {
        var cover = new Color(0.2f, 0.1f, 0.3f, 1f);
        var (f, rec) = Stage(s =>
        {
            var card = new SceneObject("card", Dialog(s, cover));
            card.Add<UIRect>(r => r.SizeDelta = new Vector2(300, 200));
            card.Add<UIImage>(i => { i.Color = Color.White; i.CornerRadius = 20; });
        });
        using var _ = f;
        Record(f, rec);
        var drawn = new ClearRecorder();
        rec.Replay(drawn);
        Assert.Equal(cover, drawn.Clear);
        // The one quad is the card. The sprite and label are dropped as covered, and the backdrop
        // itself has turned into the clear colour.
        Assert.Equal(1, drawn.Quads);
        Assert.Equal(0, drawn.Texts);

        // a see-through backdrop hides nothing
        f.Engine.Find("Dialog/backdrop")!.GetBehaviour<UIImage>()!.Color = cover.WithAlpha(0.6f);
        Record(f, rec);
        rec.Replay(drawn);
        // At alpha 0.6 nothing may be dropped: the sprite, the backdrop and the card make three
        // quads, and the label adds a text and an outline.
        Assert.Equal(3, drawn.Quads);
        Assert.Equal(1, drawn.Texts);
        Assert.Equal(1, drawn.Outlines);
    }

    [Fact]
    public void What_changes_under_a_covering_panel_does_not_draw_again()
    {
        var (f, rec) = Stage(s => Dialog(s, Color.Black));
        using var _ = f;
        Record(f, rec);
        f.Engine.Find("clock")!.GetBehaviour<UIText>()!.Text = "00:02";
        f.Engine.Find("picture")!.Transform.LocalPosition = new Vector3(2, 0, 0);
        // Both changes happen behind opaque black, so this holds only if covered commands are left
        // out of the comparison with the previous frame.
        Assert.False(Record(f, rec));
    }

    /// <summary>Counts like the headless renderer and keeps the clear colour.</summary>
    private sealed class ClearRecorder : IRenderer
    {
        public Color Clear;
        public int Quads, Texts, Outlines;
        /// <summary>
        /// The counts restart here, so one instance can take several replays and show the last one
        /// by itself.
        /// </summary>
        public void Begin(int width, int height, Color clear) { Clear = clear; Quads = Texts = Outlines = 0; }
        public void DrawQuad(in QuadCommand quad) => Quads++;
        public void DrawText(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0, Vector2 pivot = default) => Texts++;
        public void DrawTextOutline(string text, Vector2 topLeft, float sizePx, Color color, float rotationDegrees = 0) => Outlines++;
        public void SetClip(RectF? rect) { }
        public void End() { }
        public Vector2 MeasureText(string text, float sizePx) => new(text.Length * sizePx * 0.5f, sizePx);
    }
}
