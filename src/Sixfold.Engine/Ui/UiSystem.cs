using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>
/// The UI of a host: three layer canvases (main, popup, top) scaled from the reference resolution
/// to the window, the event system, the layout pass and the view registry. Canvases draw through
/// the render system on the "UI", "UI.Popup" and "UI.Top" sorting layers, in screen space.
/// Canvas points have y up with the origin at the bottom left of the screen.
/// </summary>
public sealed class UiSystem : IDisposable
{
    /// <summary>Order of pointer processing in the update phase: before the components update.</summary>
    public const int EventOrder = -100;

    /// <summary>Order of the layout pass in the late-update phase, before the render system's step.</summary>
    public const int LayoutOrder = 800;

    /// <summary>The sorting layer a UI layer's canvases draw on.</summary>
    public static string SortingLayerOf(UiLayer layer) => layer switch
    {
        UiLayer.Popup => "UI.Popup",
        UiLayer.Top => "UI.Top",
        _ => "UI",
    };

    private readonly List<Canvas> _canvases = new();
    private readonly UiDrawContext _context = new();
    private readonly IDisposable _eventHandle;
    private readonly IDisposable _layoutHandle;
    private readonly Canvas[] _layers = new Canvas[3];
    private int _nextSequence;
    private bool _disposed;

    private UiSystem(GameHost host, RenderSystem render, UiOptions options)
    {
        Host = host;
        Render = render;
        ReferenceResolution = options.ReferenceResolution;
        WorldCanvasSortingLayer = options.WorldCanvasSortingLayer;
        if (!(ReferenceResolution.X > 0) || !(ReferenceResolution.Y > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.ReferenceResolution, "The reference resolution must be positive each way.");
        }

        foreach (string layer in new[] { SortingLayerOf(UiLayer.Main), SortingLayerOf(UiLayer.Popup), SortingLayerOf(UiLayer.Top) })
        {
            if (!render.Layers.Contains(layer))
            {
                render.Layers.Define(layer);
            }
        }

        var white = new PixelImage(4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                white.SetPixel(x, y, Color.White);
            }
        }

        WhiteSprite = new Sprite("ui-white", white);
        Events = new EventSystem(this) { DragThreshold = options.DragThresholdPixels };
        Views = new UiViewRegistry(this);
        host.Scene.ComponentEnabledChanged += OnComponentEnabledChanged;
        _eventHandle = host.Loop.Add(FramePhase.Update, EventOrder, ProcessEvents);
        _layoutHandle = host.Loop.Add(FramePhase.LateUpdate, LayoutOrder, LateUpdate);
        UpdateScale();
        for (int i = 0; i < 3; i++)
        {
            var layer = (UiLayer)i;
            GameObject go = host.Scene.Create("ui-" + layer.ToString().ToLowerInvariant(), null, RectTransform.Factory);
            Canvas canvas = go.AddComponent<Canvas>();
            canvas.Layer = layer;
            _layers[i] = canvas;
        }

        FitRootCanvases();
    }

    public GameHost Host { get; }

    public RenderSystem Render { get; }

    public EventSystem Events { get; }

    public UiViewRegistry Views { get; }

    /// <summary>A plain white sprite images without a sprite draw with.</summary>
    public Sprite WhiteSprite { get; }

    public Vector2 ReferenceResolution { get; }

    /// <summary>Sprites and colours the builder dresses widgets in.</summary>
    public UiSkin Skin { get; set; } = new();

    public string WorldCanvasSortingLayer { get; }

    /// <summary>Screen pixels per canvas unit: the reference resolution fitted into the window.</summary>
    public float ScaleFactor { get; private set; } = 0.5f;

    /// <summary>The window in pixels, as of the last frame.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The screen in canvas units (at least the reference resolution one way).</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    public Canvas Main => _layers[0];

    public Canvas Popup => _layers[1];

    public Canvas Top => _layers[2];

    /// <summary>Every enabled canvas, in the order they were first enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public static UiSystem Install(GameHost host, UiOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet(out UiSystem? _))
        {
            throw new InvalidOperationException("This host already has a UI system.");
        }

        RenderSystem render = host.Services.TryGet(out RenderSystem? existing) ? existing! : RenderSystem.Install(host);
        var system = new UiSystem(host, render, options ?? new UiOptions());
        host.Services.Set(system);
        host.Services.Set(system.Events);
        host.Services.Set(system.Views);
        return system;
    }

    public Canvas LayerCanvas(UiLayer layer) => _layers[(int)layer];

    /// <summary>Creates a UI object (with a rect transform) under a parent.</summary>
    public RectTransform Create(string name, Transform? parent = null)
    {
        GameObject go = Host.Scene.Create(name, parent, RectTransform.Factory);
        return (RectTransform)go.Transform;
    }

    /// <summary>A full-screen canvas of its own on a layer, sorted by <paramref name="sortOrder"/> among that layer's canvases.</summary>
    public Canvas CreateCanvas(string name, UiLayer layer = UiLayer.Main, int sortOrder = 0)
    {
        RectTransform rt = Create(name, LayerCanvas(layer).Transform);
        rt.Stretch();
        Canvas canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// A canvas placed on a map object: <paramref name="size"/> canvas units, each
    /// <paramref name="worldUnitsPerCanvasUnit"/> world units, centred on the parent.
    /// </summary>
    public Canvas CreateWorldCanvas(string name, Transform parent, Vector2 size, float worldUnitsPerCanvasUnit = 0.01f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rt = Create(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        rt.LocalScale = new Vector2(worldUnitsPerCanvasUnit);
        Canvas canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.SortingLayerName = WorldCanvasSortingLayer;
        return canvas;
    }

    /// <summary>A screen pixel (y down) as a point of the screen canvases (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenSize.Y - screen.Y) / ScaleFactor);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, ScreenSize.Y - (canvas.Y * ScaleFactor));

    /// <summary>A world point as a point of the screen canvases, through the main camera (a marker over a map object).</summary>
    public Vector2 WorldToCanvas(Vector2 world) => ScreenToCanvas(Render.MainCamera.WorldToScreen(world));

    public Vector2 CanvasToWorld(Vector2 canvas) => Render.MainCamera.ScreenToWorld(CanvasToScreen(canvas));

    /// <summary>A screen pixel in the local space of a rect transform (pivot at the origin), screen or world canvas.</summary>
    public Vector2 ScreenToLocal(RectTransform transform, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Canvas? canvas = CanvasOf(transform);
        Vector2 world = canvas is { RenderMode: CanvasRenderMode.World } ? Render.MainCamera.ScreenToWorld(screen) : ScreenToCanvas(screen);
        return transform.InverseTransformPoint(world);
    }

    /// <summary>A local point of a rect transform in screen pixels.</summary>
    public Vector2 LocalToScreen(RectTransform transform, Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Canvas? canvas = CanvasOf(transform);
        Vector2 world = transform.TransformPoint(local);
        return canvas is { RenderMode: CanvasRenderMode.World } ? Render.MainCamera.WorldToScreen(world) : CanvasToScreen(world);
    }

    /// <summary>Runs the layout pass now (size fitters, layout groups, aspect fitters) instead of waiting for the frame's.</summary>
    public void RebuildLayout()
    {
        FitRootCanvases();
        // By index: a layout pass may add objects at the root (a view opened by a fitter's callback).
        IReadOnlyList<Transform> roots = Host.Scene.RootTransforms;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] is RectTransform rt)
            {
                UiLayout.Rebuild(rt);
            }
        }

        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].RenderMode == CanvasRenderMode.World && _canvases[i].IsRootCanvas)
            {
                UiLayout.Rebuild(_canvases[i].RectTransform);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Host.Scene.ComponentEnabledChanged -= OnComponentEnabledChanged;
        _eventHandle.Dispose();
        _layoutHandle.Dispose();
    }

    /// <summary>The canvas a transform is drawn by (the nearest one above or on it).</summary>
    public static Canvas? CanvasOf(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The UI system whose canvas draws a component, once that canvas has joined one.</summary>
    public static UiSystem? Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return CanvasOf(component.Transform)?.Ui;
    }

    /// <summary>Canvases that sort on their own and take raycasts, front to back.</summary>
    internal void CanvasesFrontToBack(List<Canvas> into)
    {
        into.Clear();
        foreach (Canvas c in _canvases)
        {
            if (c.SortsOnItsOwn && c.IsActiveAndEnabled)
            {
                into.Add(c);
            }
        }

        into.Sort(static (a, b) => CompareFrontToBack(a, b));
    }

    internal bool TryScreenToCanvasWorld(Canvas canvas, Vector2 screen, out Vector2 point)
    {
        if (canvas.RootCanvas.RenderMode == CanvasRenderMode.World)
        {
            point = Render.MainCamera.ScreenToWorld(screen);
            return true;
        }

        point = ScreenToCanvas(screen);
        return true;
    }

    internal void DrawCanvas(Canvas canvas, DrawList list)
    {
        Canvas root = canvas.RootCanvas;
        bool world = root.RenderMode == CanvasRenderMode.World;
        _context.List = list;
        _context.Canvas = canvas;
        _context.Space = world ? DrawSpace.World : DrawSpace.Screen;
        _context.Scale = world ? 1f : ScaleFactor;
        _context.ScreenHeight = ScreenSize.Y;
        _context.WhiteSprite = WhiteSprite;
        _context.Alpha = 1f;
        _context.Clip = null;
        _context.InheritedGrey = 0f;

        // A nested canvas that sorts on its own still fades and clips with what is above it.
        IReadOnlyList<Component> above = canvas.ComponentsAbove;
        for (int i = 0; i < above.Count; i++)
        {
            Component c = above[i];
            if (c is CanvasGroup g && g.Enabled)
            {
                _context.Alpha *= g.Alpha;
            }
            else if (c is GreyTone tone && tone.Enabled)
            {
                _context.InheritedGrey = MathF.Max(_context.InheritedGrey, tone.Amount);
            }
            else if (c is RectMask m && m.Enabled && !world)
            {
                _context.Clip = Intersect(_context.Clip, ScreenClip(m));
            }
        }

        DrawNode(canvas.Transform, true);
    }

    private static int CompareFrontToBack(Canvas a, Canvas b)
    {
        bool aw = a.RootCanvas.RenderMode == CanvasRenderMode.World, bw = b.RootCanvas.RenderMode == CanvasRenderMode.World;
        if (aw != bw)
        {
            return aw ? 1 : -1;
        }

        int c = ((int)b.RootCanvas.Layer).CompareTo((int)a.RootCanvas.Layer);
        if (c != 0)
        {
            return c;
        }

        c = b.EffectiveSortOrder.CompareTo(a.EffectiveSortOrder);
        return c != 0 ? c : b.OrderSequence.CompareTo(a.OrderSequence);
    }

    private void DrawNode(Transform t, bool start)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        ListView<Component> components = go.Components;
        float alpha = _context.Alpha;
        float grey = _context.InheritedGrey;
        Bounds2D? clip = _context.Clip;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !start:
                    if (!nested.Enabled || nested.OverrideSorting)
                    {
                        return;
                    }

                    break;
                case CanvasGroup group when group.Enabled:
                    _context.Alpha *= group.Alpha;
                    break;
                case GreyTone tone when tone.Enabled:
                    _context.InheritedGrey = MathF.Max(_context.InheritedGrey, tone.Amount);
                    break;
                case Selectable control when control.Enabled && !control.Interactable:
                    _context.InheritedGrey = MathF.Max(_context.InheritedGrey, Math.Clamp(control.DisabledGrey, 0f, 1f));
                    _context.Alpha *= Math.Clamp(control.DisabledAlpha, 0f, 1f);
                    break;
                case RectMask mask when mask.Enabled && _context.Space == DrawSpace.Screen:
                    _context.Clip = Intersect(_context.Clip, ScreenClip(mask));
                    break;
            }
        }

        if (_context.Alpha > 0 && (_context.Clip is not { } c || (c.Size.X > 0 && c.Size.Y > 0)))
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.Enabled)
                {
                    _context.Grey = MathF.Max(_context.InheritedGrey, g.GreyAmount);
                    try
                    {
                        g.Populate(_context);
                    }
                    catch (Exception error) when (error is not OutOfMemoryException)
                    {
                        Host.Log.Error(nameof(UiSystem), $"The {g.GetType().Name} on '{go.Name}' failed to draw: {error.Message}", error);
                    }
                }
            }

            for (int i = 0; i < t.ChildCount; i++)
            {
                DrawNode(t.GetChild(i), false);
            }
        }

        _context.Alpha = alpha;
        _context.InheritedGrey = grey;
        _context.Clip = clip;
    }

    private Bounds2D ScreenClip(RectMask mask)
    {
        Bounds2D local = mask.LocalClipRect;
        Vector2 a = CanvasToScreen(mask.Transform.TransformPoint(local.Min));
        Vector2 b = CanvasToScreen(mask.Transform.TransformPoint(local.Max));
        Vector2 c = CanvasToScreen(mask.Transform.TransformPoint(new Vector2(local.Min.X, local.Max.Y)));
        Vector2 d = CanvasToScreen(mask.Transform.TransformPoint(new Vector2(local.Max.X, local.Min.Y)));
        return new Bounds2D(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static Bounds2D Intersect(Bounds2D? a, Bounds2D b)
    {
        if (a is not { } x)
        {
            return b;
        }

        Vector2 min = Vector2.Max(x.Min, b.Min), max = Vector2.Min(x.Max, b.Max);
        return new Bounds2D(min, Vector2.Max(min, max));
    }

    private void OnComponentEnabledChanged(Component component, bool enabled)
    {
        switch (component)
        {
            case Canvas canvas when enabled:
                if (!_canvases.Contains(canvas))
                {
                    if (canvas.OrderSequence < 0)
                    {
                        canvas.OrderSequence = _nextSequence++;
                    }

                    canvas.Ui = this;
                    _canvases.Add(canvas);
                    Relayer(canvas);
                }

                break;
            case Canvas canvas:
                _canvases.Remove(canvas);
                break;
            case TapCatcher catcher:
                Events.Register(catcher, enabled);
                break;
            case Label label when enabled:
                label.Measurer = Render.Measurer;
                break;
        }
    }

    private void Relayer(Canvas canvas)
    {
        if (canvas.RootCanvas.RenderMode == CanvasRenderMode.Screen)
        {
            canvas.SortingLayerName = SortingLayerOf(canvas.RootCanvas.Layer);
        }
        else if (!canvas.IsRootCanvas)
        {
            canvas.SortingLayerName = canvas.RootCanvas.SortingLayerName;
        }

        canvas.SortingOrder = canvas.EffectiveSortOrder;
    }

    private void ProcessEvents()
    {
        if (Host.Services.TryGet(out IInput? input))
        {
            Events.Process(input!);
        }
    }

    private void UpdateScale()
    {
        Vector2 screen = Render.Backend.ScreenSize;
        if (!(screen.X >= 1) || !(screen.Y >= 1))
        {
            screen = ReferenceResolution * 0.5f;
        }

        ScreenSize = screen;
        ScaleFactor = MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
    }

    private void FitRootCanvases()
    {
        Vector2 size = CanvasSize;
        foreach (Canvas c in _layers)
        {
            Fit(c);
        }

        foreach (Canvas c in _canvases)
        {
            if (c.RenderMode == CanvasRenderMode.Screen && c.IsRootCanvas)
            {
                Fit(c);
            }
        }

        void Fit(Canvas c)
        {
            RectTransform rt = c.RectTransform;
            if (rt.Size != size || rt.Pivot != Vector2.Zero || rt.AnchoredPosition != Vector2.Zero)
            {
                rt.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, size);
            }
        }
    }

    private void LateUpdate()
    {
        UpdateScale();
        foreach (Canvas c in _canvases)
        {
            Relayer(c);
        }

        RebuildLayout();
    }
}
