#!/usr/bin/env python3
"""Writes the counting levels content/scenes/level1.json ... level3.json.

Each level has three questions of growing size; a question's group switches the next one on when it is removed,
and the last one shows the next panel. Run from the repository root after changing the table below.
"""
import json
import pathlib
from scene_parts import coin_counter, home_button, write_scene, say_again, coin_target
from scene_parts import spoken as speaks

root = pathlib.Path(__file__).resolve().parent.parent
# The interstitial zone of the game's house ads.
AD_ZONE = next(z["zone"] for z in json.loads((root / "content" / "ads" / "house.json").read_text(encoding="utf-8"))["zones"]
               if z["kind"] == "interstitial")

LEVELS = [
    ("level1", "level2", "#bfe9ff", [
        ("apple", "basket", 1, "سیب را در سبد بگذار"),
        ("egg", "bowl", 2, "تخم‌مرغ‌ها را در کاسه بگذار"),
        ("apple", "basket", 3, "سیب‌ها را در سبد بگذار"),
    ]),
    ("level2", "level3", "#ffe6f0", [
        ("star", "box", 4, "ستاره‌ها را در جعبه بگذار"),
        ("balloon", "box", 5, "بادکنک‌ها را در جعبه بگذار"),
        ("flower", "basket", 6, "گل‌ها را در سبد بگذار"),
    ]),
    ("level3", "main", "#d9f7ff", [
        ("fish", "pond", 7, "ماهی‌ها را در حوض بگذار"),
        ("carrot", "basket", 8, "هویج‌ها را در سبد بگذار"),
        ("ball", "box", 9, "توپ‌ها را در جعبه بگذار"),
    ]),
]

TARGET_SIZE = {"basket": [3.8, 2.6], "box": [3.8, 2.6], "bowl": [3.8, 2.2], "pond": [4.2, 2.4]}
TARGET = [4.6, -1.6]
PRAISE = ["voices/praise", "voices/praise", "voices/praise2"]


def grid(n):
    rows = (n + 2) // 3
    top = -0.7 + (rows - 1) / 2 * 2.2
    return [[round(-5.6 + (i % 3) * 2.2, 2), round(top - (i // 3) * 2.2, 2)] for i in range(n)]


def question(k, obj, target, n, last):
    soal = f"soal{k}"
    wiring = {
        "soal": soal, "mane": f"ui/title{k}", "mony": f"mony{k}", "tedad": n - 1, "name_": "sabad",
        "animlasl": f"{soal}/target/glow", "khalee": f"{soal}/angosht", "posatino_efnum": f"{soal}/numspot",
        "ok_": "voices/ok", "tashvigh": PRAISE[k - 1], "efecttrue": "sparkle", "gol": "gol",
    }
    for i in range(1, 10):
        wiring[f"n{i}"] = f"voices/n{i}"
        wiring[f"efn_{i}"] = f"efn_{i}"
    items = [
        {"template": "count_item", "name": f"{obj}{i + 1}", "position": p,
         "set": {"SpriteRenderer": {"Sprite": obj}}}
        for i, p in enumerate(grid(n))
    ]
    first = grid(n)[0]
    return {
        "name": soal, "active": k == 1,
        "defaults": {"q1_1": wiring},
        "components": [{"type": "destroy_", "lev_next": "ui/next_panel" if last else f"soal{k + 1}"}],
        "children": [
            {"name": "target", "tag": "sabad", "position": TARGET, "components": [
                {"type": "SpriteRenderer", "Sprite": target, "SortingOrder": 1},
                {"type": "BoxCollider2D", "Size": TARGET_SIZE[target], "IsTrigger": True},
                {"type": "noor_maghsad", "glow": f"{soal}/target/hover"}],
             "children": [
                {"name": "hover", "active": False, "components": [
                    {"type": "SpriteRenderer", "Sprite": "glow", "SortingOrder": 0,
                     "Size": [TARGET_SIZE[target][0] + 1.6, TARGET_SIZE[target][1] + 1.4]},
                    {"type": "Animator", "DefaultState": "glow",
                     "States": [{"Name": "glow", "Motion": "Pulse", "Amount": 0.06, "Speed": 2.5}]}]},
                {"name": "glow", "active": False, "position": [0, 1.7], "components": [
                    {"type": "SpriteRenderer", "Sprite": "sparkle", "SortingOrder": 2, "Color": [1, 1, 1, 0.85]},
                    {"type": "Animator", "DefaultState": "shine",
                     "States": [{"Name": "shine", "Motion": "Pulse", "Amount": 0.1, "Speed": 1.5}]}]}]},
            {"name": "numspot", "position": [TARGET[0], 2.3]},
            *items,
            {"template": "hint_finger", "name": "angosht", "position": [first[0] + 0.16, first[1] - 1.0],
             "set": {"move_angosht": {"maghsad": f"{soal}/target"}}},
        ],
    }


def guide(who, active):
    path = f"guides/{who}"
    return {"name": who, "active": active, "position": [-8.5, -3.7], "scale": 0.5, "components": [
        {"type": "SpriteRenderer", "Sprite": who, "SortingOrder": 3},
        {"type": "Animator", "DefaultState": "idle", "States": [
            {"Name": "idle", "Frames": [who], "Motion": "Bob", "Amount": 0.2, "Speed": 0.6},
            {"Name": "lumohapy", "Frames": [f"{who}_happy"], "Motion": "Bob", "Amount": 0.5, "Speed": 2, "Duration": 0.3}]},
        {"type": "script_animtashvigh", "tashvigh": "voices/praise", "lumo": path},
        {"type": "anim_happy", "tashvigh": "voices/praise2", "anim": path, "animation_": "lumohapy"},
        # A tap on the guide: a happy hop, and the question of the moment said again.
        {"type": "CircleCollider2D", "Radius": 2.2},
        {"type": "EventTrigger", "Entries": [
            {"Event": "PointerDown", "Action": {"object": path, "component": "Animator", "method": "Play", "argument": "lumohapy"}},
            *say_again(*[f"ui/title{k}" for k in (1, 2, 3)])]}]}


def spoken(name, clip, sabr=0, angosht=None):
    """A text that says itself when it appears and on a tap (its Label must be a raycast target)."""
    return speaks(name, f"{name}/voice", angosht, sabr), {"name": "voice", "components": [{"type": "SoundSource", "Clip": clip}]}


def label(name, text, pos, size, font, color="#5a3a1aff", active=True, extra=None, children=None):
    components = [{"type": "Label", "Text": text, "FontSize": font, "Bold": True, "Shape": True,
                   "Color": color, "OutlineColor": "#ffffffff", "Size": size}]
    obj = {"name": name, "active": active, "position": pos, "components": components + (extra or [])}
    if children:
        obj["children"] = children
    return obj


def level(name, next_scene, sky, questions):
    objects = [
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
         "components": [{"type": "Camera", "BackgroundColor": sky}]},
        {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_meadow", "SortingLayer": "background"}]},
        {"name": "reset", "components": [{"type": "empty_mazre"}]},
        {"template": "voices"},
        coin_target(),
        *[{"template": "coin", "name": f"mony{k}", "position": [TARGET[0], 0.6],
           "set": {"anim_mony": {"maghsad": "coin_target", "sucsess_": "voices/coin"}}} for k in (1, 2, 3)],
        {"name": "guides", "components": [{"type": "neshan_char", "lumo": "guides/lumo", "boayr": "guides/boayr"}],
         "children": [guide("lumo", True), guide("boayr", False)]},
        *[question(k, obj, target, n, k == len(questions)) for k, (obj, target, n, _) in enumerate(questions, 1)],
    ]
    ui = [
        coin_counter(),
        home_button(),
    ]
    for k, (_, _, _, text) in enumerate(questions, 1):
        last = k == len(questions)
        # The title says the question aloud at its start, on a tap, and again after 8 s without a touch.
        speaker, voice = spoken(f"ui/title{k}", f"q_{name}_{k}", 8, f"soal{k}/angosht")
        title = label(f"title{k}", text, [0, 455], [1100, 110], 66, active=k == 1,
                      extra=speaker + ([] if last else [{"type": "destroy_", "lev_next": f"ui/title{k + 1}"}]),
                      children=[voice])
        title["components"][0]["RaycastTarget"] = True
        ui.append(title)
    end = next_scene == "main"
    text_speaker, text_voice = spoken("ui/next_panel/text", "q_end" if end else "q_next")
    panel_text = label("text", "همه را تمام کردی! آفرین" if end else "آفرین! خیلی خوب شمردی", [0, 170], [820, 120], 64,
                       color="#2e7d32ff", extra=text_speaker, children=[text_voice])
    panel_text["components"][0]["RaycastTarget"] = True
    coins_won = {"name": "won", "position": [0, 50], "components": [
        {"type": "Label", "Text": "+" + "۰۱۲۳۴۵۶۷۸۹"[len(questions)], "FontSize": 64, "Bold": True, "Color": "#5a3a1aff", "Size": [120, 90]}],
        "children": [{"name": "coin", "position": [-100, 0], "components": [
            {"type": "Image", "Sprite": "coin", "Size": [90, 90], "RaycastTarget": False}]}]}
    mark = {"type": "setare", "lev": name, "neveshtan": True}
    buttons = [
        {"name": "home", "position": [0 if end else -160, -150], "components": [
            {"type": "Button", "Sprite": "btn_home", "Size": [200 if end else 160] * 2,
             "OnClick": [{"object": "ui/next_panel", "component": "InterstitialScene", "method": "Show"},
                         {"object": "ui/next_panel/home", "component": "lev_next", "method": "start_lev"}]},
            {"type": "lev_next", "lev": "main", "klick_": "voices/click"}]}]
    if not end:
        buttons.insert(0, {"name": "next", "position": [120, -150], "components": [
            {"type": "Button", "Sprite": "btn_next", "Size": [220, 220],
             "OnClick": [{"object": "ui/next_panel/next", "component": "lev_next", "method": "start_lev"}]},
            {"type": "lev_next", "lev": next_scene, "klick_": "voices/click"}]})
    party = [] if not end else [
        {"name": f"party{i}", "position": p, "components": [
            {"type": "Image", "Sprite": sprite, "Size": [size, size], "RaycastTarget": False},
            {"type": "Animator", "DefaultState": "dance", "States": [
                {"Name": "dance", "Motion": motion, "Amount": amount, "Speed": speed}]}]}
        for i, (sprite, p, size, motion, amount, speed) in enumerate([
            ("confetti", [-560, 200], 420, "Spin", 0, 0.3), ("confetti", [560, 200], 420, "Spin", 0, -0.3),
            ("balloon", [-560, -180], 260, "Bob", 30, 0.8), ("balloon", [560, -180], 260, "Bob", 30, 0.9),
            ("star_done", [-300, 300], 140, "Pulse", 0.15, 1.5), ("star_done", [300, 300], 140, "Pulse", 0.15, 1.7)], 1)]
    if end:
        party.append({"name": "music", "components": [{"type": "SoundSource", "Clip": "celebrate", "PlayOnAwake": True}]})
    ui.append({"name": "next_panel", "active": False, "components": [
        {"type": "Image", "Sprite": "panel", "Size": [900, 640]},
        {"type": "Animator", "DefaultState": "show", "States": [{"Name": "show", "Motion": "SlideIn", "Amount": 500, "Speed": 2.5}]},
        mark,
        # The finished level's interstitial: asked for as the panel appears, shown by "home" before the map.
        {"type": "InterstitialScene", "ZoneID": AD_ZONE, "loadStatus": "ui/next_panel/ad_load", "adStatus": "ui/next_panel/ad_ready"},
        {"type": "ShownTrigger", "OnShown": [{"object": "ui/next_panel", "component": "InterstitialScene", "method": "Request"}]}],
        "children": party + [panel_text, coins_won] + buttons + [
            {"name": "ad_load", "position": [300, -290], "components": [
                {"type": "Label", "Text": "", "FontSize": 18, "Color": "#8a532399", "Size": [220, 26]}]},
            {"name": "ad_ready", "position": [410, -290], "components": [
                {"type": "Label", "Text": "", "FontSize": 22, "Color": "#3f9e2d99", "Size": [26, 26]}]}]})
    objects.append({"name": "ui", "components": [{"type": "Canvas"}], "children": ui})
    total = sum(q[2] for q in questions)
    return {"description": f"A counting level: three questions, {total} objects to drop in all.", "objects": objects}


for name, next_scene, sky, questions in LEVELS:
    path = root / "content" / "scenes" / f"{name}.json"
    write_scene(path, level(name, next_scene, sky, questions), __file__)
    print("wrote", path.relative_to(root))
