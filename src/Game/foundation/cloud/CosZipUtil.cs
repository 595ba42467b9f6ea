using V_SDK;
using Vorkeel.Core;
using FileUtil = Vorkeel.Core.FileUtil;

namespace Vorkeel.Cloud;

/// <summary>
/// Packs the player's data into the archive the cloud storage uploads, checks that a packed
/// archive unpacks, and restores a downloaded archive over the local data. The archive holds
/// the data folder's contents and the loose files of the persistent data folder at its top.
/// </summary>
public static class CosZipUtil
{
    /// <summary>The largest archive that is uploaded.</summary>
    public const long MaxUploadSize = 1024000;

    private static string Persistent => EnginePlatform.PersistentDataPath;

    /// <summary>Packs the save data (or the crash logs); true when the archive is ready to upload.</summary>
    public static void ZipData(Action<bool>? callBack, bool isLog)
    {
        string folder = isLog ? CosConst.putlogPath : CosConst.putdataPath;
        string work = folder + "/waitzipfolder";
        var config = CosMgr.Instance.cosArgsConfig;
        if (config is null)
        {
            Logs(CosMgr.NotInit);
            callBack?.Invoke(false);
            return;
        }
        string archive = folder + "/" + (isLog ? CosConst.putlogFileName : CosConst.putdataFileName);
        string source = isLog ? Persistent + "/vorkeel/CrashLog" : config.dataPath;
        try
        {
            // A work folder left by an interrupted run would be packed along.
            FileUtil.DeleteDirectory(work, true);
            Directory.CreateDirectory(work);
            // The SQL store keeps recent writes in its log: fold them into the file first. The log
            // is copied with it anyway, so a checkpoint that could not finish loses nothing.
            if (!isLog) SqlMgr.Instance.playerData?.Checkpoint();
            if (Directory.Exists(source) && !FileUtil.CopyFolder(source, work, !SamePath(source, Persistent)))
                throw new IOException("the data folder could not be copied whole");
            foreach (var file in Directory.GetFiles(Persistent))
                File.Copy(file, work + "/" + Path.GetFileName(file), true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logs("== 压缩失败 " + e.Message);
            FileUtil.DeleteDirectory(work, true);
            callBack?.Invoke(false);
            return;
        }
        ZipHelper.AsyncZip(work, archive, ok =>
        {
            try
            {
                if (!ok)
                {
                    Logs("== 压缩失败");
                    FileUtil.DeleteDirectory(work, true);
                    callBack?.Invoke(false);
                    return;
                }
                Logs("== 压缩成功");
                FileUtil.DeleteDirectory(work, true);
                if (new FileInfo(archive).Length > MaxUploadSize)
                {
                    callBack?.Invoke(false);
                    return;
                }
                TestZipFile(archive, callBack);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logs(e.Message);
                FileUtil.DeleteDirectory(work, true);
                callBack?.Invoke(false);
            }
        });
    }

    /// <summary>Unpacks the archive into the test folder, deletes it, and reports whether that worked.</summary>
    public static void TestZipFile(string zipPath, Action<bool>? callBack)
    {
        string test = CosConst.path + "/testzip";
        Logs("== 开始测试解压");
        FileUtil.DeleteDirectory(test, true);
        ZipHelper.AsyncUnZip(zipPath, test, (ok, _) =>
        {
            if (ok) Logs("==测试解压完成!:" + zipPath);
            FileUtil.DeleteDirectory(test, true);
            callBack?.Invoke(ok);
        }, "");
    }

    /// <summary>
    /// Unpacks the downloaded archive and, with <paramref name="moveData"/>, restores it over the
    /// local data. Whatever the restore would replace is moved aside first and put back when any
    /// step fails, so a failed restore leaves the saves as they were.
    /// </summary>
    public static void UnZipData(Action<bool>? callBack, bool moveData)
    {
        string archive = CosConst.downlocalDir + "/" + CosConst.localFileName;
        string unpack = CosConst.downlocalDir + "/temp";
        // Files of an earlier download must not mix into this one.
        FileUtil.DeleteDirectory(unpack, true);
        if (RefuseArchive(archive) is { } refused)
        {
            Logs(refused);
            CosAnalytics.CosExc("UnZipData", refused);
            callBack?.Invoke(false);
            return;
        }
        ZipHelper.AsyncUnZip(archive, unpack, (ok, message) =>
        {
            if (!ok)
            {
                CosAnalytics.CosExc("UnZipData", message);
                callBack?.Invoke(false);
                return;
            }
            Logs("==解压完成!:" + archive);
            callBack?.Invoke(!moveData || Restore(unpack));
        }, "");
    }

    public static void Logs(string message) => Log.i("==[CosZipUtil]:" + message);

    /// <summary>
    /// Why a downloaded archive is not unpacked: more entries, or more bytes once unpacked, than
    /// the settings allow (the sizes its directory gives, which the unpacking holds each entry to).
    /// Null for an archive within bounds, and for one that does not open, which the unpacking reports.
    /// </summary>
    private static string? RefuseArchive(string archive)
    {
        long maxBytes = CosSettings.MaxUnpackBytes;
        int maxEntries = CosSettings.MaxUnpackEntries;
        try
        {
            using var zip = System.IO.Compression.ZipFile.OpenRead(archive);
            if (zip.Entries.Count > maxEntries)
                return string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "the archive holds {0} entries, more than the {1} allowed; nothing is restored", zip.Entries.Count, maxEntries);
            long total = 0;
            foreach (var entry in zip.Entries)
            {
                total += entry.Length;
                if (total > maxBytes)
                    return string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "the archive unpacks to more than the {0} bytes allowed; nothing is restored", maxBytes);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static bool Restore(string unpack)
    {
        string persistent = Persistent;
        // The SQL store's file is replaced underneath it: close it first, open it again after.
        bool sqlOpen = SqlMgr.Instance.playerData is not null;
        if (sqlOpen) SqlMgr.Instance.Clear();
        var journal = new RestoreJournal(CosConst.path + "/restore_keep");
        try
        {
            foreach (var name in new[] { "data", "db" })
            {
                if (!Directory.Exists(unpack + "/" + name)) continue;
                string target = persistent + "/vorkeel/" + name;
                journal.KeepAll(target);
                Directory.CreateDirectory(target);
                journal.CopyTree(unpack + "/" + name, target);
            }
            foreach (var file in Directory.GetFiles(persistent)) journal.Keep(file);
            journal.KeepAll(persistent + "/Backup");
            // The cloud work files, this restore's kept files among them, are never overwritten.
            journal.CopyTree(unpack, persistent, skipTop: Path.GetFileName(CosConst.path));
            journal.Commit();
            FileUtil.DeleteDirectory(unpack, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Logs("restore failed, the local data is put back: " + e.Message);
            journal.Rollback();
            return false;
        }
        finally
        {
            if (sqlOpen) SqlMgr.Instance.Init();
        }
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd('/', Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd('/', Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>Every file a restore replaces or removes is moved aside first, so the restore can be undone.</summary>
    private sealed class RestoreJournal
    {
        private readonly string _keep;
        private readonly List<(string Original, string Kept)> _kept = new();
        private readonly HashSet<string> _written = new(StringComparer.Ordinal);
        private readonly List<string> _madeDirs = new();

        public RestoreJournal(string keepFolder)
        {
            _keep = keepFolder;
            FileUtil.DeleteDirectory(_keep, true);
            Directory.CreateDirectory(_keep);
        }

        /// <summary>Moves a file aside; a file this restore wrote itself is simply replaced later.</summary>
        public void Keep(string file)
        {
            file = Path.GetFullPath(file);
            if (_written.Contains(file) || !File.Exists(file)) return;
            string kept = Path.Combine(_keep, _kept.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.Move(file, kept);
            _kept.Add((file, kept));
        }

        /// <summary>Empties a folder, keeping the folder itself.</summary>
        public void KeepAll(string folder)
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)) Keep(file);
            foreach (var sub in Directory.GetDirectories(folder)) Directory.Delete(sub, true);
        }

        public void CopyTree(string from, string to, string? skipTop = null)
        {
            MakeDir(to);
            foreach (var file in Directory.GetFiles(from))
            {
                string dest = Path.GetFullPath(Path.Combine(to, Path.GetFileName(file)));
                Keep(dest);
                File.Copy(file, dest, true);
                _written.Add(dest);
            }
            foreach (var dir in Directory.GetDirectories(from))
            {
                string name = Path.GetFileName(dir);
                if (name == skipTop) continue;
                CopyTree(dir, Path.Combine(to, name));
            }
        }

        public void Commit() => FileUtil.DeleteDirectory(_keep, true);

        public void Rollback()
        {
            foreach (var file in _written) TryIo(() => File.Delete(file));
            for (int i = _kept.Count - 1; i >= 0; i--)
            {
                var (original, kept) = _kept[i];
                TryIo(() =>
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(original)!);
                    File.Move(kept, original, true);
                });
            }
            for (int i = _madeDirs.Count - 1; i >= 0; i--)
            {
                string dir = _madeDirs[i];
                TryIo(() => { if (Directory.Exists(dir) && !Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir); });
            }
            if (_kept.TrueForAll(k => !File.Exists(k.Kept))) FileUtil.DeleteDirectory(_keep, true);
        }

        private void MakeDir(string dir)
        {
            var missing = new Stack<string>();
            for (var d = Path.GetFullPath(dir); !Directory.Exists(d); d = Path.GetDirectoryName(d)!) missing.Push(d);
            foreach (var d in missing)
            {
                Directory.CreateDirectory(d);
                _madeDirs.Add(d);
            }
        }

        private static void TryIo(Action work)
        {
            try { work(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.e("==[CosZipUtil]:could not put back a file: " + e.Message);
            }
        }
    }
}
