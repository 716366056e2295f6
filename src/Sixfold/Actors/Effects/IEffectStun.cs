namespace Sixfold.Actors.Effects;

/// <summary>The effect kind stun: the actor stands still for a refreshable time. A hit names it by this type.</summary>
public interface IEffectStun
{
}
