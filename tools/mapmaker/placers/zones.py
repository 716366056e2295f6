"""Purify spots and their fog, captive heroes, location, tracking and camera zones, the map picture and tutorial triggers.

On every world map:
  location-<id>     one banner zone per location (zone-location), named after the location in WorldConfig
  tracking-<world>  a one-time analytics zone at the last location (zone-tracking)
  camera-<id>       a wide shot of the last location while the captain stands there (zone-camera)
  world-map         the map picture (zone-world-map): its camera frames the drawn ground, the marker itself
                    stands on the first location
  purify-<world>    a purify spot (zone-purify) by the second location, fired key "purify-<world>"
  fog-<world>       the grid of a fog bank (zone-fog) beside it: the marker stands on open ground at the bank's
                    edge, its walkable area and its cloud (key "purify-<world>") lie over the bank, so the party
                    walks there only once the spot is purified
  captive-<world>   a captive hero (zone-captive) by the last location, on the worlds of CAPTIVES
  music-<world>     area music (zone-music) at the last location, heard once in the whole game
In the village, music-village plays the same tune the first time the captain walks up to the portal and the tower.
On the intro floor the "tutorial-trigger" marker across the first passage shows step "dungeon-intro-1".
"""

import json
from .places import place_id
import math
import os

# A captive hero by world map: the hero's configuration id.
CAPTIVES = {"map-world-meadow": 5, "map-world-dunes": 9}

# The fog bank's size (width, height) in units.
FOG = (6.0, 4.0)

# Value of the one-time tracking event by world map, in world order.
TRACKING_EVENT = "REACH_LAST_LOCATION"


def _r3(v):
    return round(v, 3)


def _short(address):
    return address[len("map-world-"):] if address.startswith("map-world-") else address


def _far_from_markers(m, x, y, distance):
    return all(math.hypot(x - mx, y - my) >= distance for (_, mx, my, _) in m.markers)


def _open_ground(m, x, y, margin):
    return m.walkable(x, y, margin) and not m.on_road(x, y, 0.6) and not m.in_lake(x, y, 0.8)


def _fog_fits(m, cx, cy):
    w, h = FOG
    for i in range(-3, 4):
        for j in range(-2, 3):
            x, y = cx + i * (w / 2 + 0.8) / 3, cy + j * (h / 2 + 0.8) / 2
            if not _open_ground(m, x, y, 1.2):
                return False
            if not _far_from_markers(m, x, y, 1.6):
                return False
    return True


def _directions(count=16):
    return [(math.cos(k * math.tau / count), math.sin(k * math.tau / count)) for k in range(count)]


def _free_spot(m, x, y, near, far, clearance):
    """The first open spot on rings around (x, y), nearest first, at least `clearance` from every marker."""
    d = near
    while d <= far:
        for dx, dy in _directions():
            px, py = x + dx * d, y + dy * d
            if _open_ground(m, px, py, 1.0) and _far_from_markers(m, px, py, clearance):
                return (px, py)
        d += 0.5
    raise ValueError("no free spot by (%s, %s) on %s" % (x, y, m.address))


def _purify_with_fog(m, places, world):
    """A fog bank beside the first of the locations at `places` with room for it, its grid marker at the bank's edge
    and the purify spot before it."""
    for (x, y) in places:
        if _try_purify_with_fog(m, x, y, world):
            return
    raise ValueError("no room for a fog bank on " + m.address)


def _try_purify_with_fog(m, x, y, world):
    key = "purify-" + world
    w, h = FOG
    for d in (7.0, 7.5, 8.0, 8.5, 9.0, 6.5, 9.5, 10.0, 11.0, 12.0):
        for dx, dy in _directions():
            fx, fy = x + dx * d, y + dy * d
            if not _fog_fits(m, fx, fy):
                continue
            # The bank's edge towards the location, and where the spot stands before it.
            reach = min(w / 2 / max(abs(dx), 1e-6), h / 2 / max(abs(dy), 1e-6))
            gx, gy = fx - dx * (reach + 1.0), fy - dy * (reach + 1.0)
            px, py = fx - dx * (reach + 3.2), fy - dy * (reach + 3.2)
            if not (_open_ground(m, gx, gy, 0.8) and _open_ground(m, px, py, 1.0) and _far_from_markers(m, px, py, 2.2)):
                continue
            _place_fog(m, key, world, (gx, gy), (fx, fy))
            _place_purify(m, key, world, (px, py), (fx, fy))
            return True
    return False


def _place_fog(m, key, world, grid, centre):
    gx, gy = grid
    fx, fy = centre
    off = [_r3(fx - gx), _r3(fy - gy)]
    rng = m.rng
    puffs = []
    # Rows of puffs over the bank, back to front, each a little different in size and tint.
    for row, py in enumerate((1.3, 0.4, -0.5, -1.3)):
        for col in range(4):
            px = -2.4 + col * 1.6 + (0.8 if row % 2 else 0) + (rng.random() - 0.5) * 0.5
            if px > 2.8:
                continue
            k = _r3(1.0 + rng.random() * 0.35)
            tint = rng.choice(["#ECE8F6", "#E2DCF0", "#F4F2FA", "#D8D2EA"])
            puff = {"name": "puff", "position": [_r3(px), _r3(py + (rng.random() - 0.5) * 0.3)], "scale": [k, k],
                    "components": [{"$type": "SpriteRenderer", "Sprite": "fog-cloud", "SortingLayerName": "Foreground",
                                    "SortingOrder": row, "Color": tint}]}
            if rng.random() < 0.5:
                puff["components"][0]["FlipX"] = True
            puffs.append(puff)

    def edit(node):
        node["components"][0]["Offset"] = off
        node["components"][0]["Size"] = [FOG[0], FOG[1]]
        cloud = node["children"][0]
        cloud["position"] = off
        for c in cloud["components"]:
            if c["$type"] == "UniqueObjectBehavior":
                c["m_uniqueId"] = "fog-" + world
            elif c["$type"] == "KeyTriggerBehavior":
                c["m_key"] = key
            elif c["$type"] == "BoxCollider":
                c["Size"] = [FOG[0], FOG[1]]
        cloud["children"] = puffs

    m.place("fog-" + world, gx, gy, "zone-fog", clear=0, edit=edit)
    # Nothing is scattered under the bank: once it clears, its ground is open.
    m.keep_clear(fx, fy, max(FOG) / 2 + 0.6)


def _place_purify(m, key, world, spot, centre):
    px, py = spot
    fx, fy = centre

    def edit(node):
        for c in node["components"]:
            if c["$type"] == "UniqueObjectBehavior":
                c["m_uniqueId"] = "purify-" + world
            elif c["$type"] == "KeyTriggerBehavior":
                c["m_key"] = key
        for child in node["children"]:
            if child["name"] == "camera":
                # The purify scene frames the spot and the bank it clears.
                child["position"] = [_r3((fx - px) / 2), _r3((fy - py) / 2)]

    m.place("purify-" + world, px, py, "zone-purify", clear=2.2, edit=edit)


def _place_captive(m, world, hero, x, y):
    cx, cy = _free_spot(m, x, y, 4.0, 9.0, 2.4)

    def edit(node):
        for c in node["components"]:
            if c["$type"] == "UniqueObjectBehavior":
                c["m_uniqueId"] = "captive-" + world
            elif c["$type"] == "ObjectRescueHero":
                c["m_heroConfigId"] = hero

    m.place("captive-" + world, cx, cy, "zone-captive", clear=1.8, edit=edit)


def world(m, data, at, world_index):
    world = _short(data["worldPath"])
    locations = data["locations"]
    for loc in locations:
        x, y = at[place_id(loc)]

        def name_it(node, name=loc["location"]):
            node["components"][-1]["m_locationName"] = name

        m.place("location-" + place_id(loc), x, y, "zone-location", clear=0, edit=name_it)

    last = locations[-1]
    lx, ly = at[place_id(last)]

    def track(node):
        node["components"][-1]["m_event"] = TRACKING_EVENT
        node["components"][-1]["m_value"] = world_index + 1

    m.place("tracking-" + world, lx, ly, "zone-tracking", clear=0, edit=track)
    m.place("camera-" + place_id(last), lx, ly, "zone-camera", clear=0)
    _place_music(m, "music-" + world, lx, ly)

    # The picture frames the whole drawn ground; its marker stands on the first location.
    first = locations[0]
    sx, sy = at[place_id(first)]
    x0, y0, x1, y1 = m.bounds
    height = y1 - y0

    def frame(node):
        c = node["components"][0]
        c["m_cameraSize"] = _r3(height / 2)
        c["m_normalizeWidth"] = _r3((x1 - x0) / height)
        camera = node["children"][0]
        camera["position"] = [_r3((x0 + x1) / 2 - sx), _r3((y0 + y1) / 2 - sy)]
        camera["components"][0]["OrthographicSize"] = _r3(height / 2)

    m.place("world-map", sx, sy, "zone-world-map", clear=0, edit=frame)

    # By the second location when there is room, else by the next one that has it.
    order = locations[1:] + locations[:1]
    _purify_with_fog(m, [at[place_id(loc)] for loc in order], world)
    hero = CAPTIVES.get(data["worldPath"])
    if hero is not None:
        _place_captive(m, world, hero, lx, ly)


def village(m, tutorial):
    if not tutorial:
        _place_music(m, "music-village", 0.0, 11.5)


def _place_music(m, name, x, y):
    """Area music whose identity names its place, so it plays once in the whole game."""
    def identify(node):
        for c in node["components"]:
            if c["$type"] == "UniqueObjectBehavior":
                c["m_uniqueId"] = "area-" + name

    m.place(name, x, y, "zone-music", clear=0, edit=identify)


def dungeon(m):
    try:
        m.marker_position("tutorial-trigger")
    except KeyError:
        return
    m.attach("tutorial-trigger", _template("zone-tutorial-trigger")["components"])


def _template(name):
    path = os.path.join(os.path.dirname(__file__), "..", "..", "..", "content", "templates", name + ".json")
    with open(path, encoding="utf-8") as f:
        return json.loads("".join(line for line in f if not line.lstrip().startswith("//")))
