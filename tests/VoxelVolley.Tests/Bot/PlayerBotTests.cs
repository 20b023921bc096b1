/*
 * Plays the shipped game through BotSession and checks what the bots do, using their action log,
 * the play statistics and the pointer. The first test runs to the end by itself, while the other
 * two start the scene and step it frame by frame to watch or disturb the bot. Seeds are fixed so
 * that each run repeats.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Tests.Bot;

public sealed class PlayerBotTests
{
    [Fact]
    public void The_tapper_wins_level_one_headless_through_the_pointer_alone()
    {
        using var s = new BotSession(BotPolicy.Tapper, seed: 3, levels: 1);
        Assert.Equal(0, s.Session.RunHeadless());

        var won = Assert.Single(s.Stats.Won);
        Assert.Equal(1, won.Level);
        Assert.True(won.CubesCollected >= won.Target);
        Assert.InRange(won.TimeToWin!.Value, 1f, 2f * LevelRun.BudgetSeconds);
        var actions = s.Session.Bot!.Actions;
        Assert.Equal("start", actions[0]);
        Assert.StartsWith("slot ", actions[1]);
        Assert.Contains(actions, a => a.StartsWith("offer ", StringComparison.Ordinal));
        // Each purchase must come from one press on a slot, so the log and the statistics have to
        // agree.
        Assert.Equal(won.GunsBought, actions.Count(a => a.StartsWith("slot ", StringComparison.Ordinal)));
        Assert.True(won.BulletsFired[0] > 0, "no tap shot fired");
    }

    [Fact]
    public void The_idle_bot_places_guns_and_takes_offers_but_never_taps_the_picture()
    {
        var freePlayPresses = new List<Vector2>();
        using var s = new BotSession(BotPolicy.Idle, seed: 4);
        // The observer runs right after the frame's input is polled, so it sees a press in the
        // very frame it happens. Only presses during free play, GameState.None, are kept.
        s.Start(observe: rt =>
        {
            if (rt.Input.PointerDown && rt.FindObjectOfType<BattleMgr>() is { gameState: GameState.None })
                freePlayPresses.Add(rt.Input.PointerPosition);
        });
        s.Host.RunFrames(60 * 100);

        var level = s.Stats.Level!;
        Assert.True(level.GunsBought >= 2, $"{level.GunsBought} guns bought");
        Assert.True(level.OffersTaken.Sum() >= 1, "no offer taken");
        Assert.Equal(0, level.BulletsFired[0]);
        Assert.Equal(0, s.Session.Bot!.PictureTaps);
        var camera = s.Rt.MainCamera!;
        // Rays are cast after the run, through the camera as it stands then, to show that no kept
        // press points at the picture.
        Assert.DoesNotContain(freePlayPresses, p => s.Rt.Physics.Raycast(camera.ScreenPointToRay(p), float.PositiveInfinity, Layers.GetMask("Pixel"), out _));
    }

    [Fact]
    public void The_players_press_wins_even_in_the_middle_of_a_bot_tap_and_the_bot_stands_back()
    {
        var player = new InputFeed();
        using var s = new BotSession(BotPolicy.Tapper, seed: 5);
        s.Start(player);
        var bot = s.Session.Bot!;
        var feed = s.Session.BotFeed!;
        // Into free play, until the bot is holding the pointer down on the picture.
        Assert.True(s.Host.RunUntil(() => bot.PictureTaps >= 3 && feed.HoldsPointer, 60 * 60));
        var main = (GameMainUI)UIManage.Instant.gameMainUI;
        var restart = main.RefreshBtn!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // The log already holds the start of the first round, so a new start can only be told by a
        // higher count.
        int startsBefore = bot.Actions.Count(a => a == "start");
        long f = s.Rt.Time.FrameCount;
        // Events carry the frame they are due in, and must lie ahead of the current one. The three
        // frames run below cover both press and release.
        player.Add(new PointerDownEvent(f + 1, restart));
        player.Add(new PointerUpEvent(f + 3, restart));
        s.Host.RunFrames(3);

        // The restart went through: the level starts over at its start button.
        Assert.Equal(GameState.Select, BattleMgr.Instant.gameState);
        Assert.True(main.startBtn!.SceneObject.ActiveInHierarchy);
        Assert.True(feed.Suspended);
        // The bot leaves the start button alone while the player may still be acting, then presses it.
        s.Host.RunFrames(60 * 3 - 5);
        Assert.Equal(startsBefore, bot.Actions.Count(a => a == "start"));
        Assert.True(s.Host.RunUntil(() => bot.Actions.Count(a => a == "start") > startsBefore, 60 * 3));
    }
}
