namespace Sixfold.Interaction;

/// <summary>The data of a status effect that a hit applies (its strength, its length); the effect kinds define it.</summary>
public interface IEffectData
{
}
