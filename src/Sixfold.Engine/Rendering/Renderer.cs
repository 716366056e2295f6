using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world or on the screen. While enabled on an active object it
/// takes part in the render system's frame: it is culled by <see cref="GetBounds"/>, sorted by its
/// layer and order (and y on y-sorted layers), and asked to add its commands to the draw list.
/// Subclass it to draw your own thing (figures, floating numbers, UI canvases). Its tint and alpha
/// are tween targets, so a fade dies with the renderer and is killed by target.
/// </summary>
public abstract class Renderer : Component, IColorTarget, IAlphaTarget
{
    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    /// <summary>Tint multiplied into the picture (alpha fades).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint's alpha in 0..1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Hit flash colour, mixed in by <see cref="FlashAmount"/>.</summary>
    public Color FlashColor { get; set; } = Color.White;

    /// <summary>0: no flash; 1: the picture's shape filled with <see cref="FlashColor"/>.</summary>
    public float FlashAmount { get; set; }

    /// <summary>0: full colour; 1: grey tones.</summary>
    public float GreyAmount { get; set; }

    /// <summary>Added to the transform's y when sorting by y (the feet of a tall sprite).</summary>
    public float SortOffsetY { get; set; }

    /// <summary>A camera that draws (the main one or one rendered into a texture) saw this renderer in the last drawn frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The frame in which a drawing camera last saw this renderer.</summary>
    internal long SeenFrame { get; set; } = -1;

    /// <summary>The sorting group that decides for this renderer, cached by the render system.</summary>
    internal SortingGroup? Group { get; set; }

    internal int GroupHierarchyVersion { get; set; } = -1;

    internal int GroupVersion { get; set; } = -1;

    /// <summary>The layer name last looked up, its position, and the layers' version then.</summary>
    internal string? LayerName { get; set; }

    internal int LayerPosition { get; set; }

    internal int LayerVersion { get; set; } = -1;

    internal int Sequence { get; set; } = -1;

    internal int Slot { get; set; } = -1;

    internal RenderSystem? System { get; set; }

    /// <summary>The world box used for culling; null draws it always (screen-space renderers).</summary>
    public virtual Bounds2D? GetBounds() => null;

    /// <summary>Adds this frame's commands. Use <see cref="Stamp"/> to fill the shared fields.</summary>
    protected internal abstract void Collect(DrawList list);

    /// <summary>Renderers that move on their own (trails, particles) override this; called once a frame after the late updates.</summary>
    protected internal virtual void Simulate(FrameTime time, IRandomSource random)
    {
    }

    protected internal virtual bool NeedsSimulation => false;

    /// <summary>
    /// Reserves this renderer's next command in the list, stamped like <see cref="Stamp"/>, to be
    /// filled in place: the cheap way for renderers drawn by the thousand.
    /// </summary>
    protected ref DrawCommand Begin(DrawList list, DrawKind kind)
    {
        ref DrawCommand cmd = ref list.AddNew();
        cmd.Kind = kind;
        cmd.Source = this;
        cmd.Color = Color;
        cmd.EndColor = Color;
        cmd.FlashColor = FlashColor;
        cmd.FlashAmount = FlashAmount;
        cmd.GreyAmount = GreyAmount;
        cmd.Pivot = new Vector2(0.5f, 0.5f);
        cmd.FillAmount = 1f;
        cmd.Filled = true;
        cmd.VisibleCharacters = -1;
        return ref cmd;
    }

    /// <summary>A command of the given kind with this renderer's source, tint and material effects.</summary>
    protected DrawCommand Stamp(DrawKind kind) => new()
    {
        Kind = kind,
        Source = this,
        Color = Color,
        EndColor = Color,
        FlashColor = FlashColor,
        FlashAmount = FlashAmount,
        GreyAmount = GreyAmount,
        Pivot = new Vector2(0.5f, 0.5f),
        FillAmount = 1f,
        Filled = true,
        VisibleCharacters = -1,
    };
}
