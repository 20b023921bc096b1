using System.Diagnostics;

namespace VoxelVolley.Engine;

/// <summary>The one wall clock of the engine; tests replace it.</summary>
public interface IClock
{
    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    double NowMilliseconds { get; }

    /// <summary>The current local date and time.</summary>
    DateTime LocalNow { get; }
}

/// <summary>The machine's clock: UTC at start plus a monotonic stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly double startMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double NowMilliseconds => startMs + watch.Elapsed.TotalMilliseconds;

    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(double startMilliseconds = 1_767_225_600_000d) => NowMilliseconds = startMilliseconds;

    public double NowMilliseconds { get; set; }

    public DateTime LocalNow => DateTime.UnixEpoch.AddMilliseconds(NowMilliseconds).ToLocalTime();

    public void Advance(double milliseconds) => NowMilliseconds += milliseconds;
}
