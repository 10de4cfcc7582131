#!/usr/bin/env python3
"""Writes the farm care scenes content/scenes/care_sheep.json, care_feed.json and care_hen.json.

The three scenes follow one another: the sheep (the farm-house question, then washing and shearing), the
feeding and watering, then the hen's question, whose next panel goes back to the level map. Each task's group
switches the next one on when it is removed; the last task of a scene switches on "next", which loads the
following scene after a pause. Run from the repository root after changing a table below.
"""
import pathlib
from scene_parts import coin_counter, home_button, mark_finished, write_scene, say_again, spoken, coin_target

SHAPES = ["mos", "mostatil", "circle"]           # triangle, rectangle, circle
BADGE = {s: f"care_badge_{s}" for s in SHAPES}
PAUSE = 2.0                                       # seconds between the end of a scene and the next one

# The sheep stands in the middle; its three marked areas (local to the sheep) and the overlays on them.
SHEEP_AT = [0, 0.7]
AREAS = {"mos": [-1.2, -0.1], "mostatil": [0.15, -0.05], "circle": [1.65, -0.1]}
FLEECE = {"mos": ("care_fleece_1", [2.7, 2.7]), "mostatil": ("care_fleece_2", [2.7, 2.9]), "circle": ("care_fleece_3", [2.7, 2.7])}
DIRT = {"mos": ("care_dirt_1", [1.9, 1.8]), "mostatil": ("care_dirt_2", [2.0, 1.9]), "circle": ("care_dirt_3", [1.9, 1.8])}
TOOL_AT = [0, -4.0]                               # straight below the areas, so a drag to one crosses no other
BASKET_AT = [-6.6, -3.5]

# Feeding: the animals along the top, each with its shape; the foods along the bottom in another order.
ANIMALS = [("cow", "mos", [-5.5, 1.2]), ("goat", "mostatil", [0, 1.2]), ("rabbit", "circle", [5.5, 1.2])]
FOODS = [("carrot", "carrot", "circle", [-5.5, -3.4]), ("hay", "care_hay", "mos", [0, -3.4]), ("apple", "apple", "mostatil", [5.5, -3.4])]

# Watering: the can waits at the top; a plant counts the can where it pours on it (up and left of the plant).
CAN_AT = [0.5, 2.9]
PLANTS = [[-4.0, -2.8], [0.5, -2.8], [5.0, -2.8]]
POUR = [-1.5, 1.6]
WATER_TEDAD = 5                                   # six entries: each plant twice

# The hen's question: four chicks go to the hen.
CHICKS = [[-7.2, -2.6], [-5.0, -3.4], [-2.8, -2.5], [-5.2, -0.9]]
NEST_AT = [4.6, -1.2]

TEXTS = {
    "house": "یونجه‌ها را به خانهٔ مزرعه ببر",
    "wash": "گوسفند را با برس بشور",
    "shear": "پشم گوسفند را با قیچی بچین",
    "feed": "به هر حیوان غذای خودش را بده",
    "water": "گل‌ها را آب بده",
    "hen": "جوجه‌ها را پیش مرغ ببر",
    "done": "آفرین! به حیوان‌ها خوب رسیدی",
}


def sprite(name, layer="Default", order=0, size=None, color=None):
    c = {"type": "SpriteRenderer", "Sprite": name, "SortingLayer": layer, "SortingOrder": order}
    if size:
        c["Size"] = size
    if color:
        c["Color"] = color
    return c


def box(size, trigger=False, offset=None):
    c = {"type": "BoxCollider2D", "Size": size}
    if trigger:
        c["IsTrigger"] = True
    if offset:
        c["Offset"] = offset
    return c


def bob(amount=0.08, speed=0.8, motion="Bob"):
    return {"type": "Animator", "DefaultState": "idle",
            "States": [{"Name": "idle", "Motion": motion, "Amount": amount, "Speed": speed}]}


def sound(name, clip, loop=False, awake=False):
    c = {"type": "SoundSource", "Clip": clip}
    if loop:
        c["Loop"] = True
    if awake:
        c["PlayOnAwake"] = True
    return {"name": name, "components": [c]}


def label(name, text, pos, size, font, color="#5a3a1aff"):
    return {"name": name, "position": pos, "components": [
        {"type": "Label", "Text": text, "FontSize": font, "Bold": True, "Shape": True,
         "Color": color, "OutlineColor": "#ffffffff", "Size": size}]}


def title(path, key, soal):
    """A task's title: it says the task when it appears, on a tap and after 8 s without a touch (with the hint finger)."""
    t = label(path.rsplit("/", 1)[1], TEXTS[key], [0, 455], [1100, 110], 62)
    t["components"][0]["RaycastTarget"] = True
    t["components"] += spoken(path, f"{soal}/say", f"{soal}/angosht")
    return t


def task_title(key, soal):
    """The task's title and its spoken form, removed with the task's group."""
    return [
        {"name": "title", "components": [{"type": "Canvas"}], "children": [title(f"{soal}/title/text", key, soal)]},
        {"name": "say", "components": [{"type": "SoundSource", "Clip": f"care_say_{key}"}]},
    ]



def finger(name, at, target):
    return {"template": "hint_finger", "name": name, "position": at, "set": {"move_angosht": {"maghsad": target}}}


def beacon(name, at):
    """A sparkle over the target, put away at the first touch (the finger is removed by the touch itself)."""
    return {"name": name, "position": at, "components": [sprite("sparkle", "Default", 5, [1.2, 1.2], [1, 1, 1, 0.9]), bob(0.15, 1.6, "Pulse")]}


def numbers():
    wiring = {}
    for i in range(1, 10):
        wiring[f"n{i}"] = f"voices/n{i}"
        wiring[f"efn_{i}"] = f"efn_{i}"
    return wiring


def common(sky, coins, extra_voices, titles):
    """What the care scenes share; titles: the task titles a tap on the guide says again (the one on the screen speaks)."""
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
         "components": [{"type": "Camera", "BackgroundColor": sky}]},
        {"name": "background", "components": [sprite("bg_meadow", "background")]},
        {"name": "reset", "components": [{"type": "empty_mazre"}]},
        {"template": "voices"},
        {"name": "care", "children": [sound(n, c) for n, c in extra_voices]},
        coin_target(),
    ]
    for name, at in coins:
        objects.append({"template": "coin", "name": name, "position": at,
                        "set": {"anim_mony": {"maghsad": "coin_target", "sucsess_": "voices/coin"}}})
    objects.append({"name": "guide", "position": [8.4, -3.7], "scale": 0.45, "components": [
        {"type": "SpriteRenderer", "Sprite": "lumo", "SortingOrder": 3},
        {"type": "Animator", "DefaultState": "idle", "States": [
            {"Name": "idle", "Frames": ["lumo"], "Motion": "Bob", "Amount": 0.2, "Speed": 0.6},
            {"Name": "lumohapy", "Frames": ["lumo_happy"], "Motion": "Bob", "Amount": 0.5, "Speed": 2, "Duration": 0.3}]},
        {"type": "anim_happy", "tashvigh": "voices/praise", "anim": "guide", "animation_": "lumohapy"},
        # a tap on the guide: a happy hop, and the task on the screen said again
        {"type": "CircleCollider2D", "Radius": 2.2},
        {"type": "EventTrigger", "Entries": [
            {"Event": "PointerDown", "Action": {"object": "guide", "component": "Animator", "method": "Play", "argument": "lumohapy"}},
            *say_again(*titles)]}]})
    return objects


def hud(extra=None):
    children = [
        coin_counter(),
        home_button(),
    ]
    return {"name": "ui", "components": [{"type": "Canvas"}], "children": children + (extra or [])}


def next_scene(lev):
    return {"name": "next", "active": False, "components": [{"type": "lev_next_start", "time_": PAUSE, "lev": lev}]}


def draggable(name, at, picture, size, collider, script, pickup="voices/pickup", children=None, finger_path=None):
    components = [sprite(picture, "forground", 10, size), box(collider), {"type": "Rigidbody2D"},
                  {"type": "dragdrop_", "sound_drop": pickup}, script]
    if finger_path:
        # a touch puts the hint finger away; the instruction's reminder shows it again
        components.append({"type": "enbel_klick", "g1": finger_path})
    return {"name": name, "position": at, "components": components, "children": children or []}


# ---------------------------------------------------------------- the sheep


def sheep_scene():
    sx, sy = SHEEP_AT
    world = {s: [round(sx + AREAS[s][0], 2), round(sy + AREAS[s][1], 2)] for s in SHAPES}
    objects = common("#bfe9ff", [("mony1", [0, 1.5])], [("bubbles", "care_bubbles"), ("snip", "care_snip")],
                     [f"soal{k}/title/text" for k in (1, 2, 3)])

    # The farm-house question: three bundles of hay into the house; then the sheep comes out.
    house_wiring = {"soal": "soal1", "name_": "khone", "tedad": 2, "temp": "#ffffffff", "lev_soal": "",
                    "animlasl": "soal1/house/glow", "khalee": "soal1/help", "help_": "soal1/help",
                    "gosfand": "sheep", "ok_": "voices/ok", "tashvigh": "voices/praise", "efecttrue": "sparkle", "gol": "gol"}
    hay = []
    for i, x in enumerate([-7.2, -5.0, -2.8], 1):
        hay.append(draggable(f"hay{i}", [x, -3.2], "care_hay", [1.8, 1.5], [1.6, 1.4],
                             {"type": "mazre_khone", "b1": f"soal1/hay{i}/b1"},
                             children=[{"name": "b1", "components": [{"type": "CircleCollider2D", "Radius": 0.45}]}],
                             finger_path="soal1/angosht"))
    objects.append({"name": "soal1", "defaults": {"mazre_khone": house_wiring},
                    "components": [{"type": "destroy_", "lev_next": "soal2"}],
                    "children": [
                        *task_title("house", "soal1"),
                        {"name": "house", "tag": "khone", "position": [6.2, -0.6], "components": [
                            sprite("care_house", "Default", 1, [4.6, 4.2]), box([3.8, 3.4], True)],
                         "children": [{"name": "glow", "active": False, "position": [0, 2.3], "components": [
                             sprite("sparkle", "Default", 2, None, [1, 1, 1, 0.85]), bob(0.1, 1.5, "Pulse")]}]},
                        *hay,
                        beacon("help", [6.2, 2.0]),
                        finger("angosht", [-7.0, -4.2], "soal1/house"),
                    ]})

    # The sheep: a shorn body under fleece, dirt over the fleece, a badge and an area on each part.
    sheep_children = []
    for s in SHAPES:
        pic, size = FLEECE[s]
        sheep_children.append({"name": f"fleece_{s}", "position": AREAS[s], "components": [sprite(pic, "Default", 2 + SHAPES.index(s), size)]})
    for s in SHAPES:
        pic, size = DIRT[s]
        sheep_children.append({"name": f"dirt_{s}", "position": [AREAS[s][0], AREAS[s][1] + 0.15], "components": [sprite(pic, "Default", 6, size)]})
    for s in SHAPES:
        sheep_children.append({"name": f"badge_{s}", "position": [AREAS[s][0], AREAS[s][1] + 0.1], "components": [sprite(BADGE[s], "Default", 7, [0.8, 0.8])]})
        sheep_children.append({"name": f"area_{s}", "tag": s, "position": AREAS[s], "components": [box([1.2, 1.2], True)]})
    sheep_children.append({"name": "head", "components": [sprite("care_sheep_head", "Default", 8, [7.0, 4.6])]})
    # A motion would move the body alone, not the overlays on it: the sheep simply appears, with a sparkle.
    sheep_children.append({"name": "sparkle", "components": [sprite("sparkle", "effects", 1, [3.0, 3.0]), bob(0.25, 2.5, "Pulse"),
                                                               {"type": "self_destroy", "time_": 1.0}]})
    objects.append({"name": "sheep", "active": False, "position": SHEEP_AT, "components": [sprite("care_sheep", "Default", 1, [7.0, 4.6])],
                    "children": sheep_children})

    # The wool the scissors cut flies into the basket, and is counted there.
    objects.append({"name": "basket", "position": BASKET_AT, "components": [sprite("basket", "Default", 1, [3.4, 2.4])],
                    "children": [{"name": "numspot", "position": [0, 2.0]}] + [
                        {"name": f"pile{i}", "active": False, "position": [-0.8 + 0.8 * i, 0.5], "components": [sprite("care_wool", "Default", 2, [1.1, 0.9])]}
                        for i in range(3)]})
    objects.append({"name": "wool", "children": [
        {"name": f"pashm_{s}", "active": False, "position": world[s], "components": [
            sprite("care_wool", "effects", 3, [1.3, 1.05]),
            {"type": "move_pashm", "maghsad": f"basket/pile{i}", "time_s": 1.0, "posatino_efnum": "basket/numspot", **numbers()}]}
        for i, s in enumerate(SHAPES)]})

    def tool_task(k, key, tool, lev_soal, nxt):
        scissors = tool == "scissors"
        soal = f"soal{k}"
        wiring = {"bubble_": "care/snip" if scissors else "care/bubbles", "lev_soal": lev_soal,
                  "kaf": f"{soal}/{tool}/kaf", "soal": soal, "name_": "ghachee" if scissors else "brush",
                  "brush_": f"{soal}/{tool}", "help": f"{soal}/angosht", "temp_brush": "#ffffffff",
                  "temp_mos": "#ffffffff", "temp_mostatil": "#ffffffff", "temp_circle": "#ffffffff",
                  "efecttrue": "gol", "mony": "mony1", "tashvigh": "voices/praise"}
        over = "fleece" if scissors else "dirt"
        wiring.update({"khalee": f"sheep/{over}_mos", "khalee_2": f"sheep/{over}_mostatil", "khalee_3": f"sheep/{over}_circle"})
        if scissors:
            wiring.update({"anim_gh": f"{soal}/{tool}", **{f"pashm_{s}": f"wool/pashm_{s}" for s in SHAPES}})
        extra = []
        if scissors:
            extra.append({"type": "Animator", "DefaultState": "ghaychee_idel", "States": [
                {"Name": "ghaychee_idel", "Frames": ["care_scissors_open"]},
                {"Name": "ghaychee_chedan", "Frames": ["care_scissors_closed", "care_scissors_open"], "Fps": 6, "Loop": True}]})
        kaf = ({"name": "kaf", "active": False, "position": [-0.9, 0.3], "components": [sprite("care_wool", "forground", 11, [0.7, 0.56]), bob(0.15, 3, "Wiggle")]}
               if scissors else
               {"name": "kaf", "active": False, "position": [-0.2, -0.7], "components": [sprite("care_foam", "forground", 11, [1.6, 1.1]), bob(0.12, 2.5, "Pulse")]})
        picture = "care_scissors_open" if scissors else "care_brush"
        t = draggable(tool, TOOL_AT, picture, [2.4, 1.6], [0.8, 0.8], {"type": "clean_", **wiring}, children=[kaf], finger_path=f"{soal}/angosht")
        t["components"][1:1] = extra
        return {"name": soal, "active": False, "components": [{"type": "destroy_", "lev_next": nxt}],
                "children": [*task_title(key, soal), t, finger("angosht", [TOOL_AT[0] + 0.2, TOOL_AT[1] - 0.6], f"sheep/area_mos")]}

    objects.append(tool_task(2, "wash", "brush", "", "soal3"))
    objects.append(tool_task(3, "shear", "scissors", "end", "next"))
    objects.append(next_scene("care_feed"))
    objects.append(hud())
    return {"description": "Farm care: the farm-house question brings the sheep out; wash it with the brush, then shear it; the wool flies to the basket.",
            "objects": objects}


# ---------------------------------------------------------------- feeding and watering


def feed_scene():
    objects = common("#d9f7ff", [("mony1", [0, 1.5]), ("mony2", [0, 1.5])], [("munch", "care_munch")],
                     ["soal1/title/text", "soal2/title/text"])

    animals = []
    for animal, shape, at in ANIMALS:
        food = next(f for f in FOODS if f[2] == shape)
        animals.append({"name": animal, "position": at, "children": [
            {"name": "hungry", "components": [sprite(f"care_{animal}_hungry", "Default", 1, [3.0, 3.0]), bob(0.05, 0.7, "Wiggle")]},
            {"name": "fed", "active": False, "components": [sprite(f"care_{animal}_fed", "Default", 1, [3.0, 3.0]), bob(0.1, 1.2)]},
            {"name": "food", "active": False, "position": [1.1, -1.1], "components": [
                sprite(food[1], "Default", 3, [1.0, 1.0]), {"type": "sound_eating", "eating": "care/munch"}]},
            {"name": "badge", "position": [-1.3, 1.3], "components": [sprite(BADGE[shape], "Default", 4, [0.9, 0.9])]},
            {"name": "area", "tag": shape, "components": [box([2.6, 2.6], True)]},
        ]})
    foods = []
    for name, picture, shape, at in FOODS:
        animal = next(a[0] for a in ANIMALS if a[1] == shape)
        script = {"type": "khorak_", f"kh_{shape}": f"soal1/{animal}/food", f"khale_mor_{shape}": f"soal1/{animal}/hungry",
                  f"asl_mor_{shape}": f"soal1/{animal}/fed"}
        foods.append(draggable(name, at, picture, [1.6, 1.6], [1.5, 1.4], script, finger_path="soal1/angosht",
                               children=[{"name": "badge", "position": [-0.7, 0.7], "components": [sprite(BADGE[shape], "forground", 11, [0.6, 0.6])]}]))
    wiring = {"soal": "soal1", "help": "soal1/angosht", "temp_khorak": "#ffffffff", "efecttrue": "sparkle", "efectgol": "gol",
              "mony": "mony1", "tashvigh": "voices/praise", "ok_": "voices/ok",
              **{f"colis_{s}": f"soal1/{next(a[0] for a in ANIMALS if a[1] == s)}/area" for s in SHAPES}}
    objects.append({"name": "soal1", "defaults": {"khorak_": wiring},
                    "components": [{"type": "destroy_", "lev_next": "soal2"}],
                    "children": [*task_title("feed", "soal1"), *animals, *foods,
                                 finger("angosht", [FOODS[1][3][0] + 0.2, FOODS[1][3][1] - 0.8], "soal1/cow")]})

    plants = []
    for i, at in enumerate(PLANTS, 1):
        plants.append({"name": f"plant{i}", "tag": "giah", "position": at, "components": [
            sprite("care_plant", "Default", 1, [2.0, 2.4]), box([1.8, 1.6], True, POUR), bob(0.04, 0.8, "Wiggle")],
            "children": [{"name": "spot", "position": POUR}]})
    can = draggable("can", CAN_AT, "care_can", [2.6, 2.0], [1.6, 1.2],
                    {"type": "abpash", "lev_soal": "end", "name_": "giah", "soal": "soal2", "kaf": "soal2/can/spray",
                     "help": "soal2/angosht", "tedad": WATER_TEDAD, "tashvigh": "voices/praise2", "efecttrue": "gol", "mony": "mony2"},
                    finger_path="soal2/angosht",
                    children=[{"name": "spray", "active": False, "position": [1.9, -1.0], "components": [
                        sprite("care_spray", "forground", 11, [2.2, 1.7]), bob(0.08, 3, "Pulse"),
                        {"type": "SoundSource", "Clip": "care_sprinkle", "Loop": True, "PlayOnAwake": True}]}])
    objects.append({"name": "soal2", "active": False, "components": [{"type": "destroy_", "lev_next": "next"}],
                    "children": [*task_title("water", "soal2"), *plants, can,
                                 finger("angosht", [CAN_AT[0] + 0.2, CAN_AT[1] - 0.9], "soal2/plant1/spot")]})
    objects.append(next_scene("care_hen"))
    objects.append(hud())
    return {"description": "Farm care: feed each animal the food with its shape, then water the plants.", "objects": objects}


# ---------------------------------------------------------------- the hen


def hen_scene():
    objects = common("#fff2d9", [("mony1", [NEST_AT[0], 0.6])], [("chick", "care_chick")], ["ui/title1"])
    wiring = {"soal": "soal1", "mane": "ui/title1", "mony": "mony1", "tedad": len(CHICKS) - 1, "name_": "laneh",
              "count_soal": "akhar", "panel_next": "ui/next_panel", "temp": "#ffffffff",
              "animlasl": "soal1/nest/chicks", "khalee": "soal1/help", "ok_": "voices/ok", "tashvigh": "voices/praise",
              "efecttrue": "sparkle", "gol": "gol", **{f"n{i}": f"voices/n{i}" for i in range(1, 5)}}
    chicks = [draggable(f"chick{i}", at, "care_chick", [1.4, 1.3], [1.3, 1.2], {"type": "morghsoal", "b1": f"soal1/chick{i}/b1"},
                        pickup="care/chick", finger_path="soal1/angosht",
                        children=[{"name": "b1", "components": [{"type": "CircleCollider2D", "Radius": 0.45}]}])
              for i, at in enumerate(CHICKS, 1)]
    objects.append({"name": "soal1", "defaults": {"morghsoal": wiring}, "children": [
        {"name": "say", "components": [{"type": "SoundSource", "Clip": "care_say_hen"}]},
        {"name": "nest", "tag": "laneh", "position": NEST_AT, "components": [sprite("care_nest", "Default", 3, [3.6, 1.5]), box([3.6, 2.8], True, [0, 0.8])],
         "children": [
             {"name": "hen", "position": [0.2, 1.3], "components": [sprite("care_hen", "Default", 2, [3.2, 3.0]), bob(0.06, 0.8)]},
             {"name": "chicks", "active": False, "position": [-1.6, 0.2], "components": [sprite("care_chick", "Default", 4, [1.0, 0.93]), bob(0.1, 1.6)]},
         ]},
        *chicks,
        beacon("help", [NEST_AT[0], NEST_AT[1] + 3.2]),
        finger("angosht", [CHICKS[0][0] + 0.2, CHICKS[0][1] - 0.8], "soal1/nest"),
    ]})
    panel = {"name": "next_panel", "active": False, "components": [
        {"type": "Image", "Sprite": "panel", "Size": [900, 600]},
        {"type": "Animator", "DefaultState": "show", "States": [{"Name": "show", "Motion": "SlideIn", "Amount": 500, "Speed": 2.5}]}],
        "children": [
            label("text", TEXTS["done"], [0, 150], [820, 120], 60, color="#2e7d32ff"),
            {"name": "next", "position": [0, -120], "components": [
                {"type": "Button", "Sprite": "btn_next", "Size": [220, 220],
                 "OnClick": [{"object": "ui/next_panel/next", "component": "lev_next", "method": "start_lev"}]},
                {"type": "lev_next", "lev": "main", "klick_": "voices/click"}]}]}
    objects.append(hud([title("ui/title1", "hen", "soal1"), panel]))
    return {"description": "Farm care: take the four chicks to the hen, counted aloud; the next panel goes back to the level map.",
            "objects": objects}


root = pathlib.Path(__file__).resolve().parent.parent
for name, scene in [("care_sheep", sheep_scene()), ("care_feed", feed_scene()), ("care_hen", hen_scene())]:
    path = root / "content" / "scenes" / f"{name}.json"
    write_scene(path, mark_finished(scene, name, "next_panel", "next"), __file__)
    print("wrote", path.relative_to(root))
