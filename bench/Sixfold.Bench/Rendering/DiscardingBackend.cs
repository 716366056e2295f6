using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;

namespace Sixfold.Bench.Rendering;

/// <summary>A backend that draws nothing and keeps nothing: what is measured is the engine's own work.</summary>
internal sealed class DiscardingBackend : IRenderBackend
{
    public Vector2 ScreenSize => new(540, 960);

    public void Render(DrawList list, Camera camera)
    {
    }

    public RenderTexture CreateRenderTexture(int width, int height) => new(width, height);

    public void RenderToTexture(DrawList list, Camera camera, RenderTexture target, Color clear)
    {
    }

    public void Blur(RenderTexture texture, float radius)
    {
    }

    public void ReleaseRenderTexture(RenderTexture texture)
    {
    }
}
