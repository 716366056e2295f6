"""World chests' spawn points and hidden chests."""
