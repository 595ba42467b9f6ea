/*
 * Works through a queue of bundle files one at a time, driven by download callbacks and finished
 * by the per-frame Update. OpenWaitDown has to come first, since it fills the queue, the save key
 * and the callback; Btn_Down or Btn_OnTry then leads through StartDownRes to DownAbFile.
 * OnFileResult checks and moves a file, takes it off the queue and starts the next, or sets
 * isZipOk, on which Update shows the finished view and saves the setting. DownFail leaves the
 * queue as it is, so a retry goes on from the file that failed.
 */
using System.Globalization;
using System.Security.Cryptography;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using V_SDK;
using Vorkeel.Core;

/// <summary>
/// Downloads a chapter's bundles file after file: each is fetched into the data folder, checked
/// against the MD5 in its name and moved into "DownRes" under its logical name. Shows the
/// progress, a retry after a failure and, once all files are in, the way into the chapter.
/// </summary>
public sealed class Window_Down : WindowBase
{
    /// <summary>Settings: the resource server's base address and the internal test server's.</summary>
    public const string ServerSetting = "download.resUrl";
    public const string IntranetSetting = "download.intranetUrl";

    /// <summary>
    /// The files still to be put in place, in order; the front entry is the one being fetched and
    /// leaves only after its move has succeeded.
    /// </summary>
    public List<string> DownABNames = new();
    public string m_saveName = "";
    [DontSerialize] public Action<bool>? OnCallBack;
    public string m_GameName = "";
    public bool isStartDown;
    /// <summary>
    /// Hands the end of the queue from the download callback to Update, which clears it again;
    /// nothing is unpacked here.
    /// </summary>
    public bool isZipOk;

    /// <summary>Set by the developer panel: downloads come from the internal test server.</summary>
    public static bool isIntranetDown;

    /// <summary>
    /// The flag is static and outlives the window, so a reset of the run has to put it back.
    /// </summary>
    static Window_Down() => RunState.OnReset(() => isIntranetDown = false);

    public Text? m_titleText;
    public Text? m_capacityText;
    public Image? m_chapterImage;
    public Sprite?[] m_chapterSprite = new Sprite?[2];
    public Node? m_WaitGo;
    public Node? m_DownPanel;
    public ProgressBar? m_ProgressBar;
    public Text? m_Text;
    public Node? DownObj;
    public Node? UnpackObj;
    public Text? m_UnpackText;
    public Node? m_TryObj;
    public Node? m_CloseObj;
    public Node? m_GoGameObj;

    // How many files this window was opened to fetch: after a failure the bar shows the share in place.
    private int m_fileCount;

    public static Window_Down? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Down>(WindowName.Window_Down);

    public static Window_Down? GetWindow() => WindowManager.Instance?.FindWindow<Window_Down>(WindowName.Window_Down);

    public static string ServerAddress => ServiceSettings.Current.GetString(ServerSetting);

    public void OpenWaitDown(int chapter, List<string> downABNames, string saveName, Action<bool> callBack)
    {
        // Copied because OnFileResult removes entries as files land, which would otherwise empty
        // the caller's list.
        DownABNames = new List<string>(downABNames);
        m_fileCount = DownABNames.Count;
        m_saveName = saveName;
        OnCallBack = callBack;
        string num = chapter.ToString(CultureInfo.InvariantCulture);
        if (m_titleText is not null) m_titleText.Content = Lang("1126").Replace("[num]", num);
        // The size is fixed text picked by chapter, not measured from the files; the picture below
        // follows the same split, index 0 for chapter 9 and 1 for the rest.
        if (m_capacityText is not null) m_capacityText.Content = Lang("1125").Replace("[num]", chapter == 9 ? "15MB" : "16MB");
        if (m_chapterImage is not null && m_chapterSprite.Length > 1) m_chapterImage.Sprite = m_chapterSprite[chapter == 9 ? 0 : 1];
        m_WaitGo?.SetActive(true);
        m_DownPanel?.SetActive(false);
        if (m_UnpackText is not null) m_UnpackText.Content = "";
    }

    /// <summary>
    /// Falls back to the id itself, so a missing language manager or text still shows something.
    /// </summary>
    private static string Lang(string id) => LanguageManager.Instance?.GetText(id) ?? id;

    public void Btn_Down()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_DownPanel?.SetActive(true);
        StartDownRes(m_GameName, OnCallBack);
    }

    public void StartDownRes(string gameName, Action<bool>? callBack)
    {
        isStartDown = true;
        if (m_ProgressBar is not null) m_ProgressBar.Value = 0;
        if (m_Text is not null) m_Text.Content = "";
        UnpackObj?.SetActive(false);
        m_GoGameObj?.SetActive(false);
        m_TryObj?.SetActive(false);
        DownObj?.SetActive(true);
        m_CloseObj?.SetActive(true);
        // Files already in place have left the list, so after a failure this is the file that
        // failed.
        if (DownABNames.Count > 0) DownAbFile(DownABNames[0]);
    }

    public void DownAbFile(string abName)
    {
        string server = V_SDK.Platform.IsEditor || isIntranetDown ? ServiceSettings.Current.GetString(IntranetSetting) : ServerAddress;
        // Joined without a separator once the server's trailing slashes are cut, so abName must
        // bring its own leading slash.
        string url = server.TrimEnd('/') + abName;
        Log.i("下载文件的地址:" + url);
        string fileName = Extension.GetLastSuffix(abName, "/");
        GameAnalysis.DownEvent("开始下载_" + fileName);
        var down = DownFile.Instance;
        // Without a downloader no callback would ever come, so the failure view is shown from
        // here.
        if (down is null)
        {
            isStartDown = false;
            DownFail();
            return;
        }
        down.DownloadFile(url, fileName, ok => OnFileResult(fileName, ok));
    }

    private void OnFileResult(string fileName, bool ok)
    {
        isStartDown = false;
        if (!ok)
        {
            Log.e("===文件下载失败:" + fileName);
            DownFail();
            return;
        }
        DownFile.Instance?.Close();
        // The name must split into exactly two parts, logical name and MD5: "a_b" passes this
        // test, while "a_b_c" gives three parts and counts as a failure.
        var parts = fileName.Split('_');
        if (parts.Length != 2 || !DownFile.IsBundleFileName(fileName))
        {
            Log.e("===文件名不正确:" + fileName);
            DownFail();
            return;
        }
        string downloaded = Path.Combine(EnginePlatform.PersistentDataPath, fileName);
        string md5 = BuildFileMd5(downloaded);
        // The comparison is case-sensitive and BuildFileMd5 gives lower-case hex, so an MD5
        // written in capitals in the name would not match.
        if (parts[1] != md5)
        {
            Log.e("=== " + fileName + " MD5 校验失败：原始MD5:[" + parts[1] + "],下载文件MD5:[" + md5 + "]");
            DownFail();
            return;
        }
        if (!MoveIntoDownRes(downloaded, parts[0]))
        {
            DownFail();
            return;
        }
        GameAnalysis.DownEvent("下载成功_" + fileName);
        // Removed only now that the file is verified and moved; done earlier, a retry would pass
        // over a file that never arrived.
        if (DownABNames.Count > 0) DownABNames.RemoveAt(0);
        if (DownABNames.Count > 0) DownAbFile(DownABNames[0]);
        else isZipOk = true;
    }

    private static bool MoveIntoDownRes(string downloaded, string name)
    {
        var folder = AssetBundleManager.DownResFolder;
        var target = DownFile.PathInside(folder, name);
        if (target is null)
        {
            Log.e("===文件名不正确:" + name);
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            // Overwriting lets a repeated download replace an earlier copy; without it an existing
            // target would throw and end as a failed move.
            File.Move(downloaded, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e("===" + name + " 无法移入下载目录:" + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Common end of the failure paths. The bar gets the finished share: with 3 files opened and 2
    /// still listed it shows (3 - 2) / 3, about 0.33. The callback receives false here and may
    /// still receive true later, if a retry succeeds.
    /// </summary>
    public void DownFail()
    {
        DownFile.Instance?.Close();
        if (m_Text is not null) m_Text.Content = Lang("1123");
        // A finished error answer reads as a full transfer: the bar shows the files really in place.
        if (m_ProgressBar is not null) m_ProgressBar.Value = m_fileCount > 0 ? (float)(m_fileCount - DownABNames.Count) / m_fileCount : 0f;
        DownObj?.SetActive(false);
        m_CloseObj?.SetActive(true);
        OnCallBack?.Invoke(false);
        m_TryObj?.SetActive(true);
    }

    /// <summary>Lower-case hex MD5 of a file; the empty text when it cannot be read.</summary>
    public static string BuildFileMd5(string filePath)
    {
        try
        {
            using var stream = File.OpenRead(filePath);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            Log.e("BuildFileMd5 " + filePath + ": " + e.Message);
            return "";
        }
    }

    protected override void Update()
    {
        if (isStartDown)
        {
            float p = DownFile.Instance?.GetProcess() ?? 0f;
            if (m_ProgressBar is not null) m_ProgressBar.Value = p;
            // A progress of 0.256 reads "25.6% "; the invariant culture keeps the decimal point
            // the same in every locale.
            if (m_Text is not null) m_Text.Content = string.Format(CultureInfo.InvariantCulture, "{0:f1}", p * 100) + "% ";
            return;
        }
        if (!isZipOk) return;
        if (m_UnpackText is not null) Tweens.Complete(m_UnpackText);
        UnpackObj?.SetActive(false);
        // Cleared so that the finishing steps run once and not on every frame.
        isZipOk = false;
        m_GoGameObj?.SetActive(true);
        m_CloseObj?.SetActive(false);
        if (m_ProgressBar is not null) m_ProgressBar.Value = 1;
        if (m_UnpackText is not null) m_UnpackText.Content = "";
        UnpackObj?.SetActive(false);
        DownObj?.SetActive(false);
        // Written only when the whole queue is in place, so the setting never marks a partly
        // downloaded chapter.
        GameDataManager.SaveSetting(m_saveName, "1");
    }

    /// <summary>
    /// The one place that reports true; the button's node is shown by Update after the last file.
    /// </summary>
    public void Btn_GoGame()
    {
        OnCallBack?.Invoke(true);
        Btn_CloseWindow();
    }

    public void Btn_OnTry()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_TryObj?.SetActive(false);
        StartDownRes(m_GameName, OnCallBack);
    }

    public void Btn_Close()
    {
        DownFile.Instance?.Close();
        OnCallBack?.Invoke(false);
        Btn_CloseWindow();
    }

    /// <summary>
    /// Unlike Btn_Close, this keeps the window open and does not invoke the callback; the queue
    /// stays, so Btn_Down can start again from its front.
    /// </summary>
    public void Btn_PanelClose()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        DownFile.Instance?.Close();
        m_DownPanel?.SetActive(false);
    }
}
