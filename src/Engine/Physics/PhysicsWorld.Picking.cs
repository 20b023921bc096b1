using System.Numerics;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Rings of rays round a pick's screen point, spread evenly over its reach.</summary>
    public const int PickRings = 3;

    /// <summary>
    /// The collider a tap at <paramref name="screenPoint"/> means: the one under the point, else the one
    /// nearest to it on screen within <paramref name="reachPixels"/>. A wall of cubes with gaps between
    /// them can then be tapped anywhere, even along a gap that runs straight away from the camera, which
    /// a single ray passes through. Beside the exact ray, rays through rings of points round the tap,
    /// <see cref="PickRings"/> rings out to the reach, about a ring's width apart along each ring; the
    /// nearest ring with a hit decides, and on it the hit nearest the camera. Main thread.
    /// </summary>
    public bool PickAt(Camera camera, Vector2 screenPoint, float reachPixels, int layerMask, out RaycastHit hit)
    {
        if (Raycast(camera.ScreenPointToRay(screenPoint), float.PositiveInfinity, layerMask, out hit)) return true;
        if (!(reachPixels > 0f)) return false;
        float step = reachPixels / PickRings;
        for (int ring = 1; ring <= PickRings; ring++)
        {
            float radius = step * ring;
            int samples = Math.Max(6, (int)MathF.Ceiling(2f * MathF.PI * ring));
            bool found = false;
            for (int k = 0; k < samples; k++)
            {
                float angle = 2f * MathF.PI * k / samples;
                var point = screenPoint + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                if (!Raycast(camera.ScreenPointToRay(point), float.PositiveInfinity, layerMask, out var candidate)) continue;
                if (found && candidate.Distance >= hit.Distance) continue;
                hit = candidate;
                found = true;
            }
            if (found) return true;
        }
        hit = default;
        return false;
    }
}
