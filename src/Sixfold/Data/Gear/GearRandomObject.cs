/*
 * Produces a random gear piece in three draws: a class from the class table, one of the
 * definitions of that class, and a rarity from the rarity table. GetGear injects both tables
 * before reading them, and the gear generator then builds the piece from the definition's item id.
 */
using System;
using Sixfold.Common;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Gear;

/// <summary>Random gear: a weighted class, a uniform definition of it and a weighted rarity.</summary>
public sealed class GearRandomObject : ContentAsset, IGearRandom
{
    [SerializeField] private string m_icon = string.Empty;
    [SerializeField] private string m_rarityBorder = string.Empty;
    [SerializeField] private IGearClassRandom? m_class;
    [SerializeField] private IRarityRandom? m_rarity;
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IGlobalGearConfig globalGearConfig = null!;
    [Inject] private IGearGenerator gearGenerator = null!;
    [Inject] private IRandomSource _random = null!;

    public string icon => m_icon;

    /// <summary>The weighted class table (read by the content check).</summary>
    public IGearClassRandom? classTable => m_class;

    /// <summary>The weighted rarity table (read by the content check).</summary>
    public IRarityRandom? rarityTable => m_rarity;

    public string rarityBorder => m_rarityBorder;

    public (string icon, string border)[] availableGears => Array.Empty<(string, string)>();

    public IGear GetGear(int level)
    {
        IGearClassRandom classes = m_class ?? throw new InvalidOperationException($"{this} has no class table.");
        IRarityRandom rarities = m_rarity ?? throw new InvalidOperationException($"{this} has no rarity table.");
        resolver.Inject(classes);
        resolver.Inject(rarities);
        // Reading the property makes the draw, so the result is kept in a local and used for both
        // the filter and the error text.
        IGearClass gearClass = classes.gearClass;
        // If five definitions include three of the drawn class, candidates has length 3 and each
        // has the same chance, whatever share of all gear they make up.
        GearConfigObject[] candidates = Array.FindAll(globalGearConfig.gears, g => StatMath.SameKind(g.gearClass, gearClass));
        if (candidates.Length == 0)
        {
            throw new InvalidOperationException($"No gear definition of class {gearClass.GetType().Name}.");
        }

        GearConfigObject definition = candidates[_random.Next(0, candidates.Length)];
        return gearGenerator.GenerateFromRarity(definition.config.itemId, rarities.rarityByScore, level);
    }
}
