using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests;

/// <summary>
/// A headless world for the shot-to-payout loop, on the shipped content (tables, bullets, effects,
/// coin, collector): a camera at z = -10 looking along +Z, the services and managers, the collector
/// instance under the picture and, on request, a picture of coloured cubes built in code.
/// </summary>
internal sealed class LoopWorld : IDisposable
{
    public readonly string Dir;
    public readonly EngineRuntime Rt;
    public readonly HeadlessHost Host;
    public readonly ManualClock Clock = new();
    public readonly MemoryLogSink LogSink = new();
    public readonly List<PixelUpdateEvent> Payouts = new();
    public readonly List<InputEvent> Script = new();
    public Camera Camera = null!;
    public Transform Center = null!;
    public Transform PosNode = null!;
    public CreatGunPeopleManager Roster = null!;
    public BattleMgr Battle = null!;
    public Gear Gear = null!;
    public ResSvc Res = null!;
    public readonly CountingHaptics Haptics = new();

    public UIManage Ui = null!;

    public LoopWorld(int sceneLevel = 1, float frameTime = 1f / 60f)
    {
        Dir = Path.Combine(Path.GetTempPath(), "vv-loop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        EventManager.Clear();
        Gear.coins.Clear();
        Rt = new EngineRuntime(new EngineOptions
        {
            Clock = Clock,
            DataDirectory = Path.Combine(Dir, "data"),
            Deterministic = true,
        });
        Rt.Log.AddSink(LogSink);
        Rt.Haptics = Haptics;
        VibratorManager.Reset();
        Rt.InputSource = new ScriptFeed(Script);
        Host = new HeadlessHost(Rt, frameTime);
        Rt.Prefs.SetInt("Scene", sceneLevel);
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
        var camObj = Rt.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0, 0, -10);
        Camera = camObj.AddComponent<Camera>();

        var root = Rt.CreateObject("GameRoot");
        Res = root.AddComponent<ResSvc>();
        root.AddComponent<AudioSvc>();
        var time = root.AddComponent<TimeSvc>();
        Res.InitSvc();
        AudioSvc.Instance = root.GetComponent<AudioSvc>();
        time.InitSvc();

        Center = Rt.CreateObject("center").Transform;
        PosNode = Rt.CreateObject("posNode").Transform;
        var managers = Rt.CreateObject("Managers");
        Roster = managers.AddComponent(new CreatGunPeopleManager { centerTrans = Center });
        Battle = managers.AddComponent(new BattleMgr { posNode = PosNode });
        Battle.LoadData(); // counters, upgrades and phase as at the start of a level
        // The level state's own subscriptions (its start-up also places the stored level's picture,
        // which these tests do themselves).
        EventManager.AddListener<GoNextSceneEvent>(Battle.GoNextSceneEvent);
        EventManager.AddListener<GoRefreshSceneEvent>(Battle.GoRefreshSceneEvent);

        var ui = Rt.Resources.Load<SceneObject>("UI/UIRoot")
            ?? throw new InvalidOperationException("content/UI/UIRoot is missing");
        Ui = Rt.Instantiate(ui).GetComponentInChildren<UIManage>(includeInactive: true)
            ?? throw new InvalidOperationException("content/UI/UIRoot has no UIManage");

        var collector = Rt.Resources.Load<SceneObject>("Scenes/Collector")
            ?? throw new InvalidOperationException("content/Scenes/Collector is missing");
        var copy = Rt.Instantiate(collector);
        copy.Transform.Position = new Vector3(0, -4, 0);
        Gear = copy.GetComponentInChildren<Gear>()!;
        Host.RunFrame(); // first frame: the collector subscribes
    }

    /// <summary>A picture template: root, one group, one piece per colour, each with a row of <paramref name="cubesPerPiece"/> cubes at z = 0.</summary>
    public static SceneObject MakePicture(IReadOnlyList<Color> pieceColours, int cubesPerPiece, Material? material = null, float spacing = 0.3f)
    {
        material ??= new Material("PieceBase");
        int pixelLayer = Layers.Register("Pixel");
        var root = new SceneObject("Picture");
        var group = new SceneObject("group");
        group.Transform.SetParent(root.Transform, false);
        for (int p = 0; p < pieceColours.Count; p++)
        {
            var pieceObj = new SceneObject((p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            pieceObj.Transform.LocalPosition = new Vector3(0, p * spacing, 0);
            var piece = pieceObj.AddComponent(new PixelPiece { color = pieceColours[p], material = material });
            _ = piece;
            for (int c = 0; c < cubesPerPiece; c++)
            {
                var cube = new SceneObject("Cube") { Layer = pixelLayer };
                cube.Transform.LocalPosition = new Vector3((c - (cubesPerPiece - 1) * 0.5f) * spacing, 0, 0);
                cube.Transform.LocalScale = new Vector3(0.25f);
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
        var copy = Rt.Instantiate(template, PosNode);
        Battle.currentPixel = copy;
        Battle.startPixelNumber = target ?? (int)(ActiveCount(copy.Transform) * 0.6f);
        return copy;
    }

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

    public List<T> All<T>() where T : class => Rt.FindObjectsOfType<T>();

    public int Count(string name) => Rt.ActiveScene.AllObjects().Count(o => o.Name == name && !o.IsDestroyed);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Press(Vector2 at)
    {
        Script.Add(new PointerDownEvent(Rt.Time.FrameCount + 1, at));
        Host.RunFrame();
        Script.Add(new PointerUpEvent(Rt.Time.FrameCount + 1, at));
        Host.RunFrame();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        EventManager.Clear();
        Gear.coins.Clear();
        VibratorManager.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public sealed class CountingHaptics : IHaptics
    {
        public string DeviceModel { get; set; } = "Desktop";
        public readonly List<HapticPattern> Played = new();
        public void PlayOneShot(HapticPattern pattern, bool allowVibrationFallback = false, int controllerId = -1) => Played.Add(pattern);
        public void StartContinuous(float intensity, float sharpness, float duration) { }
        public void StopContinuous() { }
    }

    private sealed class ScriptFeed(List<InputEvent> script) : IInputSource
    {
        private int next;

        public void Poll(EngineRuntime runtime)
        {
            long frame = runtime.Time.FrameCount;
            while (next < script.Count && script[next].Frame <= frame)
            {
                switch (script[next++])
                {
                    case PointerDownEvent d: runtime.Input.PressPointer(d.Position); break;
                    case PointerUpEvent u: runtime.Input.ReleasePointer(u.Position); break;
                    case PointerMoveEvent m: runtime.Input.MovePointer(m.Position); break;
                }
            }
        }
    }
}
