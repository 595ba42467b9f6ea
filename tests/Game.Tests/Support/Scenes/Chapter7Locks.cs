using Quorrel.Engine;
using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 7's path and maze locks opened on their own: a button put into whatever scene is open
/// opens a lock's template as its corridor's button does.
/// </summary>
public static class Chapter7Locks
{
    public const string OneLine = "QVA2CLockDragNoCross", Chain = "QVA2C2BallLock", Maze = "QVA3C3BallGameLock",
        Rocker = "QVA3C1Rocker", Knob = "QVA3C1RockerLock";

    /// <summary>The one way through the path's 25 cells and its three marked passages.</summary>
    public static readonly int[] PathWay = { 20, 15, 10, 11, 16, 21, 22, 17, 18, 23, 24, 19, 14, 9, 8, 13, 12, 7, 6, 5, 0, 1, 2, 3, 4 };

    /// <summary>A button of <paramref name="scene"/> for a pop-up of chapter 7's bundle, the bundle loaded.</summary>
    public static PopOpener Opener(HeadlessHost host, MissionBase scene, string template)
    {
        // Chapter 7 is played from chapter 6's bundles.
        GameDataManager.NowChapter = 6;
        bool loaded = false;
        AssetBundleManager.Instance!.LoadAssetBundleAsync(new List<string> { "mission6textures", "mission6prefabs" }, () => loaded = true, null);
        Assert.True(host.StepUntil(() => loaded, 5), "chapter 6's bundles did not load");
        var node = new Node("Open" + template, scene.Node.World);
        node.SetParent(scene.Node);
        var opener = node.AddComponent<PopOpener>();
        opener.m_PopName = template;
        return opener;
    }

    /// <summary>Opens the lock's pop-up from a button of the scene open now.</summary>
    public static PopBase? Open(HeadlessHost host, string template)
    {
        var opener = Opener(host, MissionManager.Instance!.m_MissionNow!, template);
        opener.Btn_Open();
        host.Step(0.5);
        return opener.m_Pop;
    }
}
