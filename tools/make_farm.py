#!/usr/bin/env python3
"""Writes the farm loop: content/scenes/mazrae.json (the farm map) and the five goods scenes
tokhm.json, pashm.json, shir.json, sib.json and mahee.json, each from the tables and helpers below.

The farm map draws an animal, a goods and a count (random_want); a tap on the goods opens the goods scene of
that name, which shows the count again, plays its game and ends with a delivery to the animal that asked.
Run from the repository root after changing the tables below; the game reads only the files written.
"""
import math
import pathlib
from scene_parts import coin_counter, home_button, write_scene, spoken, coin_target

# Animal table order: gorbe, khargosh, dog, dasb (the horse), gav, khros.
ANIMALS = ["gorbe", "khargosh", "dog", "dasb", "gav", "khros"]
# Goods table order, with the picture shown in the bubble and in the deliveries.
GOODS = [("tokhm", "egg"), ("pashm", "farm_wool"), ("shir", "farm_milk"), ("sib", "apple"), ("mahee", "fish")]
FARM = "mazrae"

NUMBER_VOICES = {f"n{i}": f"voices/n{i}" for i in range(1, 10)}
NUMBER_PICTURES = {f"efn_{i}": f"efn_{i}" for i in range(1, 10)}


def sprite(name, sprite_, pos, size=None, order=3, layer=None, active=True, extra=None, children=None, scale=None, tag=None):
    c = {"type": "SpriteRenderer", "Sprite": sprite_, "SortingOrder": order}
    if size:
        c["Size"] = size
    if layer:
        c["SortingLayer"] = layer
    o = {"name": name, "position": pos, "components": [c] + (extra or [])}
    if not active:
        o["active"] = False
    if scale is not None:
        o["scale"] = scale
    if children:
        o["children"] = children
    if tag:
        o["tag"] = tag
    return o


def bob(amount=0.12, speed=0.8, name="idle"):
    return {"type": "Animator", "DefaultState": name, "States": [{"Name": name, "Motion": "Bob", "Amount": amount, "Speed": speed}]}


def pulse(amount=0.08, speed=1.2):
    return {"type": "Animator", "DefaultState": "pulse", "States": [{"Name": "pulse", "Motion": "Pulse", "Amount": amount, "Speed": speed}]}


def label(name, text, pos, size, font, color="#5a3a1aff", active=True, extra=None):
    return {"name": name, "active": active, "position": pos, "components": [
        {"type": "Label", "Text": text, "FontSize": font, "Bold": True, "Shape": True,
         "Color": color, "OutlineColor": "#ffffffff", "Size": size}] + (extra or [])}


def hud(title_text=None, seda=None, angosht=None):
    """The coin counter, the home button and the instruction's title; with seda (the spoken instruction's path) the
    title says it at the start, on a tap and after 8 s without a touch (showing the hint finger angosht again)."""
    ui = [
        coin_counter(),
        home_button(),
    ]
    if title_text:
        title = label("title", title_text, [0, 455], [1100, 110], 62, extra=spoken("ui/title", seda, angosht) if seda else None)
        if seda:
            title["components"][0]["RaycastTarget"] = True
        ui.append(title)
    return {"name": "ui", "components": [{"type": "Canvas"}], "children": ui}


def camera(sky):
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [{"type": "Camera", "BackgroundColor": sky}]}


def background(art):
    return {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": art, "SortingLayer": "background"}]}


def coin(name, pos, active=False):
    return {"template": "coin", "name": name, "position": pos, "active": active,
            "set": {"anim_mony": {"maghsad": "coin_target", "sucsess_": "voices/coin"}}}


def hides_hint(path):
    """A touch on the object puts the hint finger away; an instruction's reminder shows it again."""
    return {"type": "enbel_klick", "g1": path}


def finger(name, pos, target=None, rotation=0):
    if target:
        return {"template": "hint_finger", "name": name, "position": pos, "set": {"move_angosht": {"maghsad": target}}}
    return {"name": name, "position": pos, "rotation": rotation, "components": [
        {"type": "SpriteRenderer", "Sprite": "finger", "SortingLayer": "effects", "SortingOrder": 40, "Color": "#ffffffe6"},
        bob(0.35, 1.1, "tap")]}


# ---------------------------------------------------------------- the farm map

def animal_on_map(word, k):
    path = f"animals/{word}"
    return {"name": word, "active": False, "children": [
        # The animal walks in from the right edge and stands at the bubble's tail; then the bubble shows.
        sprite("walk", f"farm_{word}", [11, -2.3], order=6, extra=[
            bob(0.25, 2.2, "walk"),
            {"type": "move_star", "maghsad": f"{path}/stand", "time_s": 2.5}]),
        {"name": "stand", "active": False, "position": [-1.6, -2.3], "components": [
            {"type": "SpriteRenderer", "Sprite": f"farm_{word}", "SortingOrder": 6},
            {"type": "BoxCollider2D", "Size": [2.8, 2.8]},
            {"type": "Animator", "DefaultState": "idle", "States": [
                {"Name": "idle", "Frames": [f"farm_{word}"], "Motion": "Bob", "Amount": 0.06, "Speed": 0.6},
                {"Name": "speaking", "Frames": [f"farm_{word}", f"farm_{word}_speak"], "Fps": 6, "Motion": "Pulse", "Amount": 0.04, "Speed": 3}]},
            {"type": "speaking_animals", "speak": f"{path}/stand/voice", "idel": "idle", "speaking": "speaking"},
            {"type": "show_want", "hobab": "bubble"}],
         "children": [{"name": "voice", "components": [{"type": "SoundSource", "Clip": f"farm_voice_{word}", "PlayOnAwake": True}]}]},
    ]}


def farm_map():
    goods_children = []
    for i, (word, art) in enumerate(GOODS + [("none", "carrot")]):
        goods_children.append(sprite(f"goods_{word}", art, [-1.2, 0.2], size=[2.2, 2.2], order=12, active=False, extra=[
            {"type": "BoxCollider2D", "Size": [2.4, 2.4]},
            {"type": "go_kala", "hobab_": "bubble"},
            pulse(0.06, 1.0),
            {"type": "EventTrigger", "Entries": [
                {"Event": "PointerDown", "Action": {"object": "voices/ok", "component": "SoundSource", "method": "Play"}}]}]))
    numbers = [sprite(f"num{n}", f"num_{n}", [1.5, 0.2], size=[2.0, 2.0], order=12, active=False) for n in range(1, 10)]
    bubble = sprite("bubble", "farm_bubble", [1.8, 1.9], order=10, active=False, extra=[
        {"type": "SoundSource", "Clip": "farm_want", "PlayOnAwake": True}],
        children=goods_children + numbers + [
            # The finger's tip (near its top left) comes to rest on the goods' lower right.
            {"name": "spot", "position": [-0.54, -1.38]},
            finger("angosht", [0.4, -2.4], target="bubble/spot")])
    objects = [
        camera("#a8e0ff"),
        background("farm_bg"),
        {"template": "voices"},
        coin_target(),
        # Decorations: a turning windmill and a passing sun glare.
        sprite("windmill", "farm_windmill", [5.4, 0.5], order=1, scale=0.5, children=[
            sprite("blades", "farm_windmill_blades", [0, 1.8], order=2, extra=[
                {"type": "Animator", "Idle": True, "DefaultState": "still", "States": [
                    {"Name": "still"}, {"Name": "turn", "Motion": "Spin", "Speed": 0.25}]},
                {"type": "anim_move", "anim": "windmill/blades", "animation_": "turn"}])]),
        sprite("glare", "farm_glare", [7.6, 3.6], order=1, extra=[{**pulse(0.1, 0.5), "Idle": True}, {"type": "sun_light", "time_": 8}]),
        {"name": "animals", "children": [animal_on_map(w, k) for k, w in enumerate(ANIMALS)]},
        bubble,
        {"name": "want", "components": [{
            "type": "random_want",
            "hayvan": [f"animals/{w}" for w in ANIMALS],
            "kala": [f"bubble/goods_{w}" for w, _ in GOODS] + ["bubble/goods_none"],
            "tedad": [f"bubble/num{n}" for n in range(1, 10)],
            "count_hay": 7, "count_kala": 6}]},
        hud("چه چیزی می‌خواهد؟"),
    ]
    return {"description": "The farm map: an animal walks in and asks, in a bubble, for a number of eggs, wool, milk, apples or fish; a tap on the goods opens its scene.",
            "objects": objects}


# ---------------------------------------------------------------- what every goods scene shares

def goods_common(word, art, title, sky, bg, count_random, pieces, extra_objects, coin_in_delivery, hint):
    numbers = [sprite(f"num{n}", f"num_{n}", [-7.6, 2.9], size=[1.8, 1.8], order=20, active=False, extra=[pulse(0.06, 1)])
               for n in range(1, 10)]
    objects = [
        camera(sky),
        background(bg),
        {"name": "reset", "components": [{"type": "empty_mazre"}]},
        {"template": "voices"},
        {"name": "farm_voices", "children": [
            {"name": "say", "components": [{"type": "SoundSource", "Clip": f"farm_{word}"}]}]},
        coin_target(),
        {"name": "count", "components": [{"type": "shotedadkala", "tedad": pieces, "number_": [f"count/num{n}" for n in range(1, 10)],
                                           "count_random": count_random}],
         "children": numbers},
        *extra_objects,
        delivery(word, art, coin_in_delivery),
        hud(title, "farm_voices/say", hint),
    ]
    return {"description": f"The goods scene \"{word}\": as many pieces as the errand asks for, then a delivery to the animal.",
            "executionOrder": {"shotedadkala": -10}, "objects": objects}


# The delivery's pieces: world units of the goods scene's camera.
DELIVERY_LEFT, DELIVERY_STEP, DELIVERY_PIECE = 0.15, 1.3, 1.2
DELIVERY_ROWS = (0.55, -2.3)
DELIVERY_BADGE, DELIVERY_BADGE_GAP, DELIVERY_RISE_SCALE = 0.8, 0.85, 0.08


def delivery(word, art, with_coin):
    # Two rows of five inside the panel's frame (its inner edge about 6.1 right of the middle, 2.9 above and 3.7
    # below), right of the animal. Each piece's count rises RISE_FRAMES * 0.1 in its holder's scale, so a
    # second-row count fades out below the first row's pieces and a first-row count below the frame's top.
    pieces = []
    for i in range(10):
        x = DELIVERY_LEFT + (i % 5) * DELIVERY_STEP
        y = DELIVERY_ROWS[0] if i < 5 else DELIVERY_ROWS[1]
        pieces.append(sprite(f"p{i + 1}", art, [x, y], size=[DELIVERY_PIECE, DELIVERY_PIECE], order=52, layer="effects", active=False, children=[
            {"name": "rise", "position": [0, DELIVERY_BADGE_GAP], "scale": DELIVERY_RISE_SCALE, "children": [
                sprite("num", f"num_{i + 1}" if i < 9 else "star", [0, 0],
                       size=[DELIVERY_BADGE / DELIVERY_RISE_SCALE, DELIVERY_BADGE / DELIVERY_RISE_SCALE], order=53, layer="effects",
                       extra=[{"type": "animat_number", "tempcolor": "#ffffffff"}])]}]))
    animals = [sprite(w, f"farm_{w}_speak", [-2.4, -0.5], size=[3.4, 3.4], order=52, layer="effects", active=False, extra=[
        bob(0.15, 1.5), {"type": "SoundSource", "Clip": f"farm_voice_{w}", "PlayOnAwake": True}]) for w in ANIMALS]
    children = [
        sprite("panel", "panel", [0, -0.4], size=[13, 7.4], order=50, layer="effects"),
        sprite("guide", "lumo_happy", [-4.9, -0.8], size=[2.2, 2.75], order=51, layer="effects", extra=[bob(0.2, 1.2)]),
        {"name": "thanks", "components": [{"type": "SoundSource", "Clip": "farm_thanks", "PlayOnAwake": True}]},
        *animals,
        *pieces,
    ]
    if with_coin:
        children.append(coin("mony", [0, 2.2], active=True))
    return {"name": "delivery", "active": False, "components": [
        {"type": "back_hayvoon", "hayvan": [f"delivery/{w}" for w in ANIMALS]},
        {"type": "pil_hayvan", "tedad": [f"delivery/p{i + 1}" for i in range(10)]},
        {"type": "back_koja", "time_": 4.5, "lev": FARM, "lev_main": "main"}],
        "children": children}


def drag_item(name, art, pos, question, size=1.3):
    return {"name": name, "active": False, "position": pos, "components": [
        {"type": "SpriteRenderer", "Sprite": art, "SortingLayer": "forground", "SortingOrder": 5, "Size": [size, size]},
        # the finger's box is no wider than the slots are apart, so two pieces side by side never share a touch
        {"type": "BoxCollider2D", "Size": [min(size, 1.2), min(size, 1.2)]},
        {"type": "Rigidbody2D"},
        {"type": "dragdrop_", "sound_drop": f"soal/{name}/pickup"},
        {"type": question, "b1": f"soal/{name}/b1"}],
        "children": [
            {"name": "b1", "components": [{"type": "CircleCollider2D", "Radius": 0.4}]},
            {"name": "pickup", "components": [{"type": "SoundSource", "Clip": "pickup"}]}]}


def target(art, pos, size, collider):
    return {"name": "target", "tag": "sabad", "position": pos, "components": [
        {"type": "SpriteRenderer", "Sprite": art, "SortingOrder": 4, "Size": size},
        {"type": "BoxCollider2D", "Size": collider, "IsTrigger": True}],
        "children": [sprite("glow", "sparkle", [0, size[1] / 2 + 0.3], order=6, active=False, extra=[pulse(0.1, 1.5)])]}


def counting_scene(word, art, title, sky, bg, count_random, slots, place_art, target_art, target_pos, target_size, question):
    items = [drag_item(f"{word}{i + 1}", art, p, question) for i, p in enumerate(slots)]
    wiring = {"soal": "soal", "mane": "ui/title", "mony": "mony", "name_": "sabad",
              "animlasl": "soal/target/glow", "khalee": "soal/angosht",
              "ok_": "voices/ok", "tashvigh": "voices/praise", "efecttrue": "sparkle", "gol": "gol", "temp": "#ffffffff"}
    if question == "q1_1":
        wiring.update({"name_soal": "mazre", "lev_soal": "end", "posatino_efnum": "soal/numspot", **NUMBER_VOICES, **NUMBER_PICTURES})
    first = slots[0]
    soal = {"name": "soal", "defaults": {question: wiring},
            "components": [{"type": "destroy_", "lev_next": "delivery"}],
            "children": [
                target(target_art, target_pos, target_size, [target_size[0] * 0.8, target_size[1] * 0.7]),
                {"name": "numspot", "position": [target_pos[0], target_pos[1] + target_size[1] / 2 + 1.4]},
                *items,
                finger("angosht", [first[0] + 0.16, first[1] - 1.0], target="soal/target")]}
    extra = [*place_art, coin("mony", [target_pos[0], target_pos[1] + 1.6]), soal]
    return goods_common(word, art, title, sky, bg, count_random, [f"soal/{word}{i + 1}" for i in range(len(slots))], extra, False,
                        "soal/angosht")


def tokhm():
    slots = [[-6.4 + (i % 5) * 1.25, -1.95 + (0.0 if i < 5 else 1.05)] for i in range(9)]
    slots = [[x + (0.6 if i >= 5 else 0), y] for i, (x, y) in enumerate(slots)]
    nest = [sprite("nest", "farm_nest", [-3.9, -2.6], order=6, scale=1.0),
            sprite("hen", "farm_khros", [-7.9, -0.4], order=2, scale=0.7, extra=[bob(0.05, 0.5)])]
    return counting_scene("tokhm", "egg", "تخم‌مرغ‌ها را در سبد بگذار", "#f3d9a8", "farm_bg_barn", 10, slots, nest,
                          "basket", [4.6, -2.2], [4.2, 3.0], "q1_1")


def sib():
    crown = [[-5.6, 1.6], [-4.3, 2.5], [-3.0, 1.9], [-2.2, 0.8], [-4.6, 0.9], [-6.2, 0.4], [-3.6, 3.4]]
    tree = [sprite("tree", "farm_tree", [-4.2, 0.3], order=2, scale=0.85)]
    return counting_scene("sib", "apple", "سیب‌ها را بچین و در سبد بگذار", "#a8e0ff", "bg_meadow", 8, crown, tree,
                          "basket", [4.6, -2.6], [4.2, 3.0], "q1_1")


def pashm():
    tufts = [[-6.2, -0.2], [-5.0, 0.2], [-3.8, 0.2], [-2.7, -0.1], [-5.6, -1.2], [-4.4, -0.9], [-3.2, -1.1], [-4.9, -2.1], [-3.7, -2.0]]
    sheep = [sprite("sheep", "farm_sheep", [-4.3, -0.9], order=2, scale=1.05, extra=[bob(0.04, 0.4)])]
    return counting_scene("pashm", "farm_wool", "پشم‌ها را در کیسه بگذار", "#a8e0ff", "bg_meadow", 10, tufts, sheep,
                          "farm_sack", [4.6, -1.9], [3.4, 3.6], "q1_pashm")


# ---------------------------------------------------------------- milking

MILK_START_Y = -4.65   # the milk picture's middle when the jar is empty (its top at the jar's bottom)
MILK_FULL = 0.95       # the mark sits between the ninth and tenth step of 0.1: the tenth tap fills, the eleventh counts
JAR_X = -2.65


def shir():
    bottles_x = [3.6, 4.9, 6.2, 7.5]
    empty = [sprite(f"b{i + 1}", "farm_bottle", [x, 0.4], size=[1.1, 1.73], order=4, active=False) for i, x in enumerate(bottles_x)]
    full = [sprite(f"d{i + 1}", "farm_milk", [x, 0.4], size=[1.1, 1.73], order=5, active=False, extra=[pulse(0.05, 1)]) for i, x in enumerate(bottles_x)]
    cow = sprite("cow", "farm_cow_milk", [-3.2, 0.6], order=2, scale=1.0, extra=[
        {"type": "BoxCollider2D", "Size": [6.4, 4.4], "Offset": [0.2, 0.1]},
        {"type": "shiradd", "tashvigh": "voices/praise", "s1": "voices/n1", "s2": "voices/n2", "s3": "voices/n3", "s4": "voices/n4",
         "doshidan": "milk_voices/milking", "shir": "satl/milk", "shirm": "satl/mark", "r": "cow/right", "l": "cow/left",
         "d1": "bottles/d1", "d2": "bottles/d2", "d3": "bottles/d3", "d4": "bottles/d4", "satl_": "satl", "lev_": "closing",
         "efn_gol": "gol", "efn_1": "efn_1", "efn_2": "efn_2", "efn_3": "efn_3", "efn_4": "efn_4"},
        hides_hint("angosht")],
        children=[
            sprite("left", "farm_milk_left", [0.5, -2.05], size=[1.3, 1.8], order=9, active=False),
            sprite("right", "farm_milk_right", [0.95, -2.05], size=[1.3, 1.8], order=9, active=False)])
    jar = {"name": "satl", "children": [
        sprite("milk", "farm_milk_level", [JAR_X, MILK_START_Y], size=[1.5, 2.3], order=6),
        sprite("jar", "farm_jar", [JAR_X, -3.15], size=[2.2, 2.0], order=7),
        sprite("stool", "farm_stool", [JAR_X, -5.2], size=[2.7, 2.1], order=8),
        {"name": "mark", "position": [JAR_X, round(MILK_START_Y + MILK_FULL, 2)], "children": [
            sprite("line", "farm_mark", [0.45, 1.15], size=[2.0, 0.34], order=9)]}]}
    hay = sprite("hay", "farm_hay", [-7.6, -2.9], size=[2.6, 1.5], order=3, extra=[
        {"type": "cheshmak_", "chesh_": "hay_bits"}])
    bits = sprite("hay_bits", "farm_hay_bits", [-7.3, -1.2], size=[1.2, 0.9], order=4, extra=[
        {"type": "sound_eating", "eating": "milk_voices/munch"}])
    extra = [
        {"name": "milk_voices", "children": [
            {"name": "milking", "components": [{"type": "SoundSource", "Clip": "farm_milking"}]},
            {"name": "munch", "components": [{"type": "SoundSource", "Clip": "farm_munch", "Volume": 0.6}]}]},
        cow, jar, hay, bits,
        {"name": "bottles", "children": empty + full},
        {"name": "closing", "position": [JAR_X, -1.0], "components": [{"type": "destroy_", "lev_next": "delivery"}]},
        finger("angosht", [-0.9, -1.6], rotation=25),
    ]
    return goods_common("shir", "farm_milk", "روی گاو بزن و شیر بدوش", "#f3d9a8", "farm_bg_barn", 5,
                        [f"bottles/b{i + 1}" for i in range(4)], extra, True, "angosht")


# ---------------------------------------------------------------- fishing

def mahee():
    rest = [4.56, 1.4]
    fish_at = [[-6.4, -1.5], [-4.2, -3.4], [-2.4, -1.6], [-0.4, -3.5], [1.4, -1.5], [-6.0, -3.6], [3.2, -3.2]]
    fish, hooked, caught = [], [], []
    number_voices = {f"n{i}": f"voices/n{i}" for i in range(1, 9)}
    number_pictures = {f"efn_{i}": f"efn_{i}" for i in range(1, 9)}
    for i, p in enumerate(fish_at):
        k = i + 1
        fish.append(sprite(f"fish{k}", "fish", p, size=[1.6, 1.6], order=3, active=False, extra=[
            bob(0.15, 0.5 + 0.07 * i),
            {"type": "BoxCollider2D", "Size": [1.7, 1.3]},
            {"type": "gholab_", "gholab_m": "line_end", "mahee_": f"hook/hooked{k}", "gholabsound": "fish_voices/reel_down"}]
            + [hides_hint("angosht")]))
        fish[-1]["components"][0]["FlipX"] = i % 2 == 1
        hooked.append(sprite(f"hooked{k}", "farm_fish_hooked", [0, -1.55], size=[1.2, 1.76], order=24, layer="forground", active=False, extra=[
            {"type": "enabel_mahee", "mahee_biroon": f"bucket/caught{k}", "gholab_m": "line_end", "start_": "rest",
             "gholabsound": "fish_voices/reel_up", "tashvigh": "voices/praise", "efn_gol": "celebration",
             "posatino_efnum": "numspot", "lev_nex": "closing", **number_voices, **number_pictures}]))
        caught.append(sprite(f"caught{k}", "farm_fish_caught", [-0.6 + (i % 4) * 0.4, 0.7 + (i // 4) * 0.35], size=[1.1, 0.85],
                             order=6 + i, active=False))
    water = sprite("water", "farm_water", [-1.0, -2.5], size=[14, 4.6], order=1, extra=[
        {"type": "BoxCollider2D", "Size": [13.2, 4.2], "IsTrigger": True},
        {"type": "colisionab", "ab_": "fish_voices/splash", "name_": "gholab"}])
    extra = [
        {"name": "fish_voices", "children": [
            {"name": "reel_down", "components": [{"type": "SoundSource", "Clip": "farm_reel_down"}]},
            {"name": "reel_up", "components": [{"type": "SoundSource", "Clip": "farm_reel_up"}]},
            {"name": "splash", "components": [{"type": "SoundSource", "Clip": "farm_splash"}]}]},
        water,
        {"name": "twinkle", "position": [-4.8, -0.9], "components": [
            {"type": "SpriteRenderer", "Sprite": "sparkle", "SortingOrder": 2, "Size": [0.8, 0.8], "Color": "#ffffffcc"}, pulse(0.15, 1.2)]},
        {"name": "blinker", "components": [{"type": "cheshmak_", "chesh_": "twinkle"}]},
        *fish,
        sprite("rod", "farm_rod", [6.8, 1.6], size=[5.12, 4.16], order=10, layer="forground"),
        sprite("reel", "farm_reel", [8.0, 0.56], size=[0.9, 0.9], order=11, layer="forground", extra=[
            {"type": "anim_rotat", "a": 540, "gholab_g": "fish_voices/reel_down", "gholab_b": "fish_voices/reel_up"}]),
        {"name": "rod_tip", "position": [4.56, 3.52]},
        {"name": "rest", "position": rest},
        {"name": "line_end", "position": rest},
        {"name": "hook", "tag": "gholab", "position": rest, "components": [
            {"type": "CircleCollider2D", "Radius": 0.2, "IsTrigger": False},
            {"type": "Rigidbody2D"}],
            "children": [sprite("picture", "farm_hook", [0, -0.42], size=[0.6, 0.9], order=22, layer="forground")] + hooked},
        {"name": "line", "components": [
            {"type": "LineStrip", "StartWidth": 0.05, "EndWidth": 0.04, "StartColor": "#3b2a1aff", "EndColor": "#3b2a1aff"},
            {"type": "hobab_move", "gholab_": "hook", "start_": "rod_tip", "end_": "line_end", "line_": "line", "material": "default"}]},
        sprite("bucket", "farm_bucket", [7.6, -3.7], size=[2.4, 2.1], order=12, children=caught),
        {"name": "numspot", "position": [7.6, -1.6]},
        {"template": "gol", "name": "celebration", "active": False, "position": [0, 1.0]},
        {"name": "closing", "components": [{"type": "destroy_", "lev_next": "delivery"}]},
        finger("angosht", [fish_at[0][0] + 0.3, fish_at[0][1] - 1.1], rotation=10),
    ]
    return goods_common("mahee", "fish", "روی ماهی بزن تا قلاب بگیردش", "#a8e0ff", "farm_bg_pond", 8,
                        [f"fish{i + 1}" for i in range(7)], extra, True, "angosht")


def clean(o):
    """Drops keys left as None by the helpers above."""
    if isinstance(o, dict):
        return {k: clean(v) for k, v in o.items() if v is not None}
    if isinstance(o, list):
        return [clean(v) for v in o]
    return o


root = pathlib.Path(__file__).resolve().parent.parent
scenes = {FARM: farm_map(), "tokhm": tokhm(), "pashm": pashm(), "shir": shir(), "sib": sib(), "mahee": mahee()}
for name, scene in scenes.items():
    path = root / "content" / "scenes" / f"{name}.json"
    write_scene(path, clean(scene), __file__)
    print("wrote", path.relative_to(root))
