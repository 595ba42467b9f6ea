using Quorrel.Engine;
using Quorrel.Engine.Templates;
using Vorkeel.Core;

/// <summary>
/// Owns the missions (the park's scenes): maps each to its chapters, enters a mission with its
/// chapter's bundles (building its scene from the template once and keeping it for the next
/// visit), leaves and unloads, and keeps the panels and pop-ups that scenes open over
/// themselves in the order in which they must close.
/// </summary>
public sealed partial class MissionManager : Component
{
    private static MissionManager? s_instance;

    static MissionManager() => RunState.OnReset(() => { s_instance = null; SwitchAsked = null; });

    /// <summary>
    /// The mission last asked for and when (<see cref="System.Diagnostics.Stopwatch"/> ticks), until a
    /// frame shows it: the desktop game prints how long every switch took.
    /// </summary>
    public static (MissionName Name, long At)? SwitchAsked { get; private set; }

    /// <summary>Notes that <paramref name="name"/> was asked for now, unless it was already asked for and is not shown yet.</summary>
    public static void NoteSwitchAsked(MissionName name, long at)
    {
        if (SwitchAsked is { } asked && asked.Name == name) return;
        SwitchAsked = (name, at);
    }

    /// <summary>The mission asked for is on screen.</summary>
    public static void NoteSwitchShown() => SwitchAsked = null;

    /// <summary>The one manager, a component on the game manager's node made on first use.</summary>
    public static MissionManager? Instance => GameManager.Manager(ref s_instance);

    public Node? m_MissionPanel { get; private set; }
    public Node? m_PopPanel { get; private set; }
    public MissionBase? m_MissionNow { get; private set; }

    private readonly Dictionary<MissionName, MissionBase> m_MissionDic = new();
    private readonly Dictionary<string, MissionBase> m_SampleDic = new(StringComparer.Ordinal);

    /// <summary>Template by mission name text; read and filled under a lock on itself.</summary>
    private readonly Dictionary<string, Template> m_MissionPrefabDic = new(StringComparer.Ordinal);

    private readonly Dictionary<string, BagPopBase> m_BagPopDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PopBase> m_PopDic = new(StringComparer.Ordinal);
    private readonly Stack<PanelBase> m_PanelCloseStacks = new();
    private readonly List<PopBase> m_OpenedPops = new();

    // Where the second playable role may stand in each phase; the first is where it is sent otherwise.
    public static readonly MissionName[] m_Missnon2 =
        { MissionName.QVThePromenade1, MissionName.QVThePromenade2, MissionName.QVFountainPlazaa, MissionName.QVStorehouse, MissionName.QVAmusementPostern };
    public static readonly MissionName[] m_Missnon5_2 = { MissionName.QV5RightRoom1, MissionName.QV5RightRoom2, MissionName.QV5RightRoom3 };
    public static readonly MissionName[] m_Missnon7 = { MissionName.QVApartment2Corridor, MissionName.QVApartment3Corridor1 };
    public static readonly MissionName[] m_Missnon10_2 = { MissionName.QVPHostessRoom1, MissionName.QVPHostessRoom2, MissionName.QVPHostessRoom3 };

    /// <summary>Counts entries, so that a load finishing after a later entry began does not open its scene.</summary>
    private int _entry;

    public void Init()
    {
        var root = UIRoot.Instance;
        m_MissionPanel = root?.m_MissionPanel;
        m_PopPanel = root?.m_PopPanel;
        Log.i("MissionManager init");
    }

    public void OpenMission(MissionName Name) => OpenMission2(Name);

    public void OpenMission2(MissionName Name) => ShowMission(Name);

    public void ShowMission(MissionName Name)
    {
        long asked = System.Diagnostics.Stopwatch.GetTimestamp();
        if (GameDataManager.ReviewChapterIndex > 0 && GameDataManager.ReviewChapterIndex != GetChapterForIndex(Name))
        {
            GameDataManager.DeleteReviewChapte();
            GameManager.Instance?.BackToStart();
            return;
        }
        int story = GetChapterForIndex(Name);
        if (GameDataManager.NowSceneChapter > 0 && GameDataManager.NowSceneChapter != story) GameDataManager.NowSceneChapter = story;

        int last = GameDataManager.LastMission;
        bool forcedReload = (last == (int)MissionName.QVBeforePlaza && Name == MissionName.QVPlaza)
            || (last == (int)MissionName.QVAmusementPostern && Name == MissionName.P2_2Level1);

        Name = RecordLastMission(Name);
        NoteSwitchAsked(Name, asked);

        var bundles = EnterChapter(GetChapterForName(Name), forcedReload, out var source);
        LoadAndBuild(bundles, new SceneSource(this, source, Name.ToString()), scene => BuildAndOpen(Name, scene));
    }

    /// <summary>
    /// Closes the scene on screen and makes <paramref name="chapter"/> the loaded one (unloading the
    /// last chapter's scenes when it changes or a reload is forced); returns the bundles its scenes
    /// are built from, <paramref name="source"/> being the one that holds the templates.
    /// </summary>
    private List<string> EnterChapter(int chapter, bool forcedReload, out string source)
    {
        UIRoot.Instance?.ShowLoading(true);
        if (m_MissionNow is not null) CloseMissionNow();
        if (chapter != GameDataManager.NowChapter || forcedReload)
        {
            UnloadMission();
            GameDataManager.NowChapter = chapter;
        }

        var gm = GameManager.Instance;
        if (GameDataManager.NowChapter > 0)
        {
            source = gm?.GetChapterPrefab() ?? "mission" + GameDataManager.Str(chapter) + "prefabs";
            return new List<string> { gm?.GetChapterTexture() ?? "mission" + GameDataManager.Str(chapter) + "textures", source };
        }
        source = nameof(AssetBundleNames.quorrelprefabs);
        return new List<string> { source };
    }

    /// <summary>
    /// Enters a developer sample scene, built from the chapter-1 template of that name; it keeps
    /// no last mission and is found again by its name, apart from the story's missions.
    /// </summary>
    public void OpenSample(string templateName)
    {
        var bundles = EnterChapter(1, forcedReload: false, out var source);
        LoadAndBuild(bundles, new SceneSource(this, source, templateName), built =>
        {
            if (!m_SampleDic.TryGetValue(templateName, out var scene) || scene.IsDestroyed)
            {
                // Samples count as a hint-less scene of chapter 1.
                scene = BuildScene(built, MissionName.QVSewer);
                if (scene is null) return false;
                m_SampleDic[templateName] = scene;
            }
            m_MissionNow = scene;
            scene.Open();
            return true;
        });
    }

    private void LoadAndBuild(List<string> bundles, SceneSource scene, Func<SceneSource, bool> build)
    {
        int entry = ++_entry;
        var loader = AssetBundleManager.Instance;
        if (loader is null) return;
        bool asking = true;
        loader.LoadAssetBundleAsync(bundles, () =>
        {
            // Its pictures are part of a scene: without the chapter's textures it would open grey.
            if (!bundles.TrueForAll(b => string.IsNullOrEmpty(b) || Vorkeel.Asset.Asset.HasAb(b)))
            {
                if (entry == _entry) CannotEnter(scene.Key);
                return;
            }
            // Its pictures start decoding on other cores.
            scene.Template?.PrefetchInBackground(World, LoadedBundleResolver.Install(World));
            void Build()
            {
                if (entry != _entry) return;
                if (!build(scene) && IsUnreadable(bundles, scene.Bundle, scene.Key)) CannotEnter(scene.Key);
            }
            // Bundles in memory answer at once: the scene is built later in this tick, once the
            // code that asked has run (whoever opens a mission and then selects its saves still
            // gives the scene its data), and the next frame shows it. Bundles that had to be
            // read answer on a later tick, and the scene is built on the tick after that.
            if (asking) World.LaterInTick(Build);
            else StartRoutine(Delays.OneFrame(Build));
        }, () =>
        {
            if (entry == _entry) CannotEnter(scene.Key);
        });
        asking = false;
    }

    /// <summary>A scene's template in its bundle, read at most once per entry (failures are logged once).</summary>
    private sealed class SceneSource(MissionManager owner, string bundle, string key)
    {
        private Template? _template;
        private bool _read;

        public string Bundle => bundle;
        public string Key => key;

        public Template? Template
        {
            get
            {
                if (_read) return _template;
                _read = true;
                return _template = owner.LoadTemplate(bundle, key);
            }
        }
    }

    // A bundle that simply lacks the scene is a content fault, logged as such; a missing bundle, or a
    // scene entry that is listed but cannot be read, is damage on the player's disk.
    private static bool IsUnreadable(List<string> bundles, string source, string sceneName) =>
        bundles.Any(b => !Vorkeel.Asset.Asset.HasAb(b))
        || Vorkeel.Asset.Asset.GetAssetBundle(source) is { } b && b.Contains(sceneName);

    /// <summary>
    /// A mission whose bundle is missing or damaged: rather than a black screen under the loading
    /// ring, the player is told and goes back to the start window.
    /// </summary>
    private void CannotEnter(string sceneName)
    {
        Log.e("MissionManager: " + sceneName + " cannot be entered (its bundle is missing or damaged); back to the start window.");
        UIRoot.Instance?.CloseLoading(false);
        GameManager.Instance?.BackToStart();
        GameDataManager.ShowNotice(GameDataManager.MissionUnavailableTextId);
    }

    /// <summary>The sample scene of that template kept for its next visit, if any.</summary>
    public MissionBase? GetSample(string templateName) =>
        m_SampleDic.TryGetValue(templateName, out var scene) && !scene.IsDestroyed ? scene : null;

    /// <summary>Stores the entered mission as the playing role's last one and returns the mission actually entered.</summary>
    private MissionName RecordLastMission(MissionName Name)
    {
        if (GameDataManager.RoleSwitching != 0)
        {
            Name = GetGrilMissionName(Name);
            GameDataManager.LastZURMission = (int)Name;
            if (GameDataManager.LastZURMission == -1)
            {
                Name = MissionName.QVPolice;
                GameDataManager.LastZURMission = (int)MissionName.QVThePromenade1;
            }
            return Name;
        }
        if (Name != MissionName.QVFightPlane) GameDataManager.LastMission = (int)Name;
        if (GameDataManager.LastMission == -1)
        {
            Name = MissionName.QVPolice;
            GameDataManager.LastMission = 0;
        }
        return Name;
    }

    private bool BuildAndOpen(MissionName Name, SceneSource built)
    {
        ChapterOverDot(Name);
        if (!m_MissionDic.TryGetValue(Name, out var scene) || scene.IsDestroyed)
        {
            scene = BuildScene(built, Name);
            if (scene is null) return false;
            m_MissionDic[Name] = scene;
        }
        m_MissionNow = scene;
        scene.Open();
        var common = Window_Common.FindWindow();
        if (common is { Node.ActiveInHierarchy: true }) common.PlayTipsAnimation();
        return true;
    }

    private Template? LoadTemplate(string source, string key)
    {
        lock (m_MissionPrefabDic)
        {
            if (m_MissionPrefabDic.TryGetValue(key, out var template)) return template;
            template = AssetBundleManager.Instance?.LoadAsset<Template>(source, key);
            if (template is not null) m_MissionPrefabDic[key] = template;
            return template;
        }
    }

    private MissionBase? BuildScene(SceneSource built, MissionName Name)
    {
        string key = built.Key;
        if (built.Template is not { } template)
        {
            Log.e("MissionManager: the bundle " + built.Bundle + " has no template " + key + "; the mission is not entered.");
            return null;
        }
        var parent = m_MissionPanel ?? UIRoot.Instance?.m_MissionPanel;
        var node = template.Instantiate(parent, LoadedBundleResolver.Install(World));
        var scene = MissionClassFor(node, Name);
        if (scene is null)
        {
            Log.e("MissionManager: the template " + key + " carries no mission base; the mission is not entered.");
            node.Destroy();
            return null;
        }
        scene.m_SceneName = key;
        scene.Init(Name);
        return scene;
    }

    /// <summary>
    /// A scene played in two chapters may carry one mission class for each (its <c>m_ChapterIndex</c>):
    /// the one of the chapter the mission counts as now plays, the others are taken off at once, so
    /// the layout's calls to them fall silent. A scene with one class plays it in any chapter.
    /// </summary>
    private static MissionBase? MissionClassFor(Node node, MissionName name)
    {
        var classes = node.GetComponents<MissionBase>();
        if (classes.Count <= 1) return classes.Count == 1 ? classes[0] : null;
        int chapter = ChapterForIndex((int)name);
        var playing = classes.Find(c => c.m_ChapterIndex == chapter) ?? classes[0];
        foreach (var other in classes)
            if (other != playing) other.DestroyImmediate();
        return playing;
    }

    public void CloseMissionNow()
    {
        var scene = m_MissionNow;
        if (scene is null) return;
        scene.Close();
        if (scene.m_CloseDestroy)
        {
            if (!m_SampleDic.Remove(scene.m_SceneName)) m_MissionDic.Remove(scene.m_MissionName);
            lock (m_MissionPrefabDic) m_MissionPrefabDic.Remove(scene.m_SceneName);
            DestroyMovedPops(scene);
            scene.Node.Destroy();
        }
        m_MissionNow = null;
    }

    /// <summary>
    /// The scene's pop-ups that were opened once live under the pop-up frame, not under the scene:
    /// they go with it, so a scene built again registers and shows its own.
    /// </summary>
    private void DestroyMovedPops(MissionBase scene)
    {
        foreach (var node in scene.m_AllChildren)
        {
            if (node.IsDestroyed || node.GetComponent<PopBase>() is not { } pop || IsUnder(node, scene.Node)) continue;
            if (m_PopDic.TryGetValue(pop.Name, out var known) && known == pop) m_PopDic.Remove(pop.Name);
            m_OpenedPops.Remove(pop);
            node.Destroy();
        }
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    public void UnloadMission()
    {
        ClearAll();
        CloseAllPop();
        lock (m_MissionPrefabDic) m_MissionPrefabDic.Clear();
        AssetBundleManager.Instance?.UnloadMission();
    }

    public void ClearAll()
    {
        foreach (var pop in m_BagPopDic.Values) if (!pop.IsDestroyed) pop.Node.Destroy();
        foreach (var scene in m_MissionDic.Values) if (!scene.IsDestroyed) scene.Node.Destroy();
        foreach (var scene in m_SampleDic.Values) if (!scene.IsDestroyed) scene.Node.Destroy();
        m_SampleDic.Clear();
        foreach (var pop in m_PopDic.Values) if (!pop.IsDestroyed) pop.Node.Destroy();
        m_BagPopDic.Clear();
        m_MissionDic.Clear();
        m_PopDic.Clear();
    }

    /// <summary>The scene built for a mission and kept for its next visit, if any.</summary>
    public MissionBase? GetMission(MissionName Name) =>
        m_MissionDic.TryGetValue(Name, out var scene) && !scene.IsDestroyed ? scene : null;

    public void PlayBgSound(MissionName Name)
    {
        if (BgSoundFor(Name) is { } music) SoundManager.Instance?.PlayBGM(music);
    }

    /// <summary>The music of a mission, or null where the music does not change.</summary>
    public static SoundName? BgSoundFor(MissionName Name)
    {
        int v = (int)Name;
        return v switch
        {
            >= 0 and <= 6 => SoundName.p1Bg,
            >= 7 and <= 14 => SoundName.p2Bg,
            >= 16 and <= 30 => !GameDataManager.IsOverForChapter("P2_1Over") ? SoundName.p2_1Bg
                : !GameDataManager.IsP2_2Over ? SoundName.p2_2Bg
                : !GameDataManager.IsOverForChapter("P3_over") ? SoundName.p3_Bg
                : null,
            (int)MissionName.QVScene1 => SoundName.p4_P2Bg,
            >= 31 and <= 38 => SoundName.p4_Bg,
            >= 39 and <= 42 => SoundName.p5_P1Bg,
            >= 43 and <= 48 => SoundName.p5_P2Bg,
            (int)MissionName.QVChatPuzzle => SoundName.p6_P1Bg,
            (int)MissionName.QVApartment2Corridor when GameDataManager.IsP6_2Over => SoundName.P7_P1Bg,
            >= 50 and <= 57 => SoundName.p6_P2Bg,
            >= 58 and <= 64 => SoundName.P7_P1Bg,
            >= 65 and <= 71 => SoundName.P8_Bg,
            >= 72 and <= 79 => SoundName.P9_Bg,
            >= 80 and <= 81 => SoundName.P10_P1Bg,
            >= 82 and <= 87 => SoundName.P10_P2Bg,
            _ => null,
        };
    }

    /// <summary>Records the story chapter reached; entering the interlude marks every chapter.</summary>
    public void ChapterOverDot(MissionName Name)
    {
        int c = GetChapterForIndex(Name);
        if (c == 0) c = GetMaxChapter() + 1;
        if (GameDataManager.ChapterOver >= c) return;
        GameDataManager.ChapterOver = c;
        Log.i("统计完成章节" + GameDataManager.Str(c - 1));
    }

    public void ChapterOver(MissionName Name) { }

    public int GetChapterForName(MissionName Name) => ChapterForName((int)Name);

    public int GetChapterForIndex(MissionName Name) => ChapterForIndex((int)Name);

    public int GetMaxChapter() => ChapterForIndex((int)Enum.GetValues<MissionName>()[^1]);

    public int GetUnLockChapter()
    {
        int last = GameDataManager.LastMission;
        if (last == -1) return 0;
        int c = ChapterForIndex(last);
        if (c != 0) return c - 1;
        int start = GameManager.Instance?.CanStartNew() ?? (int)MissionName.QvAdvance;
        int s = ChapterForIndex(start);
        return s == 0 ? GetMaxChapter() : s - 1;
    }

    public MissionName GetGrilMissionName(MissionName Name)
    {
        MissionName[]? list =
            GameDataManager.IsP2_2Over && !GameDataManager.IsOverForChapter("P3_over") ? m_Missnon2
            : GameDataManager.InP5_2Chapter ? m_Missnon5_2
            : GameDataManager.InP7Chapter ? m_Missnon7
            : GameDataManager.InP10Chapter ? m_Missnon10_2
            : null;
        if (list is null) return Name;
        return Array.IndexOf(list, Name) >= 0 ? Name : list[0];
    }

    /// <summary>The asset chapter whose bundles hold the mission (3 and 7 share those of 2 and 6).</summary>
    public static int ChapterForName(int mission) => mission switch
    {
        < 0 => 0,
        <= 14 => 1,
        15 => 0,
        <= 30 => 2,
        <= 38 => 4,
        <= 48 => 5,
        <= 64 => 6,
        <= 71 => 8,
        <= 79 => 9,
        _ => 10,
    };

    /// <summary>The story chapter that progress records use; two ranges move on with the story.</summary>
    public static int ChapterForIndex(int mission) => mission switch
    {
        < 0 => 0,
        <= 14 => 1,
        15 => 0,
        <= 25 => GameDataManager.IsP2_2Over ? 3 : 2,
        <= 30 => 3,
        <= 38 => 4,
        <= 48 => 5,
        <= 57 => GameDataManager.IsP6_2Over ? 7 : 6,
        <= 64 => 7,
        <= 71 => 8,
        <= 79 => 9,
        _ => 10,
    };
}
