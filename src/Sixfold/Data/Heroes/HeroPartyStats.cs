/*
 * Percentages where 0 changes nothing and 25 means a factor of 1.25.
 */
namespace Sixfold.Data.Heroes;

/// <summary>Party-wide percentage bonuses.</summary>
public sealed class HeroPartyStats
{
    public float expPercent;
    public float moveSpeedPercent;
    public float partyVisionPercent;
}
