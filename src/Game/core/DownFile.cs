/*
 * Downloads one named bundle file at a time through engine routines and hands the outcome to a
 * callback. DownloadFile stores the request and starts the network watcher, threadDownload checks
 * name and network and sets the paths, then StartDown_WWW fetches the body into memory, saves it
 * and compares digests. StartDown is the streaming counterpart: it writes through a temporary file
 * and needs the address and paths already set. Both wait in Watch and end in Report, which clears
 * the shared state before it calls back.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.Routines;
using V_SDK;
using Vorkeel.Core;

/// <summary>
/// Fetches one bundle file into the persistent data folder and checks it against the MD5 in its
/// own name. Every download ends with exactly one call of the result callback, unless it is
/// closed first. Lives on the persistent node "[--DownFile--]".
/// </summary>
public sealed partial class DownFile : Component
{
    public const string UserAgent = "Mozilla/5.0 (Windows NT 10.0; WOW64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/55.0.2883.87 Safari/537.36";

    /// <summary>Fetches again after a wrong digest, at most this often.</summary>
    public const int MaxMd5Retries = 3;

    /// <summary>Setting: seconds a request may go without receiving a byte before it counts as failed.</summary>
    public const string StallSetting = "download.stallSeconds";
    public const float DefaultStallSeconds = 30f;

    private static DownFile? s_instance;

    static DownFile() => RunState.OnReset(() => s_instance = null);

    /// <summary>
    /// Reuses the cached component only while it is alive and belongs to the current world;
    /// otherwise a new persistent node is made, which needs a world and its main thread. Callers
    /// must therefore expect null.
    /// </summary>
    public static DownFile? Instance
    {
        get
        {
            var world = World.Current;
            if (s_instance is not null && !s_instance.IsDestroyed && ReferenceEquals(s_instance.World, world)) return s_instance;
            if (world is null || !world.IsMainThread) return null;
            var node = new Node("[--DownFile--]", world) { Persistent = true };
            s_instance = node.AddComponent<DownFile>();
            return s_instance;
        }
    }

    public string m_tempFileExt = ".temp";
    public string m_tempSaveFilePath = "";
    public string saveFilePath = "";
    public long m_fileLength;
    public long m_currentLength;
    /// <summary>
    /// The network kind seen when the download started; CheckNetWork compares the present kind with
    /// it.
    /// </summary>
    public string m_NowNetWork = "None";
    public Action<bool>? OnActionResult;
    public string m_Url = "";
    public string m_FileName = "";
    public FileStream? fileStream;
    public bool isStop;
    /// <summary>
    /// The whole-file routine's current request. It doubles as a token: a routine that wakes to
    /// find another value here knows it has been superseded.
    /// </summary>
    public WebRequest? wwwDown;
    /// <summary>
    /// Within this class only StartDown sets it to true, so CheckNetWork leaves whole-file
    /// downloads alone.
    /// </summary>
    public bool isDowning;

    private Routine? m_DownRoutine;
    private Routine? m_WatchRoutine;
    private int m_Md5Retries;

    /// <summary>A bundle file's name as the server gives it: logical name, "_", lower-case MD5.</summary>
    [GeneratedRegex("^[a-z0-9]+_[0-9a-f]{32}$")]
    private static partial Regex BundleFileName();

    public static bool IsBundleFileName(string name) => BundleFileName().IsMatch(name ?? "");

    /// <summary>The full path of <paramref name="name"/> in <paramref name="folder"/>, or null when it would leave the folder.</summary>
    public static string? PathInside(string folder, string name)
    {
        // Both paths are made absolute first, so ".." parts are resolved before the comparison; a
        // rooted name replaces the folder in Combine and then fails the prefix test.
        string root = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(root, name));
        // The closing separator keeps sibling folders out: with root "/data", the name
        // "../data2/x" gives "/data2/x", which starts with "/data" but not with "/data/".
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) && full.Length > prefix.Length ? full : null;
    }

    public static float StallSeconds
    {
        get
        {
            var text = ServiceSettings.Current.GetString(StallSetting, "");
            // Parsed with the invariant culture, so "2.5" reads the same on every device. "0",
            // "-5" and "abc" fall back to the default with a warning, an empty setting falls back
            // silently.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0) return s;
            if (text.Length > 0) Log.w("Setting '" + StallSetting + "' = '" + text + "' is not a positive number; using " + DefaultStallSeconds.ToString(CultureInfo.InvariantCulture) + ".");
            return DefaultStallSeconds;
        }
    }

    // ---------- starting ----------

    public void DownloadFile(string url, string fileName, Action<bool> result)
    {
        CloseTempFile();
        // Set before threadDownload runs, because a bad name or a missing network reports at once:
        // the callback can run before this method returns.
        OnActionResult = result;
        m_Url = url ?? "";
        m_FileName = fileName ?? "";
        // Reset here and not in the routine, so the retry limit counts per requested download.
        m_Md5Retries = 0;
        StopRoutine(m_WatchRoutine);
        m_WatchRoutine = StartRoutine(CheckNetWork());
        threadDownload();
    }

    private void threadDownload()
    {
        Log.i("threadDownload");
        isStop = false;
        string folder = EnginePlatform.PersistentDataPath;
        // The name comes from outside: only a bundle file name, and only inside the data folder.
        var target = IsBundleFileName(m_FileName) ? PathInside(folder, m_FileName) : null;
        if (target is null)
        {
            Log.e("===文件名不正确:" + m_FileName);
            Report(false);
            return;
        }
        saveFilePath = target;
        // The temporary file lies in the target's own folder, so the final move stays within one
        // folder. Accepted names have no dot, so "abc_<md5>" becomes "abc_<md5>.temp".
        m_tempSaveFilePath = Path.Combine(Path.GetDirectoryName(target)!, Path.GetFileNameWithoutExtension(target) + m_tempFileExt);
        m_NowNetWork = GetNowNetWork();
        if (m_NowNetWork == "None")
        {
            Log.w("No network: " + m_FileName + " is not downloaded.");
            Report(false);
            return;
        }
        Log.i("threadDownload2");
        StopRoutine(m_DownRoutine);
        m_DownRoutine = StartRoutine(StartDown_WWW());
    }

    // ---------- the whole-file routine ----------

    private IEnumerator StartDown_WWW()
    {
        // Each pass is one complete fetch. With MaxMd5Retries at 3 there are at most four passes,
        // the first and three repeats; only a wrong digest leads to another pass, while a transfer
        // or save error ends the download.
        while (true)
        {
            // The old file goes before the request is sent, so after a failed transfer no earlier
            // copy is left under this name.
            DeleteFile(saveFilePath);
            var request = WebRequest.Get(m_Url);
            request.SetRequestHeader("User-Agent", UserAgent);
            wwwDown = request;
            request.Send(World);
            string? error = null;
            yield return Watch(request, e => error = e);
            // Close, Report or a newer download changed wwwDown during the wait. The result no
            // longer belongs to this routine, so it leaves without reporting.
            if (!ReferenceEquals(wwwDown, request)) yield break;
            if (error is not null)
            {
                Log.e("===" + m_FileName + " 下载出错:" + error);
                Report(false);
                yield break;
            }
            // Save has already reported the failure when it returns false; a report here would be
            // a second one.
            if (!Save(request.Data)) yield break;
            var name = Extension.GetLastSuffix(saveFilePath.Replace('\\', '/'), "/");
            var parts = name.Split('_');
            if (parts.Length != 2)
            {
                Log.e("===文件名不正确:" + name);
                Report(false);
                yield break;
            }
            string actual = Window_Down.BuildFileMd5(saveFilePath);
            // An exact, case-sensitive comparison; the name check in threadDownload admits only
            // lower-case digits in this part.
            if (parts[1] == actual)
            {
                Report(true);
                yield break;
            }
            Log.e("=== " + name + " MD5 校验失败：原始MD5:[" + parts[1] + "],下载文件MD5:[" + actual + "]");
            if (m_Md5Retries >= MaxMd5Retries)
            {
                // After the last repeat the mismatching file is removed, so it cannot be taken for
                // a good bundle later.
                DeleteFile(saveFilePath);
                Report(false);
                yield break;
            }
            m_Md5Retries++;
            Log.w("重新开始下载文件:" + name);
        }
    }

    /// <summary>Waits for the request; one that receives nothing for the stall time is aborted as failed.</summary>
    private IEnumerator Watch(WebRequest request, Action<string> failed, Action<long>? eachFrame = null)
    {
        // The limit is read once per request, so a changed setting takes effect from the next
        // request on.
        float stall = StallSeconds, quiet = 0;
        long seen = 0;
        while (!request.IsDone)
        {
            yield return null;
            long now = request.DownloadedBytes;
            // Runs after every waited frame, including the one in which the request finishes, but
            // not at all if the request was done on entry.
            eachFrame?.Invoke(now);
            // Real seconds: a slowed or paused game must not stretch the time-out.
            quiet = now != seen ? 0 : quiet + World.Time.UnscaledDeltaTime;
            seen = now;
            if (quiet >= stall && !request.IsDone)
            {
                request.Abort();
                failed(WebRequest.ErrorTimeout);
                yield break;
            }
        }
        // A request can succeed and still be short: 900 bytes against an announced 1000 count as
        // failed. The length test is skipped for HEAD, for bodies written to a file and for a
        // negative ContentLength.
        if (request.Result != WebRequestResult.Success) failed(request.Error ?? request.Result.ToString());
        else if (request.Method != "HEAD" && request.DownloadPath is null && request.ContentLength >= 0 && request.Data.LongLength != request.ContentLength)
            failed("received " + request.Data.LongLength + " of " + request.ContentLength + " bytes");
    }

    // ---------- the streaming routine ----------

    /// <summary>
    /// Asks the file's length first, then lets the body run into the temporary file, counting the
    /// bytes as they arrive; the file takes its place only when every announced byte came.
    /// </summary>
    public IEnumerator StartDown()
    {
        m_currentLength = 0;
        m_fileLength = 0;
        isDowning = true;
        var head = WebRequest.Head(m_Url);
        head.RedirectLimit = 10;
        head.SetRequestHeader("User-Agent", UserAgent);
        head.Send(World);
        string? error = null;
        yield return Watch(head, e => error = e);
        if (error is null && long.TryParse(head.GetResponseHeader("Content-Length"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long length))
            m_fileLength = length;
        // Without a positive length neither progress nor completeness can be judged, so the body
        // is not requested.
        if (m_fileLength <= 0)
        {
            isStop = true;
            Log.e("===" + m_FileName + " 文件长度未知:" + (error ?? "no Content-Length"));
            Report(false);
            yield break;
        }
        var get = WebRequest.Get(m_Url);
        get.RedirectLimit = 10;
        get.SetRequestHeader("User-Agent", UserAgent);
        get.DownloadPath = m_tempSaveFilePath;
        get.Send(World);
        yield return Watch(get, e => error = e, received =>
        {
            m_currentLength = received;
            if (m_currentLength >= m_fileLength) isStop = true;
        });
        // The size on disk decides, not the last per-frame count, which may lag behind or never
        // have been updated. With 1000 bytes announced, 999 written fails and the partial file is
        // deleted.
        long written = File.Exists(m_tempSaveFilePath) ? new FileInfo(m_tempSaveFilePath).Length : 0;
        m_currentLength = written;
        if (error is not null || written < m_fileLength)
        {
            Log.e("===" + m_FileName + " 下载不完整:" + written + "/" + m_fileLength + " " + error);
            DeleteFile(m_tempSaveFilePath);
            Report(false);
            yield break;
        }
        Log.i(m_tempSaveFilePath + " -> " + saveFilePath);
        // File.Move without an overwrite flag throws when the target exists. DeleteFile only logs
        // a failure, so a target that could not be removed shows up as the IOException caught
        // below.
        DeleteFile(saveFilePath);
        try
        {
            File.Move(m_tempSaveFilePath, saveFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e("===" + m_FileName + " 无法保存:" + e.Message);
            Report(false);
            yield break;
        }
        Report(true);
    }

    /// <summary>
    /// Writes atomically, so an interrupted save leaves no half-written bundle under the final
    /// name. On an expected I/O error it reports the failed download itself, and the caller only
    /// has to stop.
    /// </summary>
    private bool Save(byte[] data)
    {
        try
        {
            AtomicFile.WriteAllBytes(saveFilePath, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e("===" + m_FileName + " 无法保存:" + e.Message);
            Report(false);
            return false;
        }
    }

    // ---------- progress, network, closing ----------

    public float GetProcess()
    {
        // A whole-file request supplies its own progress; otherwise the streaming counters are
        // used, so 250 of 1000 bytes gives 0.25. An unknown length gives 0 and avoids dividing by
        // zero.
        if (wwwDown is { } w) return w.DownloadProgress;
        if (m_fileLength <= 0) return 0f;
        return Math.Clamp((float)m_currentLength / m_fileLength, 0f, 1f);
    }

    public long GetCurrentLength() => m_currentLength;

    public long GetLength() => m_fileLength;

    public string GetNowNetWork() => AppPlatform.InternetReachability switch
    {
        NetworkReachability.NotReachable => "None",
        NetworkReachability.ReachableViaLocalArea => "WiFi",
        _ => "Mobile",
    };

    /// <summary>Every 2 s: a streaming download whose network changed stops, then restarts or fails.</summary>
    private IEnumerator CheckNetWork()
    {
        while (true)
        {
            yield return new WaitSeconds(2f);
            if (!isDowning || GetNowNetWork() == m_NowNetWork) continue;
            // Cleared first, so the next check two seconds later does not handle the same change
            // again.
            isDowning = false;
            if (GetNowNetWork() == "None")
            {
                Report(false);
                continue;
            }
            // Copied now because the delayed call runs 0.3 s later, when the fields may already
            // have been changed.
            string url = m_Url, name = m_FileName;
            var call = OnActionResult;
            if (call is null) continue;
            DelayCallAction.Instance?.DelayStart(0.3f, () => DownloadFile(url, name, call));
        }
    }

    /// <summary>
    /// Ends a download silently: the callback is dropped, so nobody is told. Clearing wwwDown also
    /// makes a whole-file routine that still wakes leave at its token check.
    /// </summary>
    public void Close()
    {
        wwwDown?.Dispose();
        wwwDown = null;
        m_Url = "";
        m_FileName = "";
        OnActionResult = null;
        StopRoutine(m_DownRoutine);
        StopRoutine(m_WatchRoutine);
        m_DownRoutine = m_WatchRoutine = null;
        isDowning = false;
        CloseTempFile();
    }

    /// <summary>The one result of a download: the callback is forgotten before it runs, so no second call can follow.</summary>
    private void Report(bool ok)
    {
        var call = OnActionResult;
        OnActionResult = null;
        isDowning = false;
        // Only a failure with the transfer still running needs the abort; a finished request is
        // just let go.
        if (!ok && wwwDown is { IsDone: false } w) w.Abort();
        wwwDown = null;
        // Called last, when the state is already cleared, so the callback may start the next
        // download straight away without Report overwriting it.
        call?.Invoke(ok);
    }

    private void CloseTempFile()
    {
        fileStream?.Dispose();
        fileStream = null;
    }

    /// <summary>
    /// Best effort: an empty path is ignored and an expected I/O error is only logged, so callers
    /// must not rely on the file being gone.
    /// </summary>
    private static void DeleteFile(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.w("Cannot delete " + path + ": " + e.Message);
        }
    }
}
