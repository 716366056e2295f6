/*
 * Picks a gear class from a serialized list, using each entry's score as its weight and the
 * injected random source.
 */
using System;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Gear;

/// <summary>A weighted pick of gear classes.</summary>
public sealed class GearClassRandomObject : ContentAsset, IGearClassRandom
{
    [SerializeField] private GearRandomData[] m_values = Array.Empty<GearRandomData>();
    [Inject] private IRandomSource _random = null!;

    public GearRandomData[] values => m_values;

    /// <summary>
    /// Every read draws again, so keep the result if it is needed twice. A null pick, including an
    /// entry whose class is not set, throws instead of reaching the caller.
    /// </summary>
    public IGearClass gearClass =>
        GenericUtils.RandomFromArray(_random, Array.ConvertAll(m_values, v => (v.gearClass!, v.score)))
        ?? throw new InvalidOperationException($"{this}: no gear class can be picked.");
}
