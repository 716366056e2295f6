using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.World;

namespace Sixfold.Core.Scenes;

/// <summary>
/// A scene whose map is not built yet: it shows its name over an empty ground, so the routes between
/// scenes can be followed in the window, and reports its world ready at once.
/// </summary>
public abstract class MinimalScene : AScene
{
    private readonly Scene _scene;
    private readonly IPublisher<WorldMessage.EnvironmentReady> _environmentReady;
    private GameObject? _map;

    protected MinimalScene(IObjectResolver container, SystemVariables systemVariables, FrameTasks tasks, Scene scene, IPublisher<WorldMessage.EnvironmentReady> environmentReady)
        : base(container, systemVariables, tasks)
    {
        _scene = scene;
        _environmentReady = environmentReady;
    }

    /// <summary>The name shown over the map.</summary>
    public abstract string Title { get; }

    /// <summary>The map object while the scene is entered.</summary>
    public GameObject? Map => _map;

    protected override Task InitializeAsync() => Task.CompletedTask;

    protected override Task EnterAsync()
    {
        _map?.Destroy();
        _map = _scene.Create("map-" + GetType().Name);
        GameObject ground = _scene.Create("ground", _map.Transform);
        ShapeRenderer shape = ground.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Rect;
        shape.Size = new Vector2(40, 40);
        shape.Color = Color.FromHex("#5E8C4A");
        shape.SortingLayerName = "Background";

        GameObject label = _scene.Create("title", _map.Transform);
        TextRenderer text = label.AddComponent<TextRenderer>();
        text.Text = Title;
        text.FontSize = 0.42f;
        text.Alignment = Engine.Text.TextAlignment.Center;
        text.SortingLayerName = "Foreground";

        GameObject note = _scene.Create("subtitle", _map.Transform);
        note.Transform.LocalPosition = new Vector2(0, -0.45f);
        TextRenderer subtitle = note.AddComponent<TextRenderer>();
        subtitle.Text = "This map is still being built";
        subtitle.FontSize = 0.22f;
        subtitle.Color = Color.FromHex("#E8F2DA");
        subtitle.Alignment = Engine.Text.TextAlignment.Center;
        subtitle.SortingLayerName = "Foreground";

        // The empty map is ready at once: tell the world, as a built map's manager does.
        _environmentReady.Publish(default);
        SystemVariables.worldReady = true;
        return Task.CompletedTask;
    }

    protected override Task ExitAsync()
    {
        _map?.Destroy();
        _map = null;
        return Task.CompletedTask;
    }
}
