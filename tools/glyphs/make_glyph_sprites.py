#!/usr/bin/env python3
"""Draws the prompt glyph sprites (keyboard keys and pad buttons) and writes the button-glyph table.

Keyboard sprites are named keyboard_<Key> after the engine's key names; pad sprites <family>_<button> after the
platform's button names. The table maps platform -> language -> button to the mark-up that shows a sprite.
Only the standard library is used, so the tool runs anywhere Python 3 does:

    python3 tools/glyphs/make_glyph_sprites.py            # writes into content/
"""
import json
import os
import struct
import sys
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
# One sheet for every glyph: sprites/glyphs.png cut by sprites/glyphs.json, so "sprites/glyphs/<name>" finds each.
SHEET = os.path.join(ROOT, "content", "sprites", "glyphs")
TABLE = os.path.join(ROOT, "content", "json", "buttonLanguages.json")

LANGUAGES = ["en", "fr", "it", "de", "es", "ru", "pt", "zh-cn", "zh-tw", "ja", "ko"]

# 3x5 pixel letters, five rows of three ('#' set).
FONT = {
    "A": [".#.", "#.#", "###", "#.#", "#.#"], "C": [".##", "#..", "#..", "#..", ".##"],
    "G": [".##", "#..", "#.#", "#.#", ".##"], "H": ["#.#", "#.#", "###", "#.#", "#.#"],
    "M": ["#.#", "###", "###", "#.#", "#.#"], "N": ["##.", "#.#", "#.#", "#.#", "#.#"],
    "O": [".#.", "#.#", "#.#", "#.#", ".#."], "Q": [".#.", "#.#", "#.#", "##.", ".##"],
    "S": [".##", "#..", ".#.", "..#", "##."], "W": ["#.#", "#.#", "###", "###", "#.#"],
    "6": [".##", "#..", "###", "#.#", "###"], "5": ["###", "#..", "##.", "..#", "##."],
    "U": ["#.#", "#.#", "#.#", "#.#", "###"], "V": ["#.#", "#.#", "#.#", "#.#", ".#."],
    "X": ["#.#", "#.#", ".#.", "#.#", "#.#"], "Y": ["#.#", "#.#", ".#.", ".#.", ".#."],
    "Z": ["###", "..#", ".#.", "#..", "###"], "K": ["#.#", "#.#", "##.", "#.#", "#.#"],
    "R": ["##.", "#.#", "##.", "#.#", "#.#"], "B": ["##.", "#.#", "##.", "#.#", "##."],
    "D": ["##.", "#.#", "#.#", "#.#", "##."], "E": ["###", "#..", "##.", "#..", "###"],
    "F": ["###", "#..", "##.", "#..", "#.."], "I": ["###", ".#.", ".#.", ".#.", "###"],
    "J": ["..#", "..#", "..#", "#.#", ".#."], "L": ["#..", "#..", "#..", "#..", "###"],
    "P": ["##.", "#.#", "##.", "#..", "#.."], "T": ["###", ".#.", ".#.", ".#.", ".#."],
    "0": ["###", "#.#", "#.#", "#.#", "###"], "1": [".#.", "##.", ".#.", ".#.", "###"],
    "2": ["##.", "..#", ".#.", "#..", "###"], "3": ["###", "..#", ".##", "..#", "###"],
    "4": ["#.#", "#.#", "###", "..#", "..#"], "7": ["###", "..#", ".#.", ".#.", ".#."],
    "8": ["###", "#.#", "###", "#.#", "###"], "9": ["###", "#.#", "###", "..#", "##."],
    "+": ["...", ".#.", "###", ".#.", "..."], "-": ["...", "...", "###", "...", "..."],
    "*": ["#.#", ".#.", "#.#", "...", "..."], "/": ["..#", "..#", ".#.", "#..", "#.."],
    ".": ["...", "...", "...", "...", ".#."], "=": ["...", "###", "...", "###", "..."],
    "[": ["##.", "#..", "#..", "#..", "##."], "]": [".##", "..#", "..#", "..#", ".##"],
    ";": ["...", ".#.", "...", ".#.", "#.."], "'": [".#.", ".#.", "...", "...", "..."],
    "`": ["#..", ".#.", "...", "...", "..."], ",": ["...", "...", "...", ".#.", "#.."],
    "\\": ["#..", "#..", ".#.", "..#", "..#"],
}


def rows_of(ch):
    return FONT[ch]


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [[(0, 0, 0, 0)] * w for _ in range(h)]

    def set(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            self.px[y][x] = c

    def rect(self, x0, y0, x1, y1, c):
        for y in range(y0, y1 + 1):
            for x in range(x0, x1 + 1):
                self.set(x, y, c)

    def disc(self, cx, cy, r, c):
        for y in range(self.h):
            for x in range(self.w):
                if (x + 0.5 - cx) ** 2 + (y + 0.5 - cy) ** 2 <= r * r:
                    self.set(x, y, c)

    def text(self, s, cx, y, c):
        width = len(s) * 4 - 1
        x = cx - width // 2
        for ch in s:
            if ch == " ":
                x += 4
                continue
            for r, row in enumerate(rows_of(ch)):
                for k, bit in enumerate(row):
                    if bit == "#":
                        self.set(x + k, y + r, c)
            x += 4

    def png(self, path):
        raw = b"".join(b"\x00" + b"".join(struct.pack("BBBB", *p) for p in row) for row in self.px)

        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        header = struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0)
        data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
        with open(path, "wb") as f:
            f.write(data)


INK = (34, 30, 46, 255)
WHITE = (244, 240, 232, 255)
CAP = (208, 204, 214, 255)
CAP_SHADE = (148, 142, 160, 255)
PAD_DARK = (52, 48, 64, 255)
PAD_RIM = (20, 18, 28, 255)

ARROWS = {
    "up": [".....#.....", "....###....", "...#####...", "....###....", "....###...."],
    "down": ["....###....", "....###....", "...#####...", "....###....", ".....#....."],
    "left": ["..#....", ".##....", "#######", ".##....", "..#...."],
    "right": ["....#..", "....##.", "#######", "....##.", "....#.."],
}


def pattern(c, rows, x0, y0, colour):
    for r, row in enumerate(rows):
        for k, bit in enumerate(row):
            if bit == "#":
                c.set(x0 + k, y0 + r, colour)


def keycap(label=None, arrow=None):
    width = 16 if label is None or len(label) <= 2 else len(label) * 4 - 1 + 8
    c = Canvas(width, 16)
    c.rect(1, 1, width - 2, 14, PAD_RIM)
    c.rect(2, 2, width - 3, 13, CAP_SHADE)
    c.rect(2, 2, width - 3, 11, CAP)
    if arrow:
        rows = ARROWS[arrow]
        pattern(c, rows, width // 2 - len(rows[0]) // 2, 4, INK)
    else:
        c.text(label, width // 2, 4, INK)
    return c


def face(fill, letter=None, letter_colour=WHITE, symbol=None):
    c = Canvas(16, 16)
    c.disc(8, 8, 7.5, PAD_RIM)
    c.disc(8, 8, 6.5, fill)
    if letter:
        c.text(letter, 8, 6, letter_colour)
    if symbol:
        symbol(c)
    return c


def ps_symbol(kind, colour):
    def draw(c):
        if kind == "cross":
            for i in range(7):
                c.set(5 + i, 5 + i, colour)
                c.set(11 - i, 5 + i, colour)
        elif kind == "circle":
            c.disc(8, 8, 3.6, colour)
            c.disc(8, 8, 2.4, PAD_DARK)
        elif kind == "square":
            c.rect(5, 5, 11, 11, colour)
            c.rect(6, 6, 10, 10, PAD_DARK)
        elif kind == "triangle":
            for y in range(5, 11):
                half = (y - 5) * 0.6
                for x in range(16):
                    if abs(x + 0.5 - 8) <= half + 0.5 and (y == 10 or abs(abs(x + 0.5 - 8) - half) < 0.8):
                        c.set(x, y, colour)
    return draw


def four_dots(active):
    spots = {"FaceTop": (8, 4), "FaceBottom": (8, 12), "FaceLeft": (4, 8), "FaceRight": (12, 8)}

    def draw(c):
        for name, (x, y) in spots.items():
            c.disc(x, y, 1.6, WHITE if name == active else CAP_SHADE)
    return draw


def dpad(arm):
    c = Canvas(16, 16)
    c.rect(5, 1, 10, 14, PAD_RIM)
    c.rect(1, 5, 14, 10, PAD_RIM)
    c.rect(6, 2, 9, 13, PAD_DARK)
    c.rect(2, 6, 13, 9, PAD_DARK)
    spans = {"up": (6, 2, 9, 5), "down": (6, 10, 9, 13), "left": (2, 6, 5, 9), "right": (10, 6, 13, 9)}
    c.rect(*spans[arm], WHITE)
    return c


def pill(label, wide=False):
    width = max(16, len(label) * 4 - 1 + 6)
    c = Canvas(width, 16)
    c.rect(1, 3, width - 2, 12, PAD_RIM)
    c.rect(2, 4, width - 3, 11, PAD_DARK)
    c.text(label, width // 2, 5, WHITE)
    return c


def trigger(label):
    width = max(16, len(label) * 4 - 1 + 6)
    c = Canvas(width, 16)
    c.rect(2, 1, width - 3, 14, PAD_RIM)
    c.rect(1, 4, width - 2, 14, PAD_RIM)
    c.rect(3, 2, width - 4, 13, PAD_DARK)
    c.rect(2, 5, width - 3, 13, PAD_DARK)
    c.text(label, width // 2, 6, WHITE)
    return c


def stick(label):
    c = Canvas(16, 16)
    c.disc(8, 8, 7.5, PAD_RIM)
    c.disc(8, 8, 6.5, CAP_SHADE)
    c.disc(8, 8, 5, PAD_DARK)
    c.text(label, 8, 6, WHITE)
    return c


def icon_lines():
    c = pill("")
    for y in (5, 7, 9):
        c.rect(5, y, 10, y, WHITE)
    return c


def icon_squares():
    c = pill("")
    c.rect(4, 5, 8, 9, WHITE)
    c.rect(5, 6, 7, 8, PAD_DARK)
    c.rect(7, 6, 11, 10, WHITE)
    c.rect(8, 7, 10, 9, PAD_DARK)
    return c


KEY_LABELS = {
    "Space": "SPACE", "Return": "ENTER", "Escape": "ESC", "Tab": "TAB", "Backspace": "BKSP", "Delete": "DEL",
    "Insert": "INS", "Home": "HOME", "End": "END", "PageUp": "PGUP", "PageDown": "PGDN",
    "LeftShift": "SHIFT", "RightShift": "SHIFT", "LeftControl": "CTRL", "RightControl": "CTRL",
    "LeftAlt": "ALT", "RightAlt": "ALT", "LeftCommand": "CMD", "RightCommand": "CMD", "CapsLock": "CAPS",
    "Minus": "-", "Equals": "=", "LeftBracket": "[", "RightBracket": "]", "Semicolon": ";", "Quote": "'",
    "BackQuote": "`", "Comma": ",", "Period": ".", "Slash": "/", "Backslash": "\\", "Pause": "PAUSE",
    "Print": "PRTSC", "ScrollLock": "SCRLK", "NumLock": "NUMLK", "KeypadPlus": "N+", "KeypadMinus": "N-",
    "KeypadMultiply": "N*", "KeypadDivide": "N/", "KeypadPeriod": "N.", "KeypadEnter": "NENT",
}
ARROW_KEYS = {"UpArrow": "up", "DownArrow": "down", "LeftArrow": "left", "RightArrow": "right"}


def engine_key_names():
    """The engine's key names, read from its source so the sprites follow the enum."""
    path = os.path.join(ROOT, "src", "Engine", "Input", "Key.cs")
    body = open(path, encoding="utf-8").read().split("{", 1)[1].split("}", 1)[0]
    names = []
    for line in body.splitlines():
        line = line.split("//")[0]
        for part in line.split(","):
            name = part.split("=")[0].strip()
            if name and name != "None":
                names.append(name)
    return names


def key_sprite(name):
    if name in ARROW_KEYS:
        return keycap(arrow=ARROW_KEYS[name])
    if name in KEY_LABELS:
        return keycap(KEY_LABELS[name])
    if len(name) == 1:
        return keycap(name)
    if name.startswith("Alpha"):
        return keycap(name[5:])
    if name.startswith("Keypad"):
        return keycap("N" + name[6:])
    if name.startswith("F") and name[1:].isdigit():
        return keycap(name)
    raise SystemExit("no keycap label for key " + name)


XBOX_FACE = {"FaceBottom": ("A", (92, 170, 60, 255)), "FaceRight": ("B", (206, 62, 54, 255)),
             "FaceLeft": ("X", (58, 110, 204, 255)), "FaceTop": ("Y", (226, 184, 46, 255))}
PS_FACE = {"FaceBottom": ("cross", (120, 160, 232, 255)), "FaceRight": ("circle", (232, 92, 92, 255)),
           "FaceLeft": ("square", (222, 132, 196, 255)), "FaceTop": ("triangle", (84, 200, 160, 255))}
NIN_FACE = {"FaceBottom": "B", "FaceRight": "A", "FaceLeft": "Y", "FaceTop": "X"}
SHOULDERS = {
    "xbox": {"LeftShoulder": "LB", "RightShoulder": "RB", "LeftTrigger": "LT", "RightTrigger": "RT", "LeftStick": "LS", "RightStick": "RS"},
    "ps": {"LeftShoulder": "L1", "RightShoulder": "R1", "LeftTrigger": "L2", "RightTrigger": "R2", "LeftStick": "L3", "RightStick": "R3"},
    "nin": {"LeftShoulder": "L", "RightShoulder": "R", "LeftTrigger": "ZL", "RightTrigger": "ZR", "LeftStick": "L", "RightStick": "R"},
    "other": {"LeftShoulder": "L1", "RightShoulder": "R1", "LeftTrigger": "L2", "RightTrigger": "R2", "LeftStick": "LS", "RightStick": "RS"},
}
FAMILIES = {"XBOX": "xbox", "PS": "ps", "NIN": "nin", "OTHER": "other"}
FACES = ["FaceBottom", "FaceLeft", "FaceRight", "FaceTop"]
DPAD = {"DpadUp": "up", "DpadDown": "down", "DpadLeft": "left", "DpadRight": "right"}


def pad_sprites(family):
    sprites = {}
    for button in FACES:
        if family == "xbox":
            letter, colour = XBOX_FACE[button]
            sprites[button] = face(colour, letter)
        elif family == "ps":
            kind, colour = PS_FACE[button]
            sprites[button] = face(PAD_DARK, symbol=ps_symbol(kind, colour))
        elif family == "nin":
            sprites[button] = face(PAD_DARK, NIN_FACE[button])
        else:
            sprites[button] = face(PAD_DARK, symbol=four_dots(button))
    for button, arm in DPAD.items():
        sprites[button] = dpad(arm)
    labels = SHOULDERS[family]
    for button in ("LeftShoulder", "RightShoulder"):
        sprites[button] = pill(labels[button])
    for button in ("LeftTrigger", "RightTrigger"):
        sprites[button] = trigger(labels[button])
    for button in ("LeftStick", "RightStick"):
        sprites[button] = stick(labels[button])
    if family == "xbox":
        sprites["SpecialLeft"], sprites["SpecialRight"] = icon_squares(), icon_lines()
    elif family == "ps":
        sprites["SpecialLeft"], sprites["SpecialRight"] = pill("SH"), icon_lines()
    elif family == "nin":
        sprites["SpecialLeft"], sprites["SpecialRight"] = face(PAD_DARK, "-"), face(PAD_DARK, "+")
    else:
        sprites["SpecialLeft"], sprites["SpecialRight"] = pill("SEL"), pill("STA")
    return sprites


def pack(named):
    """Shelf packing by height into rows of at most 512 pixels; returns the sheet and each sprite's rect."""
    rects, x, y, shelf, width = {}, 0, 0, 0, 512
    for name, c in sorted(named, key=lambda nc: (-nc[1].h, nc[0])):
        if x + c.w > width:
            x, y, shelf = 0, y + shelf + 1, 0
        rects[name] = (x, y, c.w, c.h)
        x, shelf = x + c.w + 1, max(shelf, c.h)
    sheet = Canvas(width, y + shelf)
    for name, c in named:
        rx, ry, _, _ = rects[name]
        for yy in range(c.h):
            for xx in range(c.w):
                sheet.px[ry + yy][rx + xx] = c.px[yy][xx]
    return sheet, rects


def main():
    named = [("keyboard_" + name, key_sprite(name)) for name in engine_key_names()]

    table = {}
    for platform, family in FAMILIES.items():
        glyphs = {}
        for button, sprite in pad_sprites(family).items():
            sprite_name = family + "_" + button
            named.append((sprite_name, sprite))
            glyphs[button] = '<sprite name="' + sprite_name + '">'
        # The confirm and cancel buttons of the menus are the south and east face buttons on every pad here.
        glyphs["UIEnter"] = glyphs["FaceBottom"]
        glyphs["UIBack"] = glyphs["FaceRight"]
        table[platform] = {lang: (glyphs if lang == "en" else {}) for lang in LANGUAGES}

    sheet, rects = pack(named)
    sheet.png(SHEET + ".png")
    with open(SHEET + ".json", "w", encoding="utf-8") as f:
        f.write('{\n  "pixelsPerUnit": 16,\n  "pivot": [0.5, 0.5],\n  "sprites": [\n')
        f.write(",\n".join('    { "name": "%s", "rect": [%d, %d, %d, %d] }' % ((n,) + rects[n]) for n, _ in named))
        f.write("\n  ]\n}\n")

    os.makedirs(os.path.dirname(TABLE), exist_ok=True)
    with open(TABLE, "w", encoding="utf-8") as f:
        json.dump(table, f, indent=2)
        f.write("\n")
    print("wrote", len(named), "glyphs into", os.path.relpath(SHEET, ROOT) + ".png and", os.path.relpath(TABLE, ROOT))


if __name__ == "__main__":
    sys.exit(main())
