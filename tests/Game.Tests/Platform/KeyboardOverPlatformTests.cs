/*
 * Opens the Android plugin's reward video in a headless game, closes it by Tab and Enter, and
 * checks the focus ring's place and the task result in the event log.
 */
using LumoPairs.Engine;
using LumoPairs.Game;
using LumoPairs.Tests.GameScene;

namespace LumoPairs.Tests.Platform;

/// <summary>The platform's own views (videos, ads, alerts) by keys: their controls take the focus and the ring is drawn over them.</summary>
public sealed class KeyboardOverPlatformTests
{
    [Fact]
    public void A_video_of_the_plugin_closes_by_key_and_the_ring_is_drawn_above_it()
    {
        using var h = new PlatformHost([CrossPlatform.ObjectName, CrossPlatformTest.TemplateName, KeyboardFocus.TemplateName], RuntimePlatform.Android);
        h.Bridge.ShowRewardAD("task_watch_video_add_time");
        h.Host.StepSeconds(2);
        Assert.NotNull(h.Engine.Find("PluginRewardVideo"));

        Keys.Press(h.Host, Key.Tab);
        Assert.Equal("PluginCloseVideo", h.Engine.Focus.Focused?.Name);
        var ring = h.Engine.Find("FocusRing");
        Assert.NotNull(ring);
        int ringOrder = ring!.Parent!.Get<Canvas>().SortingOrder;
        // The ring's own canvas is left out, as it cannot be below itself; the comparison is
        // strict, so a canvas with an equal order fails too.
        Assert.All(h.Engine.FindBehaviours<Canvas>().Where(c => c.SceneObject != ring.Parent), c => Assert.True(c.SortingOrder < ringOrder, c.Name));
        var rect = ring.Get<UIRect>().ScreenRect;
        var button = h.Engine.Find("PluginCloseVideo")!.Get<UIRect>().ScreenRect;
        Assert.True(rect.XMin < button.XMin && rect.XMax > button.XMax && rect.YMin < button.YMin && rect.YMax > button.YMax, "the ring does not surround its button");

        Keys.Press(h.Host, Key.Enter);
        // After the close a whole video length passes; the video object must be gone and the task
        // logged with ok false.
        h.Host.StepSeconds(DesktopHostPlugin.VideoSeconds);
        Assert.Null(h.Engine.Find("PluginRewardVideo"));
        Assert.Contains("task:task_watch_video_add_time:False", h.Log.Lines);
    }
}
