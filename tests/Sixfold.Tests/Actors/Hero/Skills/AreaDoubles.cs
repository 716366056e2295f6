using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>A damage rule whose n-th roll deals n × <see cref="step"/>, critical on even rolls: each wave's roll shows in its records.</summary>
public sealed class SequenceDamage : IDamageCalculate
{
    public int step = 10;

    private int _calls;

    public (int damage, bool isCritical) GetDamage()
    {
        _calls++;
        return (_calls * step, _calls % 2 == 0);
    }
}

/// <summary>A status effect kind the area tests name; hits only carry its type.</summary>
public sealed class TestMarkEffect
{
}

/// <summary>Effect data with a mark, and the hero it was injected with.</summary>
public sealed class TestMarkData : IEffectData
{
    public string mark = string.Empty;

    [Inject] public HeroStatic? hero;
}

/// <summary>A modifier that writes each apply and remove to the map's journal.</summary>
public sealed class CountingModifier : IModifierStats
{
    [Inject] private SkillJournal? _journal = null;

    public string title => "counting";

    public string GetShortDescription(float multiplier) => title;

    public string GetLongDescription(float multiplier) => title;

    public void Apply(int equippedHeroId, float multiplier) => _journal?.Add("modifier", "apply");

    public void Remove(int equippedHeroId, float multiplier) => _journal?.Add("modifier", "remove");
}
