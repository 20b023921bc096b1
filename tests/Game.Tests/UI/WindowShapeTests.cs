/*
 * Runs the shipped scene once per window shape and measures on screen what a player must be able
 * to see or press. Each test builds its own world, changes it through the windows, the gun roster
 * or a payout event, and lets frames run where the change needs them. UI elements are then turned
 * into pixel rectangles from their corners, and world objects are projected through the main
 * camera, so both can be compared in the same pixels with y down. The game's managers are reached
 * through static instances, which belong to the world made last.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Level;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>The shipped game scene in every window shape from 320 x 480 to 1920 x 1080.</summary>
public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 320, 480 }, { 360, 640 }, { 450, 800 }, { 720, 1560 }, { 768, 1024 },
        { 800, 800 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 },
    };

    /// <summary>
    /// Single makes the test fail at once if the scene holds no UI root or more than one.
    /// </summary>
    private static UIManage Ui(TestWorld w) => w.Runtime.FindObjectsOfType<UIManage>().Single();

    private static Transform Hud(TestWorld w, string path) => Ui(w).gameMainUI!.Transform.Find(path)!;

    /// <summary>The element's rectangle on screen, in pixels with y down (x, y of its top-left corner).</summary>
    private static Rect OnScreen(Transform element)
    {
        // Reads the layout as it stands and does not refresh it, so tests that show a window run a
        // frame before they measure.
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var canvas = element.GetComponentInParent<Canvas>()!;
        var points = corners.Select(canvas.WorldToScreen).ToList();
        // Taking the extremes of all four corners gives a proper rectangle whatever order the
        // corners come in and whichever way y runs.
        float x0 = points.Min(p => p.X), x1 = points.Max(p => p.X), y0 = points.Min(p => p.Y), y1 = points.Max(p => p.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one
    /// spanning x 0 to 10 and one spanning 10 to 20 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static void AssertOnScreen(Rect r, int width, int height, string what)
        => Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
            $"{what} at {r} leaves the {width}x{height} window");

    // Text size in pixels as drawn: the font size times the vertical scale from the element to the screen.
    private static float PixelSize(Text t)
    {
        // System.Numerics transforms row vectors, so the second row is where the element's unit Y
        // lands, and its length is the number of pixels per unit of font size. A 24 unit font at
        // length 0.5 is 12 px high and just passes.
        var m = t.Transform.LocalToWorldMatrix;
        return new Vector3(m.M21, m.M22, m.M23).Length();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_text_is_at_least_12_pixels_high_and_the_HUD_and_the_cards_fit_without_overlapping(int width, int height)
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1, Width = width, Height = height });
        var ui = Ui(w);
        // Both windows are shown together, so one frame is enough to lay out the HUD, the cards
        // and the panel.
        ui.selectUI!.SetWndState(true);
        ui.gameSucceeUI!.SetWndState(true);
        w.Host.RunFrame();

        // Inactive texts are included, so a label that is hidden now is held to the same minimum.
        var texts = ui.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.NotEmpty(texts);
        foreach (var t in texts)
            Assert.True(t.FontSize * PixelSize(t) >= 12f, $"\"{t.Value}\" ({t.SceneObject.Name}) is {t.FontSize * PixelSize(t):0.0} px high");
        // Either title size of an offer card ("New weapons" takes the smaller one).
        foreach (var name in ui.selectUI.bufferNameText)
            Assert.True(Math.Min(Constants.textNameSmallFontSize, Constants.textNameBigFontSize) * PixelSize(name) >= 12f);

        // A parent must stand before its children in this list, because the overlap check below
        // only asks whether the later name lies under the earlier one.
        var top = new[] { "CoinPill", "LevelBadge", "ShakeBtn", "RefreshBtn", "LevelBar", "LevelBar/Icon", "UpgradeBar", "UpgradeBar/Icon", "StartBtn" }
            .Select(p => (Name: p, Rect: OnScreen(Hud(w, p)))).ToList();
        var cards = ui.selectUI.bufferBtns.Select((b, i) => (Name: "card " + i, Rect: OnScreen(b.Transform))).ToList();
        // The cards' tags stick out of them, and the title is the widest thing in the window.
        foreach (var tag in ui.selectUI.addText) AssertOnScreen(OnScreen(tag.Transform), width, height, "an offer's tag");
        AssertOnScreen(OnScreen(ui.selectUI.Transform.Find("Title")!), width, height, "the upgrade window's title");
        // Overlap is checked within each group only, since the cards belong to a window that opens
        // over the HUD.
        foreach (var group in new[] { top, cards })
        {
            foreach (var (name, rect) in group) AssertOnScreen(rect, width, height, name);
            for (int i = 0; i < group.Count; i++)
                for (int j = i + 1; j < group.Count; j++)
                {
                    // An icon may lie on its own bar: "LevelBar/Icon" starts with "LevelBar/", so
                    // that pair is let through. The slash keeps a sibling whose name merely begins
                    // the same from passing as a child.
                    bool nested = group[j].Name.StartsWith(group[i].Name + "/", StringComparison.Ordinal);
                    Assert.True(nested || !Overlap(group[i].Rect, group[j].Rect), $"{group[i].Name} {group[i].Rect} overlaps {group[j].Name} {group[j].Rect}");
                }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_level_complete_dim_covers_the_window_and_its_panel_takes_a_sensible_share_of_the_shortest_side(int width, int height)
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1, Width = width, Height = height });
        var window = Ui(w).gameSucceeUI!;
        window.SetWndState(true);
        w.Host.RunFrame();

        var dim = OnScreen(window.Transform.Find("Dim")!);
        // The dim may reach past the window but must not fall short of an edge by more than half a
        // pixel.
        Assert.True(dim.X <= 0.5f && dim.Y <= 0.5f && dim.X + dim.Width >= width - 0.5f && dim.Y + dim.Height >= height - 0.5f,
            $"the dim {dim} leaves part of the {width}x{height} window uncovered");
        var panel = OnScreen(window.window!.Transform.Find("Panel")!);
        AssertOnScreen(panel, width, height, "the panel");
        AssertOnScreen(OnScreen(window.nextLevelButton!.Transform), width, height, "the next-level button");
        // Measured against the shorter side, so wide and tall windows share one range: in a 320 x
        // 480 window the panel must be 128 to 304 px wide.
        float share = panel.Width / Math.Min(width, height);
        Assert.InRange(share, 0.4f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_picture_the_collector_and_a_full_board_of_the_biggest_guns_stay_in_view_below_the_bars(int width, int height)
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1, Width = width, Height = height });
        var roster = CreatGunPeopleManager.Instant;
        // Where the cubes stand, taken before the guns fire: the biggest guns knock a small picture loose at once.
        var standing = BattleMgr.Instant.currentPixel!.GetComponentsInChildren<Collider>().Select(c => c.Transform.Position).ToList();
        // One gun is asked for per slot, which fills the board.
        for (int i = 0; i < roster.BoxAreaList.Count; i++) roster.MakePlayerInScene(12);
        w.Host.RunSeconds(0.3f); // the guns have grown in
        // With y running down, the largest y is the bar's lower edge; the cubes must lie below it.
        float barsBottom = OnScreen(Hud(w, "UpgradeBar")).Max.Y;

        // The remembered world positions are projected only now, with the full board in place, so
        // the camera is the one the player has at that moment.
        var cubes = standing.Select(w.Screen).ToList();
        Assert.All(cubes, p => Assert.True(p.X >= 0 && p.X <= width && p.Y > barsBottom && p.Y <= height, $"a cube at {p}, bars down to {barsBottom}"));
        var gear = w.Runtime.FindObjectsOfType<Gear>().Single();
        float r = gear.PlateRadius;
        // The plate's left and right ends and its end towards negative z, each one plate radius
        // from the centre.
        foreach (var rim in new[] { new Vector3(-r, 0, 0), new Vector3(r, 0, 0), new Vector3(0, 0, -r) })
        {
            var p = w.Screen(gear.Transform.Position + rim);
            Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"the collector's rim at {p}");
        }

        // The ring turns the guns through every place a slot takes (45 degrees apart) in 0.9 s.
        for (int step = 0; step < 6; step++)
        {
            // The meshes are collected again in every step, so the check follows the guns that
            // exist at that moment. Six steps of 0.15 s make up the 0.9 s.
            foreach (var mesh in roster.allPlayers.SelectMany(g => g.GetComponentsInChildren<MeshRenderer>()))
            {
                foreach (var corner in Corners(mesh))
                {
                    var p = w.Screen(corner);
                    Assert.True(p.X >= 0 && p.X <= width && p.Y >= 0 && p.Y <= height, $"{mesh.SceneObject.Name} of a gun reaches {p}");
                }
            }
            w.Host.RunSeconds(0.15f);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void START_and_its_hint_leave_every_slot_of_the_ring_in_view(int width, int height)
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1, Width = width, Height = height });
        var start = OnScreen(Hud(w, "StartBtn"));
        var hint = OnScreen(Hud(w, "StartBtn/StartHint"));
        AssertOnScreen(start, width, height, "START");
        AssertOnScreen(hint, width, height, "START's hint");
        foreach (var box in CreatGunPeopleManager.Instant.BoxAreaList)
        {
            // The slot's tap marker as seen on screen: its trigger box round the slot's centre.
            var tip = box.tipSprite!.GetComponent<BoxCollider>()!;
            var centre = box.Transform.Position;
            var c = w.Screen(centre);
            // Half the trigger box's scaled width is laid off along world x and projected, which
            // turns it into a pixel radius at the slot's own depth. The marker is then a square
            // with that half side: a radius of 20 px gives 40 x 40 px round the centre.
            float r = Vector2.Distance(c, w.Screen(centre + new Vector3(0.5f * tip.Size.X * tip.Transform.LossyScale.X, 0, 0)));
            var marker = new Rect(c.X - r, c.Y - r, 2 * r, 2 * r);
            Assert.False(Overlap(start, marker), $"START {start} covers the slot {box.SceneObject.Name} {marker}");
            Assert.False(Overlap(hint, marker), $"START's hint {hint} covers the slot {box.SceneObject.Name} {marker}");
        }
    }

    // The corners of the box round a primitive mesh (cylinders are 2 high), in world space.
    private static IEnumerable<Vector3> Corners(MeshRenderer mesh)
    {
        float hy = mesh.Mesh == PrimitiveMesh.Cylinder ? 1f : 0.5f;
        // The local corners go through the full world matrix, so rotation and scale of the gun are
        // included in what is projected.
        var m = mesh.Transform.LocalToWorldMatrix;
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float y in new[] { -hy, hy })
                foreach (float z in new[] { -0.5f, 0.5f })
                    yield return Vector3.Transform(new Vector3(x, y, z), m);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Paid_coins_fly_in_small_bursts_clear_of_the_bars_and_the_pictures_middle(int width, int height)
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1, Width = width, Height = height });
        var panel = CreatGunPeopleManager.Instant.coinTweenPanel!;
        var cubes = BattleMgr.Instant.currentPixel!.GetComponentsInChildren<Collider>().Select(c => w.Screen(c.Transform.Position)).ToList();
        float x0 = cubes.Min(p => p.X), x1 = cubes.Max(p => p.X), y0 = cubes.Min(p => p.Y), y1 = cubes.Max(p => p.Y);
        // The middle half of the picture in each direction: cubes from x 100 to 300 give a strip
        // from 150 to 250. Coins may cross the outer quarters.
        var middle = new Rect(x0 + (x1 - x0) / 4, y0 + (y1 - y0) / 4, (x1 - x0) / 2, (y1 - y0) / 2);
        var keepOut = new[] { "LevelBar", "LevelBar/Icon", "UpgradeBar", "UpgradeBar/Icon" }
            .Select(p => (Name: p, Rect: OnScreen(Hud(w, p)))).Append(("the picture's middle", middle)).ToList();

        // The frame count runs on across the payouts, so a failure message names one moment out of
        // 135.
        int most = 0, frames = 0;
        for (int payout = 0; payout < 3; payout++)
        {
            // The test raises the payout event itself, so the coins do not depend on a gun hitting
            // the picture first.
            EventManager.Broadcast(new PixelUpdateEvent { addMoney = 40 });
            for (int f = 0; f < 45; f++, frames++)
            {
                w.Host.RunFrame();
                // Only active coins of the pool count as flying; the others are waiting to be
                // used.
                var flying = panel.Pool.Where(c => c.SceneObject.ActiveSelf).ToList();
                most = Math.Max(most, flying.Count);
                foreach (var coin in flying)
                {
                    var rect = OnScreen(coin.Transform);
                    AssertOnScreen(rect, width, height, $"a coin in frame {frames}");
                    foreach (var (name, area) in keepOut)
                        Assert.False(Overlap(rect, area), $"a coin at {rect} in frame {frames} covers {name} {area}");
                }
            }
        }
        // The lower bound matters too: with no coin in the air the checks inside the loop would
        // never run and the test would pass without having tested anything.
        Assert.InRange(most, 1, 8); // at most two bursts of four in the air at once
    }
}
