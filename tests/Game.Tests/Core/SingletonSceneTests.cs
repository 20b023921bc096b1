/*
 * Checks how SingletonScene finds the one manager of a type: the result is cached, looked up again
 * once destroyed, cleared of duplicates, and an exception when there is none. Static state of a
 * generic class exists once per type argument, so each test uses a manager type of its own and
 * cannot meet an instance cached by another test.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Core;

public sealed class SingletonSceneTests
{
    private sealed class OneMgr : SingletonScene<OneMgr> { }
    private sealed class DupMgr : SingletonScene<DupMgr> { }
    private sealed class GoneMgr : SingletonScene<GoneMgr> { }
    private sealed class NoMgr : SingletonScene<NoMgr> { }
    private sealed class LateMgr : SingletonScene<LateMgr> { }

    /// <summary>
    /// Does its lookup inside Awake, in the middle of scene creation, and keeps the result so the
    /// test can check it afterwards.
    /// </summary>
    private sealed class EarlyLookup : Behaviour
    {
        public LateMgr? Found;
        protected override void Awake() => Found = LateMgr.In(Engine);
    }

    [Fact]
    public void The_first_lookup_is_cached()
    {
        using var w = ShellWorld.Temp();
        var first = w.Runtime.CreateObject("m1").AddComponent<OneMgr>();
        Assert.Same(first, OneMgr.Instant);

        w.Runtime.CreateObject("m2").AddComponent<OneMgr>(); // would win a fresh lookup
        Assert.Same(first, OneMgr.Instant);
        // The second manager is not reported as a duplicate, because the cached answer spares the
        // search that would have noticed it.
        Assert.Empty(w.Lines(LogLevel.Error));
    }

    [Fact]
    public void Duplicates_are_destroyed_with_an_error_and_the_last_listed_one_stays()
    {
        using var w = ShellWorld.Temp();
        var a = w.Runtime.CreateObject("A").AddComponent<DupMgr>();
        var b = w.Runtime.CreateObject("B").AddComponent<DupMgr>();
        var c = w.Runtime.CreateObject("C").AddComponent<DupMgr>();

        // Reading Instant is what triggers the search and the removal of duplicates, so it has to
        // come before the frame and the checks on a and b.
        Assert.Same(c, DupMgr.Instant);
        w.Host.RunFrame();

        // Of A, B and C the last one stays; each other one gives an error made of its object's
        // name and a text meaning "there are several", in creation order.
        Assert.Equal(new[] { "A有多个", "B有多个" }, w.Lines(LogLevel.Error));
        Assert.False(a.SceneObject.IsLive());
        Assert.False(b.SceneObject.IsLive());
        Assert.True(c.SceneObject.IsLive());
        Assert.Same(c, DupMgr.Instant);
    }

    [Fact]
    public void A_destroyed_manager_is_looked_up_again()
    {
        using var w = ShellWorld.Temp();
        var first = w.Runtime.CreateObject("m1").AddComponent<GoneMgr>();
        Assert.Same(first, GoneMgr.Instant);
        // Takes effect without running a frame, so the cached manager is already dead at the next
        // lookup.
        w.Runtime.DestroyImmediate(first.SceneObject);
        var second = w.Runtime.CreateObject("m2").AddComponent<GoneMgr>();

        Assert.Same(second, GoneMgr.Instant);
    }

    [Fact]
    public void No_manager_fails_out_of_range_and_creates_nothing()
    {
        using var w = ShellWorld.Temp();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => NoMgr.Instant);
        Assert.Contains("NoMgr", e.Message);
        // The failed lookup must not have created a manager on demand.
        Assert.Empty(w.Runtime.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_manager_whose_creation_step_has_not_run_yet_is_found()
    {
        using var w = ShellWorld.Temp();
        var root = new SceneObject("root");
        var early = new SceneObject("early");
        var probe = early.AddComponent<EarlyLookup>();
        // The order of parenting decides the order of creation: "early" comes first, so its Awake
        // runs while "late" is still waiting for its own.
        early.Transform.SetParent(root.Transform);
        var late = new SceneObject("late");
        var mgr = late.AddComponent<LateMgr>();
        late.Transform.SetParent(root.Transform);

        w.Runtime.AddToScene(root); // "early" is created before "late"

        Assert.Same(mgr, probe.Found);
    }
}
