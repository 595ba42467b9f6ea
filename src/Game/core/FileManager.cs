using System.Text;
using Vorkeel.Core;

/// <summary>
/// Whole text files in the persistent data folder, by name. Writes carry a UTF-8 byte-order
/// mark and go through the foundation's atomic write (temporary file, flush, rename), so a
/// crash leaves either the old file or the new one. Nothing here throws to its caller. A file that
/// is there but cannot be read reads as the empty text, as a missing one does, and the write path
/// then refuses to write over or delete it for the rest of the run.
/// </summary>
public static class FileManager
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The persistent data folder followed by "/", asked each time so that every run (and test) sees its own.</summary>
    public static string writePath => EnginePlatform.PersistentDataPath.Replace('\\', '/').TrimEnd('/') + "/";

    public static bool WriteFile(string fileName, string text) => WriteAt(writePath + fileName, text);

    public static string ReadFile(string fileName) => ReadAt(writePath + fileName);

    public static void DeleteFile(string fileName)
    {
        var path = writePath + fileName;
        try { Quorrel.Engine.Platform.AtomicFile.Delete(path); }
        catch (Quorrel.Engine.Platform.HeldFileException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.e("FileManager: could not delete '" + path + "': " + e.Message);
        }
    }

    public static bool WriteFileByPath(string folder, string fileName, string text) => WriteAt(folder + "/" + fileName, text);

    public static string ReadFileByPath(string folder, string fileName) => ReadAt(folder + "/" + fileName);

    /// <summary>The full path of a save file (tests and tools look at the files themselves).</summary>
    public static string PathOf(string fileName) => writePath + fileName;

    /// <summary>
    /// Copies a save that failed to parse to "name.damaged" (or "name.damaged2", ... when an
    /// older different copy is there), so the next save of that store cannot destroy it.
    /// Returns the copy's path, or null when nothing was copied.
    /// </summary>
    public static string? KeepDamaged(string fileName)
    {
        var path = writePath + fileName;
        try
        {
            // Not read through a link, nor a file that cannot be read (both are told where they are found).
            if (Quorrel.Engine.Platform.SaveFiles.Read(path) is not { } bytes) return null;
            for (int n = 1; ; n++)
            {
                var aside = path + ".damaged" + (n == 1 ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (File.Exists(aside) && !Quorrel.Engine.Platform.SaveFiles.IsLink(aside))
                {
                    // The same damaged file seen again on a later start: already kept.
                    if (File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes)) return aside;
                    continue;
                }
                if (Path.Exists(aside) || Quorrel.Engine.Platform.SaveFiles.IsLink(aside)) continue;
                if (!FileUtil.WriteFileToByte(aside.Replace('\\', '/'), bytes))
                {
                    Log.e("FileManager: could not keep a copy of the damaged save '" + fileName + "'.");
                    return null;
                }
                Log.w("FileManager: the damaged save '" + fileName + "' is kept as '" + Path.GetFileName(aside) + "'.");
                Quorrel.Engine.Platform.SaveNotices.DamagedKept(aside);
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.e("FileManager: could not keep a copy of the damaged save '" + fileName + "': " + e);
            return null;
        }
    }

    // The fixed-name temporary file that older builds wrote beside each store ("ZEB_Setting.tmp");
    // other ".tmp" files in the folder may be the player's own and are left alone.
    private static readonly System.Text.RegularExpressions.Regex OldTemporary = new(
        @"^(ZEB_Setting|ZEB_ReviewSetting|ZEB_ReviewShowAdSetting|ZEB_TipConsume|ZEB_ShowAdSetting(Mission\d+)?|" +
        @"Mission(Police|\d+)(Bag|BagHQX)?|SaveQVScene1|SaveQVScene1Bag|DeleteQVScene1|SaveQV10P1|device)\.tmp$",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Removes the temporary files older builds left beside the stores when a write was cut off.</summary>
    public static void RemoveOldTemporaries()
    {
        var folder = writePath;
        try
        {
            var found = Directory.EnumerateFiles(folder, "*.tmp").Where(f => OldTemporary.IsMatch(Path.GetFileName(f))).ToList();
            if (File.Exists(folder + "vorkeel/vorkeel.data.tmp")) found.Add(folder + "vorkeel/vorkeel.data.tmp");
            foreach (var file in found) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.w("FileManager: old temporary files could not be removed: " + e.Message);
        }
    }

    private static bool WriteAt(string path, string text)
    {
        var body = Utf8.GetBytes(text ?? "");
        var all = new byte[3 + body.Length];
        all[0] = 0xEF; all[1] = 0xBB; all[2] = 0xBF;
        body.CopyTo(all, 3);
        if (FileUtil.WriteFileToByte(path.Replace('\\', '/'), all)) return true;
        if (!Quorrel.Engine.Platform.SaveFiles.IsHeld(path)) Log.e("FileManager: could not write '" + path + "'.");
        return false;
    }

    // Missing and unreadable both read as the empty text; an unreadable file is remembered by the
    // write path, which then never writes over it in this run.
    private static string ReadAt(string path)
    {
        try
        {
            if (Directory.Exists(path) && !Quorrel.Engine.Platform.SaveFiles.IsLink(path))
            {
                // A folder where a save belongs would fail every write: it goes aside and the store starts empty.
                var moved = Quorrel.Engine.Platform.AtomicFile.MoveAside(path);
                Log.e("FileManager: '" + path + "' is a folder" + (moved is null ? "" : "; moved to '" + moved + "'") + ".");
                if (moved is not null) Quorrel.Engine.Platform.SaveNotices.DamagedKept(moved);
                return "";
            }
            if (Quorrel.Engine.Platform.SaveFiles.Read(path) is not { } bytes) return "";
            int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            Log.e(e.ToString());
            return "";
        }
    }
}
