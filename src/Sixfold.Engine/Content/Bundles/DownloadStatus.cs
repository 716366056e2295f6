namespace Sixfold.Engine.Content.Bundles;

/// <summary>How far a bundle's reading is: the bytes to read (0 when unknown), the bytes read so far, and whether it is done.</summary>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes, bool IsDone);
