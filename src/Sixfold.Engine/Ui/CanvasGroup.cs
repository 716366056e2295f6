using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Ui;

/// <summary>Fades a sub-tree, and switches its interaction and raycast blocking off together.</summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity in 0..1, multiplied into every graphic below (and into nested groups).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = value < 0 ? 0 : value > 1 ? 1 : value;
    }

    /// <summary>When off, buttons, toggles and other controls below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, nothing below is hit by raycasts: touches pass to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Canvases below keep what they found above them: they look again.</summary>
    protected override void Awake() => Transform.HierarchyChanged();

    protected override void OnDestroy() => Transform.HierarchyChanged();
}
