using Sixfold.Core;
using Sixfold.Engine.Injection;

namespace Sixfold.World;

/// <summary>
/// The map's world-chest loop until chests exist: on the frame after the map is built it logs that this map drops
/// no world chests yet, and does nothing more.
/// </summary>
public sealed class ChestLoopNotice(ILogger logger, WorldLifetimeScope scope) : IChestSpawner, IStartable
{
    public void Start() => logger.Info($"ChestSpawner - {scope.GameObject.Name}: world chests are not dropped yet");
}
