using System;

namespace Sixfold.Common;

/// <summary>The red-dot centre: yes/no states under text keys, polled from sources or pushed by their owners, told to every dot view.</summary>
public interface IDotNotificationCenter
{
    /// <summary>Tells every listener at once; pushed states are not kept.</summary>
    void PushNotification(string key, bool status);

    /// <summary>Adds a polled source after set-up; a key already known is ignored.</summary>
    void RegisterNotification(IDotNotification sender);

    /// <summary>Adds a listener, then re-announces every polled source that is true now to all listeners.</summary>
    void AddListener(Action<string, bool> call);

    void RemoveListener(Action<string, bool> call);
}
