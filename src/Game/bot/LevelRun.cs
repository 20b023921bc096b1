using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A checked run of the levels from 1 on: it stores level 1 the way the developer reset does, watches
/// each level's game time from its start button, and ends the run (<see cref="EngineRuntime.Quit"/>)
/// with code 0 once levels 1 to <see cref="LastLevel"/> are won, or with code 1 and an error naming the
/// level and the frame as soon as a level has run for twice its budget without being won (or has
/// stood still, paused, as long as three budgets).
/// </summary>
public sealed class LevelRun : Behaviour
{
    /// <summary>Game seconds a level is meant to take at most.</summary>
    public const float BudgetSeconds = 240f;

    private int reported;
    private float placedAtUnscaled;
    private LevelStats? watched;

    public int LastLevel { get; private set; }

    /// <summary>Starts a run of levels 1 to <paramref name="lastLevel"/>, kept across scene loads.</summary>
    public static LevelRun Attach(EngineRuntime runtime, int lastLevel)
    {
        TestL.ResetProgress(runtime.Prefs, 1);
        var obj = runtime.CreateObject("LevelRun");
        obj.KeepOnSceneLoad = true;
        var run = obj.AddComponent<LevelRun>();
        run.LastLevel = lastLevel;
        return run;
    }

    protected override void LateUpdate()
    {
        var rt = Engine;
        var stats = PlayStats.Of(rt);
        while (reported < stats.Won.Count)
        {
            var won = stats.Won[reported++];
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Level {won.Level} won in {won.TimeToWin ?? 0f:0.0} s of game time ({won.CubesCollected} of {won.Cubes} cubes, {won.GunsBought} guns bought, {won.Merges} merges), frame {rt.Time.FrameCount}."));
        }
        if (stats.Won.Count >= LastLevel)
        {
            Log.Info($"Levels 1 to {LastLevel} won.");
            rt.Quit(0);
            return;
        }

        var level = stats.Level;
        if (level == null || level.WonAt != null) return;
        if (level != watched)
        {
            watched = level;
            placedAtUnscaled = rt.Time.UnscaledElapsed;
        }
        float played = rt.Time.Elapsed - (level.StartedAt ?? level.PlacedAt);
        if (played > 2f * BudgetSeconds)
            Fail(string.Create(CultureInfo.InvariantCulture,
                $"Level {level.Level} not won after {played:0} s of game time, twice its {BudgetSeconds:0} s budget ({level.CubesCollected} of {level.Target} cubes): frame {rt.Time.FrameCount}."));
        else if (rt.Time.UnscaledElapsed - placedAtUnscaled > 3f * BudgetSeconds)
            Fail(string.Create(CultureInfo.InvariantCulture,
                $"Level {level.Level} stuck: {3f * BudgetSeconds:0} s since its picture was placed, {played:0} s of them played ({level.CubesCollected} of {level.Target} cubes): frame {rt.Time.FrameCount}."));
    }

    private void Fail(string message)
    {
        Log.Error(message);
        Engine.Quit(1);
    }
}
