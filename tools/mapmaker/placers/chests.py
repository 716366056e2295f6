"""World chests' spawn points and hidden chests.

Every "chest-point-*" marker of the village (the tutorial village too) and of each world map becomes a spawn point
of the map's chest loop; each world map also hides one golden chest near its last location, its identity named after
the map so it stays open there for good."""


import math


def _spawn_point(chest):
    return {"$type": "ObjectChestSpawner", "m_chestConfig": {"$asset": chest}, "m_chestSample": "chest-world"}


def _points(m):
    return [name for (name, _, _, _) in m.markers if name.startswith("chest-point-")]


def village(m, tutorial):
    for name in _points(m):
        m.attach(name, [_spawn_point("ChestWooden")])


def world(m, data, at, world_index):
    for i, name in enumerate(_points(m)):
        m.attach(name, [_spawn_point("ChestGolden" if i % 2 else "ChestWooden")])
    # The hidden chest sits a little off the last location, away from the road that leads there.
    last = list(at.values())[-1]
    (ax, ay), (bx, by) = m.marker_position("chest-point-1"), m.marker_position("chest-point-2")
    x0, x1, y0, y1 = min(ax, bx), max(ax, bx), min(ay, by), max(ay, by)
    x = min(max(last[0] + 3.0, x0), x1)
    y = min(max(last[1] + 2.0, y0), y1)
    # Not on top of another object's marker (a monster spawn point, a tree): step sideways until clear.
    for _ in range(8):
        if all(math.hypot(mx - x, my - y) >= 1.5 for (_, mx, my, _) in m.markers):
            break
        x = min(max(x + 1.5, x0), x1) if x + 1.5 <= x1 else x - 3.0
    unique_id = "hidden-chest-world-%d" % world_index

    def edit(node):
        for component in node.get("components", []):
            if component.get("$type") == "UniqueObjectBehavior":
                component["m_uniqueId"] = unique_id

    m.place("hidden-chest", x, y, "chest-hidden", clear=1.6, edit=edit)
