using System;

namespace Sixfold.Core.Save;

/// <summary>
/// The key-value store every piece of player state lives in: primitive values and texts under text
/// keys, written to the device store at once.
/// </summary>
public interface ICloudSaveService
{
    bool isReady { get; }

    string playerId { get; }

    bool isUpToDate { get; }

    bool isGoogleLinked { get; }

    bool isFacebookLinked { get; }

    bool isAppleLinked { get; }

    /// <summary>The stored value converted to T, else the authored default, else <paramref name="defaultValue"/>.</summary>
    T GetValue<T>(string key, T defaultValue);

    /// <summary>Stores a primitive value or a text and saves the device store.</summary>
    void SetValue<T>(string key, T value);

    void DeleteValue(string key);

    void LinkToGoogle(Action<bool>? callback);

    void LinkToFacebook(Action<bool>? callback);

    void LinkToApple(Action<bool>? callback);

    void SyncData(Action<bool>? callback);
}
