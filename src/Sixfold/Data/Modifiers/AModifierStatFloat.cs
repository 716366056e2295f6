using System;
using System.Globalization;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>
/// A percentage or seconds stat modifier: Apply adds value × multiplier to its field in single
/// precision, Remove takes the same away. Rolled values are whole numbers between the bounds; the
/// stored text is the value with two decimals in the invariant format.
/// </summary>
public abstract class AModifierStatFloat : AModifierHeroStat
{
    [Inject(Optional = true)] private IRandomSource? _random;

    [ContentIgnore]
    public abstract float value { get; set; }

    protected abstract int min { get; }

    protected abstract int max { get; }

    protected abstract ModifierCategoryObject? category { get; }

    protected abstract string shortFormat { get; }

    protected abstract string longFormat { get; }

    public string icon => category?.icon ?? string.Empty;

    [ContentIgnore]
    public string serializeData
    {
        get => value.ToString("0.00", CultureInfo.InvariantCulture);
        set => this.value = StoredValue.ParseFloat(value, GetType().Name);
    }

    public override string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, shortFormat, Scaled(multiplier));

    public override string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, longFormat, Scaled(multiplier));

    public override void Apply(int equippedHeroId, float multiplier)
    {
        ref float field = ref Target(Raw(equippedHeroId));
        field += Scaled(multiplier);
    }

    public override void Remove(int equippedHeroId, float multiplier)
    {
        ref float field = ref Target(Raw(equippedHeroId));
        field -= Scaled(multiplier);
    }

    public IModifier Generate()
    {
        IRandomSource source = _random ?? throw new InvalidOperationException($"{GetType().Name} needs a random source to roll a value; inject it first.");
        var rolled = (AModifierStatFloat)Activator.CreateInstance(GetType())!;
        rolled.value = source.Next(min, max + 1);
        return rolled;
    }

    protected abstract ref float Target(HeroRaw records);

    private float Scaled(float multiplier)
    {
        float product = value * multiplier;
        return product;
    }
}
