/*
 * Sets up the board in one pass: Create makes the runtime and services, the camera, the ring with
 * its slots and the picture's parent, then asks LargestPicture for the level with the most
 * colliders. That level id goes into the preferences before the managers are created and
 * initialised, and the guns are placed last, because they need both the slots and the initialised
 * roster. The event bus and the managers are reached through statics, so a new board starts by
 * clearing the bus's listeners for the whole process.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// A headless board over the shipped content: the tables, the largest shipped picture placed by the
/// level state, and a ring of slots of radius 2.1 filled with level-12 guns, laid out as the game scene.
/// </summary>
internal sealed class BenchBoard
{
    public EngineRuntime Runtime = null!;
    public HeadlessHost Host = null!;
    public GunPlayerControll[] Guns = [];
    public string PicturePath = "";
    public int CubeCount;

    /// <summary>Where the game scene puts the picture's parent, relative to the ring's centre, and its scale.</summary>
    public static readonly Vector3 PicturePlace = new(0f, 7.0f, 24f);
    public const float PictureScale = 1.8f;

    public static BenchBoard Create(int slots)
    {
        var data = Path.Combine(Path.GetTempPath(), "vv-bench-" + Guid.NewGuid().ToString("N"));
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), DataDirectory = data, Deterministic = true });
        var board = new BenchBoard { Runtime = rt, Host = new HeadlessHost(rt) };
        EventManager.Clear();

        var root = rt.CreateObject("GameRoot");
        var res = root.AddComponent<ResSvc>();
        AudioSvc.Instance = root.AddComponent<AudioSvc>();
        var time = root.AddComponent<TimeSvc>();
        res.InitSvc();
        time.InitSvc();

        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 2.2f, -10.5f);
        cam.AddComponent<Camera>();

        var center = rt.CreateObject("Center");
        var ring = rt.CreateObject("Ring");
        ring.AddComponent<CircleControll>();
        int boxLayer = Layers.Register("Box");
        var list = new List<BoxArea>();
        for (int s = 0; s < slots; s++)
        {
            // Slots start at the top and run counter-clockwise: with 8 slots, s = 0 is at 90
            // degrees, (0, 2.1), and s = 2 is at 180 degrees, (-2.1, 0).
            float rad = (90f + s * 360f / slots) * MathF.PI / 180f;
            var slot = new SceneObject("Box" + s) { Layer = boxLayer };
            slot.Transform.LocalPosition = new Vector3(2.1f * MathF.Cos(rad), 2.1f * MathF.Sin(rad), 0);
            new SceneObject("Tip").Transform.SetParent(slot.Transform, false);
            slot.Transform.SetParent(ring.Transform, false);
            list.Add(slot.AddComponent<BoxArea>());
        }
        var posNode = rt.CreateObject("PixelPos");
        posNode.Transform.Position = PicturePlace;
        posNode.Transform.LocalScale = new Vector3(PictureScale);

        var (level, path, cubes) = LargestPicture(rt, res);
        board.PicturePath = path;
        board.CubeCount = cubes;
        rt.Prefs.SetInt("Scene", level);

        var managers = rt.CreateObject("Managers");
        var roster = managers.AddComponent(new CreatGunPeopleManager { centerTrans = center.Transform, BoxAreaList = list });
        managers.AddComponent(new BattleMgr { posNode = posNode.Transform });
        managers.AddComponent<DragManager>();
        roster.InitManager();
        BattleMgr.Instant.InitManager();
        DragManager.Instant.InitManager();
        // Set after the InitManager calls, so whatever state they leave does not decide how the
        // board starts.
        BattleMgr.Instant.gameState = GameState.None;

        for (int s = 0; s < slots; s++) roster.MakePlayerInScene(12);
        board.Guns = roster.allPlayers.ToArray();
        // The calls above are not checked one by one; comparing the totals here stops a benchmark
        // from timing a smaller load than its name promises.
        if (board.Guns.Length != slots) throw new InvalidOperationException($"Only {board.Guns.Length} of {slots} guns could be placed (is \"Gun/Level12\" shipped?).");
        return board;
    }

    private static (int level, string path, int cubes) LargestPicture(EngineRuntime rt, ResSvc res)
    {
        // Starting at -1 lets even a picture without colliders win over none at all, and lets the
        // check after the loop tell that nothing loaded.
        int best = 1, bestCount = -1;
        string bestPath = "";
        for (int id = 1; id <= res.MapCfgCount; id++)
        {
            var map = res.GetMapCfgData(id);
            if (map == null) continue;
            var template = rt.Resources.Load<SceneObject>(map.sceneName);
            if (template == null) continue;
            int n = template.GetComponentsInChildren<Collider>(true).Count;
            // A tie keeps the earlier, lower id, so the choice is the same on each run over the
            // same content.
            if (n <= bestCount) continue;
            (best, bestCount, bestPath) = (id, n, map.sceneName);
        }
        if (bestCount < 0) throw new InvalidOperationException("No shipped picture could be loaded.");
        return (best, bestPath, bestCount);
    }
}
