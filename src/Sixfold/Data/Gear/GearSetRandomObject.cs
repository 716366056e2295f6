/*
 * Draws a gear definition from scored entries using the injected random source, so it must be
 * injected before gearInSet is read.
 */
using System;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Gear;

/// <summary>A weighted pick of gear definitions.</summary>
public sealed class GearSetRandomObject : ContentAsset, IGearSetRandom
{
    [SerializeField] private GearSetRandomData[] m_values = Array.Empty<GearSetRandomData>();
    [Inject] private IRandomSource _random = null!;

    /// <summary>
    /// Each read is a new draw; keep the result when the same definition is needed twice.
    /// </summary>
    public GearConfigObject gearInSet =>
        GenericUtils.RandomFromArray(_random, Array.ConvertAll(m_values, v => (v.gearSet!, v.score)))
        ?? throw new InvalidOperationException($"{this}: no gear definition can be picked.");
}
