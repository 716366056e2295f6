"""The village buildings and the dungeon entrances."""
