using System.Threading.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.World;

namespace Sixfold.Core.Scenes;

/// <summary>The village scene; until its map is built it shows its name over an empty ground.</summary>
public sealed class SceneVillage(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, Scene scene, IPublisher<WorldMessage.EnvironmentReady> environmentReady)
    : MinimalScene(container, systemVariables, tasks, scene, environmentReady), IVillageProvider
{
    public override string Title => "Village";

    public bool active { get; private set; }

    protected override Task EnterAsync()
    {
        active = true;
        return base.EnterAsync();
    }

    protected override Task ExitAsync()
    {
        active = false;
        return base.ExitAsync();
    }
}
