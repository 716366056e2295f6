"""A location of WorldConfig is keyed by its teleport point's unique id ("teleport-meadow-farm"); the map's markers,
zones and spawners around it are named by the place alone ("meadow-farm")."""

WAYPOINT_PREFIX = "teleport-"


def place_id(location):
    lid = location["id"]
    return lid[len(WAYPOINT_PREFIX):] if lid.startswith(WAYPOINT_PREFIX) else lid
