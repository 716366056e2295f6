using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>A modifier that can roll a new one of its class with a value between its authored bounds.</summary>
public interface IRandomModifier : IStorage
{
    IModifier Generate();
}
