using System.Numerics;
using LumoPairs.Engine;
using LumoPairs.Game;

namespace LumoPairs.Tests;

/// <summary>A whole stage of the built-in "cat" theme played in the real window with real X key events only.</summary>
public class KeyboardWindowTests
{
    /// <summary>
    /// The xdotool keys that take the cursor from <paramref name="from"/> to within half a step of <paramref name="to"/>
    /// (texels at 100 %), Shift-steps first, and the spot they reach.
    /// </summary>
    private static (List<string[]> groups, Vector2 reached) Route(Vector2 from, Vector2 to)
    {
        var groups = new List<string[]>();
        var at = from;
        foreach (var (d, plus, minus, axis) in new[] { (to.X - from.X, "Right", "Left", 0), (to.Y - from.Y, "Up", "Down", 1) })
        {
            string key = d >= 0 ? plus : minus;
            float a = MathF.Abs(d), sign = MathF.Sign(d);
            int big = (int)(a / StageCursor.BigStepTexels);
            int small = (int)MathF.Round((a - big * StageCursor.BigStepTexels) / StageCursor.StepTexels);
            // a chord and a plain key are never typed together, so Shift held for one cannot lengthen the other
            if (big > 0) groups.Add(Enumerable.Repeat("shift+" + key, big).ToArray());
            if (small > 0) groups.Add(Enumerable.Repeat(key, small).ToArray());
            float moved = sign * (big * StageCursor.BigStepTexels + small * StageCursor.StepTexels);
            at = axis == 0 ? at with { X = at.X + moved } : at with { Y = at.Y + moved };
        }
        return (groups, at);
    }

    /// <summary>
    /// Types one group of the route. Shift is held down over the whole group, as a player holds it, and each group
    /// ends once a frame has drawn after it: a busy game that reads its keys seldom still sees which taps had Shift.
    /// </summary>
    private static void Type(DesktopApp app, string[] group)
    {
        bool shifted = group[0].StartsWith("shift+", StringComparison.Ordinal);
        if (shifted)
        {
            app.Xdo("windowfocus", "--sync", app.WindowId);
            app.Xdo("keydown", "shift");
        }
        app.Keys(40, group.Select(k => shifted ? k["shift+".Length..] : k).ToArray());
        app.Screenshot();
        if (shifted)
        {
            app.Xdo("keyup", "shift");
            app.Screenshot();
        }
    }

    [Fact]
    public void A_whole_stage_of_cat_is_played_with_keys_alone_and_ends_on_the_finished_panel()
    {
        var plan = GameStageWindowTests.MakePlan();
        using var app = new DesktopApp("--scene", GameConstants.scene_name_game);
        // the pointer rests in a corner; from here on only keys go to the window
        app.Xdo("mousemove", "--window", app.WindowId, "2", "2");
        var guide = app.WaitForScreen(s => GameStageWindowTests.IsOrange(DesktopApp.MeanColor(s, plan.GuideButton.x - 100, plan.GuideButton.y - 8, 24, 16)), "the guide");

        // the first key shows the focus ring on the guide's one button (Tab stays on it); the first key after the
        // window takes the focus can be lost, so Tab goes again until the ring is there
        bool Ringed(ImageData s) => DesktopApp.RegionDifference(guide, s, plan.GuideButton.x - 150, plan.GuideButton.y - 50, 300, 100) > 4;
        for (int i = 0; i < 5; i++)
        {
            app.Key("Tab");
            if (Ringed(app.Screenshot())) break;
            Thread.Sleep(500);
        }
        app.WaitForScreen(Ringed, "the focus ring");
        app.Key("Return");
        var guideClosed = app.WaitForScreen(s => !GameStageWindowTests.IsCream(DesktopApp.MeanColor(s, 345, 180, 60, 40)), "the guide closing");
        var playing = app.WaitForScreen(s => DesktopApp.RegionDifference(guideClosed, s, 420, 22, 100, 40) > 3, "the clock running");

        // the keyboard is in use since the guide, so the cursor shows in the middle of the picture and the first arrow moves it
        var at = plan.Size / 2;
        foreach (var target in plan.Texels)
        {
            var (groups, reached) = Route(at, target);
            foreach (var g in groups) Type(app, g);
            app.Key("Return");
            at = reached;
            // the tap has reached the game once it drew a frame after it
            app.Screenshot();
        }
        var finished = app.WaitForScreen(s => GameStageWindowTests.IsCream(DesktopApp.MeanColor(s, 345, 180, 60, 40)), "the finished panel");
        Assert.True(DesktopApp.RegionDifference(playing, finished, 560, 120, 160, 60) > 20, "the window did not change after the last difference");
        app.Close();
        Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));

        Assert.Equal("3", DesktopApp.Prefs(app.DataFolder, GameConstants.current_stage_state + "cat"));
        Assert.Equal(plan.Picture, DesktopApp.Prefs(app.DataFolder, GameConstants.finished_pics + "cat"));
        Assert.Equal(plan.Texels.Count, DesktopApp.Prefs(app.DataFolder, GameConstants.finished_diffs_tip_pos + "cat").Count(ch => ch == ';'));
    }
}
