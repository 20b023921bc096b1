/*
 * Puts the game scene together as a tree of objects in memory and hands back its roots for the
 * caller to save. Build first writes the materials, then makes the nodes, then joins objects that
 * live under different roots by plain references: the roster gets the ring, its centre and the
 * slots, the battle manager the picture's place, the drag manager the merge burst. An object must
 * therefore be built before the manager that points at it. Slot makes one place on the ring and
 * returns the BoxArea that the roster keeps.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;
using static VoxelVolley.BoardMaker.BoardLayout;
using static VoxelVolley.BoardMaker.Parts;

namespace VoxelVolley.BoardMaker;

/// <summary>
/// The roots of the game scene: camera, light, services (with the audio service's music, interface
/// and world sources under them), managers, the board (the spinning ring of
/// slots with its hub and rim), the picture's place, start-up and developer tools, the collector and
/// the UI root (copies of their templates).
/// </summary>
internal static class GameScene
{
    /// <summary>
    /// Relative to the content folder and without extension; the caller adds both when it writes
    /// the file.
    /// </summary>
    public const string Path = "Scenes/Game";

    public static List<SceneObject> Build(EngineRuntime runtime, MaterialFiles materials)
    {
        // Each call overwrites its file on disk and loads the material back, so files change even
        // if a later step throws.
        var tip = materials.Write("Board/Materials/Tip", TipColour, unlit: true);
        var tipDot = materials.Write("Board/Materials/TipDot", TipDotColour, unlit: true);
        var pad = materials.Write("Board/Materials/Pad", PadColour);
        var hub = materials.Write("Board/Materials/Hub", HubColour);
        var rim = materials.Write("Board/Materials/Rim", RimColour);
        var produce = materials.Write("Board/Materials/Produce", ProduceColour, unlit: true);

        // With a height of 24 and a pitch of 26 degrees the line of sight meets y = 0 about 49
        // units ahead, near z = 15, the picture's depth.
        var camera = Node("Main Camera", null, CameraPlace);
        camera.Tag = "MainCamera";
        camera.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(CameraPitch, 0, 0));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = CameraFieldOfView;
        lens.FarClip = CameraFarClip;
        camera.AddComponent<CameraControll>();

        var light = Node("Directional Light", null);
        light.Transform.LocalRotation = EulerAngles.ToQuaternion(LightRotation);
        light.AddComponent<Light>().Intensity = LightIntensity;

        var gameRoot = Node("GameRoot", null);
        gameRoot.AddComponent<GameRoot>();
        gameRoot.AddComponent<ResSvc>();
        var audio = gameRoot.AddComponent<AudioSvc>();
        gameRoot.AddComponent<TimeSvc>();
        audio.bgAudio = Node("BGAudio", gameRoot).AddComponent<AudioSource>();
        audio.uiAudio = Node("UIAudio", gameRoot).AddComponent<AudioSource>();
        audio.fxAudio = Node("FXAudio", gameRoot).AddComponent<AudioSource>();
        audio.fxAudio.PitchVariation = FxPitchVariation;
        audio.startMusic = Constants.BGBattle;

        var board = Node("Board", null);
        // A sibling of the ring, not its child, so the ring's spin does not turn it.
        var center = Node("Center", board);
        var ring = Node("Ring", board);
        ring.AddComponent<CircleControll>().speed = RingSpeed;
        var slots = new List<BoxArea>();
        // Added in index order, so a slot's place in the list matches the number in its name.
        for (int i = 0; i < SlotCount; i++) slots.Add(Slot(ring, i, tip, tipDot, pad));
        Mesh("Hub", ring, PrimitiveMesh.Cylinder, hub, new Vector3(0, 0, HubDepth), HubScale, new Vector3(90, 0, 0));
        var rimNode = Node("Rim", ring);
        // 24 segments stand 15 degrees apart, about 0.55 units along the rim; each is 0.6 long and
        // turned by its own angle to follow the circle, so neighbours overlap slightly and leave
        // no gaps.
        for (int k = 0; k < RimSegments; k++)
        {
            double angle = k * 360.0 / RimSegments;
            double rad = angle * Math.PI / 180;
            Mesh($"Rim{k}", rimNode, PrimitiveMesh.Cube, rim, At(RingRadius * Math.Cos(rad), RingRadius * Math.Sin(rad), RimDepth),
                RimSegmentScale, new Vector3(0, 0, (float)angle));
        }
        // Under the board rather than the ring, so the spin does not carry it; it neither starts
        // by itself nor loops, and the drag manager holds the reference to it.
        var burst = Node("ProduceEffect", board).AddComponent<ParticleEffect>();
        burst.PlayOnAwake = false;
        burst.Loop = false;
        burst.Duration = ProduceDuration;
        burst.BurstCount = ProduceBurst;
        burst.StartLifetime = ProduceLifetime;
        burst.StartSpeed = ProduceSpeed;
        burst.StartSize = ProduceStartSize;
        burst.EndSize = ProduceEndSize;
        burst.StartColor = OzoTools.ConvertToColor(ProduceStartColour);
        // The last two hex digits are alpha: FF at the start and 00 here, so particles fade out as
        // they shrink.
        burst.EndColor = OzoTools.ConvertToColor(ProduceEndColour);
        burst.SpreadAngle = ProduceSpread;
        burst.Gravity = ProduceGravity;
        burst.Material = produce;

        var picture = Node("PixelPos", null, PicturePlace, new Vector3(PictureScale));
        var managers = Node("Managers", null);
        var roster = Node("CreatGunPeopleManager", managers).AddComponent<CreatGunPeopleManager>();
        roster.centerTrans = center.Transform;
        roster.circleTrans = ring.Transform;
        roster.BoxAreaList = slots;
        Node("BattleMgr", managers).AddComponent<BattleMgr>().posNode = picture.Transform;
        Node("DragManager", managers).AddComponent<DragManager>().produceEffect = burst;

        var startup = Node("Startup", null);
        startup.AddComponent<GAInitializer>();
        startup.AddComponent<FBInitializer>();
        var devTools = Node("DevTools", null);
        devTools.AddComponent<ScreenShot>();
        devTools.AddComponent<WinShortcut>();

        // The scale gives a radius of 4.5 x 1.65 = 7.4, just over half the picture's width of
        // about 14.4.
        var collector = Instance(runtime, "Scenes/Collector", null);
        collector.Name = "Collector";
        collector.Transform.LocalPosition = CollectorPlace;
        collector.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(CollectorTilt, 0, 0));
        collector.Transform.LocalScale = new Vector3(CollectorScale);
        var ui = Instance(runtime, "UI/UIRoot", null);
        ui.Name = "[UI]";
        // The roster's coin panel lives in the UI root.
        roster.coinTweenPanel = ObjectPaths.FindBelow(ui, "Canvas/CoinPanel")?.GetComponent<CoinTweenPanel>()
            ?? throw new ContentException("content/UI/UIRoot.json: no \"Canvas/CoinPanel\" with a CoinTweenPanel for the roster.");

        // Only roots belong here, as children are reached through their parents; a new root left
        // out of this list is not saved.
        return [camera, light, gameRoot, managers, board, picture, startup, devTools, collector, ui];
    }

    private static BoxArea Slot(SceneObject ring, int index, Material tip, Material tipDot, Material pad)
    {
        // Slot 0 is at 270 degrees, (0, -2.1); slot 2 comes to 360, wraps to 0 and lies at (2.1,
        // 0).
        double angle = (FirstSlotAngle + index * 360.0 / SlotCount) % 360;
        double rad = angle * Math.PI / 180;
        var slot = Node($"Box{index}", ring, At(RingRadius * Math.Cos(rad), RingRadius * Math.Sin(rad), 0));
        slot.Layer = Layers.Register("Box");
        var area = slot.AddComponent<BoxArea>();
        var box = slot.AddComponent<BoxCollider>();
        box.Size = SlotBox;
        box.IsTrigger = true;

        // The marker's scale also shrinks its children and box: 11 x 0.1 makes a tap area 1.1
        // wide, just inside the slot's 1.2, and the negative depths bring ring and dot 0.12 and
        // 0.16 towards the camera.
        var marker = Node("Tip", slot, scale: new Vector3(TipScale));
        marker.Layer = Layers.Register("Gun");
        var tap = marker.AddComponent<BoxCollider>();
        tap.Size = TipBox;
        tap.IsTrigger = true;
        Mesh("Ring", marker, PrimitiveMesh.Cylinder, tip, new Vector3(0, 0, TipRingDepth), TipRingScale, new Vector3(90, 0, 0));
        Mesh("Dot", marker, PrimitiveMesh.Sphere, tipDot, new Vector3(0, 0, TipDotDepth), new Vector3(TipDotScale));

        // A child of the slot, not of the marker, so the marker's 0.1 scale does not apply to it.
        Mesh("Pad", slot, PrimitiveMesh.Cylinder, pad, new Vector3(0, 0, PadDepth), PadScale, new Vector3(90, 0, 0));
        return area;
    }
}
