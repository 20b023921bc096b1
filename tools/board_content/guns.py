"""The twelve gun designs: each level visibly stronger than the last (size, colour, barrels).

Local axes of a gun: +Z is the firing direction (into the picture), +X points at the ring's centre,
+Y is along the rim. The root stays at scale 1 (the merge grows a new gun to exactly 1); the look is
in the children.
"""

# name, body colour, body (width x, height y, length z), barrels [(x, y)], barrel radius, barrel length,
# accent colour, extras
GUNS = [
    # level 1..12
    ("Pistol",   "9AA4B1", (0.26, 0.30, 0.55), [(0, 0)],                         0.06, 0.30, "4A5360", []),
    ("Revolver", "B07A4A", (0.30, 0.34, 0.62), [(0, 0.02)],                      0.07, 0.36, "5A3A22", ["drum"]),
    ("Rifle",    "5E8C4A", (0.30, 0.32, 0.85), [(0, 0.03)],                      0.06, 0.50, "34502A", ["stock"]),
    ("Carbine",  "6F7F3A", (0.32, 0.34, 0.90), [(0, 0.03)],                      0.07, 0.55, "3C4620", ["stock", "scope"]),
    ("ShotGun",  "A0452E", (0.40, 0.36, 0.90), [(-0.08, 0.04), (0.08, 0.04)],    0.08, 0.50, "5C2416", ["stock"]),
    ("Blaster",  "E07B1E", (0.42, 0.40, 0.95), [(-0.1, 0.0), (0.1, 0.0)],        0.09, 0.45, "FFD089", ["fins"]),
    ("Sniper",   "2E3440", (0.34, 0.36, 1.05), [(0, 0.04)],                      0.06, 0.85, "88C0D0", ["stock", "scope"]),
    ("Railgun",  "2BA6B8", (0.44, 0.40, 1.10), [(-0.12, 0.0), (0.12, 0.0)],      0.06, 0.80, "D8FBFF", ["coil"]),
    ("Rocket",   "6B8E23", (0.56, 0.46, 1.05), [(-0.16, 0.08), (0.16, 0.08), (0, -0.12)], 0.11, 0.55, "C0392B", ["fins"]),
    ("Plasma",   "7B3FC4", (0.52, 0.48, 1.15), [(0, 0.0)],                       0.14, 0.55, "E6B3FF", ["orb", "coil"]),
    ("Thunder",  "E5C21E", (0.58, 0.52, 1.20), [(-0.14, 0.06), (0.14, 0.06), (0, -0.1)], 0.08, 0.70, "FFF6C2", ["coil", "fins"]),
    ("Nuke",     "2F3B2F", (0.66, 0.60, 1.30), [(0, 0.0)],                       0.22, 0.60, "F1C40F", ["orb", "fins", "stock"]),
]

# Colour of each level's muzzle flash.
FLASH = ["FFE08A", "FFD070", "FFC860", "FFC050", "FF9A40", "FF8030",
         "A8E6FF", "80F0FF", "FF7040", "D9A0FF", "FFF080", "FFE040"]
