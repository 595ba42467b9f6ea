using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorrel.Engine.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: write a temporary file
/// beside the target, flush it to disk, rename it over the target, then flush the folder so
/// the rename itself survives a power loss. A write or delete in the data folder first asks the
/// <see cref="SaveJournal"/>, which keeps the old bytes within a tick and refuses every change once
/// one has failed. A file found unreadable in this run is never written over (<see cref="SaveFiles"/>).
/// A write, delete or move of a file the <see cref="SaveWriter"/> still holds waits for its write first.
/// Saves and preferences hold personal data, so the temporary file (and with it the renamed target)
/// is readable by its owner only.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Test hook, called just before each step that can fail for want of room: "write" (a temporary
    /// file's bytes), "rename", "delete" and "journal" (a journal record). Throwing there is a failed step.
    /// </summary>
    public static Action<string>? Fault { get; set; }

    internal static void Before(string step) => Fault?.Invoke(step);

    /// <summary>Options for writing a new file that only its owner may read (mode 0600 off Windows).</summary>
    public static FileStreamOptions OwnerOnly(FileMode mode)
    {
        var o = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return o;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        SaveFiles.RefuseHeld(path);
        SaveWriter.Settle(path);
        var journal = SaveJournal.Guarding(path);
        journal?.BeforeChange(path);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            journal?.ChangeFailed(path, e);
            throw;
        }
        journal?.Changed(path);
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

    /// <summary>The write itself, asking no one: temporary file, flush, rename over, folder flush.</summary>
    internal static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        string temp = TempNameFor(path);
        try
        {
            using (var fs = new FileStream(temp, OwnerOnly(FileMode.CreateNew)))
            {
                Before("write");
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            SaveJournal.Reached("temp");
            Before("rename");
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

    /// <summary>
    /// Writes the file where it lies (truncate, write, flush), needing no room for a second copy.
    /// Not whole on a crash: only for putting files back while the journal that holds their bytes stays.
    /// </summary>
    internal static void Overwrite(string path, ReadOnlySpan<byte> bytes)
    {
        var options = OwnerOnly(FileMode.Create);
        options.BufferSize = 0;
        using (var fs = new FileStream(path, options))
        {
            Before("write");
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        // A file made again must be named on disk before the journal that could remake it goes.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir) FlushFolder(dir);
    }

    /// <summary>A unique temporary name in the target's folder, so the final rename stays on one volume.</summary>
    public static string TempNameFor(string path) =>
        path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    /// <summary>Whether a file name is one <see cref="TempNameFor"/> gives: "name.1a2b3c4d.tmp".</summary>
    public static bool IsTempName(string fileName)
    {
        const int tail = 1 + 8 + 4;
        if (fileName.Length <= tail || !fileName.EndsWith(".tmp", StringComparison.Ordinal) || fileName[^tail] != '.') return false;
        foreach (char c in fileName.AsSpan(fileName.Length - tail + 1, 8))
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>
    /// Renames a damaged file (or a folder, or a link, standing where a file belongs) to
    /// "name.corrupt-yyyyMMddHHmmss[-n]" so the next save cannot overwrite what a person may still
    /// want to rescue. A link is moved as the link. Returns the new path, or null on failure.
    /// </summary>
    public static string? MoveAside(string path)
    {
        try
        {
            SaveFiles.RefuseHeld(path);
            SaveWriter.Settle(path);
            string target = AsideName(path);
            // Either moves a link as the link: a rename does not follow it.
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

    /// <summary>
    /// Copies a file whose readable part is still in use aside, byte for byte; the copy's path or
    /// null. A link is not read through: it is moved aside as it is.
    /// </summary>
    public static string? CopyAside(string path)
    {
        if (SaveFiles.IsLink(path)) return SaveFiles.MoveLinkAside(path);
        try
        {
            if (SaveFiles.Read(path) is not { } bytes) return null;
            string target = AsideName(path);
            WriteAllBytes(target, bytes);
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
        for (int n = 1; Path.Exists(target) || SaveFiles.IsLink(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    /// <summary>Deletes a file (none there is fine), keeping its old bytes in the tick's journal first.</summary>
    public static void Delete(string path)
    {
        SaveFiles.RefuseHeld(path);
        SaveWriter.Settle(path);
        if (!File.Exists(path) && !SaveFiles.IsLink(path)) return;
        var journal = SaveJournal.Guarding(path);
        journal?.BeforeChange(path);
        try { DeleteNow(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            journal?.ChangeFailed(path, e);
            throw;
        }
        journal?.Changed(path);
    }

    /// <summary>The delete itself, asking no one, with the folder flushed after it.</summary>
    internal static void DeleteNow(string path)
    {
        if (!File.Exists(path) && !SaveFiles.IsLink(path)) return;
        Before("delete");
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
