/*
 * Hands dungeon requests to the scene centre, which queues the switch and passes the dungeon on as
 * visit data.
 */
using Sixfold.Screens;

namespace Sixfold.Core.Scenes;

/// <summary>Opens <see cref="SceneDungeon"/> through the scene centre.</summary>
public sealed class DungeonSceneOpener(ISceneCenter sceneCenter) : IDungeonSceneOpener
{
    public void Open(object? dungeon) => sceneCenter.Open<SceneDungeon>(dungeon);

    public void OpenPortal(object? dungeon) => sceneCenter.Open<SceneDungeonX>(dungeon);
}
