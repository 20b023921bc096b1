using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Spins its object about its own forward axis on the physics step; stands still while the player merges.</summary>
public sealed class CircleControll : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 50f;

    protected override void FixedUpdate()
    {
        if (BattleMgr.In(Engine).gameState == GameState.Merge) return;
        float degrees = speed * Engine.Time.FixedDeltaTime;
        var t = Transform;
        t.LocalRotation = t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
