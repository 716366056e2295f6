/*
 * Builds a whole WAV file in one byte array: a fixed-size header, then the clip's samples, which
 * WriteLittleEndian copies so that the byte order is the same on any machine.
 */
using System;
using System.Buffers.Binary;

namespace Sixfold.Engine.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file in memory.</summary>
public static class WavEncoder
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of the "fmt " chunk and 8 for the "data" chunk's own header.
    /// </summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ReadOnlySpan<short> samples = clip.Pcm16;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        Span<byte> span = bytes;
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes of the file, so the header counts as 44 - 8 =
        // 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        WriteLittleEndian(samples, span[HeaderSize..]);
        return bytes;
    }

    /// <summary>Writes 16-bit samples as little-endian bytes.</summary>
    public static void WriteLittleEndian(ReadOnlySpan<short> samples, Span<byte> destination)
    {
        // Checked before the loop, so a short destination is left untouched; in a longer one the
        // bytes past the samples keep their values.
        if (destination.Length < samples.Length * 2)
        {
            throw new ArgumentException("The destination is too small.", nameof(destination));
        }

        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(destination[(i * 2)..], samples[i]);
        }
    }
}
