using System;
using System.Collections.Generic;
using System.Text.Json;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Config;

/// <summary>
/// The problems found in authored content before the game uses it, each naming its asset and entry, and the
/// checks a skill makes of its own data (a child skill, timed modifiers, the effect template it drives). The rules
/// over every area write into it from above the data (<c>Sixfold.Configuration.ContentRules</c>).
/// </summary>
public sealed class ContentCheck
{
    private readonly List<ContentProblem> _problems = new();
    private readonly IAssetProvider? _templates;

    /// <param name="templates">Where the effect templates skills name are read; without one they are not checked.</param>
    public ContentCheck(IAssetProvider? templates = null)
    {
        _templates = templates;
    }

    public IReadOnlyList<ContentProblem> Problems => _problems;

    /// <summary>
    /// Answers whether the object template at an address carries a boss-skill view on its root (none when that cannot
    /// be told); set by whoever reads the templates, so the monster check can refuse a skill effect without one.
    /// </summary>
    public Func<string, bool?>? skillViewOf { get; set; }

    public void Fail(object asset, string entry, string reason) => _problems.Add(new ContentProblem(Name(asset), entry, reason));

    /// <summary>Throws a <see cref="ContentCheckException"/> naming every problem found.</summary>
    public void ThrowIfAny()
    {
        if (_problems.Count > 0)
        {
            throw new ContentCheckException(_problems.ToArray());
        }
    }

    /// <summary>
    /// A skill a parent clones and drives (an area skill's sub-skill, a composite's child): it resolves, keeps its
    /// timer quiet (its parent casts it) and names its own faults.
    /// </summary>
    public void CheckChildSkill(object asset, string entry, AHeroSkill? child)
    {
        if (child is null)
        {
            Fail(asset, entry, "the skill does not resolve");
            return;
        }

        RequireQuietTimer(asset, entry, child);
        child.CheckContent(this, asset, entry);
    }

    /// <summary>
    /// A list of modifiers a skill applies again and again: each must be timed (<see cref="ModifierStatsDuration"/>)
    /// or one-time, so the hero's stats never grow without end.
    /// </summary>
    public void RequireTimedModifiers(object asset, string entry, IEnumerable<IModifier?>? modifiers)
    {
        int i = 0;
        foreach (IModifier? modifier in modifiers ?? Array.Empty<IModifier?>())
        {
            if (modifier is null)
            {
                Fail(asset, $"{entry}[{i}]", "the modifier does not resolve");
            }
            else if (modifier is not (ModifierStatsDuration or IModifierOneTime))
            {
                Fail(asset, $"{entry}[{i}]", $"{modifier.GetType().Name} would add up at every cast; wrap it in a ModifierStatsDuration or use a one-time modifier");
            }

            i++;
        }
    }

    /// <summary>An effect template a skill instantiates: it exists and its root carries the <see cref="IHeroSkillView"/> the skill drives.</summary>
    public void RequireView(object asset, string entry, string? address, bool optional = false)
    {
        if (string.IsNullOrEmpty(address))
        {
            if (!optional)
            {
                Fail(asset, entry, "the skill names no effect template");
            }

            return;
        }

        if (_templates is not AssetProvider provider)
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
            Fail(asset, entry, $"the template '{address}' does not exist");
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
                Fail(asset, entry, $"the template '{address}' carries no skill view on its root");
            }
        }
        catch (ContentException e)
        {
            Fail(asset, entry, $"the template '{address}' cannot be read: {e.Reason}");
        }
    }

    /// <summary>A skill its parent casts keeps its own timer quiet: a negative countdown and no readyFromBegin.</summary>
    public void RequireQuietTimer(object asset, string entry, AHeroSkill skill)
    {
        if (!skill.timerQuiet)
        {
            Fail(asset, entry, "a sub-skill is cast by its parent; its own timer must stay quiet (a negative countdown and no readyFromBegin)");
        }
    }

    /// <summary>The name a problem gives its asset: its address, or its type when it has none.</summary>
    public static string Name(object asset) => asset is string named ? named : asset is ContentAsset { Address.Length: > 0 } content ? content.Address : asset.GetType().Name;
}
