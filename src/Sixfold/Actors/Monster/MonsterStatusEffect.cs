using System;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>
/// A monster's status effects: their templates are the global monster settings' effect list. The monster's container
/// registers it as an entry point exposed as <see cref="IStatusEffect"/>, after the behaviour, so a hit is taken and
/// loot drops before the effects react.
/// </summary>
public sealed class MonsterStatusEffect : AStatusEffect
{
    [Inject] private IGlobalMonsterConfig monsterConfig = null!;

    protected override string side => "monster";

    /// <summary>The first of the monster effect templates that is of the kind.</summary>
    protected override IEffect? GetEffect(Type effectKind) =>
        Array.Find(monsterConfig.basicConfig?.statusEffects ?? Array.Empty<IEffect>(), t => t is not null && effectKind.IsInstanceOfType(t));
}
