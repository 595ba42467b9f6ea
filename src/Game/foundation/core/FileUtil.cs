using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Platform;

namespace Vorkeel.Core;

/// <summary>
/// Whole-file reads and writes and folder copies. Failures are logged as warnings and turned
/// into false or empty results. Every write is the engine's atomic write (temporary file,
/// rename, folder flush), so a crash mid-write leaves the previous copy intact.
/// </summary>
public static class FileUtil
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private static string PersistentFolder => EnginePlatform.PersistentDataPath;
    private static string WorkingFolder => Directory.GetCurrentDirectory();

    public static bool WriteFileByPath(string FilePath, string Text) => WriteFileByPath(FilePath, Text, out _);

    public static bool WriteFileByPath(string FilePath, string Text, out string? excMsg) =>
        WriteAtomic(FilePath, Utf8NoBom.GetBytes(Text ?? ""), false, out excMsg);

    /// <summary>Joins folder and name as they are (no separator is added).</summary>
    public static bool WriteFile(string FilePath, string FileName, string Text) => WriteFileByPath(FilePath + FileName, Text);

    public static bool WriteFile(string FileName, string Text) => WriteFileByPath(PersistentFolder + "//" + FileName, Text);

    public static void WriteFileInProject(string fielName, string Text) => WriteFileByPath(WorkingFolder + "//" + fielName, Text);

    /// <summary>
    /// The file's text, or "" when it is not there or cannot be read; one that cannot be read is
    /// then never written over in this run (<see cref="SaveFiles"/>), and a link is not read through.
    /// </summary>
    public static string ReadFileByPath(string FilePath)
    {
        try
        {
            if (SaveFiles.Read(FilePath) is not { } bytes) return "";
            // StreamReader skips a leading byte-order mark.
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            EngineLog.Warn(e.ToString());
            return "";
        }
    }

    public static string ReadFile(string FileName) => ReadFileByPath(PersistentFolder + "//" + FileName);

    public static string ReadFileInProject(string fielName) => ReadFileByPath(WorkingFolder + "//" + fielName);

    public static byte[]? ReadFileByPathToByte(string FilePath)
    {
        try { return SaveFiles.Read(FilePath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return null; }
    }

    public static bool WriteFileToByte(string FilePath, byte[] data) => WriteAtomic(FilePath, data ?? Array.Empty<byte>(), false, out _);

    /// <summary>
    /// Writes a file saved again and again during play on the engine's save writer thread (see
    /// <see cref="SaveWriter"/>), so the frame does not wait for the disk; failures as <see cref="WriteFileByPath(string, string)"/>.
    /// </summary>
    public static bool WriteFileInBackground(string FilePath, ReadOnlySpan<byte> data) => WriteAtomic(FilePath, data, true, out _);

    private static bool WriteAtomic(string path, ReadOnlySpan<byte> data, bool inBackground, out string? excMsg)
    {
        excMsg = null;
        try
        {
            if (path.LastIndexOf('/') <= 0) throw new IOException($"The path '{path}' names no folder.");
            if (inBackground) SaveWriter.Write(path, data);
            else AtomicFile.WriteAllBytes(path, data);
            return true;
        }
        catch (HeldFileException e)
        {
            // The player heard of the unreadable file when it was read.
            excMsg = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            excMsg = e.ToString();
            EngineLog.Warn(excMsg);
            return false;
        }
    }

    public static void DeleteFileByPath(string path)
    {
        try { AtomicFile.Delete(path); }
        catch (HeldFileException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { EngineLog.Warn(e.ToString()); }
    }

    public static void DeleteFile(string FileName) => DeleteFileByPath(PersistentFolder + "/" + FileName);

    public static void DeleteDirectory(string directoryPath, bool isDeleteRoot)
    {
        if (!Directory.Exists(directoryPath)) return;
        Guard(() =>
        {
            if (isDeleteRoot) Directory.Delete(directoryPath, true);
            else DeleteAllFileCore(directoryPath, true);
        });
    }

    public static void DeleteDirAllFiles(string directoryPath, bool isDeleteChildDirectory)
    {
        if (Directory.Exists(directoryPath)) Guard(() => DeleteAllFileCore(directoryPath, isDeleteChildDirectory));
    }

    /// <summary>Empties a folder. An "Android/res" folder is kept, which then stops removing its parent.</summary>
    public static void DeleteAllFile(string dir, bool deleteDir) => Guard(() => DeleteAllFileCore(dir, deleteDir));

    private static void DeleteAllFileCore(string dir, bool deleteDir)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        if (!deleteDir) return;
        bool isAndroid = Path.GetFileName(dir.TrimEnd('/', Path.DirectorySeparatorChar)) == "Android";
        foreach (var sub in Directory.GetDirectories(dir))
        {
            if (isAndroid && Path.GetFileName(sub) == "res") continue;
            DeleteAllFileCore(sub, true);
            Directory.Delete(sub);
        }
    }

    public static void CopyFile(string sourceFileName, string destFileName, bool overwrite)
    {
        Guard(() =>
        {
            if (!string.IsNullOrEmpty(destFileName))
            {
                var folder = Path.GetDirectoryName(destFileName);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            }
            if (File.Exists(sourceFileName)) File.Copy(sourceFileName, destFileName, overwrite);
        });
    }

    /// <summary>Copies a folder's files (and sub-folders); false, logged, when a copy failed part way.</summary>
    public static bool CopyFolder(string sourcePath, string destPath, bool CopyChildFolder)
    {
        if (!Directory.Exists(sourcePath)) return true;
        return Guard(() => CopyFolderCore(sourcePath, destPath, CopyChildFolder));
    }

    private static void CopyFolderCore(string sourcePath, string destPath, bool recurse)
    {
        Directory.CreateDirectory(destPath);
        foreach (var f in Directory.GetFiles(sourcePath)) File.Copy(f, Path.Combine(destPath, Path.GetFileName(f)), true);
        if (!recurse) return;
        foreach (var d in Directory.GetDirectories(sourcePath))
            CopyFolderCore(d, Path.Combine(destPath, Path.GetFileName(d)), true);
    }

    public static void CopyDir(string srcPath, string aimPath)
    {
        try { CopyDirCore(srcPath, aimPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warn("无法复制!");
        }
    }

    private static void CopyDirCore(string srcPath, string aimPath)
    {
        if (!aimPath.EndsWith(Path.DirectorySeparatorChar)) aimPath += Path.DirectorySeparatorChar;
        Directory.CreateDirectory(aimPath);
        foreach (var entry in Directory.GetFileSystemEntries(srcPath))
        {
            var name = Path.GetFileName(entry);
            if (Directory.Exists(entry)) CopyDirCore(entry, aimPath + name);
            else File.Copy(entry, aimPath + name, true);
        }
    }

    private static bool Guard(Action work)
    {
        // A save under way on the save writer's thread would leave its temporary file in a copied
        // folder, or make a file again in a deleted one.
        SaveWriter.SettleAll();
        try
        {
            work();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warn(e.ToString());
            return false;
        }
    }
}
