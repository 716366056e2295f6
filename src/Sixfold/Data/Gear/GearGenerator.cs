/*
 * Creates gear pieces in two ways: rolled from a rarity and level, or restored from a gear text.
 * Both clone the definition first, because GearItem writes its level bonus into the main modifiers
 * it holds. Both also inject the piece before using it and end with Initialize, which sets that
 * bonus.
 */
using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Gear;

/// <summary>Builds <see cref="GearItem"/>s, each with its own copy of its definition.</summary>
public sealed class GearGenerator : IGearGenerator
{
    private readonly IObjectResolver resolver;
    private readonly IGlobalGearConfig globalGearConfig;
    private readonly ContentSerializer _serializer;

    public GearGenerator(IObjectResolver resolver, IGlobalGearConfig globalGearConfig, ContentSerializer serializer)
    {
        this.resolver = resolver;
        this.globalGearConfig = globalGearConfig;
        _serializer = serializer;
    }

    public IGear GenerateFromRarity(int configId, IRarity rarity, int level)
    {
        GearConfigObject definition = globalGearConfig.GetGear(configId);
        GearRarityExtension extension = Array.Find(globalGearConfig.rarityExtensions, e => StatMath.SameKind(e.rarity, rarity))
            ?? throw new InvalidOperationException($"No gear rarity extension for {rarity.GetType().Name}.");
        var piece = new GearItem(_serializer.Clone(definition), rarity, level);
        IGearClass gearClass = piece.gearClass;
        // The class comes from the clone and is injected before the first roll, since
        // RandomModifier is called on it just below.
        resolver.Inject(gearClass);
        var subs = new List<IModifier>(extension.subModifier);
        for (int i = 0; i < extension.subModifier; i++)
        {
            subs.Add(gearClass.RandomModifier());
        }

        // Initialize looks up the rarity extension through an injected field, so injection has to
        // come first.
        resolver.Inject(piece);
        piece.Initialize(subs.ToArray());
        return piece;
    }

    public IGear GenerateFromData(int configId, string data)
    {
        GearConfigObject definition = globalGearConfig.GetGear(configId);
        var piece = new GearItem(_serializer.Clone(definition));
        resolver.Inject(piece);
        // Setting the text fills in rarity, levels and sub-stats; it needs the injected registry
        // and global configuration.
        piece.serializeData = data;

        piece.Initialize(piece.subModifiers);
        return piece;
    }
}
