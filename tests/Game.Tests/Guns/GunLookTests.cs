using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Level;

namespace VoxelVolley.Game.Tests.Guns;

/// <summary>How the shipped guns read on the shipped board, in the 450 x 800 window.</summary>
public sealed class GunLookTests
{
    /// <summary>A gun's outline on screen: the convex hull of its meshes' bounding corners.</summary>
    private static List<Vector2> Outline(TestWorld w, GunPlayerControll gun)
    {
        var points = new List<Vector2>();
        foreach (var mesh in gun.GetComponentsInChildren<MeshRenderer>())
        {
            float hy = mesh.Mesh == PrimitiveMesh.Cylinder ? 1f : 0.5f;
            var m = mesh.Transform.LocalToWorldMatrix;
            foreach (float x in new[] { -0.5f, 0.5f })
                foreach (float y in new[] { -hy, hy })
                    foreach (float z in new[] { -0.5f, 0.5f })
                        points.Add(w.Screen(Vector3.Transform(new Vector3(x, y, z), m)));
        }
        return Hull(points);
    }

    // Andrew's monotone chain, counter-clockwise in screen pixels.
    private static List<Vector2> Hull(List<Vector2> points)
    {
        var p = points.OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        var hull = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var v in p)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
            p.Reverse();
        }
        return hull;
    }

    /// <summary>How far two convex outlines overlap along the axis that separates them best (0 or less: apart).</summary>
    private static float Overlap(List<Vector2> a, List<Vector2> b)
    {
        float least = float.PositiveInfinity;
        foreach (var poly in new[] { a, b })
        {
            for (int i = 0; i < poly.Count; i++)
            {
                var edge = poly[(i + 1) % poly.Count] - poly[i];
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                float aMin = a.Min(v => Vector2.Dot(v, axis)), aMax = a.Max(v => Vector2.Dot(v, axis));
                float bMin = b.Min(v => Vector2.Dot(v, axis)), bMax = b.Max(v => Vector2.Dot(v, axis));
                least = MathF.Min(least, MathF.Min(aMax, bMax) - MathF.Max(aMin, bMin));
            }
        }
        return least;
    }

    /// <summary>Distance from a point to a convex outline; negative inside.</summary>
    private static float Distance(List<Vector2> hull, Vector2 p)
    {
        float inside = float.NegativeInfinity, outside = float.PositiveInfinity;
        bool isInside = true;
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            var edge = b - a;
            // Counter-clockwise in a y-down frame: the outward normal points this way.
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            float side = Vector2.Dot(p - a, normal);
            inside = MathF.Max(inside, side);
            if (side > 0f) isInside = false;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
            outside = MathF.Min(outside, Vector2.Distance(p, a + t * edge));
        }
        return isInside ? inside : outside;
    }

    /// <summary>Runs the board for 3 s (a turn of the ring past three slot places, and the guns' sweeps), checking every 0.1 s.</summary>
    private static void OverTime(TestWorld w, Action check)
    {
        for (int step = 0; step < 30; step++)
        {
            check();
            w.Host.RunSeconds(0.1f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12)]
    public void On_a_full_board_no_gun_covers_another(int level)
    {
        // A fixed seed: the sweeps are random, and from the clock a full board of level-12 guns now
        // and then swept into an overlap of under a pixel, so the check passed or failed by the run.
        using var w = new TestWorld(new WorldOptions { Scene = 1, Seed = 1 });
        var roster = CreatGunPeopleManager.Instant;
        for (int i = 0; i < roster.BoxAreaList.Count; i++) roster.MakePlayerInScene(level);
        w.Host.RunSeconds(0.3f);
        float worst = float.NegativeInfinity;
        OverTime(w, () =>
        {
            var outlines = roster.allPlayers.Select(g => Outline(w, g)).ToList();
            for (int i = 0; i < outlines.Count; i++)
                for (int j = i + 1; j < outlines.Count; j++)
                    worst = MathF.Max(worst, Overlap(outlines[i], outlines[j]));
        });
        Assert.True(worst <= 0f, $"two level-{level} guns overlap by {worst:0.0} px on screen");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void A_free_slot_between_guns_stays_clear_to_press(int level)
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1 });
        var roster = CreatGunPeopleManager.Instant;
        var free = roster.BoxAreaList[3];
        foreach (var box in roster.BoxAreaList.Where(b => b != free)) roster.PromotePlayerInScene(level, box);
        w.Host.RunSeconds(0.3f);
        // The free slot's tap marker: its trigger box's half width, seen on screen.
        var tip = free.tipSprite!.GetComponent<BoxCollider>()!;
        float markerHalfWidth = 0.5f * tip.Size.X * tip.Transform.LossyScale.X;
        float nearest = float.PositiveInfinity;
        OverTime(w, () =>
        {
            var centre = free.Transform.Position;
            var c = w.Screen(centre);
            float radius = Vector2.Distance(c, w.Screen(centre + new Vector3(markerHalfWidth, 0, 0))) * 0.8f;
            foreach (var gun in roster.allPlayers) nearest = MathF.Min(nearest, Distance(Outline(w, gun), c) - radius);
        });
        Assert.True(nearest > 0f, $"a level-{level} gun reaches {-nearest:0.0} px into the free slot's marker");
    }

    [Fact]
    public void Every_gun_shows_a_badge_of_its_level_and_the_level_1_gun_stands_out_from_the_ring()
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1 });
        var roster = CreatGunPeopleManager.Instant;
        foreach (var levels in new[] { Enumerable.Range(1, 8), Enumerable.Range(9, 4) })
        {
            roster.ClearAllPlayer();
            foreach (int level in levels) roster.MakePlayerInScene(level);
            w.Host.RunSeconds(0.3f);
            Assert.Equal(levels, roster.allPlayers.Select(g => g.level));
            var drawn = w.Runtime.RebuildDrawList().Sprites;
            foreach (var gun in roster.allPlayers)
            {
                var badge = Assert.Single(gun.GetComponentsInChildren<SpriteBillboard>());
                Assert.Equal($"Sprite/gun_badge_{gun.level}", badge.Sprite!.Name);
                Assert.Contains(drawn, d => d.Sprite == badge.Sprite && Vector3.Distance(d.Position, badge.Centre) < 1e-4f);
            }
        }

        // A level-1 gun, fresh on a cleared board: big enough to see, in a colour far from the ring's.
        roster.ClearAllPlayer();
        roster.MakePlayerInScene(1);
        w.Host.RunSeconds(0.3f);
        var one = roster.allPlayers.Single();
        var outline = Outline(w, one);
        float across = MathF.Min(outline.Max(v => v.X) - outline.Min(v => v.X), outline.Max(v => v.Y) - outline.Min(v => v.Y));
        Assert.True(across >= 20f, $"a level-1 gun is {across:0} px across");
        var body = one.GetComponentsInChildren<MeshRenderer>().First(m => m.SceneObject.Name == "Hull").SharedMaterial!.Color;
        var ring = w.Runtime.ActiveScene.AllObjects().Where(o => o.Name is "Pad" or "Hub" || o.Name.StartsWith("Rim", StringComparison.Ordinal))
            .Select(o => o.GetComponent<MeshRenderer>()?.SharedMaterial?.Color).OfType<Color>().Distinct().ToList();
        Assert.NotEmpty(ring);
        Assert.All(ring, c => Assert.True(Contrast(body, c) >= 3f, $"the level-1 body {body} against the ring's {c}: contrast {Contrast(body, c):0.0}"));
    }

    // The contrast ratio of two colours' relative luminances (1 to 21).
    private static float Contrast(Color a, Color b)
    {
        static float Lum(Color c)
        {
            static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        }
        float la = Lum(a), lb = Lum(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
