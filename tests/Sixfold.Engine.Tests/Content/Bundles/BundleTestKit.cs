using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Text;
using Sixfold.Engine.Content.Bundles;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Net;
using Xunit;

namespace Sixfold.Engine.Tests.Content.Bundles;

/// <summary>
/// A content folder in a temporary directory, with a host and a bundle provider over it, and the making of
/// scrambled bundle files: a zip of the given entries, scrambled with the provider's key.
/// </summary>
internal sealed class BundleTestKit : IDisposable
{
    public const string AppId = "com.sixfold.test";

    public BundleTestKit(Func<BundleTestKit, IWebRequests>? reader = null)
    {
        Directory.CreateDirectory(ContentRoot);
        Directory.CreateDirectory(Outside);
        Reads = new CountingReader(reader?.Invoke(this) ?? new LocalFileWebRequests(ContentRoot, Host.Tasks, Host.Log, 64 * 1024));
        Provider = new EncryptedBundleProvider(Host, ContentRoot, AppId, Reads);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "sixfold-bundles-" + Guid.NewGuid().ToString("N"));

    public string ContentRoot => Path.Combine(Root, "content");

    /// <summary>A folder next to the content folder, outside it.</summary>
    public string Outside => Path.Combine(Root, "outside");

    public HeadlessHost Host { get; } = new();

    public CountingReader Reads { get; }

    public EncryptedBundleProvider Provider { get; }

    /// <summary>A zip archive of the entries (name → UTF-8 text), not yet scrambled.</summary>
    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, string text) in entries)
            {
                using Stream stream = archive.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return memory.ToArray();
    }

    /// <summary>Scrambles a copy of <paramref name="plain"/> with the test key, writes it under the content folder and answers the CRC of the stored file.</summary>
    public uint Write(string relative, byte[] plain)
    {
        byte[] stored = EncryptedBundleUtils.DecryptXOR(plain.ToArray(), AppId);
        string path = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, stored);
        return EncryptedBundleUtils.Crc32(stored);
    }

    public ProvideHandle Load(string id, uint crc = 0, int retryCount = 0, int timeout = 0, long size = 0)
    {
        ProvideHandle handle = null!;
        Host.Run(() => handle = Provider.Load(new BundleLocation(id, new BundleRequestOptions { Crc = crc, RetryCount = retryCount, Timeout = timeout, BundleSize = size })));
        return handle;
    }

    /// <summary>Steps frames until the handle is done (at most <paramref name="maxFrames"/>).</summary>
    public ProvideHandle Finish(ProvideHandle handle, int maxFrames = 100)
    {
        Host.RunUntil(() => handle.IsDone, maxFrames);
        return handle;
    }

    public static RemoteProviderException Failure(ProvideHandle handle)
    {
        if (!handle.Completion.IsFaulted)
        {
            throw new InvalidOperationException($"The load of '{handle.Location}' did not fail: {handle.Completion.Status}.");
        }

        return Assert.IsType<RemoteProviderException>(handle.Completion.Exception!.InnerException);
    }

    public string[] Warnings() => Host.MemoryLog!.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>The file reader, counting the reads it is asked for.</summary>
    internal sealed class CountingReader(IWebRequests inner) : IWebRequests
    {
        public List<string> Urls { get; } = new();

        /// <summary>Runs before each read with the number of reads before it.</summary>
        public Action<int>? BeforeRead { get; set; }

        public WebRequest Get(string url)
        {
            BeforeRead?.Invoke(Urls.Count);
            Urls.Add(url);
            return inner.Get(url);
        }
    }

    /// <summary>A reader whose reads start and then never receive another byte.</summary>
    internal sealed class StallingReader : IWebRequests
    {
        public List<WebRequest> Requests { get; } = new();

        public WebRequest Get(string url)
        {
            var request = new WebRequest(url);
            request.Report(0, 100);
            Requests.Add(request);
            return request;
        }
    }
}
