/*
 * Pins down when the engine wakes, starts, updates, disables and destroys behaviours, and how
 * scene switches, templates, pausing and messages fit into that order. Most tests attach a
 * Recorder, which adds "tag:notice" entries to a list the test holds, then act and compare the
 * whole sequence. Building the fixture already wakes the scene and runs a first frame, so tests
 * interested in later notices clear the log first. Several requests take effect only in a later
 * frame, which is why the checks sit both before and after Step.
 */
using LumoPairs.Engine;

namespace LumoPairs.Tests;

public class LifecycleTests
{
    [Fact]
    public void Notices_come_in_order_from_wake_to_destroy()
    {
        var log = new List<string>();
        // The callback given to Add runs before Awake; were Log set any later, the Awake entry
        // could not be recorded.
        using var f = new EngineFixture(s => s.Add("a").Add<Recorder>(r => { r.Log = log; r.Tag = "a"; }));
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, log);

        log.Clear();
        SceneObject.Destroy(f.Engine.Find("a"));
        Assert.Empty(log); // destroying waits for the end of the frame
        f.Host.Step();
        // The doomed object still gets a full update in its last frame, and only then is disabled
        // and destroyed.
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, log);
        Assert.Null(f.Engine.Find("a"));
    }

    [Fact]
    public void Layout_fields_are_set_before_wake_and_a_detached_object_does_not_wake()
    {
        var log = new List<string>();
        using var f = new EngineFixture();
        // Without a parent or a scene the object is detached, so adding a behaviour raises nothing
        // until Scene.Add attaches it.
        var o = new SceneObject("late");
        o.Add<Recorder>(r => { r.Log = log; r.Tag = "late"; });
        Assert.Empty(log);
        f.Scene.Add(o);
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, log);
        f.Host.Step();
        // Joining the scene wakes and enables at once, but Start waits for the next frame, just
        // ahead of the first Update.
        Assert.Equal("late:Start", log[2]);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_enable_notices_follow_real_changes_only()
    {
        var log = new List<string>();
        using var f = new EngineFixture(s =>
        {
            var o = s.Add("panel");
            // Switched off before the Recorder is added, so the fixture's first frame passes
            // without waking it.
            o.SetActive(false);
            o.Add<Recorder>(r => { r.Log = log; r.Tag = "p"; });
        });
        Assert.Empty(log);
        var panel = f.Engine.FindIncludingInactive("panel")!;
        panel.SetActive(true);
        panel.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, log);
        var rec = panel.GetBehaviour<Recorder>()!;
        rec.Enabled = false;
        rec.Enabled = false;
        // The recorder is already disabled, so switching off its object changes nothing for it and
        // must not add a second OnDisable.
        panel.SetActive(false);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable" }, log);
        f.Host.Step();
        Assert.DoesNotContain("p:Start", log); // never updated while disabled
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroy_reaches_the_whole_subtree()
    {
        var log = new List<string>();
        using var f = new EngineFixture(s =>
        {
            var root = s.Add("root");
            var child = new SceneObject("child", root);
            // Only the child has a recorder, so each entry shows a change on the root reaching
            // down to it.
            child.Add<Recorder>(r => { r.Log = log; r.Tag = "c"; });
        });
        var root = f.Engine.Find("root")!;
        log.Clear();
        root.SetActive(false);
        Assert.Equal(new[] { "c:OnDisable" }, log);
        Assert.False(root.Find("child")!.ActiveInHierarchy);
        root.SetActive(true);
        SceneObject.Destroy(root);
        f.Host.Step();
        // Reactivation brings OnEnable but no second Awake or Start, as those come once in a
        // behaviour's life.
        Assert.Equal(new[] { "c:OnDisable", "c:OnEnable", "c:Update", "c:LateUpdate", "c:OnDisable", "c:OnDestroy" }, log);
    }

    [Fact]
    public void Scene_switch_happens_after_the_frame_and_keeps_survivors()
    {
        var log = new List<string>();
        using var f = new EngineFixture(s =>
        {
            s.Add("stays").Add<Recorder>(r => { r.Log = log; r.Tag = "s"; });
            s.Add("goes").Add<Recorder>(r => { r.Log = log; r.Tag = "g"; });
        });
        f.Engine.Scenes.DontDestroyOnLoad(f.Engine.Find("stays")!);
        f.Engine.Scenes.Register("next", s => s.Add("fresh").Add<Recorder>(r => { r.Log = log; r.Tag = "n"; }));
        log.Clear();
        // Load only asks for the switch; the old scene stays in place until the next Step.
        f.Engine.Scenes.Load("next");
        Assert.NotNull(f.Engine.Find("goes"));
        f.Host.Step();
        Assert.Null(f.Engine.Find("goes"));
        Assert.NotNull(f.Engine.Find("stays"));
        Assert.NotNull(f.Engine.Find("fresh"));
        // These entries head the log, ahead of any Update, so the switch is carried out before
        // that frame's updates. The old scene is torn down completely before the new one wakes, so
        // the two do not overlap.
        Assert.Equal(new[] { "g:OnDisable", "g:OnDestroy", "n:Awake", "n:OnEnable" }, log.Take(4));
        Assert.Equal("next", f.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Misuse_fails_loudly_with_named_exceptions()
    {
        using var f = new EngineFixture();
        // The unknown name is refused in the call itself, not in the later frame that would do the
        // switch.
        Assert.Throws<UnknownSceneException>(() => f.Engine.Scenes.Load("nowhere"));
        Assert.Throws<UnknownTemplateException>(() => f.Engine.Templates.Instantiate("NoSuchDialog", null));
        var o = f.Scene.Add("x");
        SceneObject.Destroy(o);
        // Destroying waits for the end of a frame, so without this step the object would still be
        // alive and the tween would be accepted.
        f.Host.Step();
        Assert.Throws<ObjectDestroyedException>(() => f.Engine.Tweens.Scale(o.Transform, 2f, 1f));
        Assert.Throws<ArgumentException>(() => f.Engine.Tweens.To(() => 0f, _ => { }, float.NaN, 1f));
    }

    [Fact]
    public void Templates_are_named_like_the_template_and_wake_under_their_parent()
    {
        var log = new List<string>();
        using var f = new EngineFixture(s => s.Add("Canvas"));
        // The factory returns a detached object, so its recorder stays silent until Instantiate
        // puts the copy under the parent. Instantiate also replaces the name "built" with the
        // template's.
        f.Engine.Templates.Register("Dialog", () =>
        {
            var d = new SceneObject("built");
            d.Add<Recorder>(r => { r.Log = log; r.Tag = "d"; });
            return d;
        });
        var copy = f.Engine.Templates.Instantiate("Dialog", f.Engine.Find("Canvas"));
        Assert.Equal("Dialog", copy.Name);
        Assert.Equal(new[] { "d:Awake", "d:OnEnable" }, log);
        Assert.Same(copy, f.Engine.Find("Canvas/Dialog"));
    }

    [Fact]
    public void App_pause_is_raised_once_per_change_and_quit_once()
    {
        var log = new List<string>();
        using var f = new EngineFixture(s => s.Add("a").Add<Recorder>(r => { r.Log = log; r.Tag = "a"; }));
        log.Clear();
        f.Engine.SetApplicationPaused(true);
        // Repeating the current state raises nothing; the same goes for the second Quit.
        f.Engine.SetApplicationPaused(true);
        f.Engine.SetApplicationPaused(false);
        f.Engine.Quit();
        f.Engine.Quit();
        Assert.Equal(new[] { "a:PauseTrue", "a:PauseFalse", "a:Quit" }, log);
    }

    [Fact]
    public void Messages_reach_the_named_object_at_the_start_of_a_later_frame_in_order()
    {
        var got = new List<string>();
        using var f = new EngineFixture(s => s.Add("Bridge").Add<Receiver>(r => r.Got = got));
        f.Engine.Messages.Send("Bridge", "OnAnswer", "first");
        // Sent second but due last: the delay lets "second" overtake it, while messages without a
        // delay keep their sending order.
        f.Engine.Messages.Send("Bridge", "OnAnswer", "late", delaySeconds: 0.5);
        f.Engine.Messages.Send("Bridge", "OnAnswer", "second");
        // Send only queues, so the receiver is not called from within it.
        Assert.Empty(got);
        f.Host.Step();
        Assert.Equal(new[] { "first", "second" }, got);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "first", "second", "late" }, got);
    }

    /// <summary>
    /// OnAnswer is an ordinary public method, reached through the name given to Send; renaming it
    /// means changing those strings too.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Got { get; set; } = new();
        public void OnAnswer(string text) => Got.Add(text);
    }
}
