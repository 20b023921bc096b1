using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Level progress: counting collected cubes into the two bars, opening upgrade offers at the growing
/// threshold, the win with its collapse and delayed level-complete step, restart and next level,
/// and the tap shot on the picture.
/// </summary>
public sealed partial class BattleMgr
{
    /// <summary>Wall-clock delay between the winning cube and the level-complete step.</summary>
    public const double GameOverDelayMs = 2500;

    // The pending level-complete step of a won level; a restart cancels it.
    private int? gameOverTask;

    /// <summary>A won level's level-complete step is still waiting for its delay.</summary>
    public bool IsGameOverPending => gameOverTask != null;

    /// <summary>The upgrade threshold of a level's first offer.</summary>
    public const int FirstThreshold = 25;

    /// <summary>The threshold after an offer at <paramref name="every"/> opened: half as high again, rounded down.</summary>
    public static int NextThreshold(int every) => (int)(every * 1.5f);

    /// <summary>
    /// Counts one collected cube; returns the new fill of the upgrade bar. The cube's progress is
    /// <see cref="addGetMoney"/>; once it passes <see cref="every"/> the offer opens and progress starts
    /// from 0 again (what went past the threshold is not kept).
    /// </summary>
    public float GetCurrentSliderValue()
    {
        int p = currentPixelNumber + addGetMoney;
        int c = currentLevelNumber + 1;
        currentPixelNumber = p;
        currentLevelNumber = c;

        if (c >= startPixelNumber)
        {
            PlayStats.Of(Engine).LevelWon(Engine.Time.Elapsed);
            EventManager.Broadcast(new GameVectoryEvent());
            GameOverPixel();
            ScheduleGameOver();
            return (float)p / every;
        }
        if (every >= p) return (float)p / every;

        // Past the threshold while the player is placing or merging a gun: hold the offer back.
        if (gameState is GameState.CreatGun or GameState.Merge) return 1f;

        UIManage.In(Engine).PopSelectUI();
        every = NextThreshold(every);
        currentPixelNumber = 0;
        return 1f;
    }

    private void ScheduleGameOver()
    {
        var time = timeSvc ?? TimeSvc.Instance;
        if (time == null) return;
        gameOverTask = time.AddTimeTask(OnGameOverDue, GameOverDelayMs, OzoTimeUnit.Millisecond, 1);
    }

    // A deletion takes effect only after the timer's next round of due tasks, so a step cancelled in
    // the frame it falls due still arrives: only the step still pending may run.
    private void OnGameOverDue(int task)
    {
        if (task != gameOverTask) return;
        gameOverTask = null;
        GameOver();
    }

    private void CancelGameOver()
    {
        if (gameOverTask is not int task) return;
        gameOverTask = null;
        (timeSvc ?? TimeSvc.Instance)?.DeleTask(task);
    }

    /// <summary>
    /// Developer shortcut: every cube the level still needs but the last counts as collected, and the
    /// last one is counted and announced as a paid-out cube is (worth no coins), which wins the level.
    /// Does nothing once the level is won or without a target.
    /// </summary>
    public void WinNow()
    {
        if (startPixelNumber <= 0 || currentLevelNumber >= startPixelNumber) return;
        currentLevelNumber = startPixelNumber - 1;
        var evt = new PixelUpdateEvent { addMoney = 0 };
        evt.levelSliderValue = GetCurrentSliderValue();
        evt.sceneSliderValue = GetNextLevelValue();
        EventManager.Broadcast(evt);
    }

    /// <summary>Fill of the level bar: cubes collected over the level's target.</summary>
    public float GetNextLevelValue() => (float)currentLevelNumber / startPixelNumber;

    /// <summary>The level-complete step: store the next level, tear down, reset, show the window.</summary>
    public void GameOver()
    {
        // The timer may fire after this manager's scene is gone (a closed game, a finished test).
        if (!this.IsLive() || Runtime == null) return;
        sceneLevel += 1;
        Runtime.Prefs.SetInt("Scene", sceneLevel);
        Runtime.Prefs.Flush(); // a won level is on disk before anything else happens
        GameOverDestroy();
        LoadData();
        Runtime.Time.TimeScale = 1f;
        UIManage.In(Engine).gameSucceeUI?.SetWndState(true);
    }

    /// <summary>
    /// Removes the picture (end of frame), every gun and every shot still flying (a shot of the old
    /// level would otherwise knock cubes of the next picture placed where the old one stood), and
    /// hides the slot markers, which would otherwise glow on under the next START. The room the engine
    /// kept for the old picture is given back after the destroys, so a small picture after a large one
    /// holds memory for its own size.
    /// </summary>
    public void GameOverDestroy()
    {
        collapsing.Clear();
        if (Runtime is { } physicsRt) physicsRt.Physics.Substeps = PhysicsWorld.DefaultSubsteps;
        if (currentPixel.IsLive()) Runtime?.Destroy(currentPixel);
        currentPixel = null; // a destroyed picture held here would keep its whole tree until the next one
        Runtime?.ReleaseSpareCapacityAfterDestroys();
        var roster = CreatGunPeopleManager.In(Engine);
        roster.ClearAllPlayer();
        roster.HideAllSprites();
        if (Runtime is { } rt)
            foreach (var bullet in rt.FindObjectsOfType<Bullet>()) bullet.Remove();
    }

    /// <summary>Next-level button: place the stored level's picture.</summary>
    public void GoNextSceneEvent(GoNextSceneEvent evt) => LoadNextResoures();

    /// <summary>
    /// Restart button: the same level from the placing of its picture. A restart in the delay after a
    /// win cancels the won level's pending step, which would otherwise advance the level number and
    /// tear the restarted level down.
    /// </summary>
    public void GoRefreshSceneEvent(GoRefreshSceneEvent evt)
    {
        CancelGameOver();
        GameOverDestroy();
        LoadData();
        LoadNextResoures();
        Engine.Time.TimeScale = 1f;
        UIManage.In(Engine).gameMainUI?.SetWndState(true);
    }

    /// <summary>How far from a cube on screen a tap still picks it, as a share of the window's shorter side.</summary>
    public const float TapReach = 0.02f;

    /// <summary>
    /// The cube a tap at <paramref name="screenPoint"/> aims at: the one under it, else the nearest within
    /// <see cref="TapReach"/>. The cubes stand with gaps between them, and a tap on the middle of a
    /// picture looks straight along the gap between its two middle columns, through the whole picture.
    /// </summary>
    internal bool PickCube(Vector2 screenPoint, out RaycastHit hit)
    {
        var rt = Engine;
        var camera = rt.MainCamera;
        if (camera == null)
        {
            hit = default;
            return false;
        }
        float reach = TapReach * MathF.Min(rt.ScreenSize.X, rt.ScreenSize.Y);
        return rt.Physics.PickAt(camera, screenPoint, reach, Layers.GetMask("Pixel"), out hit);
    }

    /// <summary>Tap shots fired since the game started.</summary>
    public int TapShots { get; private set; }

    /// <summary>The tap shot: in free play a press on the picture fires a bullet at the cube under it.</summary>
    protected override void Update()
    {
        if (collapsing.Count > 0) CollapseStep();
        var rt = Engine;
        if (!rt.Input.PointerDown || gameState != GameState.None) return;
        if (!PickCube(rt.Input.PointerPosition, out var hit)) return;
        Log.Info(hit.SceneObject.Name);

        var res = resSvc ?? ResSvc.Instance;
        var center = CreatGunPeopleManager.In(Engine).centerTrans;
        if (res == null || center == null) return;
        var copy = res.LoadTemplate(PathDefine.PlayerBullet, null, true, false);
        var bullet = copy?.GetComponent<Bullet>();
        if (copy == null || bullet == null)
        {
            Log.Error($"\"{PathDefine.PlayerBullet}\" is missing or has no Bullet: the tap shot cannot fire.");
            if (copy != null) rt.Destroy(copy);
            return;
        }
        var hitPos = hit.Transform.Position;
        copy.Transform.LookAt(hitPos);
        var v = (hitPos - center.Position) * 2f;
        bullet.Inite(hit.Point + v, hit.SceneObject, res.GetGunCfgData(1));
        if (v.LengthSquared() > 1e-12f) copy.Transform.Rotation = Transform.LookRotation(-v, Vector3.UnitY);
        bullet.Fly();
        TapShots++;
    }
}
