/*
 * Unpacks and packs zip archives through two private workers, Unpack and Pack, which the public
 * methods call either directly or inside Loom.RunAsync. The workers do not write their log lines:
 * they return them as actions with the outcome, and the caller runs those before the callback. The
 * background variants queue both steps to the main thread. Unpack filters and checks each entry,
 * then WriteEntry puts it on disk through a temporary file; Pack walks the folder with the
 * recursive Compress.
 */
using System.IO.Compression;
using System.IO.Hashing;
using Quorrel.Engine;

namespace V_SDK;

/// <summary>
/// Unpacks zip archives into a folder (at once or on a worker) and packs folders into zip
/// archives (on a worker). The outcome comes through the callback, on the main thread for
/// background work. Each call keeps its own paths, filter and callback, so a second call
/// never takes over the first one's callback.
/// </summary>
public static class ZipHelper
{
    private const int BlockSize = 2048;

    /// <summary>Whether the latest unpack ran on the calling thread.</summary>
    public static bool IsMainUnZip { get; private set; } = true;

    /// <summary>Unpacks at once, overwriting; the callback runs before this returns.</summary>
    public static void UnZip(string zipPath, string targetDir, Action<bool, string>? callBack)
    {
        IsMainUnZip = true;
        Logs("==开始主线程解压!");
        var (ok, message, logs) = Unpack(zipPath, targetDir, "", true);
        foreach (var m in logs) m();
        callBack?.Invoke(ok, ok ? "" : message);
    }

    public static void AsyncUnZip(string zipPath, string targetDir, Action<bool, string>? callBack, string filterFileName)
    {
        IsMainUnZip = false;
        // A null filter becomes empty, which lets entries through whatever their name, apart from
        // the fixed exclusions in Unpack.
        string filter = filterFileName ?? "";
        Loom.RunAsync(() =>
        {
            Loom.QueueOnMainThread(() => Logs("==开始异步解压!"));
            var (ok, message, logs) = Unpack(zipPath, targetDir, filter, true);
            Loom.QueueOnMainThread(() =>
            {
                foreach (var m in logs) m();
                callBack?.Invoke(ok, ok ? "" : message);
            });
        });
    }

    public static void AsyncZip(string dirPath, string zipFilePath, Action<bool>? callBack)
    {
        Loom.RunAsync(() =>
        {
            Loom.QueueOnMainThread(() => Logs("==开始异步压缩!"));
            var (ok, messages) = Pack(dirPath, zipFilePath);
            Loom.QueueOnMainThread(() =>
            {
                foreach (var m in messages) m();
                callBack?.Invoke(ok);
            });
        });
    }

    /// <summary>The unpack itself: 0 on success, 1 on failure. The password is not used.</summary>
    public static int _UnZip(string ZipFile, string TargetDirectory, string? Password, bool OverWrite)
    {
        var (ok, _, logs) = Unpack(ZipFile, TargetDirectory, "", OverWrite);
        foreach (var m in logs) m();
        return ok ? 0 : 1;
    }

    /// <summary>The pack itself, on the calling thread; true on success.</summary>
    public static bool _ZipFile(string dirPath, string zipFilePath)
    {
        var (ok, messages) = Pack(dirPath, zipFilePath);
        foreach (var m in messages) m();
        return ok;
    }

    public static void Logs(string message) => Log.w("ZipHelper", message);

    // Log lines are handed back as actions so that they are written on the main thread.
    private static (bool Ok, string Message, List<Action> Logs) Unpack(string zipPath, string targetDir, string filter, bool overwrite)
    {
        var logs = new List<Action>();
        try
        {
            // Holds the full names already handled, so of two entries with the same name the first
            // is kept, even when overwriting is on.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            Directory.CreateDirectory(targetDir);
            string prefix = targetDir + "/";
            string root = Path.GetFullPath(targetDir).TrimEnd('/', Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            using var stream = File.OpenRead(zipPath);
            using var archive = new ZipArchive(stream, ZipArchiveMode.Read);
            foreach (var entry in archive.Entries)
            {
                string name = entry.FullName;
                // The tests look at the whole entry path, so a folder whose name contains ".zip"
                // is left out together with its contents.
                if (name.Contains("__MACOSX", StringComparison.Ordinal) || name.Contains(".DS_Store", StringComparison.Ordinal)
                    || name.Contains(".zip", StringComparison.Ordinal)
                    || (filter.Length > 0 && !name.Contains(filter, StringComparison.Ordinal)))
                    continue;
                int slash = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
                // Splits at the last slash of either kind: "a/b.txt" gives "a/" and "b.txt", and
                // "b.txt" gives "/" and "b.txt". A folder entry "a/" has an empty file part, so
                // only its directory is made.
                string folderPart = name.Length == 0 ? "" : (slash < 0 ? "" : name[..slash]) + "/";
                string filePart = name[(slash + 1)..];
                if (filePart == "Android") filePart = "ZipAndroid";

                // Zip slip: an entry must land inside the target folder.
                string relative = (folderPart + filePart).Replace('\\', '/');
                // Comes before any directory is created, so a refused entry leaves nothing behind.
                // It is logged and passed over, and does not turn the result into a failure.
                if (Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\') || !Inside(root, relative))
                {
                    logs.Add(() => Logs($"entry '{name}' would land outside the target folder; skipped"));
                    continue;
                }

                Directory.CreateDirectory(prefix + folderPart);
                if (filePart.Length > 0 && seen.Add(name))
                {
                    string output = prefix + folderPart + filePart;
                    if (!File.Exists(output) || overwrite) WriteEntry(entry, output);
                }
                // An empty filter is contained in every name, so a full unpack never stops here.
                // With a filter, the loop ends after the first accepted entry whose match lies
                // only in its folder part.
                if (!filePart.Contains(filter, StringComparison.Ordinal)) break;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logs.Add(() => Log.e("==解压错误:" + e.Message));
            // Files written before the failure stay in the target folder; nothing is rolled back.
            return (false, e.Message, logs);
        }
        return (true, "", logs);
    }

    private static bool Inside(string root, string relative)
    {
        // The leading slash of a top-level entry is trimmed, since Combine would otherwise take it
        // as a rooted path and drop the root. GetFullPath resolves ".." before the comparison. The
        // root ends in a separator, so with "/out/" as root, "../out-old/x" does not pass as lying
        // inside it.
        string full = Path.GetFullPath(Path.Combine(root, relative.TrimStart('/')));
        return full.StartsWith(root, StringComparison.Ordinal) || full + Path.DirectorySeparatorChar == root;
    }

    // Written beside the target and moved in only once the CRC-32 matches the archive's.
    private static void WriteEntry(ZipArchiveEntry entry, string output)
    {
        // Lies in the same folder as the output, so the final move is a rename there. Until that
        // move, an existing output file is untouched.
        string temp = output + ".unzip";
        var crc = new Crc32();
        try
        {
            using (var input = entry.Open())
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                var block = new byte[BlockSize];
                int n;
                // Read may return less than a full block, so only n bytes are hashed and written.
                // A 5000-byte entry takes at least three reads: 2048, 2048 and 904.
                while ((n = input.Read(block, 0, block.Length)) > 0)
                {
                    crc.Append(block.AsSpan(0, n));
                    file.Write(block, 0, n);
                }
            }
            uint actual = crc.GetCurrentHashAsUInt32();
            // The exception is caught in Unpack, so one bad entry ends the whole unpack as a
            // failure. Both streams are closed by now, which the move below needs on Windows.
            if (actual != entry.Crc32)
                throw new InvalidDataException($"CRC-32 of '{entry.FullName}' is {actual:x8}, the archive says {entry.Crc32:x8}");
            File.Move(temp, output, true);
        }
        finally
        {
            // After a successful move the temporary file is gone, so this removes it only when
            // reading, checking or moving failed.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static (bool Ok, List<Action> Messages) Pack(string dirPath, string zipFilePath)
    {
        var messages = new List<Action>();
        if (dirPath == "")
        {
            messages.Add(() => Log.e("==要压缩的文件夹不能为空！"));
            return (false, messages);
        }
        if (dirPath is null || !Directory.Exists(dirPath))
        {
            messages.Add(() => Log.e("==要压缩的文件夹不存在！"));
            return (false, messages);
        }
        try
        {
            string sep = Path.DirectorySeparatorChar.ToString();
            // The closing separator makes the cut in Compress yield clean relative names: with
            // "/data/pics/" as base, "/data/pics/a/b.png" is stored as "a/b.png".
            if (!dirPath.EndsWith(sep, StringComparison.Ordinal)) dirPath += sep;
            // With no archive path, the archive goes beside the folder, never into it.
            if (string.IsNullOrEmpty(zipFilePath)) zipFilePath = dirPath.TrimEnd('/', '\\') + ".zip";
            string archiveFull = Path.GetFullPath(zipFilePath);
            using var file = new FileStream(zipFilePath, FileMode.Create, FileAccess.ReadWrite);
            // Disposing the archive writes its central directory, so this block must end before
            // success is returned; an I/O error at that point still reaches the catch below.
            using (var archive = new ZipArchive(file, ZipArchiveMode.Create))
                Compress(dirPath, archive, dirPath, archiveFull);
            return (true, messages);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            messages.Add(() => Logs(e.Message));
            return (false, messages);
        }
    }

    /// <summary>Adds every file below <paramref name="strFile"/>, named relative to <paramref name="staticFile"/>.</summary>
    public static void Compress(string strFile, ZipArchive s, string staticFile) => Compress(strFile, s, staticFile, "");

    /// <summary>
    /// Goes down through subfolders with the same staticFile, so names stay relative to the top
    /// folder. Empty folders leave no entry. The skip path is the archive's own full path, or empty
    /// for no exclusion.
    /// </summary>
    private static void Compress(string strFile, ZipArchive s, string staticFile, string skip)
    {
        string sep = Path.DirectorySeparatorChar.ToString();
        if (!strFile.EndsWith(sep, StringComparison.Ordinal)) strFile += sep;
        foreach (var path in Directory.GetFileSystemEntries(strFile))
        {
            if (path.Contains(".DS_Store", StringComparison.Ordinal)) continue;
            if (Directory.Exists(path))
            {
                Compress(path, s, staticFile, skip);
                continue;
            }
            // An archive created inside the packed folder already shows up in the listing; without
            // this test it would be read into itself while still open for writing.
            if (skip.Length > 0 && Path.GetFullPath(path) == skip) continue;
            var bytes = File.ReadAllBytes(path);
            var entry = s.CreateEntry(path[staticFile.Length..], CompressionLevel.SmallestSize);
            // Must be set before the entry is opened for writing, as ZipArchive in Create mode
            // refuses it afterwards. It records the time of packing, not the file's own.
            entry.LastWriteTime = DateTimeOffset.Now;
            // Closed at the end of each pass, because Create mode allows only one entry to be open
            // at a time.
            using var output = entry.Open();
            output.Write(bytes, 0, bytes.Length);
        }
    }
}
