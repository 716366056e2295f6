namespace Sixfold.Engine.Rendering;

/// <summary>
/// A picture the backend rendered a camera into. Kept until released. The render system keeps the
/// bookkeeping (renders taken, blurred, released); a backend only makes, draws into and frees the
/// texture behind <see cref="BackendHandle"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, object? backendHandle = null)
    {
        Width = width;
        Height = height;
        BackendHandle = backendHandle;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The backend's own texture; null for the headless stub.</summary>
    public object? BackendHandle { get; set; }

    public bool IsReleased { get; internal set; }

    /// <summary>Renders taken into this texture (headless tests read it).</summary>
    public int RenderCount { get; internal set; }

    public bool Blurred { get; internal set; }

    public override string ToString() => $"RenderTexture {Width}×{Height}{(IsReleased ? " (released)" : string.Empty)}";
}
