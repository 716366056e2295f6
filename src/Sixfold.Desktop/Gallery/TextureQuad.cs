using System.Numerics;
using Sixfold.Engine.Rendering;

namespace Sixfold.Desktop.Gallery;

/// <summary>Shows a render texture as a quad in the world (map pictures, the blurred backdrop).</summary>
internal sealed class TextureQuad : Renderer
{
    public RenderTexture? Texture { get; set; }

    /// <summary>World size of the quad.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds2D? GetBounds() => Bounds2D.FromCenter(Transform.Position, Size);

    protected override void Collect(DrawList list)
    {
        if (Texture is null || Texture.IsReleased)
        {
            return;
        }

        DrawCommand cmd = Stamp(DrawKind.Texture);
        cmd.Texture = Texture;
        cmd.Position = Transform.Position;
        cmd.Size = Size;
        list.Add(cmd);
    }
}
