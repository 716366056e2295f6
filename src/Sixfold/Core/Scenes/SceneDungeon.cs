using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.World;

namespace Sixfold.Core.Scenes;

/// <summary>The dungeon scene; until its map is built it shows its name over an empty ground.</summary>
public sealed class SceneDungeon(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, Scene scene, IPublisher<WorldMessage.EnvironmentReady> environmentReady)
    : MinimalScene(container, systemVariables, tasks, scene, environmentReady)
{
    public override string Title => "Dungeon";
}
