using System;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// A blurred picture of the world behind full-screen screens and popups: rendered on first use,
/// then kept until <see cref="Clear"/>.
/// </summary>
public sealed class WorldSnapshot
{
    private readonly RenderSystem _system;
    private readonly Camera? _camera;
    private RenderTexture? _texture;

    /// <param name="camera">The camera to take it with; by default a copy of the main camera's view.</param>
    /// <param name="blurRadius">Blur strength in pixels of the snapshot; 0 keeps it sharp.</param>
    /// <param name="scale">Size of the snapshot against the view (smaller is cheaper and blurs more).</param>
    public WorldSnapshot(RenderSystem system, Camera? camera = null, float blurRadius = 6f, float scale = 0.5f)
    {
        _system = system ?? throw new ArgumentNullException(nameof(system));
        if (!(scale > 0) || scale > 1)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The snapshot scale must be in (0, 1].");
        }

        _camera = camera;
        BlurRadius = blurRadius;
        Scale = scale;
    }

    public float BlurRadius { get; }

    public float Scale { get; }

    /// <summary>Snapshots taken since creation (each clear allows one more).</summary>
    public int TakeCount { get; private set; }

    public bool HasTexture => _texture is not null;

    public RenderTexture Texture
    {
        get
        {
            if (_texture is null)
            {
                Camera main = _system.MainCamera;
                Camera camera = _camera ?? main.Clone();
                camera.Position = _camera is null ? main.ViewPosition : camera.Position;
                int w = Math.Max(1, (int)(main.ViewportSize.X * Scale));
                int h = Math.Max(1, (int)(main.ViewportSize.Y * Scale));
                _texture = _system.RenderToTexture(camera, w, h, camera.Background ?? new Color(0.09f, 0.11f, 0.15f));
                if (BlurRadius > 0)
                {
                    _system.Blur(_texture, BlurRadius);
                }

                TakeCount++;
            }

            return _texture;
        }
    }

    public void Clear()
    {
        _system.Release(_texture);
        _texture = null;
    }
}
