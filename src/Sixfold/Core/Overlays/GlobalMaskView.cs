using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Core.Overlays;

/// <summary>The fade mask's view: a full-screen image faded through a group alpha, a loading text and an animated figure.</summary>
public class GlobalMaskView : Component
{
    /// <summary>Switched on while the mask is in use.</summary>
    public Component? canvas { get; set; }

    /// <summary>Faded between 0 and 1.</summary>
    public IAlphaTarget? mask { get; set; }

    /// <summary>Its colour is the mask colour.</summary>
    public IColorTarget? image { get; set; }

    public ITextTarget? text { get; set; }

    public GameObject? textObject { get; set; }

    public GameObject? graphic { get; set; }

    public void ShowDecor(bool shown)
    {
        textObject?.SetActive(shown);
        graphic?.SetActive(shown);
    }

    public void SetColor(Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }
}
