namespace Sixfold.Screens;

/// <summary>
/// Opens the dungeon floor scene with a dungeon's configuration. A key interface would not do here: the portal
/// dungeon's scene is a dungeon floor scene too, and so would answer to it.
/// </summary>
public interface IDungeonSceneOpener
{
    void Open(object? dungeon);

    /// <summary>Opens the portal dungeon's scene with the dungeon a ticket leads to.</summary>
    void OpenPortal(object? dungeon);
}
