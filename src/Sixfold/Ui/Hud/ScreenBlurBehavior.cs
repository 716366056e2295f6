using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The blurred picture of the world behind full-screen screens and popups, a component of the main scene: on first
/// use a camera with the main camera's view renders the world once into a texture at half size, blurred once; it is
/// kept until <see cref="Clear"/>, so a screen that opens over a frozen map costs one render whatever the readers.
/// </summary>
public sealed class ScreenBlurBehavior : Component, IScreenBlur
{
    /// <summary>Blur strength in pixels of the half-size picture.</summary>
    public const float BlurRadius = 6f;

    private WorldSnapshot? m_texture;

    /// <summary>Connects the component to the renderer when the main scene's container is built.</summary>
    [Inject]
    public void Setup(RenderSystem render) => m_texture ??= new WorldSnapshot(render, blurRadius: BlurRadius, scale: 0.5f);

    public RenderTexture texture => (m_texture ?? throw new System.InvalidOperationException("The screen blur was read before the main scene set it up.")).Texture;

    /// <summary>Pictures taken so far; each <see cref="Clear"/> allows one more.</summary>
    public int takeCount => m_texture?.TakeCount ?? 0;

    public void Clear() => m_texture?.Clear();

    protected override void OnDestroy() => m_texture?.Clear();
}
