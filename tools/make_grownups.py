#!/usr/bin/env python3
"""Writes the children's choice (content/scenes/kids.json), the grown-ups' corner (grownups.json) and the goodbye
at the daily limit (bas.json). Run from the repository root.

The corner's pages are tabs: the children (add, rename, change the animal, remove), what each has learnt (the
printable card: letters, numerals, days, the map's flowers), the daily play time, and what the game keeps with
"forget us". The card's letter cells, day bars and flowers are made from the tables here and from the map's own
table in make_map.py.
"""
import json
import pathlib
import sys

from scene_parts import call, persian, write_scene

sys.path.insert(0, str(pathlib.Path(__file__).parent))
import make_map  # noqa: E402  (its table of map entries: the flowers of the progress page)

ANIMALS = ["gorbe", "khargosh", "dog", "dasb", "gav", "khros"]
PICTURES = [f"farm_{a}" for a in ANIMALS]
LETTERS = "ا ب پ ت ث ج چ ح خ د ذ ر ز ژ س ش ص ض ط ظ ع غ ف ق ک گ ل م ن و ه ی".split()
BROWN = "#5a3a1aff"
GREEN = "#2e7d32ff"
WHITE = "#ffffffff"
LIMITS = [(0, "خاموش"), (15, "۱۵ دقیقه"), (30, "۳۰ دقیقه"), (45, "۴۵ دقیقه"), (60, "۶۰ دقیقه")]
TABS = [("children", "بچه‌ها", False), ("progress", "پیشرفت", True), ("time", "زمان بازی", True), ("kept", "آنچه نگه می‌داریم", False),
        ("options", "بازی برای هر کودک", False)]
# the play options, in the order tanzim_komak keeps them: (argument, text)
OPTIONS = [("tap", "زدن به جای کشیدن"), ("patterns", "نقش برای هر رنگ"), ("calm", "حرکت آرام"),
           ("mirror", "دکمه‌ها در سمت دیگر"), ("big", "دکمه‌های بزرگ‌تر")]

assert len(LETTERS) == 32, len(LETTERS)


def scene_objects(scene):
    def walk(objects):
        for o in objects:
            yield o
            yield from walk(o.get("children", []))
    return list(walk(json.loads(pathlib.Path(f"content/scenes/{scene}.json").read_text(encoding="utf-8"))["objects"]))


# what the progress page counts pictures against: the dot pictures of "noghte" and the album's pages
DOT_PICTURES = sum(1 for o in scene_objects("noghte") if any(c["type"] == "baad_tashvigh" for c in o.get("components", [])))
ALBUM_PAGES = next(len(c["pictures"]) for o in scene_objects("Game") for c in o.get("components", []) if c["type"] == "PaintBoard")


def label(name, pos, text, size, font=40, colour=BROWN, bold=True, shape=True, align=None, tap=None):
    c = {"type": "Label", "Text": text, "FontSize": font, "Color": colour, "Size": size}
    if bold:
        c["Bold"] = True
    if shape:
        c["Shape"] = True
    if align:
        c["Align"] = align
    o = {"name": name, "position": pos, "components": [c]}
    if tap:
        c["RaycastTarget"] = True
        o["components"].append({"type": "EventTrigger", "Entries": [{"Event": "PointerDown", "Action": tap}]})
    return o


def image(name, pos, size, sprite=None, colour=None, raycast=False, **extra):
    c = {"type": "Image", "Size": size}
    if sprite:
        c["Sprite"] = sprite
    if colour:
        c["Color"] = colour
    if not raycast:
        c["RaycastTarget"] = False
    c.update(extra)
    return {"name": name, "position": pos, "components": [c]}


def button(name, pos, size, action, text=None, font=40, colour="#3fa7ffff", sprite=None, text_colour=WHITE, children=()):
    c = {"type": "Button", "Size": size, "OnClick": [action]}
    if sprite:
        c["Sprite"] = sprite
    else:
        c["Color"] = colour
    kids = list(children)
    if text is not None:
        kids.append(label("text", [0, 0], text, [size[0] - 20, size[1] - 10], font=font, colour=text_colour))
    o = {"name": name, "position": pos, "components": [c]}
    if kids:
        o["children"] = kids
    return o


def camera(colour):
    return {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [{"type": "Camera", "BackgroundColor": colour}]}


def sound(name, clip):
    return {"name": name, "components": [{"type": "SoundSource", "Clip": clip}]}


# ------------------------------------------------------------------ the children's choice

def kids_scene():
    slots = []
    for i in range(4):
        slots.append(button(f"k{i}", [0, -60], [380, 460], call("ui/kids", "bache_ha", "entekhab", str(i)), sprite="panel_small",
                            # the name stands inside the card's inner frame, clear of its line
                            children=[image("pic", [0, 55], [270, 270], sprite=PICTURES[0]),
                                      label("name", [0, -128], "", [300, 66], font=50)]))
    return {
        "description": "Who plays? A picture for each child; one tap chooses and opens the map.",
        "objects": [
            camera("#fff1c9"),
            {"name": "background", "components": [{"type": "SpriteRenderer", "Sprite": "bg_splash", "SortingLayer": "background"}]},
            {"template": "voices", "name": "voices"},
            sound("who", "q_who"),
            {"name": "ui", "components": [{"type": "Canvas"}], "children": [
                {"name": "title", "position": [0, 380], "components": [
                    {"type": "Label", "Text": "کی بازی می‌کند؟", "FontSize": 96, "Bold": True, "Shape": True, "Color": GREEN,
                     "OutlineColor": WHITE, "Size": [1200, 150], "RaycastTarget": True},
                    {"type": "goftan", "seda": "who"},
                    {"type": "EventTrigger", "Entries": [{"Event": "PointerDown", "Action": call("ui/title", "goftan", "say")}]}]},
                {"name": "kids", "components": [
                    {"type": "bache_ha", "khane": [f"ui/kids/k{i}" for i in range(4)], "tasvir": PICTURES, "lev": "main", "click_": "voices/click"}],
                 "children": slots},
            ]},
        ],
    }


# ------------------------------------------------------------------ the corner

def children_page():
    rows = []
    for i in range(4):
        y = 150 - i * 135
        rows.append({"name": f"r{i}", "position": [0, y], "children": [
            image("frame", [0, 0], [1400, 125], colour="#fffaf0ff"),
            button("animal", [560, 0], [115, 115], call("ui/pages/children", "safhe_bacheha", "heyvan", str(i)), colour="#fff3d6ff",
                   children=[image("pic", [0, 0], [100, 100], sprite=PICTURES[0])]),
            {"name": "name", "position": [100, 0], "components": [
                {"type": "InputField", "Sprite": "input_box", "Size": [640, 100], "Placeholder": "نام (اختیاری)", "MaxLength": 20, "FontSize": 48}]},
            button("remove", [-480, 0], [300, 95], call("ui/pages/children", "safhe_bacheha", "hazf", str(i)), text="برداشتن",
                   colour="#e5735cff"),
        ]})
    ask = {"name": "ask", "active": False, "components": [{"type": "Image", "Size": [1920, 1080], "Color": "#1b3a1fd9"}], "children": [
        image("panel", [0, -20], [1200, 560], sprite="panel"),
        label("text", [0, 60], "", [1000, 220], font=46),
        button("yes", [250, -160], [300, 110], call("ui/pages/children", "safhe_bacheha", "bale"), text="بله", colour="#e5735cff"),
        button("no", [-250, -160], [300, 110], call("ui/pages/children", "safhe_bacheha", "na"), text="نه", colour="#62c84aff"),
    ]}
    return {"name": "children", "position": [0, 0], "components": [
        {"type": "safhe_bacheha", "radif": [f"ui/pages/children/r{i}" for i in range(4)], "afzodan": "ui/pages/children/add",
         "soal": "ui/pages/children/ask", "soal_matn": "ui/pages/children/ask/text", "tasvir": PICTURES, "click_": "voices/click"}],
        "children": [label("hint", [0, 260], "برای هر بچه یک حیوان: روی تصویر بزنید تا عوض شود. نام را اگر خواستید بنویسید.",
                           [1500, 70], font=36, bold=False)] + rows + [
            button("add", [0, -400], [420, 110], call("ui/pages/children", "safhe_bacheha", "afzoodan"), text="افزودن بچه",
                   colour="#62c84aff"),
            ask]}


def card():
    """The printable part of the progress page (also the report card's picture)."""
    kids = [image("paper", [0, 0], [1800, 680], colour="#fffaf0ff"),
            image("pic", [820, 290], [100, 100], sprite=PICTURES[0]),
            label("name", [520, 290], "", [480, 70], font=44, align="Right"),
            label("heading", [0, 290], "کارنامهٔ باغچه", [600, 70], font=48, colour=GREEN),
            label("date", [-560, 290], "", [600, 60], font=34, bold=False, align="Left")]
    # the letters, right to left in rows of eight
    kids.append(label("letters_title", [510, 220], "حرف‌ها", [300, 50], font=34))
    cells = []
    for i, letter in enumerate(LETTERS):
        r, c = divmod(i, 8)
        x, y = 820 - c * 88, 150 - r * 88
        cells.append({"name": f"h{i + 1}", "position": [x, y], "components": [{"type": "Image", "Size": [80, 80], "Color": "#e8e2d4ff", "RaycastTarget": False}],
                      "children": [label("text", [0, 4], letter, [76, 76], font=46, colour=BROWN),
                                   image("s1", [24, -28], [16, 16], colour="#ffffff00"),
                                   image("s2", [-24, -28], [16, 16], colour="#ffffff00")]})
    kids += cells
    # nine numerals across the same width as the eight letter columns above them
    kids.append(label("numerals_title", [510, -185], "عددها", [300, 50], font=34))
    for n in range(1, 10):
        x = 824 - (n - 1) * 78
        kids.append({"name": f"a{n}", "position": [x, -250], "components": [{"type": "Image", "Size": [72, 72], "Color": "#e8e2d4ff", "RaycastTarget": False}],
                     "children": [label("text", [0, 4], persian(n), [68, 68], font=44, colour=BROWN, shape=False)]})
    # the last fourteen days: today on the left
    kids.append(label("days_title", [-440, 220], "دقیقه‌های بازی در دو هفتهٔ گذشته", [760, 50], font=34))
    for i in range(14):
        x = -80 - (13 - i) * 54
        kids.append(image(f"track{i}", [x, 50], [36, 220], colour="#eee7d8ff"))
        kids.append(image(f"bar{i}", [x, 50], [36, 220], colour="#62c84aff", Filled=True, FillMethod="Vertical", FillOrigin="Bottom", FillAmount=0))
        kids.append(label(f"min{i}", [x, 180], "", [54, 34], font=26, shape=False))
        kids.append(label(f"day{i}", [x, -80], "", [54, 34], font=26, bold=False, shape=False))
    # the map's flowers: one for each entry, bright when finished
    entries = [e for e in make_map.ENTRIES if e.scene]
    kids.append(label("levels_title", [-440, -127], "مرحله‌ها", [760, 50], font=34))
    for i, e in enumerate(entries):
        r, c = divmod(i, 10)
        x, y = -100 - c * 72, -187 - r * 76
        kids.append({"name": f"g{i}", "position": [x, y], "children": [
            image("icon", [0, 0], [62, 62], sprite=e.icon, colour="#ffffff40"),
            image("star", [22, -22], [32, 32], sprite="star_done", colour="#ffffff00")]})
    kids.append(label("counting", [410, -308], "", [940, 44], font=34, bold=False, align="Right"))
    kids.append(label("pictures", [-460, -308], "", [760, 44], font=34, bold=False, align="Right"))
    # the paper ends a little above the screen's bottom edge
    return {"name": "card", "position": [0, -180], "children": kids}, entries


def progress_page():
    c, entries = card()
    return {"name": "progress", "active": False, "components": [
        {"type": "safhe_pishraft", "karte": "ui/pages/progress/card",
         "harf": [f"ui/pages/progress/card/h{i}" for i in range(1, 33)],
         "adad": [f"ui/pages/progress/card/a{n}" for n in range(1, 10)],
         "rooz": [f"ui/pages/progress/card/bar{i}" for i in range(14)],
         "rooz_daghighe": [f"ui/pages/progress/card/min{i}" for i in range(14)],
         "rooz_adad": [f"ui/pages/progress/card/day{i}" for i in range(14)],
         "gol": [f"ui/pages/progress/card/g{i}" for i in range(len(entries))],
         "marahel": [e.scene for e in entries],
         "aks": "ui/pages/progress/card/pic", "nam": "ui/pages/progress/card/name", "tarikh": "ui/pages/progress/card/date",
         "shomaresh": "ui/pages/progress/card/counting", "tasavir": "ui/pages/progress/card/pictures",
         "payam": "ui/pages/progress/saved", "tasvir": PICTURES, "hame_noghte": DOT_PICTURES, "hame_albom": ALBUM_PAGES,
         "click_": "voices/click"}],
        "children": [c,
                     button("report", [-760, 225], [300, 90], call("ui/pages/progress", "safhe_pishraft", "karname"), text="کارنامه",
                            colour="#f0a030ff"),
                     label("saved", [-180, 225], "", [820, 80], font=26, bold=False, align="Right")]}


def time_page():
    options = []
    for i, (minutes, text) in enumerate(LIMITS):
        options.append(button(f"m{minutes}", [560 - i * 280, 60], [250, 120], call("ui/pages/time", "safhe_zaman", "had", str(minutes)),
                              text=text, colour=WHITE, text_colour=BROWN))
    return {"name": "time", "active": False, "components": [
        {"type": "safhe_zaman", "gozine": [f"ui/pages/time/m{m}/text" for m, _ in LIMITS], "daghighe": [m for m, _ in LIMITS],
         "kadr": [f"ui/pages/time/m{m}" for m, _ in LIMITS], "emrooz": "ui/pages/time/today", "click_": "voices/click"}],
        "children": [label("title", [0, 200], "بیشترین زمان بازی در روز", [1200, 80], font=52)] + options + [
            label("today", [0, -110], "", [1200, 70], font=40, bold=False),
            label("about", [0, -260], "وقتی زمان تمام شود، سؤالی که کودک بازی می‌کند تمام می‌شود و بعد بازی خداحافظی می‌کند. "
                  "فقط بزرگ‌ترها می‌توانند آن روز ۱۵ دقیقهٔ دیگر بدهند.", [1500, 160], font=34, bold=False)]}


KEPT = ("بازی برای ورود، شمارهٔ موبایل شما را روی سرویس خود بازی نگه می‌دارد، با گزارش روزانهٔ ورود به بازی. "
        "روی همین رایانه، پیشرفت بچه‌ها، سکه‌ها، ستاره‌ها، نقاشی‌ها و کارنامه‌هایشان در پوشهٔ بازی می‌ماند، "
        "و نقاشی‌هایی که شما نگه می‌دارید در پوشهٔ تصاویر. "
        "هیچ چیز دیگری از این رایانه بیرون نمی‌رود: نه شناسهٔ تبلیغاتی، نه آمار و ردیابی.")


def kept_page():
    p = "ui/pages/kept"
    forget = {"name": "forget", "active": False, "components": [{"type": "Image", "Size": [1920, 1080], "Color": "#1b3a1fd9"}], "children": [
        image("panel", [0, -20], [1300, 760], sprite="panel"),
        # with no number there is only something to say and a close button: a short panel, the button in the middle
        image("panel_short", [0, 110], [1300, 480], sprite="panel"),
        label("title", [0, 250], "فراموش کردن شما روی سرویس بازی", [1100, 80], font=48, colour=GREEN),
        label("text", [0, 150], "", [1100, 120], font=34, bold=False),
        button("send", [0, 40], [460, 100], call(p, "safhe_negah", "ersal"), text="فرستادن رمز با پیامک", font=34),
        {"name": "code", "position": [0, -80], "components": [
            {"type": "InputField", "Sprite": "input_box", "Size": [520, 110], "Placeholder": "_ _ _ _ _", "DigitsOnly": True, "MaxLength": 5, "FontSize": 64}]},
        button("ok", [220, -220], [380, 100], call(p, "safhe_negah", "faramoosh"), text="فراموش کن", colour="#e5735cff", font=36),
        button("close", [-220, -220], [380, 100], call(p, "safhe_negah", "bastan"), text="بستن", colour="#62c84aff", font=36),
        button("close_alone", [0, 10], [380, 100], call(p, "safhe_negah", "bastan"), text="بستن", colour="#62c84aff", font=36),
    ]}
    ask = {"name": "ask", "active": False, "components": [{"type": "Image", "Size": [1920, 1080], "Color": "#1b3a1fd9"}], "children": [
        image("panel", [0, -20], [1200, 560], sprite="panel"),
        label("text", [0, 60], "", [1000, 220], font=46),
        button("yes", [250, -160], [300, 110], call(p, "safhe_negah", "bale"), text="بله", colour="#e5735cff"),
        button("no", [-250, -160], [300, 110], call(p, "safhe_negah", "na"), text="نه", colour="#62c84aff"),
    ]}
    return {"name": "kept", "active": False, "components": [
        {"type": "safhe_negah", "shomare": f"{p}/number", "panel": f"{p}/forget", "matn": f"{p}/forget/text", "kod": f"{p}/forget/code",
         "ersal_": f"{p}/forget/send", "ok_": f"{p}/forget/ok",
         "ba_shomare": [f"{p}/forget/panel", f"{p}/forget/close"], "bi_shomare": [f"{p}/forget/panel_short", f"{p}/forget/close_alone"], "soal": f"{p}/ask", "soal_matn": f"{p}/ask/text", "click_": "voices/click"}],
        "children": [
            label("text", [0, 110], KEPT, [1500, 260], font=38, bold=False),
            label("number", [0, -60], "", [1200, 60], font=36),
            button("open_forget", [330, -200], [560, 110], call(p, "safhe_negah", "baz"), text="فراموش کردن شما روی سرویس", font=32,
                   colour="#e5735cff"),
            button("remove_all", [-330, -200], [560, 110], call(p, "safhe_negah", "hazf"), text="پاک کردن بچه‌های این رایانه", font=32,
                   colour="#e5735cff"),
            forget, ask]}


def options_page():
    """The play options of the child playing now: each button turns one on or off and shows a tick while it is on."""
    p = "ui/pages/options"
    rows = []
    for i, (name, text) in enumerate(OPTIONS):
        y = 170 - i * 120
        rows.append({"name": name, "position": [0, y], "children": [
            label("text", [120, 0], text, [760, 80], font=44),
            {"name": "toggle", "position": [-400, 0], "components": [
                {"type": "Button", "Sprite": "btn_off", "Size": [110, 110], "OnClick": [call(p, "tanzim_komak", "taghir", name)]}],
             "children": [image("on", [0, 0], [110, 110], sprite="btn_ok")]}]})
        rows[-1]["children"][1]["children"][0]["active"] = False
    return {"name": "options", "active": False, "components": [
        {"type": "tanzim_komak", "tik": [f"{p}/{n}/toggle/on" for n, _ in OPTIONS], "click_": "voices/click"}],
        "children": [label("title", [0, 250], "برای کودکی که الان بازی می‌کند، هر کدام تا شما روشنش کنید خاموش است", [1500, 70],
                           font=36, bold=False)] + rows}


def corner_scene():
    tabs = []
    for i, (name, text, _) in enumerate(TABS):
        tabs.append(button(name, [720 - i * 360, 340], [340, 100], call("ui/tabs", "gooshe", "baz", str(i)), text=text, colour=WHITE,
                           text_colour=BROWN, font=32))
    picker = []
    for i in range(4):
        picker.append(button(f"c{i}", [820 - i * 140, 225], [120, 120], call("ui/tabs", "gooshe", "bache_", str(i)), colour=WHITE,
                             children=[image("pic", [0, 0], [100, 100], sprite=PICTURES[0])]))
    return {
        "description": "The grown-ups' corner, behind the gate: the children, what each has learnt, the daily play time and what the game keeps.",
        "objects": [
            camera("#f4efe1"),
            {"template": "voices", "name": "voices"},
            {"name": "ui", "components": [{"type": "Canvas"}], "children": [
                label("title", [0, 480], "گوشهٔ بزرگ‌ترها", [900, 90], font=56, colour=GREEN),
                {"name": "home", "position": [-860, 455], "components": [
                    {"type": "Button", "Sprite": "btn_home", "Size": [130, 130], "OnClick": [call("ui/home", "lev_next", "start_lev")]},
                    {"type": "lev_next", "lev": "main", "klick_": "voices/click"}]},
                {"name": "tabs", "components": [
                    {"type": "gooshe", "safhe": [f"ui/pages/{n}" for n, _, _ in TABS], "zabane": [f"ui/tabs/{n}" for n, _, _ in TABS],
                     "yek_bache": [one for _, _, one in TABS], "bache": [f"ui/tabs/picker/c{i}" for i in range(4)],
                     "entekhab": "ui/tabs/picker", "tasvir": PICTURES, "click_": "voices/click"}],
                 "children": tabs + [{"name": "picker", "children": picker}]},
                {"name": "pages", "children": [children_page(), progress_page(), time_page(), kept_page(), options_page()]},
            ]},
        ],
    }


# ------------------------------------------------------------------ the goodbye at the daily limit

def goodbye_scene():
    return {
        "description": "The daily play time is over: the guide yawns and says goodbye; only the gate opens the game again today.",
        "objects": [
            camera("#2c3e66"),
            {"template": "voices", "name": "voices"},
            sound("bye", "q_bas"),
            sound("soft", "boing"),
            {"name": "lumo", "position": [0, -1.2], "components": [
                {"type": "SpriteRenderer", "Sprite": "lumo_yawn", "SortingOrder": 2},
                {"type": "Animator", "DefaultState": "sleepy", "States": [{"Name": "sleepy", "Motion": "Bob", "Amount": 0.12, "Speed": 0.4}]}]},
            {"name": "ui", "components": [{"type": "Canvas"}], "children": [
                # every tap of the child is met by a soft sound and nothing else
                {"name": "catch", "components": [{"type": "Button", "Size": [1920, 1080], "Color": "#00000000",
                                                  "OnClick": [call("soft", "SoundSource", "Play")]}]},
                {"name": "title", "position": [0, 400], "components": [
                    {"type": "Label", "Text": "امروز بس است، فردا باز بازی کنیم", "FontSize": 80, "Bold": True, "Shape": True, "Color": "#fff3c4ff",
                     "OutlineColor": "#1b2a4aff", "Size": [1600, 140]},
                    {"type": "goftan", "seda": "bye"}]},
                {"name": "grownups", "position": [820, -430], "components": [
                    {"type": "Button", "Sprite": "btn_grownups", "Size": [140, 140], "OnClick": [call("ui/grownups", "posht_darvaze", "baz")]},
                    {"type": "posht_darvaze", "darvaze": "ui/gate", "pass": "ui/grownups/pass", "click_": "voices/click"}],
                 "children": [{"name": "pass", "active": False, "components": [
                     {"type": "Button", "RaycastTarget": False, "OnClick": [call("ui/more", "en_menu", "enabelmenu")]}]}]},
                {"name": "more", "active": False, "components": [
                    {"type": "Image", "Size": [1920, 1080], "Color": "#1b3a1fd9"},
                    {"type": "en_menu", "menu": ["ui/more"], "click_": "voices/click"},
                    {"type": "bas", "lev": "main"}], "children": [
                    image("panel", [0, 0], [1100, 560], sprite="panel"),
                    label("text", [0, 150], "برای بزرگ‌ترها: امروز کمی بیشتر؟", [900, 90], font=48, colour=GREEN),
                    button("more15", [230, -60], [380, 120], call("ui/more", "bas", "ezafe"), text="۱۵ دقیقهٔ دیگر", colour="#62c84aff"),
                    button("end", [-230, -60], [380, 120], call("ui/more", "bas", "payan"), text="پایان بازی", colour="#e5735cff"),
                    button("close", [0, -200], [260, 90], call("ui/more", "en_menu", "dismenu"), text="بستن", colour="#3fa7ffff", font=34)]},
                {"template": "gate", "name": "gate"},
            ]},
        ],
    }


for name, scene in [("kids", kids_scene()), ("grownups", corner_scene()), ("bas", goodbye_scene())]:
    out = pathlib.Path("content/scenes") / (name + ".json")
    write_scene(out, scene, __file__)
    print("wrote", out)
