using System.Numerics;

namespace VoxelVolley.Engine.Tests.Rendering;

/// <summary>
/// Projects engine points through a right-handed look-at and perspective (the kind the drawing library
/// uses) after the handedness mapping, and checks where they land on screen.
/// </summary>
public sealed class HandednessTests
{
    // Camera at -10 on z looking along +Z (the engine's forward), screen 450 x 800.
    private static Vector2 Project(Vector3 enginePoint)
    {
        var eye = Handedness.ToRightHanded(new Vector3(0, 0, -10));
        var target = Handedness.ToRightHanded(Vector3.Zero);
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, 450f / 800f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(Handedness.ToRightHanded(enginePoint), 1), view * proj);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1) * 0.5f * 450, (1 - ndc.Y) * 0.5f * 800);
    }

    [Fact]
    public void Plus_x_lands_right_plus_y_up_and_the_mapping_agrees_with_the_engine_camera()
    {
        Assert.True(Project(new Vector3(1, 0, 0)).X > 225);
        Assert.True(Project(new Vector3(0, 1, 0)).Y < 400);
        Assert.True(Project(new Vector3(1, 0, 5)).X < Project(new Vector3(1, 0, 0)).X); // further away, nearer the centre

        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() }) { ScreenSize = new Vector2(450, 800) };
        var cam = rt.CreateObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var p = new Vector3(1.5f, -0.7f, 3f);
        var s = cam.WorldToScreenPoint(p);
        var q = Project(p);
        Assert.Equal(s.X, q.X, 2);
        Assert.Equal(s.Y, q.Y, 2);
    }

    [Fact]
    public void A_positive_turn_about_z_is_counter_clockwise_on_screen_for_points_matrices_and_rotations()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var worldMatrix = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(0, 0, 0);
        var rotatedInEngine = Vector3.Transform(new Vector3(1, 0, 0), turn);
        var viaMatrix = Vector3.Transform(Handedness.ToRightHanded(new Vector3(1, 0, 0)), Handedness.ToRightHanded(worldMatrix));
        var viaQuaternion = Vector3.Transform(Handedness.ToRightHanded(new Vector3(1, 0, 0)), Handedness.ToRightHanded(turn));
        Assert.Equal(Handedness.ToRightHanded(rotatedInEngine).X, viaMatrix.X, 4);
        Assert.Equal(Handedness.ToRightHanded(rotatedInEngine).Y, viaMatrix.Y, 4);
        Assert.Equal(viaMatrix.Y, viaQuaternion.Y, 4);

        // +X turned by +90 degrees about +Z: from the right of the centre to above it, i.e. counter-clockwise.
        var before = Project(new Vector3(1, 0, 0)) - new Vector2(225, 400);
        var after = Project(rotatedInEngine) - new Vector2(225, 400);
        float cross = before.X * -after.Y - -before.Y * after.X; // y flipped back to up for the sign
        Assert.True(cross > 0, $"before {before}, after {after}");
    }
}
