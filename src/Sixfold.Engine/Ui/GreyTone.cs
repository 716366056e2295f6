using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Greys a whole sub-tree (a locked card): every image, label, raw image and figure below draws
/// at least this grey. Nested tones and a graphic's own <see cref="Graphic.GreyAmount"/> take the
/// strongest of them, never a sum.
/// </summary>
public sealed class GreyTone : Component
{
    private float _amount = 1f;

    /// <summary>0: full colour; 1: grey tones.</summary>
    public float Amount
    {
        get => _amount;
        set => _amount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Canvases below keep what they found above them: they look again.</summary>
    protected override void Awake() => Transform.HierarchyChanged();

    protected override void OnDestroy() => Transform.HierarchyChanged();
}
