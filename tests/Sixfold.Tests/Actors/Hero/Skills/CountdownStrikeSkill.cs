using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// The test skill: it counts its countdown down, waits until the joystick is free, asks to be executed and waits for
/// its finish; on "skill-damage" it strikes the hero's attack target through its damage rule. Every call is written
/// to the fixture's journal.
/// </summary>
public sealed class CountdownStrikeSkill : AHeroSkill
{
    /// <summary>Seconds of scaled time between casts.</summary>
    public float countdown = 2f;

    public IDamageCalculate? damageCalculation;

    [Inject] private FrameTasks _tasks = null!;
    [Inject] private SkillJournal _journal = null!;
    [Inject] private Transform _hero = null!;

    private CancellationTokenSource? _timer;
    private bool _ready = true;
    private bool _ruleInjected;

    /// <summary>Casts so far.</summary>
    public int casts { get; private set; }

    protected override void Start()
    {
        _journal.Add(skillName, "start");
        _timer?.Cancel();
        _timer = new CancellationTokenSource();
        _ready = true;
        TimerAsync(_timer.Token).Forget();
    }

    protected override void Stop()
    {
        _journal.Add(skillName, "stop");
        _timer?.Cancel();
        _timer = null;
    }

    protected override void Finish()
    {
        _journal.Add(skillName, "finish");
        _ready = true;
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

    protected override void OnDispose()
    {
        _journal.Add(skillName, "dispose");
        _timer?.Cancel();
    }

    private async Task TimerAsync(CancellationToken token)
    {
        while (true)
        {
            if (await _tasks.Delay(countdown, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled
                || await _tasks.WaitUntil(() => extendedCondition && !sharedStats.activeInput, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            _ready = false;
            casts++;
            _journal.Add(skillName, "execute");
            m_executeListeners.Invoke(this);
            if (await _tasks.WaitUntil(() => _ready, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }
}
