using System.Collections.Generic;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Screens;
using Sixfold.Ui.Hud;

namespace Sixfold.Core.Scenes;

/// <summary>
/// Base of the game scenes: keeps the visit's data object and HUD features, initialises the features
/// on enter and disposes them on exit, around the scene's own hooks.
/// </summary>
public abstract class AScene : IScene
{
    private readonly List<IFeature> m_features = new();
    private PartyLevelUpOpener? _levelUps;

    protected AScene(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks)
    {
        Container = container;
        SystemVariables = systemVariables;
        Tasks = tasks;
    }

    /// <summary>The data object of the current visit; null outside a visit.</summary>
    public object? data { get; private set; }

    public IReadOnlyList<IFeature> Features => m_features;

    protected IObjectResolver Container { get; }

    protected SystemVariables SystemVariables { get; }

    protected FrameTasks Tasks { get; }

    /// <summary>Whether the party level-up banner opens on a level-up while this scene is entered.</summary>
    protected virtual bool opensLevelUps => false;

    async Task IScene.InitializeAsync(object? sceneData)
    {
        await Tasks.WaitUntil(() => SystemVariables.configReady);
        data = sceneData;
        await InitializeAsync();
    }

    async Task IScene.EnterAsync()
    {
        foreach (IFeature feature in m_features.ToArray())
        {
            feature.Initialize();
        }

        if (opensLevelUps)
        {
            _levelUps ??= new PartyLevelUpOpener(Container.Resolve<Sixfold.Data.Player.ILevelHandler>(), Container.Resolve<Sixfold.Common.IPopupCenter>(), SystemVariables, Tasks);
            _levelUps.Enter();
        }

        await EnterAsync();
    }

    async Task IScene.ExitAsync()
    {
        data = null;
        foreach (IFeature feature in m_features.ToArray())
        {
            feature.Dispose();
        }

        m_features.Clear();
        _levelUps?.Exit();
        await ExitAsync();
    }

    /// <summary>Replaces the visit's data object (a scene that always plays the same content ignores the caller's).</summary>
    protected void ReplaceData(object? value) => data = value;

    /// <summary>Adds the container's single instance of a HUD feature to this visit.</summary>
    protected void RegisterFeature<T>()
        where T : class, IFeature => m_features.Add(Container.Resolve<T>());

    protected abstract Task InitializeAsync();

    protected abstract Task EnterAsync();

    protected abstract Task ExitAsync();
}
