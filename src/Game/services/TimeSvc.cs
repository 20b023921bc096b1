using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The game's delayed calls on wall-clock milliseconds (they run on while the game is paused).
/// Owns one <see cref="OzoTimer"/> and ticks it every frame on the main thread.
/// </summary>
public sealed class TimeSvc : Behaviour
{
    public static TimeSvc? Instance { get; internal set; }

    private OzoTimer? pt;

    /// <summary>The service's timer; none before <see cref="InitSvc"/>.</summary>
    public OzoTimer? Timer => pt;

    public void InitSvc()
    {
        Instance = this;
        pt = new OzoTimer(Engine.Clock);
        Log.Info("Init TimeSvc...");
    }

    protected override void Update()
    {
        pt?.Tick();
    }

    public int AddTimeTask(Action<int>? callback, double delay, OzoTimeUnit timeUnit = OzoTimeUnit.Millisecond, int count = 1)
        => RequireTimer.AddTimeTask(callback, delay, timeUnit, count);

    public void DeleTask(int id) => RequireTimer.DeleteTimeTask(id);

    public double GetCurrTime() => RequireTimer.nowTime;

    private OzoTimer RequireTimer => pt ?? throw new InvalidOperationException("TimeSvc is used before InitSvc.");
}
