using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests;

/// <summary>
/// A headless world for the shot-to-payout loop, on the shipped content (tables, bullets, effects,
/// coin, collector): a camera at z = -10 looking along +Z, the services and managers, the collector
/// instance under the picture and, on request, a picture of coloured cubes built in code.
/// </summary>
internal sealed class LoopWorld : TestWorld
{
    public readonly List<PixelUpdateEvent> Payouts = new();
    public Camera Camera = null!;
    public Transform Center = null!;
    public Transform PosNode = null!;
    public CreatGunPeopleManager Roster = null!;
    public BattleMgr Battle = null!;
    public Gear Gear = null!;
    public ResSvc Res = null!;

    public LoopWorld(int sceneLevel = 1, float frameTime = 1f / 60f)
        : base(new WorldOptions { FrameTime = frameTime, StoredLevel = sceneLevel, DeveloperTools = false, RecordSound = false })
    {
        Build();
        // A copy of each: the collector sends one event object for all its payouts.
        EventManager.AddListener<PixelUpdateEvent>(e => Payouts.Add(new PixelUpdateEvent
        {
            addMoney = e.addMoney,
            levelSliderValue = e.levelSliderValue,
            sceneSliderValue = e.sceneSliderValue,
        }));
    }

    private void Build()
    {
        var camObj = Runtime.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0, 0, -10);
        Camera = camObj.AddComponent<Camera>();

        var root = Runtime.CreateObject("GameRoot");
        Res = root.AddComponent<ResSvc>();
        root.AddComponent<AudioSvc>();
        var time = root.AddComponent<TimeSvc>();
        Res.InitSvc();
        AudioSvc.Instance = root.GetComponent<AudioSvc>();
        time.InitSvc();

        Center = Runtime.CreateObject("center").Transform;
        PosNode = Runtime.CreateObject("posNode").Transform;
        var managers = Runtime.CreateObject("Managers");
        Roster = managers.AddComponent(new CreatGunPeopleManager { centerTrans = Center });
        Battle = managers.AddComponent(new BattleMgr { posNode = PosNode });
        Battle.LoadData(); // counters, upgrades and phase as at the start of a level
        // The level state's own subscriptions (its start-up also places the stored level's picture,
        // which these tests do themselves).
        EventManager.AddListener<GoNextSceneEvent>(Battle.GoNextSceneEvent);
        EventManager.AddListener<GoRefreshSceneEvent>(Battle.GoRefreshSceneEvent);

        Add("UI/UIRoot");

        var copy = Add("Scenes/Collector");
        copy.Transform.Position = new Vector3(0, -4, 0);
        Gear = copy.GetComponentInChildren<Gear>()!;
        Host.RunFrame(); // first frame: the collector subscribes
    }

    /// <summary>A picture template: root, one group, one piece per colour, each with a row of <paramref name="cubesPerPiece"/> cubes at z = 0.</summary>
    public static SceneObject MakePicture(IReadOnlyList<Color> pieceColours, int cubesPerPiece, Material? material = null, float spacing = 0.3f)
    {
        // One material serves the pieces and the cubes alike, whether passed in or created here.
        material ??= new Material("PieceBase");
        int pixelLayer = Layers.Register("Pixel");
        var root = new SceneObject("Picture");
        var group = new SceneObject("group");
        group.Transform.SetParent(root.Transform, false);
        for (int p = 0; p < pieceColours.Count; p++)
        {
            // Pieces are named from "1" upwards, in invariant digits, so the names do not depend
            // on the machine's culture.
            var pieceObj = new SceneObject((p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            pieceObj.Transform.LocalPosition = new Vector3(0, p * spacing, 0);
            var piece = pieceObj.AddComponent(new PixelPiece { color = pieceColours[p], material = material });
            _ = piece;
            for (int c = 0; c < cubesPerPiece; c++)
            {
                var cube = new SceneObject("Cube") { Layer = pixelLayer };
                // Centres the row on x = 0: five cubes at spacing 0.3 stand at -0.6, -0.3, 0, 0.3
                // and 0.6.
                cube.Transform.LocalPosition = new Vector3((c - (cubesPerPiece - 1) * 0.5f) * spacing, 0, 0);
                cube.Transform.LocalScale = new Vector3(0.25f);
                // No CubeControll is added to the template; tests look for it on the cubes of the
                // placed copy.
                cube.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cube, SharedMaterial = material });
                cube.AddComponent(new BoxCollider());
                cube.Transform.SetParent(pieceObj.Transform, false);
            }
            pieceObj.Transform.SetParent(group.Transform, false);
        }
        return root;
    }

    /// <summary>Copies a picture under the picture node as the level's picture and sets its target.</summary>
    public SceneObject Place(SceneObject template, int? target = null)
    {
        var copy = Runtime.Instantiate(template, PosNode);
        Battle.currentPixel = copy;
        Battle.startPixelNumber = target ?? (int)(ActiveCount(copy.Transform) * 0.6f);
        return copy;
    }

    /// <summary>
    /// Counts the node itself plus its active descendants. An inactive node gives 0 and hides its
    /// whole subtree.
    /// </summary>
    public static int ActiveCount(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return 0;
        int n = 1;
        foreach (var c in t.Children) n += ActiveCount(c);
        return n;
    }

    public static IEnumerable<SceneObject> Cubes(SceneObject picture)
    {
        foreach (var g in picture.Transform.Children)
            foreach (var p in g.Children)
                foreach (var c in p.Children)
                    yield return c.SceneObject;
    }

    public List<T> All<T>() where T : class => Runtime.FindObjectsOfType<T>();

    public int Count(string name) => Runtime.ActiveScene.AllObjects().Count(o => o.Name == name && !o.IsDestroyed);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);
}
