using LumoPairs.Engine;

namespace LumoPairs.Tests;

/// <summary>Which engine an object, a behaviour and the short service names belong to when several engines exist.</summary>
public class EngineScopeTests
{
    [Fact]
    public void Objects_and_behaviours_belong_to_the_engine_they_were_made_for_even_when_another_runs_later()
    {
        using var a = new EngineFixture();
        var made = new SceneObject("made-in-a");
        var child = new SceneObject("child", made);
        var rec = made.Add<Recorder>();
        using var b = new EngineFixture();
        Assert.Same(b.Engine, GameEngine.Current);
        Assert.Same(a.Engine, made.Engine);
        Assert.Same(a.Engine, child.Engine);
        Assert.Same(a.Engine, rec.Engine);

        // a detached object takes the engine of the scene it joins, its subtree included
        b.Scene.Add(made);
        Assert.Same(b.Engine, child.Engine);
        Assert.Same(b.Engine, rec.Engine);
    }

    [Fact]
    public void A_live_object_cannot_move_into_another_engine()
    {
        using var a = new EngineFixture(s => s.Add("live").Add<Recorder>());
        using var b = new EngineFixture(s => s.Add("target"));
        var live = a.Engine.Find("live")!;
        Assert.Throws<InvalidOperationException>(() => live.SetParent(b.Engine.Find("target")));
        Assert.Throws<InvalidOperationException>(() => b.Scene.Add(live));
        Assert.Same(a.Engine, live.Engine);
    }

    [Fact]
    public void The_current_engine_is_the_one_whose_frame_ran_last_in_this_flow_and_never_one_made_elsewhere()
    {
        using var a = new EngineFixture();
        using var b = new EngineFixture();
        a.Host.Step();
        Assert.Same(a.Engine, GameEngine.Current);

        // an engine made by other code (another test, a worker) is not this flow's current one
        GameEngine? other = null;
        var worker = new Thread(() =>
        {
            other = new EngineFixture().Engine;
            Assert.Same(other, GameEngine.Current);
        });
        worker.Start();
        worker.Join();
        Assert.NotNull(other);
        Assert.Same(a.Engine, GameEngine.Current);

        // code that did not come from any engine's flow has none
        Exception? none = null;
        var fresh = new Thread(() => none = Record.Exception(() => GameEngine.Current));
        fresh.UnsafeStart();
        fresh.Join();
        Assert.IsType<InvalidOperationException>(none);
    }

    [Fact]
    public void Attached_objects_are_one_per_engine_and_type()
    {
        using var a = new EngineFixture();
        using var b = new EngineFixture();
        int made = 0;
        var first = a.Engine.GetOrAttach(_ => { made++; return new List<string> { "a" }; });
        Assert.Same(first, a.Engine.GetOrAttach(_ => { made++; return new List<string>(); }));
        Assert.Equal(1, made);
        Assert.Null(b.Engine.TryGetAttached<List<string>>());
        b.Engine.Attach(new List<string> { "b" });
        Assert.Throws<InvalidOperationException>(() => b.Engine.Attach(new List<string>()));
        Assert.Equal("b", b.Engine.GetOrAttach(_ => new List<string>()).Single());
    }
}
