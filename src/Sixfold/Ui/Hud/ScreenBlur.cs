using System;
using Sixfold.Engine.Rendering;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The blurred picture of the map behind the outcome screens: the main camera's view rendered into a texture at half
/// size on first use, blurred once and kept until <see cref="Clear"/>, so a screen that opens over a frozen map costs
/// one render and one blur.
/// </summary>
public sealed class ScreenBlur : IScreenBlur, IDisposable
{
    /// <summary>Blur strength in pixels of the half-size picture.</summary>
    public const float BlurRadius = 6f;

    private readonly WorldSnapshot _snapshot;

    public ScreenBlur(RenderSystem render) => _snapshot = new WorldSnapshot(render, blurRadius: BlurRadius, scale: 0.5f);

    public RenderTexture texture => _snapshot.Texture;

    /// <summary>Pictures taken so far; each <see cref="Clear"/> allows one more.</summary>
    public int takeCount => _snapshot.TakeCount;

    public void Clear() => _snapshot.Clear();

    public void Dispose() => _snapshot.Clear();
}
