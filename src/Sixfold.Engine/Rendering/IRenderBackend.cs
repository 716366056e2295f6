using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>Executes draw lists: a recording stand-in headless, Raylib in the window.</summary>
public interface IRenderBackend
{
    /// <summary>The window's size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Draws a sorted list to the screen through the camera (world commands) and as is (screen commands).</summary>
    void Render(DrawList list, Camera camera);

    RenderTexture CreateRenderTexture(int width, int height);

    /// <summary>Draws a list into a texture, cleared to <paramref name="clear"/> first.</summary>
    void RenderToTexture(DrawList list, Camera camera, RenderTexture target, Color clear);

    /// <summary>Blurs the texture in place (a backdrop behind screens).</summary>
    void Blur(RenderTexture texture, float radius);

    void ReleaseRenderTexture(RenderTexture texture);
}
