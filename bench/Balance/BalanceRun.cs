using System.Text.Json;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench.Balance;

/// <summary>
/// The child side of the balance report: runs one job headless, on fixed steps with its seed, starting
/// the level the way the developer reset does, and prints its result as one line of JSON.
/// Run: dotnet run -c Release --project bench -- balance-run '{"Kind":"play","Level":1,"Seed":1,"Policy":"tapper"}'
/// </summary>
public static class BalanceRun
{
    public static readonly JsonSerializerOptions Json = new() { IncludeFields = false };

    public static int Start(string[] args)
    {
        var job = args.Length == 1 ? JsonSerializer.Deserialize<BalanceJob>(args[0], Json) : null;
        if (job == null)
        {
            Console.Error.WriteLine("balance-run needs one job, written as JSON.");
            return 2;
        }
        var result = job.Kind == BalanceJob.Play ? Play(job) : FixedBoard(job);
        Console.WriteLine(JsonSerializer.Serialize(result, Json));
        return 0;
    }

    private sealed class Run : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "vv-balance-" + Guid.NewGuid().ToString("N"));
        public readonly GameSession Session;
        public readonly HeadlessHost Host;

        public Run(BalanceJob job, BotPolicy? policy)
        {
            Session = GameSession.Create(new LaunchOptions
            {
                Headless = true,
                Seed = job.Seed,
                Autoplay = policy,
                ResetProgressLevel = job.Level,
                DataDir = dir,
                ContentDir = job.Content,
            });
            Rt.Physics.AllowMultiThreading = false; // one core per run: the runs go side by side
            Rt.InputSource = Session.Input(null);
            Session.StartScene();
            Host = new HeadlessHost(Rt);
        }

        public EngineRuntime Rt => Session.Runtime;

        public LevelStats? Level => PlayStats.Of(Rt).Level;

        public void Dispose()
        {
            Session.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The bot plays the level from its start button until it is won or has run for the cap.</summary>
    private static BalanceResult Play(BalanceJob job)
    {
        var policy = BotPolicy.Find(job.Policy) ?? throw new ArgumentException($"no bot policy \"{job.Policy}\"");
        using var run = new Run(job, policy);
        var rt = run.Rt;
        float played = 0f;
        // Paused time (offers open) does not count as play; a run that stops moving ends all the same.
        float stuckAfter = job.Seconds * 1.5f + 60f;
        while (rt.Time.UnscaledElapsed < stuckAfter)
        {
            run.Host.RunFrame();
            var level = run.Level;
            if (level == null || level.StartedAt is not float started) continue;
            if (level.WonAt != null) break;
            played = rt.Time.Elapsed - started;
            if (played > job.Seconds) break;
        }
        var stats = run.Level ?? throw new InvalidOperationException($"{job}: no level was placed.");
        return BalanceResult.From(job, stats, stats.TimeToWin ?? played, rt.Time.FrameCount, BattleMgr.Instant, CreatGunPeopleManager.Instant);
    }

    /// <summary>
    /// The level's picture with only the job's guns on the board (and its attack picks), firing until
    /// they have knocked the job's share of the picture or the window has passed; the level cannot be
    /// won and offers close unchosen, so the board stays as set. Stopping at the share keeps a strong
    /// board from running out of picture, so its knock rate is not capped by the picture's size.
    /// </summary>
    private static BalanceResult FixedBoard(BalanceJob job)
    {
        using var run = new Run(job, null);
        var rt = run.Rt;
        if (!run.Host.RunUntil(() => rt.FindObjectOfType<BattleMgr>() is { currentPixel: not null } && run.Level != null, 600))
            throw new InvalidOperationException($"{job}: the game scene did not start.");
        var battle = BattleMgr.Instant;
        var roster = CreatGunPeopleManager.Instant;
        var ui = UIManage.Instant;
        battle.startPixelNumber = int.MaxValue;
        var guns = job.GunLevels;
        for (int i = 0; i < guns.Length; i++) roster.PromotePlayerInScene(guns[i], roster.BoxAreaList[job.Slot + i]);
        for (int a = 0; a < job.Atk; a++) roster.PromoteAtk();
        ui.gameMainUI.ShowGameStartBtn(false);
        battle.gameState = GameState.None;
        PlayStats.Of(rt).Started(rt.Time.Elapsed);
        var stats = run.Level!;
        long frames = (long)MathF.Round(job.Seconds * 60f);
        long share = (long)MathF.Ceiling(stats.Cubes * job.Share);
        long f = 0;
        while (f < frames && GunKnocks(stats) < share)
        {
            run.Host.RunFrame();
            f++;
            if (ui.selectUI.GetWndState()) ui.selectUI.SelectAfterChange();
        }
        return BalanceResult.From(job, stats, f / 60f, rt.Time.FrameCount, battle, roster);
    }

    private static long GunKnocks(LevelStats s)
    {
        long n = 0;
        for (int i = 1; i < s.CubesKnocked.Length; i++) n += s.CubesKnocked[i];
        return n;
    }
}
