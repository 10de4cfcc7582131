#!/usr/bin/env python3
"""Writes the colouring album's scenes content/scenes/Album.json and Game.json.

"Album" shows every picture of the table below as a button with its saved paint, right to left; "Game" colours the
chosen one on the drawing surface "DrawCanvas" with the palette, the stamp tray and the tools; "gallery" shows the
pictures kept for the grown-ups. Run from the repository root after changing the tables; the pictures' art is
tools/art/album.js and their area maps come from tools/make_areas.py.
"""
import pathlib

from scene_parts import call, home_button, write_scene

PICTURES = ["apple", "fish", "sheep", "hen", "house", "flower", "sun", "car",
            "cow", "rabbit", "cat", "barn", "pond", "lumo", "be", "five", "blank"]
# what the grown-ups are told a kept picture is
TITLES = {"apple": "سیب", "fish": "ماهی", "sheep": "گوسفند", "hen": "مرغ", "house": "خانه", "flower": "گل",
          "sun": "خورشید", "car": "ماشین", "cow": "گاو", "rabbit": "خرگوش", "cat": "گربه", "barn": "طویله",
          "pond": "برکه", "lumo": "لومو", "be": "حرف ب", "five": "عدد پنج", "blank": "کاغذ سفید"}

# name, colour, voice (the four first words are shared with the colour questions)
PALETTE = [
    ("red", "#e8322e", "c_red"), ("orange", "#ff8c1a", "c_orange"), ("yellow", "#ffd92e", "c_yellow"),
    ("green", "#3cb043", "c_green"), ("sky", "#52c8f0", "c_sky"), ("blue", "#2f5fd0", "c_blue"),
    ("purple", "#8e44c7", "c_purple"), ("pink", "#ff7eb6", "c_pink"), ("brown", "#8b5a2b", "c_brown"),
    ("skin", "#f6c9a0", "c_skin"), ("black", "#222222", "c_black"), ("white", "#ffffff", "c_white"),
]
SECOND_COLOUR = 2   # the colour a first gradient or pattern fades to: yellow

# name, place (two columns, right to left)
TOOLS = [("fill", [-690, 280]), ("gradient", [-840, 280]), ("dots", [-690, 135]), ("stripes", [-840, 135]),
         ("brush_small", [-690, -10]), ("brush_big", [-840, -10]), ("eraser", [-690, -155]), ("stamp", [-840, -155])]
TOOL_SIZE = 130

# the stamps of the tray: the game's own pictures, three to a row, right to left
STAMPS = ["apple", "carrot", "fish", "flower", "star", "sun", "farm_gav", "farm_sheep", "care_chick",
          "farm_dog", "farm_gorbe", "farm_khargosh", "lumo", "ball", "farm_tree"]
STAMP_BUTTON = 105
STAMP_SIZES = [120, 200, 320]   # a stamp's longer side in paint pixels, small to large
SLIDER = [690, -270]            # the size slider: its stops sit at x + 140, x, x - 140 (small, middle, large)
GALLERY_SLOTS = 8

# a control that goes to the other side of the screen with the controls mirrored
MIRRORED = {"type": "ayne"}

SURFACE = 800       # pixels of the paint layer, as the area maps
SHOWN = 820         # its size on the 1920x1080 screen
THUMB = 180         # a picture's thumbnail in the album and the gallery
GALLERY_THUMB = 320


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


def swatch_place(i):
    """The palette two to a row, right to left, top to bottom."""
    return [800 - (i % 2) * 140, 300 - (i // 2) * 140]


def gate():
    """The grown-ups' gate, last under the canvas so it is drawn over everything."""
    return {"template": "gate", "name": "gate"}


def album():
    pictures = []
    for i, name in enumerate(PICTURES):
        # right to left, six to a row: the first picture sits top right
        x = 600 - (i % 6) * 240
        y = 235 - (i // 6) * 250
        path = f"ui/pictures/{name}"
        pictures.append({
            "name": name, "position": [x, y],
            "components": [
                {"type": "Button", "Sprite": "album_frame", "Size": [220, 220],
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
        "description": "The colouring album: a button per picture, with its saved paint; a tap opens it in \"Game\"; the gallery button opens the kept pictures.",
        "objects": [
            camera("#ffe9c7"),
            {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_meadow", "SortingLayer": "background"}]},
            {"template": "voices"},
            sound("intro", "album_pick", True),
            {"name": "ui", "components": [{"type": "Canvas"}], "children": [
                {"name": "title", "position": [0, 455], "components": [
                    {"type": "Label", "Text": "دفتر نقاشی", "FontSize": 84, "Bold": True, "Shape": True,
                     "Color": "#c2185bff", "OutlineColor": "#ffffffff", "Size": [700, 130]}]},
                # top left, where every scene has it; the gallery of kept pictures at the other end
                home_button(),
                button("gallery", [860, 455], "btn_gallery", 130, [call("ui/gallery", "lev_next", "start_lev")],
                       [{"type": "lev_next", "lev": "gallery", "klick_": "voices/click"}, MIRRORED]),
                {"name": "pictures", "children": pictures},
                {"name": "canvas_switch", "components": [{"type": "DelShapeCanvas", "nameScene": "Album"}]},
            ]},
        ],
    }


def game():
    board = "ui/board"
    swatches = []
    for i, (name, colour, voice) in enumerate(PALETTE):
        path = f"ui/palette/{name}"
        swatches.append(button(name, swatch_place(i), f"swatch_{name}", 120, [call(path, "PaintColor", "pick")],
                               [{"type": "PaintColor", "board": board, "color": colour, "name_": f"ui/palette/{name}/voice"},
                                # the colour's pattern when the patterns are on (the pick says the colour already)
                                {"type": "naghsh_rang", "rang": name, "naghsh": f"{path}/naghsh"}]))
        swatches[-1]["children"] = [sound("voice", voice), {"name": "naghsh", "active": False, "components": [
            {"type": "Image", "Sprite": f"naghsh_{name}", "Size": [66, 66], "RaycastTarget": False}]}]
    tools = []
    for name, place in TOOLS:
        path = f"ui/tools/tool_{name}"
        tools.append(button(f"tool_{name}", place, f"btn_{name}", TOOL_SIZE, [call(path, "PaintTool", "pick")],
                            [{"type": "PaintTool", "board": board, "tool": name, "klick_": "voices/click"}]))
    stamps = []
    for i, name in enumerate(STAMPS):
        x = 820 - (i % 3) * 130
        y = 320 - (i // 3) * 112
        path = f"ui/tray/{name}"
        stamps.append({"name": name, "position": [x, y], "components": [
            {"type": "Button", "Sprite": "album_frame", "Size": [STAMP_BUTTON, STAMP_BUTTON], "OnClick": [call(path, "StampChoice", "pick")]},
            {"type": "StampChoice", "board": board, "art": name, "klick_": "voices/click"},
        ], "children": [{"name": "art", "components": [
            {"type": "Image", "Sprite": name, "Size": [STAMP_BUTTON - 26, STAMP_BUTTON - 26], "PreserveAspect": True, "RaycastTarget": False}]}]})
    stops = []
    for i in range(len(STAMP_SIZES)):
        stops.append(button(f"size_{i}", [SLIDER[0] + 140 - i * 140, SLIDER[1]], None, 110,
                            [call(board, "PaintBoard", "size", str(i))]))
        # an invisible hit area over the slider's stop
        stops[-1]["components"][0]["Color"] = "#ffffff00"
        del stops[-1]["components"][0]["Sprite"]
    first_colour = PALETTE[0]
    return {
        "description": "The drawing screen: the picture chosen in \"Album\" on the surface \"DrawCanvas\", a palette, a stamp tray, tools, undo, redo, clear and keep for the grown-ups.",
        "objects": [
            camera("#ffe9c7"),
            {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_meadow", "SortingLayer": "background"}]},
            {"template": "voices"},
            {"name": "sounds", "children": [
                sound("fill", "paint_fill"), sound("brush", "paint_brush"), sound("eraser", "paint_eraser"),
                sound("stamp", "paint_stamp"), sound("undo", "paint_undo"), sound("redo", "paint_redo"),
                sound("kept", "paint_kept"), sound("stamp_pick", "paint_stamp_pick"),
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
                    "pictures": [{"name": n, "title": TITLES[n], "lines": f"line_{n}", "areas": n} for n in PICTURES],
                    "surface": "ui/DrawCanvas/surface", "lines": "ui/DrawCanvas/surface/lines",
                    "tool": "fill", "color": first_colour[1], "color2": PALETTE[SECOND_COLOUR][1],
                    "toolMark": "ui/tools/mark", "colorMark": "ui/palette/mark", "color2Mark": "ui/palette/mark2",
                    "palette": "ui/palette", "tray": "ui/tray", "stamp": STAMPS[0], "stampMark": "ui/tray/mark",
                    "stampSizes": STAMP_SIZES, "stampSize": 1, "sizeKnob": "ui/tray/slider/knob",
                    "sizeStops": [f"ui/tray/slider/size_{i}" for i in range(len(STAMP_SIZES))],
                    "mirrorMark": "ui/tray/mirror/on", "clearAsk": ["ui/ask_back", "ui/ask"],
                    "keptPanel": "ui/kept", "keptText": "ui/kept/text",
                    "fill_": "sounds/fill", "brush_": "sounds/brush", "eraser_": "sounds/eraser", "stamp_": "sounds/stamp",
                    "tap_": "voices/click", "undo_": "sounds/undo", "redo_": "sounds/redo", "kept_": "sounds/kept",
                    "help": ["ui/help"],
                }]},
                # with the controls mirrored the palette and the tools trade sides, and so do the buttons at the top
                {"name": "palette", "components": [{"type": "ayne", "kids": True}], "children": [
                    {"name": "mark", "position": swatch_place(0), "components": [
                        {"type": "Image", "Sprite": "paint_mark", "Size": [150, 150], "RaycastTarget": False}]},
                    # the colour a gradient or pattern fades to: the one chosen before (yellow at first)
                    {"name": "mark2", "active": False, "position": swatch_place(SECOND_COLOUR), "components": [
                        {"type": "Image", "Sprite": "paint_mark2", "Size": [132, 132], "RaycastTarget": False}]},
                ] + swatches},
                {"name": "tray", "active": False, "components": [
                    {"type": "ayne", "kids": True},
                    {"type": "ShownTrigger", "OnShown": [call("sounds/stamp_pick", "SoundSource", "Play")]}], "children": [
                    {"name": "mark", "position": [820, 320], "components": [
                        {"type": "Image", "Sprite": "paint_mark", "Size": [128, 128], "RaycastTarget": False}]},
                ] + stamps + [
                    {"name": "slider", "components": [{"type": "ayne", "kids": True}], "children": [
                        {"name": "track", "position": SLIDER, "components": [
                            {"type": "Image", "Sprite": "stamp_slider", "Size": [420, 120], "RaycastTarget": False}]},
                        {"name": "knob", "position": SLIDER, "components": [
                            {"type": "Image", "Sprite": "stamp_knob", "Size": [110, 110], "RaycastTarget": False}]},
                    ] + stops},
                    dict(button("mirror", [SLIDER[0], SLIDER[1] - 160], "btn_mirror", 130, [call(board, "PaintBoard", "flip")]),
                         children=[{"name": "on", "active": False, "components": [
                             {"type": "Image", "Sprite": "paint_mark", "Size": [160, 160], "RaycastTarget": False}]}]),
                ]},
                {"name": "tools", "components": [{"type": "ayne", "kids": True}], "children": [
                    {"name": "mark", "position": TOOLS[0][1], "components": [
                        {"type": "Image", "Sprite": "paint_mark", "Size": [160, 160], "RaycastTarget": False}]},
                ] + tools},
                # home top left, where every scene has it, the album and keep beside it; undo, redo and clear at the other end
                home_button(),
                button("album", [-720, 455], "btn_album", 130, [call("ui/album", "lev_next", "start_lev")],
                       [{"type": "lev_next", "lev": "Album", "klick_": "voices/click"}, MIRRORED]),
                # keep for the grown-ups: behind the gate, whose "pass" then keeps the picture
                dict(button("keep", [-580, 455], "btn_keep", 130, [call("ui/keep", "posht_darvaze", "baz")],
                            [{"type": "posht_darvaze", "darvaze": "ui/gate", "pass": "ui/keep/pass", "click_": "voices/click"}, MIRRORED]),
                     children=[{"name": "pass", "active": False, "components": [
                         {"type": "Button", "RaycastTarget": False, "OnClick": [call(board, "PaintBoard", "keep")]}]}]),
                button("undo", [860, 455], "btn_undo", 130, [call(board, "PaintBoard", "undo")], [MIRRORED]),
                button("redo", [720, 455], "btn_redo", 130, [call(board, "PaintBoard", "redo")], [MIRRORED]),
                button("clear", [580, 455], "btn_clear", 130, [call(board, "PaintBoard", "askClear")], [MIRRORED]),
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
                # where the grown-ups' picture went (or that it could not go), for a few seconds
                # bottom left, under the tools: the picture and the size slider stay in sight
                {"name": "kept", "active": False, "position": [-700, -385], "components": [
                    {"type": "Image", "Sprite": "kept_panel", "Size": [500, 290], "RaycastTarget": False}], "children": [
                    {"name": "text", "components": [
                        {"type": "Label", "Text": "", "FontSize": 34, "Color": "#5a3a1aff", "Size": [440, 240]}]},
                ]},
                gate(),
            ]},
        ],
    }


def gallery():
    slots = []
    for i in range(GALLERY_SLOTS):
        # right to left, four to a row: the newest sits top right
        x = 540 - (i % 4) * 360
        y = 150 if i < 4 else -250
        slots.append({"name": f"slot_{i}", "position": [x, y], "components": [
            {"type": "Button", "Sprite": "album_frame", "Size": [320, 320], "OnClick": [call("ui/board", "AlbumGallery", "show", str(i))]},
        ], "children": [{"name": "thumb", "components": [
            {"type": "PaintSurface", "Size": [270, 270], "PixelWidth": GALLERY_THUMB, "PixelHeight": GALLERY_THUMB, "RaycastTarget": False}]}]})
    return {
        "description": "The gallery: the pictures kept for the grown-ups, newest first, eight to a page; a tap shows one large, to look at.",
        "objects": [
            camera("#ffe9c7"),
            {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_meadow", "SortingLayer": "background"}]},
            {"template": "voices"},
            sound("intro", "gallery_intro", True),
            sound("open", "paint_kept"),
            {"name": "ui", "components": [{"type": "Canvas"}], "children": [
                {"name": "title", "position": [0, 455], "components": [
                    {"type": "Label", "Text": "نقاشی‌های نگه‌داشته", "FontSize": 76, "Bold": True, "Shape": True,
                     "Color": "#c2185bff", "OutlineColor": "#ffffffff", "Size": [900, 130]}]},
                home_button(),
                button("album", [-720, 455], "btn_album", 130, [call("ui/album", "lev_next", "start_lev")],
                       [{"type": "lev_next", "lev": "Album", "klick_": "voices/click"}]),
                {"name": "board", "components": [{
                    "type": "AlbumGallery", "slots": [f"ui/slots/slot_{i}" for i in range(GALLERY_SLOTS)],
                    "view": "ui/view", "viewSurface": "ui/view/picture", "empty": "ui/empty",
                    "next": "ui/next", "previous": "ui/previous", "open_": "open", "tap_": "voices/click"}]},
                {"name": "slots", "children": slots},
                {"name": "empty", "active": False, "components": [
                    {"type": "Label", "Text": "هنوز نقاشی‌ای نگه داشته نشده است", "FontSize": 56, "Shape": True,
                     "Color": "#5a3a1aff", "OutlineColor": "#ffffffff", "Size": [1200, 120]}]},
                # forward is to the left in a right-to-left game
                button("next", [-860, -30], "btn_arrow_left", 130, [call("ui/board", "AlbumGallery", "forward")]),
                button("previous", [860, -30], "btn_arrow_right", 130, [call("ui/board", "AlbumGallery", "back")]),
                {"name": "view", "active": False, "children": [
                    {"name": "back", "components": [{"type": "Image", "Size": [1920, 1080], "Color": "#3b2a1acc"}]},
                    {"name": "frame", "position": [0, -20], "components": [
                        {"type": "Image", "Sprite": "paint_frame", "Size": [976, 976], "RaycastTarget": False}]},
                    {"name": "picture", "position": [0, -20], "components": [
                        {"type": "PaintSurface", "Size": [920, 920], "PixelWidth": SURFACE, "PixelHeight": SURFACE, "RaycastTarget": False}]},
                    button("close", [860, 455], "btn_close", 130, [call("ui/board", "AlbumGallery", "close")]),
                ]},
            ]},
        ],
    }


def main():
    root = pathlib.Path(__file__).resolve().parent.parent / "content" / "scenes"
    for name, scene in (("Album", album()), ("Game", game()), ("gallery", gallery())):
        path = root / f"{name}.json"
        write_scene(path, scene, __file__)
        print(f"wrote content/scenes/{name}.json")


if __name__ == "__main__":
    main()
