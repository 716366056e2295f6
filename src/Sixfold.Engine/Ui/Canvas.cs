using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Draws the UI tree below it, children after parents in sibling order. A root canvas (or a
/// nested one with <see cref="OverrideSorting"/>) draws as one unit of its layer, ordered by
/// <see cref="SortOrder"/>; other nested canvases draw inside their parent. Switching the canvas
/// off (<see cref="Component.Enabled"/>) hides its tree and takes it out of raycasts while its
/// objects keep running.
/// </summary>
public sealed class Canvas : Renderer
{
    private int _sortOrder;
    private readonly List<Component> _above = new();
    private Canvas? _parentCanvas;
    private int _parentVersion = -1;
    private int _aboveVersion = -1;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Screen;

    /// <summary>The top-level layer a root screen canvas belongs to; nested canvases take their root's.</summary>
    public UiLayer Layer { get; set; } = UiLayer.Main;

    /// <summary>A nested canvas sorts on its own instead of drawing inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Order among the canvases of the same layer; higher draws in front and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>The raycaster switch: when off, the pointer passes through this canvas's tree.</summary>
    public bool RaycastEnabled { get; set; } = true;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The UI system that drew or registered this canvas; null before it joins one.</summary>
    public UiSystem? Ui { get; internal set; }

    /// <summary>
    /// The nearest canvas above this one, if any. Found once and kept until the chain of parents
    /// changes (re-parenting, activation) or a canvas above is added or removed.
    /// </summary>
    public Canvas? ParentCanvas
    {
        get
        {
            if (_parentVersion == Transform.HierarchyVersion && _parentCanvas is not { IsDestroyed: true })
            {
                return _parentCanvas;
            }

            _parentCanvas = null;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                {
                    _parentCanvas = c;
                    break;
                }
            }

            _parentVersion = Transform.HierarchyVersion;
            return _parentCanvas;
        }
    }

    /// <summary>
    /// The canvas groups, rect masks, grey tones and canvases on the objects above this canvas,
    /// nearest first: what a canvas that sorts on its own still obeys. Kept like <see cref="ParentCanvas"/>.
    /// </summary>
    internal IReadOnlyList<Component> ComponentsAbove
    {
        get
        {
            bool stale = _aboveVersion != Transform.HierarchyVersion;
            for (int i = 0; i < _above.Count && !stale; i++)
            {
                stale = _above[i].IsDestroyed;
            }

            if (stale)
            {
                _above.Clear();
                for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
                {
                    foreach (Component c in t.GameObject.Components)
                    {
                        if (c is CanvasGroup or RectMask or GreyTone or Canvas)
                        {
                            _above.Add(c);
                        }
                    }
                }

                _aboveVersion = Transform.HierarchyVersion;
            }

            return _above;
        }
    }

    /// <summary>Canvases below this one found their parent canvas before it came or went: they look again.</summary>
    protected override void Awake() => Transform.HierarchyChanged();

    protected override void OnDestroy() => Transform.HierarchyChanged();

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            Canvas c = this;
            while (c.ParentCanvas is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>Draws as a unit of its own (root, or nested with override sorting).</summary>
    public bool SortsOnItsOwn => OverrideSorting || IsRootCanvas;

    /// <summary>The order actually used: its own when sorting on its own, else the canvas it draws in.</summary>
    public int EffectiveSortOrder
    {
        get
        {
            Canvas c = this;
            while (!c.SortsOnItsOwn && c.ParentCanvas is { } p)
            {
                c = p;
            }

            return c._sortOrder;
        }
    }

    internal int OrderSequence { get; set; } = -1;

    /// <summary>Screen-space raycast of this canvas alone: hits front to back.</summary>
    public void Raycast(System.Numerics.Vector2 screenPoint, List<RaycastHit> hits)
    {
        Ui?.Events.RaycastCanvas(this, screenPoint, hits);
    }

    protected internal override void Collect(DrawList list)
    {
        if (Ui is null || !SortsOnItsOwn)
        {
            return;
        }

        Ui.DrawCanvas(this, list);
    }
}
