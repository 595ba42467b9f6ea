using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorrel.Engine;

namespace V_SDK;

public static partial class Tools
{
    /// <summary>32 lower-case hex digits of the MD5 of the UTF-8 text; an empty text is returned as it is.</summary>
    public static string md5(string? source)
    {
        if (string.IsNullOrEmpty(source))
        {
            EngineLog.Warn("需要 MD5 的字符串为空");
            return source ?? "";
        }
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source))).PadLeft(32, '0');
    }

    public static string md5file(string file)
    {
        try { return Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))).PadLeft(32, '0'); }
        catch (Exception e) { throw new InvalidOperationException("md5file() fail, error:" + e.Message, e); }
    }

    public static string Base64Encode(string message) => Convert.ToBase64String(Encoding.UTF8.GetBytes(message ?? ""));

    /// <summary>Raises <see cref="FormatException"/> for text that is not Base64.</summary>
    public static string Base64Decode(string message) => Encoding.UTF8.GetString(Convert.FromBase64String(message));

    /// <summary>AES with the UTF-8 key, PKCS#7, no IV given (so only ECB round-trips); Base64 out. Null for empty input.</summary>
    public static string? AesEncrypt(string? str, string? key, CipherMode mode)
    {
        if (string.IsNullOrEmpty(str) || string.IsNullOrEmpty(key)) return null;
        using var aes = MakeAes(key, mode);
        var plain = Encoding.UTF8.GetBytes(str);
        using var enc = aes.CreateEncryptor();
        return Convert.ToBase64String(enc.TransformFinalBlock(plain, 0, plain.Length));
    }

    public static string? AesDecrypt(string? str, string? key, CipherMode mode)
    {
        if (string.IsNullOrEmpty(str)) return null;
        using var aes = MakeAes(key ?? "", mode);
        var sealedBytes = Convert.FromBase64String(str);
        using var dec = aes.CreateDecryptor();
        return Encoding.UTF8.GetString(dec.TransformFinalBlock(sealedBytes, 0, sealedBytes.Length));
    }

    private static Aes MakeAes(string key, CipherMode mode)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        aes.Mode = mode;
        aes.Padding = PaddingMode.PKCS7;
        if (mode != CipherMode.ECB) aes.IV = new byte[16];
        return aes;
    }

    /// <summary>Random Latin letters. Not the world's seeded source: ids made from it must differ between installs.</summary>
    public static string RandomString(int size, bool lowerCase)
    {
        var sb = new StringBuilder(Math.Max(0, size));
        char a = lowerCase ? 'a' : 'A';
        for (int i = 0; i < size; i++) sb.Append((char)(a + Random.Shared.Next(26)));
        return sb.ToString();
    }

    public static int Str2Int(string? str) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>A new array in random order; the argument stays as it was.</summary>
    public static T[] RandomSort<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var rng = new Random();
        int n = array.Length;
        var taken = new bool[n];
        var result = new List<T>(n);
        while (result.Count < n)
        {
            int i = rng.Next(n);
            if (taken[i]) continue;
            taken[i] = true;
            result.Add(array[i]);
        }
        return result.ToArray();
    }

    public static List<T> RandomSortList<T>(List<T>? ListT)
    {
        var result = new List<T>();
        if (ListT is null) return result;
        var rng = new Random();
        foreach (var item in ListT) result.Insert(rng.Next(result.Count + 1), item);
        return result;
    }
}
