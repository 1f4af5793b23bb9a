/*
 * Exercises the engine's focus service on small button layouts built through EngineFixture. The
 * Button and Canvas helpers place everything in canvas units that match the fixture's 1280x720
 * window, so expected orders can be read from the coordinates. The tests then drive the focus by
 * Next, Move, Focus and Press and compare the names it lands on.
 */
using System.Numerics;
using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>The keyboard focus among buttons: what can take it, its order, moves by direction, presses, scroll lists.</summary>
public class FocusTests
{
    /// <summary>A button at a canvas point (bottom-left origin, 1280x720 units), 160x60 unless given.</summary>
    private static UIButton Button(SceneObject parent, string name, float x, float y, float w = 160, float h = 60, List<string>? clicks = null)
    {
        var o = new SceneObject(name, parent);
        // Both anchors sit on the parent's lower left corner, which makes SizeDelta the full size
        // and AnchoredPosition a distance from that corner.
        o.Add<UIRect>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.SizeDelta = new Vector2(w, h); r.AnchoredPosition = new Vector2(x, y); });
        o.Add<UIImage>();
        var b = o.Add<UIButton>();
        // Without a clicks list the listener does nothing, so layouts that only test movement need
        // not pass one.
        b.AddListener(() => clicks?.Add(name));
        return b;
    }

    private static SceneObject Canvas(Scene s, string name, int order = 0)
    {
        var c = s.Add(name);
        c.Add<Canvas>(x => x.SortingOrder = order);
        c.Add<UIRect>();
        return c;
    }

    private static string[] Names(IEnumerable<UIButton> buttons) => buttons.Select(b => b.Name).ToArray();

    [Fact]
    public void Reading_order_goes_by_rows_from_the_top_and_skips_hidden_disabled_and_off_screen_buttons()
    {
        using var f = new EngineFixture(s =>
        {
            var c = Canvas(s, "Canvas");
            Button(c, "bottomRight", 900, 100);
            Button(c, "topLeft", 200, 620);
            // a little lower than its neighbour, still the same row
            Button(c, "topRight", 900, 600);
            Button(c, "middle", 640, 360);
            Button(c, "hidden", 640, 200).SceneObject.SetActive(false);
            Button(c, "disabled", 300, 200).Interactable = false;
            // Even with its whole width of 160 to the left of 1500, the button would begin at
            // 1340, beyond the 1280 units of the canvas.
            Button(c, "offScreen", 1500, 360);
            Button(c, "bottomLeft", 200, 110);
        });
        Assert.Equal(new[] { "topLeft", "topRight", "middle", "bottomLeft", "bottomRight" }, Names(f.Engine.Focus.Candidates()));

        var focus = f.Engine.Focus;
        var seen = new List<string>();
        // The first Next enters at the first button because nothing has the focus yet. Six steps
        // over five buttons therefore end on the first one again.
        for (int i = 0; i < 6; i++) { focus.Next(1); seen.Add(focus.Focused!.Name); }
        Assert.Equal(new[] { "topLeft", "topRight", "middle", "bottomLeft", "bottomRight", "topLeft" }, seen);
        focus.Next(-1);
        Assert.Equal("bottomRight", focus.Focused!.Name);
        // without wrapping the focus leaves the buttons past either end
        Assert.False(focus.Next(1, wrap: false));
        Assert.Null(focus.Focused);
        // With no focus, a backward step enters from the end of the order, so the result is
        // bottomRight.
        Assert.True(focus.Next(-1, wrap: false));
        Assert.Equal("bottomRight", focus.Focused!.Name);
    }

    [Fact]
    public void A_dialog_over_the_screen_keeps_the_focus_among_its_own_buttons_and_a_covered_focus_is_dropped()
    {
        // The build callback assigns this while the fixture is being constructed, so it is set
        // before the test body uses it.
        SceneObject dialog = null!;
        using var f = new EngineFixture(s =>
        {
            var screen = Canvas(s, "Screen");
            Button(screen, "play", 640, 360);
            Button(screen, "corner", 100, 100);
            dialog = Canvas(s, "Dialog", 10);
            var blocker = new SceneObject("Blocker", dialog);
            blocker.Add<UIRect>(r => r.Stretch());
            // Half transparent on purpose: the blocker must take "play" and "corner" out of reach
            // although they can still be seen through it.
            blocker.Add<UIImage>(i => i.Color = new Color(0, 0, 0, 0.5f));
            Button(dialog, "ok", 640, 300);
            Button(dialog, "close", 900, 500, 60, 60);
            dialog.SetActive(false);
        });
        var focus = f.Engine.Focus;
        focus.Next(1);
        Assert.Equal("play", focus.Focused!.Name);

        dialog.SetActive(true);
        f.Host.Step();
        // The dialog now covers "play". Validate answers true here and leaves no button focused;
        // it does not pick one in the dialog.
        Assert.True(focus.Validate());
        Assert.Null(focus.Focused);
        Assert.False(focus.Focus(f.Engine.Find("corner")!.Require<UIButton>()));
        // "close" comes first because it sits at y 500, above "ok" at 300.
        Assert.Equal(new[] { "close", "ok" }, Names(focus.Candidates()));
        for (int i = 0; i < 4; i++)
        {
            focus.Next(1);
            Assert.Contains(focus.Focused!.Name, new[] { "close", "ok" });
        }
    }

    [Fact]
    public void Arrows_go_to_the_nearest_button_that_way_and_stay_put_when_there_is_none()
    {
        using var f = new EngineFixture(s =>
        {
            var c = Canvas(s, "Canvas");
            Button(c, "a", 300, 500);
            Button(c, "b", 600, 500);
            Button(c, "c", 900, 520);
            Button(c, "d", 300, 300);
            Button(c, "wide", 640, 120, w: 900);
        });
        var focus = f.Engine.Focus;
        // With nothing focused, the first move does not step to the right but enters at "a", the
        // leftmost of the top row. "c" is 20 units higher yet counts as the same row.
        Assert.True(focus.Move(Vector2.UnitX));
        Assert.Equal("a", focus.Focused!.Name);
        var path = new List<string>();
        // The moves are right, right, down, left, down, up. From "wide" nothing lies to the left
        // or below, so the focus stays there twice, and up then picks "d" at y 300, the nearest
        // above.
        foreach (var d in new[] { Vector2.UnitX, Vector2.UnitX, -Vector2.UnitY, -Vector2.UnitX, -Vector2.UnitY, Vector2.UnitY })
        {
            focus.Move(d);
            path.Add(focus.Focused!.Name);
        }
        Assert.Equal(new[] { "b", "c", "wide", "wide", "wide", "d" }, path);
        focus.Focus(f.Engine.Find("a")!.Require<UIButton>());
        // "c" is 20 units higher than "a" but far to its right, so it is no target for an upward
        // move; Move returns false and keeps the focus.
        Assert.False(focus.Move(Vector2.UnitY));
        Assert.Equal("a", focus.Focused!.Name);
    }

    [Fact]
    public void Press_clicks_the_focused_button_as_a_click_does_and_not_a_disabled_one()
    {
        var clicks = new List<string>();
        using var f = new EngineFixture(s => Button(Canvas(s, "Canvas"), "go", 640, 360, clicks: clicks));
        var seen = new List<UIButton>();
        // A press must reach both the button's own listener and this engine-wide event, once each.
        f.Engine.Ui.Clicked += seen.Add;
        var focus = f.Engine.Focus;
        Assert.False(focus.Press());
        focus.Next(1);
        Assert.True(focus.Press());
        Assert.Equal(new[] { "go" }, clicks);
        Assert.Single(seen);
        // The button is disabled while it holds the focus, so Press has to check again and must
        // not rely on the check made when focusing.
        focus.Focused!.Interactable = false;
        Assert.False(focus.Press());
        Assert.Single(clicks);
    }

    [Fact]
    public void Focusing_an_entry_of_a_scroll_list_scrolls_it_into_view_both_ways()
    {
        ScrollList list = null!;
        using var f = new EngineFixture(s =>
        {
            var c = Canvas(s, "Canvas");
            var view = new SceneObject("view", c);
            view.Add<UIRect>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Pivot = Vector2.Zero; r.SizeDelta = new Vector2(400, 300); r.AnchoredPosition = new Vector2(100, 100); });
            view.Add<UIImage>(i => i.Color = Color.Clear);
            view.Add<UIMask>();
            var content = new SceneObject("content", view);
            // The content hangs from the view's top edge, as wide as the view and 1100 high. With
            // a view height of 300 that leaves 800 units to scroll.
            var rect = content.Add<UIRect>(r =>
            {
                r.AnchorMin = new Vector2(0, 1); r.AnchorMax = Vector2.One; r.Pivot = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(0, 1100);
            });
            for (int i = 0; i < 10; i++)
            {
                var e = new SceneObject("entry" + i, content);
                // Entry i is centred 50 + i * 100 below the content's top and is 80 high: entry0
                // covers 10 to 90, entry9 covers 910 to 990.
                e.Add<UIRect>(r => { r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1); r.SizeDelta = new Vector2(300, 80); r.AnchoredPosition = new Vector2(0, -50 - i * 100); });
                e.Add<UIImage>();
                e.Add<UIButton>();
            }
            list = view.Add<ScrollList>(l => l.Content = rect);
        });
        f.Host.Step();
        var focus = f.Engine.Focus;
        var viewRect = f.Engine.Find("view")!.Require<UIRect>().ScreenRect;
        // Only entries 0 to 2 fit in the view before scrolling, yet all ten must be candidates, or
        // the focus could not reach the clipped ones.
        Assert.Equal(10, focus.Candidates().Count);
        // Looks at the vertical extent alone, since the list scrolls that way, and allows half a
        // unit for rounding.
        bool Inside(string name)
        {
            var r = f.Engine.Find(name)!.Require<UIRect>().ScreenRect;
            return r.YMin >= viewRect.YMin - 0.5f && r.YMax <= viewRect.YMax + 0.5f;
        }
        Assert.False(Inside("entry9"));
        focus.Next(-1);
        Assert.Equal("entry9", focus.Focused!.Name);
        Assert.True(Inside("entry9"));
        // the least scroll: the entry's bottom stops short of the view's by the margin
        Assert.Equal(viewRect.YMin + UiFocus.ScrollMargin, f.Engine.Find("entry9")!.Require<UIRect>().ScreenRect.YMin, 2);
        // Next wraps from the last entry to the first, which makes the list scroll back in the
        // other direction.
        focus.Next(1);
        Assert.Equal("entry0", focus.Focused!.Name);
        Assert.True(Inside("entry0"));
        // the top entry lies 10 units below the content's top: the list goes up all the way and no further
        Assert.Equal(viewRect.YMax - 10, f.Engine.Find("entry0")!.Require<UIRect>().ScreenRect.YMax, 2);
        Assert.Equal(1, list.NormalizedPosition, 3);
    }
}
