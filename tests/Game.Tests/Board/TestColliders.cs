/*
 * Attaches colliders to scene objects built in code: boxes of a given size and trigger flag, and
 * capsules of fixed size that are triggers.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests;

/// <summary>Colliders for the code-built fixtures.</summary>
internal static class TestColliders
{
    public static void AddBox(SceneObject obj, Vector3 size, bool trigger)
        => obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });

    public static void AddCapsule(SceneObject obj)
        => obj.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 0.6f, IsTrigger = true });
}
