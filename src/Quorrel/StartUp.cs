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

    public static void Build(DesktopHost host)
    {
        host.Fonts.DefaultFont = ShippedBundles.LoadFont(ShippedBundles.Open("quorrelother"));
        // Adverts register before the first scene, as the mediation network expects.
        V_SDK.MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();
        var node = new Node("GameManager", host.World);
        node.AddComponent<GameManager>();
        if (FirstMission is { } mission) node.AddComponent<EnterWhenStarted>().Mission = mission;
    }
}

/// <summary>Enters one mission once the game manager has started, then goes.</summary>
public sealed class EnterWhenStarted : Component
{
    public MissionName Mission;

    protected override void Update()
    {
        if (GameManager.Instance is not { IsStarted: true } gm) return;
        gm.StartMission((int)Mission);
        Destroy();
    }
}
