using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Base of the controls: interactable state (its own and its canvas groups'), and press feedback
/// — while pressed the control shrinks to <see cref="PressScale"/> and its graphic takes
/// <see cref="PressedTint"/>. A control that cannot be used takes <see cref="DisabledTint"/> on its
/// graphic; one switched off itself (<see cref="Interactable"/> false) also draws whole —
/// background, label, icon — greyed by <see cref="DisabledGrey"/> and faded to
/// <see cref="DisabledAlpha"/>, so it reads as unavailable. (A canvas group that only pauses
/// interaction during a transition leaves that look out.)
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly System.Collections.Generic.List<CanvasGroup> _groups = new();
    private Vector2 _restScale = Vector2.One;
    private int _groupsVersion = -1;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the states; by default the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Scale while pressed; 1 turns the shrink off.</summary>
    public float PressScale { get; set; } = 0.94f;

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Grey tone of the whole control while it cannot be used.</summary>
    public float DisabledGrey { get; set; } = 0.85f;

    /// <summary>Opacity of the whole control while it cannot be used.</summary>
    public float DisabledAlpha { get; set; } = 0.45f;

    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Interactable itself and under no canvas group that switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        // The groups on the way up are found once and kept until the tree above changes.
        bool stale = _groupsVersion != Transform.HierarchyVersion;
        for (int i = 0; i < _groups.Count && !stale; i++)
        {
            stale = _groups[i].IsDestroyed;
        }

        if (stale)
        {
            _groups.Clear();
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
                {
                    _groups.Add(group);
                }
            }

            _groupsVersion = Transform.HierarchyVersion;
        }

        foreach (CanvasGroup group in _groups)
        {
            if (group is { Interactable: false, Enabled: true })
            {
                return false;
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * PressScale;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    protected override void Awake() => TargetGraphic ??= GameObject.GetComponent<Graphic>();

    protected override void Update() => RefreshTint();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (IsPressed)
        {
            IsPressed = false;
            Transform.LocalScale = _restScale;
        }

        RefreshTint();
    }

    private void RefreshTint()
    {
        if (TargetGraphic is { } g)
        {
            g.StateTint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : Color.White;
        }
    }
}
