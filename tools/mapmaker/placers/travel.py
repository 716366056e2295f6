"""Teleport points, portals, quest markers and villagers.

Every teleport point is a copy of content/templates/travel-teleport.json: the village's on its "teleport-point" marker (the
village point, open from the start), and on each world map one beside every location, the first on the map's
"teleport-point" marker (open from the start: the party arrives there), the others paid for with wood and crystal.
The portal (content/templates/travel-portal.json) waits hidden on the village and on every world map until the HUD or
the world screen shows it by the captain. Each authored world quest gets a marker (travel-quest.json) where it is done,
and every world has villagers (travel-villager.json) who ask for materials and drop a reward."""

import math
from .places import place_id

# Where each authored world quest is done: (anchor, dx, dy), the anchor a location id or a marker of the map.
QUEST_SPOTS = {
    "world-1-wood": ("resource-point-1", 1.3, 0.0),      # beside the meadow gate's tree
    "world-1-chest": ("chest-point-1", 0.0, -1.3),       # by the first chest spot
    "world-1-village": ("teleport-point", 0.0, -1.4),    # the way home: the world's first teleport point
    "world-1-forest": ("dungeon-entrance", 0.0, -2.0),   # before the forest dungeon's entrance
    "world-1-level": ("meadow-farm", 1.5, 2.6),          # among the old farm's monsters
    "world-1-slimes": ("meadow-gate", 2.0, 3.0),         # among the gate's slimes
}

# Villagers by world map: (location id, dx, dy, look, unique id, cost [(material asset, amount)], drops [(drop asset, amount, rate)], text).
VILLAGERS = {
    "map-world-meadow": [
        ("meadow-farm", -3.0, -1.0, "villager-farmer", "villager-meadow-farmer", [("MaterialWood", 20)],
         [("DroppedGold", 150, 100), ("DroppedGem", 3, 50)], "My fence fell! Spare 20 wood?"),
        ("meadow-lake", 3.5, -4.5, "villager-elder", "villager-meadow-elder", [("MaterialCrystal", 15)],
         [("DroppedGem", 10, 100)], "Crystals for my staff, traveller?"),
    ],
    "map-world-forest": [
        ("forest-camp", -3.0, 2.0, "villager-farmer", "villager-forest-woodcutter", [("MaterialWood", 40), ("MaterialFood", 10)],
         [("DroppedGold", 300, 100), ("DroppedGem", 5, 50)], "Wood and food for the camp?"),
    ],
    "map-world-dunes": [
        ("dunes-ruins", 3.0, -2.5, "villager-elder", "villager-dunes-elder", [("MaterialCrystal", 40)],
         [("DroppedGem", 20, 100)], "The ruins hunger for crystal."),
    ],
    "map-world-frost": [
        ("frost-caves", -3.0, -2.0, "villager-farmer", "villager-frost-trapper", [("MaterialWood", 60), ("MaterialFood", 20)],
         [("DroppedGold", 600, 100), ("DroppedGem", 8, 50)], "A fire would save me. Wood?"),
    ],
}


def _component(node, type_name):
    for c in node["components"]:
        if c["$type"] == type_name:
            return c
    raise KeyError(type_name)


def _child(node, name):
    for c in node["children"]:
        if c["name"] == name:
            return c
    raise KeyError(name)


def _set_label(node, name, text):
    _child(_child(node, name), "text")["components"][0]["Text"] = text


def _cost(materials):
    return {"$type": "MaterialRequiredObject", "materials": [{"material": {"$asset": a}, "amount": n} for a, n in materials]}


def _take_marker(m, name):
    """The bare marker `name` leaves the map; its place is returned for the object that stands there instead."""
    x, y = m.marker_position(name)
    m.markers = [mk for mk in m.markers if mk[0] != name]
    return x, y


def _teleport(m, name, x, y, uid, location, power, village, unlocked, cost):
    def edit(node):
        _component(node, "UniqueObjectBehavior").update({"m_uniqueId": uid, "m_unlocked": unlocked})
        _component(node, "UnlockObjectBehavior")["m_required"] = _cost(cost)
        _component(node, "ObjectTeleport").update({"m_location": location, "m_power": power, "m_isVillage": village})
        _set_label(node, "label", location)
        # The preview frames the point from a little above, with the ground around it.
        _child(node, "preview-camera")["position"] = [0, 0.8]
    m.place(name, x, y, "travel-teleport", clear=1.6, edit=edit)


def _portal(m, x, y):
    m.place("portal", x, y, "travel-portal", clear=1.4)


def village(m, tutorial):
    x, y = _take_marker(m, "teleport-point")
    uid = "teleport-village-tutorial" if tutorial else "teleport-village"
    _teleport(m, "teleport-point", x, y, uid, "Village", 0, True, True, [])
    if not tutorial:
        _portal(m, -2.5, -4.0)


def world(m, data, at, world_index):
    locations = data["locations"]
    for i, loc in enumerate(locations):
        lid = place_id(loc)
        power = 800 * (world_index + 1) + 400 * i
        cost = [("MaterialWood", 30 + 20 * world_index + 10 * i), ("MaterialCrystal", 10 + 10 * world_index + 5 * i)]
        if i == 0:
            x, y = _take_marker(m, "teleport-point")
            _teleport(m, "teleport-point", x, y, "teleport-" + lid, loc["location"], power, False, True, cost)
        else:
            lx, ly = at[lid]
            _teleport(m, "teleport-" + lid, lx + 2.5, ly - 1.0, "teleport-" + lid, loc["location"], power, False, False, cost)
    fx, fy = at[place_id(locations[0])]
    _portal(m, fx + 2.5, fy - 3.0)

    for i, quest in enumerate(data.get("quests", [])):
        qid = quest["$asset"]
        anchor, dx, dy = QUEST_SPOTS.get(qid, (place_id(locations[0]), 4.0 * math.cos(i), 4.0 * math.sin(i)))
        ax, ay = at[anchor] if anchor in at else m.marker_position(anchor)

        def edit(node, qid=qid):
            _component(node, "ObjectQuest")["m_questObject"] = {"$asset": qid}
        m.place("quest-" + qid, ax + dx, ay + dy, "travel-quest", clear=0.8, edit=edit)

    for (lid, dx, dy, look, uid, cost, drops, text) in VILLAGERS.get(data["worldPath"], []):
        lx, ly = at[lid]

        def edit(node, look=look, uid=uid, cost=cost, drops=drops, text=text):
            _component(node, "UniqueObjectBehavior")["m_uniqueId"] = uid
            _component(node, "UnlockObjectBehavior")["m_required"] = _cost(cost)
            _component(node, "ObjectNPCQuest")["m_dropData"] = {"$type": "DroppedDataObject", "drops": [
                {"config": {"$asset": d}, "amount": n, "m_dropRate": rate} for d, n, rate in drops]}
            _component(_child(node, "body"), "SpriteRenderer")["Sprite"] = look
            _set_label(node, "dialogue", text)
        m.place(uid, lx + dx, ly + dy, "travel-villager", clear=1.6, edit=edit)
