namespace Sixfold.Data.Player;

/// <summary>Persistent integer ids (gear runtime ids) and random GUID texts.</summary>
public interface IUniqueId
{
    string nextGuiId { get; }

    int nextId { get; }
}
