namespace Sixfold.Interaction;

/// <summary>An actor's status-effect host: it keeps the effects its hits carry while the actor is visible.</summary>
public interface IStatusEffect
{
    /// <summary>Applies the effect kind <typeparamref name="TKind"/> with the record, as a hit carrying them would (its damage aside).</summary>
    void Execute<TKind>(IEffectData? effectData)
        where TKind : class;
}
