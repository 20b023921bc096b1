#!/usr/bin/env python3
"""Writes .ci/play-level.script: a full scripted run of level 1 in the real window.

START, a tap on a slot for the first gun, the developer keys 4-0 (the run needs --dev) for guns of levels 6-12 (every
level different, so "Merge" is never offered and the board is full), taps on the picture (tap
shots) while the guns fire, a pause with the first upgrade window open for its screenshot, then
taps that also land on the cards of every later offer, the level won, the level-complete window,
its button, and level 2. Screenshots without a folder land in the run's --data-dir.

    python3 .ci/make-play-level.py
"""
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "play-level.script")
HOLD = 4        # frames a press is held
PERIOD = 5      # frames from one tap to the next (released a frame before the next press)
OFFER_SHOT = 1000     # the first upgrade window is open by then (the 26th cube lands well before)
EXTRA_OFFERS = range(0)  # developer key Z frames for extra upgrade windows (none needed)
END_FROM = 1800       # from here every 24th tap (every 120 frames) presses the level-complete button
PRESS_EVERY = 24      # instead, with a screenshot play-end-FRAME.png 3 frames before each such press
FRAMES = 4000

# Tap points over the picture (0..1 of the window). The upper rows lie above the upgrade cards,
# the lower rows on them (cards: x 0.04-0.32, 0.36-0.64, 0.68-0.96; y 0.35-0.60).
UPPER = [(x / 40, y / 100) for y in (30, 32, 34) for x in range(4, 36)]
LOWER = [(x / 40, y / 100) for y in range(37, 60, 2) for x in list(range(3, 13)) + list(range(15, 26)) + list(range(28, 38))]
STRIDE = 11 # walks every point of a list before repeating one (no list length is a multiple of 11)

def taps(points, start, end, lines, salt):
    assert len(points) % STRIDE != 0
    k = 0
    f = start
    while f + HOLD < end:
        x, y = points[(k * STRIDE + salt) % len(points)]
        if f >= END_FROM and k % PRESS_EVERY == 0:
            x, y = 0.5, 0.635  # the level-complete button (below the upgrade cards, beside the ring)
            lines.append(f"{f - 3} capture play-end-{f - 3}.png")
        lines.append(f"{f} down {x:.3f} {y:.3f}")
        lines.append(f"{f + HOLD} up {x:.3f} {y:.3f}")
        f += PERIOD
        k += 1


def main():
    lines = [
        "# Full run of level 1 in the real window (written by .ci/make-play-level.py; regenerate, do not edit).",
        "# Run: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet src/VoxelVolley/bin/Release/net10.0/VoxelVolley.dll \\",
        f"#        --data-dir DIR --fixed-step --dev --frames {FRAMES} --script .ci/play-level.script",
        "# Screenshots in DIR: play-start.png, play-hud.png, play-upgrade.png, play-hud-late.png, and from",
        f"# frame {END_FROM} play-end-FRAME.png every {PRESS_EVERY * PERIOD} frames, 3 frames before a press on the",
        "# level-complete button (the window shows on the last one of level 1), play-final.png (level 2).",
        "150 capture play-start.png",
        "160 down 0.5 0.52",          # START
        f"{160 + HOLD} up 0.5 0.52",
    ]
    # Marked slots along the bottom of the turning ring: the first tap on one buys the gun (and
    # ends the placing phase); the other taps then fall on nothing.
    for i, (x, y) in enumerate([(0.44, 0.86), (0.58, 0.855), (0.33, 0.81), (0.67, 0.81), (0.42, 0.70), (0.6, 0.7)]):
        lines.append(f"{176 + 8 * i} down {x} {y}")
        lines.append(f"{176 + 8 * i + HOLD} up {x} {y}")
    for i, key in enumerate("4567890"):
        lines.append(f"{240 + 4 * i} key {key}")
    lines.append("300 capture play-hud.png")
    taps(UPPER, 320, OFFER_SHOT - 20, lines, 0)
    lines.append(f"{OFFER_SHOT} capture play-upgrade.png")
    taps(LOWER + UPPER, OFFER_SHOT + 10, FRAMES - 10, lines, 3)
    for f in EXTRA_OFFERS:
        lines.append(f"{f + 2} key Z")  # between two taps
    lines.append("1500 capture play-hud-late.png")
    lines.append(f"{FRAMES - 5} capture play-final.png")
    lines.sort(key=lambda l: (0, 0) if l.startswith("#") else (1, int(l.split()[0])))
    with open(OUT, "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")
    print(f"wrote {OUT}")


if __name__ == "__main__":
    main()
