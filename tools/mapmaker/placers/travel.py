"""Teleport points, portals, quest markers and villagers."""
