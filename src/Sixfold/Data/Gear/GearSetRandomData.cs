namespace Sixfold.Data.Gear;

/// <summary>A weighted gear definition.</summary>
public sealed class GearSetRandomData
{
    public GearConfigObject? gearSet;
    public int score;
}
