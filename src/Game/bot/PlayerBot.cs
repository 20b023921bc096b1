using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A player bot in the game itself. It looks at what a player sees (the windows and their buttons, the
/// glowing slots, the guns and their twins, the standing cubes of the picture) and plays only through
/// the pointer: it queues presses, moves and releases into an <see cref="InputFeed"/> at the places on
/// the screen where those things are (from the camera for the board and the picture, from the UI
/// layout for buttons), so every action goes through the same ray casts as a player's. It reacts at a
/// human pace on unscaled time, so it also acts while an offer pauses the game. Its own choices draw
/// from the "bot" random stream. Layered over the real input (<see cref="LayeredInput"/>) it stands
/// back while the player acts.
/// </summary>
public sealed partial class PlayerBot : Behaviour
{
    /// <summary>Seconds a player takes to read a window before pressing its button.</summary>
    public const float ReadSeconds = 0.8f;

    /// <summary>Seconds before a glowing slot or a pair of twins is acted on.</summary>
    public const float LookSeconds = 0.5f;

    /// <summary>Frames a tap is held down.</summary>
    public const int TapFrames = 4;

    /// <summary>Frames a merge drag takes from the press to the release.</summary>
    public const int DragFrames = 18;

    private InputFeed? feed;
    private BotPolicy policy = BotPolicy.Tapper;
    private Situation seen = Situation.Waiting;
    private float seenAt;
    private float nextTapAt;
    private float waitUntil;

    private enum Situation
    {
        Waiting,
        LevelComplete,
        Offer,
        Start,
        PlaceGun,
        Merge,
        FreePlay,
    }

    public BotPolicy Policy => policy;

    /// <summary>Taps the bot aimed at the picture.</summary>
    public int PictureTaps { get; private set; }

    /// <summary>How many of the latest actions are kept: a long run would grow otherwise.</summary>
    public const int KeptActions = 1000;

    /// <summary>The latest buttons, slots and merges the bot pressed, as "start", "offer Attack", "slot Box3", "merge 1"...</summary>
    public IReadOnlyList<string> Actions => actions.ToArray();

    private readonly Queue<string> actions = new();

    /// <summary>Starts a bot that plays <paramref name="policy"/> through <paramref name="feed"/>, across scene loads.</summary>
    public static PlayerBot Attach(EngineRuntime runtime, BotPolicy policy, InputFeed feed)
    {
        var obj = runtime.CreateObject("PlayerBot");
        obj.KeepOnSceneLoad = true;
        var bot = obj.AddComponent<PlayerBot>();
        bot.policy = policy;
        bot.feed = feed;
        return bot;
    }

    private RandomStream Draws => Engine.Random.Get(RandomNames.Bot);

    private float Now => Engine.Time.UnscaledElapsed;

    protected override void LateUpdate()
    {
        if (feed == null || feed.Pending > 0) return;
        if (feed.Suspended)
        {
            // The player is acting: look again once the player has left it.
            seen = Situation.Waiting;
            return;
        }
        if (Now < waitUntil) return;
        Think();
    }

    private void Think()
    {
        var ui = Engine.FindObjectOfType<UIManage>();
        var battle = Engine.FindObjectOfType<BattleMgr>();
        if (ui == null || battle == null)
        {
            Wait(0.5f);
            return;
        }
        var now = Situation.Waiting;
        if (Shown(ui.gameSucceeUI)) now = Situation.LevelComplete;
        else if (Shown(ui.selectUI)) now = Situation.Offer;
        else if (ui.gameMainUI is { startBtn: { } start } && start.SceneObject.ActiveInHierarchy) now = Situation.Start;
        else if (battle.gameState == GameState.CreatGun) now = Situation.PlaceGun;
        else if (battle.gameState == GameState.Merge) now = Situation.Merge;
        else if (battle.gameState == GameState.None) now = Situation.FreePlay;
        if (now != seen)
        {
            seen = now;
            seenAt = Now;
        }
        float looked = Now - seenAt;

        switch (now)
        {
            case Situation.LevelComplete when looked >= ReadSeconds:
                Act(PressButton(ui.gameSucceeUI is GameSucceeUI s ? s.nextLevelButton : null), "next level");
                break;
            case Situation.Offer when looked >= ReadSeconds:
                ChooseOffer(ui.selectUI);
                break;
            case Situation.Start when looked >= ReadSeconds:
                Act(PressButton(ui.gameMainUI.startBtn), "start");
                break;
            case Situation.PlaceGun when looked >= LookSeconds:
                TapGlowingSlot();
                break;
            case Situation.Merge when looked >= LookSeconds && !DragManager.In(Engine).IsWalking:
                DragTwins(battle.maxLevel);
                break;
            case Situation.FreePlay when policy.TapsPerSecond > 0f:
                TapPicture(battle);
                break;
            default:
                Wait(0.1f);
                break;
        }
    }

    private static bool Shown(WindowRoot? window) => window.IsLive() && window.SceneObject.ActiveInHierarchy;

    private void Wait(float seconds) => waitUntil = Now + seconds;

    private void Act(bool done, string what)
    {
        if (done) Record(what);
        else Wait(0.5f); // nothing pressable where it should be: look again in a moment
    }

    private void Record(string action)
    {
        if (actions.Count == KeptActions) actions.Dequeue();
        actions.Enqueue(action);
    }

    private void ChooseOffer(SelectUI select)
    {
        var offer = new List<BufferType>();
        for (int k = 0; k < 3 && k < select.bufferNameText.Count; k++)
        {
            if (!OfferRule.Titles.TryGetValue(select.bufferNameText[k].Value, out var kind))
            {
                Log.Warning($"PlayerBot: the offer card {k} reads \"{select.bufferNameText[k].Value}\", a title it does not know.");
                Wait(1f);
                return;
            }
            offer.Add(kind);
        }
        bool slotFree = CreatGunPeopleManager.In(Engine).BoxAreaList.Any(b => b.IsLive() && !b.gun.IsLive());
        int pick = OfferRule.Choose(offer, slotFree);
        if (pick < 0 || pick >= select.bufferBtns.Count)
        {
            Wait(0.5f);
            return;
        }
        Act(PressButton(select.bufferBtns[pick]), "offer " + select.bufferNameText[pick].Value);
    }

    private void TapGlowingSlot()
    {
        var glowing = CreatGunPeopleManager.In(Engine).BoxAreaList
            .Where(b => b.IsLive() && !b.gun.IsLive() && b.tipSprite.IsLive() && b.tipSprite.ActiveInHierarchy)
            .ToList();
        while (glowing.Count > 0)
        {
            var slot = glowing[Draws.Next(glowing.Count)];
            if (SlotMarkerPoint(slot) is Vector2 p)
            {
                Tap(p);
                Record("slot " + slot.Name);
                return;
            }
            glowing.Remove(slot);
        }
        Wait(0.5f);
    }

    private void DragTwins(int maxLevel)
    {
        var guns = CreatGunPeopleManager.In(Engine).allPlayers
            .Where(g => g.IsLive() && g.level < maxLevel && g.currentInBoxArea.IsLive())
            .OrderBy(g => g.level)
            .ToList();
        for (int i = 0; i < guns.Count; i++)
            for (int j = i + 1; j < guns.Count && guns[j].level == guns[i].level; j++)
            {
                if (SlotPoint(guns[i].currentInBoxArea!) is not Vector2 from || SlotPoint(guns[j].currentInBoxArea!) is not Vector2 to) continue;
                Drag(from, to);
                Record("merge " + guns[i].level);
                return;
            }
        Wait(0.5f);
    }

    private void TapPicture(BattleMgr battle)
    {
        if (Now < nextTapAt) return;
        float interval = 1f / policy.TapsPerSecond;
        if (PicturePoint(battle) is Vector2 p)
        {
            Tap(p);
            PictureTaps++;
        }
        // A human rhythm: each gap within a quarter either side of the mean.
        nextTapAt = Now + interval * (0.75f + 0.5f * Draws.NextSingle());
    }

    private void Tap(Vector2 at)
    {
        long f = Engine.Time.FrameCount;
        feed!.Add(new PointerDownEvent(f + 1, at));
        feed.Add(new PointerUpEvent(f + 1 + TapFrames, at));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        long f = Engine.Time.FrameCount + 1;
        feed!.Add(new PointerDownEvent(f, from));
        for (int k = 1; k < DragFrames; k++)
            feed.Add(new PointerMoveEvent(f + k, Vector2.Lerp(from, to, (float)k / DragFrames)));
        feed.Add(new PointerUpEvent(f + DragFrames, to));
    }
}
