using Sixfold.Data.Modifiers;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>A one-time modifier that writes each apply and remove, with the hero id, to the map's journal.</summary>
public sealed class OneTimeCountingModifier : IModifierStats, IModifierOneTime
{
    [Inject] private SkillJournal? _journal = null;

    /// <summary>Written before the hero id, so the entries of several modifiers stand apart.</summary>
    public string mark = "once";

    public string title => "one-time counting";

    public string GetShortDescription(float multiplier) => title;

    public string GetLongDescription(float multiplier) => title;

    public void Apply(int equippedHeroId, float multiplier) => _journal?.Add(mark + " " + equippedHeroId, "apply");

    public void Remove(int equippedHeroId, float multiplier) => _journal?.Add(mark + " " + equippedHeroId, "remove");
}
