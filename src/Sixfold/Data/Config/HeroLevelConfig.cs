using System;
using Sixfold.Interaction;

namespace Sixfold.Data.Config;

/// <summary>A hero total-level tier: in force from <see cref="totalLevel"/> on, with its bonuses.</summary>
public sealed class HeroLevelConfig
{
    public int totalLevel;
    public IModifier[] bonus = Array.Empty<IModifier>();

    public override string ToString() => totalLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
