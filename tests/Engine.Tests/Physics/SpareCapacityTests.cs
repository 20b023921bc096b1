using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class SpareCapacityTests
{
    // A level change from a large picture to a small one: after the large one is destroyed, the world's
    // packed body arrays are cut back to the small one's size, and the bodies that stayed, and those
    // added after, still simulate and answer ray casts.
    [Fact]
    public void Tearing_down_a_large_picture_gives_back_the_room_of_its_bodies_and_the_rest_still_simulates()
    {
        var f = new PhysicsFixture();
        var picture = f.Runtime.CreateObject("Picture");
        for (int i = 0; i < 1500; i++) f.Box($"fixed{i}", new Vector3(i % 50 * 0.2f, i / 50 * 0.2f, 5f), 0.1f, parent: picture.Transform);
        for (int i = 0; i < 300; i++)
            f.Box($"loose{i}", new Vector3(i % 30 * 0.2f, 10f + i / 30 * 0.2f, -5f), 0.1f, parent: picture.Transform).SceneObject.AddComponent<Rigidbody>();
        var survivor = f.Box("survivor", new Vector3(20f, 5f, 0f), 0.2f).SceneObject.AddComponent<Rigidbody>();
        f.Steps(5);
        Assert.Equal((2048, 512), f.Physics.PackedCapacity);

        f.Runtime.Destroy(picture);
        f.Runtime.ReleaseSpareCapacityAfterDestroys();
        f.Steps(1);
        Assert.Equal((64, 64), f.Physics.PackedCapacity);
        Assert.Equal(1, f.Physics.RigidbodyCount);

        float before = survivor.Transform.Position.Y;
        var late = f.Box("late", new Vector3(-20f, 0f, 0f), 1f);
        f.Steps(10);
        Assert.True(survivor.Transform.Position.Y < before - 0.05f, "the body that stayed still falls");
        Assert.True(f.Physics.Raycast(new Vector3(-20f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(late, hit.Collider);
        Assert.Empty(f.Errors);
    }
}
