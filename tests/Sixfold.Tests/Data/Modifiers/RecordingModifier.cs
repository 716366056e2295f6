using System.Collections.Generic;
using System.Globalization;
using Sixfold.Interaction;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>A stat modifier that writes every call, with its hero id and multiplier, to a shared log.</summary>
public class RecordingModifier(List<string> log, string name) : IModifierStats
{
    public string title => name;

    public string GetShortDescription(float multiplier) => name;

    public string GetLongDescription(float multiplier) => name;

    public void Apply(int equippedHeroId, float multiplier) => log.Add(string.Create(CultureInfo.InvariantCulture, $"{name} apply {equippedHeroId} x{multiplier}"));

    public void Remove(int equippedHeroId, float multiplier) => log.Add(string.Create(CultureInfo.InvariantCulture, $"{name} remove {equippedHeroId} x{multiplier}"));
}
