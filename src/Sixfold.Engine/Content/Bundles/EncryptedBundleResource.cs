using System;
using System.Globalization;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Net;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// One load of one bundle. It resolves the location to a file of the content folder, queues its reading, watches
/// it for stalls when the options give a timeout, and once the bytes are in checks the CRC of the stored file,
/// unscrambles it in place and reads the bundle; a failure of any step is tried again up to the options' retry
/// count and then fails the handle with "Unable to load asset bundle from : " and the file. A bundle already
/// loaded from the same file (with a matching CRC) is reused instead of being read again.
/// </summary>
public sealed class EncryptedBundleResource
{
    private const string RetryMessage = "Web request failed, retrying ({0}/{1})...\n{2}";
    private const string FailedMessage = "Unable to load asset bundle from : ";

    private readonly EncryptedBundleProvider _provider;

    private string m_bundleUrl = string.Empty;
    private AssetBundle? m_AssetBundle;
    private byte[]? m_downloadHandler;
    private WebRequest? m_RequestOperation;
    private WebRequestQueueOperation? m_WebRequestQueueOperation;
    private ProvideHandle m_ProvideHandle = null!;
    private BundleRequestOptions? m_Options;
    private bool m_WebRequestCompletedCallbackCalled;
    private int m_Retries;
    private long m_BytesToDownload;
    private long m_DownloadedBytes;
    private bool m_Completed;
    private string m_TransformedInternalId = string.Empty;
    private long m_LastDownloadedByteCount;
    private float m_TimeoutTimer;
    private int m_TimeoutOverFrames;

    internal EncryptedBundleResource(EncryptedBundleProvider provider) => _provider = provider;

    /// <summary>Where a location's bundle comes from.</summary>
    public enum LoadType
    {
        /// <summary>Nowhere: no options, or a path that is no file of the content folder.</summary>
        None = 0,

        /// <summary>A file inside the content folder.</summary>
        Local = 1,

        /// <summary>An address with a scheme other than a plain file; never served.</summary>
        Web = 2,
    }

    /// <summary>The file the last read was of, as a full path.</summary>
    public string BundleUrl => m_bundleUrl;

    /// <summary>How many times the read was tried again.</summary>
    public int Retries => m_Retries;

    /// <summary>True when the stall watch has run out: no byte arrived for the timeout's seconds, over more than 5 frames.</summary>
    private bool TimedOut => m_Options is { Timeout: > 0 } options && m_TimeoutTimer >= options.Timeout && m_TimeoutOverFrames > 5;

    /// <summary>The loaded bundle; null before the load succeeded and after <see cref="Unload"/>.</summary>
    public AssetBundle? GetAssetBundle() => m_AssetBundle is { IsLoaded: true } ? m_AssetBundle : null;

    /// <summary>0 to 1: the running read's progress, 0 before there is one.</summary>
    public float PercentComplete() => m_RequestOperation?.Progress ?? 0f;

    /// <summary>The bytes to read (the options' bundle size), the bytes read so far, and whether the read is done; all zero without options.</summary>
    public DownloadStatus GetDownloadStatus()
    {
        if (m_Options is null)
        {
            return default;
        }

        if (m_BytesToDownload == -1)
        {
            m_BytesToDownload = Math.Max(0, m_Options.BundleSize);
        }

        if (m_BytesToDownload > 0)
        {
            WebRequest? read = m_WebRequestQueueOperation?.Operation ?? m_RequestOperation;
            if (read is { Status: WebRequestStatus.Running or WebRequestStatus.Succeeded })
            {
                m_DownloadedBytes = read.BytesReceived;
            }
        }

        return new DownloadStatus(m_BytesToDownload, m_DownloadedBytes, m_RequestOperation is { Progress: >= 1f });
    }

    /// <summary>
    /// Lets go of the bundle (the last load holding it unloads it; its cache entry is replaced when next loaded),
    /// drops the read bytes and forgets the read.
    /// </summary>
    public void Unload()
    {
        m_AssetBundle?.Release();
        m_AssetBundle = null;
        m_downloadHandler = null;
        m_RequestOperation = null;
    }

    /// <summary>The stall watch, once per frame while a read with a timeout runs.</summary>
    public void Update(float unscaledDeltaTime)
    {
        if (m_RequestOperation is not { IsDone: false } read || m_Options is null)
        {
            return;
        }

        if (read.BytesReceived == m_LastDownloadedByteCount)
        {
            m_TimeoutTimer += unscaledDeltaTime;
            if (m_TimeoutTimer >= m_Options.Timeout && m_TimeoutOverFrames > 5)
            {
                read.Abort();
            }

            m_TimeoutOverFrames++;
        }
        else
        {
            m_TimeoutTimer = 0;
            m_TimeoutOverFrames = 0;
            m_LastDownloadedByteCount = read.BytesReceived;
        }
    }

    internal void Start(ProvideHandle handle)
    {
        m_Retries = 0;
        m_AssetBundle = null;
        m_downloadHandler = null;
        m_RequestOperation = null;
        m_WebRequestCompletedCallbackCalled = false;
        m_ProvideHandle = handle;
        m_Options = handle.Location.Data;
        m_BytesToDownload = -1;
        handle.SetProgressCallback(PercentComplete);
        handle.SetDownloadStatusCallback(GetDownloadStatus);
        BeginOperation();
    }

    private void BeginOperation()
    {
        m_DownloadedBytes = 0;
        LoadType type = LoadType.None;
        string relative = string.Empty;
        string problem = $"no bundle options for '{m_ProvideHandle.Location.InternalId}'";
        if (m_Options is not null)
        {
            type = _provider.Resolve(m_ProvideHandle.Location.InternalId, out m_TransformedInternalId, out relative, out problem);
        }

        if (type != LoadType.Local)
        {
            m_RequestOperation = null;
            Fail(new RemoteProviderException($"Invalid path in {nameof(EncryptedBundleProvider)} : {problem}.", m_ProvideHandle.Location));
            return;
        }

        m_bundleUrl = m_TransformedInternalId;
        if (TryReuseCached())
        {
            Succeed();
            return;
        }

        m_WebRequestCompletedCallbackCalled = false;
        m_WebRequestQueueOperation = _provider.Queue.Enqueue(relative);
        if (m_WebRequestQueueOperation.Operation is { } running)
        {
            BeginWebRequestOperation(running);
        }
        else
        {
            m_WebRequestQueueOperation.Started += BeginWebRequestOperation;
        }
    }

    private void BeginWebRequestOperation(WebRequest operation)
    {
        m_RequestOperation = operation;
        m_LastDownloadedByteCount = 0;
        m_TimeoutTimer = 0;
        m_TimeoutOverFrames = 0;
        if (operation.IsDone)
        {
            WebRequestOperationCompleted(operation);
            return;
        }

        Watch(operation).Forget(_provider.Log);
    }

    /// <summary>Waits for the read inside the frame loop, running the stall watch every frame when there is a timeout.</summary>
    private async Task Watch(WebRequest operation)
    {
        if (m_Options is { Timeout: > 0 })
        {
            while (!operation.IsDone)
            {
                await _provider.Tasks.NextFrame();
                if (ReferenceEquals(m_RequestOperation, operation))
                {
                    Update(_provider.UnscaledDeltaTime);
                }
            }
        }
        else
        {
            await operation.Completion;
        }

        WebRequestOperationCompleted(operation);
    }

    private void WebRequestOperationCompleted(WebRequest operation)
    {
        if (m_WebRequestCompletedCallbackCalled)
        {
            return;
        }

        m_WebRequestCompletedCallbackCalled = true;
        m_bundleUrl = m_TransformedInternalId;
        string error;
        if (operation.Status == WebRequestStatus.Succeeded)
        {
            m_downloadHandler = operation.Data;
            if (TryLoadBundle(out error))
            {
                Succeed();
                return;
            }
        }
        else
        {
            error = TimedOut ? WebRequestResult.TimeoutError : operation.Error ?? operation.Status.ToString();
        }

        // Bytes that arrived but failed their checks count as a failed read.
        var result = new WebRequestResult(m_bundleUrl, error, operation.Status == WebRequestStatus.Succeeded ? WebRequestStatus.Failed : operation.Status);
        m_downloadHandler = null;
        m_WebRequestQueueOperation = null;
        int retryCount = m_Options?.RetryCount ?? 0;
        string message = string.Format(CultureInfo.InvariantCulture, RetryMessage, m_Retries, retryCount, result);
        if (m_Retries < retryCount && result.ShouldRetry)
        {
            m_Retries++;
            _provider.Log.Warning(nameof(EncryptedBundleProvider), message);
            BeginOperation();
            return;
        }

        Fail(new RemoteProviderException(FailedMessage + m_bundleUrl, m_ProvideHandle.Location, result));
    }

    /// <summary>A bundle the cache holds for this file, still loaded, whose CRC the options accept: this load holds it too.</summary>
    private bool TryReuseCached()
    {
        if (!_provider.m_bundlesCache.TryGetValue(m_TransformedInternalId, out AssetBundle? cached) || !cached.IsLoaded)
        {
            return false;
        }

        uint crc = m_Options?.Crc ?? 0;
        if (crc != 0 && crc != cached.Crc)
        {
            return false;
        }

        cached.AddUse();
        m_AssetBundle = cached;
        return true;
    }

    /// <summary>
    /// Checks the read bytes against the options' CRC, unscrambles them in place and reads the bundle, which the
    /// cache then holds for the file; a bundle another load finished meanwhile is reused and these bytes dropped.
    /// </summary>
    private bool TryLoadBundle(out string error)
    {
        byte[] bytes = m_downloadHandler!;
        m_downloadHandler = null;
        error = string.Empty;
        if (TryReuseCached())
        {
            return true;
        }

        uint crc = EncryptedBundleUtils.Crc32(bytes);
        uint expected = m_Options?.Crc ?? 0;
        if (expected != 0 && crc != expected)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"CRC mismatch: the file has {crc:X8}, the catalogue {expected:X8}");
            return false;
        }

        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.Read(EncryptedBundleUtils.DecryptXOR(bytes, _provider.ApplicationId), m_bundleUrl, crc);
        }
        catch (ContentException ex)
        {
            error = ex.Reason;
            return false;
        }

        foreach (string skipped in bundle.Skipped)
        {
            _provider.Log.Warning(nameof(EncryptedBundleProvider), $"{m_bundleUrl}: entry {skipped}; left out.");
        }

        _provider.m_bundlesCache[m_bundleUrl] = bundle;
        m_AssetBundle = bundle;
        return true;
    }

    private void Succeed()
    {
        m_Completed = true;
        m_ProvideHandle.Complete(this, true, null);
    }

    private void Fail(RemoteProviderException error)
    {
        m_Completed = true;
        m_ProvideHandle.Complete(null, false, error);
    }

    public override string ToString() => m_Completed ? $"bundle load of '{m_ProvideHandle.Location}' (done)" : $"bundle load of '{m_ProvideHandle.Location}'";
}
