using Quorrel.Engine;
using Quorrel.Engine.MonoGame;
using Quorrel.Engine.Platform;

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
        var world = host.World;
        // The game asks to quit through the platform (the quit confirmation); the window closes.
        PlatformService.Of(world).QuitRequested += host.RequestQuit;
        new Node("GameManager", world).AddComponent<GameManager>();
    }
}
