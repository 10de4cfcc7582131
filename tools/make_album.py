#!/usr/bin/env python3
"""Writes the colouring album's scenes content/scenes/Album.json and Game.json.

"Album" shows every picture of the table below as a button with its saved paint, right to left; "Game" colours the
chosen one on the drawing surface "DrawCanvas" with the palette and tools. Run from the repository root after
changing the tables; the pictures' art is tools/art/album.js and their area maps come from tools/make_areas.py.
"""
import json
import pathlib

PICTURES = ["apple", "fish", "sheep", "hen", "house", "flower", "sun", "car"]

# name, colour, voice (the four first words are shared with the colour questions)
PALETTE = [
    ("red", "#e8322e", "c_red"), ("orange", "#ff8c1a", "c_orange"), ("yellow", "#ffd92e", "c_yellow"),
    ("green", "#3cb043", "c_green"), ("sky", "#52c8f0", "c_sky"), ("blue", "#2f5fd0", "c_blue"),
    ("purple", "#8e44c7", "c_purple"), ("pink", "#ff7eb6", "c_pink"), ("brown", "#8b5a2b", "c_brown"),
    ("skin", "#f6c9a0", "c_skin"), ("black", "#222222", "c_black"), ("white", "#ffffff", "c_white"),
]
TOOLS = ["fill", "brush_small", "brush_big", "eraser"]

SURFACE = 800       # pixels of the paint layer, as the area maps
SHOWN = 820         # its size on the 1920x1080 screen
THUMB = 260


def camera(colour):
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10],
            "components": [{"type": "Camera", "BackgroundColor": colour}]}


def sound(name, clip, play_on_awake=False):
    c = {"type": "SoundSource", "Clip": clip}
    if play_on_awake:
        c["PlayOnAwake"] = True
    return {"name": name, "components": [c]}


def button(name, position, sprite, size, on_click, extra=None):
    return {"name": name, "position": position, "components": [
        {"type": "Button", "Sprite": sprite, "Size": [size, size], "OnClick": on_click}] + (extra or [])}


def call(obj, component, method, argument=None):
    b = {"object": obj, "component": component, "method": method}
    if argument is not None:
        b["argument"] = argument
    return b


def home_button(position):
    return button("home", position, "btn_home", 130, [call("ui/home", "lev_next", "start_lev")],
                  [{"type": "lev_next", "lev": "main", "klick_": "voices/click"}])


def album():
    pictures = []
    for i, name in enumerate(PICTURES):
        # right to left: the first picture sits top right
        x = 540 - (i % 4) * 360
        y = 150 if i < 4 else -250
        path = f"ui/pictures/{name}"
        pictures.append({
            "name": name, "position": [x, y],
            "components": [
                {"type": "Button", "Sprite": "album_frame", "Size": [320, 320],
                 "OnClick": [call(path, "AlbumButton", "open")]},
                {"type": "AlbumButton", "picture": name, "thumb": f"{path}/thumb", "lev": "Game", "klick_": "voices/click"},
            ],
            "children": [{
                "name": "thumb",
                "components": [{"type": "PaintSurface", "Size": [THUMB, THUMB], "PixelWidth": SURFACE,
                                "PixelHeight": SURFACE, "RaycastTarget": False}],
                "children": [{"name": "lines", "components": [
                    {"type": "Image", "Sprite": f"line_{name}", "Size": [THUMB, THUMB], "RaycastTarget": False}]}],
            }],
        })
    return {
        "description": "The colouring album: a button per picture, with its saved paint; a tap opens it in \"Game\".",
        "objects": [
            camera("#ffe9c7"),
            {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_meadow", "SortingLayer": "background"}]},
            {"template": "voices"},
            sound("intro", "album_pick", True),
            {"name": "ui", "components": [{"type": "Canvas"}], "children": [
                {"name": "title", "position": [0, 455], "components": [
                    {"type": "Label", "Text": "دفتر نقاشی", "FontSize": 84, "Bold": True, "Shape": True,
                     "Color": "#c2185bff", "OutlineColor": "#ffffffff", "Size": [700, 130]}]},
                home_button([860, 455]),
                {"name": "pictures", "children": pictures},
                {"name": "canvas_switch", "components": [{"type": "DelShapeCanvas", "nameScene": "Album"}]},
            ]},
        ],
    }


def game():
    board = "ui/board"
    swatches = []
    for i, (name, colour, voice) in enumerate(PALETTE):
        x = 800 - (i % 2) * 140
        y = 300 - (i // 2) * 140
        path = f"ui/palette/{name}"
        swatches.append(button(name, [x, y], f"swatch_{name}", 120, [call(path, "PaintColor", "pick")],
                               [{"type": "PaintColor", "board": board, "color": colour, "name_": f"ui/palette/{name}/voice"}]))
        swatches[-1]["children"] = [sound("voice", voice)]
    tools = []
    for i, name in enumerate(TOOLS):
        path = f"ui/tools/tool_{name}"
        tools.append(button(f"tool_{name}", [-780, 290 - i * 175], f"btn_{name}", 150, [call(path, "PaintTool", "pick")],
                            [{"type": "PaintTool", "board": board, "tool": name, "klick_": "voices/click"}]))
    first_colour = PALETTE[0]
    return {
        "description": "The drawing screen: the picture chosen in \"Album\" on the surface \"DrawCanvas\", a palette, tools, undo and clear.",
        "objects": [
            camera("#ffe9c7"),
            {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_meadow", "SortingLayer": "background"}]},
            {"template": "voices"},
            {"name": "sounds", "children": [
                sound("fill", "paint_fill"), sound("brush", "paint_brush"), sound("undo", "whoosh"),
            ]},
            {"name": "ui", "components": [{"type": "Canvas"}], "children": [
                {"name": "paper", "position": [0, -30], "components": [
                    {"type": "Image", "Sprite": "paint_frame", "Size": [SHOWN + 56, SHOWN + 56], "RaycastTarget": False}]},
                # The surface starts hidden; the canvas switch shows it once the scene is up.
                {"name": "DrawCanvas", "position": [0, -30], "children": [
                    {"name": "surface", "active": False, "components": [
                        {"type": "PaintSurface", "Size": [SHOWN, SHOWN], "PixelWidth": SURFACE, "PixelHeight": SURFACE},
                        {"type": "PaintFinger", "board": board},
                    ], "children": [
                        {"name": "lines", "components": [{"type": "Image", "Size": [SHOWN, SHOWN], "RaycastTarget": False}]},
                    ]},
                ]},
                {"name": "board", "components": [{
                    "type": "PaintBoard",
                    "pictures": [{"name": n, "lines": f"line_{n}", "areas": n} for n in PICTURES],
                    "surface": "ui/DrawCanvas/surface", "lines": "ui/DrawCanvas/surface/lines",
                    "tool": "fill", "color": first_colour[1],
                    "toolMark": "ui/tools/mark", "colorMark": "ui/palette/mark",
                    "fill_": "sounds/fill", "brush_": "sounds/brush", "tap_": "voices/click", "undo_": "sounds/undo",
                    "help": ["ui/help"],
                }]},
                {"name": "palette", "children": [
                    {"name": "mark", "position": [800, 300], "components": [
                        {"type": "Image", "Sprite": "paint_mark", "Size": [150, 150], "RaycastTarget": False}]},
                ] + swatches},
                {"name": "tools", "children": [
                    {"name": "mark", "position": [-780, 290], "components": [
                        {"type": "Image", "Sprite": "paint_mark", "Size": [186, 186], "RaycastTarget": False}]},
                ] + tools},
                home_button([860, 455]),
                button("album", [710, 455], "btn_album", 130, [call("ui/album", "lev_next", "start_lev")],
                       [{"type": "lev_next", "lev": "Album", "klick_": "voices/click"}]),
                button("undo", [-860, 455], "btn_undo", 130, [call("ui/board", "PaintBoard", "undo")]),
                button("clear", [-710, 455], "btn_clear", 130, [call("ui/clear", "en_menu", "enabelmenu")],
                       [{"type": "en_menu", "menu": ["ui/ask_back", "ui/ask"], "click_": "voices/click"}]),
                {"name": "help", "position": [30, -110], "components": [
                    {"type": "Image", "Sprite": "finger", "Size": [200, 240], "RaycastTarget": False},
                    {"type": "Animator", "States": [{"Name": "tap", "Motion": "Pulse", "Amount": 0.12, "Speed": 2.5}], "DefaultState": "tap"},
                    {"type": "hellp_game", "hellp_": ["ui/help"], "name_hellp": "help_album"},
                ], "children": [sound("voice", "paint_help", True)]},
                {"name": "canvas_switch", "components": [{"type": "DelShapeCanvas", "nameScene": "Game"}]},
                {"name": "ask_back", "active": False, "components": [{"type": "Image", "Size": [1920, 1080], "Color": "#3b2a1a80"}]},
                {"name": "ask", "active": False, "components": [
                    {"type": "Image", "Sprite": "panel_small", "Size": [640, 320]},
                    {"type": "en_menu", "menu": ["ui/ask_back", "ui/ask"], "click_": "voices/click"},
                ], "children": [
                    sound("voice", "paint_ask", True),
                    button("yes", [-130, 0], "btn_clear", 150,
                           [call("ui/board", "PaintBoard", "clear"), call("ui/ask", "en_menu", "dismenu")]),
                    button("no", [130, 0], "btn_close", 150, [call("ui/ask", "en_menu", "dismenu")]),
                ]},
            ]},
        ],
    }


def main():
    root = pathlib.Path(__file__).resolve().parent.parent / "content" / "scenes"
    for name, scene in (("Album", album()), ("Game", game())):
        path = root / f"{name}.json"
        path.write_text(json.dumps(scene, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")
        print(f"wrote content/scenes/{name}.json")


if __name__ == "__main__":
    main()
