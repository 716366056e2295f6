using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The map's picture for the world map screen: once the map's navigation is ready it renders the whole map once
/// through its own camera (a virtual camera kept switched off, so it never drives the screen) into a picture of
/// <see cref="m_normalizeWidth"/> × <see cref="m_maxHeight"/> by <see cref="m_maxHeight"/> pixels, publishes it with
/// the camera's framing as <see cref="WorldMessage.MapInfo"/> and removes itself a frame later. The picture belongs
/// to whoever shows it from then on. Removed before the map is ready, it publishes nothing.
/// </summary>
public sealed class ObjectWorldMap : Component
{
    private IPublisher<WorldMessage.MapInfo> mapPublisher = null!;
    private ISubscriber<WorldMessage.EnvironmentReady> environmentReadySubscriber = null!;
    private RenderSystem _render = null!;
    private FrameTasks _tasks = null!;

    /// <summary>The camera's half-height in world units, sent with the picture.</summary>
    public float m_cameraSize { get; set; } = 1f;

    /// <summary>The picture's height in pixels.</summary>
    public int m_maxHeight { get; set; }

    /// <summary>The picture's width-to-height ratio.</summary>
    public float m_normalizeWidth { get; set; } = 1f;

    /// <summary>The map camera: a switched-off virtual camera whose place is the picture's centre.</summary>
    public VirtualCamera? m_camera { get; set; }

    private IDisposable? m_disposable;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private bool m_ready;

    /// <summary>The picture's size in pixels: the width is the height times the width ratio, cut to a whole number.</summary>
    public (int width, int height) pictureSize => ((int)(m_normalizeWidth * m_maxHeight), m_maxHeight);

    /// <summary>Injected by the map.</summary>
    [Inject]
    public void Construct(IPublisher<WorldMessage.MapInfo> mapPublisher, ISubscriber<WorldMessage.EnvironmentReady> environmentReadySubscriber, RenderSystem render, FrameTasks tasks)
    {
        this.mapPublisher = mapPublisher;
        this.environmentReadySubscriber = environmentReadySubscriber;
        _render = render;
        _tasks = tasks;
    }

    protected override void Start()
    {
        if (_tasks is null)
        {
            throw new InvalidOperationException($"The map picture on '{Name}' was not injected by its map's container.");
        }

        m_disposable = environmentReadySubscriber.Subscribe(_ => m_ready = true);
        RenderAsync(m_asyncCanceller.Token).Forget();
    }

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        m_asyncCanceller.Cancel();
    }

    private async Task RenderAsync(CancellationToken token)
    {
        await _tasks.WaitUntil(() => m_ready, token);
        (int width, int height) = pictureSize;
        if (width <= 0 || height <= 0)
        {
            throw new InvalidOperationException($"The map picture on '{Name}' would be {width} × {height} pixels; it needs a positive height and width ratio.");
        }

        var camera = new Camera
        {
            Position = m_camera is not null ? m_camera.Transform.Position : Transform.Position,
            OrthographicSize = m_cameraSize,
            Background = new Color(0.09f, 0.11f, 0.15f),
        };
        RenderTexture picture = _render.RenderToTexture(camera, width, height);
        mapPublisher.Publish(new WorldMessage.MapInfo(m_cameraSize, camera.Position, picture));
        await _tasks.NextFrame(token);
        GameObject.Destroy();
    }
}
