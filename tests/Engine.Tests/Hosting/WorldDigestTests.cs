/*
 * Checks that a world digest is repeatable and sensitive. Each case builds two worlds with the
 * same seed and steps, expects equal digests, then changes one thing in the second and expects
 * them to differ.
 */
using System.Numerics;
using VoxelVolley.Tests.Shared;

namespace VoxelVolley.Engine.Tests.Hosting;

public sealed class WorldDigestTests : IDisposable
{
    private readonly string dir = TestDataFolder.NewFolder("vv-digest");

    private (EngineRuntime Rt, HeadlessHost Host, SceneObject Box) World(string name)
    {
        // The data folders differ by name, so equal digests also show that the folder's path does
        // not count.
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), Seed = 5, DataDirectory = Path.Combine(dir, name) });
        var box = rt.CreateObject("box");
        box.Transform.Position = new Vector3(1, 2, 3);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        rt.Prefs.SetInt("Scene", 3);
        var host = new HeadlessHost(rt);
        host.RunFrames(30);
        return (rt, host, box);
    }

    public static TheoryData<string> Changes => new() { "moved", "stored", "drawn", "hidden", "later" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Equal_runs_give_equal_digests_and_any_difference_shows(string change)
    {
        var a = World("a");
        var b = World("b");
        Assert.Equal(WorldDigest.Of(a.Rt), WorldDigest.Of(b.Rt));

        switch (change)
        {
            case "moved": b.Box.Transform.Position += new Vector3(0, 1e-6f, 0); break;
            case "stored": b.Rt.Prefs.SetInt("Money", 1); break;
            // Only the state of a named random stream advances here; no object or stored value
            // changes.
            case "drawn": b.Rt.Random.Get("offers").Next(3); break;
            case "hidden": b.Box.SetActive(false); break;
            case "later": b.Host.RunFrame(); break;
        }
        Assert.NotEqual(WorldDigest.Of(a.Rt), WorldDigest.Of(b.Rt));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
