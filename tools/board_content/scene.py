"""The game scene document, content/Scenes/Game.json.

Layout for a 9:16 portrait window, camera looking along +Z: the ring of slots (radius 2.1 around the
centre) spins low and near in the lower half of the screen; the picture stands above and behind it,
inside the band the guns' sweeps reach; the collector waits under the picture.
"""
import math

SLOTS = 8
RADIUS = 2.1
# Where the picture's parent stands, relative to the ring's centre (world units), and its scale.
# Pictures are about 4.5 x 3.5 units, flat, centred on their root: at scale 2.8 about 12.6 x 9.8.
# Guns on the rim (radius 2.1) aim along +Z and sweep +-25 degrees along the rim, so each gun's aim runs
# along a line 2.1 off the axis: the picture stands on the ring's axis, where those lines cross it, at a
# depth (15) where the sweep stays mostly on the picture. The cubes within 2.1 of the axis are left to
# the player's tap shot. No picture is wider than the collector (radius 4.5 x 1.45) under it.
PICTURE_PLACE = (0.0, 0.0, 15.0)
PICTURE_SCALE = 2.8
COLLECTOR_PLACE = (0.0, -6.5, 15.0)
COLLECTOR_SCALE = 1.45
# Level: the camera looks down on it from above the ring.
COLLECTOR_TILT = 0.0
# A long lens from high behind the ring, looking down: the near ring reads low on the screen, the picture
# behind it stands higher under the HUD, and the collector shows between the two.
CAMERA_PLACE = (0.0, 24.0, -34.0)
CAMERA_PITCH = 27.0
CAMERA_FOV = 28.0


def r3(v):
    return [round(x, 4) for x in v]


def mesh(kind, mat):
    return {"type": "MeshRenderer", "fields": {"Mesh": kind, "SharedMaterial": {"resource": mat}}}


def slot(index, angle):
    rad = math.radians(angle)
    pos = (RADIUS * math.cos(rad), RADIUS * math.sin(rad), 0.0)
    tip = {
        "name": "Tip",
        "layer": "Gun",
        "scale": [0.1, 0.1, 0.1],
        "components": [{"type": "BoxCollider", "fields": {"Size": [11, 11, 8], "IsTrigger": True}}],
        "children": [
            {"name": "Ring", "rotation": [90, 0, 0], "scale": [8.5, 0.2, 8.5], "position": [0, 0, -1.2],
             "components": [mesh("Cylinder", "Board/Materials/Tip")]},
            {"name": "Dot", "scale": [3, 3, 3], "position": [0, 0, -1.6],
             "components": [mesh("Sphere", "Board/Materials/TipDot")]},
        ],
    }
    pad = {"name": "Pad", "rotation": [90, 0, 0], "scale": [1.05, 0.05, 1.05], "position": [0, 0, 0.55],
           "components": [mesh("Cylinder", "Board/Materials/Pad")]}
    return {
        "name": f"Box{index}",
        "layer": "Box",
        "position": r3(pos),
        "components": [
            {"type": "BoxArea"},
            {"type": "BoxCollider", "fields": {"Size": [1.2, 1.2, 1.2], "IsTrigger": True}},
        ],
        "children": [tip, pad],
    }


def write(content, write_json, material, standalone=False):
    material("Board/Materials/Tip", "7CFFB2", unlit=True)
    material("Board/Materials/TipDot", "FFFFFF", unlit=True)
    material("Board/Materials/Pad", "3B4A6B")
    material("Board/Materials/Hub", "5A6B8F")
    material("Board/Materials/Rim", "2C3652")
    material("Board/Materials/Produce", "FFF3A0", unlit=True)

    angles = [270 + k * 360 / SLOTS for k in range(SLOTS)]
    slots = [slot(i, a % 360) for i, a in enumerate(angles)]
    rim = []
    for k in range(24):
        a = math.radians(k * 15)
        rim.append({"name": f"Rim{k}", "position": r3((RADIUS * math.cos(a), RADIUS * math.sin(a), 0.7)),
                    "rotation": [0, 0, k * 15], "scale": [0.2, 0.6, 0.12],
                    "components": [mesh("Cube", "Board/Materials/Rim")]})

    board = {
        "name": "Board",
        "children": [
            {"name": "Center"},
            {"name": "Ring", "components": [{"type": "CircleControll", "fields": {"speed": 50}}],
             "children": slots + [
                 {"name": "Hub", "rotation": [90, 0, 0], "scale": [1.2, 0.15, 1.2], "position": [0, 0, 0.7],
                  "components": [mesh("Cylinder", "Board/Materials/Hub")]},
                 {"name": "Rim", "children": rim},
             ]},
            {"name": "ProduceEffect", "components": [{"type": "ParticleEffect", "fields": {
                "PlayOnAwake": False, "Loop": False, "Duration": 0.3, "BurstCount": 28,
                "StartLifetime": 0.5, "StartSpeed": 3, "StartSize": 0.14, "EndSize": 0.02,
                "StartColor": "FFF3A0FF", "EndColor": "FFB00000", "SpreadAngle": 180, "Gravity": 2,
                "Material": {"resource": "Board/Materials/Produce"}}}]},
        ],
    }
    box_refs = [{"ref": f"Board/Ring/Box{i}", "component": "BoxArea"} for i in range(SLOTS)]
    managers = {
        "name": "Managers",
        "children": [
            {"name": "CreatGunPeopleManager", "components": [{"type": "CreatGunPeopleManager", "fields": {
                "centerTrans": {"ref": "Board/Center"},
                "circleTrans": {"ref": "Board/Ring"},
                "BoxAreaList": box_refs}}]},
            {"name": "BattleMgr", "components": [{"type": "BattleMgr", "fields": {
                "posNode": {"ref": "PixelPos"}}}]},
            {"name": "DragManager", "components": [{"type": "DragManager", "fields": {
                "produceEffect": {"ref": "Board/ProduceEffect", "component": "ParticleEffect"}}}]},
        ],
    }
    roots = [
        {"name": "Main Camera", "tag": "MainCamera", "position": r3(CAMERA_PLACE), "rotation": [CAMERA_PITCH, 0, 0],
         "components": [{"type": "Camera", "fields": {"FieldOfView": CAMERA_FOV, "FarClip": 200}},
                        {"type": "CameraControll"}]},
        {"name": "Directional Light", "rotation": [50, -30, 0],
         "components": [{"type": "Light", "fields": {"Intensity": 1.0}}]},
        {"name": "GameRoot", "components": [{"type": "GameRoot"}, {"type": "ResSvc"}, {"type": "AudioSvc"}, {"type": "TimeSvc"}]},
        managers,
        board,
        {"name": "PixelPos", "position": r3(PICTURE_PLACE), "scale": [PICTURE_SCALE] * 3},
        {"name": "Startup", "components": [{"type": "GAInitializer"}, {"type": "FBInitializer"}]},
        {"name": "DevTools", "components": [{"type": "ScreenShot"}]},
    ]
    if standalone:
        roots.append({"name": "[UI]", "children": [{"name": "Canvas", "children": [{"name": "Main"}]}]})
    else:
        roots.append({"instance": "Scenes/Collector", "name": "Collector", "position": r3(COLLECTOR_PLACE),
                      "rotation": [COLLECTOR_TILT, 0, 0], "scale": [COLLECTOR_SCALE] * 3})
        roots.append({"instance": "UI/UIRoot", "name": "[UI]"})
        # The roster's coin panel lives in the UI root. Its name "[UI]" would read as an index in an
        # object path, so the path names the root by its place: "#i".
        roster_fields = managers["children"][0]["components"][0]["fields"]
        roster_fields["coinTweenPanel"] = {"ref": f"#{len(roots) - 1}/Canvas/CoinPanel", "component": "CoinTweenPanel"}
    write_json(f"{content}/Scenes/Game.json", {"roots": roots})
