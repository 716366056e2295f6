namespace Sixfold.World;

/// <summary>The data of a status effect that travels inside a hit; the effect kinds give it its fields.</summary>
public interface IEffectData
{
}
