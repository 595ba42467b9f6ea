using System.Security.Cryptography;
using System.Text;

namespace Vorkeel.Core;

/// <summary>
/// Text sealed with AES-GCM for the authentication relay: Base64 of nonce (12 bytes),
/// ciphertext and tag (16 bytes), under a hex key of 16, 24 or 32 bytes, no associated data.
/// Errors (bad key, bad Base64, a tag that does not verify) reach the caller.
/// </summary>
public static class AesGcm
{
    public const int NonceSize = 12;
    public const int TagSize = 16;

    public static string Encrypt(string plainText, string secretKey)
    {
        var key = Convert.FromHexString(secretKey);
        var plain = Encoding.UTF8.GetBytes(plainText);
        var sealedBytes = new byte[NonceSize + plain.Length + TagSize];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var gcm = new System.Security.Cryptography.AesGcm(key, TagSize);
        gcm.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize, plain.Length), sealedBytes.AsSpan(NonceSize + plain.Length, TagSize));
        return Convert.ToBase64String(sealedBytes);
    }

    public static string Decrypt(string cipherText, string secretKey)
    {
        var key = Convert.FromHexString(secretKey);
        var all = Convert.FromBase64String(cipherText);
        if (all.Length < NonceSize + TagSize)
            throw new CryptographicException($"A sealed text holds at least {NonceSize + TagSize} bytes; this one has {all.Length}.");
        int n = all.Length - NonceSize - TagSize;
        var plain = new byte[n];
        using var gcm = new System.Security.Cryptography.AesGcm(key, TagSize);
        gcm.Decrypt(all.AsSpan(0, NonceSize), all.AsSpan(NonceSize, n), all.AsSpan(NonceSize + n, TagSize), plain);
        return Encoding.UTF8.GetString(plain);
    }
}
