using System;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Injection;

namespace Sixfold.Composition;

/// <summary>A running game: its root container and the main scene's scope.</summary>
public sealed class GameSession : IDisposable
{
    internal GameSession(IObjectResolver root, RootLifetimeScope rootScope, SceneLifetimeScope sceneScope, BootFailure boot)
    {
        Boot = boot;
        Root = root;
        RootScope = rootScope;
        SceneScope = sceneScope;
    }

    public IObjectResolver Root { get; }

    /// <summary>Whether the boot failed, and why.</summary>
    public BootFailure Boot { get; }

    public RootLifetimeScope RootScope { get; }

    public SceneLifetimeScope SceneScope { get; }

    /// <summary>The main-scene container, once it is built (five frames after start).</summary>
    public IObjectResolver? Scene => SceneScope.Container;

    public void Dispose()
    {
        SceneScope.DisposeContainer();
        Root.Dispose();
    }
}
