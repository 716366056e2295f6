namespace Sixfold.Data.StandIns;

/// <summary>A status-effect prototype; the effects arrive with the monsters and status effects.</summary>
public interface IEffect
{
}
