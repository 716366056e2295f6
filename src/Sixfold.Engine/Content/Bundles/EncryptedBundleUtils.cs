using System;
using System.Security.Cryptography;
using System.Text;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// The byte work on bundle files: the exclusive-or that scrambles and unscrambles them, and the CRC-32 the
/// catalogue checks them by.
/// </summary>
/// <remarks>
/// The exclusive-or is scrambling, not protection: its key is built from the application identifier, which
/// ships with the game, so anyone with the game can undo it. It keeps bundle files from being read or edited
/// by accident, nothing more; never put a secret in a bundle.
/// </remarks>
public static class EncryptedBundleUtils
{
    /// <summary>Length of the exclusive-or key in bytes.</summary>
    public const int KeyLength = 32;

    /// <summary>
    /// The exclusive-or key: the UTF-8 bytes of the uppercase hexadecimal MD5 digest (32 characters, no
    /// separators) of the ASCII bytes of <paramref name="applicationId"/>. Built anew on every call.
    /// </summary>
    public static byte[] Key(string applicationId)
    {
        ArgumentNullException.ThrowIfNull(applicationId);

        // MD5 only spreads the identifier over 32 characters here; nothing relies on it being hard to reverse.
#pragma warning disable CA5351
        byte[] digest = MD5.HashData(Encoding.ASCII.GetBytes(applicationId));
#pragma warning restore CA5351
        return Encoding.UTF8.GetBytes(Convert.ToHexString(digest));
    }

    /// <summary>
    /// Unscrambles <paramref name="data"/> in place and returns the same array: byte i becomes itself
    /// exclusive-or key byte (i mod 32). The operation is its own inverse, so the same call scrambles a file. An
    /// empty array is returned untouched.
    /// </summary>
    public static byte[] DecryptXOR(byte[] data, string applicationId)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return data;
        }

        byte[] key = Key(applicationId);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] ^= key[i % KeyLength];
        }

        return data;
    }

    /// <summary>The CRC-32 (ISO-HDLC, the one of zip and PNG: reflected polynomial 0xEDB88320) of <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}
