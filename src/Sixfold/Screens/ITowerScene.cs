namespace Sixfold.Screens;

/// <summary>One floor of the trial tower, as the tower's play overlay opens it through the scene centre.</summary>
public interface ITowerScene : IScene;
