using Quorrel.Engine.MonoGame;

namespace Quorrel;

/// <summary>What the window shows first. The game's start-up replaces the sample here.</summary>
public static class StartUp
{
    public static void Build(DesktopHost host) => SampleScene.Build(host);
}
