#!/usr/bin/env python3
"""Writes the board's content documents: the gun templates content/Gun/Level1..12.json with their
materials, and the game scene content/Scenes/Game.json. Run from anywhere; rerun after a change.

    python3 tools/board_content/make_board_content.py
"""
import json
import os
import re
import sys

sys.path.insert(0, os.path.dirname(__file__))
from guns import GUNS, FLASH  # noqa: E402
import scene  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
# Without the other teams' templates (bullets, collector, UI): for trying the board on its own.
STANDALONE = os.environ.get("BOARD_CONTENT_STANDALONE") == "1"

# The loop team's bullet template for each bullet kind of the gun table.
BULLETS = {
    "Pistol": "Bullet/Pistol",
    "Rifle": "Bullet/Rifle",
    "Sniper": "Bullet/Sniper",
    "ShotGun": "Bullet/ShotGun",
    "Nuke": "Bullet/Nuke",
}
# Bullet kind per gun level, as in content/ResCfgs/monster.xml.
KINDS = ["Pistol", "Pistol", "Rifle", "Rifle", "ShotGun", "ShotGun", "Sniper", "Sniper", "Rifle", "Sniper", "ShotGun", "Nuke"]


def r3(v):
    return [round(x, 4) for x in v]


def mesh(mesh_kind, material):
    return {"type": "MeshRenderer", "fields": {"Mesh": mesh_kind, "SharedMaterial": {"resource": material}}}


def part(name, kind, material, position, scale, rotation=None):
    node = {"name": name, "position": r3(position), "scale": r3(scale), "components": [mesh(kind, material)]}
    if rotation:
        node["rotation"] = r3(rotation)
    return node


def write_json(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        text = json.dumps(data, indent=2)
        # Keep vectors and colours on one line: [x, y, z].
        text = re.sub(r"\[\s+([-0-9.eE,\s]+?)\s+\]", lambda m: "[" + ", ".join(p.strip() for p in m.group(1).split(",")) + "]", text)
        f.write(text + "\n")


def material(path, colour, unlit=False):
    data = {"color": "#" + colour}
    if unlit:
        data["unlit"] = True
    write_json(os.path.join(CONTENT, path + ".mat.json"), data)


def gun(level):
    name, body_col, (w, h, l), barrels, br, bl, accent_col, extras = GUNS[level - 1]
    body_mat = f"Gun/Materials/Level{level}Body"
    accent_mat = f"Gun/Materials/Level{level}Accent"
    material(body_mat, body_col)
    material(accent_mat, accent_col)
    material(f"Gun/Materials/Level{level}Flash", FLASH[level - 1], unlit=True)

    front = l / 2
    parts = [part("Hull", "Cube", body_mat, (0, 0, 0), (w, h, l))]
    for i, (bx, by) in enumerate(barrels):
        parts.append(part(f"Barrel{i}", "Cylinder", accent_mat, (bx, by, front + bl / 2 - 0.05),
                          (2 * br, bl / 2, 2 * br), (90, 0, 0)))
    # A grip on the rim side (away from the centre) and a cap at the back, so the gun reads from behind.
    parts.append(part("Grip", "Cube", accent_mat, (-w / 2 - 0.06, 0, -l * 0.15), (0.12, h * 0.55, l * 0.3)))
    parts.append(part("Cap", "Cube", accent_mat, (0, 0, -l / 2 - 0.02), (w * 0.8, h * 0.8, 0.04)))
    if "drum" in extras:
        parts.append(part("Drum", "Cylinder", accent_mat, (0, 0, front * 0.3), (h * 0.9, 0.12, h * 0.9), (90, 0, 0)))
    if "stock" in extras:
        parts.append(part("Stock", "Cube", body_mat, (0, -h * 0.1, -l / 2 - 0.18), (w * 0.6, h * 0.7, 0.36)))
    if "scope" in extras:
        parts.append(part("Scope", "Cylinder", accent_mat, (w * 0.2, h / 2 + 0.07, 0), (0.1, l * 0.25, 0.1), (90, 0, 0)))
    if "fins" in extras:
        for s in (-1, 1):
            parts.append(part("Fin" + ("L" if s < 0 else "R"), "Cube", accent_mat, (0, s * (h / 2 + 0.06), -l * 0.3), (0.05, 0.14, l * 0.3)))
    if "coil" in extras:
        for k in range(3):
            parts.append(part(f"Coil{k}", "Cylinder", accent_mat, (0, 0, -l * 0.2 + k * l * 0.2), (w * 1.1, 0.03, h * 1.1), (90, 0, 0)))
    if "orb" in extras:
        parts.append(part("Orb", "Sphere", accent_mat, (0, h / 2, front * 0.2), (h * 0.8, h * 0.8, h * 0.8)))

    muzzle_z = front + bl - 0.05
    bx0, by0 = barrels[0]
    if STANDALONE:
        muzzle_children = [{"name": "Bullet", "active": False, "position": r3((bx0, by0, 0))}]
    else:
        muzzle_children = [{"instance": BULLETS[KINDS[level - 1]], "name": "Bullet", "active": False,
                            "position": r3((bx0, by0, 0))}]
    if name == "Rocket":
        for i, (bx, by) in enumerate(barrels[1:], start=1):
            muzzle_children.append({"name": f"Tube{i}", "position": r3((bx, by, 0))})
    parts.append({"name": "bullet_pos", "position": r3((0, 0, muzzle_z)), "children": muzzle_children})
    parts.append({
        "name": "Flash",
        "position": r3((bx0, by0, muzzle_z + 0.05)),
        "components": [{"type": "ParticleEffect", "fields": {
            "PlayOnAwake": False, "Loop": False, "Duration": 0.08, "BurstCount": 6 + level,
            "StartLifetime": 0.12, "StartSpeed": 2.5, "SpeedVariation": 0.4,
            "StartSize": 0.08 + 0.01 * level, "EndSize": 0.02,
            "StartColor": FLASH[level - 1] + "FF", "EndColor": FLASH[level - 1] + "00",
            "SpreadAngle": 30, "Gravity": 0,
            "Material": {"resource": f"Gun/Materials/Level{level}Flash"}}}],
    })

    # Seen from high behind the ring: a level-1 gun about 0.5 units across and 1.1 long, a level-12 gun
    # about 1.2 across (the slots stand 1.6 apart); the body sizes grow with the level, the scale too.
    size = 1.3 + 0.025 * (level - 1)
    doc = {
        "name": f"Gun{level}",
        "components": [{"type": "GunPlayerControll", "fields": {
            "shootEffect": {"ref": "Body/Flash", "component": "ParticleEffect"}}}],
        "children": [{"name": "Body", "scale": [size, size, size], "children": parts}],
    }
    write_json(os.path.join(CONTENT, "Gun", f"Level{level}.json"), doc)


def main():
    for level in range(1, 13):
        gun(level)
    scene.write(CONTENT, write_json, material, STANDALONE)
    print("wrote content/Gun/Level1..12.json, their materials and content/Scenes/Game.json")


if __name__ == "__main__":
    main()
