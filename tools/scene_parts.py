"""Pieces every scene's interface has, written once for the scene generators in tools/."""


def coin_counter():
    """The coin counter at the top right; it shows the stored coins in Persian digits (the label's text is the
    starting count a new player is given)."""
    return {"name": "coins", "position": [740, 455], "components": [
        {"type": "Image", "Sprite": "coin_counter", "Size": [360, 140], "RaycastTarget": False}],
        "children": [{"name": "coin", "position": [110, 0], "components": [
            {"type": "Image", "Sprite": "coin", "Size": [100, 100], "RaycastTarget": False}]},
            {"name": "count", "position": [-50, 0], "components": [
                {"type": "Label", "Text": "۲۰", "FontSize": 64, "Bold": True, "Color": "#5a3a1aff", "Size": [220, 100]},
                {"type": "pil_script", "pil_txt": "ui/coins/count"}]}]}


def home_button():
    """The home button at the top left: back to the level map."""
    return {"name": "home", "position": [-860, 455], "components": [
        {"type": "Button", "Sprite": "btn_home", "Size": [130, 130],
         "OnClick": [{"object": "ui/home", "component": "lev_next", "method": "start_lev"}]},
        {"type": "lev_next", "lev": "main", "klick_": "voices/click"}]}
