"""Purify spots and their fog, captive heroes, location, tracking and camera zones, the map picture and tutorial triggers."""
