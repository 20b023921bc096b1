/*
 * Exercises a single ObjectPool without its manager: filling, taking, returning, placing and
 * destroying. Idle copies wait in a queue as inactive children of the pool, while copies in use
 * may sit under any parent. MakePool initialises the pool and puts it into a ShellWorld scene,
 * whose log the tests read to see refusals. A refused take returns null and logs an error.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Pool;

public sealed class ObjectPoolTests
{
    private static ObjectPool MakePool(ShellWorld w, SceneObject? template, int max = 2000)
    {
        var obj = new SceneObject("pool");
        var pool = obj.AddComponent(new ObjectPool { maxQuantity = max });
        // Init runs before the object joins the scene, so the pool has its label and template by
        // then. A null template is allowed and fails only when a copy is taken.
        pool.Init(new ObjectPoolLabel("t", "FromScript", 0), template);
        w.Runtime.AddToScene(obj);
        return pool;
    }

    private static SceneObject Template(string name = "coin") => new(name);

    [Fact]
    public void The_cap_counts_idle_copies_but_filling_ignores_it()
    {
        using var w = ShellWorld.Temp();
        var pool = MakePool(w, Template(), max: 3);
        // Filling goes past the cap of 3. The take is then refused although five copies lie idle,
        // because idle copies count towards the cap.
        pool.AddPoolObjectNumber(5);
        Assert.Equal(5, pool.GetDeSpawningCount());

        Assert.Null(pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null));
        Assert.Equal(new[] { "已经超过该池的最大对象数" }, w.Lines(LogLevel.Error));
    }

    [Fact]
    public void Copies_are_reused_first_in_first_out_and_a_second_return_is_ignored()
    {
        using var w = ShellWorld.Temp();
        var pool = MakePool(w, Template());
        var a = pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null)!.SceneObject;
        var b = pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null)!.SceneObject;
        Assert.True(a.ActiveSelf);
        Assert.NotNull(a.GetComponent<ObjectLabel>());

        pool.DeSpawnObject(a);
        pool.DeSpawnObject(b);
        // Were a queued twice, the two takes below would hand the same copy to two users.
        pool.DeSpawnObject(a);
        Assert.Equal(2, pool.GetDeSpawningCount());
        Assert.Equal(0, pool.GetSpawningCount());
        Assert.False(a.ActiveSelf);
        // A returned copy moves back under the pool, whatever parent it had.
        Assert.Same(pool.Transform, a.Transform.Parent);

        Assert.Same(a, pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null)!.SceneObject);
        Assert.Same(b, pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null)!.SceneObject);
    }

    [Fact]
    public void Placement_is_local_under_a_parent_or_for_ui_and_world_otherwise()
    {
        using var w = ShellWorld.Temp();
        var parent = w.Runtime.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var pool = MakePool(w, Template());
        // Moving the pool separates the two readings: (1, 2, 3) taken as local to it would be (1,
        // 7, 3) in the world.
        pool.Transform.Position = new Vector3(0, 5, 0);
        var at = new Vector3(1, 2, 3);

        var free = pool.SpawnObject(at, Quaternion.Identity, null)!;
        Assert.True(Vector3.Distance(at, free.Position) < 1e-4f);

        // With a parent at x = 10 the copy stands at x = 11 in the world, but its local position
        // is the one asked for.
        var child = pool.SpawnObject(at, Quaternion.Identity, parent)!;
        Assert.Same(parent.Transform, child.Parent);
        Assert.Equal(at, child.LocalPosition);

        var uiTemplate = Template("ui");
        // A RectTransform on the template marks it as UI, so the position is local even though no
        // parent is given.
        uiTemplate.AddComponent<RectTransform>();
        var uiPool = MakePool(w, uiTemplate);
        uiPool.Transform.Position = new Vector3(0, 5, 0);
        var ui = uiPool.SpawnObject(at, Quaternion.Identity, null)!;
        Assert.Equal(at, ui.LocalPosition);
    }

    [Fact]
    public void Idle_copies_destroyed_from_outside_count_until_a_take_skips_them()
    {
        using var w = ShellWorld.Temp();
        var pool = MakePool(w, Template());
        pool.AddPoolObjectNumber(2);
        var first = pool.Transform.GetChild(0).SceneObject;
        // Destroyed behind the pool's back, the copy stays in the queue and is still counted.
        w.Runtime.DestroyImmediate(first);
        Assert.Equal(2, pool.GetDeSpawningCount());

        var taken = pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null)!.SceneObject;
        Assert.NotSame(first, taken);
        // One take lowers the count from 2 to 0: the dead copy is dropped on the way to the live
        // one.
        Assert.Equal(0, pool.GetDeSpawningCount());
    }

    [Fact]
    public void A_pool_without_a_template_logs_at_every_take()
    {
        using var w = ShellWorld.Temp();
        var pool = MakePool(w, null);
        Assert.Null(pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null));
        // The failure is not remembered, so a second take logs a second error.
        Assert.Null(pool.SpawnObject(Vector3.Zero, Quaternion.Identity, null));
        Assert.Equal(new[] { "对象池的预制体对象为空", "对象池的预制体对象为空" }, w.Lines(LogLevel.Error));
    }

    [Fact]
    public void Destroying_the_pool_takes_its_idle_copies_and_optionally_those_in_use()
    {
        using var w = ShellWorld.Temp();
        var parent = w.Runtime.CreateObject("elsewhere");
        var pool = MakePool(w, Template());
        // Kept under another parent, so destroying the pool's object cannot take this copy along
        // as a child.
        var inUse = pool.SpawnObject(Vector3.Zero, Quaternion.Identity, parent)!.SceneObject;
        pool.AddPoolObjectNumber(1);
        var idle = pool.Transform.GetChild(0).SceneObject;

        // False spares the copies in use, and only the idle ones go. The frame after it lets the
        // destruction take effect before the checks.
        pool.DestroySelf(false);
        w.Host.RunFrame();
        Assert.False(idle.IsLive());
        Assert.True(inUse.IsLive());
        Assert.Contains("No", w.Lines(LogLevel.Info));
    }
}
