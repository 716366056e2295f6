namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// How one bundle of the catalogue is loaded: the CRC-32 of its stored (scrambled) file, 0 for no check; the
/// stall timeout in seconds, 0 for none; how many times a failed read is tried again; its name; and its size
/// in bytes, which the download status reports as the bytes to read.
/// </summary>
public sealed record BundleRequestOptions
{
    public uint Crc { get; init; }

    public int Timeout { get; init; }

    public int RetryCount { get; init; }

    public string BundleName { get; init; } = string.Empty;

    public long BundleSize { get; init; }
}
