using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// The test skill: it casts through the base timer (countdown 2 s unless authored); on "skill-damage" it strikes the hero's attack target through its damage rule. Every call is written
/// to the fixture's journal.
/// </summary>
public sealed class CountdownStrikeSkill : AHeroSkill
{
    public IDamageCalculate? damageCalculation;

    [Inject] private SkillJournal _journal = null!;
    [Inject] private Transform _hero = null!;

    private bool _ruleInjected;

    public CountdownStrikeSkill()
    {
        countdown = 2f;
    }

    /// <summary>Casts so far.</summary>
    public int casts { get; private set; }

    /// <summary>Ends the running countdown, as a skill does when another named skill ends its cast.</summary>
    public void CutCountdown() => m_countdownCanceller?.Cancel();

    protected override void Start() => _journal.Add(skillName, "start");

    protected override void Stop() => _journal.Add(skillName, "stop");

    protected override void Finish() => _journal.Add(skillName, "finish");

    protected override void Execute()
    {
        casts++;
        _journal.Add(skillName, "execute");
    }

    protected override void Begin() => _journal.Add(skillName, "begin");

    protected override void DealDamage()
    {
        _journal.Add(skillName, "damage");
        if (damageCalculation is null || sharedStats.targetAttack is not { isVisible: true } target)
        {
            return;
        }

        if (!_ruleInjected)
        {
            resolver.Inject(damageCalculation);
            _ruleInjected = true;
        }

        (int damage, bool isCritical) = damageCalculation.GetDamage();
        target.Receive(new WorldMessage.Damage(damage, _hero, null, null, isCritical, false));
    }

    protected override string GetSkillDescription(int level) => string.Empty;

    protected override void OnDispose() => _journal.Add(skillName, "dispose");
}
