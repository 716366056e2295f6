using System;
using System.Collections.Generic;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>The checks a hero skill makes of its own content, written into the <see cref="ContentCheck"/> it is handed.</summary>
public static class SkillContentChecks
{
    /// <summary>
    /// A skill a parent clones and drives (an area skill's sub-skill, a composite's child): it resolves, keeps its
    /// timer quiet (its parent casts it) and names its own faults.
    /// </summary>
    public static void CheckChildSkill(this ContentCheck check, object asset, string entry, AHeroSkill? child)
    {
        if (child is null)
        {
            check.Fail(asset, entry, "the skill does not resolve");
            return;
        }

        check.RequireQuietTimer(asset, entry, child);
        child.CheckContent(check, asset, entry);
    }

    /// <summary>
    /// A list of modifiers a skill applies again and again: each must be timed (<see cref="ModifierStatsDuration"/>)
    /// or one-time, so the hero's stats never grow without end.
    /// </summary>
    public static void RequireTimedModifiers(this ContentCheck check, object asset, string entry, IEnumerable<IModifier?>? modifiers)
    {
        int i = 0;
        foreach (IModifier? modifier in modifiers ?? Array.Empty<IModifier?>())
        {
            if (modifier is null)
            {
                check.Fail(asset, $"{entry}[{i}]", "the modifier does not resolve");
            }
            else if (modifier is not (ModifierStatsDuration or IModifierOneTime))
            {
                check.Fail(asset, $"{entry}[{i}]", $"{modifier.GetType().Name} would add up at every cast; wrap it in a ModifierStatsDuration or use a one-time modifier");
            }

            i++;
        }
    }

    /// <summary>An effect template a skill instantiates: it exists and its root carries the <see cref="IHeroSkillView"/> the skill drives.</summary>
    public static void RequireView(this ContentCheck check, object asset, string entry, string? address, bool optional = false)
    {
        if (string.IsNullOrEmpty(address))
        {
            if (!optional)
            {
                check.Fail(asset, entry, "the skill names no effect template");
            }

            return;
        }

        if (check.templates is not AssetProvider provider)
        {
            return;
        }

        // The template's own text is read, not the template: its sprites need not be built yet.
        AssetData? data = null;
        for (int i = provider.Sources.Count - 1; i >= 0 && data is null; i--)
        {
            if (provider.Sources[i].TryRead(address, out AssetData found))
            {
                data = found;
            }
        }

        if (data?.Json is not { } json)
        {
            check.Fail(asset, entry, $"the template '{address}' does not exist");
            return;
        }

        try
        {
            using JsonDocument document = ContentSerializer.ParseText(json, address);
            bool found = false;
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("components", out JsonElement components)
                && components.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement component in components.EnumerateArray())
                {
                    found |= component.ValueKind == JsonValueKind.Object && component.TryGetProperty("$type", out JsonElement type)
                        && type.ValueKind == JsonValueKind.String && provider.Registry.TryResolve(ContentSerializer.TextOf(type, address), out Type kind)
                        && typeof(IHeroSkillView).IsAssignableFrom(kind);
                }
            }

            if (!found)
            {
                check.Fail(asset, entry, $"the template '{address}' carries no skill view on its root");
            }
        }
        catch (ContentException e)
        {
            check.Fail(asset, entry, $"the template '{address}' cannot be read: {e.Reason}");
        }
    }

    /// <summary>A skill its parent casts keeps its own timer quiet: a negative countdown and no readyFromBegin.</summary>
    public static void RequireQuietTimer(this ContentCheck check, object asset, string entry, AHeroSkill skill)
    {
        if (!skill.timerQuiet)
        {
            check.Fail(asset, entry, "a sub-skill is cast by its parent; its own timer must stay quiet (a negative countdown and no readyFromBegin)");
        }
    }
}
