"""What the tutorial's lessons look for in the maps.

On the intro dungeon's first floor, the one map every floor of the intro is built from:
  tutorial-checkpoint   a trigger across the way from the first passage into the hall, beyond the "dungeon-intro-1"
                        trigger, showing step "dungeon-intro-checkpoint": the last floor can be won once the party has
                        walked in (the intro's win waits for that step), and the party passes it before it reaches the
                        hall's and the lair's monsters
In the tutorial village:
  9-object-quest-6      the marker of the sixth world-1 quest (travel-quest), whose first child is its focus camera:
                        the rescue lesson looks through it, then at the first tree and the first crystal
  tree-tutorial, crystal-tutorial
                        a tree and a crystal node on the village's two resource points
  captive-tutorial      hero 3 held captive beside the quest marker; freeing him starts the rescue step. His ransom is
                        nothing: a new player reaches the village with no food or wood, and the tutorial's rescue
                        teaches the rescue, not the gathering
"""

import json
import os
import sys

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "..")

# Where the sixth quest's marker and hero 3's captivity stand in the tutorial village.
QUEST_6 = (-5.5, 12.5)
CAPTIVE = (-8.5, 12.0)
RESCUED_HERO = 3


def _config(*parts):
    with open(os.path.join(ROOT, "content", "config", *parts), encoding="utf-8") as f:
        return json.load(f)


def _maker():
    """The map script's module (run as a script or imported), for its node builder."""
    for name in ("make_maps", "__main__"):
        module = sys.modules.get(name)
        if module is not None and hasattr(module, "node_components"):
            return module
    raise RuntimeError("the tutorial placer runs only from tools/mapmaker/make_maps.py")


def village(m, tutorial):
    if not tutorial:
        return
    quest = _config("WorldConfig.json")["worlds"][0]["quests"][5]["$asset"]

    def edit_quest(node):
        for c in node["components"]:
            if c["$type"] == "ObjectQuest":
                c["m_questObject"] = {"$asset": quest}
    m.place("9-object-quest-6", QUEST_6[0], QUEST_6[1], "travel-quest", clear=0.8, edit=edit_quest)

    maker = _maker()
    for marker, kind in (("resource-point-1", "tree"), ("resource-point-2", "crystal")):
        m.attach(marker, maker.node_components(kind, m.theme_name, "markers/" + marker, 0))

    def edit_captive(node):
        for c in node["components"]:
            if c["$type"] == "UniqueObjectBehavior":
                c["m_uniqueId"] = "captive-tutorial"
            elif c["$type"] == "ObjectRescueHero":
                c["m_heroConfigId"] = RESCUED_HERO
            elif c["$type"] == "UnlockObjectBehavior":
                c["m_required"]["materials"] = []
    m.place("captive-tutorial", CAPTIVE[0], CAPTIVE[1], "zone-captive", clear=1.8, edit=edit_captive)


# How far along the way from the first passage (0) to the hall (1) the checkpoint stands, and its width across it.
CHECKPOINT_ALONG = 0.3
CHECKPOINT_WIDTH = 6


def dungeon(m):
    floors = _config("dungeons", "DungeonIntro.json")["m_floors"]
    if m.address != floors[0]:
        return
    px, py = m.marker_position("tutorial-trigger")
    hx, hy = m.marker_position("party-center-hall")
    trigger = _maker().read_template("zone-tutorial-trigger")
    for c in trigger["components"]:
        if c["$type"] == "ObjectTutorialTrigger":
            c["m_step"] = "dungeon-intro-checkpoint"
        elif c["$type"] == "BoxCollider":
            c["Size"] = [CHECKPOINT_WIDTH, c["Size"][1]]
    x = px + (hx - px) * CHECKPOINT_ALONG
    y = py + (hy - py) * CHECKPOINT_ALONG
    m.marker("tutorial-checkpoint", x, y, clear=0, components=trigger["components"])
