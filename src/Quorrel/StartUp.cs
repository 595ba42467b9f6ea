using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel;

/// <summary>
/// What the window shows first: the start-up scene, whose one component is the game manager.
/// Texts are drawn with the font of the shared UI bundle.
/// </summary>
public static class StartUp
{
    /// <summary>
    /// Missions to enter as soon as the game has started (<c>--mission NAME</c>), for looking at one
    /// scene; with several, each in turn a second after the one before is shown, for timing switches.
    /// </summary>
    public static IReadOnlyList<MissionName> Missions { get; set; } = Array.Empty<MissionName>();

    /// <summary>A window to open once the game has started (<c>--window NAME</c>, "Window_Lucky:spin" also spins the wheel, "Window_Down:9" asks for chapter 9's bundles), for looking at it.</summary>
    public static string? FirstWindow { get; set; }

    /// <summary>A chat paragraph to play once that mission is open (<c>--chat ID</c>), for looking at the chat over a scene.</summary>
    public static string? FirstChat { get; set; }

    public static void Build(DesktopStart host)
    {
        // Without its font the game would show no text at all: it stops as for a damaged core bundle.
        var world = host.World;
        host.Fonts.OpenDefaultFontWhenNeeded(ShippedBundles.OpenFontAhead(
            () => world.Post(static () => GameManager.StopForDamagedCore(new[] { "quorrelother (its font)" })), "quorrelother"));
        // Adverts register before the first scene, as the mediation network expects.
        V_SDK.MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();
        var node = new Node("GameManager", host.World);
        node.AddComponent<GameManager>();
        // The real-name steps run once the start window is up; the remote keys are fetched meanwhile.
        node.AddComponent<AuthenticationStart>();
        Vorkeel.Authentication.AuthenticationAsset.OnAfterSceneLoadRuntimeMethod();
        if (Missions.Count > 0)
        {
            var enter = node.AddComponent<EnterWhenStarted>();
            enter.Missions = Missions;
            enter.Chat = FirstChat;
        }
        if (FirstWindow is { } window) node.AddComponent<OpenWhenStarted>().Window = window;
        // Until the logo is open nothing is drawn: those ticks run while the window is being made.
        host.FirstPictureUp = () => GameManager.Instance is { IsStarted: true };
        WatchForLogo(host);
        WatchSwitches(host);
        new Node(Vorkeel.Core.FPS.NodeName, host.World).AddComponent<Vorkeel.Core.FPS>();
        // The developer panel comes once the first scene is up.
        Vorkeel.Core.DevelopeManager.InitAuto();
    }

    /// <summary>
    /// Prints how long each switch took, from the asking to the end of the first presented frame
    /// that shows the scene (open, its pictures drawn, the curtain lifting).
    /// </summary>
    private static void WatchSwitches(DesktopStart host)
    {
        host.FramePresented += () =>
        {
            if (MissionManager.SwitchAsked is not { } asked
                || MissionManager.Instance?.m_MissionNow is not { m_MissionName: var now, Node.ActiveInHierarchy: true } || now != asked.Name
                || UIRoot.Instance?.m_LoadingBg is { EffectiveAlpha: >= 1f }) return;
            MissionManager.NoteSwitchShown();
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(asked.At).TotalMilliseconds;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"mission {now} drawn {ms:0.0} ms after it was opened"));
        };
    }

    /// <summary>Prints when the first frame with the logo on it was shown, the start-up figure the benchmarks compare.</summary>
    private static void WatchForLogo(DesktopStart host)
    {
        void Check()
        {
            if (host.World.FindComponent<LogoTransition>() is not { m_LogoImage: { EffectiveAlpha: > 0f } }) return;
            host.FramePresented -= Check;
            Console.WriteLine($"logo shown after {DesktopHost.SinceProcessStart} ms");
        }
        host.FramePresented += Check;
    }
}

/// <summary>Opens one window once the start window is up, then goes.</summary>
public sealed class OpenWhenStarted : Component
{
    public string Window = "";

    protected override void Update()
    {
        if (Window_Start.GetWindow() is null) return;
        var parts = Window.Split(':');
        if (!Enum.TryParse<WindowName>(parts[0], false, out var name) || !Enum.IsDefined(name))
            EngineLog.Warn($"--window needs a window name, not '{parts[0]}'.");
        else if (name == WindowName.Window_Down && parts.Length > 1 && int.TryParse(parts[1], out int chapter))
        {
            // As the game asks for a chapter: the window opens only when the download server is set.
            var bundles = new[] { "mission" + parts[1] + "prefabs", "mission" + parts[1] + "textures" };
            GameFactory.CheckDownRes(chapter, bundles, ok => EngineLog.Info($"--window: chapter {chapter} download ended: {ok}."), false);
        }
        else
        {
            var opened = WindowManager.Instance?.OpenWindow(name);
            if (opened is Window_Lucky lucky && parts.Length > 1 && parts[1] == "spin")
            {
                if (GameDataManager.LuckyCount <= 0) GameDataManager.LuckyCount = 1;
                lucky.OpenShow();
                lucky.OnStartClick();
            }
            else if (opened is Window_End end && parts.Length > 1 && int.TryParse(parts[1], out int type)) end.OpenTyep(type);
        }
        Destroy();
    }
}

/// <summary>
/// Enters the first mission once the game manager has started and plays a chat there when asked;
/// then enters each further one a second after the one before is shown, as a scene's way out
/// would; then goes.
/// </summary>
public sealed class EnterWhenStarted : Component
{
    public IReadOnlyList<MissionName> Missions = Array.Empty<MissionName>();
    public string? Chat;
    private int _entered;
    private int _shownFor;
    private const int TicksBetween = 60;

    protected override void Update()
    {
        if (_entered == 0)
        {
            // After the logo: it would otherwise open the start window over the mission.
            if (GameManager.Instance is not { IsStarted: true } gm || Window_Start.GetWindow() is null) return;
            MissionManager.NoteSwitchAsked(Missions[0], System.Diagnostics.Stopwatch.GetTimestamp());
            gm.StartMission((int)Missions[0]);
            _entered = 1;
            if (string.IsNullOrEmpty(Chat) && Missions.Count == 1) Destroy();
            return;
        }
        if (MissionManager.Instance?.m_MissionNow?.m_MissionName != Missions[_entered - 1]) return;
        if (Chat is { Length: > 0 } chat)
        {
            Chat = null;
            if (!Window_Chat.ChargeStartChatNoSave(chat, null)) EngineLog.Warn($"--chat: the paragraph '{chat}' was not played.");
        }
        if (_entered == Missions.Count) { Destroy(); return; }
        if (MissionManager.SwitchAsked is not null || ++_shownFor < TicksBetween) return;
        _shownFor = 0;
        MissionManager.Instance.OpenMission(Missions[_entered++]);
    }
}
