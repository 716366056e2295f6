using System;

namespace Sixfold.Data.Player;

/// <summary>The stored material counts ("material-" followed by the kind name) and their listeners.</summary>
public interface IMaterialHandler
{
    int GetValue<T>()
        where T : IMaterial;

    int GetValue(IMaterial material);

    /// <summary>The count of a kind given by name ("IMaterialWood").</summary>
    int GetValue(string kind);

    void UpdateValue<T>(int amount, float delayNotify)
        where T : IMaterial;

    void UpdateValue(string kind, int amount, float delayNotify);

    void AddListener<T>(Action<int> callback)
        where T : IMaterial;

    void RemoveListener<T>(Action<int> callback)
        where T : IMaterial;
}
