using System.Globalization;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// The shipped game scene on its largest picture with a level-12 gun in every slot of the board,
/// run headless on one core with a manual clock. Upgrade offers are answered at once, outside any
/// timed region, so the guns keep firing.
/// </summary>
internal sealed class FiringBoard : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public const ulong Seed = 1;

    public readonly EngineRuntime Runtime;
    public readonly ManualClock Clock = new();
    public readonly MemoryLogSink Log = new();
    public readonly int Level;
    public readonly int Cubes;
    public readonly int Guns;
    private readonly string dataDir;

    private FiringBoard(string dataRoot, bool endless)
    {
        dataDir = Path.Combine(dataRoot, "vv-bench-" + Guid.NewGuid().ToString("N"));
        // One seed for every run: the same shots and knocks, so that runs differ only by the machine.
        Runtime = new EngineRuntime(new EngineOptions { Clock = Clock, DataDirectory = dataDir, Seed = Seed });
        Runtime.Log.AddSink(Log);
        Runtime.Physics.AllowMultiThreading = false;
        (Level, Cubes) = LargestPicture(Runtime);
        if (Level == 0) throw new InvalidOperationException("No picture found through ResCfgs/map.");
        Runtime.Prefs.SetInt("Scene", Level);
        EventManager.Clear();
        Runtime.SceneBuilder = SceneDocuments.Build;
        Runtime.ReplaceScene(1);
        Frame();

        var battle = BattleMgr.Instant;
        var roster = CreatGunPeopleManager.Instant;
        if (endless) battle.startPixelNumber = int.MaxValue;
        foreach (var slot in roster.BoxAreaList)
            if (slot.gun == null) roster.PromotePlayerInScene(12, slot);
        battle.gameState = GameState.None;
        Guns = roster.allPlayers.Count;
    }

    /// <summary>A board whose level never ends, for steady firing.</summary>
    public static FiringBoard Endless(string dataRoot) => new(dataRoot, endless: true);

    /// <summary>A board with the level's own target, for the win.</summary>
    public static FiringBoard Winnable(string dataRoot) => new(dataRoot, endless: false);

    /// <summary>One frame, with the wall clock moved alongside.</summary>
    public void Frame()
    {
        Clock.Advance(FrameTime * 1000.0);
        Runtime.RunFrame(FrameTime);
    }

    /// <summary>Closes an open upgrade offer and resumes free play (call outside timed regions).</summary>
    public void KeepPlaying()
    {
        var battle = BattleMgr.Instant;
        if (Runtime.Time.TimeScale != 0f && battle.gameState == GameState.None) return;
        var ui = UIManage.Instant;
        if (ui.selectUI != null && ui.selectUI.GetWndState()) ui.selectUI.SetWndState(false);
        battle.gameState = GameState.None;
        Runtime.Time.TimeScale = 1f;
    }

    /// <summary>Frames the knocked cubes of a picture are given, once none stands, before the picture counts as gone.</summary>
    public const int FramesAfterLastKnock = 120;

    private readonly List<CubeControll> cubes = new();
    private int standing = -1;
    private int framesSinceAllLoose;

    /// <summary>Cubes of the current picture still standing, as of the last <see cref="CountKnocks"/>.</summary>
    public int Standing => standing;

    /// <summary>
    /// True once no cube of the current picture stands and its cubes have had
    /// <see cref="FramesAfterLastKnock"/> frames to fall: the picture is gone and a fresh one is due
    /// (eight level-12 guns knock a whole picture loose within a few frames of its placing).
    /// </summary>
    public bool PictureGone => !BattleMgr.Instant.currentPixel.IsLive() || (standing == 0 && framesSinceAllLoose >= FramesAfterLastKnock);

    /// <summary>
    /// Places a fresh picture of the same level, as a level start does: the old one (with its knocked
    /// cubes) is destroyed and the level's picture copied in anew. Endless boards only.
    /// </summary>
    public void PlacePicture()
    {
        var battle = BattleMgr.Instant;
        var picture = battle.currentPixel;
        if (picture.IsLive()) Runtime.DestroyImmediate(picture);
        battle.LoadNextResoures();
        battle.startPixelNumber = int.MaxValue;
        PicturesPlaced++;
        standing = -1;
    }

    /// <summary>Pictures placed by <see cref="PlacePicture"/>.</summary>
    public int PicturesPlaced { get; private set; }

    /// <summary>
    /// Counts the cubes knocked loose since the last call (call outside timed regions, once a frame);
    /// right after a placement it only takes in the new picture's cubes.
    /// </summary>
    public int CountKnocks()
    {
        var picture = BattleMgr.Instant.currentPixel;
        if (standing < 0)
        {
            cubes.Clear();
            if (picture.IsLive()) cubes.AddRange(picture.GetComponentsInChildren<CubeControll>());
            standing = cubes.Count;
            framesSinceAllLoose = 0;
        }
        int now = 0;
        foreach (var cube in cubes)
            if (cube.IsLive() && cube.Body == null) now++;
        int knocked = standing - now;
        standing = now;
        if (standing == 0) framesSinceAllLoose++;
        return knocked;
    }

    /// <summary>Log errors other than the picture's size line.</summary>
    public IEnumerable<string> Errors =>
        Log.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal)).Select(e => e.Message);

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static (int Level, int Cubes) LargestPicture(EngineRuntime rt)
    {
        var map = rt.Resources.LoadText("ResCfgs/map");
        if (map == null) return (0, 0);
        var doc = System.Xml.Linq.XDocument.Parse(map);
        int best = 0, bestCubes = -1;
        foreach (var item in doc.Root!.Elements())
        {
            var id = item.Attribute("ID");
            var scene = item.Element("sceneName")?.Value;
            if (id == null || scene == null) continue;
            var picture = rt.Resources.Load<SceneObject>(scene);
            if (picture == null) continue;
            int n = 0;
            foreach (var g in picture.Transform.Children)
                foreach (var p in g.Children)
                    foreach (var c in p.Children)
                        if (c.SceneObject.ActiveSelf) n++;
            if (n > bestCubes)
            {
                bestCubes = n;
                best = int.Parse(id.Value, CultureInfo.InvariantCulture);
            }
        }
        return (best, bestCubes);
    }
}
