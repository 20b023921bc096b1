using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The root of the game scene. When its object is created it fixes the frame rate, shows only the
/// first panel of the UI canvas, starts the services (<see cref="ResSvc"/>, which reads both tables,
/// then <see cref="AudioSvc"/>, then <see cref="TimeSvc"/>) from its own object and initialises the
/// managers in their fixed order. A missing piece stops the start-up with an error line naming it.
/// </summary>
public sealed partial class GameRoot : Behaviour
{
    public static GameRoot? Instance { get; internal set; }

    protected override void Awake()
    {
        Instance = this;
        Engine.Time.TargetFrameRate = 60;
        if (!ClearUIRoot()) return;
        Init();
    }

    private bool ClearUIRoot()
    {
        var ui = Engine.Find("[UI]");
        if (ui == null) return Stop("no active object named \"[UI]\" in the scene");
        var canvas = OzoTools.FindChild(ui, "Canvas");
        if (canvas == null) return Stop("no object named \"Canvas\" below \"[UI]\"");
        Log.Info(canvas);
        var panels = canvas.Transform;
        for (int i = 0; i < panels.ChildCount; i++) panels.GetChild(i).SceneObject.SetActive(false);
        if (panels.ChildCount > 0) panels.GetChild(0).SceneObject.SetActive(true);
        return true;
    }

    private void Init()
    {
        var res = GetComponent<ResSvc>();
        if (res == null) { Stop("no ResSvc component on \"" + SceneObject.Name + "\""); return; }
        res.InitSvc();

        var audio = GetComponent<AudioSvc>();
        if (audio == null) { Stop("no AudioSvc component on \"" + SceneObject.Name + "\""); return; }
        AudioSvc.Instance = audio;

        var time = GetComponent<TimeSvc>();
        if (time == null) { Stop("no TimeSvc component on \"" + SceneObject.Name + "\""); return; }
        time.InitSvc();

        InitManagers();
    }

    /// <summary>Initialises one manager; false (with the error line) when the scene holds none.</summary>
    // The managers' own creation steps may not have run yet: they are looked for in this scene.
    private static bool InitManager<T>(EngineRuntime runtime) where T : SingletonScene<T>
    {
        T manager;
        try
        {
            manager = SingletonScene<T>.In(runtime);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Stop("the scene holds no " + typeof(T).Name);
        }
        manager.InitManager();
        return true;
    }

    private static bool Stop(string what)
    {
        Log.Error("GameRoot: start-up stopped: " + what + ".");
        return false;
    }
}
