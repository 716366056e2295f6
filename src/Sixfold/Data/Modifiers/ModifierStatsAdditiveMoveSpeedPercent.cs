/*
 * Points the party stat base at the party's move speed and adds rolling and text storage. Generate
 * rolls a new modifier from the authored bounds, and serializeData saves or restores its
 * percentage.
 */
using System;
using System.Globalization;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>Party move speed; also rolled and stored as a gear sub-stat.</summary>
public sealed class ModifierStatsAdditiveMoveSpeedPercent : AModifierPartyStat, IRandomModifier, IModifierCategory
{
    [Inject(Optional = true)] private IRandomSource? _random;
    [SerializeField] private bool m_random;
    [SerializeField] private int m_valueMin;
    [SerializeField] private int m_valueMax;
    [SerializeField] private ModifierCategoryObject? m_category;

    public override string title => "Speed";

    public bool isRandom => m_random;

    public string icon => m_category?.icon ?? string.Empty;

    [ContentIgnore]
    public string serializeData
    {
        // Invariant culture keeps the stored text independent of the player's locale; two decimals
        // survive, so 3.456 is stored as 3.46.
        get => m_valuePercent.ToString("0.00", CultureInfo.InvariantCulture);
        set => m_valuePercent = StoredValue.ParseFloat(value, GetType().Name);
    }

    protected override string shortFormat => "{0}%";

    protected override string longFormat => "Move Speed {0}%";

    public IModifier Generate()
    {
        IRandomSource source = _random ?? throw new InvalidOperationException("The move speed modifier needs a random source; inject it first.");
        // Rolls whole percentages with m_valueMax included; the new modifier carries the value but
        // not the bounds or category.
        return new ModifierStatsAdditiveMoveSpeedPercent { m_valuePercent = source.Next(m_valueMin, m_valueMax + 1) };
    }

    protected override ref float Target(HeroPartyStats party) => ref party.moveSpeedPercent;
}
