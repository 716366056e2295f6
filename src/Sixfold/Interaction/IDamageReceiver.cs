using System;

namespace Sixfold.Interaction;

/// <summary>Something that can be struck: attackers hand their hit straight to it.</summary>
public interface IDamageReceiver
{
    /// <summary>Takes one hit; a target that is not visible drops it.</summary>
    void Receive(WorldMessage.Damage msg);

    /// <summary>Adds a listener told of every hit taken, in the order added.</summary>
    void AddDamageListener(Action<WorldMessage.Damage> call);

    /// <summary>Removes the listener; harmless when it is absent.</summary>
    void RemoveDamageListener(Action<WorldMessage.Damage> call);
}
