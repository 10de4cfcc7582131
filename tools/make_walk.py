#!/usr/bin/env python3
"""Writes the walking scene content/scenes/walk1.json.

lumo walks a meadow with the two arrow buttons: past a fence stands a counting question, at the end the house.
The world runs from the tree at WORLD_LEFT to the house at WORLD_RIGHT; the camera keeps 6 units ahead of lumo
and shows 9.6 units each side of its centre, so every layer is laid out to cover COVER on both sides of that.
Run from the repository root after changing the numbers below, and commit the scene it writes.
"""
import pathlib
from scene_parts import coin_counter, home_button, mark_finished, write_scene, say_again, spoken, coin_target

TILE = 19.2            # one tile of sky, far clouds, hills, bushes or ground is one screen wide
SEAM = 0.06            # tiles overlap a little, so no hairline shows between them
WORLD_LEFT = -5.0      # the tree that ends the ground on the left
WORLD_RIGHT = 62.0     # the house at the end
COVER = 16.0           # lead 6 + half a screen 9.6, rounded up
ROAD_Y = -2.25         # lumo's height on the road

FENCE_X = 24.0
QUESTION_X = 18.0      # reaching this opens the question
HINT_X = 21.0          # reaching this shows the hint finger
TARGET_X = 35.5
APPLES = [27.5, 29.7, 31.9]
WALL = (54.0, 8.0)     # the slow area before the house: centre and width
FINISH_X = 55.0
BUDS = [7.0, 13.0, 30.0, 39.0, 45.0]

# layers that go along with lumo: (name, sprite, y, height, share of lumo's speed per frame, order)
LAYERS = [
    ("hills", "walk_hills", -0.2, 5.6, 0.01, 3),
    ("bushes", "walk_bushes", -1.5, 3.2, 0.005, 5),
    ("ground", "walk_ground", -3.6, 3.6, 0.0, 6),
]


def tiles(sprite, height, x0, x1, order):
    """Tiles of one screen from x0 to x1 (both covered)."""
    out, x, k = [], x0 + TILE / 2, 0
    while x - TILE / 2 < x1:
        out.append({"name": f"tile{k}", "position": [round(x, 2), 0], "components": [
            {"type": "SpriteRenderer", "Sprite": sprite, "SortingLayer": "background", "SortingOrder": order,
             "Size": [TILE + SEAM, height]}]})
        x += TILE
        k += 1
    return out


def layer(name, sprite, y, height, share, order):
    # a layer that goes along moves share * 6 units a frame at most while lumo walks right, so it needs that much more
    # on the left; walking left it moves back again by at most what it went
    travel = share * 6 * (WORLD_RIGHT - WORLD_LEFT) * 10
    o = {"name": name, "position": [0, y], "children": tiles(sprite, height, WORLD_LEFT - COVER - travel, WORLD_RIGHT + COVER + 2, order)}
    if share:
        o["components"] = [{"type": "BachgroundMove", "speed": share}]
    return o


def area(name, x, width, components, tag=None, y=ROAD_Y, height=4):
    o = {"name": name, "position": [x, y], "components": [
        {"type": "BoxCollider2D", "Size": [width, height], "IsTrigger": True}, *components]}
    if tag:
        o["tag"] = tag
    return o


def sprite(name, picture, pos, scale=1.0, order=1, layer_name="Default", extra=None, tag=None, active=True):
    o = {"name": name, "position": pos, "components": [
        {"type": "SpriteRenderer", "Sprite": picture, "SortingLayer": layer_name, "SortingOrder": order}, *(extra or [])]}
    if scale != 1.0:
        o["scale"] = scale
    if tag:
        o["tag"] = tag
    if not active:
        o["active"] = False
    return o


def drift_group(name, picture, pos, members, scale, order, motion):
    return {"name": name, "position": pos, "children": [
        sprite(f"{name[:-1] if name[-1].isdigit() else name}{k}", picture, p, scale, order, "background", active=False,
               extra=[{"type": "Animator", "Idle": True, "DefaultState": "fly", "States": [{"Name": "fly", **motion}]}])
        for k, p in enumerate(members)]}


def label(name, text, pos, size, font, color="#5a3a1aff"):
    return {"name": name, "position": pos, "components": [
        {"type": "Label", "Text": text, "FontSize": font, "Bold": True, "Shape": True, "Color": color,
         "OutlineColor": "#ffffffff", "Size": size}]}


def title(path, text, seda, angosht=None):
    """An instruction's title at the top: it says itself when it appears, on a tap and after 8 s without a touch."""
    t = label(path.rsplit("/", 1)[1], text, [0, 455], [1100, 110], 62)
    t["components"][0]["RaycastTarget"] = True
    t["components"] += spoken(path, seda, angosht)
    return t


def arrow(name, picture, pos, walk):
    return {"name": name, "position": pos, "components": [
        {"type": "Button", "Sprite": picture, "Size": [230, 230]},
        {"type": "EventTrigger", "Entries": [
            {"Event": "PointerDown", "Action": {"object": "Player", "component": "charecter_move", "method": walk}},
            {"Event": "PointerUp", "Action": {"object": "Player", "component": "charecter_move", "method": walk + "up"}}]}]}


def question():
    wiring = {
        "soal": "soal1", "mane": "fence", "mony": "mony1", "tedad": len(APPLES) - 1, "name_": "sabad",
        "animlasl": "soal1/target/glow", "khalee": "soal1/angosht", "posatino_efnum": "soal1/numspot",
        "ok_": "voices/ok", "tashvigh": "voices/praise", "efecttrue": "sparkle", "gol": "gol",
    }
    for i in range(1, 10):
        wiring[f"n{i}"] = f"voices/n{i}"
        wiring[f"efn_{i}"] = f"efn_{i}"
    return {
        "name": "soal1", "active": False,
        "defaults": {"q1_1": wiring},
        # the walk buttons come back when the question is cleared away
        "components": [{"type": "destroy_", "lev_next": "ui/walk"}],
        "children": [
            {"name": "say", "components": [{"type": "SoundSource", "Clip": "walk_apples"}]},
            # the question's title, over the world while it is open
            {"name": "title", "components": [{"type": "Canvas"}], "children": [
                title("soal1/title/text", "سیب‌ها را در سبد بگذار", "soal1/say", "soal1/angosht")]},
            {"name": "target", "tag": "sabad", "position": [TARGET_X, -1.4], "components": [
                {"type": "SpriteRenderer", "Sprite": "basket", "SortingOrder": 3},
                {"type": "BoxCollider2D", "Size": [3.8, 2.6], "IsTrigger": True}],
             "children": [
                {"name": "glow", "active": False, "position": [0, 1.7], "components": [
                    {"type": "SpriteRenderer", "Sprite": "sparkle", "SortingOrder": 4, "Color": [1, 1, 1, 0.85]},
                    {"type": "Animator", "DefaultState": "shine",
                     "States": [{"Name": "shine", "Motion": "Pulse", "Amount": 0.1, "Speed": 1.5}]}]}]},
            {"name": "numspot", "position": [TARGET_X, 1.6]},
            *[{"template": "count_item", "name": f"apple{i + 1}", "position": [x, -0.3],
               "set": {"SpriteRenderer": {"Sprite": "apple"}}} for i, x in enumerate(APPLES)],
            {"template": "hint_finger", "name": "angosht", "active": False, "position": [APPLES[0] + 0.16, -1.3],
             "set": {"move_angosht": {"maghsad": "soal1/target"}}},
        ],
    }


def scene():
    clouds = [[0, 0], [2.6, 0.6], [5.0, -0.3], [1.4, -1.0], [3.8, 0.9]]
    birds = [[0, 0], [0.9, 0.5], [1.7, -0.2], [2.6, 0.4], [3.4, -0.4]]
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "position": [6, 0, -10],
         "components": [{"type": "Camera", "BackgroundColor": "#a8e0ff"}, {"type": "camra_ctrl", "lumo": "Player"}],
         "children": [
             # the sky and the markers ride with the camera, so the sky always fills the screen
             {"name": "sky", "position": [0, 0, 10], "components": [
                 {"type": "SpriteRenderer", "Sprite": "walk_sky", "SortingLayer": "background", "SortingOrder": 0,
                  "Size": [TILE + 0.2, 10.9]}]},
             {"name": "kaj", "position": [-9.6, 0, 10]},
             coin_target((8.5, 4.55, 10))]},
        {"name": "reset", "components": [{"type": "empty_mazre"}]},
        {"template": "voices"},
        {"name": "say_go", "components": [{"type": "SoundSource", "Clip": "walk_go"}]},
        # far clouds drift slowly; each tile repeats the next, so going back one tile is not seen
        {"name": "far_band", "position": [0, 4.0],
         "children": tiles("walk_far", 2.4, WORLD_LEFT - COVER, WORLD_RIGHT + COVER + TILE, 1)},
        {"name": "far_start", "position": [0, 4.0],
         "components": [{"type": "anim_back_1", "back_anim_": "far_band", "kaj": "far_end", "speed": 0.003}]},
        {"name": "far_end", "position": [-TILE, 4.0]},
        drift_group("clouds1", "cloud", [1.0, 3.4], clouds, 0.55, 2, {"Motion": "Bob", "Amount": 0.08, "Speed": 0.2}),
        drift_group("clouds2", "cloud", [12.0, 4.2], clouds, 0.45, 2, {"Motion": "Bob", "Amount": 0.08, "Speed": 0.25}),
        drift_group("birds", "walk_bird", [9.0, 2.4], birds, 0.55, 4, {"Motion": "Bob", "Amount": 0.12, "Speed": 2.2}),
        {"name": "sky_drift", "components": [
            {"type": "anim_back_", "name_": "abr", "abr": [f"clouds1/clouds{k}" for k in range(5)],
             "back_anim_": "clouds1", "kaj": "Main Camera/kaj", "speed": 0.01, "camer1": "Main Camera"},
            {"type": "anim_back_", "name_": "abr", "abr": [f"clouds2/clouds{k}" for k in range(5)],
             "back_anim_": "clouds2", "kaj": "Main Camera/kaj", "speed": 0.014, "camer1": "Main Camera"},
            {"type": "anim_back_", "name_": "bird", "bird": [f"birds/birds{k}" for k in range(5)],
             "back_anim_": "birds", "kaj": "Main Camera/kaj", "speed": 0.03, "camer1": "Main Camera"},
            {"type": "move_kalagh", "back_anim_": "crow", "camer1": "Main Camera", "kaj": "Main Camera/kaj", "speed_": 0.045}]},
        sprite("crow", "walk_crow", [26.0, 3.0], 0.6, 4, "background",
               extra=[{"type": "Animator", "Idle": True, "DefaultState": "fly", "States": [{"Name": "fly", "Motion": "Wiggle", "Amount": 0.06, "Speed": 1.5}]}]),
        *[layer(*l) for l in LAYERS],
        # the ends of the ground: lumo stops at the tree and at the house
        sprite("tree", "walk_tree", [WORLD_LEFT, -0.6], 1.0, 1, tag="mane",
               extra=[{"type": "BoxCollider2D", "Size": [1.0, 5.0], "IsTrigger": True}]),
        # lumo stops in front of the door
        sprite("house", "walk_house", [WORLD_RIGHT, -0.2], 1.0, 1, tag="mane",
               extra=[{"type": "BoxCollider2D", "Size": [1.0, 6.0], "Offset": [1.5, 0], "IsTrigger": True}]),
        # a bud's picture stands 2.5 units behind its box, so it blooms in its place just behind lumo, in sight
        *[{"template": "walk_bud", "name": f"bud{k + 1}", "position": [x + 2.5, -2.7]} for k, x in enumerate(BUDS)],
        sprite("fence", "walk_fence", [FENCE_X, -2.45], 0.8, 2, tag="mane",
               extra=[{"type": "BoxCollider2D", "Size": [2.2, 3.0], "IsTrigger": True}]),
        area("question_place", QUESTION_X, 1.0, [{"type": "show_", "soal_": "soal1", "btnb": "ui/walk"}]),
        area("hint_place", HINT_X, 1.0, [{"type": "delay_show", "soal_": "soal1", "angosht": "soal1/angosht"}]),
        area("wall", WALL[0], WALL[1], [{"type": "StopWall"}]),
        area("finish_place", FINISH_X, 1.0, [{"type": "show_", "soal_": "ui/next_panel", "btnb": "ui/walk"}]),
        {"template": "coin", "name": "mony1", "position": [TARGET_X, 0.6],
         "set": {"anim_mony": {"maghsad": "Main Camera/coin_target", "sucsess_": "voices/coin"}}},
        question(),
        {"name": "Player", "tag": "Player", "position": [0, ROAD_Y], "scale": 0.55, "components": [
            {"type": "SpriteRenderer", "Sprite": "walk_lumo_idle", "SortingOrder": 5},
            {"type": "BoxCollider2D", "Size": [3.0, 4.0]},
            {"type": "Rigidbody2D"},
            {"type": "Animator", "DefaultState": "idle", "States": [
                {"Name": "idle", "Frames": ["walk_lumo_idle"], "Motion": "Bob", "Amount": 0.08, "Speed": 0.6},
                {"Name": "walk", "Frames": ["walk_lumo_1", "walk_lumo_2"], "Fps": 6, "Motion": "Bob", "Amount": 0.12, "Speed": 3},
                {"Name": "happy", "Frames": ["lumo_happy"], "Motion": "Bob", "Amount": 0.3, "Speed": 2, "Duration": 0.3}],
             "Transitions": [{"Parameter": "s", "Value": True, "State": "walk"}, {"Parameter": "p", "Value": True, "State": "idle"}]},
            {"type": "charecter_move", "speedx": 6, "idel": "idle", "walk": "walk", "tashvigh": "voices/praise"},
            {"type": "walk_keys", "walker": "Player", "left": "ui/walk/left", "right": "ui/walk/right"},
            {"type": "anim_happy", "tashvigh": "voices/praise", "anim": "Player", "animation_": "happy"},
            # a tap on lumo says again what to do now: walk, or the question
            {"type": "EventTrigger", "Entries": say_again("ui/walk/title", "soal1/title/text")}]},
    ]
    ui = [
        coin_counter(),
        home_button(),
        # the walk buttons and the walking instruction, put away together while a question or the end is showing
        # (they stand at both corners, each on the side it points to: mirrored controls leave them as they are)
        {"name": "walk", "children": [
            arrow("left", "btn_arrow_left", [-790, -380], "walkleft"),
            arrow("right", "btn_arrow_right", [790, -380], "walkright"),
            title("ui/walk/title", "با دکمه‌ها راه برو!", "say_go")]},
        {"name": "next_panel", "active": False, "components": [
            {"type": "Image", "Sprite": "panel", "Size": [900, 600]},
            {"type": "Animator", "DefaultState": "show", "States": [{"Name": "show", "Motion": "SlideIn", "Amount": 500, "Speed": 2.5}]}],
         "children": [
            {"name": "say", "components": [{"type": "SoundSource", "Clip": "walk_home", "PlayOnAwake": True}]},
            label("text", "آفرین! رسیدی خانه", [0, 150], [820, 120], 64, color="#2e7d32ff"),
            {"name": "next", "position": [120, -120], "components": [
                {"type": "Button", "Sprite": "btn_next", "Size": [220, 220],
                 "OnClick": [{"object": "ui/next_panel/next", "component": "lev_next", "method": "start_lev"}]},
                {"type": "lev_next", "lev": "main", "klick_": "voices/click"}]},
            {"name": "home", "position": [-160, -120], "components": [
                {"type": "Button", "Sprite": "btn_home", "Size": [160, 160],
                 "OnClick": [{"object": "ui/next_panel/home", "component": "lev_next", "method": "start_lev"}]},
                {"type": "lev_next", "lev": "main", "klick_": "voices/click"}]}]},
    ]
    objects.append({"name": "ui", "components": [{"type": "Canvas"}], "children": ui})
    return {"description": "A walk: lumo walks the meadow with the arrow buttons, counts apples behind a fence and reaches the house.",
            "objects": objects}


root = pathlib.Path(__file__).resolve().parent.parent
path = root / "content" / "scenes" / "walk1.json"
write_scene(path, mark_finished(scene(), "walk1", "next_panel"), __file__)
print("wrote", path.relative_to(root))
