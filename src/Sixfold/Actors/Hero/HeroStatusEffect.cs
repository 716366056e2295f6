using System;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>A hero's status effects: their templates are the global hero settings' effect list.</summary>
public sealed class HeroStatusEffect : AStatusEffect
{
    [Inject] private IGlobalHeroConfig heroConfig = null!;

    protected override string side => "hero";

    /// <summary>The first of the hero effect templates that is of the kind.</summary>
    protected override IEffect? GetEffect(Type effectKind) =>
        Array.Find(heroConfig.basic?.statusEffects ?? Array.Empty<IEffect>(), t => t is not null && effectKind.IsInstanceOfType(t));
}
