/*
 * Builds a small playable board for tests without shipped content. The constructor writes the
 * tables and registers gun and picture templates, then Build creates the camera, services, ring
 * and managers and initialises them. Templates live in memory: an empty .tpl file stands for each
 * on disk, and a loader answers from the Templates dictionary by path. Tests then use Place to put
 * guns on slots, ScreenOf to aim at a slot and Key to press a key for a frame.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests;

/// <summary>
/// A headless game board built in code: the two tables and placeholder resources in a temporary content
/// folder, gun and picture templates made of plain objects, a camera looking along +Z at a ring of slots
/// on a circle of radius 2.1 around the centre, and the three managers initialised in start-up order.
/// </summary>
internal sealed class BoardWorld : TestWorld
{
    /// <summary>
    /// With the six default slots 60 degrees apart, neighbouring centres are also 2.1 apart, which
    /// leaves room between boxes 0.8 wide.
    /// </summary>
    public const float Radius = 2.1f;

    /// <summary>
    /// Keyed by resource path without ".tpl", case-sensitive. The loader hands out the stored
    /// object itself, and a .tpl file with no entry here makes it throw.
    /// </summary>
    public readonly Dictionary<string, SceneObject> Templates = new(StringComparer.Ordinal);
    public readonly List<BoxArea> Slots = new();
    /// <summary>
    /// This and the fields below are filled by Build, which the constructor calls last, so the null
    /// placeholders are gone once a test holds the world.
    /// </summary>
    public Camera Camera = null!;
    public Transform Center = null!;
    public SceneObject Ring = null!;
    public CreatGunPeopleManager Roster = null!;
    public BattleMgr Battle = null!;
    public DragManager Drag = null!;

    /// <param name="slotAngles">Angles of the slots around the centre, degrees, in list order.</param>
    /// <param name="mapCount">Map records, each naming a picture of (record id × 10) cubes.</param>
    public BoardWorld(float[]? slotAngles = null, int mapCount = 3, int? storedLevel = null,
        Func<int, string>? gunName = null)
        : base(new WorldOptions { EmptyContent = true, StoredLevel = storedLevel, RecordSound = false }) // the developer keys place guns
    {
        // Tables, templates and loader must be in place before Build, whose InitSvc and
        // InitManager calls may read them.
        WriteTables(mapCount, gunName ?? (l => l == 12 ? "Rocket" : "Gun" + l));
        for (int l = 1; l <= 12; l++) AddTemplate(PathDefine.GunPlayerTemplate + l, MakeGun(l, l == 12 ? 3 : 1));
        for (int m = 1; m <= mapCount; m++) AddTemplate("Pixel/Test" + m, MakePicture(m * 10));
        Runtime.Resources.RegisterLoader<SceneObject>(r => Templates[r.Path], [".tpl"], cache: false);
        Build(slotAngles ?? [90, 150, 210, 270, 330, 30]);
    }

    /// <summary>
    /// Twelve gun records, matching the twelve gun templates, differ only in ID, name and ad, which
    /// equals the level; a test can thus tell levels apart by ad. gunName's text goes into the XML
    /// unescaped, so it must not hold markup characters.
    /// </summary>
    private void WriteTables(int mapCount, Func<int, string> gunName)
    {
        var guns = new StringBuilder("<root>\n");
        for (int l = 1; l <= 12; l++)
        {
            guns.Append(CultureInfo.InvariantCulture, $"<item ID=\"{l}\"><mName>{gunName(l)}</mName><atkDis>0.5</atkDis><atkTime>0.5</atkTime>")
                .Append(CultureInfo.InvariantCulture, $"<flySpeed>20</flySpeed><ad>{l}</ad><bulletEffectPath>Effect/None</bulletEffectPath>")
                .Append("<bulletType>Pistol</bulletType><bulletColor>FF8800</bulletColor></item>\n");
        }
        guns.Append("</root>\n");
        WriteContent("ResCfgs/monster.xml", guns.ToString());
        var maps = new StringBuilder("<root>\n");
        for (int m = 1; m <= mapCount; m++)
            maps.Append(CultureInfo.InvariantCulture, $"<item ID=\"{m}\"><sceneName>Pixel/Test{m}</sceneName><coin>0</coin></item>\n");
        maps.Append("</root>\n");
        WriteContent("ResCfgs/map.xml", maps.ToString());
    }

    /// <summary>
    /// Adds or replaces a template. As the loader is registered with caching off, a replacement
    /// made after construction is seen by the next load.
    /// </summary>
    public void AddTemplate(string path, SceneObject template)
    {
        Templates[path] = template;
        WriteContent(path + ".tpl", "");
    }

    /// <summary>A gun: root with its controller, a muzzle "bullet_pos" with an inactive bullet and extra barrels.</summary>
    public static SceneObject MakeGun(int level, int barrels)
    {
        var root = new SceneObject("Gun" + level);
        root.AddComponent<GunPlayerControll>();
        var body = new SceneObject("body");
        body.Transform.SetParent(root.Transform, false);
        var muzzle = new SceneObject(Constants.BulletPos);
        muzzle.Transform.SetParent(body.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var bullet = new SceneObject("bullet");
        bullet.AddComponent<Bullet>();
        TestColliders.AddCapsule(bullet);
        // The bullet under the muzzle starts inactive, so it takes no part in the scene as a live
        // bullet.
        bullet.SetActive(false);
        bullet.Transform.SetParent(muzzle.Transform, false);
        // The muzzle itself counts as the first barrel, so barrels = 3 adds two nodes, at x = 0.15
        // and 0.30, and barrels = 1 adds none.
        for (int b = 1; b < barrels; b++)
        {
            var barrel = new SceneObject("barrel" + b);
            barrel.Transform.SetParent(muzzle.Transform, false);
            barrel.Transform.LocalPosition = new Vector3(0.15f * b, 0, 0);
        }
        return root;
    }

    /// <summary>A picture: root, one group, one piece, <paramref name="cubes"/> cubes on the "Pixel" layer in a wall at z = 8.</summary>
    public static SceneObject MakePicture(int cubes)
    {
        var root = new SceneObject("Picture");
        var group = new SceneObject("group");
        group.Transform.SetParent(root.Transform, false);
        var piece = new SceneObject("piece");
        piece.Transform.SetParent(group.Transform, false);
        // Looks the layer up before registering it, as this method runs once per map and may also
        // be called by tests.
        int pixel = Layers.NameToLayer("Pixel") >= 0 ? Layers.NameToLayer("Pixel") : Layers.Register("Pixel");
        for (int c = 0; c < cubes; c++)
        {
            var cube = new SceneObject("cube" + c) { Layer = pixel, Tag = "Pixel" };
            // Rows of ten, filled left to right and upwards. The step equals the cube's scale of
            // 0.4, so neighbours touch: cube 13 is column 3 of row 1, at x = -0.8 and y = 2.4.
            cube.Transform.LocalPosition = new Vector3(-2f + (c % 10) * 0.4f, 2f + (c / 10) * 0.4f, 8f);
            cube.Transform.LocalScale = new Vector3(0.4f);
            TestColliders.AddBox(cube, Vector3.One, false);
            cube.Transform.SetParent(piece.Transform, false);
        }
        return root;
    }

    /// <summary>
    /// Objects first, initialisation last: the managers are given the centre, slots and picture
    /// node that exist by then.
    /// </summary>
    private void Build(float[] slotAngles)
    {
        var camObj = Runtime.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        // The slots lie at z = 0 and the picture wall at z = 8, so they are 10 and 18 units in
        // front of the camera.
        camObj.Transform.Position = new Vector3(0, 0, -10);
        Camera = camObj.AddComponent<Camera>();

        var root = Runtime.CreateObject("GameRoot");
        var res = root.AddComponent<ResSvc>();
        root.AddComponent<AudioSvc>();
        var time = root.AddComponent<TimeSvc>();

        var centerObj = Runtime.CreateObject("center");
        Center = centerObj.Transform;
        Ring = Runtime.CreateObject("ring");
        Ring.AddComponent<CircleControll>();
        int box = Layers.Register("Box");
        int gunLayer = Layers.Register("Gun");
        for (int s = 0; s < slotAngles.Length; s++)
        {
            // Degrees to radians, counted from +X towards +Y: 90 puts a slot at (0, 2.1), and 210
            // at about (-1.82, -1.05).
            float rad = slotAngles[s] * MathF.PI / 180f;
            var slot = new SceneObject("slot" + s) { Layer = box };
            slot.Transform.LocalPosition = new Vector3(Radius * MathF.Cos(rad), Radius * MathF.Sin(rad), 0);
            TestColliders.AddBox(slot, new Vector3(0.8f, 0.8f, 0.4f), true);
            var marker = new SceneObject("marker") { Layer = gunLayer };
            marker.Transform.LocalScale = new Vector3(0.1f);
            // Under the marker's scale of 0.1 this box measures 0.7 by 0.7 by 0.3, just inside the
            // slot's own 0.8 by 0.8 by 0.4.
            TestColliders.AddBox(marker, new Vector3(7f, 7f, 3f), true);
            marker.Transform.SetParent(slot.Transform, false);
            slot.Transform.SetParent(Ring.Transform, false);
            Slots.Add(slot.AddComponent<BoxArea>());
        }

        var posNode = Runtime.CreateObject("posNode");
        var managers = Runtime.CreateObject("Managers");
        // The manager gets its own list, so adding or removing entries there leaves Slots, and the
        // indexes tests use, unchanged.
        Roster = managers.AddComponent(new CreatGunPeopleManager { centerTrans = Center, BoxAreaList = new List<BoxArea>(Slots) });
        Battle = managers.AddComponent(new BattleMgr { posNode = posNode.Transform });
        Drag = managers.AddComponent<DragManager>();

        // The resource service goes first because it reads the tables; the managers follow once
        // the services are set. AudioSvc only has its Instance assigned here, with no InitSvc
        // call.
        res.InitSvc();
        AudioSvc.Instance = root.GetComponent<AudioSvc>();
        time.InitSvc();
        CreatGunPeopleManager.Instant.InitManager();
        BattleMgr.Instant.InitManager();
        DragManager.Instant.InitManager();
    }

    public Vector2 ScreenOf(BoxArea slot) => Screen(slot.Transform.Position);

    /// <summary>A key goes down in the next frame, which runs (it goes up in the frame after).</summary>
    public void Key(Key key)
    {
        // The event is stamped with the coming frame, the one RunFrame then runs.
        Input.Add(new KeyPressEvent(Runtime.Time.FrameCount + 1, key));
        Host.RunFrame();
    }

    /// <summary>
    /// slot is an index into Slots, in the order of slotAngles. A refused placement fails the test
    /// here, so callers get a gun that is not null.
    /// </summary>
    public GunPlayerControll Place(int level, int slot)
    {
        var gun = Roster.PromotePlayerInScene(level, Slots[slot]);
        Assert.NotNull(gun);
        return gun;
    }
}
