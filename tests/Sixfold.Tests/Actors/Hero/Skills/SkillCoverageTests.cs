/*
 * Reads the shipped hero config and effect templates from disk and checks that every concrete
 * skill and effect view class in the game assembly is used by some hero. Walk collects type names
 * and strings from each hero's skill list; the strings then seed a breadth-first search through
 * the template files, where two regexes pick out view types and further template names. Reflection
 * supplies the full lists that the collected sets are compared with. Nothing is deserialized, so a
 * name counts as used by its text alone.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.RegularExpressions;
using Sixfold.Data.Heroes;
using Sixfold.Skills;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The shipped heroes' skill lists, read as authored: together they use every skill kind and every effect view the game has.</summary>
public sealed partial class SkillCoverageTests
{
    [Fact]
    public void The_heroes_use_every_skill_kind_and_every_effect_view()
    {
        string content = Sixfold.Engine.Content.AssetProvider.DefaultContentRoot;
        using JsonDocument heroes = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "config", "HeroCollection.json")));
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string list in new[] { "allies", "enemies" })
        {
            foreach (JsonElement hero in heroes.RootElement.GetProperty(list).EnumerateArray())
            {
                Walk(hero.GetProperty("visual").GetProperty("skills"), kinds, names);
            }
        }

        // The effect templates the skills name, and those the templates name in turn.
        var views = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Names holds every string value in the skill lists, type names included; those without a
        // template file are dropped below.
        var pending = new Queue<string>(names);
        while (pending.TryDequeue(out string? name))
        {
            string file = Path.Combine(content, "templates", name + ".json");
            // A template's text usually quotes its own name and may quote one already visited, so
            // the seen set is what ends the search.
            if (!seen.Add(name) || !File.Exists(file))
            {
                continue;
            }

            string text = File.ReadAllText(file);
            foreach (Match type in TypeName().Matches(text))
            {
                views.Add(type.Groups[1].Value);
            }

            foreach (Match quoted in Quoted().Matches(text))
            {
                pending.Enqueue(quoted.Groups[1].Value);
            }
        }

        Type[] game = typeof(AHeroSkill).Assembly.GetTypes().Where(t => !t.IsAbstract && !t.IsInterface).ToArray();
        string[] allKinds = game.Where(t => typeof(AHeroSkill).IsAssignableFrom(t)).Select(t => t.Name).Order().ToArray();
        string[] allViews = game.Where(t => typeof(IHeroSkillView).IsAssignableFrom(t)).Select(t => t.Name).Order().ToArray();
        // The fixed totals keep the two checks below from passing on an empty list, and must be
        // changed whenever a concrete kind or view is added or removed.
        Assert.Equal(28, allKinds.Length);
        Assert.Equal(25, allViews.Length);
        // Only unused classes fail: kinds also holds the type names of nested data such as damage
        // calculations, and Except ignores such extras.
        Assert.Empty(allKinds.Except(kinds));
        Assert.Empty(allViews.Except(views));
    }

    private static void Walk(JsonElement e, HashSet<string> kinds, HashSet<string> names)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (p.Name == "$type" && p.Value.GetString() is { } type)
                    {
                        kinds.Add(type);
                    }

                    Walk(p.Value, kinds, names);
                }

                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                {
                    Walk(item, kinds, names);
                }

                break;
            case JsonValueKind.String:
                names.Add(e.GetString()!);
                break;
        }
    }

    /// <summary>
    /// The suffix is required, so a bare "HeroSkillView" does not match, while that name or
    /// "HeroSubSkillView" followed by more word characters does.
    /// </summary>
    [GeneratedRegex("\"\\$type\":\\s*\"(Hero(?:Sub)?SkillView\\w+)\"")]
    private static partial Regex TypeName();

    /// <summary>
    /// Matches whole quoted strings of two or more lower-case letters, digits and hyphens, so
    /// "fx-zone" is queued but "animators/hero" and "HeroView" are not.
    /// </summary>
    [GeneratedRegex("\"([a-z0-9][a-z0-9-]+)\"")]
    private static partial Regex Quoted();
}
