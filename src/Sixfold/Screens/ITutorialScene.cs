namespace Sixfold.Screens;

/// <summary>The tutorial village the introduction starts and returns to.</summary>
public interface ITutorialScene : IScene;
