/*
 * Tests the AesGcm of Vorkeel.Core, which seals text under a hex key as Base64 of a 12-byte nonce,
 * the cipher text and a 16-byte tag, in that order. Known vectors laid out by hand must open with
 * it, and what it seals must open with the platform's own class. The last test covers repeated
 * seals, the empty text, altered bytes and bad keys.
 */
using System.Security.Cryptography;
using AesGcm = Vorkeel.Core.AesGcm;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class AesGcmTests
{
    private const string Key128 = "feffe9928665731c6d6a8f9467308308";

    // NIST SP 800-38D (GCM) test cases with a 96-bit IV: zero key and IV, the empty text and one
    // block of zero bytes (a text of sixteen NULs), for AES-128 and AES-256.
    [Theory]
    [InlineData("00000000000000000000000000000000", "", "", "58e2fccefa7e3061367f1d57a4e7455a")]
    [InlineData("00000000000000000000000000000000", "00000000000000000000000000000000", "0388dace60b6a392f328c2b971b2fe78", "ab6e47d42cec13bdf53a67b21257bddf")]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000", "00000000000000000000000000000000", "cea7403d4d606b6e074ec5d3baf39d18", "d0d1c8a799996bf0265b98b5d48ab919")]
    public void Opens_the_published_vectors(string key, string plainHex, string cipherHex, string tagHex)
    {
        // The 24 zero digits are the 12-byte nonce; with a 16-byte text the whole is 12 + 16 + 16
        // = 44 bytes.
        var sealedBytes = Convert.FromHexString(new string('0', 24) + cipherHex + tagHex);
        var plain = System.Text.Encoding.UTF8.GetString(Convert.FromHexString(plainHex));
        Assert.Equal(plain, AesGcm.Decrypt(Convert.ToBase64String(sealedBytes), key));
    }

    [Fact]
    public void A_sealed_text_opens_with_any_standard_AES_GCM()
    {
        var sealedBytes = Convert.FromBase64String(AesGcm.Encrypt("{\"ai\":\"实名\"}", Key128.ToUpperInvariant()));
        // 28 is nonce plus tag. The two Chinese characters take three bytes each in UTF-8, so this
        // text has 15 bytes and its seal 43.
        int n = sealedBytes.Length - 28;
        var plain = new byte[n];
        // Written in full because the alias at the top gives the short name to the class under
        // test.
        using var gcm = new System.Security.Cryptography.AesGcm(Convert.FromHexString(Key128), 16);
        gcm.Decrypt(sealedBytes.AsSpan(0, 12), sealedBytes.AsSpan(12, n), sealedBytes.AsSpan(12 + n), plain);
        Assert.Equal("{\"ai\":\"实名\"}", System.Text.Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void Seals_differ_each_time_the_empty_text_is_nonce_and_tag_and_any_change_is_caught()
    {
        var a = AesGcm.Encrypt("same", Key128);
        var b = AesGcm.Encrypt("same", Key128);
        Assert.NotEqual(a, b);
        Assert.Equal("same", AesGcm.Decrypt(b, Key128));
        var empty = AesGcm.Encrypt("", Key128);
        Assert.Equal(28, Convert.FromBase64String(empty).Length);
        Assert.Equal("", AesGcm.Decrypt(empty, Key128));

        var bytes = Convert.FromBase64String(a);
        // "same" seals to 12 + 4 + 16 = 32 bytes, so the loop flips a bit in nonce, text and tag
        // alike. The flip comes after decoding, which keeps the Base64 valid and leaves the
        // failure to the tag check.
        for (int i = 0; i < bytes.Length; i++)
        {
            var changed = (byte[])bytes.Clone();
            changed[i] ^= 0x01;
            Assert.ThrowsAny<CryptographicException>(() => AesGcm.Decrypt(Convert.ToBase64String(changed), Key128));
        }
        // In turn: a well-formed but wrong key, input one byte shorter than nonce and tag, a key
        // of only two bytes, and a key of the right length that is not hex.
        Assert.ThrowsAny<CryptographicException>(() => AesGcm.Decrypt(a, "00" + Key128[2..]));
        Assert.ThrowsAny<CryptographicException>(() => AesGcm.Decrypt(Convert.ToBase64String(new byte[27]), Key128));
        Assert.ThrowsAny<Exception>(() => AesGcm.Encrypt("x", "abcd"));
        Assert.Throws<FormatException>(() => AesGcm.Encrypt("x", "zz" + Key128[2..]));
    }
}
