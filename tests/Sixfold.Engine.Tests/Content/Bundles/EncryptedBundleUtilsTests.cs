/*
 * Pins the three computations that bundle files depend on: the key derived from the application
 * id, the XOR scrambling and the CRC. Each is compared with independent values or a plain
 * recomputation, since a change to any of them would make stored bundles unreadable.
 */
using System.Text;
using Sixfold.Engine.Content.Bundles;
using Xunit;

namespace Sixfold.Engine.Tests.Content.Bundles;

public class EncryptedBundleUtilsTests
{
    // RFC 1321's test suite gives the digests of "" and "abc".
    [Theory]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    public void The_key_is_the_utf8_of_the_uppercase_hex_md5_of_the_application_id(string applicationId, string hex)
    {
        Assert.Equal(Encoding.UTF8.GetBytes(hex), EncryptedBundleUtils.Key(applicationId));
    }

    [Fact]
    public void Each_byte_is_xored_in_place_with_the_key_byte_of_its_index_mod_32_and_twice_gives_the_bytes_back()
    {
        byte[] key = Encoding.ASCII.GetBytes("900150983CD24FB0D6963F7D28E17F72");
        // The 70 bytes cover the 32-byte key twice and 6 bytes more, so both the wrap and a
        // partial last round are tested.
        var data = new byte[70];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = (byte)(i * 7);
        }

        // Copied beforehand because scrambling overwrites the array it is given.
        byte[] original = (byte[])data.Clone();
        byte[] result = EncryptedBundleUtils.DecryptXOR(data, "abc");

        Assert.Same(data, result);
        for (int i = 0; i < data.Length; i++)
        {
            Assert.Equal((byte)(original[i] ^ key[i % 32]), data[i]);
        }

        Assert.Equal(original, EncryptedBundleUtils.DecryptXOR(data, "abc"));

        byte[] empty = [];
        Assert.Same(empty, EncryptedBundleUtils.DecryptXOR(empty, "abc"));
        Assert.Empty(empty);
    }

    [Fact]
    public void The_crc_is_the_crc32_of_zip_files()
    {
        // The widely published check value of CRC-32 for these nine digits.
        Assert.Equal(0xCBF43926u, EncryptedBundleUtils.Crc32(Encoding.ASCII.GetBytes("123456789")));
        Assert.Equal(0u, EncryptedBundleUtils.Crc32([]));
    }
}
