using System;
using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>A skill with an authored priority whose copies log what the scheduler asks of them into the map's <see cref="SkillJournal"/>.</summary>
public sealed class TestSkill : AHeroSkill, IHeroSkill
{
    [SerializeField] private int m_priority;
    [NonSerialized] private Action<IHeroSkill>? _execute;

    public TestSkill()
    {
    }

    public TestSkill(string name, int priority)
    {
        m_skillName = name;
        m_priority = priority;
    }

    /// <summary>The map's journal, given to each copy by its actor's container.</summary>
    [Inject]
    private SkillJournal? _journal = null;

    private List<string> Journal => _journal?.Entries ?? throw new InvalidOperationException("A copy of the test skill was used before it was injected.");

    public int priority => m_priority;

    public bool hasVisual => true;

    public void Start() => Journal.Add("start " + skillName);

    public void Stop() => Journal.Add("stop " + skillName);

    public void Finish() => Journal.Add("finish " + skillName);

    public void Begin() => Journal.Add("begin " + skillName);

    public void DealDamage() => Journal.Add("damage " + skillName);

    /// <summary>Asks to be cast, as a skill whose countdown ran out.</summary>
    public void Ready() => _execute?.Invoke(this);

    public void AddExecuteListener(Action<IHeroSkill> callback) => _execute += callback;

    public void RemoveExecuteListener(Action<IHeroSkill> callback) => _execute -= callback;
}
