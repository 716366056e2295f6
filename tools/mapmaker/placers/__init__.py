"""The game's map objects on the generated maps, one module per kind. Each module may define

    village(m, tutorial)                 the village (tutorial=True: the tutorial village)
    world(m, data, at, world_index)      a world map; `data` is its WorldConfig entry, `at` maps location id -> (x, y)
    dungeon(m)                           a dungeon, portal dungeon or intro floor (m.address tells which)

and is called after the map's markers are made and before obstacles and decor are scattered, so what it places
keeps its ground clear. `m` offers marker(), place() (a template copy), attach() and marker_position()."""

from . import buildings, chests, monsters, travel, tutorial, zones

_MODULES = (buildings, chests, travel, zones, monsters, tutorial)


def village(m, tutorial):
    for module in _MODULES:
        if hasattr(module, "village"):
            module.village(m, tutorial)


def world(m, data, at, world_index):
    for module in _MODULES:
        if hasattr(module, "world"):
            module.world(m, data, at, world_index)


def dungeon(m):
    for module in _MODULES:
        if hasattr(module, "dungeon"):
            module.dungeon(m)
