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

    /// <summary>Counts one collected cube; returns the new fill of the upgrade bar.</summary>
    public float GetCurrentSliderValue()
    {
        int p = currentPixelNumber + addGetMoney;
        int c = currentLevelNumber + 1;
        currentPixelNumber = p;
        currentLevelNumber = c;

        if (c >= startPixelNumber)
        {
            EventManager.Broadcast(new GameVectoryEvent());
            GameOverPixel();
            (timeSvc ?? TimeSvc.Instance)?.AddTimeTask(_ => GameOver(), GameOverDelayMs, OzoTimeUnit.Millisecond, 1);
            return (float)p / every;
        }
        if (every >= p) return (float)p / every;

        // Past the threshold while the player is placing or merging a gun: hold the offer back.
        if (gameState is GameState.CreatGun or GameState.Merge) return 1f;

        UIManage.Instant.PopSelectUI();
        every = (int)(every * 1.5f);
        currentPixelNumber = 0;
        return 1f;
    }

    /// <summary>Fill of the level bar: cubes collected over the level's target.</summary>
    public float GetNextLevelValue() => (float)currentLevelNumber / startPixelNumber;

    /// <summary>
    /// Lets every cube of the picture fall: a body where there is none, trails on. The cubes still
    /// standing fall as bodies without their colliders: nothing aims at the picture any more, and
    /// thousands of touching cubes set loose in one frame would otherwise cost the physics step
    /// seconds for the 2.5 s until the picture is removed.
    /// </summary>
    public void GameOverPixel()
    {
        if (!currentPixel.IsLive()) return;
        foreach (var group in currentPixel.Transform.Children)
        foreach (var piece in group.Children)
        foreach (var cube in piece.Children)
        {
            var obj = cube.SceneObject;
            if (obj.GetComponent<Rigidbody>() == null)
            {
                foreach (var collider in obj.GetComponents<Collider>()) collider.Enabled = false;
                obj.AddComponent<Rigidbody>();
                var trail = obj.GetComponent<TrailRenderer>();
                if (trail != null) trail.Enabled = true;
            }
        }
    }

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
        UIManage.Instant.gameSucceeUI?.SetWndState(true);
    }

    /// <summary>Removes the picture (end of frame) and every gun.</summary>
    public void GameOverDestroy()
    {
        if (currentPixel.IsLive()) Runtime?.Destroy(currentPixel);
        CreatGunPeopleManager.Instant.ClearAllPlayer();
    }

    /// <summary>Next-level button: place the stored level's picture.</summary>
    public void GoNextSceneEvent(GoNextSceneEvent evt) => LoadNextResoures();

    /// <summary>Restart button: the same level from the placing of its picture.</summary>
    public void GoRefreshSceneEvent(GoRefreshSceneEvent evt)
    {
        GameOverDestroy();
        LoadData();
        LoadNextResoures();
        Engine.Time.TimeScale = 1f;
        UIManage.Instant.gameMainUI?.SetWndState(true);
    }

    /// <summary>The tap shot: in free play a press on the picture fires a bullet at the cube under it.</summary>
    protected override void Update()
    {
        var rt = Engine;
        if (!rt.Input.PointerDown || gameState != GameState.None) return;
        var camera = rt.MainCamera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(rt.Input.PointerPosition);
        if (!rt.Physics.Raycast(ray, float.PositiveInfinity, Layers.GetMask("Pixel"), out var hit)) return;
        Log.Info(hit.SceneObject.Name);

        var res = resSvc ?? ResSvc.Instance;
        var center = CreatGunPeopleManager.Instant.centerTrans;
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
    }
}
