#!/usr/bin/env python3
"""Writes content/scenes/ad_check.json: the grown-ups' ad check, reached from the menu through the gate.

One column per placement with a button per public operation and the placement's two status labels; the native
column also lays out its card. The back button is FirstScene.ChangeScenes("main"). Run from the repository root.
"""
import json
import pathlib

from scene_parts import write_scene

KEY = json.loads(pathlib.Path("content/ads/house.json").read_text(encoding="utf-8"))["key"]
ZONES = {z["kind"]: z["zone"] for z in json.loads(pathlib.Path("content/ads/house.json").read_text(encoding="utf-8"))["zones"]}

# placement class, column x, title, operations
COLUMNS = [
    ("InterstitialScene", -600, "تمام‌صفحه", ["Request", "Show"]),
    ("StandardBannerScene", 0, "نوار پایین", ["Request", "Show", "Hide", "Display", "Destroy"]),
    ("NativeBannerScene", 600, "کارت", ["Request", "Show"]),
]
# what each operation's button says: a parent reads Persian (the button keeps the operation's name)
WORDS = {"Request": "درخواست تبلیغ", "Show": "نشان بده", "Hide": "پنهان کن", "Display": "دوباره نشان بده", "Destroy": "پاک کن"}
KIND = {"InterstitialScene": "interstitial", "StandardBannerScene": "banner", "NativeBannerScene": "native"}


def label(name, pos, text, size, font=36, colour="#5a3a1aff", shape=True, bold=False):
    c = {"type": "Label", "Text": text, "FontSize": font, "Color": colour, "Size": size}
    if shape:
        c["Shape"] = True
    if bold:
        c["Bold"] = True
    return {"name": name, "position": pos, "components": [c]}


def column(cls, x, title, ops):
    path = f"ui/{cls}"
    children = [label("title", [0, 330], title, [480, 70], font=48, bold=True)]
    for i, op in enumerate(ops):
        children.append({"name": op, "position": [0, 220 - i * 105], "components": [
            {"type": "Button", "Color": "#3fa7ffff", "Size": [340, 90],
             "OnClick": [{"object": path, "component": cls, "method": op}]}],
            "children": [label("text", [0, 0], WORDS[op], [320, 80], font=38, colour="#ffffffff", bold=True)]})
    children.append(label("load", [-60, -330], "", [300, 44], font=28, colour="#8a5323ff", shape=False))
    children.append(label("ready", [140, -330], "", [40, 44], font=36, colour="#3f9e2dff", shape=False))
    comp = {"type": cls, "ZoneID": ZONES[KIND[cls]], "loadStatus": f"{path}/load", "adStatus": f"{path}/ready"}
    if cls == "NativeBannerScene":
        comp.update({"adImage": f"{path}/card/image", "adHeadline": f"{path}/card/headline",
                     "adCallToAction": f"{path}/card/cta", "adBody": f"{path}/card/body"})
        children.append({"name": "card", "position": [0, -110], "components": [
            {"type": "Image", "Sprite": "ad_card", "Size": [500, 300], "RaycastTarget": False}], "children": [
            {"name": "image", "position": [0, 55], "components": [{"type": "RawImage", "Size": [288, 162], "RaycastTarget": False}]},
            label("headline", [0, -55], "", [460, 44], font=30, bold=True),
            label("body", [0, -95], "", [460, 36], font=24),
            label("cta", [0, -130], "", [460, 36], font=26, colour="#3f9e2dff", bold=True),
            {"name": "badge", "position": [-190, 115], "components": [{"type": "Image", "Sprite": "ad_badge", "Size": [100, 42], "RaycastTarget": False}],
             "children": [label("text", [8, 0], "تبلیغ", [80, 36], font=24, colour="#3b2a1aff", bold=True)]}]})
    return {"name": cls, "position": [x, -20], "components": [comp], "children": children}


scene = {
    "description": "The grown-ups' ad check: every public operation of the three placements, with their status labels.",
    "objects": [
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [{"type": "Camera", "BackgroundColor": "#fff4dc"}]},
        {"name": "ads", "components": [{"type": "FirstScene", "appKey": KEY}]},
        {"name": "ui", "components": [{"type": "Canvas"}], "children": [
            label("title", [0, 470], "بررسی تبلیغ‌ها، برای بزرگ‌ترها", [1200, 90], font=56, bold=True),
            {"name": "back", "position": [-860, 455], "components": [
                {"type": "Button", "Sprite": "btn_home", "Size": [130, 130],
                 "OnClick": [{"object": "ads", "component": "FirstScene", "method": "ChangeScenes", "argument": "main"}]}]},
        ] + [column(*c) for c in COLUMNS]},
    ],
}

out = pathlib.Path("content/scenes/ad_check.json")
write_scene(out, scene, __file__)
print("wrote", out)
