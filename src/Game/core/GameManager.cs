using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Platform;
using Quorrel.Engine.Templates;
using Vorkeel.Core;

/// <summary>
/// The one component of the start-up scene. It brings the game up in a fixed order (settings,
/// bundles, data, UI root, managers, server time, logo), runs the per-frame work that belongs
/// to no scene, and offers the game-level steps: enter a mission, pick where a new chapter
/// begins, empty the bag, go back to the start window.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    static GameManager() => RunState.OnReset(() => Instance = null);

    /// <summary>True once the server time has arrived.</summary>
    public bool IsGameManagerInit;

    /// <summary>Set once the bundles loaded and <see cref="Init"/> ran; stays false when the bundles failed.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>
    /// A manager component on the game manager's node, made on first use; before the game
    /// manager exists it gets a node of its own. Null when no game runs on this thread.
    /// </summary>
    internal static T? Manager<T>(ref T? cache) where T : Component, new()
    {
        var world = World.Current;
        if (cache is not null && !cache.IsDestroyed && ReferenceEquals(cache.World, world)) return cache;
        if (world is null) return cache = null;
        var host = Instance is { IsDestroyed: false } gm && ReferenceEquals(gm.World, world)
            ? gm.Node
            : new Node(typeof(T).Name, world) { Persistent = true };
        return cache = host.AddComponent<T>();
    }

    protected override void Awake()
    {
        Instance = this;
        Node.Persistent = true;
        // Templates name the game's components; the engine finds them through its registry.
        ComponentRegistry.Of(World).AddAssembly(typeof(GameManager).Assembly);
        AppPlatform.TargetFrameRate = 60;
        // Bundles open on the main thread between frames; there is no background loading to raise.
        AppPlatform.RunInBackground = true;
        Log.ForceOpenLog = true;
        SDK_Init.Init();
    }

    protected override void Start() => StartRoutine(InitAssetBundle());

    public IEnumerator InitAssetBundle()
    {
        var bundles = AssetBundleManager.Instance!;
        yield return bundles.Init();
        var names = Enum.GetValues<AssetBundleNames>().Select(n => n.ToString()).ToList();
        bundles.LoadAssetBundleAsync(names, () =>
        {
            // The asset library reports every bundle, loaded or not; a missing one is a failure.
            if (!names.All(Vorkeel.Asset.Asset.HasAb)) BundlesFailed(names);
            else if (DamagedStartEntries() is { Count: > 0 } damaged) StopForDamagedCore(damaged);
            else Init();
        }, () => BundlesFailed(names));
    }

    /// <summary>Exit code of a run whose core bundles cannot be read.</summary>
    public const int CoreBundlesExitCode = 3;

    // Without its core bundles the game has no screen to show: it stops with a clear message, not a black window.
    private void BundlesFailed(List<string> names)
    {
        var missing = names.Where(n => !Vorkeel.Asset.Asset.HasAb(n)).ToList();
        StopForDamagedCore(missing.Count > 0 ? missing : names);
    }

    // What the start reads from the core bundles. One of them listed but unreadable (its check
    // failed) would leave ids on the start window or a bare UI root, so it stops the game too.
    private static readonly (AssetBundleNames Bundle, string Asset, Func<AssetBundleManager, bool> Loads)[] StartEntries =
    {
        (AssetBundleNames.quorrelgamedata, "LanguageText", static m => m.LoadAsset<string>(AssetBundleNames.quorrelgamedata, "LanguageText") is not null),
        (AssetBundleNames.quorrelprefabs, "UIRoot", static m => m.LoadAsset<Template>(AssetBundleNames.quorrelprefabs, "UIRoot") is not null),
    };

    private static List<string> DamagedStartEntries()
    {
        if (AssetBundleManager.Instance is not { } bundles) return new List<string>();
        return StartEntries
            .Where(e => Vorkeel.Asset.Asset.GetAssetBundle(e.Bundle.ToString()) is { } b && b.Contains(e.Asset) && !e.Loads(bundles))
            .Select(e => e.Bundle + " (" + e.Asset + ")")
            .ToList();
    }

    /// <summary>
    /// A core bundle, or an entry of one that the start reads, is missing or damaged: the game
    /// stops with a message on the console and <see cref="CoreBundlesExitCode"/>, not a black window. Told once.
    /// </summary>
    public static void StopForDamagedCore(IReadOnlyCollection<string> what)
    {
        if (World.Current is not { } world) return;
        var platform = Quorrel.Engine.Platform.PlatformService.Of(world);
        if (platform.ExitCode != 0) return;
        Log.e("==初始加载AB失败！");
        platform.Fail(CoreBundlesExitCode,
            "Quorrel cannot start: the game's core bundle(s) " + string.Join(", ", what) +
            " are missing or damaged in '" + Vorkeel.Core.EnginePlatform.StreamingAssetsPath + "'. Reinstalling the game restores them.");
    }

    public void Init()
    {
        Log.i("GameMangaer init");
        GameDataManager.Init();
        CreateUIRoot();
        GameDataManager.ShowPendingNotices();
        WindowManager.Instance?.Init();
        MissionManager.Instance?.Init();
        SoundManager.Instance?.Init();
        LanguageManager.Instance?.Init();
        JsonUtil.ForgetReadAhead();
        RequestServerTime();
        Log.i("logotran init");
        var logo = LogoTransition.OpenLogoTransition();
        if (logo is not null)
        {
            logo.IsGoStartWindow = true;
            logo.StartWindow(() =>
            {
                Log.i("Window_Start init");
                WindowManager.Instance?.OpenWindow(WindowName.Window_Start);
            });
        }
        Log.i("有没有新章节" + (IsNewChapter() ? "True" : "False"));
        IsStarted = true;
    }

    private void CreateUIRoot()
    {
        var template = AssetBundleManager.Instance?.LoadAsset<Template>(AssetBundleNames.quorrelprefabs, "UIRoot");
        UIRoot? root = null;
        if (template is not null)
        {
            // Its pictures decode on other cores while the start goes on: the logo shows none of them.
            var resolver = LoadedBundleResolver.Install(World);
            template.PrefetchInBackground(World, resolver);
            var node = template.Instantiate(Node, resolver);
            root = node.GetComponent<UIRoot>();
            if (root is null) Log.e("The UIRoot template carries no UIRoot component; a bare one is made.");
        }
        else Log.e("The bundle quorrelprefabs has no UIRoot template; a bare UI root is made.");
        root ??= UIRoot.CreateDefault(Node);
        root.Init();
    }

    public void RequestServerTime() => HttpRequestManager.Instance?.GetServerTime(timestamp =>
    {
        if (timestamp == 0) return;
        GameDataManager.ServerTime = timestamp;
        ServerBackInfo();
        IsGameManagerInit = true;
    });

    /// <summary>Stores the install time and the first-run defaults, once.</summary>
    public void ServerBackInfo()
    {
        if (GameDataManager.GetSetttingData("SaveInstallTime", false)) return;
        GameDataManager.SaveSetting("InstallTime", GameDataManager.Str(GameDataManager.ServerTime));
        GameDataManager.SaveSetting("SaveInstallTime", "1");
        GameDataManager.IsOpenSound = true;
        GameDataManager.LuckyCount = GameDataManager.BaseLuckyCount;
        GameDataManager.IsShowAd = true;
    }

    protected override void Update()
    {
        GameDataManager.Update();
        if (!Input.GetKeyUp(Key.Escape) || !GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false)) return;
        Log.i("windows.Close");
        var windows = WindowManager.Instance;
        foreach (var name in new[] { WindowName.Window_AlreadyBuyTip, WindowName.Window_Store, WindowName.Window_Setting })
        {
            var w = windows?.FindWindow<WindowBase>(name);
            if (w is null || !w.Node.ActiveInHierarchy) continue;
            w.Close();
            return;
        }
        windows?.OpenWindow<Window_CW>(WindowName.Window_CW)?.ShowBackToStartConfirm();
    }

    // ---------- play ----------

    public void StartGame()
    {
        var start = Window_Start.GetWindow();
        if (start is not null) start.GoStartGame();
        else StartMission(GameDataManager.LastMission);
    }

    public void StartMission(int MissionIndex)
    {
        if (MissionIndex == -1) MissionIndex = (int)MissionName.QVPolice;
        int preset = -1;
        if (MissionIndex == (int)MissionName.QvAdvance)
        {
            MissionIndex = CanStartNew();
            if (MissionIndex is (int)MissionName.P2_2Level6 or (int)MissionName.QVApartment2Corridor) preset = MissionIndex;
        }
        if (GameDataManager.RoleSwitching != 0) GameDataManager.LastZURMission = MissionIndex;
        else GameDataManager.LastMission = MissionIndex;

        OpenChapterWindows(MissionIndex);
        MissionManager.Instance?.OpenMission((MissionName)MissionIndex);
        MissionManager.Instance?.PlayBgSound((MissionName)MissionIndex);
        Window_Bag.GetWindow()?.ResetBagInfo();
        if (preset == (int)MissionName.P2_2Level6) GameDataManager.SaveChapter3AllOperationData();
        else if (preset == (int)MissionName.QVApartment2Corridor)
        {
            GameDataManager.SaveChater7AllOperationData();
            TakeSecondRoleSaves();
        }
    }

    /// <summary>
    /// Chapter 7's preset loads the saves while the first role is still selected: once the second
    /// role plays, its own bag file is loaded and shown, or what it picks up would go to the first role's.
    /// </summary>
    public static void TakeSecondRoleSaves()
    {
        if (GameDataManager.RoleSwitching != 1) return;
        GameDataManager.GetMissionDatas(GameDataManager.LastZURMission);
        RefillBag();
    }

    /// <summary>
    /// Opens a developer sample scene by its template name over chapter 1's saves, without
    /// recording it as the last mission, so that continuing still goes where the player was.
    /// </summary>
    public void StartSample(string templateName)
    {
        OpenChapterWindows((int)MissionName.QVSewer);
        MissionManager.Instance?.OpenSample(templateName);
        Window_Bag.GetWindow()?.ResetBagInfo();
    }

    /// <summary>Loads the saves of the mission's chapter and opens the bag and common windows over it.</summary>
    private void OpenChapterWindows(int MissionIndex)
    {
        GameDataManager.GetMissionDatas(MissionIndex);
        RefillBag();
        if (GameDataManager.LastMission == (int)MissionName.QVScene1) GameDataManager.Load4P2Dot();
        if (!GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false))
        {
            // The opening tutorial was not finished: the previous attempt starts over.
            FileManager.DeleteFile("ZEB_TipConsume");
            FileManager.DeleteFile("MissionPoliceBag");
            FileManager.DeleteFile("MissionPoliceBagHQX");
            GameDataManager.ClearData();
            GameDataManager.ClearMissionDatas(0);
            RefillBag();
        }
        var windows = WindowManager.Instance;
        if (windows?.FindWindow<Window_Start>(WindowName.Window_Start) is not null) windows.CloseWindow(WindowName.Window_Start, false);
        windows?.OpenWindow(WindowName.Window_Bag);
        windows?.OpenWindow(WindowName.Window_Common);
    }

    private static void RefillBag()
    {
        var bag = Window_Bag.GetWindow();
        if (bag is null) return;
        bag.Clear();
        bag.ResetBagInfo();
    }

    /// <summary>The mission at which the next unplayed chapter begins, or <see cref="MissionName.QvAdvance"/>.</summary>
    public int CanStartNew()
    {
        static bool Over(string flag) => GameDataManager.IsOverForChapter(flag);
        int result;
        if (Over("P9over") && !Over("P10_P1Over")) result = (int)MissionName.QVP10Room1;
        else if (Over("P8over") && !Over("P9over")) result = (int)MissionName.QVNightMansionDoor;
        else if (Over("P7over") && !Over("P8over")) result = (int)MissionName.QVMansionDoor;
        else if (Over("P6_2over") && !Over("P7over")) result = (int)MissionName.QVApartment2Corridor;
        else if (Over("P5_1over") && !Over("P6_1over")) result = (int)MissionName.QVChatPuzzle;
        else if (Over("P4_over") && !Over("P5_1over")) result = (int)MissionName.QVOfficesHall;
        else if (Over("P3_over") && !Over("P4_over")) result = (int)MissionName.QVWood;
        else if (Over("P2_2Over") && !Over("P3_over")) result = (int)MissionName.P2_2Level6;
        else if (Over("P2Over")) return (int)MissionName.QvAdvance;
        else
        {
            GameDataManager.SaveOverForChapter("P2Over");
            result = (int)MissionName.QVCircusPostern;
        }
        ClearBag();
        return result;
    }

    public bool IsNewChapter() =>
        !(GameDataManager.LastMission == (int)MissionName.QvAdvance && CanStartNew() == (int)MissionName.QvAdvance);

    public void GoTo(int MissionIndex, bool IsSave)
    {
        if (IsSave) GameDataManager.LastMission = MissionIndex;
        GameDataManager.GetMissionDatas(MissionIndex);
        RefillBag();
        MissionManager.Instance?.OpenMission((MissionName)MissionIndex);
        GameDataManager.SaveSetting("Mission" + GameDataManager.Str(MissionIndex), "1");
        GameDataManager.SaveOperationData("Mission" + GameDataManager.Str(MissionIndex) + "over");
        Window_Start.GetWindow()?.RefreshMission(MissionIndex);
    }

    public void BackToStart()
    {
        SoundManager.Instance?.PlayBGM(SoundName.manBgm);
        UIRoot.Instance?.HidePops();
        MissionManager.Instance?.CloseMissionNow();
        Window_Bag.GetWindow()?.Clear();
        var windows = WindowManager.Instance;
        if (windows?.FindWindow<WindowBase>(WindowName.Window_Bag) is not null) windows.CloseWindow(WindowName.Window_Bag, false);
        if (windows?.FindWindow<WindowBase>(WindowName.Window_Common) is not null) windows.CloseWindow(WindowName.Window_Common, false);
        MissionManager.Instance?.ClearAll();
        windows?.OpenWindow(WindowName.Window_Start);
    }

    public void ShowStartAnim(Action call)
    {
        var start = Window_Start.GetWindow();
        if (start is not null) start.ShowStartAnim(call);
        else call();
    }

    public void GameTimeScale(float Scale)
    {
        Time.TimeScale = Scale;
        SoundManager.Instance?.SetPitch(Scale);
    }

    /// <summary>Empties the bag in memory, in the bag window and on disk.</summary>
    public void ClearBag()
    {
        GameDataManager.ClearBag();
        RefillBag();
        string baseName = GameDataManager.ReviewChapterIndex > 0
            ? "Mission" + GameDataManager.Str(GameDataManager.ReviewChapterIndex)
            : "MissionPolice";
        FileManager.DeleteFile(baseName + "Bag");
        FileManager.DeleteFile(baseName + "BagHQX");
    }

    public string GetChapterTexture() => "mission" + GameDataManager.Str(RepairNowChapter()) + "textures";

    public string GetChapterPrefab() => "mission" + GameDataManager.Str(RepairNowChapter()) + "prefabs";

    private static int RepairNowChapter()
    {
        if (GameDataManager.NowChapter < 0) GameDataManager.NowChapter = MissionManager.ChapterForName(GameDataManager.LastMission);
        return GameDataManager.NowChapter;
    }

    public void ShowPrivacy() { }

    public void ShowAd() { }

    protected override void OnDestroy()
    {
        AssetBundleManager.Instance?.UnloadForce();
        AssetBundleManager.Instance?.UnloadUnusedAssets();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}

/// <summary>The outside links the windows open; deployment settings, empty until set.</summary>
public static class AppConst
{
    public static string UrlPolicy = "";
    public static string LikeUrl = "";
    public static string MoreGameUrl = "";
}

/// <summary>Whether a chapter's downloadable bundles are present; the download window fetches the missing ones.</summary>
public static class GameFactory
{
    public static int ver = 7;

    /// <summary>The folder of this resource version on the download server.</summary>
    public const string ResPath = "/ver_1.2.7";

    private static bool s_toldBuiltIn;

    static GameFactory() => RunState.OnReset(() => s_toldBuiltIn = false);

    public static void CheckDownRes(int ChapterID, string[] ABNames, Action<bool> callBack, bool isShowCloseBtn)
    {
        var key = "Quorrel_P" + GameDataManager.Str(ChapterID) + "_" + GameDataManager.Str(ver);
        bool marked = GameDataManager.GetSetttingData(key, false);
        Log.i("===HaveABRes GetSetttingData :" + (marked ? "True" : "False"));
        var bundles = AssetBundleManager.Instance;
        if (marked && bundles?.HaveABRes(ABNames) == true)
        {
            callBack(true);
            return;
        }
        // Without a download server the chapter plays from the bundles shipped with the game.
        if (string.IsNullOrEmpty(Window_Down.ServerAddress))
        {
            if (!s_toldBuiltIn) Log.i("No download server is set; chapters use the bundles shipped with the game.");
            s_toldBuiltIn = true;
            callBack(bundles?.HaveABRes(ABNames) == true);
            return;
        }
        var paths = ABNames.Select(n => ResPath + "/" + (bundles?.GetRealABFileName(n) ?? n)).ToList();
        var window = Window_Down.OpenWindow();
        if (window is null)
        {
            callBack(false);
            return;
        }
        window.OpenWaitDown(ChapterID, paths, key, ok => callBack(ok));
    }
}
