/*
 * Funnels the public entry points into one private loop, Walk, which takes the filter, hero id,
 * multiplier and direction as arguments. The IgnoreOneTime methods act on modifiers without the
 * IModifierOneTime marker, the OneTime methods on those that carry it. Nothing is remembered
 * between calls, so undoing an Apply takes the matching Remove with the same modifiers, hero and
 * multiplier.
 */
using System.Collections.Generic;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>
/// Applies and removes lists of stat modifiers, selected by the one-time marker; each member is
/// injected just before it acts. A failing member stops the walk and the failure reaches the caller.
/// </summary>
public static class ModifierUtils
{
    /// <summary>
    /// Overloads without a multiplier pass 1.
    /// </summary>
    public static void ApplyModifierStatsIgnoreOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container, int heroId) =>
        Walk(modifiers, container, oneTime: false, heroId, 1f, apply: true);

    public static void ApplyModifierStatsIgnoreOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container, int heroId, int multiplier) =>
        Walk(modifiers, container, oneTime: false, heroId, multiplier, apply: true);

    public static void RemoveModifierStatsIgnoreOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container, int heroId) =>
        Walk(modifiers, container, oneTime: false, heroId, 1f, apply: false);

    public static void RemoveModifierStatsIgnoreOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container, int heroId, int multiplier) =>
        Walk(modifiers, container, oneTime: false, heroId, multiplier, apply: false);

    /// <summary>
    /// One-time modifiers belong to no particular hero here and receive -1 as the hero id, so an
    /// implementation with the marker must cope with that value.
    /// </summary>
    public static void ApplyModifierStatsOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container) =>
        Walk(modifiers, container, oneTime: true, -1, 1f, apply: true);

    public static void ApplyModifierStatsOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container, int multiplier) =>
        Walk(modifiers, container, oneTime: true, -1, multiplier, apply: true);

    public static void RemoveModifierStatsOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container) =>
        Walk(modifiers, container, oneTime: true, -1, 1f, apply: false);

    public static void RemoveModifierStatsOneTime(IEnumerable<IModifierStats> modifiers, IObjectResolver container, int multiplier) =>
        Walk(modifiers, container, oneTime: true, -1, multiplier, apply: false);

    /// <summary>
    /// Both directions follow the enumeration order; removal does not reverse it. When a member
    /// throws, the ones before it keep their effect.
    /// </summary>
    private static void Walk(IEnumerable<IModifierStats> modifiers, IObjectResolver container, bool oneTime, int heroId, float multiplier, bool apply)
    {
        foreach (IModifierStats modifier in modifiers)
        {
            // Marker and flag must agree: with oneTime false, a marked modifier gives true !=
            // false and is skipped, while an unmarked one gives false != false and acts.
            if ((modifier is IModifierOneTime) != oneTime)
            {
                continue;
            }

            container.Inject(modifier);
            if (apply)
            {
                modifier.Apply(heroId, multiplier);
            }
            else
            {
                modifier.Remove(heroId, multiplier);
            }
        }
    }
}
