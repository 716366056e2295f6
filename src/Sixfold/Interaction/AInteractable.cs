using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Interaction;

/// <summary>
/// The component behind every interactable of a template: identity for targeting, the visibility flag
/// and the listener lists. It starts invisible, so nothing can hit it until its owner shows it.
/// </summary>
public abstract class AInteractable : Component, IInteractable
{
    [SerializeField]
    private int m_priority = 0;

    private bool m_isVisible;
    private Transform? m_transform;
    private readonly Listeners<bool> m_interactListeners = new();
    private readonly Listeners<WorldMessage.Damage> m_damageListeners = new();

    public virtual int teamId => GetTeamId();

    public virtual int priority => m_priority;

    public virtual bool isVisible => m_isVisible;

    public virtual float size => GetSize();

    public virtual Vector2 center => GetCenter();

    public virtual Transform transform => m_transform ??= Transform;

    /// <summary>
    /// Changes the visibility and tells every listener in the order added; the same value tells nobody.
    /// The flag is set before the first call, and a listener added or removed meanwhile counts from the next change.
    /// </summary>
    public virtual void Visible(bool visible)
    {
        if (visible == m_isVisible)
        {
            return;
        }

        m_isVisible = visible;
        m_interactListeners.Invoke(visible);
    }

    public virtual void AddVisibleListener(Action<bool> callback) => m_interactListeners.Add(callback);

    public virtual void RemoveVisibleListener(Action<bool> callback) => m_interactListeners.Remove(callback);

    /// <summary>Hands the hit to every damage listener while visible; a listener that hides the target does not stop the later ones.</summary>
    public virtual void Receive(WorldMessage.Damage msg)
    {
        if (!m_isVisible)
        {
            return;
        }

        m_damageListeners.Invoke(msg);
    }

    public virtual void AddDamageListener(Action<WorldMessage.Damage> call) => m_damageListeners.Add(call);

    public virtual void RemoveDamageListener(Action<WorldMessage.Damage> call) => m_damageListeners.Remove(call);

    protected override void Awake() => m_transform = Transform;

    /// <summary>The side this kind of target fights for.</summary>
    protected abstract int GetTeamId();

    /// <summary>The body radius of this kind of target.</summary>
    protected abstract float GetSize();

    /// <summary>The offset of the body centre.</summary>
    protected abstract Vector2 GetCenter();
}
