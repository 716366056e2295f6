namespace Sixfold.Screens;

/// <summary>The village, as the world, the HUD and the screens open it through the scene centre.</summary>
public interface IVillageScene : IScene;
