"""Pieces every scene's interface has, written once for the scene generators in tools/, and the writing of a scene."""
import json
import pathlib


def generated_by(generator):
    """The first member of a generated scene: which generator writes the file, so a hand edit is not lost unseen."""
    return f"tools/{pathlib.Path(generator).name}: change it there and rerun it, an edit here is overwritten"


def write_scene(path, scene, generator):
    """Writes a scene file (indent 1, Persian as it is) with "generated_by" first; generator is the caller's __file__."""
    data = {"generated_by": generated_by(generator), **scene}
    pathlib.Path(path).write_text(json.dumps(data, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")


DIGITS = "۰۱۲۳۴۵۶۷۸۹"


def persian(n):
    """A number in Persian digits."""
    return "".join(DIGITS[int(d)] for d in str(n))


def call(obj, component, method, argument=None):
    """What a button or event entry calls: a method of a component on an object, with its argument if any."""
    c = {"object": obj, "component": component, "method": method}
    if argument is not None:
        c["argument"] = argument
    return c


def coin_counter():
    """The coin counter at the top right; it shows the stored coins in Persian digits (the label's text is the
    starting count a new player is given)."""
    # with the controls mirrored, the counter trades places with the home button
    return {"name": "coins", "position": [740, 455], "components": [
        {"type": "Image", "Sprite": "coin_counter", "Size": [360, 140], "RaycastTarget": False}, {"type": "ayne"}],
        "children": [{"name": "coin", "position": [110, 0], "components": [
            {"type": "Image", "Sprite": "coin", "Size": [100, 100], "RaycastTarget": False}]},
            {"name": "count", "position": [-50, 0], "components": [
                {"type": "Label", "Text": "۲۰", "FontSize": 64, "Bold": True, "Color": "#5a3a1aff", "Size": [220, 100]},
                {"type": "pil_script", "pil_txt": "ui/coins/count"}]}]}


def coin_target(position=(8.5, 4.55)):
    """Where a coin flies to: the counter's place in the world, mirrored with the counter."""
    return {"name": "coin_target", "position": list(position), "components": [{"type": "ayne"}]}


def home_button():
    """The home button at the top left: back to the level map."""
    return {"name": "home", "position": [-860, 455], "components": [
        {"type": "Button", "Sprite": "btn_home", "Size": [130, 130],
         "OnClick": [{"object": "ui/home", "component": "lev_next", "method": "start_lev"}]},
        {"type": "lev_next", "lev": "main", "klick_": "voices/click"}, {"type": "ayne"}]}


def spoken(path, seda, angosht=None, sabr=8):
    """The components that make the object at path (a Label that is a raycast target) say the instruction seda (a
    sound's path) when it appears, again on a tap, and once more after sabr seconds without a touch, showing the
    hint finger angosht again. With sabr 0 it waits for a tap."""
    speaker = {"type": "goftan", "seda": seda}
    if sabr:
        speaker["sabr"] = sabr
        if angosht:
            speaker["angosht"] = angosht
    return [speaker, {"type": "EventTrigger", "Entries": say_again(path)}]


def say_again(*paths):
    """Event entries for a tap on a guide (or a title): of the instructions at paths, the one on the screen is said
    again (goftan.say does nothing for an instruction that is not showing)."""
    return [{"Event": "PointerDown", "Action": {"object": p, "component": "goftan", "method": "say"}} for p in paths]


def mark_finished(scene, lev, *names):
    """Adds the finished mark (setare with neveshtan: the map's star and the record of play) to the first object of
    one of these names, the one that appears when the scene's task is done (its next panel, its "next")."""
    def walk(objects):
        for o in objects:
            if o.get("name") in names:
                return o
            if (found := walk(o.get("children", []))) is not None:
                return found
        return None
    o = walk(scene["objects"])
    if o is None:
        raise SystemExit(f"{lev}: no object named {' or '.join(names)} to mark the scene finished")
    o.setdefault("components", []).append({"type": "setare", "lev": lev, "neveshtan": True})
    return scene
