using System.Globalization;

namespace Quorrel.Engine.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: write a temporary file
/// beside the target, flush it to disk, then rename it over the target. Saves and preferences
/// hold personal data, so the temporary file (and with it the renamed target) is readable by
/// its owner only.
/// </summary>
public static class AtomicFile
{
    /// <summary>Options for writing a new file that only its owner may read (mode 0600 off Windows).</summary>
    public static FileStreamOptions OwnerOnly(FileMode mode)
    {
        var o = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return o;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = TempNameFor(path);
        try
        {
            using (var fs = new FileStream(temp, OwnerOnly(FileMode.CreateNew)))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text, bool byteOrderMark = false)
    {
        var enc = new System.Text.UTF8Encoding(byteOrderMark);
        var preamble = enc.GetPreamble();
        var body = enc.GetBytes(text);
        var all = new byte[preamble.Length + body.Length];
        preamble.CopyTo(all, 0);
        body.CopyTo(all, preamble.Length);
        WriteAllBytes(path, all);
    }

    /// <summary>A unique temporary name in the target's folder, so the final rename stays on one volume.</summary>
    public static string TempNameFor(string path) =>
        path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    /// <summary>
    /// Renames a damaged file to "name.corrupt-yyyyMMddHHmmss[-n]" so the next save cannot
    /// overwrite what a person may still want to rescue. Returns the new path, or null on failure.
    /// </summary>
    public static string? MoveAside(string path)
    {
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            string target = $"{path}.corrupt-{stamp}";
            for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e)
        {
            EngineLog.Error($"Could not move damaged file '{path}' aside: {e.Message}");
            return null;
        }
    }

    internal static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch { /* a stray temp file is harmless */ }
    }
}
