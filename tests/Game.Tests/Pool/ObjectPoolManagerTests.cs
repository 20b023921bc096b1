/*
 * Checks ObjectPoolManager through the manager's public calls in a temporary ShellWorld. Copies
 * are spawned from a template object or a content path, and the pool behind them is then
 * identified by its ObjectPoolLabel and judged by its count of copies in use. Timing is driven by
 * running the world's host, because delayed returns and the removal of destroyed objects happen
 * only as frames run. Misuse is checked through the logged lines, whose texts are matched exactly.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Pool;

public sealed class ObjectPoolManagerTests
{
    private static ObjectPoolManager MakeManager(ShellWorld w)
        => w.Runtime.CreateObject("PoolManager").AddComponent<ObjectPoolManager>();

    [Fact]
    public void One_template_object_has_one_pool_labelled_from_script()
    {
        using var w = ShellWorld.Temp();
        var mgr = MakeManager(w);
        var template = new SceneObject("Coin");
        mgr.Spawn(template, Vector3.Zero, Quaternion.Identity, -1f);
        mgr.Spawn(template, Vector3.Zero, Quaternion.Identity, -1f);

        var label = mgr.GetLabelFromObject(template);
        Assert.Equal(new ObjectPoolLabel("Coin", "FromScript", 0), label);
        Assert.Equal(2, mgr.GetObjectPoolSpawningCount(label));
        // Both spawns share one pool object under the manager, named after the label's second
        // part.
        Assert.Equal(1, mgr.Transform.ChildCount);
        Assert.Equal("FromScript", mgr.Transform.GetChild(0).Name);
    }

    [Fact]
    public void A_pool_made_after_another_was_destroyed_never_takes_a_living_pools_label()
    {
        using var w = ShellWorld.Temp();
        var mgr = MakeManager(w);
        var first = new SceneObject("Coin");
        var second = new SceneObject("Coin");
        // Both templates are named "Coin", so only the label's number can separate their pools.
        // This extra pool is made first and destroyed before the second Coin pool exists. A number
        // taken from the current pool count would then be 1 for both Coin pools.
        mgr.AddPoolObjectNumber("Money/Gone", 0);
        mgr.Spawn(first, Vector3.Zero, Quaternion.Identity, -1f);
        mgr.DestroyPool("Money/Gone", true);

        mgr.Spawn(second, Vector3.Zero, Quaternion.Identity, -1f);
        mgr.Spawn(first, Vector3.Zero, Quaternion.Identity, -1f);

        var (a, b) = (mgr.GetLabelFromObject(first), mgr.GetLabelFromObject(second));
        Assert.NotEqual(a, b);
        Assert.Equal((2, 1), (mgr.GetObjectPoolSpawningCount(a), mgr.GetObjectPoolSpawningCount(b)));
        w.Host.RunFrame(); // the destroyed pool's object goes at the frame's end
        Assert.Equal(2, mgr.Transform.ChildCount); // no orphan pools
    }

    [Fact]
    public void A_path_pool_loads_its_template_through_the_resources()
    {
        using var w = ShellWorld.Temp();
        w.WriteContent("Money/Coin.json", """{ "name": "Coin" }""");
        var mgr = MakeManager(w);
        var t = mgr.Spawn("Money/Coin", new Vector3(1, 0, 0), Quaternion.Identity, -1f);
        Assert.NotNull(t);
        Assert.Equal("Coin", t!.Name);
        // A pool made from a path carries that path as the label's second part, where a template
        // object gives "FromScript".
        Assert.Equal(1, mgr.GetObjectPoolSpawningCount(new ObjectPoolLabel("Coin", "Money/Coin", 0)));

        Assert.Null(mgr.Spawn("Money/Missing", Vector3.Zero, Quaternion.Identity, -1f));
        Assert.Contains("对象池的预制体对象为空", w.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_delayed_return_happens_after_its_scaled_delay_unless_the_copy_was_returned_first()
    {
        using var w = ShellWorld.Temp();
        var mgr = MakeManager(w);
        var template = new SceneObject("Fx");
        var label = mgr.GetLabelFromObject(template);

        var a = mgr.Spawn(template, Vector3.Zero, Quaternion.Identity, 0.5f)!.SceneObject;
        w.Host.RunSeconds(0.4f);
        Assert.True(a.ActiveSelf);
        // 0.4 s is short of the 0.5 s delay; these 0.2 s bring the total to 0.6 s and past it.
        w.Host.RunSeconds(0.2f);
        Assert.False(a.ActiveSelf);
        Assert.Equal(0, mgr.GetObjectPoolSpawningCount(label));

        var b = mgr.Spawn(template, Vector3.Zero, Quaternion.Identity, 0.5f)!.SceneObject;
        mgr.DeSpawn(b);
        var again = mgr.Spawn(template, Vector3.Zero, Quaternion.Identity, -1f)!.SceneObject;
        // Getting the same copy back matters: a leftover request from the first spawn would now
        // switch off a copy that is in use again.
        Assert.Same(b, again);
        w.Host.RunSeconds(1f);
        Assert.True(again.ActiveSelf); // the earlier request was cancelled by the return
    }

    [Fact]
    public void Foreign_objects_and_unknown_pools_are_reported()
    {
        using var w = ShellWorld.Temp();
        var mgr = MakeManager(w);
        var stranger = w.Runtime.CreateObject("stranger");
        mgr.DeSpawn(stranger);
        mgr.DestroyObject(stranger);
        mgr.DeSpawnAll("Nowhere");
        Assert.Equal(0, mgr.GetObjectPoolDeSpawningCount(new ObjectPoolLabel("Ghost", "x", 9)));

        // Four calls leave four lines, two per level. Whole lists are compared, so an additional
        // warning or error fails the test too.
        Assert.Equal(new[] { "The targetObject does have ObjectLabel,it does not belong to objectPool", "ObjectPool does have this pool=>" },
            w.Lines(LogLevel.Warning));
        Assert.Equal(new[] { "The targetObject does have ObjectLabel,it does not belong to objectPool", "This pool does not exist==>Ghost" },
            w.Lines(LogLevel.Error));
        Assert.True(stranger.IsLive());
    }
}
