/*
 * Proves that a seed fixes the whole run. The same seed is played twice in this process and once
 * by the executable in its own, and the world digests must be equal, while another seed must give
 * a different one. The statistics are checked first, because equal digests would say little about
 * a run in which nothing happened.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using VoxelVolley.Game;

namespace VoxelVolley.Tests.Bot;

public sealed partial class SeededRunTests
{
    /// <summary>
    /// 2700 frames, shared with the child process: the digests can only match if both runs stop at
    /// the same frame.
    /// </summary>
    private const long Frames = 60 * 45;

    private static (ulong Digest, LevelStats Level, long CoinDraws, long ParticleDraws) Run(ulong seed)
    {
        using var s = new BotSession(BotPolicy.Tapper, seed, frames: Frames);
        Assert.Equal(0, s.Session.RunHeadless());
        // All values are read before the session is disposed at the end of the method. Draws tells
        // how often a random stream was used, which shows that coins and particles really
        // occurred.
        return (s.Session.Digest(), s.Stats.Level!, s.Rt.Random.Get(RandomNames.Coins).Draws, s.Rt.Random.Get("particles").Draws);
    }

    [Fact]
    public void A_seeded_run_of_the_shipped_scene_repeats_exactly_here_and_in_another_process_and_another_seed_differs()
    {
        var first = Run(21);
        // The run did what play does: guns fire, the player's taps shoot, offers are taken, coins fly, particles burst.
        Assert.True(first.Level.BulletsFired[1] > 0 && first.Level.BulletsFired[0] > 0);
        Assert.True(first.Level.OffersTaken.Sum() > 0, "no offer taken");
        Assert.True(first.Level.Coins > 0 && first.CoinDraws > 0, "no coin flew");
        Assert.True(first.ParticleDraws > 0, "no particle burst");

        // A second run in the same process also catches static state left behind by the first.
        Assert.Equal(first.Digest, Run(21).Digest);
        Assert.Equal(first.Digest, DigestOfAnotherProcess(21));
        Assert.NotEqual(first.Digest, Run(22).Digest);
    }

    /// <summary>The same run by the executable in a process of its own, as its closing log line reports it.</summary>
    private static ulong DigestOfAnotherProcess(ulong seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var exe = Path.Combine(AppContext.BaseDirectory, "VoxelVolley.dll");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // Seed, frames and policy must mirror those in Run; just the data folder is its own.
            foreach (var a in new[] { exe, "--headless", "--frames", Frames.ToString(), "--seed", seed.ToString(), "--autoplay", "tapper", "--data-dir", dir })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Errors are read in the background while the output is read below. Left unread, a
            // full error pipe would block the child, and both sides would wait for ever.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "the replay did not end");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}");
            var m = ClosingDigest().Match(output);
            Assert.True(m.Success, output);
            return Convert.ToUInt64(m.Groups[1].Value, 16);
        }
        finally
        {
            // A folder that was never made raises an IOException as well, so cleaning up cannot
            // hide the test's own failure.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [GeneratedRegex("closing after [0-9]+ headless frames; world digest ([0-9a-f]{16})")]
    private static partial Regex ClosingDigest();
}
