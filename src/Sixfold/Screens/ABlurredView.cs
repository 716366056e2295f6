using System;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens;

/// <summary>
/// The view of a screen or popup on its own canvas, off while it is hidden. A blurred view keeps the snapshot of the
/// world in a backdrop ("blur-background") under its content, taken when the view is shown.
/// </summary>
public abstract class ABlurredView : UiView
{
    /// <summary>The shade over the blurred world.</summary>
    public static readonly Color ShadeColor = new(0.04f, 0.05f, 0.09f, 0.55f);

    [Inject(Optional = true)] private IScreenBlur? _screenBlur = null;

    /// <summary>The view's canvas; off while the view is hidden.</summary>
    public Canvas canvas { get; private set; } = null!;

    /// <summary>The blurred picture of the world behind a blurred view's content; empty on a plain view.</summary>
    public RawImage? m_blurBackground { get; private set; }

    /// <summary>True for a view with the blurred world behind its content.</summary>
    protected abstract bool isBlurred { get; }

    /// <summary>Switches the canvas; switching a blurred view on gives its backdrop the world's snapshot.</summary>
    public void ActiveCanvas(bool active)
    {
        if (active)
        {
            ShowBlur();
        }

        canvas.Enabled = active;
    }

    /// <summary>Gives a blurred view's backdrop the world's snapshot; a scene without the picture keeps the plain shade.</summary>
    protected void ShowBlur()
    {
        if (m_blurBackground is not { } backdrop)
        {
            return;
        }

        try
        {
            backdrop.Texture = _screenBlur?.texture;
        }
        catch (InvalidOperationException)
        {
            backdrop.Texture = null;
        }

        backdrop.Enabled = backdrop.Texture is not null;
    }

    /// <summary>Builds what stands over the canvas and the backdrop.</summary>
    protected abstract void BuildContent(UiBuilder ui);

    protected sealed override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        if (isBlurred)
        {
            RectTransform node = ui.Node("blur-background", Transform);
            node.Stretch();
            RawImage image = node.GameObject.AddComponent<RawImage>();
            image.RaycastTarget = false;
            image.Enabled = false;
            m_blurBackground = image;
        }

        BuildContent(ui);
    }
}
