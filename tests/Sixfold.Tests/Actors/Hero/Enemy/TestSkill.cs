using System;
using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>A skill with an authored priority and no timed casts (countdown -1) whose copies log what the scheduler asks of them into the map's <see cref="SkillJournal"/>.</summary>
public sealed class TestSkill : AHeroSkill
{
    public TestSkill()
    {
        m_hasVisual = true;
        countdown = -1f;
    }

    public TestSkill(string name, int priority)
    {
        m_skillName = name;
        m_priority = priority;
        m_hasVisual = true;
        countdown = -1f;
    }

    /// <summary>The map's journal, given to each copy by its actor's container.</summary>
    [Inject]
    private SkillJournal? _journal = null;

    private List<string> Journal => _journal?.Entries ?? throw new InvalidOperationException("A copy of the test skill was used before it was injected.");

    /// <summary>Asks to be cast, as a skill whose countdown ran out.</summary>
    public void Ready() => m_executeListeners.Invoke(this);

    protected override void Start() => Journal.Add("start " + skillName);

    protected override void Stop() => Journal.Add("stop " + skillName);

    protected override void Finish() => Journal.Add("finish " + skillName);

    protected override void Begin() => Journal.Add("begin " + skillName);

    protected override void DealDamage() => Journal.Add("damage " + skillName);

    protected override void Execute()
    {
    }

    protected override string GetSkillDescription(int level) => string.Empty;
}
