using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>A per-hero modifier that writes each apply and remove, with its mark and the hero id, to the map's journal.</summary>
public sealed class HeroCountingModifier : IModifierStats
{
    [Inject] private SkillJournal? _journal = null;

    public string mark = "hero";

    public string title => "hero counting";

    public string GetShortDescription(float multiplier) => title;

    public string GetLongDescription(float multiplier) => title;

    public void Apply(int equippedHeroId, float multiplier) => _journal?.Add(mark + " " + equippedHeroId, "apply");

    public void Remove(int equippedHeroId, float multiplier) => _journal?.Add(mark + " " + equippedHeroId, "remove");
}
