namespace Sixfold.Screens;

/// <summary>The village, as the world, the HUD and the screens open it through the scene centre.</summary>
public interface IVillageScene : IScene;

/// <summary>The open world of one map, opened with the map and where the party stands.</summary>
public interface IWorldScene : IScene;

/// <summary>The tutorial village the introduction starts and returns to.</summary>
public interface ITutorialScene : IScene;

/// <summary>A dungeon floor, opened with the dungeon's configuration.</summary>
public interface IDungeonScene : IScene;
