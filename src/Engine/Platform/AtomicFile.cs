using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorrel.Engine.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: write a temporary file
/// beside the target, flush it to disk, rename it over the target, then flush the folder so
/// the rename itself survives a power loss. Within a tick the old bytes go to the
/// <see cref="SaveJournal"/> first. Saves and preferences hold personal data, so the temporary
/// file (and with it the renamed target) is readable by its owner only.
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
        SaveJournal.BeforeChange(path);
        string temp = TempNameFor(path);
        try
        {
            using (var fs = new FileStream(temp, OwnerOnly(FileMode.CreateNew)))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            SaveJournal.Reached("temp");
            File.Move(temp, path, overwrite: true);
            SaveJournal.Reached("renamed");
            if (!string.IsNullOrEmpty(dir)) FlushFolder(dir);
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
    /// Renames a damaged file (or a folder standing where a file belongs) to
    /// "name.corrupt-yyyyMMddHHmmss[-n]" so the next save cannot overwrite what a person may still
    /// want to rescue. Returns the new path, or null on failure.
    /// </summary>
    public static string? MoveAside(string path)
    {
        try
        {
            string target = AsideName(path);
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Could not move damaged file '{path}' aside: {e.Message}");
            return null;
        }
    }

    /// <summary>Copies a file whose readable part is still in use aside, byte for byte; the copy's path or null.</summary>
    public static string? CopyAside(string path)
    {
        try
        {
            string target = AsideName(path);
            WriteAllBytes(target, File.ReadAllBytes(path));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Could not copy damaged file '{path}' aside: {e.Message}");
            return null;
        }
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    /// <summary>Deletes a file (none there is fine), keeping its old bytes in the tick's journal first.</summary>
    public static void Delete(string path)
    {
        if (!File.Exists(path)) return;
        SaveJournal.BeforeChange(path);
        File.Delete(path);
        SaveJournal.Reached("deleted");
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir) FlushFolder(dir);
    }

    /// <summary>
    /// Makes a folder's entries durable (a rename or delete in it). Only POSIX systems need it; a
    /// failure is harmless to the data already written and is not reported.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libc by that name: the rename is still made, only not forced to disk.
        }
    }

    // Strings go to libc as UTF-8 on POSIX systems.
    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    internal static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch { /* a stray temp file is harmless */ }
    }
}
