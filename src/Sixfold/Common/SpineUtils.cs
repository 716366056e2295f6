using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Ui;

namespace Sixfold.Common;

/// <summary>Sets up the skeletal figures of screens and actors.</summary>
public static class SpineUtils
{
    /// <summary>A screen figure: the rig, a skin (the rig's own parts when empty), a looping start animation on unscaled time.</summary>
    public static void UpdateSpineSkin(UiFigure figure, FigureRig rig, string skin, string animation)
    {
        figure.Rig = rig;
        figure.UpdateMode = TimeKind.Unscaled;
        figure.Skin = skin ?? string.Empty;
        figure.ResetAttachments();
        figure.SetAnimation(0, animation, loop: true);
    }

    /// <summary>The same without touching the skin.</summary>
    public static void UpdateSpine(UiFigure figure, FigureRig rig, string animation)
    {
        figure.Rig = rig;
        figure.UpdateMode = TimeKind.Unscaled;
        figure.ResetAttachments();
        figure.SetAnimation(0, animation, loop: true);
    }

    /// <summary>An animator-driven actor figure: a new skin, back to its rest pose.</summary>
    public static void UpdateSkin(Figure figure, string skin)
    {
        figure.Skin = skin ?? string.Empty;
        figure.ResetAttachments();
    }
}
