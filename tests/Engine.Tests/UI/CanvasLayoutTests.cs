/*
 * Checks how canvases scale and place RectTransform elements at different window sizes, and how
 * that decides what a pointer hits. UiFixture provides a runtime with one canvas, whose scale is 1
 * at 750 x 1335; tests add elements by anchors, pivot, position and size, then compare corners,
 * screen rectangles or hits. World positions have y up from the bottom left, pointer positions y
 * down from the top left, so some tests flip y. After a change of ScreenSize some tests call
 * UpdateLayout, while others rely on the hit query to see the new layout.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is (w / 750) to the power 1 - match, times (h / 1335) to the power match. For 1500
    /// x 1335 at 0.5 the ratios 2 and 1 give the square root of 2; for 450 x 800 they are 0.6 and
    /// 0.59925, which gives 0.59963.
    /// </summary>
    [Theory]
    [InlineData(750, 1335, 0.5f, 1f)]
    [InlineData(1500, 2670, 0.5f, 2f)]
    [InlineData(1500, 1335, 0f, 2f)]      // width matched
    [InlineData(1500, 1335, 1f, 1f)]      // height matched
    [InlineData(1500, 1335, 0.5f, 1.41421f)] // half way on a log scale
    [InlineData(450, 800, 0.5f, 0.59963f)]
    public void Scale_factor_matches_width_height_or_a_log_blend(float w, float h, float match, float expected)
    {
        using var f = new UiFixture(w, h, match);
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        // The canvas measures the window divided by the scale. The comparison is to whole units
        // because the expected scale is itself rounded.
        Assert.Equal(w / expected, f.Canvas.CanvasSize.X, 0);
    }

    /// <summary>
    /// At 300 x 400 the ratios 0.4 and 0.2996 would blend to about 0.346, so the floor of 0.5
    /// applies and the canvas becomes 600 x 800 units.
    /// </summary>
    [Theory]
    [InlineData(300, 400, 0.5f)]   // below the floor: the floor, and a canvas smaller than the reference
    [InlineData(450, 800, 0.59963f)] // above it: the matched scale
    public void The_scale_never_drops_below_the_floor_and_a_stretched_panel_still_covers_the_screen(float w, float h, float expected)
    {
        using var f = new UiFixture(w, h);
        f.Canvas.MinScaleFactor = 0.5f;
        // Anchors from 0 to 1 with no extra size tie the panel to the canvas edges, so it should
        // cover the screen at either scale.
        var panel = f.Add("Panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        f.Runtime.Ui.UpdateLayout();
        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, f.Canvas.CanvasSize.X, 1);
        Assert.Equal(h / expected, f.Canvas.CanvasSize.Y, 1);
        var corners = new Vector3[4];
        // Index 0 is the bottom left corner and 2 the top right; this diagonal is enough to fix an
        // upright rectangle.
        panel.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        Assert.True(Vector3.Distance(Vector3.Zero, corners[0]) < 0.01f, $"bottom left {corners[0]}");
        Assert.True(Vector3.Distance(new Vector3(w, h, 0), corners[2]) < 0.01f, $"top right {corners[2]}");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(750, 1335)]
    [InlineData(1280, 720)]
    [InlineData(300, 1000)]
    public void Corner_anchored_elements_are_hit_at_the_window_corners_and_missed_just_beyond(float w, float h)
    {
        using var f = new UiFixture(w, h);
        var one = Vector2.One;
        // Each corner serves as both anchor and pivot, so the element lies inside the window,
        // flush with that corner. Anchors have y up and screen points y down: anchor (0, 1) is the
        // top left, pressed at (1, 1).
        var corners = new (string Name, Vector2 Anchor, Vector2 Screen)[]
        {
            ("TopLeft", new(0, 1), new(1, 1)),
            ("TopRight", new(1, 1), new(w - 1, 1)),
            ("BottomLeft", new(0, 0), new(1, h - 1)),
            ("BottomRight", new(1, 0), new(w - 1, h - 1)),
        };
        var rects = corners.Select(c => f.Add(c.Name, c.Anchor, c.Anchor, c.Anchor, Vector2.Zero, new Vector2(100, 100)).GetComponent<RectTransform>()!).ToList();
        // The side of 100 canvas units in screen pixels, about 60 at 450 x 800.
        float side = 100 * f.Canvas.ScaleFactor;

        // The screen rectangle is where a pointer presses the element.
        for (int i = 0; i < corners.Length; i++)
        {
            var r = rects[i].GetScreenRect();
            Assert.True(r.Contains(corners[i].Screen), $"{corners[i].Name}: {r}");
            Assert.Equal(side, r.Width, 2);
            Assert.Equal(side, r.Height, 2);
            Assert.Equal(corners[i].Name, Assert.Single(f.Runtime.Ui.RaycastAll(r.Center)).SceneObject.Name);
        }

        foreach (var c in corners)
        {
            var hits = f.Runtime.Ui.RaycastAll(c.Screen);
            Assert.Equal(c.Name, Assert.Single(hits).SceneObject.Name);
            // One pixel inside the far edge still hits, two beyond misses.
            var inward = new Vector2(c.Anchor.X == 0 ? 1 : -1, c.Anchor.Y == 0 ? 1 : -1); // screen y is flipped
            // For the top left, inward is (1, -1) with y up, and negating y gives (1, 1) on the
            // screen. From the point (1, 1), a step of side - 2 ends at side - 1, inside the far
            // edge, and side + 2 ends at side + 3, past it.
            Assert.True(f.Runtime.Ui.IsPointerOverUi(c.Screen + new Vector2(inward.X, -inward.Y) * (side - 2)));
            Assert.False(f.Runtime.Ui.IsPointerOverUi(c.Screen + new Vector2(inward.X, -inward.Y) * (side + 2)));
        }
        Assert.False(f.Runtime.Ui.IsPointerOverUi(new Vector2(w / 2, h / 2)));
    }

    [Fact]
    public void A_stretched_panel_covers_the_whole_window_after_a_resize()
    {
        using var f = new UiFixture(450, 800);
        f.Add("Panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // No UpdateLayout follows, so the hit queries have to work with the new size by
        // themselves. The last pixels of a 1000 x 500 window are 999 and 499.
        f.Runtime.ScreenSize = new Vector2(1000, 500);
        foreach (var p in new Vector2[] { new(0, 0), new(999, 0), new(0, 499), new(999, 499) })
            Assert.True(f.Runtime.Ui.IsPointerOverUi(p), $"corner {p}");
        Assert.False(f.Runtime.Ui.IsPointerOverUi(new Vector2(1001, 250)));
    }

    [Fact]
    public void Anchored_position_and_the_transform_follow_each_other()
    {
        using var f = new UiFixture(750, 1335);
        var obj = f.Add("Coin", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(100, -200), new Vector2(50, 50));
        var rt = obj.GetComponent<RectTransform>()!;
        // Scale 1 on the reference screen: world = screen pixels with y up, centre at (375, 667.5).
        Assert.Equal(new Vector3(475, 467.5f, 0), obj.Transform.Position);

        // Writing the world position has to update the anchored offset; at the centre that offset
        // is zero.
        obj.Transform.Position = new Vector3(375, 667.5f, 0);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);

        // Kept across a screen change: the element stays centred.
        f.Runtime.ScreenSize = new Vector2(1500, 2670);
        // Twice the reference size gives scale 2. The offset of zero is what is kept, and the
        // world position is worked out anew as the new centre.
        f.Runtime.Ui.UpdateLayout();
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Equal(new Vector3(750, 1335, 0), obj.Transform.Position);
    }

    [Fact]
    public void Local_scale_of_an_element_scales_its_hit_area_about_the_pivot()
    {
        using var f = new UiFixture(750, 1335);
        var obj = f.Add("Big", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // The point is 80 pixels right of the centre, outside a half width of 50 but inside the
        // 100 that a scale of 2 gives.
        Assert.False(f.Runtime.Ui.IsPointerOverUi(new Vector2(375 + 80, 667.5f)));
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.True(f.Runtime.Ui.IsPointerOverUi(new Vector2(375 + 80, 667.5f)));
    }

    [Fact]
    public void Filled_image_shows_the_fill_from_its_origin()
    {
        // VisiblePart needs only the image's settings and a rectangle, so no canvas or runtime is
        // set up.
        var img = new SceneObject().AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        var rect = new Rect(0, 0, 200, 40);
        // A quarter of 200 is 50, taken from the left for origin 0 and from the right for origin
        // 1, where x starts at 200 - 50 = 150.
        Assert.Equal(new Rect(0, 0, 50, 40), img.VisiblePart(rect).Rect);
        img.FillOrigin = 1;
        Assert.Equal(new Rect(150, 0, 50, 40), img.VisiblePart(rect).Rect);
        img.FillMethod = FillMethod.Vertical;
        img.FillOrigin = 0;
        // The texture coordinates are cut along with the rectangle, so the picture is cropped and
        // not squeezed: full width, and a quarter of the height.
        Assert.Equal(new Vector4(0, 0, 1, 0.25f), img.VisiblePart(rect).Uv);
        img.FillAmount = 1.3f; // more than full shows full
        Assert.Equal(rect, img.VisiblePart(rect).Rect);
    }

    [Fact]
    public void Root_canvases_draw_by_sorting_order_and_equal_orders_keep_their_enabling_order()
    {
        using var f = new UiFixture();
        f.Canvas.SortingOrder = 5;
        var made = new Dictionary<string, Canvas> { ["Canvas"] = f.Canvas };
        // Two ties are built in: B and E at 0, and the fixture's canvas and C at 5. The fixture's
        // canvas was enabled before C, so it has to come first.
        foreach (var (name, order) in new[] { ("B", 0), ("C", 5), ("D", -1), ("E", 0) })
        {
            var obj = f.Runtime.CreateObject(name);
            obj.AddComponent<RectTransform>();
            var c = obj.AddComponent<Canvas>();
            c.SortingOrder = order;
            made[name] = c;
        }
        // A canvas under another canvas is not a root. Its order of -9 would put it first if it
        // were listed by mistake.
        var nested = f.Runtime.CreateObject("Nested", made["B"].Transform);
        nested.AddComponent<RectTransform>();
        nested.AddComponent<Canvas>().SortingOrder = -9;
        made["E"].SceneObject.SetActive(false);
        Assert.Equal(new[] { "D", "B", "Canvas", "C" }, f.Runtime.Ui.RootCanvases().Select(c => c.SceneObject.Name));
        made["E"].SceneObject.SetActive(true);
        Assert.Equal(new[] { "D", "B", "E", "Canvas", "C" }, f.Runtime.Ui.RootCanvases().Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_copy_moved_by_its_transform_as_soon_as_it_is_switched_on_stays_where_it_was_put()
    {
        using var f = new UiFixture(750, 1335);
        // A template as a loaded document gives it: never laid out.
        var template = new SceneObject("Coin");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
        template.SetActive(false);
        var copy = f.Runtime.Instantiate(template, f.Canvas.Transform);
        copy.SetActive(true);
        // The position is set before the copy has been through a layout. The anchored offset must
        // be worked out at once, or the next layout would move the copy back to its old place.
        copy.Transform.Position = new Vector3(100, 200, 0);
        f.Runtime.Ui.UpdateLayout();
        Assert.Equal(new Vector3(100, 200, 0), copy.Transform.Position);
        // The offset is measured from the canvas centre (375, 667.5), which gives (-275, -467.5).
        Assert.Equal(new Vector2(100 - 375, 200 - 667.5f), copy.GetComponent<RectTransform>()!.AnchoredPosition);
    }
}
