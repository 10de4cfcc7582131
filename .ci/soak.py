#!/usr/bin/env python3
"""A child at the real window, through the X server's own input (XTest): seeded random taps, drags, holds and bursts
of taps over the map and into the scenes, now and then the home button, for a number of seconds. Before that it
watches the window's first pictures: each one drawn fills the window (none sits small in a corner).

Usage: soak.py SEED SECONDS GAME_PID   (DISPLAY names the X server). Exits non-zero if the game's process ends
during the play or a first picture is drawn small; the log is checked by .ci/soak.
"""
import ctypes
import os
import random
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from xtest_drag import x11, xtst, mapped_window, XWindowAttributes, REVERT_TO_PARENT  # noqa: E402

x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint,
                          ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x11.XDestroyImage.argtypes = [ctypes.c_void_p]
# A window that goes away while it is looked at (the game's start makes one it does not keep) is not an end of
# the soak: X errors are ignored, and the window is found again until it stays.
ERROR_HANDLER = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)(lambda _d, _e: 0)
x11.XSetErrorHandler.argtypes = [ERROR_HANDLER.__class__]
x11.XSetErrorHandler(ERROR_HANDLER)
ALL_PLANES = 0xFFFFFFFF
Z_PIXMAP = 2

# Reference pixels (1920x1080) of the home button, top left in every scene.
HOME = (100, 85)


def alive(pid):
    try:
        os.kill(pid, 0)
    except OSError:
        return False
    # A process that has ended but is not yet reaped is a zombie: gone for the game's purposes.
    try:
        with open(f"/proc/{pid}/stat") as f:
            return f.read().split(")")[-1].split()[0] != "Z"
    except OSError:
        return False


def drawn_box(display, root, left, top, w, h, cols=48, rows=27):
    """The box (in window pixels) of what is not black on the screen where the window is, on a coarse grid; None
    when all is black. The screen is read, not the window: a GL window's own image reads black."""
    image = x11.XGetImage(display, root, left, top, w, h, ALL_PLANES, Z_PIXMAP)
    if not image:
        return None
    try:
        xs, ys = [], []
        for r in range(rows):
            y = min(h - 1, r * h // (rows - 1))
            for c in range(cols):
                x = min(w - 1, c * w // (cols - 1))
                if x11.XGetPixel(image, x, y) & 0xFFFFFF:
                    xs.append(x)
                    ys.append(y)
        return (min(xs), min(ys), max(xs), max(ys)) if xs else None
    finally:
        x11.XDestroyImage(image)


def main():
    seed, seconds, pid = int(sys.argv[1]), float(sys.argv[2]), int(sys.argv[3])
    rng = random.Random(seed)
    display = x11.XOpenDisplay(None)
    if not display:
        sys.exit("soak: cannot open the display")
    root = x11.XDefaultRootWindow(display)
    deadline = time.time() + 120
    window = mapped_window(display, root)
    attrs = XWindowAttributes()
    while True:
        if time.time() > deadline or not alive(pid):
            sys.exit("soak: no window appeared")
        if window is not None and x11.XGetWindowAttributes(display, window, ctypes.byref(attrs)) and attrs.width > 100:
            time.sleep(0.05)
            if mapped_window(display, root) == window:
                break
        time.sleep(0.02)
        window = mapped_window(display, root)

    # The first pictures, as a child sees them: each drawn picture reaches the window's far corner.
    small = 0
    pictures = 0
    watch_until = time.time() + 3
    while time.time() < watch_until:
        box = drawn_box(display, root, attrs.x, attrs.y, attrs.width, attrs.height)
        if box is not None:
            pictures += 1
            if box[2] < attrs.width * 0.9 or box[3] < attrs.height * 0.9:
                small += 1
        time.sleep(0.005)
    if small:
        sys.exit(f"soak: {small} of {pictures} first pictures were drawn small, not filling the {attrs.width}x{attrs.height} window")
    print(f"soak: the first {pictures} pictures fill the {attrs.width}x{attrs.height} window")

    x11.XSetInputFocus(display, window, REVERT_TO_PARENT, 0)
    x11.XSync(display, 0)
    scale = min(attrs.width / 1920, attrs.height / 1080)
    left = attrs.x + (attrs.width - 1920 * scale) / 2
    top = attrs.y + (attrs.height - 1080 * scale) / 2

    def screen(p):
        return round(left + p[0] * scale), round(top + p[1] * scale)

    def move(p):
        x, y = screen(p)
        xtst.XTestFakeMotionEvent(display, -1, x, y, 0)
        x11.XFlush(display)

    def button(down):
        xtst.XTestFakeButtonEvent(display, 1, 1 if down else 0, 0)
        x11.XFlush(display)

    def point():
        return rng.uniform(0, 1920), rng.uniform(0, 1080)

    def tap(p, hold=0.06):
        move(p)
        time.sleep(0.02)
        button(True)
        time.sleep(hold)
        button(False)

    counts = {"tap": 0, "drag": 0, "hold": 0, "burst": 0, "home": 0, "wait": 0}
    end = time.time() + seconds
    while time.time() < end:
        if not alive(pid):
            sys.exit(f"soak: the game ended during the play (seed {seed})")
        kind = rng.choices(["tap", "drag", "hold", "burst", "home", "wait"], [40, 25, 8, 7, 6, 14])[0]
        counts[kind] += 1
        if kind == "tap":
            tap(point())
        elif kind == "drag":
            a, b = point(), point()
            move(a)
            time.sleep(0.02)
            button(True)
            steps = rng.randint(4, 24)
            for i in range(1, steps + 1):
                move((a[0] + (b[0] - a[0]) * i / steps, a[1] + (b[1] - a[1]) * i / steps))
                time.sleep(0.016)
            button(False)
        elif kind == "hold":
            tap(point(), rng.uniform(0.4, 2.0))
        elif kind == "burst":
            p = point()
            for _ in range(rng.randint(4, 10)):
                tap((p[0] + rng.uniform(-30, 30), p[1] + rng.uniform(-30, 30)), 0.02)
                time.sleep(0.03)
        elif kind == "home":
            tap(HOME)
        time.sleep(rng.uniform(0.05, 0.6) if kind != "wait" else rng.uniform(1, 4))
    x11.XSync(display, 0)
    print("soak: " + ", ".join(f"{n} {k}s" for k, n in counts.items()))


if __name__ == "__main__":
    main()
