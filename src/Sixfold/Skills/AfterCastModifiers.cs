using System.Collections.Generic;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// The modifiers a skill applies after each cast and never removes: only entries that end by themselves (a
/// <see cref="ModifierStatsDuration"/>) or act once for the party (<see cref="IModifierOneTime"/>) are allowed, so a
/// hero's stats never grow without end. Others are refused by the content check and skipped at run time.
/// </summary>
public static class AfterCastModifiers
{
    /// <summary>Whether the entry may be applied after every cast.</summary>
    public static bool Ends(IModifierStats? modifier) => modifier is ModifierStatsDuration or IModifierOneTime;

    /// <summary>Names every entry of <paramref name="modifiers"/> that does not end by itself.</summary>
    public static void Check(Sixfold.Common.ContentCheck check, object asset, string entry, IReadOnlyList<IModifierStats?>? modifiers)
    {
        if (modifiers is null)
        {
            return;
        }

        for (int i = 0; i < modifiers.Count; i++)
        {
            if (modifiers[i] is { } modifier && !Ends(modifier))
            {
                check.Fail(asset, $"{entry}[{i}]", $"{modifier.GetType().Name} after a cast never ends; use a ModifierStatsDuration or a one-time modifier");
            }
        }
    }

    /// <summary>
    /// Fills a modifier's services before it acts: content modifiers take theirs from the map's injector, and fields
    /// marked for the container's own injection are filled from the hero's container.
    /// </summary>
    public static void Inject(IObjectResolver resolver, object modifier) => Data.Heroes.AHeroSkill.InjectContent(resolver, modifier);

    /// <summary>
    /// Injects and applies each entry that ends by itself with (<paramref name="heroId"/>, 1), skipping (with a warning)
    /// any other; true when at least one entry was applied.
    /// </summary>
    public static bool Apply(IReadOnlyList<IModifierStats?>? modifiers, IObjectResolver resolver, int heroId, IEngineLog log, string skillName)
    {
        if (modifiers is null)
        {
            return false;
        }

        bool applied = false;
        foreach (IModifierStats? modifier in modifiers)
        {
            if (modifier is null)
            {
                continue;
            }

            if (!Ends(modifier))
            {
                log.Warning(nameof(AfterCastModifiers), $"'{skillName}' skips {modifier.GetType().Name} after its cast: it would never end");
                continue;
            }

            Inject(resolver, modifier);
            modifier.Apply(heroId, 1f);
            applied = true;
        }

        return applied;
    }
}
