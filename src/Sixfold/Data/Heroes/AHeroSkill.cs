using System;
using Sixfold.Actors.Hero;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Heroes;

/// <summary>
/// One skill of a hero, as the actor's skill scheduler drives it. The asset is cloned per actor and the clone is
/// injected with the actor's container before use. The interface's operations are implemented here once and call the
/// kind's hooks of the same names; a kind asks to be cast by telling <see cref="m_executeListeners"/> about itself.
/// </summary>
public abstract class AHeroSkill : ContentAsset, IHeroSkill, IHeroSkillVisual, IDisposable
{
    [Engine.Injection.Inject] protected HeroSharedStats sharedStats = null!;
    [Engine.Injection.Inject] protected IObjectResolver resolver = null!;
    [Engine.Injection.Inject] protected HeroStats stats = null!;
    [Engine.Injection.Inject] protected HeroVisualConfig visualConfig = null!;

    [SerializeField] protected string m_skillName = string.Empty;

    /// <summary>Start order in the scheduler, highest first.</summary>
    [SerializeField] protected int m_priority;

    /// <summary>Whether a cast plays the hero's skill animation; without one the scheduler finishes a cast at once.</summary>
    [SerializeField] protected bool m_hasVisual;

    /// <summary>Told with the skill each time it casts.</summary>
    protected readonly Listeners<IHeroSkill> m_executeListeners = new();

    public int priority => m_priority;

    public bool hasVisual => m_hasVisual;

    /// <summary>The skill's key: it matches the clone to its entry in the hero's skill list and so to its level.</summary>
    public string skillName => m_skillName;

    /// <summary>The kind's own part of the cast condition; true unless the kind says otherwise.</summary>
    protected virtual bool extendedCondition => true;

    void IHeroSkill.Start() => Start();

    void IHeroSkill.Stop() => Stop();

    void IHeroSkill.Finish() => Finish();

    void IHeroSkill.Begin() => Begin();

    void IHeroSkill.DealDamage() => DealDamage();

    public void AddExecuteListener(Action<IHeroSkill> callback) => m_executeListeners.Add(callback);

    public void RemoveExecuteListener(Action<IHeroSkill> callback) => m_executeListeners.Remove(callback);

    public void Dispose()
    {
        OnDispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The kind's set-up: its countdown loop begins.</summary>
    protected abstract void Start();

    /// <summary>The kind's tear-down: the loop and any running effect end.</summary>
    protected abstract void Stop();

    /// <summary>The end of a cast.</summary>
    protected abstract void Finish();

    /// <summary>The "skill-begin" animation event; nothing by default.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>The "skill-damage" animation event: the hit itself.</summary>
    protected abstract void DealDamage();

    /// <summary>What the kind releases when the clone is destroyed.</summary>
    protected virtual void OnDispose()
    {
    }
}
