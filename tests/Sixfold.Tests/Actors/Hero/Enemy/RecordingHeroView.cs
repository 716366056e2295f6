using System.Collections.Generic;
using Sixfold.Actors.Hero;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>The hero view of the enemy template with what the behaviour shows recorded ("hit 8", "miss", "heal 5").</summary>
public sealed class RecordingHeroView : HeroView
{
    public List<string> Shown { get; } = new();

    public override void Hit(int damage, float hpProgress) => Shown.Add("hit " + damage);

    public override void Miss() => Shown.Add("miss");

    public override void Heal(float hpProgress, int amount, bool isCritical) => Shown.Add("heal " + amount);
}
