/*
 * Checks how the resource service loads templates, caches them and hands out copies. A loader for
 * ".tpl" files counts its own runs, so a test can tell a cached answer from a new request. Each
 * test then asks for "T/a" with different cache and reuse flags and compares the count, the
 * identity of the copies and the list of pooled ones. The loader and the content file are set up
 * before the service starts.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Services;

public sealed class ResSvcTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the world, the service and the
    /// load count start afresh every time.
    /// </summary>
    private readonly ShellWorld w = ShellWorld.Temp();
    private readonly ResSvc res;
    private int templateLoads;

    public ResSvcTests()
    {
        // Templates are counted where they are made, so the tests see how often the service asks.
        w.Runtime.Resources.RegisterLoader<SceneObject>(r =>
        {
            templateLoads++;
            var t = new SceneObject(r.Path);
            t.Transform.LocalPosition = new Vector3(1, 2, 3);
            // With the store's own cache off, each request that reaches the store runs this
            // loader, so the count measures the service's caching alone.
            return t;
        }, [".tpl"], cache: false);
        w.WriteContent("T/a.tpl", "");
        res = w.StartResSvc();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void Cached_templates_are_loaded_once_and_every_call_makes_a_distinct_copy()
    {
        // The last two arguments switch template caching and copy reuse. ToList matters: without
        // it, each assertion below would run the query again and make new copies.
        var copies = Enumerable.Range(0, 3).Select(_ => res.LoadTemplate("T/a", null, true, false)!).ToList();

        Assert.Equal(1, templateLoads);
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, c => Assert.True(c.IsLive() && c.Scene != null));
        // Copies made with reuse off are not entered in the pool, even though the template is
        // cached.
        Assert.Empty(res.PooledCopies("T/a"));
    }

    [Fact]
    public void Without_caching_every_call_loads_again()
    {
        res.LoadTemplate("T/a", null, false, false);
        res.LoadTemplate("T/a", null, false, false);
        Assert.Equal(2, templateLoads);
        Assert.False(res.HasCachedTemplate("T/a"));
    }

    [Fact]
    public void A_released_picture_stays_in_the_store_until_another_is_released()
    {
        // The store itself caches here, as it does for the shipped pictures.
        w.Runtime.Resources.RegisterLoader<SceneObject>(r =>
        {
            templateLoads++;
            return new SceneObject(r.Path);
        }, [".tpl"], cache: true);
        w.WriteContent("T/b.tpl", "");

        res.LoadTemplate("T/a");
        res.ReleaseTemplate("T/a");
        res.LoadTemplate("T/a"); // a restart of the same picture
        Assert.Equal(1, templateLoads);

        // Loading b is the second load, and releasing it drops a, so a has to load a third time.
        // The picture released last, b, is still held and comes back without a load.
        res.ReleaseTemplate("T/a");
        res.LoadTemplate("T/b");
        res.ReleaseTemplate("T/b"); // the next level: the one before is forgotten
        res.LoadTemplate("T/a");
        Assert.Equal(3, templateLoads);
        res.LoadTemplate("T/b");
        Assert.Equal(3, templateLoads);
    }

    [Fact]
    public void A_cached_miss_is_remembered()
    {
        Assert.Null(res.LoadTemplate("T/late", null, true, false));
        w.WriteContent("T/late.tpl", "");
        Assert.Null(res.LoadTemplate("T/late", null, true, false)); // the miss is kept
        // The remembered miss also answers a call that asks for no caching, although the file
        // exists by now.
        Assert.Null(res.LoadTemplate("T/late", null, false, false));
        Assert.Equal(0, templateLoads);

        // Without caching a miss is not remembered.
        Assert.Null(res.LoadTemplate("T/later", null, false, false));
        w.WriteContent("T/later.tpl", "");
        Assert.NotNull(res.LoadTemplate("T/later", null, false, false));
    }

    [Fact]
    public void Reuse_mode_hands_out_the_first_inactive_live_copy_again()
    {
        var parent = w.Runtime.CreateObject("parent").Transform;
        var first = res.LoadTemplate("T/a", parent, false, true)!;
        Assert.Equal(new[] { first }, res.PooledCopies("T/a"));
        Assert.Same(parent, first.Transform.Parent);
        // LoadTemplate keeps the template's local position under the parent; CopyTemplate, tested
        // below, resets it.
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);

        var second = res.LoadTemplate("T/a", null, false, true)!; // first is still active
        Assert.NotSame(first, second);

        first.SetActive(false);
        second.SetActive(false);
        // Both copies are inactive now, so the choice falls to pool order: the first one made is
        // returned and switched on.
        var again = res.LoadTemplate("T/a", null, false, true)!;
        Assert.Same(first, again);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);

        w.Runtime.DestroyImmediate(second);
        var third = res.LoadTemplate("T/a", null, false, true)!; // a dead copy is never handed out
        Assert.NotSame(second, third);
        // The destroyed copy keeps its entry, so the pool holds the first, the dead second and the
        // new third.
        Assert.Equal(3, res.PooledCopies("T/a").Count);
    }

    [Fact]
    public void Copies_sit_at_the_parent_origin_or_at_a_world_position_and_are_active()
    {
        var parent = w.Runtime.CreateObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var origin = new SceneObject("origin");
        origin.Transform.LocalPosition = new Vector3(1, 1, 1);
        origin.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The origin is switched off so that the checks prove each copy is activated by itself;
        // the origin must stay off.
        origin.SetActive(false);

        var under = res.CopyTemplate(origin, parent, false);
        Assert.Same(parent, under.Transform.Parent);
        // The origin's own offset (1, 1, 1) and its 90 degree turn are dropped, so the copy lands
        // exactly on the parent at (5, 0, 0).
        Assert.Equal(new Vector3(5, 0, 0), under.Transform.Position);
        Assert.Equal(Quaternion.Identity, under.Transform.LocalRotation);
        Assert.True(under.ActiveInHierarchy);

        var placed = res.CopyTemplate(origin, new Vector3(0, 7, 0), false);
        Assert.Null(placed.Transform.Parent);
        Assert.Equal(new Vector3(0, 7, 0), placed.Transform.Position);
        Assert.True(placed.ActiveInHierarchy);
        Assert.False(origin.ActiveSelf);
    }
}
