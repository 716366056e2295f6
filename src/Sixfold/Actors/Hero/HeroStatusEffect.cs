using System;
using Sixfold.Data.Config;
using Sixfold.Engine.Injection;
using Sixfold.World;

namespace Sixfold.Actors.Hero;

/// <summary>A hero's status effects: their templates are the global hero settings' effect list.</summary>
public sealed class HeroStatusEffect : AStatusEffect
{
    [Inject] private IGlobalHeroConfig heroConfig = null!;

    /// <summary>The first of the hero effect templates that is of the kind.</summary>
    protected override IEffect? GetEffect(Type effectKind)
    {
        foreach (IEffect template in heroConfig.basic?.statusEffects ?? Array.Empty<IEffect>())
        {
            if (effectKind.IsInstanceOfType(template))
            {
                return template;
            }
        }

        return null;
    }
}
