"""The village buildings and the dungeon entrances.

Each village lot (the "site-*" markers of make_maps.VILLAGE_SITES) gets one building, a copy of its template of
content/templates placed at the lot's marker; the tutorial village keeps its lots bare. Every world map gets the
entrance of one dungeon on its "dungeon-entrance" marker."""

# Lot -> (template, edit of the copy or None). Production buildings share one template; each lot names its
# definition, whose data key is the building's unique id, its sprite, its cost, the prompt's icon and the feature
# key whose unlock level gates it.
PRODUCTION = {
    "site-lumber-mill": ("ProductionLumberMill", "production-lumbermill", "building-lumber-mill", [("MaterialWood", 60)], "icon-wood", "UnlockFeatureWoodProduce"),
    "site-crystal-mine": ("ProductionCrystalMine", "production-crystalmine", "building-crystal-mine", [("MaterialWood", 100), ("MaterialCrystal", 15)], "icon-crystal", "UnlockFeatureCrystalProduce"),
    "site-farm": ("ProductionGoldMine", "production-goldmine", "building-farm", [("MaterialWood", 120), ("MaterialFood", 30)], "icon-gold", "UnlockFeatureGoldProduce"),
}

LOTS = {
    "site-statue": "building-statue",
    "site-tavern": "building-tavern",
    "site-storage": "building-storage",
    "site-training-ground": "building-training-ground",
    "site-dungeon-portal": "building-dungeon-portal",
    "site-trial-tower": "building-trial-tower",
    "site-hero-office": "building-hero-office",
}

# World map -> the dungeon entered there (content/config/dungeons/<name>.json); its name plate shows the dungeon's name.
# The first world's quest asks for the forest dungeon, so the meadow holds its entrance.
DUNGEONS = {
    "map-world-meadow": "DungeonForest",
    "map-world-forest": "DungeonCrypt",
    "map-world-dunes": "DungeonDesert",
    "map-world-frost": "DungeonIce",
}


def _component(node, type_name):
    for c in node["components"]:
        if c["$type"] == type_name:
            return c
    raise KeyError(type_name)


def _child(node, name):
    for c in node.get("children", []):
        if c["name"] == name:
            return c
    raise KeyError(name)


def _production(config, unique_id, sprite, cost, icon, feature):
    def edit(node):
        _component(node, "UniqueObjectBehavior")["m_uniqueId"] = unique_id
        _component(node, "UnlockObjectBehavior")["m_requireFeature"] = {"$type": feature}
        _component(node, "UnlockObjectBehavior")["m_required"]["materials"] = [
            {"material": {"$asset": m}, "amount": a} for m, a in cost]
        _component(node, "ObjectBuildingProduction")["m_config"] = {"$asset": config}
        _component(_child(node, "building"), "SpriteRenderer")["Sprite"] = sprite
        _component(_child(_child(node, "site"), "preview"), "SpriteRenderer")["Sprite"] = sprite
        _component(_child(node, "stock")["children"][0], "Image")["Sprite"] = icon
        _component(_child(_child(node, "prompt"), "button")["children"][0], "Image")["Sprite"] = icon
    return edit


# How far above its lot marker (the front edge of the lot's ground) a building's foot stands.
FOOT = 0.25


def village(m, tutorial):
    if tutorial:
        return
    for lot, template in LOTS.items():
        x, y = m.marker_position(lot)
        m.place(template, x, y + FOOT, template, clear=0)
    for lot, (config, unique_id, sprite, cost, icon, feature) in PRODUCTION.items():
        x, y = m.marker_position(lot)
        m.place(unique_id, x, y + FOOT, "building-production", clear=0, edit=_production(config, unique_id, sprite, cost, icon, feature))


def _dungeon_name(dungeon):
    import json
    import os
    path = os.path.join(os.path.dirname(__file__), "..", "..", "..", "content", "config", "dungeons", dungeon + ".json")
    with open(path, encoding="utf-8") as f:
        return json.load(f)["m_mapName"]


def world(m, data, at, world_index):
    if data["worldPath"] not in DUNGEONS:
        return
    dungeon = DUNGEONS[data["worldPath"]]
    title = _dungeon_name(dungeon)

    def edit(node):
        _component(node, "ObjectBuildingDungeon")["m_config"] = {"$asset": dungeon}
        _component(_child(node, "name")["children"][0], "Label")["Text"] = "<b>%s</b>" % title

    x, y = m.marker_position("dungeon-entrance")
    m.place("entrance-" + dungeon[len("Dungeon"):].lower(), x, y, "building-dungeon-entrance", clear=0, edit=edit)
