using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Net;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// Loads the game's scrambled asset bundles from the content folder. <see cref="Load"/> reads a catalogue
/// location's file over frames (through the request queue, with the stall watch and retries of its options),
/// checks its CRC, unscrambles it (<see cref="EncryptedBundleUtils.DecryptXOR"/> with the key of
/// <see cref="ApplicationId"/>) and reads it as an <see cref="AssetBundle"/>; only then does the handle complete,
/// and a bundle that fails any step fails the load. Loaded bundles are kept by file for the whole run, so a
/// second load of one reuses it; <see cref="Release"/> gives a load back.
/// </summary>
/// <remarks>
/// Nothing is ever fetched from the network: a location is a file inside the content folder (a relative path,
/// an absolute path or a "file:///" URL of one). A location that leaves the folder once normalised, through
/// ".." or a symbolic link, or that has any other scheme, is refused with a <see cref="RemoteProviderException"/>
/// without being read. To serve a bundle's files as assets, add it to the asset provider:
/// <c>assets.AddSource((await bundles.Load(location).Completion).GetAssetBundle()!)</c>.
/// </remarks>
public sealed class EncryptedBundleProvider
{
    /// <summary>The application identifier the bundles are scrambled with when none is given.</summary>
    public const string DefaultApplicationId = "com.sixfold.game";

    /// <summary>How much of a bundle file is read per frame.</summary>
    public const int BytesPerFrame = 1024 * 1024;

    // The loaded bundles by file, shared by every load of this provider for the whole run.
    internal readonly Dictionary<string, AssetBundle> m_bundlesCache = new(StringComparer.Ordinal);

    private readonly FrameTime _time;

    /// <param name="host">The host whose frames read the files.</param>
    /// <param name="contentRoot">The content folder; <see cref="AssetProvider.DefaultContentRoot"/> when null.</param>
    /// <param name="applicationId">The application identifier the scrambling key is made of.</param>
    public EncryptedBundleProvider(GameHost host, string? contentRoot = null, string applicationId = DefaultApplicationId)
        : this(host, contentRoot ?? AssetProvider.DefaultContentRoot, applicationId, null)
    {
    }

    /// <summary>With its own reader of the content folder's files (tests: one that stalls).</summary>
    internal EncryptedBundleProvider(GameHost host, string contentRoot, string applicationId, IWebRequests? reader)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(applicationId);
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        ApplicationId = applicationId;
        Tasks = host.Tasks;
        Log = host.Log;
        _time = host.Time;
        Queue = new WebRequestQueue(reader ?? new LocalFileWebRequests(ContentRoot, host.Tasks, host.Log, BytesPerFrame), host.Log);
    }

    /// <summary>The content folder, as a full path: the only place bundles are read from.</summary>
    public string ContentRoot { get; }

    public string ApplicationId { get; }

    internal FrameTasks Tasks { get; }

    internal IEngineLog Log { get; }

    internal WebRequestQueue Queue { get; }

    /// <summary>This frame's unscaled seconds, for the stall watch.</summary>
    internal float UnscaledDeltaTime => _time.UnscaledDeltaTime;

    /// <summary>Starts loading the bundle of <paramref name="location"/>; follow it through the handle.</summary>
    public ProvideHandle Load(BundleLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var handle = new ProvideHandle(location);
        Provide(handle);
        return handle;
    }

    /// <summary>Creates the resource of one load and starts it.</summary>
    public void Provide(ProvideHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        new EncryptedBundleResource(this).Start(handle);
    }

    /// <summary>Gives a load back: its resource unloads its hold on the bundle. A failed load has nothing to give back.</summary>
    public void Release(ProvideHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        handle.Result?.Unload();
    }

    /// <summary>
    /// Unloads and forgets every cached bundle whose file name without its extension ends with
    /// <paramref name="levelName"/> (a shorter file name never matches).
    /// </summary>
    public void ClearLevelBundle(string levelName)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        foreach (string url in m_bundlesCache.Keys.ToArray())
        {
            if (Path.GetFileNameWithoutExtension(url).EndsWith(levelName, StringComparison.Ordinal))
            {
                m_bundlesCache[url].Drop();
                m_bundlesCache.Remove(url);
            }
        }
    }

    /// <summary>
    /// Where a location's file is: <see cref="EncryptedBundleResource.LoadType.Local"/> with its full path and its
    /// path relative to the content folder when it is a file inside the folder; otherwise the reason it is refused,
    /// with <see cref="EncryptedBundleResource.LoadType.Web"/> for an address with a scheme other than a plain file.
    /// </summary>
    internal EncryptedBundleResource.LoadType Resolve(string id, out string fullPath, out string relative, out string problem)
    {
        fullPath = string.Empty;
        relative = string.Empty;
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(id) || id.Any(char.IsControl))
        {
            problem = $"'{id}' names no file";
            return EncryptedBundleResource.LoadType.None;
        }

        string path = id;

        // A one-letter scheme is a drive letter ("C:\…"), not an address.
        if (Uri.TryCreate(id, UriKind.Absolute, out Uri? uri) && uri.Scheme.Length > 1)
        {
            if (!uri.IsFile || !string.IsNullOrEmpty(uri.Host))
            {
                problem = $"'{id}' is not a file inside the content folder; bundles are never downloaded";
                return EncryptedBundleResource.LoadType.Web;
            }

            path = uri.LocalPath;
        }

        try
        {
            fullPath = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(ContentRoot, path));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{id}' is not a file path: {ex.Message}";
            return EncryptedBundleResource.LoadType.None;
        }

        if (!IsInside(fullPath) || LeavesThroughLink(fullPath))
        {
            problem = $"'{id}' leads outside the content folder";
            return EncryptedBundleResource.LoadType.None;
        }

        // The reader is handed this relative path, so it has to be a plain one that no reader takes for an address.
        relative = Path.GetRelativePath(ContentRoot, fullPath).Replace(Path.DirectorySeparatorChar, '/');
        if (!AssetAddress.IsSafe(relative))
        {
            problem = $"'{id}' is not a plain file name inside the content folder";
            return EncryptedBundleResource.LoadType.None;
        }

        return EncryptedBundleResource.LoadType.Local;
    }

    private bool IsInside(string fullPath) => fullPath.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>True when a folder or the file on the way from the content folder is a link to somewhere outside it.</summary>
    private bool LeavesThroughLink(string fullPath)
    {
        string current = ContentRoot;
        foreach (string part in Path.GetRelativePath(ContentRoot, fullPath).Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, part);
            try
            {
                FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
                if (info.LinkTarget is null)
                {
                    continue;
                }

                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || !IsInside(Path.GetFullPath(target.FullName)))
                {
                    return true;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }

        return false;
    }
}
