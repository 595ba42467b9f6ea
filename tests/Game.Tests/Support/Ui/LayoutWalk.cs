using Quorrel.Engine;
using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Ui;

/// <summary>
/// Takes the layout check (<see cref="LayoutCheck"/>) through the chapters: every mission of a
/// chapter is entered in the running game as its preset leaves it, with the overlay, the bag and the
/// UI root's buttons up, and judged in its start state, with what its components can show shown, with
/// each of its panels open and with each of its pop-ups open (with the frame, the skip and reset
/// buttons its lock shows; a cut scene stretched over its scene where it stands). A chapter still to
/// come adds a <see cref="Chapter"/> with its preset and missions.
/// </summary>
public static class LayoutWalk
{
    /// <summary>
    /// A stretch of missions entered after <paramref name="Preset"/> has put the save where they are played.
    /// <see cref="Views"/> names, per mission, buttons (paths under the scene) that bring up another view
    /// in place, such as a view that slides in: each is tapped in turn and the screen judged again.
    /// </summary>
    public sealed record Chapter(string Name, Action Preset, params MissionName[] Missions)
    {
        public IReadOnlyDictionary<MissionName, string[]> Views { get; init; } = new Dictionary<MissionName, string[]>();
    }

    public static readonly Chapter[] Chapters =
    {
        new("chapter 1, the police office (a new game)", () => { }, MissionName.QVPolice),
        new("chapter 1, the park", () => ChapterPresets.Review(0),
            MissionName.QVInlet, MissionName.QVTicketLobby, MissionName.QVBeforePlaza, MissionName.QVFerrisWheelPlatform,
            MissionName.QVControlRoom, MissionName.QVFightPlane, MissionName.QVSewer, MissionName.QVBumperCarFacility,
            MissionName.QVPlaza, MissionName.QVWhirligig, MissionName.QVRollerCoasterFacility, MissionName.QVHauntedHouse,
            MissionName.QVPassage, MissionName.QVCircus)
        {
            Views = new Dictionary<MissionName, string[]> { [MissionName.QVFerrisWheelPlatform] = new[] { "Outside/GoUp" } },
        },
        new("chapter 2, the posterns", () => ChapterPresets.Test(2),
            MissionName.QVCircusPostern, MissionName.QVLawn, MissionName.QVAmusementPostern),
        new("chapter 2, underground", () => ChapterPresets.Test(3),
            MissionName.P2_2Level1, MissionName.P2_2Level2, MissionName.P2_2Level3, MissionName.P2_2Level4,
            MissionName.P2_2Level5, MissionName.P2_2Level6),
        new("chapter 3, the main role", GameDataManager.SaveChapter3AllOperationData, MissionName.QVSewerEnd, MissionName.QVSewerExit),
        new("chapter 3, the second role", () => { GameDataManager.SaveChapter3AllOperationData(); GameDataManager.RoleSwitching = 1; },
            MissionName.QVThePromenade1, MissionName.QVThePromenade2, MissionName.QVStorehouse, MissionName.QVFountainPlazaa,
            MissionName.QVAmusementPostern),
        new("chapter 4", () => ChapterPresets.Review(3),
            MissionName.QVWood, MissionName.QVBlockedStreet, MissionName.QVScene1, MissionName.QVLivingRoom,
            MissionName.QV2TowerGangway, MissionName.QVBedroom1, MissionName.QVBedroom2, MissionName.QVBalcony),
        new("chapter 5, first part", () => ChapterPresets.Review(4),
            MissionName.QVOfficesHall, MissionName.QVP5Passage, MissionName.QVP5Eelevator, MissionName.QV9TowerPassage),
        // The second part: each role's three rooms, entered by the role that plays them.
        new("chapter 5, the first role's rooms", () => ChapterPresets.Test(9),
            MissionName.QV5LeftRoom1, MissionName.QV5LeftRoom2, MissionName.QV5LeftRoom3),
        new("chapter 5, the second role's rooms", () => { ChapterPresets.Test(9); GameDataManager.RoleSwitching = 1; },
            MissionName.QV5RightRoom1, MissionName.QV5RightRoom2, MissionName.QV5RightRoom3),
        new("chapter 6, the chat puzzle", () => ChapterPresets.Test(10), MissionName.QVChatPuzzle),
        new("chapter 6, the apartments", () => ChapterPresets.Test(11),
            MissionName.QVApartment1Corridor, MissionName.QVCommonRoom, MissionName.QVCommonRooKitchen, MissionName.QVDirtyRoom,
            MissionName.QVApartment2Corridor, MissionName.QVLaboratoryRoom, MissionName.QVCleanlinessRoom, MissionName.QVCleanlinessDeviceRoom),
        new("chapter 7, the second role", () => { ChapterPresets.Test(12); GameDataManager.SaveOperationData("QVParkStart7Over"); },
            MissionName.QVApartment2Corridor, MissionName.QVApartment3Corridor1),
        new("chapter 7, the first role", () =>
            {
                ChapterPresets.Test(12);
                GameDataManager.SaveOperationData("QVParkStart7Over");
                GameDataManager.RoleSwitching = 0;
                GameDataManager.GetMissionDatas(GameDataManager.LastMission);
            },
            MissionName.QVApartment2Corridor2, MissionName.QVApartment2Corridor3, MissionName.QVWasherRoom, MissionName.QVApartment3Corridor2,
            MissionName.QVApartment3Corridor3, MissionName.QVApartment4Corridor),
        // The mansion as the developer window's chapter-8 preset leaves it, the gate's opening seen.
        new("chapter 8", () => { ChapterPresets.Test(13); GameDataManager.SaveOperationData("QVMansionDoorShowText"); },
            MissionName.QVMansionDoor, MissionName.QVP8Corridor, MissionName.QVP8LivingRoom, MissionName.QVP8DiningRoom,
            MissionName.QVP8Kitchen, MissionName.QVP8GambleRoom, MissionName.QVP8SwimmingPool),
        new("chapter 9", () => ChapterPresets.Test(14),
            MissionName.QVNightMansionDoor, MissionName.QVP9Corridor, MissionName.QVP9LeftRoom1, MissionName.QVP9LivingRoom,
            MissionName.QVP9DiningRoom, MissionName.QVP9Corridor2, MissionName.QVP9LeftRoom2_1, MissionName.QVP9RestRoom),
    };

    private const string Chat = "GameManager/UIRoot/WindowPanels/Mid/Window_Chat";

    /// <summary>Every mission of the chapter, each judged as the type says; then the chapter's bag pop-ups and the bag's tiles of its items.</summary>
    public static void Walk(HeadlessHost host, GameManager gm, LayoutCheck check, Chapter chapter)
    {
        chapter.Preset();
        // A preset puts the save where a chapter starts, with no tutorial under way.
        UIRoot.Instance?.CloseBreakButton();
        foreach (var mission in chapter.Missions)
        {
            var scene = Enter(host, gm, mission, chapter.Name);
            Mission(host, check, scene, chapter.Views.GetValueOrDefault(mission) ?? Array.Empty<string>());
        }
        BagPops(host, check, chapter.Missions[^1].ToString());
        BagTiles(host, check);
        // The overlay's own words: its buttons' captions and labels.
        ShowOverlay();
        if (Window_Common.FindWindow() is { } common) check.Check("Window_Common", common.Node, reveal: true, overlay: false);
    }

    private static MissionBase Enter(HeadlessHost host, GameManager gm, MissionName mission, string chapter)
    {
        gm.StartMission((int)mission);
        Assert.True(host.StepUntil(() => MissionManager.Instance?.m_MissionNow is { } now && now.m_MissionName == mission && now.Node.ActiveInHierarchy, 5),
            mission + " did not open (" + chapter + ")");
        Settle(host);
        // The start state is the scene itself: what its opening opened is closed again.
        MissionManager.Instance!.CloseAllPop();
        Settle(host);
        return MissionManager.Instance!.m_MissionNow!;
    }

    /// <summary>One open mission: its start, what it can show, its other views, each panel, each pop-up.</summary>
    public static void Mission(HeadlessHost host, LayoutCheck check, MissionBase scene, IEnumerable<string> views)
    {
        string where = scene.m_MissionName.ToString();
        var pops = scene.Node.GetComponentsInChildren<PopBase>(true).Where(p => !p.IsDestroyed).ToList();
        var openers = scene.Node.GetComponentsInChildren<PopOpener>(true).ToList();
        var panels = scene.Node.GetComponentsInChildren<PanelBase>(true).Where(p => p != scene.m_MainPanel && !p.Node.ActiveInHierarchy).ToList();
        ShowOverlay();
        check.Check(where, scene.Node);
        check.Check(where, scene.Node, reveal: true);
        foreach (var view in views)
        {
            host.Click(scene.Node.Path + "/" + view);
            Settle(host);
            ShowOverlay();
            check.Check(where, scene.Node);
            check.Check(where, scene.Node, reveal: true);
        }

        var manager = MissionManager.Instance!;
        foreach (var panel in panels)
        {
            if (panel.IsDestroyed) continue;
            manager.OpenPanel(panel);
            host.Step(1.2);
            if (!panel.Node.ActiveInHierarchy) panel.Node.SetActive(true);
            Settle(host);
            ShowOverlay();
            check.Check(where, panel.Node, keyRoot: scene.Node);
            check.Check(where, panel.Node, reveal: true, keyRoot: scene.Node);
            manager.CloseAllPanel();
            host.Step(1.2);
        }

        foreach (var pop in pops)
        {
            if (IsCutScene(pop, scene)) { CutScene(host, check, where, scene, pop); continue; }
            Pop(host, check, where, () =>
            {
                if (pop.IsDestroyed) return null;
                manager.OpenPop(pop);
                return pop;
            });
        }
        foreach (var opener in openers)
            Pop(host, check, where, () =>
            {
                if (opener.IsDestroyed) return null;
                opener.Btn_Open();
                return opener.m_Pop;
            });
    }

    /// <summary>
    /// A pop-up stretched over its whole scene is a cut scene the scene opens where it stands (its
    /// <see cref="PopBase.Open"/>, not the pop layer), as chapter 5's ending is.
    /// </summary>
    private static bool IsCutScene(PopBase pop, MissionBase scene) =>
        pop.Node.Parent == scene.Node && pop.Rect.AnchorMin == System.Numerics.Vector2.Zero && pop.Rect.AnchorMax == System.Numerics.Vector2.One && pop.Rect.SizeDelta == System.Numerics.Vector2.Zero;

    /// <summary>A cut scene opened where it stands, judged over the whole screen without a frame, then closed with the overlay shown again.</summary>
    private static void CutScene(HeadlessHost host, LayoutCheck check, string where, MissionBase scene, PopBase pop)
    {
        if (pop.IsDestroyed) return;
        pop.Open();
        if (!pop.Node.ActiveInHierarchy) pop.Node.SetActive(true);
        host.Step(0.5);
        Settle(host);
        check.Check(where, pop.Node, keyRoot: scene.Node, overlay: false);
        check.Check(where, pop.Node, reveal: true, keyRoot: scene.Node, overlay: false);
        pop.Close();
        UIRoot.Instance?.ShowUi();
        host.Step(0.4);
        Settle(host);
    }

    /// <summary>A pop-up opened as its button opens it (<paramref name="open"/> gives it), judged with its frame, then closed.</summary>
    private static void Pop(HeadlessHost host, LayoutCheck check, string where, Func<PopBase?> open)
    {
        var manager = MissionManager.Instance!;
        var ui = UIRoot.Instance!;
        var pop = open();
        if (pop is null || pop.IsDestroyed) return;
        if (!manager.OpenedPops.Contains(pop)) manager.OpenPop(pop);
        // A pop-up that refuses to open now (its step is done or not yet due) is shown as it would open.
        if (!pop.Node.ActiveInHierarchy) pop.Node.SetActive(true);
        host.Step(0.5);
        Settle(host);
        ShowOverlay();
        var frame = pop.m_ShowFg && ui.m_PopFg is { IsActiveAndEnabled: true } fg ? fg.Node : null;
        check.Check(where, pop.Node, frame, keyRoot: ui.m_PopPanel);
        check.Check(where, pop.Node, frame, reveal: true, keyRoot: ui.m_PopPanel);
        manager.CloseAllPop();
        ui.HideSkipBtn();
        ui.HideReset();
        host.Step(0.4);
        Settle(host);
    }

    /// <summary>The close-ups that items open from the bag, those whose template the chapter's bundle holds.</summary>
    private static void BagPops(HeadlessHost host, LayoutCheck check, string where)
    {
        var manager = MissionManager.Instance!;
        var bundle = GameManager.Instance?.GetChapterPrefab() ?? "";
        foreach (var row in GameDataManager.m_BagItemDic.Values.Where(r => (ItemType)r.Type == ItemType.BagPop).ToList())
        {
            if (AssetBundleManager.Instance?.LoadAsset<Quorrel.Engine.Templates.Template>(bundle, row.Name) is null) continue;
            Pop(host, check, where, () =>
            {
                manager.OpenBagPop(row.Name);
                return manager.GetBagPopForName(row.Name);
            });
        }
    }

    /// <summary>The bag's tiles of every item whose picture the chapter's bundle holds, six at a time; then the bag as it was saved.</summary>
    private static void BagTiles(HeadlessHost host, LayoutCheck check)
    {
        var bag = Window_Bag.GetWindow();
        if (bag is null) return;
        var infos = GameDataManager.m_BagItemDic.Keys.Select(GameDataManager.GetItemInfo).Where(i => i?.m_Sprite is not null).ToList();
        for (int i = 0; i < infos.Count; i += Window_Bag.VisibleRows)
        {
            bag.Clear();
            var slots = infos.Skip(i).Take(Window_Bag.VisibleRows).Select(info => bag.GetItem(info!, false, false)).ToList();
            host.Step(0.3);
            // Keyed by the item, not the slot it happens to be in.
            foreach (var slot in slots) check.Check("Window_Bag/" + slot.m_Info!.m_ItemName, slot.Node);
        }
        bag.ResetBagInfo();
        host.Step(0.3);
    }

    /// <summary>The windows a player opens from the start window, each judged open (and with what it can show), then closed.</summary>
    public static readonly WindowName[] StartWindows =
    {
        WindowName.Window_Setting, WindowName.Window_Store, WindowName.Window_Lucky,
        WindowName.Window_Aprise, WindowName.Window_Pause, WindowName.Window_GamesPlayed, WindowName.Window_DownTip,
        WindowName.Window_MoreGame, WindowName.Window_Recommend, WindowName.Window_Follow,
    };

    /// <summary>
    /// The start window (as it is, with what it can show, and under a damaged-file notice as the notice
    /// rises and fades), its chapter choice, the windows of <see cref="StartWindows"/> and the questions.
    /// Call it with the start window up.
    /// </summary>
    public static void Windows(HeadlessHost host, LayoutCheck check)
    {
        var windows = WindowManager.Instance!;
        var ui = UIRoot.Instance!;
        var start = Window_Start.GetWindow()!;
        Window("Window_Start", check, start.Node);

        // The save notices as the game data store shows them (a damaged save kept aside, one that cannot be
        // read, a folder that cannot be written), each seen as it rises and until it fades. A notice comes up
        // over the start window's lower buttons (it takes no taps) and is clear of them within a second.
        foreach (var (id, size) in new[] { (GameDataManager.DamagedKeptTextId, 50), (GameDataManager.UnreadableTextId, 30), (GameDataManager.CannotSaveTextId, 30) })
        {
            var notice = (LanguageManager.Instance?.GetText(id) ?? id)
                .Replace("{0}", "/home/player/.local/share/Quorrel/MissionPolice.corrupt-20260101-120000", StringComparison.Ordinal);
            ui.ShowFloatingText(notice, true, size);
            double now = 0;
            foreach (var at in new[] { 1.0, 2.0, 2.6 })
            {
                host.Step(at - now);
                now = at;
                string when = " (notice " + id + ", " + at.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s up)";
                check.Check("Window_Start" + when, start.Node, overlay: false);
                check.Check("FloatingText" + when, ui.m_FloatingBg!.Node, overlay: false);
            }
            host.Step(1.0);
        }

        var choice = start.Node.FindChild("ChooseChapter")?.GetComponent<Window_ChooseChapter>();
        if (choice is not null)
        {
            choice.Open();
            host.Step(0.5);
            Window("Window_ChooseChapter", check, choice.Node);
            choice.Close();
            host.Step(0.5);
        }

        foreach (var name in StartWindows)
        {
            var window = windows.OpenWindow(name);
            if (window is null) continue;
            host.Step(0.6);
            Window(name.ToString(), check, window.Node);
            windows.CloseWindow(name, false);
            host.Step(0.6);
        }

        var questions = new (string Name, Action<Window_CW> Ask)[]
        {
            ("a question", cw => cw.ShowBackToStartConfirm()),
            ("not enough gold", cw => cw.ShowGoldNotEnough()),
            ("a skip for gold", cw => cw.ShowSkipConfirm(5, () => { })),
        };
        foreach (var (name, ask) in questions)
        {
            var cw = Window_CW.OpenWindow()!;
            ask(cw);
            host.Step(0.6);
            Window("Window_CW (" + name + ")", check, cw.Node);
            cw.Btn_Close();
            host.Step(0.6);
        }
    }

    /// <summary>
    /// Over the open scene: the hint window the hint button opens, the chat with a line, and the bag's
    /// combination panel with the first item that combines, each judged and closed again.
    /// </summary>
    public static void SceneWindows(HeadlessHost host, LayoutCheck check)
    {
        const string help = "GameManager/UIRoot/WindowPanels/Down/Window_Common/Btn_Help";
        ShowOverlay();
        host.Click(help);
        host.Step(0.6);
        if (WindowManager.Instance!.FindWindow<Window_AlreadyBuyTip>(WindowName.Window_AlreadyBuyTip) is { Node.ActiveInHierarchy: true } tips)
        {
            Window("Window_AlreadyBuyTip", check, tips.Node);
            tips.Close();
            host.Step(0.6);
        }

        if (Window_Chat.StartChatByID("S10001", null, false) is { } chat)
        {
            host.Step(1.0);
            Window("Window_Chat", check, chat.Node);
            Settle(host);
        }

        var bag = Window_Bag.GetWindow();
        var host0 = GameDataManager.m_BagItemDic.Values.FirstOrDefault(r => (ItemType)r.Type == ItemType.Combi);
        if (bag is not null && host0 is not null && GameDataManager.GetItemInfo(host0.Name) is { } info)
        {
            bag.OpenCompound(info);
            host.Step(0.5);
            Window("Window_Bag (combining)", check, bag.Node.FindChild("Compound")!);
            bag.Btn_CloseBig();
            host.Step(0.5);
        }
    }

    private static void Window(string where, LayoutCheck check, Node node)
    {
        check.Check(where, node, overlay: false);
        check.Check(where, node, reveal: true, overlay: false);
    }

    /// <summary>The overlay as a player meets it in a scene: gold bar, free gold, store, settings and hint, and the bag.</summary>
    public static void ShowOverlay()
    {
        UIRoot.Instance?.ShowUi();
        if (Window_Common.FindWindow() is not { } common) return;
        foreach (var name in new[] { "GoldBg", "Btn_FreeGold", "Btn_Store", "Btn_Back", "Btn_Help" })
            common.Node.FindChild(name)?.SetActive(true);
    }

    /// <summary>
    /// Lets the opening play out as a player would take it: chats read, tutorial steps done, questions
    /// (the rating request) answered no, until fades and blocks are over and nothing new opens for a while.
    /// </summary>
    public static void Settle(HeadlessHost host)
    {
        int quiet = 0;
        for (int round = 0; round < 80 && quiet < 4; round++)
        {
            host.Step(0.25);
            quiet++;
            if (Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true })
            {
                host.Click(Chat + "/Mask");
                quiet = 0;
            }
            else if (Guide.Instance is { IsRunning: true } guide)
            {
                // Tapped in its hole, where the step points; a step whose target does not answer is ended as done.
                var hole = (guide.m_Trans ?? guide.Rect).TransformPoint(guide.m_TargetPos);
                host.TapScreen(hole);
                if (guide.IsRunning) guide.Complete();
                quiet = 0;
            }
            else if (Window_CW.GetWindow() is { Node.ActiveInHierarchy: true } question)
            {
                question.Btn_CWCancel();
                quiet = 0;
            }
            else if (UIRoot.Instance?.m_LoadingBg is { RaycastTarget: true }) quiet = 0;
        }
    }
}
