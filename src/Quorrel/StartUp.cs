using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel;

/// <summary>
/// What the window shows first: the start-up scene, whose one component is the game manager.
/// Texts are drawn with the font of the shared UI bundle.
/// </summary>
public static class StartUp
{
    /// <summary>A mission to enter as soon as the game has started (<c>--mission NAME</c>), for looking at one scene.</summary>
    public static MissionName? FirstMission { get; set; }

    /// <summary>A chat paragraph to play once that mission is open (<c>--chat ID</c>), for looking at the chat over a scene.</summary>
    public static string? FirstChat { get; set; }

    public static void Build(DesktopHost host)
    {
        host.Fonts.DefaultFont = ShippedBundles.LoadFont(ShippedBundles.Open("quorrelother"));
        // Adverts register before the first scene, as the mediation network expects.
        V_SDK.MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();
        var node = new Node("GameManager", host.World);
        node.AddComponent<GameManager>();
        if (FirstMission is { } mission)
        {
            var enter = node.AddComponent<EnterWhenStarted>();
            enter.Mission = mission;
            enter.Chat = FirstChat;
        }
    }
}

/// <summary>Enters one mission once the game manager has started, plays a chat there when asked, then goes.</summary>
public sealed class EnterWhenStarted : Component
{
    public MissionName Mission;
    public string? Chat;
    private bool _entered;

    protected override void Update()
    {
        if (!_entered)
        {
            if (GameManager.Instance is not { IsStarted: true } gm) return;
            gm.StartMission((int)Mission);
            _entered = true;
            if (string.IsNullOrEmpty(Chat)) Destroy();
            return;
        }
        if (MissionManager.Instance?.m_MissionNow?.m_MissionName != Mission) return;
        if (!Window_Chat.ChargeStartChatNoSave(Chat!, null)) EngineLog.Warn($"--chat: the paragraph '{Chat}' was not played.");
        Destroy();
    }
}
