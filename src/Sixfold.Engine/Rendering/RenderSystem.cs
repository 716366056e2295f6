using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Draws the scene. After the late updates it moves trails and particles and updates the camera
/// rig; in the draw phase it gathers every enabled renderer the main camera sees, sorts them
/// (sorting layer, then sorting group, then order, then y on y-sorted layers) into the frame's
/// draw list and hands the list to the backend. At the end of the draw phase it reports visibility
/// changes to <see cref="IVisibilityListener"/> components: a renderer is visible while any camera
/// that draws (the main one, or one rendered into a texture this frame) sees it. The sorting group
/// a renderer belongs to is looked up once and cached until the hierarchy changes.
/// </summary>
public sealed class RenderSystem : IDisposable
{
    /// <summary>Order of the camera and simulation step inside the late-update phase.</summary>
    public const int LateUpdateOrder = 900;

    /// <summary>Order of drawing the world inside the draw phase; draw after it to paint over the world.</summary>
    public const int DrawOrder = 0;

    /// <summary>Order inside the draw phase where visibility changes are reported, after every camera drew.</summary>
    public const int VisibilityOrder = 1_000_000;

    private readonly GameHost _host;
    private readonly List<Renderer> _renderers = new();
    private readonly List<(Renderer Renderer, bool Visible)> _visibilityChanges = new();
    private readonly DrawList _textureList;
    private readonly HashSet<string> _unknownLayers = new(StringComparer.Ordinal);
    private readonly IDisposable _lateHandle;
    private readonly IDisposable _drawHandle;
    private readonly IDisposable _visibilityHandle;
    private readonly DrawList _frameList;
    private readonly float _cullMargin;
    private int _nextUnit;
    private int _groupVersion;
    private bool _disposed;

    private RenderSystem(GameHost host, RenderOptions options)
    {
        _host = host;
        Backend = options.Backend ?? (host.Services.TryGet(out IRenderBackend? existing) ? existing! : new RecordingRenderBackend());
        // The font comes through the host's assets when it has them; a bare host looks for the content folder.
        Fonts = options.Fonts ?? (host.Services.TryGet(out IAssetProvider? assets) ? FontFamily.TryLoad(assets!, host.Log) : FontFamily.TryLoadDefault());
        if (Fonts is null)
        {
            host.Log.Warning(nameof(RenderSystem), FontFamily.DescribeDefaultProblem() + "; text uses the fallback metrics.");
        }

        Measurer = Fonts is not null ? Fonts : new FallbackTextMeasurer();
        _cullMargin = options.CullMargin;
        _frameList = new DrawList(Measurer);
        _textureList = new DrawList(Measurer);
        Cameras = new CameraRig(new Camera(), host.Time, host.Random);
        host.Scene.ComponentEnabledChanged += OnComponentEnabledChanged;
        _lateHandle = host.Loop.Add(FramePhase.LateUpdate, LateUpdateOrder, LateUpdate);
        _drawHandle = host.Loop.Add(FramePhase.Draw, DrawOrder, Draw);
        _visibilityHandle = host.Loop.Add(FramePhase.Draw, VisibilityOrder, ReportVisibility);
        foreach (Component c in host.Scene.FindObjectsOfType<Component>())
        {
            if (c.IsActiveAndEnabled)
            {
                OnComponentEnabledChanged(c, true);
            }
        }
    }

    public IRenderBackend Backend { get; }

    public SortingLayers Layers { get; } = new();

    public CameraRig Cameras { get; }

    public Camera MainCamera => Cameras.Main;

    /// <summary>The loaded font family; null when the TTF was missing.</summary>
    public FontFamily? Fonts { get; }

    /// <summary>Text metrics: the font family, or the fallback metrics.</summary>
    public ITextMeasurer Measurer { get; }

    /// <summary>The draw list of the last drawn frame, in draw order.</summary>
    public DrawList LastDrawList => _frameList;

    public int RendererCount => _renderers.Count;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Renderers drawn and culled in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public int CulledCount { get; private set; }

    /// <summary>
    /// Where renderers that draw sprites by name (figures) find them when they were given no source of
    /// their own: set once the sprite library is painted, so authored figures draw without code.
    /// </summary>
    public ISpriteSource? Sprites { get; set; }

    /// <summary>The host's log, for renderers that report missing content.</summary>
    internal Diagnostics.IEngineLog Log => _host.Log;

    /// <summary>Turns world drawing off (a full-screen screen hides the world); the UI layer still draws.</summary>
    public bool WorldVisible { get; set; } = true;

    public static RenderSystem Install(GameHost host, RenderOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet(out RenderSystem? existing))
        {
            throw new InvalidOperationException("This host already has a render system.");
        }

        var system = new RenderSystem(host, options ?? new RenderOptions());
        host.Services.Set(system);
        host.Services.Set(system.Backend);
        host.Services.Set(system.Cameras);
        host.Services.Set(system.Measurer);
        return system;
    }

    /// <summary>
    /// Renders what the camera sees into a new texture, now (the UI layer and above left out). The
    /// texture is kept until released.
    /// </summary>
    public RenderTexture RenderToTexture(Camera camera, int width, int height, Color? clear = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture must be at least 1 × 1, not {width} × {height}.");
        }

        camera.ViewportSize = new Vector2(width, height);
        Collect(camera, _textureList, markSeen: true, worldOnly: true);
        RenderTexture texture = Backend.CreateRenderTexture(width, height);
        Backend.RenderToTexture(_textureList, camera, texture, clear ?? camera.Background ?? Color.Black);
        texture.RenderCount++;
        return texture;
    }

    /// <summary>Renders what the camera sees into an existing texture again (a live picture-in-picture).</summary>
    public void RenderInto(Camera camera, RenderTexture texture, Color? clear = null)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(texture);
        ObjectDisposedException.ThrowIf(texture.IsReleased, texture);
        camera.ViewportSize = new Vector2(texture.Width, texture.Height);
        Collect(camera, _textureList, markSeen: true, worldOnly: true);
        Backend.RenderToTexture(_textureList, camera, texture, clear ?? camera.Background ?? Color.Black);
        texture.RenderCount++;
    }

    /// <summary>Blurs a texture in place (a backdrop behind screens).</summary>
    public void Blur(RenderTexture texture, float radius)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ObjectDisposedException.ThrowIf(texture.IsReleased, texture);
        Backend.Blur(texture, radius);
        texture.Blurred = true;
    }

    public void Release(RenderTexture? texture)
    {
        if (texture is not null && !texture.IsReleased)
        {
            Backend.ReleaseRenderTexture(texture);
            texture.IsReleased = true;
        }
    }

    /// <summary>Builds the draw list a camera would see, without drawing it (tools and tests).</summary>
    public DrawList BuildDrawList(Camera camera)
    {
        var list = new DrawList(Measurer);
        Collect(camera, list, markSeen: false);
        return list;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _host.Scene.ComponentEnabledChanged -= OnComponentEnabledChanged;
        _lateHandle.Dispose();
        _drawHandle.Dispose();
        _visibilityHandle.Dispose();
        foreach (Renderer r in _renderers)
        {
            r.System = null;
            r.Slot = -1;
        }

        _renderers.Clear();
    }

    private void OnComponentEnabledChanged(Component component, bool enabled)
    {
        switch (component)
        {
            case Renderer renderer when enabled:
                if (renderer.Slot < 0)
                {
                    if (renderer.Sequence < 0)
                    {
                        renderer.Sequence = _nextUnit++;
                    }

                    renderer.Slot = _renderers.Count;
                    renderer.System = this;
                    _renderers.Add(renderer);
                }

                break;
            case Renderer renderer:
                if (renderer.Slot >= 0)
                {
                    int slot = renderer.Slot;
                    Renderer last = _renderers[^1];
                    _renderers[slot] = last;
                    last.Slot = slot;
                    _renderers.RemoveAt(_renderers.Count - 1);
                    renderer.Slot = -1;
                    if (renderer.IsVisible)
                    {
                        renderer.IsVisible = false;
                        Notify(renderer, false);
                    }
                }

                break;
            case VirtualCamera camera:
                Cameras.Track(camera, enabled);
                break;
            case SortingGroup:
                _groupVersion++;
                break;
        }
    }

    private void LateUpdate()
    {
        Vector2 screen = Backend.ScreenSize;
        if (screen.X >= 1 && screen.Y >= 1)
        {
            MainCamera.ViewportSize = screen;
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (r.NeedsSimulation)
            {
                try
                {
                    r.Simulate(_host.Time, _host.Random);
                }
                catch (Exception error)
                {
                    _host.Log.Error(nameof(RenderSystem), $"The renderer {r.GetType().Name} on '{r.Name}' failed to simulate.", error);
                }
            }
        }

        Cameras.Update();
    }

    private void Draw()
    {
        Collect(MainCamera, _frameList, markSeen: true, countDrawn: true);
        Backend.Render(_frameList, MainCamera);
    }

    /// <summary>Tells listeners which renderers no camera drew this frame, or one did after none had.</summary>
    private void ReportVisibility()
    {
        long frame = _host.Time.FrameCount;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            bool visible = r.SeenFrame == frame;
            if (visible != r.IsVisible)
            {
                r.IsVisible = visible;
                _visibilityChanges.Add((r, visible));
            }
        }

        for (int i = 0; i < _visibilityChanges.Count; i++)
        {
            (Renderer r, bool visible) = _visibilityChanges[i];
            if (!r.IsDestroyed)
            {
                Notify(r, visible);
            }
        }

        _visibilityChanges.Clear();
    }

    /// <param name="markSeen">The camera really draws: what it sees counts as visible this frame.</param>
    /// <param name="worldOnly">Leave out the UI layer and above (pictures of the world carry no UI).</param>
    /// <param name="countDrawn">Keep the drawn and culled counts (the main camera).</param>
    private void Collect(Camera camera, DrawList list, bool markSeen, bool worldOnly = false, bool countDrawn = false)
    {
        long frame = _host.Time.FrameCount;
        list.Clear();
        list.Time = _host.Time.UnscaledTime;
        Bounds2D view = camera.ViewBounds.Expand(_cullMargin);
        int uiLayer = Layers.IndexOf("UI");
        int drawn = 0, culled = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            SortKey key = KeyFor(r, out int layer);
            bool visible;
            if (worldOnly && layer >= uiLayer)
            {
                continue;
            }

            if (!WorldVisible && layer < uiLayer)
            {
                visible = false;
            }
            else if (!camera.Sees(r.GameObject.Layer))
            {
                visible = false;
            }
            else
            {
                Bounds2D? bounds = r.GetBounds();
                visible = bounds is null || bounds.Value.Overlaps(view);
            }

            if (markSeen && visible)
            {
                r.SeenFrame = frame;
            }

            if (!visible)
            {
                culled++;
                continue;
            }

            drawn++;
            list.SetPosition(key);
            try
            {
                r.Collect(list);
            }
            catch (Exception error)
            {
                _host.Log.Error(nameof(RenderSystem), $"The renderer {r.GetType().Name} on '{r.Name}' failed to draw.", error);
            }
        }

        list.Sort();
        if (countDrawn)
        {
            DrawnCount = drawn;
            CulledCount = culled;
        }
    }

    private SortKey KeyFor(Renderer r, out int layer)
    {
        SortingGroup? outer = GroupOf(r);

        float ownY = -(r.Transform.Position.Y + r.SortOffsetY);
        if (outer is null)
        {
            layer = LayerOf(r);
            return new SortKey(layer, r.SortingOrder, Layers.IsYSorted(layer) ? ownY : 0, r.Sequence, 0, 0, 0);
        }

        if (outer.Sequence < 0)
        {
            outer.Sequence = _nextUnit++;
        }

        layer = LayerIndex(outer.SortingLayerName);
        float groupY = Layers.IsYSorted(layer) ? -outer.Transform.Position.Y : 0;
        return new SortKey(layer, outer.SortingOrder, groupY, outer.Sequence, r.SortingOrder, outer.YSortChildren ? ownY : 0, 0);
    }

    /// <summary>
    /// The sorting group that decides for the renderer, found walking up once and kept until an
    /// object is re-parented or turned on or off, or a sorting group is enabled or disabled.
    /// </summary>
    private SortingGroup? GroupOf(Renderer r)
    {
        int hierarchy = _host.Scene.HierarchyVersion;
        if (r.GroupHierarchyVersion == hierarchy && r.GroupVersion == _groupVersion)
        {
            return r.Group;
        }

        SortingGroup? outer = null;
        for (Transform? t = r.Transform; t is not null; t = t.Parent)
        {
            SortingGroup? group = t.GameObject.GetComponent<SortingGroup>();
            if (group is not null && group.IsActiveAndEnabled)
            {
                outer = group;
                if (group.SortAtRoot)
                {
                    break;
                }
            }
        }

        r.Group = outer;
        r.GroupHierarchyVersion = hierarchy;
        r.GroupVersion = _groupVersion;
        return outer;
    }

    /// <summary>The renderer's layer position, looked up again only when its layer name or the layers change.</summary>
    private int LayerOf(Renderer r)
    {
        string name = r.SortingLayerName;
        if (ReferenceEquals(name, r.LayerName) && r.LayerVersion == Layers.Version)
        {
            return r.LayerPosition;
        }

        int index = LayerIndex(name);
        r.LayerName = name;
        r.LayerPosition = index;
        r.LayerVersion = Layers.Version;
        return index;
    }

    private int LayerIndex(string name)
    {
        int index = Layers.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }

        if (_unknownLayers.Add(name ?? string.Empty))
        {
            _host.Log.Error(nameof(RenderSystem), $"There is no sorting layer '{name}'; drawing on '{SortingLayers.Default}'.");
        }

        return Layers.IndexOf(SortingLayers.Default);
    }

    private void Notify(Renderer renderer, bool visible)
    {
        ListView<Component> components = renderer.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is IVisibilityListener listener && !c.IsDestroyed)
            {
                try
                {
                    if (visible)
                    {
                        listener.OnBecameVisible();
                    }
                    else
                    {
                        listener.OnBecameInvisible();
                    }
                }
                catch (Exception error)
                {
                    _host.Log.Error(nameof(RenderSystem), $"A visibility listener on '{renderer.Name}' threw.", error);
                }
            }
        }
    }
}
