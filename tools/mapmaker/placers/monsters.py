"""Monster spawn points: which monsters each "monster-spawner-*" marker keeps alive, at which level and how many.

Dungeon floors build their whole group at once and never bring the dead back (a floor is cleared when its monsters
are gone); the last floor of every dungeon guards a boss. World maps and the tutorial village keep groups that come
back a minute after they die. Levels climb with the world and the floor, for an easy first hour: the intro cave and
the meadow start at level 1. The tower floor's points get their monsters from the tower itself."""

from .places import place_id

# Each point's look on the map: an invisible disc the camera sees when the point is on screen.
_SEEN = {"$type": "ShapeRenderer", "Shape": "Circle", "Radius": 1.0, "Color": "#00000000", "SortingLayerName": "Background"}

# Dungeons by floor address prefix: the monsters of the rooms, the boss, the first floor's level and the rise per floor.
_DUNGEONS = {
    "map-intro-floor": ([1, 2], 100, 1, 1),
    "map-forest-floor": ([1, 3, 5, 6], 101, 2, 1),
    "map-desert-floor": ([7, 8, 4, 13], 102, 6, 1),
    "map-ice-floor": ([9, 10, 14, 2], 100, 10, 1),
    "map-crypt-floor": ([11, 12, 13, 14], 103, 14, 1),
    "map-dungeonx-forest": ([3, 5, 6, 1], 101, 4, 0),
    "map-dungeonx-desert": ([7, 8, 4, 13], 102, 8, 0),
    "map-dungeonx-ice": ([9, 10, 14, 2], 100, 12, 0),
    "map-dungeonx-crypt": ([11, 12, 13, 14], 103, 16, 0),
}

# World maps: the monsters by each location in list order, and the first location's level.
_WORLDS = {
    "map-world-meadow": ([[1, 2], [5, 1], [6, 2]], 1),
    "map-world-forest": ([[3, 6], [4, 5], [6, 3]], 4),
    "map-world-dunes": ([[7, 8], [4, 13], [8, 7]], 8),
    "map-world-frost": ([[9, 10], [14, 9]], 12),
}


def _config(monster_id):
    name = ("Boss%d" if monster_id >= 100 else "Monster%02d") % monster_id
    return {"$asset": name}


def _spawner(monster_id, level, quantity, respawn, begin, radius=2.0):
    return [{"$type": "ObjectMonsterSpawner", "m_monsterConfig": _config(monster_id), "m_level": level, "m_quantity": quantity,
             "m_timeRespawn": respawn, "m_spawnBegin": begin, "m_radius": radius}, dict(_SEEN)]


def _set(m, name, components):
    for i, (n, x, y, _) in enumerate(m.markers):
        if n == name:
            m.markers[i] = (n, x, y, components)
            return
    raise KeyError("no marker named " + name + " on " + m.address)


def _points(m):
    return [n for (n, _, _, _) in m.markers if n.startswith("monster-spawner-")]


def dungeon(m):
    if m.address == "map-tower-floor":
        return
    key = next((k for k in _DUNGEONS if m.address.startswith(k)), None)
    if key is None:
        return
    kinds, boss, first, rise = _DUNGEONS[key]
    floor = int(m.address.rsplit("-", 1)[1]) if m.address[-1].isdigit() else 1
    level = first + (floor - 1) * rise
    if m.address == "map-intro-floor-1":
        # The first fight of the game comes to the party: a slime waits within sight of where the heroes appear.
        hx, hy = m.marker_position("hero-spawner")
        m.marker("monster-spawner-start", hx + 1.2, hy + 3.0)
    points = [n for n in _points(m) if n != "monster-spawner-start"]
    if "monster-spawner-start" in _points(m):
        _set(m, "monster-spawner-start", _spawner(1, level, 2, 0, True, radius=0.8))
    last = len(points) >= 5
    for i, name in enumerate(points):
        if last and i == len(points) - 1:
            _set(m, name, _spawner(boss, level, 1, 0, True, radius=0.5))
        else:
            _set(m, name, _spawner(kinds[i % len(kinds)], level, 1 if key == "map-intro-floor" else 2, 0, True, radius=1.2))


def world(m, data, at, world_index):
    if m.address not in _WORLDS:
        return
    table, first = _WORLDS[m.address]
    for i, loc in enumerate(data["locations"]):
        kinds = table[min(i, len(table) - 1)]
        for j in range(3):
            name = "monster-spawner-%s-%d" % (place_id(loc), j + 1)
            _set(m, name, _spawner(kinds[j % len(kinds)], first + i, 2, 60, False))


def village(m, tutorial):
    if not tutorial:
        return
    for name in _points(m):
        _set(m, name, _spawner(1, 1, 2, 30, False))
