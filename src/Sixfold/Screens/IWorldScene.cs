namespace Sixfold.Screens;

/// <summary>The open world of one map, opened with the map and where the party stands.</summary>
public interface IWorldScene : IScene;
