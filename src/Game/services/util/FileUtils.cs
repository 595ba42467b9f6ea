/*
 * Reads, writes, copies and deletes text files and folders for the game, through two static
 * classes that keep no state between calls. V_SDK.FileUtil only builds paths and hands the work to
 * the core class of the same name, so error handling there is the core's. The global FileUtils
 * does its own work: both writers end in Write, while reads and single deletes turn exceptions
 * into log entries. Methods that take a bare file name work under the engine's persistent data
 * folder, except WriteFileInProject, which uses the process's current directory.
 */
using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Vorkeel.Core;

namespace V_SDK
{
    /// <summary>The service layer's file operations: paths built here, the work done by the core file utilities.</summary>
    public static class FileUtil
    {
        private static string Persistent => EnginePlatform.PersistentDataPath;
        private static string Working => Directory.GetCurrentDirectory();

        public static bool WriteFileByPath(string FilePath, string Text) => Vorkeel.Core.FileUtil.WriteFileByPath(FilePath, Text);
        /// <summary>
        /// The two strings are joined as they stand, so FilePath must end with a separator: "a/b"
        /// and "c.txt" would give "a/bc.txt". With two arguments, the overload below takes the
        /// first as a file name under the persistent folder.
        /// </summary>
        public static bool WriteFile(string FilePath, string FileName, string Text) => Vorkeel.Core.FileUtil.WriteFileByPath(FilePath + FileName, Text);
        public static bool WriteFile(string FileName, string Text) => Vorkeel.Core.FileUtil.WriteFileByPath(Persistent + "//" + FileName, Text);
        public static string ReadFile(string FileName) => Vorkeel.Core.FileUtil.ReadFileByPath(Persistent + "//" + FileName);
        public static string ReadFileByPath(string FilePath) => Vorkeel.Core.FileUtil.ReadFileByPath(FilePath);
        public static void DeleteFile(string FileName) => Vorkeel.Core.FileUtil.DeleteFileByPath(Persistent + "/" + FileName);
        public static void DeleteFileByPath(string path) => Vorkeel.Core.FileUtil.DeleteFileByPath(path);
        /// <summary>
        /// The core's success flag is dropped here, so a caller cannot tell from the return whether
        /// the text was written.
        /// </summary>
        public static void WriteFileInProject(string fielName, string Text) => Vorkeel.Core.FileUtil.WriteFileByPath(Working + "//" + fielName, Text);
        public static void DeleteDirectory(string directoryPath, bool isDeleteRoot) => Vorkeel.Core.FileUtil.DeleteDirectory(directoryPath, isDeleteRoot);

        public static void DeleteDirAllFiles(string directoryPath, bool isDeleteChildDirectory)
        {
            // A missing folder makes this a no-op; DeleteAllFile below forwards without that
            // check.
            if (Directory.Exists(directoryPath)) Vorkeel.Core.FileUtil.DeleteAllFile(directoryPath, isDeleteChildDirectory);
        }

        public static void DeleteAllFile(string dir, bool deleteDir) => Vorkeel.Core.FileUtil.DeleteAllFile(dir, deleteDir);
        public static void CopyFolder(string sourcePath, string destPath, bool CopyChildFolder) => Vorkeel.Core.FileUtil.CopyFolder(sourcePath, destPath, CopyChildFolder);
        public static void CopyFile(string sourceFileName, string destFileName, bool overwrite) => Vorkeel.Core.FileUtil.CopyFile(sourceFileName, destFileName, overwrite);
        public static void CopyDir(string srcPath, string aimPath) => Vorkeel.Core.FileUtil.CopyDir(srcPath, aimPath);
    }
}

/// <summary>
/// The older text-file set used by the test window: UTF-8 with a byte-order mark, failures
/// logged as errors, except the folder deletions, which raise.
/// </summary>
public static class FileUtils
{
    private static string Persistent => EnginePlatform.PersistentDataPath;

    public static bool WriteFile(string FilePath, string FileName, string Text) => Write(FilePath + FileName, Text);

    public static bool WriteFile(string FileName, string Text) => Write(Persistent + "//" + FileName, Text);

    /// <summary>
    /// Returns "" for a missing file and also after a failed read, so an empty result does not
    /// prove that the file is empty; only the failure logs an error.
    /// </summary>
    public static string ReadFile(string FileName)
    {
        string path = Persistent + "//" + FileName;
        EngineLog.Info("存储路径: " + path);
        try
        {
            if (!File.Exists(path)) return "";
            // UTF-8 is the fallback: a byte-order mark at the start of the file decides the
            // encoding and is left out of the returned text.
            using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e)
        {
            EngineLog.Error(e.ToString());
            return "";
        }
    }

    public static void DeleteFile(string FileName)
    {
        string path = Persistent + "/" + FileName;
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) { EngineLog.Error(e.ToString()); }
    }

    /// <summary>Deletes everything below the folder and the folder itself; nothing when it is missing.</summary>
    public static void DeleteDirectory(string path)
    {
        if (!Directory.Exists(path)) return;
        DeleteAllFile(path);
        // The folder has been emptied by now, and this call removes the folder itself. No catch
        // surrounds these steps, so a locked file stops the deletion partway and the exception
        // reaches the caller.
        Directory.Delete(path, true);
    }

    /// <summary>
    /// Empties the folder but keeps it. Each subfolder is emptied by recursion first, because the
    /// Directory.Delete used here accepts only an empty one. A missing folder raises from GetFiles.
    /// </summary>
    public static void DeleteAllFile(string dir)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        foreach (var sub in Directory.GetDirectories(dir))
        {
            DeleteAllFile(sub);
            Directory.Delete(sub);
        }
    }

    // The folder must exist already; the text goes to a temporary file that replaces the target.
    private static bool Write(string path, string text)
    {
        try
        {
            // The full path is taken first so that a bare relative name still yields a folder to
            // check. The exception thrown below is caught in this same method, so callers see a
            // log entry and false.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
                throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
            AtomicFile.WriteAllText(path, text ?? "", byteOrderMark: true);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error(e.ToString());
            return false;
        }
    }
}
