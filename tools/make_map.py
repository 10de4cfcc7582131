#!/usr/bin/env python3
"""Writes the level map of content/scenes/main.json from the table below.

One row is one entry on the map's road, in map order: the scene its button loads, the picture that bobs over the
button and that picture's size. The road reads as Persian does, right to left: the map opens at its right end,
where the first entry stands, and the road goes leftwards from there. A row whose scene file is not in content/scenes yet is
skipped, so an entry appears as soon as its scene lands and this tool is run again; a row whose scene name is
not known yet is None. The entries that are shown get the numbers 1, 2, ... (in Persian digits) in map order.

The tool rewrites only the map: the entries under ui/map/content, their numbers, chek_ret's btn_b, the scroll
view's ContentWidth and the ground pictures; every other line of main.json stays as it is. Other things on the
map (the help finger) keep their place from the map's right end when it grows. Run from the repository root.
"""
import json
import math
import pathlib
import re
import sys

from scene_parts import persian

ROOT = pathlib.Path(__file__).resolve().parent.parent
SCENE = ROOT / "content" / "scenes" / "main.json"
SCENES = ROOT / "content" / "scenes"
ART = ROOT / "content" / "art"


class Entry:
    """scene: the scene to load (None while its name is not known); icon and size: the picture over the button;
    steps: how many road steps from the entry before it (the counting levels stand two apart);
    from_menu: the button first tells the goods scenes that the errand starts from the menu (set_khodesh)."""

    def __init__(self, scene, icon, size=(120, 120), steps=1, from_menu=False, what="", gap=None):
        self.scene, self.icon, self.size, self.steps, self.from_menu, self.what = scene, icon, list(size), steps, from_menu, what
        self.gap = gap  # road distance from the entry before, in picture pixels, where it is not whole steps



ENTRIES = [
    Entry("level1", "apple", what="counting"),
    Entry("level2", "star", steps=2, what="counting"),
    # level 3 stands clear of the right arrow on the first screen
    Entry("level3", "fish", gap=470, what="counting"),
    Entry("kolah", "hat_red", (150, 116), what="hats"),
    Entry("badkonak", "balloon", what="balloons"),
    Entry("walk1", "walk_lumo_idle", (110, 138), what="the walk"),
    Entry("mazrae", "farm_gav", what="the farm map"),
    Entry("tokhm", "egg", from_menu=True, what="eggs"),
    Entry("pashm", "farm_wool", from_menu=True, what="wool"),
    Entry("shir", "farm_milk", from_menu=True, what="milk"),
    Entry("sib", "apple", from_menu=True, what="apples"),
    Entry("mahee", "fish", from_menu=True, what="fish"),
    Entry("care_sheep", "care_wool", what="washing and shearing"),
    Entry("care_feed", "care_hay", what="feeding and watering"),
    Entry("care_hen", "care_chick", what="the hen"),
    Entry("harf1", "harf_2_track", what="the letters, one scene each"),
    Entry("kalame", "kalame_1_track", what="words"),
    Entry("alefba", "bead_lit", what="letters piece by piece"),
    Entry("noghte", "dot_1", what="joining dots"),
    Entry("adad", "num_1", what="the numerals"),
]

# Road x is in picture pixels from the map's right end, where the map opens and the road begins; map x (from the
# left end, as the pictures are drawn) is the width less road x. The road's centre line is
# y = 600 + 120 sin(2 pi (x - 200) / 1500) in the picture, x from its left end.
FIRST_X = 450
STEP = 350                # road distance between two entries
END_MARGIN = FIRST_X      # road after the last entry, as much as before the first
ROAD_PERIOD = 1500
SCREEN_W = 1920
GROUND_H = 1200           # the pictures (1080 high) are shown a little taller
# bg_map, bg_map2, bg_map3, ...: drawn side by side by tools/art/backgrounds.js
def drawn_pieces():
    names, k = [], 1
    while (ART / (f"bg_map{k if k > 1 else ''}" + ".svg")).exists():
        names.append(f"bg_map{k if k > 1 else ''}")
        k += 1
    return names


GROUND = drawn_pieces()
PIECE_MAX = 3840          # wider textures risk the GPU's size limit
BOB = [0.7, 0.8, 0.9]
def road_y(map_x):
    """The button's y on the road, in content coordinates."""
    return round(-120 * math.sin(2 * math.pi * (map_x - 200) / ROAD_PERIOD))


def layout(entries):
    """(entry, map x) for each entry, and the map's width: the first entry FIRST_X from the right end, each next
    one further left."""
    along, x = [], None
    for e in entries:
        x = FIRST_X if x is None else x + (e.gap if e.gap is not None else STEP * e.steps)
        along.append((e, x))
    width = max((x + END_MARGIN) if along else SCREEN_W, SCREEN_W)
    return [(e, width - x) for e, x in along], width


def svg_width(name):
    text = (ART / (name + ".svg")).read_text(encoding="utf-8")
    box = re.search(r'viewBox\s*=\s*"([^"]+)"', text)
    if not box:
        sys.exit(f"content/art/{name}.svg has no viewBox")
    return float(box.group(1).replace(",", " ").split()[2])


def ground_pieces(width):
    """(name, left, width) of the pictures that cover the map from 0 to width."""
    pieces, left = [], 0.0
    for name in GROUND:
        if left >= width:
            break
        w = svg_width(name)
        if w > PIECE_MAX:
            sys.exit(f"content/art/{name}.svg is {w:g} px wide, more than {PIECE_MAX}")
        pieces.append((name, left, w))
        left += w
    if left < width:
        sys.exit(f"the map needs {width} px of ground but {', '.join(GROUND) or 'no pictures'} cover {left:g}: "
                 "draw the map longer in tools/art/backgrounds.js (MAP_LENGTH) and run node tools/make_art.js")
    return pieces


# ------------------------------------------------------------------ the house's compact JSON

def compact(v):
    """One line, in the spacing of the hand-written scenes: { "a": 1, "b": [1, 2] }."""
    if isinstance(v, dict):
        return "{ " + ", ".join(f"{json.dumps(k, ensure_ascii=False)}: {compact(x)}" for k, x in v.items()) + " }" if v else "{}"
    if isinstance(v, list):
        inner = ", ".join(compact(x) for x in v)
        return f"[ {inner} ]" if any(isinstance(x, dict) for x in v) else f"[{inner}]"
    if isinstance(v, float) and v.is_integer():
        return str(int(v))
    return json.dumps(v, ensure_ascii=False)


def num(v):
    return int(v) if float(v).is_integer() else v


def entry_text(e, number, x, y, bob, ind):
    path = f"ui/map/content/{e.scene}"
    clicks = ([{"object": path, "component": "set_khodesh", "method": "khodesh"}] if e.from_menu else []) + \
             [{"object": path, "component": "lev_next", "method": "start_lev"}]
    scripts = (['{ "type": "set_khodesh" }'] if e.from_menu else []) + \
              [compact({"type": "lev_next", "lev": e.scene, "klick_": "voices/click"}),
               compact({"type": "setare", "lev": e.scene, "star": f"{path}/done"})]
    i1, i2, i3 = (ind + " " * n for n in (2, 4, 6))
    lines = [
        f'{ind}{{ "name": {json.dumps(e.scene)}, "position": [{num(x)}, {y}], "components": [',
        f'{i1}{{ "type": "Button", "Sprite": "level_btn", "Size": [200, 200],',
        f'{i2}"OnClick": {compact(clicks)} }},',
        f"{i1}" + f",\n{i1}".join(scripts) + " ],",
        f'{i1}"children": [',
        f'{i2}{{ "name": "done", "active": false, "position": [78, -72], "components": [ {compact({"type": "Image", "Sprite": "star_done", "Size": [100, 100], "RaycastTarget": False})} ] }},',
        f'{i2}{{ "name": "number", "components": [ {compact({"type": "Label", "Text": persian(number), "FontSize": 84, "Bold": True, "Color": "#5a3a1aff", "Size": [120, 120]})} ] }},',
        f'{i2}{{ "name": "icon", "position": [0, 150], "components": [',
        f'{i3}{compact({"type": "Image", "Sprite": e.icon, "Size": e.size, "RaycastTarget": False})},',
        f'{i3}{compact({"type": "Animator", "DefaultState": "bob", "States": [{"Name": "bob", "Motion": "Bob", "Amount": 14, "Speed": bob}]})} ] }} ] }}',
    ]
    return "\n".join(lines)


# ------------------------------------------------------------------ finding the map in the file

def skip_string(text, i):
    i += 1
    while text[i] != '"':
        i += 2 if text[i] == "\\" else 1
    return i + 1


def value_end(text, i):
    """The index just past the JSON value (an object or list) that starts at i."""
    depth = 0
    while True:
        c = text[i]
        if c == '"':
            i = skip_string(text, i)
            continue
        if c in "{[":
            depth += 1
        elif c in "}]":
            depth -= 1
            if depth == 0:
                return i + 1
        i += 1


def items(text, start, end):
    """(start, end) of each value in the JSON list whose brackets are text[start] and text[end - 1]."""
    out, i = [], start + 1
    while True:
        while text[i] in " \t\r\n,":
            i += 1
        if i >= end - 1:
            return out
        j = value_end(text, i)
        out.append((i, j))
        i = j


# main.json is written by hand but for the map; its first member says so, for whoever edits the file.
HEADER = ('  "generated_by": "in part: the level map (ui/map) by tools/make_map.py, change its table there and rerun it; '
          'the rest of this file by hand",\n')


def with_header(text):
    """The scene's text with HEADER as its first member (put there if it is missing, kept if it is there)."""
    text = re.sub(r'^\{\n  "generated_by": "[^"\n]*",\n', "{\n", text)
    return "{\n" + HEADER + text[text.index("{") + 1:].lstrip("\n")


def object_start(text, name):
    m = re.search(r'\{\s*"name":\s*' + re.escape(json.dumps(name)), text)
    if not m:
        sys.exit(f"{SCENE}: no object named {name}")
    return m.start()


def main():
    text = SCENE.read_text(encoding="utf-8")
    names = [e.scene for e in ENTRIES if e.scene]
    if len(names) != len(set(names)):
        sys.exit("a scene is on the map twice: " + ", ".join(sorted({n for n in names if names.count(n) > 1})))
    for n in names:
        if not re.fullmatch(r"[^/\s\"\\]+", n):
            sys.exit(f"\"{n}\" cannot name a map entry")
    shown = []
    for e in ENTRIES:
        if e.scene is None:
            print(f"skipped {e.what}: its scene name is not set yet")
        elif not (SCENES / (e.scene + ".json")).exists():
            print(f"skipped {e.scene} ({e.what}): content/scenes/{e.scene}.json does not exist yet")
        elif not (ART / (e.icon + ".svg")).exists():
            sys.exit(f"{e.scene}: there is no picture content/art/{e.icon}.svg for its icon")
        else:
            shown.append(e)
    placed, width = layout(shown)
    _, full = layout(ENTRIES)
    pieces = ground_pieces(width)
    drawn = sum(svg_width(n) for n in GROUND)
    if drawn < full:
        print(f"note: with every row shown the map needs {full} px, the pictures cover {drawn:g}: "
              "draw the map longer in tools/art/backgrounds.js (MAP_LENGTH)")

    # the map object, its components and its content
    m0 = object_start(text, "map")
    m1 = value_end(text, m0)
    block = text[m0:m1]
    old = json.loads(block)
    old_width = next(c for c in old["components"] if c["type"] == "ScrollView")["ContentWidth"]

    def replace_component(block, type_, change):
        m = re.search(r'\{\s*"type":\s*' + re.escape(json.dumps(type_)), block)
        if not m:
            sys.exit(f"{SCENE}: ui/map has no {type_}")
        end = value_end(block, m.start())
        c = json.loads(block[m.start():end])
        change(c)
        return block[:m.start()] + compact(c) + block[end:]

    def scroll_view(c):
        c["ContentWidth"] = width
        c["HorizontalNormalizedPosition"] = 1  # the map opens at its right end, where the road begins
    block = replace_component(block, "ScrollView", scroll_view)
    block = replace_component(block, "chek_ret", lambda c: c.__setitem__("btn_b", [f"ui/map/content/{e.scene}" for e, _ in placed]))

    c0 = object_start(block, "content")
    c1 = value_end(block, c0)
    content = block[c0:c1]
    k = re.search(r'"children":\s*\[', content)
    l0 = k.end() - 1
    l1 = value_end(content, l0)
    kids = items(content, l0, l1)
    indent = content[:kids[0][0]].rsplit("\n", 1)[-1] if kids else " " * 12

    # keep what else lies on the map, at its place from the map's right end, where the road begins
    shift = (width - old_width) / 2
    kept, strangers = [], []
    for a, b in kids:
        child = json.loads(content[a:b])
        is_ground = child.get("name", "").startswith("ground")
        is_entry = any(c.get("type") == "lev_next" for c in child.get("components", []))
        if is_entry and child.get("name") not in names:
            strangers.append(child.get("name", "?"))
        if is_ground or is_entry:
            continue
        t = content[a:b]
        if shift and "position" in child:
            px, py = child["position"][0], child["position"][1]
            t = re.sub(r'"position":\s*\[[^\]]*\]', lambda _: f'"position": [{num(round(px + shift, 3))}, {compact(py)}' +
                       "".join(", " + compact(z) for z in child["position"][2:]) + "]", t, count=1)
        kept.append(t)

    if strangers:
        sys.exit("the map has entries that are not in the table (a row for each keeps them): " + ", ".join(strangers))

    out = []
    for name, left, w in pieces:
        x = left + w / 2 - width / 2
        piece = {"name": "ground" if name == GROUND[0] else "ground" + name[len("bg_map"):]}
        if x:
            piece["position"] = [num(x), 0]
        piece["components"] = [{"type": "Image", "Sprite": name, "Size": [num(w), GROUND_H]}]
        out.append(indent + compact(piece).replace('"components": [ {', '"components": [ {'))
    for i, (e, mx) in enumerate(placed):
        out.append(entry_text(e, i + 1, mx - width / 2, road_y(mx), BOB[i % 3], indent))
    out.extend(indent + t for t in kept)
    content = content[:l0 + 1] + "\n" + ",\n".join(out) + "\n" + indent[:-2] + content[l1 - 1:]
    block = block[:c0] + content + block[c1:]
    SCENE.write_text(with_header(text[:m0] + block + text[m1:]), encoding="utf-8")

    print(f"wrote {SCENE.relative_to(ROOT)}: {len(placed)} entries, {width} px wide on {len(pieces)} pictures "
          f"(the whole table needs {full} px)")


if __name__ == "__main__":
    main()
