using System;
using System.Threading;
using System.Threading.Tasks;

namespace Sixfold.Engine.Content;

/// <summary>
/// Loads assets by address: configuration assets (<see cref="ContentAsset"/> classes), object
/// templates (<see cref="ObjectTemplate"/> / IObjectTemplate) and whatever ready objects the sources
/// offer. A loaded asset is cached and shared; every load counts one use, <see cref="Release"/>
/// gives one back, and the last release drops it.
/// </summary>
public interface IAssetProvider
{
    /// <summary>
    /// Loads inside the frame loop (no threads): at once, or for an object template or a configuration asset over
    /// several frames where the provider paces its reading; a second load of an asset being read waits for the same
    /// reading. A missing or bad asset gives a faulted task, never a crash.
    /// </summary>
    Task<T> LoadAsync<T>(string address, CancellationToken cancellationToken = default)
        where T : class;

    /// <summary>Loads at once; whatever goes wrong (a missing asset, bad content, an unsafe address) is a <see cref="ContentException"/>, an <see cref="AssetNotFoundException"/> for a missing one.</summary>
    T Load<T>(string address)
        where T : class;

    object Load(string address, Type type);

    /// <summary>Gives back one use; the last one drops the cached object (and the uses it held on the assets it references).</summary>
    void Release(string address);

    bool IsLoaded(string address);
}
