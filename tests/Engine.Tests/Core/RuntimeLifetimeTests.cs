/*
 * Checks the end of a runtime's life: a second Dispose must pass quietly even after physics has
 * been used, and running a frame afterwards must throw.
 */
namespace VoxelVolley.Engine.Tests.Core;

public sealed class RuntimeLifetimeTests
{
    [Fact]
    public void A_disposed_runtime_runs_no_more_frames_and_a_second_dispose_does_nothing()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        rt.CreateObject("box").AddComponent<BoxCollider>(); // the physics world exists from the first collider
        rt.RunFrame(1f / 60f);

        rt.Dispose();
        rt.Dispose();
        Assert.True(rt.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => rt.RunFrame(1f / 60f));
    }
}
