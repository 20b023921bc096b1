using System.Numerics;

namespace VoxelVolley.Engine.Desktop.Tests.Drawing;

/// <summary>
/// The instanced painter's matrices, checked without a window: an engine placement turned into raylib's
/// layout must move a point where the engine puts it, mirrored onto the right-handed world.
/// </summary>
public sealed class MatrixConvertTests
{
    public static TheoryData<Matrix4x4> Placements() => new()
    {
        Matrix4x4.Identity,
        Matrix4x4.CreateTranslation(1.5f, -2f, 8f),
        Matrix4x4.CreateScale(0.25f, 0.5f, 2f) * Matrix4x4.CreateTranslation(0, 3, -4),
        Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.9f) * Matrix4x4.CreateTranslation(-3, 1, 6),
        Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateRotationZ(2.4f) * Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(2, 2, 2),
    };

    // raylib's matrices take column vectors: the translation is in the fourth column (M14, M24, M34).
    private static Vector3 ApplyColumnMajor(in Matrix4x4 r, Vector3 p) => new(
        r.M11 * p.X + r.M12 * p.Y + r.M13 * p.Z + r.M14,
        r.M21 * p.X + r.M22 * p.Y + r.M23 * p.Z + r.M24,
        r.M31 * p.X + r.M32 * p.Y + r.M33 * p.Z + r.M34);

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_converted_placement_moves_points_where_the_engine_does_in_the_right_handed_world(Matrix4x4 engine)
    {
        var raylib = MatrixConvert.ToRaylib(engine);
        Assert.Equal(Matrix4x4.Transpose(Handedness.ToRightHanded(engine)), raylib);
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -1.2f, 2.5f) })
        {
            var expected = Handedness.ToRightHanded(Vector3.Transform(p, engine));
            var actual = ApplyColumnMajor(raylib, Handedness.ToRightHanded(p));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p} went to {actual}, not {expected}");
        }
    }

    [Fact]
    public void A_turn_keeps_its_sense_as_seen_by_the_viewer()
    {
        // A quarter turn about the engine's +Z (away from the viewer) takes +X to +Y; in the
        // right-handed world the same picture must still show +X going to +Y.
        var raylib = MatrixConvert.ToRaylib(Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
        var turned = ApplyColumnMajor(raylib, Vector3.UnitX);
        Assert.True(Vector3.Distance(Vector3.UnitY, turned) < 1e-5f, $"+X went to {turned}");
    }
}
