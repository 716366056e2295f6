#!/usr/bin/env python3
"""Writes the game's map templates into content/templates/maps/.

Run from the repository root:  python3 tools/mapmaker/make_maps.py

Deterministic: every map draws from its own seeded random source, so running the script again
gives the same files byte for byte. The JSON it writes is committed; neither the build nor the
tests run this script. Edit the layouts below and run it again rather than editing the output.

Each map is a tree of objects:
  <root>      WorldLifetimeScope (the map container: its music playlist, ambience and their delay),
              RuntimeBakeMesh (bakes the surface, announces the map ready) and NavSurface (the
              walkable grid, baked from everything under the root)
  party-view  PartyMovementView with the party camera (target group, framing), the zoom camera and
              the campfire, placed at the party's spawn point
  ground      tiles on the "Ground" sorting layer; children "walk-<region>" carry NavWalkableArea;
              then the smooth roads (a darker rim strip under a fill strip per stretch, round joints,
              pebbles) and the lakes (shore, waterline, water and deep ovals), all stretched from
              the plain "strip" and "disc" sprites and tinted
  decor       flowers, tufts and other flat dressing ("Ground", order 6, above roads and water)
  obstacles   y-sorted "Actors" sprites with a collider at their feet (navigation obstacles)
  markers     named objects where the map's objects go: "hero-spawner" carries ObjectHeroSpawner,
              "party-center-*" ObjectPartyCenter, "monster-spawner-*" ObjectMonsterSpawner, "enemy-hero-spawner-*"
              ObjectHeroEnemySpawner; the others (arrivals,
              building sites, chests, ...) are empty until their objects exist
"""

import json
import math
import os
import random

import placers
from placers.places import place_id

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "templates", "maps")

# ---------------------------------------------------------------------------------------------
# Themes: ground tiles, scattered obstacles, border obstacles and flat dressing.

TREE = {"kind": "circle", "r": 0.28, "off": [0, 0.12]}
BUSH = {"kind": "circle", "r": 0.3, "off": [0, 0.15]}
ROCK_L = {"kind": "box", "size": [0.9, 0.4], "off": [0, 0.2]}
ROCK_S = {"kind": "circle", "r": 0.22, "off": [0, 0.1]}
CRYSTAL = {"kind": "circle", "r": 0.3, "off": [0, 0.12]}
PROP = {"kind": "circle", "r": 0.24, "off": [0, 0.12]}
STATUE = {"kind": "box", "size": [1.0, 0.5], "off": [0, 0.25]}

THEMES = {
    "meadow": {
        "tiles": [("tile-grass", 0.78), ("tile-grass-flowers", 0.22)],
        "outer": [("tile-grass", 1.0)],
        "outer_tint": "#A8C89A",
        "path": "tile-path",
        "floor": "tile-path-stone",
        "scatter": [("tree-oak", TREE), ("tree-fruit", TREE), ("bush", BUSH), ("bush-berry", BUSH), ("rock-mossy", ROCK_L), ("rock-small", ROCK_S)],
        "border": [("tree-oak", TREE), ("tree-autumn", TREE), ("tree-fruit", TREE), ("tree-pine", TREE), ("bush", BUSH)],
        "decor": ["flower-red", "flower-yellow", "flower-white", "flower-purple", "flower-blue", "grass-tuft", "grass-tuft"],
        "background": "#4A8040",
    },
    "forest": {
        "tiles": [("tile-grass", 0.85), ("tile-grass-flowers", 0.15)],
        "outer": [("tile-grass", 1.0)],
        "outer_tint": "#8DB27E",
        "path": "tile-dirt",
        "floor": "tile-path",
        "scatter": [("tree-pine", TREE), ("tree-pine", TREE), ("tree-oak", TREE), ("tree-autumn", TREE), ("tree-oak", TREE), ("stump", PROP), ("rock-mossy", ROCK_L), ("bush", BUSH), ("log-pile", PROP)],
        "border": [("tree-pine", TREE), ("tree-pine", TREE), ("tree-oak", TREE), ("tree-autumn", TREE)],
        "decor": ["grass-tuft", "grass-tuft", "mushroom-small", "mushroom-small", "flower-white", "flower-blue"],
        "background": "#2F5A35",
    },
    "desert": {
        "tiles": [("tile-sand", 1.0)],
        "outer": [("tile-sand", 1.0)],
        "outer_tint": "#E0C9A0",
        "path": "tile-dirt",
        "floor": "tile-path-stone",
        "scatter": [("rock-large", ROCK_L), ("rock-small", ROCK_S), ("tree-dead", TREE), ("crystal-gold", CRYSTAL), ("barrel", PROP), ("crate", PROP)],
        "border": [("rock-large", ROCK_L), ("rock-large", ROCK_L), ("rock-small", ROCK_S), ("tree-dead", TREE)],
        "decor": ["rock-small", "grass-tuft"],
        "decor_tint": {"grass-tuft": "#D8C27A"},
        "background": "#C9A465",
    },
    "ice": {
        "tiles": [("white", 1.0)],
        "outer": [("white", 1.0)],
        "tint": "#EAF3FB",
        "outer_tint": "#C9D8E8",
        "path": "tile-path-stone",
        "path_tint": "#DCE6F2",
        "road": "tile-path-stone",
        "floor": "tile-path-stone",
        "scatter": [("tree-pine", TREE), ("crystal-blue", CRYSTAL), ("rock-large", ROCK_L), ("rock-small", ROCK_S), ("tree-dead", TREE)],
        "border": [("tree-pine", TREE), ("tree-pine", TREE), ("crystal-blue", CRYSTAL), ("rock-large", ROCK_L)],
        "obstacle_tint": {"tree-pine": "#C4DCE8", "rock-large": "#DDEBFA", "rock-small": "#DDEBFA", "tree-dead": "#E2EEF8"},
        "decor": ["rock-small", "crystal-blue", "grass-tuft", "grass-tuft"],
        "decor_tint": {"grass-tuft": "#B9CCDD", "rock-small": "#D0DEEE"},
        "decor_scale": {"crystal-blue": 0.45},
        "background": "#9FB4C8",
    },
    "crypt": {
        "tiles": [("tile-dungeon", 1.0)],
        "outer": [("tile-dungeon", 1.0)],
        "outer_tint": "#8C86A6",
        "path": "tile-path-stone",
        "path_tint": "#B8B4CC",
        "floor": "tile-path-stone",
        "scatter": [("crystal-purple", CRYSTAL), ("rock-large", ROCK_L), ("barrel", PROP), ("crate", PROP), ("tree-dead", TREE), ("crystal-depleted", CRYSTAL)],
        "border": [("rock-large", ROCK_L), ("rock-large", ROCK_L), ("crystal-purple", CRYSTAL), ("tree-dead", TREE)],
        "obstacle_tint": {"rock-large": "#9C97B8", "tree-dead": "#A8A2C0"},
        "decor": ["mushroom-small", "rock-small"],
        "decor_tint": {"rock-small": "#9C97B8"},
        "background": "#2C293E",
    },
    "cave": {
        "tiles": [("tile-dirt", 1.0)],
        "outer": [("tile-stone", 1.0)],
        "outer_tint": "#9A9AAA",
        "path": "tile-path-stone",
        "floor": "tile-path-stone",
        "scatter": [("rock-large", ROCK_L), ("rock-mossy", ROCK_L), ("crystal-green", CRYSTAL), ("crystal-blue", CRYSTAL), ("stump", PROP), ("rock-small", ROCK_S)],
        "border": [("rock-large", ROCK_L), ("rock-mossy", ROCK_L), ("rock-large", ROCK_L), ("crystal-green", CRYSTAL)],
        "decor": ["mushroom-small", "rock-small", "grass-tuft"],
        "background": "#3C3852",
    },
    "tower": {
        "tiles": [("tile-stone", 1.0)],
        "outer": [("tile-dungeon", 1.0)],
        "path": "tile-path-stone",
        "floor": "tile-path-stone",
        "scatter": [("crystal-red", CRYSTAL), ("crystal-gold", CRYSTAL), ("rock-small", ROCK_S)],
        "border": [("rock-large", ROCK_L), ("crystal-red", CRYSTAL), ("rock-large", ROCK_L), ("crystal-gold", CRYSTAL)],
        "decor": ["rock-small"],
        "background": "#3C3852",
    },
}


# Smooth roads: a darker rim under a fill, both drawn as rotated strips with round joints (theme: fill, rim).
ROAD = {
    "meadow": ("#C99E6E", "#A6825A"),
    "forest": ("#B48A5E", "#8C6A47"),
    "desert": ("#D2A872", "#B08758"),
    "ice": ("#DDE7F3", "#AFC0D4"),
    "crypt": ("#8E88A8", "#5E5878"),
    "cave": ("#B09676", "#86705A"),
    "tower": ("#A3A7B8", "#767C90"),
}

# Lakes: the shore, the light rim at the waterline, open water and the deep middle (theme: shore).
SHORE = {"meadow": "#DCC795", "forest": "#C2A878", "desert": "#E8D09A", "ice": "#E6EEF6", "crypt": "#6C6684", "cave": "#9A8A74", "tower": "#A9AEBE"}


def r3(v):
    return round(v, 3)


def pick(rng, weighted):
    total = sum(w for _, w in weighted)
    x = rng.random() * total
    for item, w in weighted:
        x -= w
        if x <= 0:
            return item
    return weighted[-1][0]


class Rect:
    def __init__(self, name, cx, cy, w, h):
        self.name, self.cx, self.cy, self.w, self.h = name, cx, cy, w, h

    def contains(self, x, y, inset=0.0):
        return abs(x - self.cx) <= self.w / 2 - inset and abs(y - self.cy) <= self.h / 2 - inset


class MapBuilder:
    def __init__(self, address, theme, seed, comment):
        self.address = address
        self.theme = THEMES[theme]
        self.theme_name = theme
        self.rng = random.Random(seed)
        self.comment = comment
        self.walk = []          # Rect regions the party walks on
        self.paths = {}         # (x, y) tile -> sprite override
        self.clear = []         # (x, y, radius): keep obstacles away
        self.obstacles = []
        self.decor = []
        self.markers = []
        self.water = []
        self.roads = []         # (points, width, caps) smooth roads
        self.rims = []          # (cx, cy, w, h, colour) paved squares and lots that get a rim
        self.camera = (0.0, 0.0)
        self.camera_size = 5.8
        self.tile = 1.0
        self.bounds = None      # (x0, y0, x1, y1) of the drawn ground

    # -- layout -------------------------------------------------------------------------------
    def region(self, name, cx, cy, w, h):
        self.walk.append(Rect(name, cx, cy, w, h))

    def keep_clear(self, x, y, radius):
        self.clear.append((x, y, radius))

    def marker(self, name, x, y, clear=1.2, components=None):
        self.markers.append((name, x, y, components))
        if clear > 0:
            self.keep_clear(x, y, clear)

    def place(self, name, x, y, template, clear=1.2, edit=None):
        """A copy of a template of content/templates as the marker `name` (its "$path" references rewritten to
        the marker's place in the map); `edit(node)` may change the copy before it is written."""
        node = inline_template(template, "markers/" + name)
        node["name"] = name
        node["position"] = [r3(x), r3(y)]
        if edit:
            edit(node)
        self.markers.append((name, x, y, node))
        if clear > 0:
            self.keep_clear(x, y, clear)

    def attach(self, name, components):
        """Adds components to the marker `name` made earlier."""
        for i, (n, mx, my, c) in enumerate(self.markers):
            if n == name:
                if isinstance(c, dict):
                    c.setdefault("components", []).extend(components)
                else:
                    self.markers[i] = (n, mx, my, (c or marker_components(n)) + list(components))
                return
        raise KeyError("no marker named " + name + " on " + self.address)

    def marker_position(self, name):
        for (n, mx, my, _) in self.markers:
            if n == name:
                return (mx, my)
        raise KeyError("no marker named " + name + " on " + self.address)

    def path(self, points, width=2, sprite=None):
        """Paints path tiles along the polyline and keeps obstacles off it."""
        sprite = sprite or self.theme["path"]
        for (ax, ay), (bx, by) in zip(points, points[1:]):
            # The path tile runs left to right; a steep stretch turns it upright.
            turned = abs(by - ay) > abs(bx - ax)
            steps = max(1, int(math.hypot(bx - ax, by - ay) / (self.tile * 0.5)))
            for i in range(steps + 1):
                t = i / steps
                x, y = ax + (bx - ax) * t, ay + (by - ay) * t
                half = (width - 1) / 2
                for dx in range(-int(math.ceil(half)), int(math.ceil(half)) + 1):
                    for dy in range(-int(math.ceil(half)), int(math.ceil(half)) + 1):
                        if abs(dx) <= half + 0.01 and abs(dy) <= half + 0.01:
                            key = self.snap(x + dx, y + dy, 1.0)
                            turn = 90 if turned and sprite == self.theme["path"] else 0
                            if key not in self.paths:
                                self.paths[key] = (sprite, turn)
                            elif self.paths[key] != (sprite, turn) and sprite == "tile-path":
                                # Where an upright and a level road cross, plain earth joins them.
                                self.paths[key] = ("tile-dirt", 0)
                self.keep_clear(x, y, width * 0.5 + 0.5)

    def road(self, points, width, caps=True):
        """
        A smooth road along the polyline (its corners rounded off), drawn over the ground; obstacles keep off it.
        Without caps its ends are cut square, to meet a plaza's edge or run under the map's border.
        """
        pts = chaikin(points, 3) if len(points) > 2 else list(points)
        self.roads.append((pts, width, caps))
        for (ax, ay), (bx, by) in zip(pts, pts[1:]):
            steps = max(1, int(math.hypot(bx - ax, by - ay) / 0.5))
            for i in range(steps + 1):
                t = i / steps
                self.keep_clear(ax + (bx - ax) * t, ay + (by - ay) * t, width * 0.5 + 0.5)

    def on_road(self, x, y, margin=0.0):
        for pts, width, _ in self.roads:
            for a, b in zip(pts, pts[1:]):
                if seg_dist((x, y), a, b) < width / 2 + margin:
                    return True
        return False

    def in_lake(self, x, y, margin=0.0):
        for cx, cy, w, h in self.water:
            rx, ry = (w + 1.1) / 2 + margin, (h + 1.0) / 2 + margin
            if ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 < 1:
                return True
        return False

    def patch(self, cx, cy, w, h, sprite, rim=None):
        """A rectangle of one tile kind (a plaza, a building lot), edged by a rim where given; obstacles stay off it."""
        placed = []
        x = cx - w / 2 + self.tile / 2
        while x < cx + w / 2:
            y = cy - h / 2 + self.tile / 2
            while y < cy + h / 2:
                key = self.snap(x, y)
                self.paths[key] = (sprite, 0)
                placed.append(key)
                y += self.tile
            x += self.tile
        self.keep_clear(cx, cy, max(w, h) / 2 + 0.6)
        if rim and placed:
            half = self.tile / 2
            x0, x1 = min(p[0] for p in placed) - half, max(p[0] for p in placed) + half
            y0, y1 = min(p[1] for p in placed) - half, max(p[1] for p in placed) + half
            self.rims.append(((x0 + x1) / 2, (y0 + y1) / 2, x1 - x0, y1 - y0, rim))

    def lake(self, cx, cy, w, h):
        """An oval lake with a shore around it and a deep middle; one oval collider the party walks round."""
        self.water.append((cx, cy, w, h))
        self.keep_clear(cx, cy, max(w, h) / 2 + 0.9)
        # Tufts and stones along the shore.
        for i in range(int((w + h) * 1.6)):
            a = self.rng.random() * math.tau
            k = 1.0 + self.rng.random() * 0.18
            x, y = cx + math.cos(a) * (w + 0.55) / 2 * k, cy + math.sin(a) * (h + 0.5) / 2 * k
            sprite = "grass-tuft" if self.rng.random() < 0.7 else "rock-small"
            self.decor.append((r3(x), r3(y), sprite, None, 0.7 if sprite == "rock-small" else None))

    def snap(self, x, y, t=None):
        t = t or self.tile
        return (round(math.floor(x / t) * t + t / 2, 3), round(math.floor(y / t) * t + t / 2, 3))

    def walkable(self, x, y, inset=0.0):
        return any(r.contains(x, y, inset) for r in self.walk)

    def is_clear(self, x, y, spacing):
        for cx, cy, cr in self.clear:
            if math.hypot(x - cx, y - cy) < cr:
                return False
        for o in self.obstacles:
            if math.hypot(x - o["x"], y - o["y"]) < spacing:
                return False
        return True

    def obstacle(self, name, x, y, sprite, shape, tint=None, flip=False):
        tint = tint or self.theme.get("obstacle_tint", {}).get(sprite)
        self.obstacles.append({"name": name, "x": x, "y": y, "sprite": sprite, "shape": shape, "tint": tint, "flip": flip})

    def scatter(self, count, spacing=1.7, inset=0.9, pool=None):
        pool = pool or self.theme["scatter"]
        placed, tries = 0, 0
        while placed < count and tries < count * 60:
            tries += 1
            r = self.rng.choice(self.walk)
            x = r3(r.cx + (self.rng.random() - 0.5) * (r.w - 2 * inset))
            y = r3(r.cy + (self.rng.random() - 0.5) * (r.h - 2 * inset))
            if not self.is_clear(x, y, spacing):
                continue
            sprite, shape = self.rng.choice(pool)
            self.obstacle(sprite.split("-")[0], x, y, sprite, shape, flip=self.rng.random() < 0.5)
            placed += 1

    def border(self, spacing=1.1, depth=2.2):
        """Dense obstacles on the drawn ground outside the walkable regions (the map's edge)."""
        x0, y0, x1, y1 = self.bounds
        y = y0 + 0.4
        row = 0
        while y < y1 + 1.2:
            x = x0 + 0.3 + (spacing / 2 if row % 2 else 0)
            while x < x1:
                jx = r3(x + (self.rng.random() - 0.5) * 0.4)
                jy = r3(y + (self.rng.random() - 0.5) * 0.3)
                if not self.walkable(jx, jy, -0.75) and self.near_walk(jx, jy, depth):
                    sprite, shape = self.rng.choice(self.theme["border"])
                    # Only the first rows can be reached; the rest are scenery without a collider.
                    solid = self.near_walk(jx, jy, 1.4)
                    self.obstacle("edge", jx, jy, sprite, shape if solid else None, flip=self.rng.random() < 0.5)
                x += spacing
            y += spacing * 0.8
            row += 1

    def near_walk(self, x, y, depth):
        return any(r.contains(x, y, -depth) for r in self.walk)

    def dress(self, count):
        tints = self.theme.get("decor_tint", {})
        scales = self.theme.get("decor_scale", {})
        x0, y0, x1, y1 = self.bounds
        for _ in range(count):
            x = r3(x0 + self.rng.random() * (x1 - x0))
            y = r3(y0 + self.rng.random() * (y1 - y0))
            if self.snap(x, y, 1.0) in self.paths or self.on_road(x, y, 0.15) or self.in_lake(x, y, 0.1):
                continue
            sprite = self.rng.choice(self.theme["decor"])
            self.decor.append((x, y, sprite, tints.get(sprite), scales.get(sprite)))

    # -- output -------------------------------------------------------------------------------
    def ground_bounds(self, margin):
        x0 = min(r.cx - r.w / 2 for r in self.walk) - margin
        x1 = max(r.cx + r.w / 2 for r in self.walk) + margin
        y0 = min(r.cy - r.h / 2 for r in self.walk) - margin
        y1 = max(r.cy + r.h / 2 for r in self.walk) + margin
        t = self.tile
        self.bounds = (math.floor(x0 / t) * t, math.floor(y0 / t) * t, math.ceil(x1 / t) * t, math.ceil(y1 / t) * t)

    def road_nodes(self):
        """Each road twice: the rim (a little wider, order 1) under the fill (order 2), then pebbles on top (order 3)."""
        fill, rim = ROAD[self.theme_name]
        nodes = []
        for order, color, grow in ((1, rim, 0.2), (2, fill, 0.0)):
            for pts, width, caps in self.roads:
                w = width + grow
                for (ax, ay), (bx, by) in zip(pts, pts[1:]):
                    length = math.hypot(bx - ax, by - ay)
                    angle = math.degrees(math.atan2(by - ay, bx - ax))
                    nodes.append(sprite_node("road", (ax + bx) / 2, (ay + by) / 2, "strip", order, (length, w), color, angle))
                for (x, y) in (pts if caps else pts[1:-1]):
                    nodes.append(sprite_node("road", x, y, "disc", order, (w, w), color))
        for cx, cy, w, h, edge in self.rims:
            for (x, y, sw, sh) in ((cx, cy - h / 2, w + 0.16, 0.16), (cx, cy + h / 2, w + 0.16, 0.16), (cx - w / 2, cy, 0.16, h + 0.16), (cx + w / 2, cy, 0.16, h + 0.16)):
                nodes.append(sprite_node("rim", x, y, "strip", 3, (sw, sh), edge))
        for pts, width, _ in self.roads:
            for (ax, ay), (bx, by) in zip(pts, pts[1:]):
                length = math.hypot(bx - ax, by - ay)
                for _ in range(int(length * 0.8 * width) + (1 if self.rng.random() < length * 0.8 * width % 1 else 0)):
                    t = self.rng.random()
                    nx, ny = (-(by - ay) / length, (bx - ax) / length) if length else (0, 0)
                    off = (self.rng.random() - 0.5) * width * 0.7
                    x, y = ax + (bx - ax) * t + nx * off, ay + (by - ay) * t + ny * off
                    node = {"name": "pebble", "position": [r3(x), r3(y)], "components": [
                        {"$type": "SpriteRenderer", "Sprite": "road-pebble", "SortingLayerName": "Ground", "SortingOrder": 3}]}
                    k = r3(0.7 + self.rng.random() * 0.6)
                    node["scale"] = [k, k]
                    nodes.append(node)
        return nodes

    def lake_nodes(self):
        """Each lake as ovals from the outside in: shore, the light rim at the waterline, water, the deep middle."""
        nodes = []
        shore = SHORE[self.theme_name]
        for cx, cy, w, h in self.water:
            nodes.append(sprite_node("shore", cx, cy, "disc", 1, (w + 1.1, h + 1.0), shore))
            nodes.append(sprite_node("waterline", cx, cy, "disc", 2, (w + 0.18, h + 0.16), "#EAFBFF"))
            nodes.append(sprite_node("water", cx, cy, "disc", 3, (w, h), "#52BDE8"))
            nodes.append(sprite_node("deep", cx + w * 0.04, cy - h * 0.05, "disc", 4, (w * 0.62, h * 0.56), "#2F8FCF"))
            for k in range(3):
                x = cx + (self.rng.random() - 0.5) * w * 0.5
                y = cy + (self.rng.random() - 0.5) * h * 0.5
                nodes.append(sprite_node("glint", x, y, "strip", 5, (0.5, 0.05), "#8FE2F7"))
        return nodes

    def write(self):
        lines = []
        tiles = []
        x0, y0, x1, y1 = self.bounds
        t = self.tile
        size = r3(t * 1.02)
        tint = self.theme.get("tint")
        outer_tint = self.theme.get("outer_tint", tint)
        x = x0 + t / 2
        while x < x1:
            y = y0 + t / 2
            while y < y1:
                key = (r3(x), r3(y))
                inside = self.walkable(x, y, -0.5)
                turn = 0
                if key in self.paths and t == 1.0:
                    sprite, turn = self.paths[key]
                    color = self.theme.get("path_tint") if sprite == self.theme["path"] else tint
                elif inside:
                    sprite, color = pick(self.rng, self.theme["tiles"]), tint
                else:
                    sprite, color = pick(self.rng, self.theme["outer"]), outer_tint
                c = {"$type": "SpriteRenderer", "Sprite": sprite, "SortingLayerName": "Ground", "Size": [size, size]}
                if color:
                    c["Color"] = color
                node = {"name": "tile", "position": [key[0], key[1]], "components": [c]}
                if turn:
                    node["rotation"] = turn
                tiles.append(node)
                y += t
            x += t

        if t != 1.0:
            # Coarse ground: the roads and patches go on top in whole-unit tiles.
            for (px, py), (sprite, turn) in sorted(self.paths.items()):
                c = {"$type": "SpriteRenderer", "Sprite": sprite, "SortingLayerName": "Ground", "SortingOrder": 1, "Size": [1.02, 1.02]}
                color = self.theme.get("path_tint") if sprite == self.theme["path"] else tint
                if color:
                    c["Color"] = color
                node = {"name": "road", "position": [px, py], "components": [c]}
                if turn:
                    node["rotation"] = turn
                tiles.append(node)
        walk = [{"name": "walk-" + r.name, "position": [r3(r.cx), r3(r.cy)],
                 "components": [{"$type": "NavWalkableArea", "Size": [r3(r.w), r3(r.h)]}]} for r in self.walk]
        decor = []
        for (dx, dy, sprite, color, scale) in self.decor:
            c = {"$type": "SpriteRenderer", "Sprite": sprite, "SortingLayerName": "Ground", "SortingOrder": 6}
            if color:
                c["Color"] = color
            node = {"name": "decor", "position": [dx, dy], "components": [c]}
            if scale:
                node["scale"] = [scale, scale]
            decor.append(node)
        obstacles = []
        for o in sorted(self.obstacles, key=lambda o: (-o["y"], o["x"])):
            s = o["shape"]
            renderer = {"$type": "SpriteRenderer", "Sprite": o["sprite"], "SortingLayerName": "Actors"}
            if o["flip"]:
                renderer["FlipX"] = True
            if o["tint"]:
                renderer["Color"] = o["tint"]
            if s is None:
                obstacles.append({"name": o["name"], "position": [o["x"], o["y"]], "components": [renderer]})
                continue
            if s["kind"] == "circle":
                collider = {"$type": "CircleCollider", "Radius": s["r"], "Offset": s["off"]}
            else:
                collider = {"$type": "BoxCollider", "Size": s["size"], "Offset": s["off"]}
            obstacles.append({"name": o["name"], "position": [o["x"], o["y"]], "layer": OBSTACLE_LAYER, "components": [renderer, collider]})
        for i, (cx, cy, w, h) in enumerate(self.water):
            oval = [[r3(math.cos(a) * (w / 2 - 0.2)), r3(math.sin(a) * (h / 2 - 0.2))] for a in (k * math.tau / 16 for k in range(16))]
            obstacles.append({"name": "water-%d" % (i + 1), "position": [r3(cx), r3(cy)], "layer": OBSTACLE_LAYER,
                              "components": [{"$type": "PolygonCollider", "Points": oval}]})
        markers = [marker_node(n, mx, my, c) for (n, mx, my, c) in self.markers]
        music = MUSIC[self.theme_name]

        root = {
            "name": self.address,
            "components": [
                {"$type": "WorldLifetimeScope", "bgmListLoop": music["bgm"], "sfxListLoop": music["sfx"], "sfxDelay": music["delay"]},
                {"$type": "RuntimeBakeMesh"},
                {"$type": "NavSurface", "CellSize": 0.25, "AgentRadius": 0.28, "CellsPerFrame": 8000},
            ],
            "children": [
                party_view(self.camera, self.camera_size),
                {"name": "ground", "children": walk + tiles + self.road_nodes() + self.lake_nodes()},
                {"name": "decor", "children": decor},
                {"name": "obstacles", "children": obstacles},
                {"name": "markers", "children": markers},
            ],
        }
        os.makedirs(OUT, exist_ok=True)
        with open(os.path.join(OUT, self.address + ".json"), "w", encoding="utf-8", newline="\n") as f:
            f.write("// " + self.comment + "\n// Written by tools/mapmaker/make_maps.py; edit the script and run it again.\n")
            f.write(dump(root, 0))
            f.write("\n")


def chaikin(points, iterations):
    """Rounds a polyline's corners off by corner cutting; the ends stay where they are."""
    pts = [tuple(p) for p in points]
    for _ in range(iterations):
        out = [pts[0]]
        for (ax, ay), (bx, by) in zip(pts, pts[1:]):
            out.append((ax * 0.75 + bx * 0.25, ay * 0.75 + by * 0.25))
            out.append((ax * 0.25 + bx * 0.75, ay * 0.25 + by * 0.75))
        out.append(pts[-1])
        pts = out
    return pts


def seg_dist(p, a, b):
    (px, py), (ax, ay), (bx, by) = p, a, b
    dx, dy = bx - ax, by - ay
    t = 0.0 if dx == dy == 0 else max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - (ax + dx * t), py - (ay + dy * t))


def sprite_node(name, x, y, sprite, order, size, color, rotation=0):
    c = {"$type": "SpriteRenderer", "Sprite": sprite, "SortingLayerName": "Ground", "SortingOrder": order, "Size": [r3(size[0]), r3(size[1])], "Color": color}
    node = {"name": name, "position": [r3(x), r3(y)], "components": [c]}
    if rotation:
        node["rotation"] = r3(rotation)
    return node


# The map's music (playlist) and ambience (played one at a time, a delay apart), by theme.
MUSIC = {
    "meadow": {"bgm": ["music-village", "music-village-2"], "sfx": ["ambient-birds", "ambient-chimes"], "delay": 8},
    "forest": {"bgm": ["music-world"], "sfx": ["ambient-birds"], "delay": 10},
    "desert": {"bgm": ["music-world"], "sfx": ["ambient-chimes"], "delay": 12},
    "ice": {"bgm": ["music-world"], "sfx": ["ambient-chimes"], "delay": 12},
    "crypt": {"bgm": ["music-dungeon"], "sfx": ["ambient-drips"], "delay": 9},
    "cave": {"bgm": ["music-dungeon"], "sfx": ["ambient-drips"], "delay": 9},
    "tower": {"bgm": ["music-boss"], "sfx": ["ambient-drips"], "delay": 11},
}


# The physics layer of the maps' solid obstacles (rocks, trees, walls, water): apart from layer 0, where the heroes'
# vision looks for monsters, trees and crystals, so a wall of rocks never fills a vision's overlap buffer.
OBSTACLE_LAYER = 12


def marker_components(name):
    """The map components a bare marker carries by its name: the hero spawn point, the party's wander centres and the monster spawn points."""
    if name == "hero-spawner":
        return [{"$type": "ObjectHeroSpawner", "m_radius": 1.0}]
    if name.startswith("party-center"):
        return [{"$type": "ObjectPartyCenter", "m_radius": 2.5}]
    if name.startswith("monster-spawner"):
        return [{"$type": "ObjectMonsterSpawner"}]
    return []


def marker_node(name, x, y, components=None):
    """A marker: a bare one with the components of its name or the ones given, or a whole placed template copy."""
    if isinstance(components, dict):
        return components
    node = {"name": name, "position": [r3(x), r3(y)]}
    components = components or marker_components(name)
    if components:
        node["components"] = components
    return node


def inline_template(name, at):
    """A copy of content/templates/<name>.json whose "$path" references, written from the template's root, are
    rewritten to start at `at` (the copy's path from the map's root)."""
    node = json.loads(json.dumps(read_template(name)))

    def rewrite(value):
        if isinstance(value, dict):
            if "$path" in value and isinstance(value["$path"], str):
                value["$path"] = at if value["$path"] == "" else at + "/" + value["$path"]
            for v in value.values():
                rewrite(v)
        elif isinstance(value, list):
            for v in value:
                rewrite(v)

    rewrite(node)
    return node


def party_view(at, size):
    """The party's camera rig: the framing camera over the party (ObjectCamera snaps it after teleports), the zoom camera and the campfire."""
    return {
        "name": "party-view", "position": [r3(at[0]), r3(at[1])],
        "components": [{"$type": "PartyMovementView",
                        "targetGroup": {"$path": "party-view/party-camera"},
                        "groupFraming": {"$path": "party-view/party-camera"},
                        "partyCamera": {"$path": "party-view/party-camera"},
                        "zoomCamera": {"$path": "party-view/zoom-camera"},
                        "m_campfire": {"$path": "party-view/campfire"}},
                       {"$type": "ObjectCamera", "m_groupFraming": {"$path": "party-view/party-camera", "component": "GroupFraming"}}],
        "children": [
            {"name": "party-camera", "components": [
                {"$type": "CameraTargetGroup"},
                {"$type": "VirtualCamera", "OrthographicSize": size},
                {"$type": "GroupFraming", "TargetGroup": {"$path": "party-view/party-camera"}, "OrthoSizeRange": [r3(size - 1.0), r3(size + 1.5)], "Padding": 1.5, "Damping": 0.6}]},
            {"name": "zoom-camera", "active": False, "components": [{"$type": "VirtualCamera", "Priority": 20, "OrthographicSize": r3(size - 1.5)}]},
            {"name": "campfire", "active": False, "components": [
                {"$type": "SpriteRenderer", "Sprite": "log-pile", "SortingLayerName": "Actors"},
                {"$type": "ParticleEmitter", "RateOverTime": 12, "LifetimeMin": 0.8, "LifetimeMax": 1.5, "SpeedMin": 0.35, "SpeedMax": 0.8,
                 "Direction": 90, "Spread": 50, "ShapeRadius": 0.15, "StartSize": 0.09, "EndSize": 0.02,
                 "StartColor": "#FFB347", "EndColor": "#FF4E2000", "SortingLayerName": "Effects"}]},
        ],
    }


def dump(node, depth):
    """One object per line for leaves (tiles, obstacles, markers), indented trees for the rest."""
    pad = "  " * depth
    if "children" not in node:
        return pad + json.dumps(node, separators=(", ", ": "))
    head = {k: v for k, v in node.items() if k != "children"}
    inner = json.dumps(head, separators=(", ", ": "))[1:-1]
    kids = ",\n".join(dump(c, depth + 2) for c in node["children"])
    if not node["children"]:
        return pad + "{" + inner + ', "children": []}'
    return pad + "{" + inner + ', "children": [\n' + kids + "\n" + pad + "  ]}"


# ---------------------------------------------------------------------------------------------
# The village: 24 x 30 units, a plaza with the road north and south, ten building lots.

VILLAGE_SITES = [
    ("site-hero-office", -6.5, 9.5), ("site-tavern", 6.5, 9.5),
    ("site-storage", -6.5, 4.0), ("site-training-ground", 6.5, 4.0),
    ("site-lumber-mill", -6.5, -2.0), ("site-crystal-mine", 6.5, -2.0),
    ("site-farm", -6.5, -8.0), ("site-statue", 6.5, -8.0),
    ("site-dungeon-portal", -3.5, 13.2), ("site-trial-tower", 3.5, 13.2),
]


def village(address, seed, comment, tutorial=False):
    m = MapBuilder(address, "meadow", seed, comment)
    m.region("south", 0, -9, 20, 10)
    m.region("centre", 0, 1, 20, 10)
    m.region("north", 0, 10.5, 20, 9)
    m.ground_bounds(2.0)
    # The roads stop at the plaza's edge; the plaza is one calm paved square with a rim.
    m.road([(0, -15), (0, -1)], 1.0, caps=False)
    m.road([(0, 3), (0, 15)], 1.0, caps=False)
    m.road([(-9, 6.5), (9, 6.5)], 1.0, caps=False)
    m.road([(-9, 1), (-3, 1)], 1.0, caps=False)
    m.road([(3, 1), (9, 1)], 1.0, caps=False)
    m.road([(-9, -5), (9, -5)], 1.0, caps=False)
    m.patch(0, 1, 6, 4, "tile-plaza", rim="#B8955F")
    m.keep_clear(0, 1, 4.4)
    sites = VILLAGE_SITES[:4] if tutorial else VILLAGE_SITES
    for name, x, y in sites:
        m.patch(x, y + 1.0, 4, 3, "tile-dirt", rim="#A6825A")
        m.marker(name, x, y, clear=0)
        m.keep_clear(x, y + 1.0, 2.8)
    m.marker("hero-spawner", 0, -2.5)
    m.marker("party-center-plaza", 0, 1)
    m.marker("party-center-south", 0, -11)
    m.marker("party-center-north", 0, 9.5)
    m.marker("chest-point-1", -9.0, -12.5)
    m.marker("chest-point-2", 9.0, 12.0)
    m.marker("chest-point-3", 9.0, -12.5)
    m.marker("teleport-point", 2.5, -12.5)
    if tutorial:
        m.marker("monster-spawner-1", -5.5, -12.0)
        m.marker("monster-spawner-2", 5.5, 10.5)
        m.marker("monster-spawner-3", -5.5, 11.0)
        m.marker("resource-point-1", 8.5, -5.5)
        m.marker("resource-point-2", -8.5, 6.0)
    placers.village(m, tutorial)
    m.camera = (0, -2.5)
    m.camera_size = 6.8
    m.scatter(10 if tutorial else 14)
    m.border()
    m.dress(170)
    m.write()


# ---------------------------------------------------------------------------------------------
# World maps: the ground around every location, a road joining them in list order.

LAKES = {"map-world-meadow": [(-14.5, 8.5, 5, 4)], "map-world-forest": [(8.0, 9.0, 4, 3)]}

# Enemy heroes guarding a location: (location id, offset x, offset y, hero id of the enemy definition, level).
# Each spawn point brings one enemy of team 1 within 5 units of itself when the map is first ready.
ENEMY_HEROES = {
    "map-world-meadow": [("meadow-farm", 0.0, -3.5, 301, 1)],
    "map-world-forest": [("forest-camp", 0.0, -3.5, 302, 3), ("forest-heart", -3.5, -2.5, 303, 5)],
}

# Trees and crystals by a location: (location id, offset x, offset y, "tree" or "crystal"), kept clear of the roads the
# party walks to the enemy heroes. Each is a copy of content/templates/node-tree.json or node-crystal.json on a
# "resource-point-*" marker, with the theme's look and a drop table of the world's size.
RESOURCES = {
    "map-world-meadow": [("meadow-gate", -5.5, -2.5, "tree"), ("meadow-farm", 5.0, 4.5, "crystal"),
                         ("meadow-lake", 4.0, -1.5, "tree"), ("meadow-lake", 3.0, 3.5, "crystal"), ("meadow-lake", -2.5, 3.0, "tree")],
    "map-world-forest": [("forest-edge", -5.0, -1.5, "tree"), ("forest-edge", -4.0, 3.5, "tree"), ("forest-camp", 4.5, 4.0, "tree"),
                         ("forest-heart", 4.5, 3.0, "crystal")],
    "map-world-dunes": [("dunes-oasis", -5.0, -1.5, "crystal"), ("dunes-oasis", 4.5, -2.5, "tree"), ("dunes-ruins", -4.5, 2.0, "crystal"),
                        ("dunes-pit", 4.5, 2.5, "crystal")],
    "map-world-frost": [("frost-pass", -5.0, -1.5, "tree"), ("frost-pass", 4.5, -2.5, "crystal"), ("frost-caves", 4.5, 2.5, "crystal")],
}

# The look of each kind of node by theme: (whole, spent).
NODE_LOOKS = {
    "tree": {"meadow": ("tree-oak", "stump"), "forest": ("tree-pine", "stump-pine"), "desert": ("tree-dead", "stump"), "ice": ("tree-pine", "stump-pine")},
    "crystal": {"meadow": ("crystal-green", "crystal-depleted"), "forest": ("crystal-purple", "crystal-depleted"),
                "desert": ("crystal-gold", "crystal-depleted"), "ice": ("crystal-blue", "crystal-depleted")},
}


def read_template(name):
    """A template of content/templates, its whole-line // comments left out."""
    with open(os.path.join(ROOT, "content", "templates", name + ".json"), encoding="utf-8") as f:
        return json.loads("".join(line for line in f if not line.lstrip().startswith("//")))


def node_components(kind, theme, path, world_index):
    """The components of a tree or crystal template for a marker at `path`: the theme's look and the node's drop table."""
    components = json.loads(json.dumps(read_template("node-" + kind)["components"]))
    whole, spent = NODE_LOOKS[kind][theme]
    for c in components:
        for key, value in list(c.items()):
            if isinstance(value, dict) and value.get("$path") == "":
                c[key] = {"$path": path}
        if c["$type"] == "SpriteRenderer":
            c["Sprite"] = whole
        if "m_sprites" in c:
            c["m_sprites"] = [whole, spent]
    if kind == "tree":
        rows = [{"config": {"$asset": "DroppedWood"}, "amount": 8 + 4 * world_index, "m_dropRate": 100},
                {"config": {"$asset": "DroppedGold"}, "amount": 5 + 5 * world_index, "m_dropRate": 30}]
    else:
        rows = [{"config": {"$asset": "DroppedCrystal"}, "amount": 5 + 3 * world_index, "m_dropRate": 100},
                {"config": {"$asset": "DroppedGem"}, "amount": 1, "m_dropRate": 10}]
    components.append({"$type": "DroppedBehavior", "m_data": rows})
    return components


THEME_OF_WORLD = {"map-world-meadow": "meadow", "map-world-forest": "forest", "map-world-dunes": "desert", "map-world-frost": "ice"}


def world(data, seed, world_index=0):
    address = data["worldPath"]
    m = MapBuilder(address, THEME_OF_WORLD.get(address, "meadow"), seed,
                   "World map '%s': one arrival marker per location, at the location's position." % data["worldName"])
    m.tile = 2.0
    locs = [(place_id(l), float(l["position"][0]), float(l["position"][1])) for l in data["locations"]]
    xs = [p[1] for p in locs]
    ys = [p[2] for p in locs]
    x0, x1, y0, y1 = min(xs) - 7, max(xs) + 7, min(ys) - 7, max(ys) + 7
    m.region("land", (x0 + x1) / 2, (y0 + y1) / 2, x1 - x0, y1 - y0)
    m.ground_bounds(3.0)
    m.road([(x, y) for _, x, y in locs], 2.0)
    for (cx, cy, w, h) in LAKES.get(address, []):
        m.lake(cx, cy, w, h)
    for i, (lid, x, y) in enumerate(locs):
        m.marker("arrival-" + lid, x, y, clear=2.6)
        m.marker("party-center-" + lid, x, y + 0.5, clear=0)
        for j, (dx, dy) in enumerate([(3.5, 2.0), (-3.5, 2.5), (0.5, 4.5)]):
            m.marker("monster-spawner-%s-%d" % (lid, j + 1), x + dx, y + dy)
    at = {lid: (x, y) for lid, x, y in locs}
    for i, (lid, dx, dy, hero, level) in enumerate(ENEMY_HEROES.get(address, [])):
        x, y = at[lid]
        m.marker("enemy-hero-spawner-%d" % (i + 1), x + dx, y + dy, clear=2.0,
                 components=[{"$type": "ObjectHeroEnemySpawner", "m_heroId": hero, "m_teamId": 1, "m_level": level}])
    for i, (lid, dx, dy, kind) in enumerate(RESOURCES.get(address, [])):
        x, y = at[lid]
        name = "resource-point-%d" % (i + 1)
        m.marker(name, x + dx, y + dy, clear=1.4, components=node_components(kind, m.theme_name, "markers/" + name, world_index))
    _, fx, fy = locs[0]
    m.marker("hero-spawner", fx, fy - 1.5, clear=0)
    # The dungeon's entrance sits beside the road between the first two locations.
    (_, ax, ay), (_, bx, by) = locs[0], locs[1]
    mx, my = (ax + bx) / 2, (ay + by) / 2
    nx, ny = -(by - ay), bx - ax
    n = math.hypot(nx, ny) or 1.0
    m.marker("dungeon-entrance", mx + nx / n * 3.0, my + ny / n * 3.0, clear=2.4)
    m.marker("chest-point-1", x0 + 2.5, y1 - 2.5)
    m.marker("chest-point-2", x1 - 2.5, y0 + 2.5)
    m.marker("teleport-point", fx - 2.5, fy - 1.0)
    placers.world(m, data, at, world_index)
    m.camera = (fx, fy - 1.5)
    area = (x1 - x0) * (y1 - y0)
    m.scatter(int(area / 9), spacing=1.8)
    m.border(spacing=1.2)
    m.dress(int(area / 3))
    m.write()


# ---------------------------------------------------------------------------------------------
# Dungeon floors: about 14 x 24 units, a start room, a passage and one or two fighting rooms.

def dungeon_floor(address, theme, seed, comment, monsters=4, chest=True, tutorial_trigger=False):
    m = MapBuilder(address, theme, seed, comment)
    rng = m.rng
    sx = rng.choice([-2.0, 0.0, 2.0])
    mx = rng.choice([-2.5, 2.5])
    m.region("start", sx, -8.0, 8, 6)
    m.region("passage-1", (sx + mx) / 2, -3.5, 4, 5)
    m.region("hall", mx * 0.4, 1.5, 11, 7)
    m.region("passage-2", -mx * 0.5, 6.5, 4, 5)
    m.region("lair", 0, 10.0, 12, 5)
    m.ground_bounds(2.5)
    m.road([(sx, -9), ((sx + mx) / 2, -3.5), (mx * 0.4, 1.5), (-mx * 0.5, 6.5), (0, 10)], 1.1)
    m.marker("hero-spawner", sx, -8.5)
    m.marker("party-center-start", sx, -8.0, clear=0)
    m.marker("party-center-hall", mx * 0.4, 1.5, clear=0)
    spots = [(mx * 0.4 - 3.0, 2.5), (mx * 0.4 + 3.0, 0.5), (-3.5, 10.5), (3.5, 9.5), (mx * 0.4, 3.5), (0, 11.0)]
    for i in range(monsters):
        x, y = spots[i]
        m.marker("monster-spawner-%d" % (i + 1), x, y)
    if chest:
        m.marker("chest-point-1", 0, 10.5 if monsters < 6 else 9.0)
    if tutorial_trigger:
        m.marker("tutorial-trigger", (sx + mx) / 2, -3.5)
    placers.dungeon(m)
    m.camera = (sx, -8.5)
    m.scatter(9, spacing=1.9, inset=1.0)
    m.border(spacing=1.0, depth=2.4)
    m.dress(60)
    m.write()


def tower_floor(address, seed):
    m = MapBuilder(address, "tower", seed, "Trial tower floor: a stone arena with six monster spawn points around the middle.")
    m.region("arena", 0, 1, 12, 12)
    m.region("stair", 0, -7.5, 5, 5)
    m.ground_bounds(3.0)
    m.road([(0, -9), (0, -1)], 1.1, caps=False)
    m.patch(0, 1, 4, 4, "tile-plaza", rim="#767C90")
    m.marker("hero-spawner", 0, -7.5)
    m.marker("party-center-arena", 0, 0, clear=0)
    for i in range(6):
        a = math.radians(90 + i * 60)
        m.marker("monster-spawner-%d" % (i + 1), 3.6 * math.cos(a), 1 + 3.6 * math.sin(a))
    for i, (x, y) in enumerate([(-5.3, 6.3), (5.3, 6.3), (-5.3, -4.3), (5.3, -4.3)]):
        m.obstacle("pillar", x, y, "building-statue", STATUE)
    m.camera = (0, -2)
    m.scatter(4, spacing=2.5, inset=1.2)
    m.border(spacing=1.0, depth=2.4)
    m.dress(24)
    m.write()


def main():
    with open(os.path.join(ROOT, "content", "config", "WorldConfig.json"), encoding="utf-8") as f:
        config = json.load(f)
    village(config["pathCastle"], 101, "The village: plaza, road, ten building lots, three wander areas.")
    village("village-tutorial", 102, "The tutorial village: the village's layout with four lots, monsters and resources for the tutorial's quests.", tutorial=True)
    for i, w in enumerate(config["worlds"]):
        world(w, 200 + i, i)

    dungeons = {"DungeonForest": "forest", "DungeonDesert": "desert", "DungeonIce": "ice", "DungeonCrypt": "crypt", "DungeonIntro": "cave"}
    for name, theme in dungeons.items():
        with open(os.path.join(ROOT, "content", "config", "dungeons", name + ".json"), encoding="utf-8") as f:
            d = json.load(f)
        floors = d["m_floors"]
        for i, address in enumerate(floors):
            last = i == len(floors) - 1
            dungeon_floor(address, theme, 300 + hash_name(address), "Floor %d of %d of %s." % (i + 1, len(floors), d["m_mapName"]),
                          monsters=5 if last else 4, chest=last, tutorial_trigger=(name == "DungeonIntro" and i == 0))
    # Portal dungeons: one floor for each ticket kind.
    for kind in ["forest", "desert", "ice", "crypt"]:
        dungeon_floor("map-dungeonx-" + kind, kind, 400 + hash_name(kind), "Portal dungeon floor (%s ticket)." % kind, monsters=6, chest=True)
    tower_floor("map-tower-floor", 500)


def hash_name(text):
    """A stable small number from a name (Python's own hash is salted per run)."""
    h = 0
    for c in text:
        h = (h * 31 + ord(c)) % 10007
    return h


if __name__ == "__main__":
    main()
