using Sixfold.Engine.Content;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>Shows a render texture (a camera's picture of the map, a blurred backdrop) over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Made at run time (a camera rendered once), so set from code, never authored.</summary>
    [ContentIgnore]
    public RenderTexture? Texture { get; set; }

    protected internal override void Populate(UiDrawContext context)
    {
        if (Texture is null || Texture.IsReleased)
        {
            return;
        }

        DrawCommand cmd = context.Quad(DrawKind.Texture, RectTransform, RectTransform.Rect, Color * StateTint);
        cmd.Texture = Texture;
        context.Add(cmd);
    }
}
