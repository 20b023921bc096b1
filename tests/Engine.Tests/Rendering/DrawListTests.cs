using System.Numerics;

namespace VoxelVolley.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private static EngineRuntime NewRuntime()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() }) { ScreenSize = new Vector2(450, 800) };
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -20);
        return rt;
    }

    private static MeshRenderer Add(EngineRuntime rt, PrimitiveMesh mesh, Material? m, Vector3 at, Transform? parent = null)
    {
        var o = rt.CreateObject(mesh.ToString(), parent);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return r;
    }

    // Faces the camera sees: those sent one by one plus those the sheets show.
    private static int Shown(DrawList list) => list.CubeFaceCount + list.Sheets.CountShownFaces(list.Camera.Position);

    [Fact]
    public void Meshes_are_grouped_by_mesh_and_material_blended_batches_come_last_and_still_opaque_cubes_go_on_the_sheets()
    {
        var rt = NewRuntime();
        var red = new Material("red") { Color = Color.Red };
        var blue = new Material("blue") { Color = Color.Blue };
        var glass = new Material("glass") { Color = new Color(1, 1, 1, 0.5f) };
        var reds = Enumerable.Range(0, 5).Select(i => Add(rt, PrimitiveMesh.Cube, red, new Vector3(i * 3, 0, 0))).ToList();
        for (int i = 0; i < 3; i++) Add(rt, PrimitiveMesh.Cube, blue, new Vector3(i * 3, 5, 0));
        Add(rt, PrimitiveMesh.Cube, glass, new Vector3(0, -5, 0));
        Add(rt, PrimitiveMesh.Sphere, red, new Vector3(0, 9, 0));
        Add(rt, PrimitiveMesh.Sphere, red, new Vector3(3, 9, 0));
        Add(rt, PrimitiveMesh.Cylinder, null, new Vector3(6, 9, 0));
        var hidden = Add(rt, PrimitiveMesh.Cube, new Material("off"), Vector3.Zero);
        hidden.Enabled = false;

        var list = rt.RebuildDrawList();

        Assert.Equal(3, list.Batches.Count);
        Assert.Equal(2, list.Batches.Single(b => b.Mesh == PrimitiveMesh.Sphere && b.Material == red).Matrices.Count);
        Assert.Null(list.Batches.Single(b => b.Mesh == PrimitiveMesh.Cylinder).Material);
        Assert.Same(glass, list.Batches[^1].Material);
        Assert.Equal((9, 8), (list.CubeCount, list.SheetCubeCount));
        Assert.Equal(2, list.CubeFaceCount); // the blended cube's front and top, face by face
        Assert.Equal(8 * 6, list.Sheets.FaceCount);
        Assert.Equal(((byte)255, (byte)0, (byte)0), list.Sheets.ColorAt(reds[2].DrawEntry!.Texels![4]));
        // The camera at x 0, y 0 sees every front, the left sides of the cubes right of it and the
        // undersides of the blue row above it.
        Assert.Equal((5 + 4) + (3 + 2 + 3) + 2, Shown(list));
        Assert.True(list.HasCamera);
    }

    [Fact]
    public void Only_faces_towards_the_camera_that_no_neighbour_covers_are_shown_and_they_come_back_when_a_neighbour_goes()
    {
        var rt = NewRuntime();
        var m = new Material("m");
        var block = new List<MeshRenderer>();
        for (int x = 0; x < 2; x++)
            for (int y = 0; y < 2; y++)
                for (int z = 0; z < 2; z++)
                    block.Add(Add(rt, PrimitiveMesh.Cube, m, new Vector3(x - 0.5f, y - 0.5f, z - 0.5f)));

        var list = rt.RebuildDrawList();
        Assert.Equal((8, 8), (list.CubeCount, list.SheetCubeCount));
        Assert.Equal(4, Shown(list)); // the front faces of the front layer, seen straight on
        Assert.Equal(6 * 4, list.Sheets.FaceCount); // the 24 outer faces; the 24 between cubes are covered
        // The front is one sheet of 2 x 2 faces over the whole front of the block.
        var front = list.Sheets.Sheets.Single(s => s.Normal == -Vector3.UnitZ && MathF.Abs(s.Corner.Z + 1f) < 1e-5f);
        Assert.Equal((2, 2), (front.Columns, front.Rows));
        Assert.Equal(new Vector3(-1, -1, -1), front.Corner);
        Assert.Equal((2f, 2f), (front.EdgeU.Length(), front.EdgeV.Length()));

        // From above and to the side the camera sees three sides of the block: 4 faces each.
        rt.MainCamera!.Transform.Position = new Vector3(20, 20, -20);
        Assert.Equal(12, Shown(rt.RebuildDrawList()));

        // Taking away a front corner cube shows the three faces behind it.
        rt.MainCamera!.Transform.Position = new Vector3(0, 0, -20);
        var corner = block.First(r => r.Transform.Position.Z < 0);
        rt.DestroyImmediate(corner.SceneObject);
        list = rt.RebuildDrawList();
        Assert.Equal(7, list.CubeCount);
        Assert.Equal(4, Shown(list)); // 3 front faces + the exposed one behind the gap

        // A back cube moved far behind shows its own front face; seen from the side, the block it left
        // shows the faces it used to cover.
        var mover = block[^1];
        mover.Transform.Position += new Vector3(0, 0, 40);
        Assert.Equal(4 + 1, Shown(rt.RebuildDrawList()));
        rt.MainCamera!.Transform.Position = new Vector3(20, 0, 0.5f);
        // From +X, half way into the back layer: the +X faces of the three right-hand cubes left, the
        // +X face of the back cube beside the gap and the +Z face of the front cube the mover covered
        // (both hidden before), and the mover's own +X and -Z faces.
        Assert.Equal(3 + 2 + 2, Shown(rt.RebuildDrawList()));
    }

    [Fact]
    public void A_moving_cube_hides_nothing_until_it_settles_and_a_picture_moving_as_a_whole_joins_its_faces_by_material()
    {
        var rt = NewRuntime();
        rt.AlwaysBuildDrawList = true;
        var host = new HeadlessHost(rt);
        var a = new Material("a");
        var b = new Material("b");
        var picture = rt.CreateObject("Picture");
        var row = new List<MeshRenderer>();
        for (int x = 0; x < 4; x++) row.Add(Add(rt, PrimitiveMesh.Cube, x < 2 ? a : b, new Vector3(x, 0, 0), picture.Transform));
        host.RunFrame();
        Assert.Equal(4, Shown(rt.DrawList));
        Assert.Equal(0, rt.DrawList.CubeQuadCount);

        // Nudged along the row and back: loose for a while, drawn face by face, so its neighbours show
        // the faces it covered.
        rt.MainCamera!.Transform.Position = new Vector3(1f, 0, -20);
        row[1].Transform.Position += new Vector3(0, 0, 0.001f);
        row[1].Transform.Position -= new Vector3(0, 0, 0.001f);
        host.RunFrame();
        Assert.Equal((3, 1), (rt.DrawList.SheetCubeCount, rt.DrawList.CubeFaceCount));
        Assert.Equal(4 + 2, Shown(rt.DrawList)); // the -X face of cube 2 and the +X face of cube 0 face the camera
        host.RunFrames(CubeFaceCuller.SettleFrames + 1);
        Assert.Equal((4, 4), (rt.DrawList.SheetCubeCount, Shown(rt.DrawList)));

        // The whole row moving keeps its cubes flush: each material's fronts go out as one square. Moving
        // cubes hide nothing, so the three sides between them that face the camera go out one by one.
        for (int i = 0; i < 3; i++)
        {
            picture.Transform.Position += new Vector3(0, 0.01f, 0);
            host.RunFrame();
        }
        Assert.Equal((0, 4 + 3, 2 + 3), (rt.DrawList.SheetCubeCount, rt.DrawList.CubeFaceCount, rt.DrawList.CubeQuadCount));
    }

    [Fact]
    public void Faces_covered_across_the_small_gaps_of_a_block_are_left_out_only_when_seen_head_on()
    {
        var rt = NewRuntime();
        var m = new Material("m");
        var piece = rt.CreateObject("Piece");
        piece.Transform.LocalScale = new Vector3(0.2f);
        for (int k = 0; k < 8; k++)
        {
            var r = Add(rt, PrimitiveMesh.Cube, m, new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f), piece.Transform);
            r.Transform.LocalScale = new Vector3(0.9f);
        }
        // Straight on: the front layer's 4 fronts and the 16 inner sides seen in the gap lines; the back
        // layer's fronts, behind the front cubes, are left out.
        var list = rt.RebuildDrawList();
        Assert.Equal(20, Shown(list));
        Assert.Equal(8, list.SheetCubeCount);

        // A second block straight in front covers the first block's fronts across the gap between blocks.
        var front = rt.Instantiate(piece);
        front.Transform.Position = new Vector3(0, 0, -0.4f);
        Assert.Equal(20 + 16, Shown(rt.RebuildDrawList()));
        rt.DestroyImmediate(front);
        Assert.Equal(20, Shown(rt.RebuildDrawList()));

        // Wider apart than a quarter of a cube, the back layer's fronts count again.
        foreach (var c in piece.Transform.Children) c.LocalPosition *= 1.5f;
        Assert.Equal(24, Shown(rt.RebuildDrawList()));
    }

    [Fact]
    public void Trails_and_particles_are_gathered_with_their_fade()
    {
        var rt = NewRuntime();
        rt.AlwaysBuildDrawList = true;
        var host = new HeadlessHost(rt);
        var obj = rt.CreateObject("Bullet");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = 0.2f;
        trail.EndWidth = 0f;
        for (int i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vector3(i, 0, 0);
            host.RunFrame();
        }
        // A straight ribbon goes out as its two ends, fading from the head to the tail.
        var ribbon = Assert.Single(rt.DrawList.Trails);
        Assert.Equal(new[] { new Vector3(9, 0, 0), new Vector3(0, 0, 0) }, ribbon.Points.Select(p => p.Position));
        Assert.Equal(0.2f, ribbon.Points[0].Width);
        Assert.True(ribbon.Points[1].Width < ribbon.Points[0].Width);
        // A bend keeps its corner; the points in line on either side of it are left out.
        for (int i = 1; i <= 4; i++)
        {
            obj.Transform.Position = new Vector3(9, i, 0);
            host.RunFrame();
        }
        ribbon = Assert.Single(rt.DrawList.Trails);
        Assert.Equal(new[] { new Vector3(9, 4, 0), new Vector3(9, 0, 0), new Vector3(0, 0, 0) }, ribbon.Points.Select(p => p.Position));

        var fx = rt.CreateObject("Fx").AddComponent<ParticleEffect>();
        fx.Clear();
        fx.BurstCount = 12;
        fx.Duration = 0.2f;
        fx.StartLifetime = 0.3f;
        fx.Play();
        host.RunFrame();
        Assert.True(fx.IsPlaying);
        Assert.Equal(12, rt.DrawList.Billboards.Count);
        host.RunSeconds(1f);
        Assert.False(fx.IsPlaying);
        Assert.Empty(rt.DrawList.Billboards);

        trail.Enabled = false;
        host.RunFrame();
        Assert.Empty(rt.DrawList.Trails);
    }

    [Fact]
    public void Ui_items_come_in_hierarchy_order_with_the_pressed_look_and_fill()
    {
        var rt = NewRuntime();
        rt.ScreenSize = new Vector2(750, 1335);
        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        SceneObject Element(string name, Transform parent, Vector2 size)
        {
            var o = rt.CreateObject(name, parent);
            o.AddComponent<RectTransform>().SizeDelta = size;
            return o;
        }
        var bar = Element("Bar", canvasObj.Transform, new Vector2(200, 20)).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        var btnObj = Element("Button", canvasObj.Transform, new Vector2(100, 100));
        var btnImage = btnObj.AddComponent<Image>();
        var button = btnObj.AddComponent<Button>();
        var label = Element("Label", btnObj.Transform, new Vector2(100, 40)).AddComponent<Text>();
        label.Value = "7";
        label.FontSize = 40;

        var ui = rt.RebuildDrawList().Ui;
        Assert.Equal(new Graphic[] { bar, btnImage, label }, ui.Select(i => i.Source));
        var barQuad = (UiQuad)ui[0];
        Assert.Equal(100f, barQuad.TopRight.X - barQuad.TopLeft.X, 3);
        Assert.Equal(275f, barQuad.TopLeft.X, 3);
        Assert.Equal(40f, ((UiLabel)ui[2]).FontSize, 3);

        button.OnPointerDown(new PointerEventData());
        ui = rt.RebuildDrawList().Ui;
        var pressedQuad = (UiQuad)ui[1];
        Assert.Equal(button.PressedColor, pressedQuad.Color);
        Assert.Equal(95f, pressedQuad.TopRight.X - pressedQuad.TopLeft.X, 3);
        Assert.Equal(38f, ((UiLabel)ui[2]).FontSize, 3);
    }

    [Fact]
    public void Camera_facing_sprites_stand_at_their_offset_scale_with_their_object_and_come_farthest_first()
    {
        var rt = NewRuntime();
        var badge = Sprite.Solid("badge", 4, 4, Color.White);
        SpriteBillboard Add(string name, Vector3 at, float scale, Sprite? sprite)
        {
            var o = rt.CreateObject(name);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(scale);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f); // turning leaves the offset alone
            var b = o.AddComponent<SpriteBillboard>();
            b.Sprite = sprite;
            b.Size = 0.5f;
            b.Offset = new Vector3(0, 1, 0);
            return b;
        }
        Add("near", new Vector3(0, 0, -5), 1f, badge);
        Add("far", new Vector3(3, 0, 10), 2f, badge);
        Add("blank", Vector3.Zero, 1f, null);
        Add("off", Vector3.Zero, 1f, badge).Enabled = false;
        var growing = Add("growing", new Vector3(0, 0, 2), 0f, badge);

        var list = rt.RebuildDrawList();

        Assert.Equal(new[] { new Vector3(3, 1, 10), new Vector3(0, 1, 2), new Vector3(0, 1, -5) }, list.Sprites.Select(s => s.Position));
        Assert.Equal(new[] { 1f, 0f, 0.5f }, list.Sprites.Select(s => s.Size));
        Assert.All(list.Sprites, s => Assert.Same(badge, s.Sprite));
        growing.Transform.LocalScale = new Vector3(0.5f); // a gun growing in after a merge grows its badge
        Assert.Equal(0.25f, rt.RebuildDrawList().Sprites[1].Size, 4);
    }
}

// Counted alone: the byte counter of a thread has been seen to take up a few kilobytes in one frame
// while other tests ran beside it, though the same frames alone allocate nothing.
[Collection(nameof(RunsAlone))]
public sealed class DrawListAllocationTests
{
    [Fact]
    public void Steady_frames_gather_the_draw_list_without_allocating()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() }) { ScreenSize = new Vector2(750, 1335), AlwaysBuildDrawList = true };
        var host = new HeadlessHost(rt);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -20);
        var still = new Material("still");
        var falling = new Material("falling");
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 8; y++)
            {
                var c = rt.CreateObject("Cube");
                c.Transform.Position = new Vector3(x * 0.25f, y * 0.25f, 0);
                c.Transform.LocalScale = new Vector3(0.22f);
                c.AddComponent<MeshRenderer>().SharedMaterial = still;
            }
        var movers = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var c = rt.CreateObject("Falling");
            c.Transform.LocalScale = new Vector3(0.22f);
            c.AddComponent<MeshRenderer>().SharedMaterial = falling;
            c.AddComponent<TrailRenderer>().Time = 0.3f;
            movers.Add(c.Transform);
        }
        // A gun of touching cubes turning as it aims: its faces are joined anew every frame.
        var gun = rt.CreateObject("Gun");
        gun.Transform.Position = new Vector3(0, -2, -2);
        for (int i = 0; i < 4; i++)
        {
            var c = rt.CreateObject("Part", gun.Transform);
            c.Transform.LocalPosition = new Vector3(0, 0, i * 0.3f);
            c.Transform.LocalScale = new Vector3(0.3f);
            c.AddComponent<MeshRenderer>().SharedMaterial = still;
        }
        rt.CreateObject("Ball").AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        var fx = rt.CreateObject("Fx").AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.RateOverTime = 60;
        fx.Play();

        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var btnObj = rt.CreateObject("Button", canvasObj.Transform);
        btnObj.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 80);
        btnObj.AddComponent<Image>();
        btnObj.AddComponent<Button>();
        var labelObj = rt.CreateObject("Label", btnObj.Transform);
        labelObj.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 40);
        labelObj.AddComponent<Text>().Value = "START";

        int frame = 0;
        void Step()
        {
            frame++;
            for (int i = 0; i < movers.Count; i++)
                movers[i].Position = new Vector3(i * 0.5f, 3f - (frame % 120) * 0.05f, -1f);
            gun.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(frame * 0.05f));
            host.RunFrame();
        }
        for (int i = 0; i < 240; i++) Step();
        var allocating = new List<(int Frame, long Bytes)>();
        for (int i = 0; i < 600; i++)
        {
            Step();
            if (rt.DrawList.BuildAllocatedBytes != 0) allocating.Add((frame, rt.DrawList.BuildAllocatedBytes));
        }
        Assert.Equal((6, true, 96), (rt.DrawList.Trails.Count, rt.DrawList.Billboards.Count > 0, rt.DrawList.SheetCubeCount));
        Assert.True(rt.DrawList.CubeFaceCount > rt.DrawList.CubeQuadCount); // the gun's faces were joined
        Assert.Empty(allocating);
    }

    [Fact]
    public void Knocking_deep_pictures_apart_draws_without_allocating()
    {
        // Three pictures of columns five cubes deep, side by side. The first two are knocked apart to size
        // every list; the last is knocked apart the same way and its frames must not allocate. Knocked cubes
        // fly a while, then come to rest apart on the floor, settle, and are taken away (paid), a few
        // every frame, as in play.
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() }) { ScreenSize = new Vector2(450, 800), AlwaysBuildDrawList = true };
        var host = new HeadlessHost(rt);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5f, 1f, -16);
        var colours = new[] { new Material("red") { Color = new Color(1, 0, 0, 1) }, new Material("green") { Color = new Color(0, 1, 0, 1) } };
        var pictures = new List<Transform>[] { new(), new(), new() };
        for (int p = 0; p < 3; p++)
            for (int z = 0; z < 5; z++)
                for (int y = 0; y < 10; y++)
                    for (int x = 0; x < 12; x++)
                    {
                        var c = rt.CreateObject("Cube");
                        c.Transform.Position = new Vector3(p * 3.5f + x * 0.25f, y * 0.25f, z * 0.25f);
                        c.Transform.LocalScale = new Vector3(0.22f);
                        c.AddComponent<MeshRenderer>().SharedMaterial = colours[(x + y) % 2];
                        pictures[p].Add(c.Transform);
                    }
        for (int i = 0; i < 30; i++) host.RunFrame();

        int frame = 0;
        var flying = new List<(Transform Cube, int Since, Vector3 From, Vector3 To)>();
        List<(int Frame, long Bytes)> KnockApart(List<Transform> picture, int spotsFrom)
        {
            var allocating = new List<(int, long)>();
            int next = 0;
            while (next < picture.Count || flying.Count > 0)
            {
                frame++;
                for (int k = 0; k < 3 && next < picture.Count; k++, next++)
                {
                    int spot = spotsFrom + next;
                    flying.Add((picture[next], frame, picture[next].Position, new Vector3((spot % 40) * 0.5f - 5f, -4f, (spot / 40) * 0.5f)));
                }
                for (int k = flying.Count - 1; k >= 0; k--)
                {
                    var (t, since, from, rest) = flying[k];
                    float s = (frame - since) / 40f;
                    if (s <= 1f)
                    {
                        t.Position = Vector3.Lerp(from, rest, s);
                        t.LocalRotation = s < 1f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), s * MathF.PI * 2f) : Quaternion.Identity;
                    }
                    if (s < 2f) continue;
                    t.SceneObject.SetActive(false);
                    flying.RemoveAt(k);
                }
                host.RunFrame();
                if (rt.DrawList.BuildAllocatedBytes != 0) allocating.Add((frame, rt.DrawList.BuildAllocatedBytes));
            }
            for (int i = 0; i < 2 * CubeFaceCuller.SettleFrames; i++) host.RunFrame();
            return allocating;
        }
        KnockApart(pictures[0], 0);
        KnockApart(pictures[1], 600);
        Assert.Equal(600, rt.DrawList.SheetCubeCount);
        var allocating = KnockApart(pictures[2], 1200);
        Assert.Equal((0, 0), (rt.DrawList.SheetCubeCount, rt.DrawList.LooseCubeCount));
        Assert.Empty(allocating);
    }
}
