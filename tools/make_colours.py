#!/usr/bin/env python3
"""Writes the colour games content/scenes/kolah.json (hats) and badkonak.json (balloons).

Hats: questions in sequence, each a group of hats dragged onto a hat stand; every accepted hat says its colour,
and when a group is removed it pays a coin and switches the next question (or the next panel) on.
Balloons: one group of balloons; each tap pops one, says its colour and leaves a splash of it.
Run from the repository root after changing the tables below.
"""
import pathlib
from scene_parts import coin_counter, mark_finished, write_scene, say_again, coin_target
from scene_parts import spoken as speaks

# (colour word, picture) of every hat, one list per question
HAT_QUESTIONS = [
    [("red", "hat_red"), ("blue", "hat_blue"), ("green", "hat_green")],
    [("yellow", "hat_yellow"), ("orang", "hat_orange"), ("soratee", "hat_pink"), ("black", "hat_black"), ("white", "hat_white")],
]
HAT_VOICES = {"red_": "red", "soratee": "pink", "blue_": "blue", "green_": "green", "yellow_": "yellow",
              "orange_": "orange", "black_": "black", "white_": "white"}

# (colour word, draw colour of the light balloon, position)
BALLOONS = [
    ("red", "#ff4545", [-7.0, 1.0]), ("blue", "#3f8cff", [-3.0, 1.2]), ("green", "#4ccf4a", [1.0, 0.9]),
    ("yellow", "#ffeb04", [5.0, 1.1]), ("orang", "#ff9020", [-5.0, -2.5]), ("pink", "#ff74b0", [-1.0, -2.3]),
    ("purple", "#a060ff", [3.0, -2.6]), ("brown", "#b0702e", [7.0, -2.4]),
]
BALLOON_VOICES = ["red", "blue", "green", "yellow", "orang", "pink", "purple", "brown", "white"]

STAND = [4.6, 0.4]
BROWN = "#5a3a1aff"


def label(name, text, pos, size, font, color=BROWN, active=True, extra=None):
    components = [{"type": "Label", "Text": text, "FontSize": font, "Bold": True, "Shape": True,
                   "Color": color, "OutlineColor": "#ffffffff", "Size": size}]
    return {"name": name, "active": active, "position": pos, "components": components + (extra or [])}


def spoken(path, clip, angosht):
    """The title says itself when it appears, on a tap, and again (with the hint finger) after 8 s without a touch."""
    return [{"type": "SoundSource", "Clip": clip}, *speaks(path, path, angosht)]


def tappable(obj):
    obj["components"][0]["RaycastTarget"] = True
    return obj


def guide(who, active, titles):
    path = f"guides/{who}"
    return {"name": who, "active": active, "position": [-8.5, -3.9], "scale": 0.5, "components": [
        {"type": "SpriteRenderer", "Sprite": who, "SortingOrder": 3},
        {"type": "Animator", "DefaultState": "idle", "States": [
            {"Name": "idle", "Frames": [who], "Motion": "Bob", "Amount": 0.2, "Speed": 0.6},
            {"Name": "lumohapy", "Frames": [f"{who}_happy"], "Motion": "Bob", "Amount": 0.5, "Speed": 2, "Duration": 0.3}]},
        {"type": "anim_happy", "tashvigh": "voices/praise2", "anim": path, "animation_": "lumohapy"},
        {"type": "CircleCollider2D", "Radius": 2.2},
        {"type": "EventTrigger", "Entries": [
            {"Event": "PointerDown", "Action": {"object": path, "component": "Animator", "method": "Play", "argument": "lumohapy"}},
            *say_again(*[f"ui/{t}" for t in titles])]}]}


def button(path, sprite, size, pos, lev, before=()):
    """A button that loads lev; the bindings in before run first."""
    name = path.rsplit("/", 1)[1]
    return {"name": name, "position": pos, "components": [
        {"type": "Button", "Sprite": sprite, "Size": size,
         "OnClick": [*before, {"object": path, "component": "lev_next", "method": "start_lev"}]},
        {"type": "lev_next", "lev": lev, "klick_": "voices/click"}]}


def mirrored(obj):
    """A control that goes to the other side of the screen with the controls mirrored."""
    obj["components"].append({"type": "ayne"})
    return obj


def scene(description, sky, middle, coins, hud_extra, next_scene, panel_text, home_exits):
    """What both scenes share: camera, background, the reset, voices, coins, the guide, the interface."""
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
         "components": [{"type": "Camera", "BackgroundColor": sky}]},
        {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_colours", "SortingLayer": "background"}]},
        {"name": "reset", "components": [{"type": "empty_mafahim"}]},
        {"template": "voices"},
        {"template": "color_voices"},
        coin_target(),
        *[{"template": "coin", "name": name, "position": pos,
           "set": {"anim_mony": {"maghsad": "coin_target", "sucsess_": "voices/coin"}}} for name, pos in coins],
        # the guide chosen on the map; a tap makes it hop and says the question on the screen again
        {"name": "guides", "components": [{"type": "neshan_char", "lumo": "guides/lumo", "boayr": "guides/boayr"}],
         "children": [guide(who, who == "lumo", [t["name"] for t in hud_extra if t["name"].startswith("title")])
                      for who in ("lumo", "boayr")]},
        *middle,
    ]
    exits = [{"object": o, "component": "end_soal_", "method": "SetExit"} for o in home_exits]
    ui = [
        coin_counter(),
        # leaving by the home button pays no reward for an unfinished group
        mirrored(button("ui/home", "btn_home", [130, 130], [-860, 455], "main", exits)),
        *hud_extra,
        # the last group's coin lands before the panel covers the scene
        {"name": "panel_wait", "active": False, "components": [
            {"type": "self_destroy", "time_": 2.0}, {"type": "destroy_", "lev_next": "ui/next_panel"}]},
        {"name": "next_panel", "active": False, "components": [
            {"type": "Image", "Sprite": "panel", "Size": [900, 600]},
            {"type": "Animator", "DefaultState": "show", "States": [{"Name": "show", "Motion": "SlideIn", "Amount": 500, "Speed": 2.5}]}],
         "children": [
             label("text", panel_text, [0, 150], [820, 120], 64, color="#2e7d32ff"),
             button("ui/next_panel/next", "btn_next", [220, 220], [120, -120], next_scene),
             button("ui/next_panel/home", "btn_home", [160, 160], [-160, -120], "main")]},
    ]
    objects.append({"name": "ui", "components": [{"type": "Canvas"}], "children": ui})
    return {"description": description, "objects": objects}


def colour_name(word):
    """The colour's name in the game's one list of colours (the album's palette), from a question's colour word."""
    return {"orang": "orange", "soratee": "pink"}.get(word, word)


def hat_grid(n):
    rows = (n + 2) // 3
    top = -0.6 + (rows - 1) / 2 * 2.8
    return [[-6.6 + (i % 3) * 2.8, round(top - (i // 3) * 2.8, 2)] for i in range(n)]


def hat_question(k, hats, last):
    soal = f"soal{k}"
    wiring = {"tedad": len(hats) - 1, "name_": "jalebasi", "soal2": soal, "mane": f"ui/title{k}",
              "animlasl": f"{soal}/target/glow", "khalee": f"{soal}/angosht", "efect_true": "sparkle",
              **{field: f"color_voices/{voice}" for field, voice in HAT_VOICES.items()}}
    places = hat_grid(len(hats))
    return {
        "name": soal, "active": k == 1,
        "defaults": {"coli_kolah_1_11": wiring},
        "components": [
            {"type": "end_soal_", "tashvigh": "voices/praise", "gol": "gol", "postion_": f"{soal}/target",
             "mane_": f"ui/title{k}", "mony_": f"mony{k}"},
            {"type": "destroy_", "lev_next": "ui/panel_wait" if last else f"soal{k + 1}"}],
        "children": [
            {"name": "target", "tag": "jalebasi", "position": STAND, "components": [
                {"type": "BoxCollider2D", "Size": [3.4, 2.8], "IsTrigger": True}],
             "children": [
                {"name": "stand", "position": [0, -1.6], "components": [
                    {"type": "SpriteRenderer", "Sprite": "hat_stand", "SortingOrder": 1}]},
                {"name": "glow", "active": False, "position": [0, 0.3], "components": [
                    {"type": "SpriteRenderer", "Sprite": "sparkle", "SortingOrder": 2, "Color": [1, 1, 1, 0.85]},
                    {"type": "Animator", "DefaultState": "shine",
                     "States": [{"Name": "shine", "Motion": "Pulse", "Amount": 0.1, "Speed": 1.5}]}]}]},
            *[{"template": "hat", "name": f"hat_{word}", "position": p,
               "set": {"SpriteRenderer": {"Sprite": picture}, "coli_kolah_1_11": {"colors_": word},
                       # the colour's pattern, and its name said on a touch, when the patterns are on
                       "naghsh_rang": {"rang": colour_name(word), "seda": f"color_voices/{colour_name(word)}"},
                       "naghsh:SpriteRenderer": {"Sprite": f"naghsh_{colour_name(word)}"}}}
              for (word, picture), p in zip(hats, places)],
            {"template": "hint_finger", "name": "angosht", "position": [places[0][0] + 0.16, places[0][1] - 1.0],
             "set": {"move_angosht": {"maghsad": f"{soal}/target"}}},
        ],
    }


def hats_scene():
    n = len(HAT_QUESTIONS)
    titles = [tappable(label(f"title{k}", "کلاه‌ها را روی جالباسی بگذار", [0, 455], [1100, 110], 66, active=k == 1,
                    extra=spoken(f"ui/title{k}", "q_hats", f"soal{k}/angosht")
                    + ([] if k == n else [{"type": "destroy_", "lev_next": f"ui/title{k + 1}"}])))
              for k in range(1, n + 1)]
    total = sum(len(q) for q in HAT_QUESTIONS)
    return scene(f"The hat question: {n} groups, {total} hats of eight colours hung on the stand one by one.",
                 "#ffe6f0", [hat_question(k, q, k == n) for k, q in enumerate(HAT_QUESTIONS, 1)],
                 [(f"mony{k}", [STAND[0], 1.6]) for k in range(1, n + 1)], titles,
                 "badkonak", "آفرین! همه‌ی کلاه‌ها سر جایشان هستند", [f"soal{k}" for k in range(1, n + 1)])


def balloons_scene():
    wiring = {"badkonaks": "badkonaks", "tedad_z": len(BALLOONS) - 1, "tarkidan": "color_voices/pop", "anim_": "splash",
              **{field: f"color_voices/{'orange' if field == 'orang' else field}" for field in BALLOON_VOICES}}
    first = BALLOONS[0][2]
    group = {
        "name": "badkonaks",
        "defaults": {"trakidan": wiring, "dis_angosht": {"angosht": "angosht"}},
        "components": [
            {"type": "end_soal_", "tashvigh": "voices/praise", "gol": "gol", "postion_": "middle",
             "mane_": "angosht", "mony_": "mony1"},
            {"type": "des_badkonak", "mane": "ui/title1"},
            {"type": "destroy_", "lev_next": "ui/panel_wait"}],
        "children": [
            {"template": "balloon", "name": f"balloon_{word}", "position": p,
             "set": {"SpriteRenderer": {"Color": colour}, "trakidan": {"color_": word},
                     # the colour's pattern when the patterns are on (the pop says the colour already)
                     "naghsh_rang": {"rang": colour_name(word)}, "naghsh:SpriteRenderer": {"Sprite": f"naghsh_{colour_name(word)}"},
                     # the shine bobs with its balloon
                     **{key: {"States": [{"Name": "bob", "Motion": "Bob", "Amount": 0.18, "Speed": round(0.7 + 0.07 * i, 2)}]}
                        for key in ("Animator", "shine:Animator", "naghsh:Animator")}}}
            for i, (word, colour, p) in enumerate(BALLOONS)],
    }
    finger = {"name": "angosht", "position": [first[0] + 0.16, first[1] - 1.3], "components": [
        {"type": "SpriteRenderer", "Sprite": "finger", "SortingLayer": "effects", "SortingOrder": 40, "Color": "#ffffffe6"},
        {"type": "Animator", "DefaultState": "tap", "States": [{"Name": "tap", "Motion": "Bob", "Amount": 0.3, "Speed": 1.2}]}]}
    title = tappable(label("title1", "بادکنک‌ها را بترکان", [0, 455], [1100, 110], 66,
                           extra=spoken("ui/title1", "q_balloons", "angosht")))
    return scene(f"The balloon game: {len(BALLOONS)} balloons of eight colours; each tap pops one, says its colour and splashes it.",
                 "#e8f8ff", [{"name": "middle", "position": [0, 0]}, group, finger],
                 [("mony1", [0, 0])], [title], "main", "آفرین! همه‌ی بادکنک‌ها ترکیدند", ["badkonaks"])


root = pathlib.Path(__file__).resolve().parent.parent
for name, data in (("kolah", hats_scene()), ("badkonak", balloons_scene())):
    path = root / "content" / "scenes" / f"{name}.json"
    write_scene(path, mark_finished(data, name, "next_panel"), __file__)
    print("wrote", path.relative_to(root))
