using Raylib_cs;

namespace Sixfold.Engine.Raylib.Rendering;

/// <summary>What the backend keeps in <see cref="Sixfold.Engine.Rendering.RenderTexture.BackendHandle"/>.</summary>
public sealed class RaylibRenderTarget
{
    internal RaylibRenderTarget(RenderTexture2D target) => Target = target;

    public RenderTexture2D Target { get; }
}
