#!/usr/bin/env python3
"""Drags with the X server's own input (XTest), as a real mouse does: press at (x1, y1), move in steps to
(x2, y2), release. The points are in the game's reference pixels (1920x1080, as the game letterboxes them
into its window). Waits first until the game's window is mapped. Needs only libX11 and libXtst.

Usage: xtest_drag.py X1 Y1 X2 Y2   (DISPLAY names the X server)
.ci/soak.py takes its X pieces from here.
"""
import ctypes
import ctypes.util
import sys
import time

x11 = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
xtst = ctypes.CDLL(ctypes.util.find_library("Xtst") or "libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XQueryTree.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(ctypes.c_ulong), ctypes.POINTER(ctypes.c_ulong),
                           ctypes.POINTER(ctypes.POINTER(ctypes.c_ulong)), ctypes.POINTER(ctypes.c_uint)]
x11.XFree.argtypes = [ctypes.c_void_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]


class XWindowAttributes(ctypes.Structure):
    _fields_ = [("x", ctypes.c_int), ("y", ctypes.c_int), ("width", ctypes.c_int), ("height", ctypes.c_int),
                ("border_width", ctypes.c_int), ("depth", ctypes.c_int), ("visual", ctypes.c_void_p),
                ("root", ctypes.c_ulong), ("class", ctypes.c_int), ("bit_gravity", ctypes.c_int),
                ("win_gravity", ctypes.c_int), ("backing_store", ctypes.c_int), ("backing_planes", ctypes.c_ulong),
                ("backing_pixel", ctypes.c_ulong), ("save_under", ctypes.c_int), ("colormap", ctypes.c_ulong),
                ("map_installed", ctypes.c_int), ("map_state", ctypes.c_int), ("all_event_masks", ctypes.c_long),
                ("your_event_mask", ctypes.c_long), ("do_not_propagate_mask", ctypes.c_long),
                ("override_redirect", ctypes.c_int), ("screen", ctypes.c_void_p)]


x11.XGetWindowAttributes.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.POINTER(XWindowAttributes)]
IS_VIEWABLE = 2


x11.XSetInputFocus.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_ulong]
REVERT_TO_PARENT = 2


def mapped_window(display, root):
    parent, root_ret = ctypes.c_ulong(), ctypes.c_ulong()
    children, count = ctypes.POINTER(ctypes.c_ulong)(), ctypes.c_uint()
    if not x11.XQueryTree(display, root, ctypes.byref(root_ret), ctypes.byref(parent), ctypes.byref(children), ctypes.byref(count)):
        return None
    try:
        for i in range(count.value):
            attrs = XWindowAttributes()
            if x11.XGetWindowAttributes(display, children[i], ctypes.byref(attrs)) and attrs.map_state == IS_VIEWABLE and attrs.width > 100:
                return children[i]
        return None
    finally:
        if children:
            x11.XFree(children)


def main():
    x1, y1, x2, y2 = (int(a) for a in sys.argv[1:5])
    display = x11.XOpenDisplay(None)
    if not display:
        sys.exit("xtest_drag: cannot open the display")
    root = x11.XDefaultRootWindow(display)
    deadline = time.time() + 120
    window = mapped_window(display, root)
    while window is None:
        if time.time() > deadline:
            sys.exit("xtest_drag: no window appeared")
        time.sleep(0.5)
        window = mapped_window(display, root)
    # The game draws its first scene a moment after its window appears; with no window manager, the window
    # gets the keyboard focus (which the game needs to take the mouse) from here.
    time.sleep(4)
    x11.XSetInputFocus(display, window, REVERT_TO_PARENT, 0)
    x11.XSync(display, 0)
    time.sleep(0.5)
    attrs = XWindowAttributes()
    x11.XGetWindowAttributes(display, window, ctypes.byref(attrs))
    scale = min(attrs.width / 1920, attrs.height / 1080)
    left = attrs.x + (attrs.width - 1920 * scale) / 2
    top = attrs.y + (attrs.height - 1080 * scale) / 2
    x1, x2 = (round(left + x * scale) for x in (x1, x2))
    y1, y2 = (round(top + y * scale) for y in (y1, y2))

    def move(x, y):
        xtst.XTestFakeMotionEvent(display, -1, x, y, 0)
        x11.XFlush(display)
        time.sleep(0.05)

    move(x1, y1)
    xtst.XTestFakeButtonEvent(display, 1, 1, 0)
    x11.XFlush(display)
    time.sleep(0.2)
    steps = 20
    for i in range(1, steps + 1):
        move(x1 + (x2 - x1) * i // steps, y1 + (y2 - y1) * i // steps)
    time.sleep(0.2)
    xtst.XTestFakeButtonEvent(display, 1, 0, 0)
    x11.XSync(display, 0)
    print(f"xtest_drag: dragged ({x1}, {y1}) to ({x2}, {y2})")


if __name__ == "__main__":
    main()
