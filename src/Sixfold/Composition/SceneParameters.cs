using Sixfold.Core.Scenes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Composition;

/// <summary>What the main scene's container is built from; each one is required.</summary>
public sealed class SceneParameters
{
    /// <summary>The root container, the scene container's parent.</summary>
    public required IObjectResolver Root { get; init; }

    /// <summary>The host's frame tasks, which wait out the frames before the build.</summary>
    public required FrameTasks Tasks { get; init; }

    public required SceneLoadingView m_loadingView { get; init; }

    /// <summary>The boot's failure report, shared with the program that started the game.</summary>
    public required BootFailure m_bootFailure { get; init; }

    public required Transform m_mainUiContainer { get; init; }

    public required Transform m_popupUiContainer { get; init; }

    public required Transform m_topUiContainer { get; init; }
}
