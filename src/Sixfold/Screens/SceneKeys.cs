namespace Sixfold.Screens;

/// <summary>The village, as the world, the HUD and the screens open it through the scene centre.</summary>
public interface IVillageScene : IScene;

/// <summary>The open world of one map, opened with the map and where the party stands.</summary>
public interface IWorldScene : IScene;

/// <summary>The tutorial village the introduction starts and returns to.</summary>
public interface ITutorialScene : IScene;

/// <summary>
/// Opens the dungeon floor scene with a dungeon's configuration. A key interface would not do here: the portal
/// dungeon's scene is a dungeon floor scene too, and so would answer to it.
/// </summary>
public interface IDungeonSceneOpener
{
    void Open(object? dungeon);
}
