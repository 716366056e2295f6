using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// One item of the frame's draw list. Renderers fill the fields their kind uses (see
/// <see cref="DrawKind"/>); the backend reads them. Position is where <see cref="Pivot"/> of the
/// drawn quad sits; FlipX/FlipY mirror the picture inside the quad (the pivot is already mirrored).
/// Rotation is in degrees, counter-clockwise as seen, in both spaces.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;

    /// <summary>The renderer that submitted it (null for commands added by other code).</summary>
    public Renderer? Source;

    public Sprite? Sprite;
    public RenderTexture? Texture;
    public TextLayout? Text;

    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;

    /// <summary>Tint of the picture, fill of a shape, colour at a line's start.</summary>
    public Color Color;

    /// <summary>Colour at a line's end.</summary>
    public Color EndColor;

    /// <summary>Sliced sprites: size of one source pixel of the border, in world units (world) or pixels (screen).</summary>
    public float SliceScale;

    public bool FlipX;
    public bool FlipY;
    public SpriteDrawMode DrawMode;
    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;

    /// <summary>Outline or line width at the start; EndThickness at the end of a line.</summary>
    public float Thickness;
    public float EndThickness;
    public float CornerRadius;
    public float InnerRadius;
    public bool Filled;

    /// <summary>A closed line or polygon outline joins its last point to the first.</summary>
    public bool Closed;

    /// <summary>Points of a line or polygon in the list's point buffer (in the command's space); for a radial fill, the fill polygon in the sprite's unit square.</summary>
    public int PointStart;
    public int PointCount;

    /// <summary>Hit flash: the picture is mixed toward FlashColor by FlashAmount (0..1).</summary>
    public Color FlashColor;
    public float FlashAmount;

    /// <summary>Grey tone: the picture is mixed toward its luminance by GreyAmount (0..1).</summary>
    public float GreyAmount;

    /// <summary>Glyphs with a character index at or above this are not drawn; negative: all.</summary>
    public int VisibleCharacters;

    /// <summary>When set, the command is clipped to this rectangle of screen pixels (Min top-left).</summary>
    public Bounds2D? Clip;

    public readonly bool HasEffect => FlashAmount > 0 || GreyAmount > 0;
}
