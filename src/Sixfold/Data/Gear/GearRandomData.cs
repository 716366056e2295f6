/*
 * Pairs a gear class with a score; ToString shows the class's type name.
 */
namespace Sixfold.Data.Gear;

/// <summary>A weighted gear class.</summary>
public sealed class GearRandomData
{
    public IGearClass? gearClass;
    public int score;

    public override string ToString() => gearClass?.GetType().Name ?? string.Empty;
}
