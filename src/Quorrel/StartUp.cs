using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel;

/// <summary>
/// What the window shows first: the start-up scene, whose one component is the game manager.
/// Until the logo and the start window have their screens, the sample scene stays underneath
/// so the window is not empty.
/// </summary>
public static class StartUp
{
    public static void Build(DesktopHost host)
    {
        SampleScene.Build(host);
        // Adverts register before the first scene, as the mediation network expects.
        V_SDK.MaxAdSDKRegister.OnBeforeSceneLoadRuntimeMethod();
        new Node("GameManager", host.World).AddComponent<GameManager>();
    }
}
