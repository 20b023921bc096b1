using System.Numerics;

namespace VoxelVolley.Engine.Tests.Rendering;

public sealed class TrailPointPoolTests
{
    [Fact]
    public void A_trail_with_reserved_room_holds_a_pooled_list_only_while_on()
    {
        using var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt);
        var pool = rt.Drawing.TrailPoints;
        var a = rt.CreateObject("A").AddComponent(new TrailRenderer(8) { Enabled = false });
        var b = rt.CreateObject("B").AddComponent(new TrailRenderer(8) { Enabled = false });
        Assert.Equal(8, a.ReservedPoints);
        Assert.Empty(a.Points);

        a.Enabled = true;
        for (int i = 0; i < 3; i++)
        {
            a.Transform.Position = new Vector3(i, 0, 0);
            host.RunFrame();
        }
        Assert.Equal(3, a.Points.Count);
        Assert.Empty(b.Points); // the other's list is its own

        // Switched off, the list goes back emptied; the next trail switched on takes that one.
        a.Enabled = false;
        Assert.Empty(a.Points);
        Assert.Equal(1, pool.Free);
        b.Enabled = true;
        Assert.Equal(0, pool.Free);
        Assert.Empty(b.Points);

        // A destroyed trail gives its list back too, and one switched on again starts a fresh ribbon.
        rt.DestroyImmediate(b.SceneObject);
        Assert.Equal(1, pool.Free);
        a.Enabled = true;
        host.RunFrame();
        Assert.Single(a.Points);
    }
}
