/*
 * Shared base for modifiers that change one int field of a hero's records. A subclass names the
 * field through Target and supplies the format strings, while Amount computes the number that
 * Apply, Remove and both descriptions use. Because Remove recomputes that number, value, bonus and
 * multiplier must be the same as at Apply, or a remainder stays on the hero.
 */
using System;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>
/// A flat stat modifier: Apply adds R(value × multiplier) plus the flat gear bonus to its field,
/// Remove takes the same away; the gear bonus is never multiplied.
/// </summary>
public abstract class AModifierStatInt : AModifierHeroStat
{
    [Inject(Optional = true)] private ILogger? logger;
    [Inject(Optional = true)] private IRandomSource? _random;
    [SerializeField] private bool m_random;
    [SerializeField] private int m_value;
    [SerializeField] private int m_valueMin;
    [SerializeField] private int m_valueMax;
    [SerializeField] private ModifierCategoryObject? m_category;
    [NonSerialized] private int m_valueAdded;

    [ContentIgnore]
    public int value
    {
        get => m_value;
        set => m_value = value;
    }

    public int added => m_valueAdded;

    public bool isRandom => m_random;

    /// <summary>
    /// Falls back to empty text when no category is authored, so callers get no null.
    /// </summary>
    public string icon => m_category?.icon ?? string.Empty;

    /// <summary>The flat gear-level bonus.</summary>
    public int valueAdded
    {
        set => m_valueAdded = value;
    }

    [ContentIgnore]
    public string serializeData
    {
        get => m_value.ToString(CultureInfo.InvariantCulture);
        set => m_value = StoredValue.ParseInt(value, GetType().Name);
    }

    protected abstract string shortFormat { get; }

    protected abstract string longFormat { get; }

    /// <summary>
    /// When overridden to false, Amount leaves the gear bonus out, though added and Compare still
    /// count it.
    /// </summary>
    protected virtual bool takesValueAdded => true;

    public override string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, shortFormat, Amount(multiplier));

    public override string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, longFormat, Amount(multiplier));

    public override void Apply(int equippedHeroId, float multiplier)
    {
        ref int field = ref Target(Raw(equippedHeroId));
        field += Amount(multiplier);
    }

    public override void Remove(int equippedHeroId, float multiplier)
    {
        ref int field = ref Target(Raw(equippedHeroId));
        field -= Amount(multiplier);
    }

    public IModifier Generate()
    {
        IRandomSource source = _random ?? throw new InvalidOperationException($"{GetType().Name} needs a random source to roll a value; inject it first.");
        // Creates the same concrete class, which needs a parameterless constructor. Only the value
        // is set below; bounds, category and gear bonus keep their defaults.
        var rolled = (AModifierStatInt)Activator.CreateInstance(GetType())!;
        // The upper bound of Next is exclusive, so the + 1 lets m_valueMax itself be rolled.
        rolled.m_value = source.Next(m_valueMin, m_valueMax + 1);
        return rolled;
    }

    /// <summary>(value + added) minus the other's; another class is logged and answers int.MinValue.</summary>
    public int Compare(IModifier comparer)
    {
        if (comparer is AModifierStatInt other && other.GetType() == GetType())
        {
            return (m_value + m_valueAdded) - (other.m_value + other.m_valueAdded);
        }

        logger?.Error($"Comparer is not of type {GetType().Name}");
        return int.MinValue;
    }

    /// <summary>
    /// Returned by reference so that Apply and Remove write straight into the hero's record.
    /// </summary>
    protected abstract ref int Target(HeroRaw records);

    /// <summary>
    /// Value 10, multiplier 1.5 and bonus 3 give 15 + 3 = 18.
    /// </summary>
    private int Amount(float multiplier)
    {
        float product = m_value * multiplier;
        return StatMath.Round(product) + (takesValueAdded ? m_valueAdded : 0);
    }
}
