using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Vorkeel.Asset;

namespace Quorrel.Game.Tests.Support;

/// <summary>A game test that can start the asset library the way the game core does.</summary>
public abstract class AssetTest : GameTest
{
    protected sealed class Runner : Component { }

    protected Runner RoutineHost { get; }

    protected AssetTest() => RoutineHost = new Node("TestRunner", World).AddComponent<Runner>();

    protected void InitAssets()
    {
        var r = RoutineHost.StartRoutine(Asset.Init());
        Assert.True(Host.StepUntil(() => !r.IsRunning, 1));
        Assert.NotNull(Asset._Loader);
    }

    protected Routine Run(IEnumerator body) => RoutineHost.StartRoutine(body);

    /// <summary>Ships <paramref name="gameData"/> (the content build's game data when null), loads it as the game core does and reads the game data.</summary>
    protected void LoadGameData(byte[]? gameData = null)
    {
        BundleFixture.WriteShipped(StreamingDir, ("quorrelgamedata", gameData ?? BundleFixture.BuiltBundle("quorrelgamedata")));
        var abm = AssetBundleManager.Instance!;
        var r = Run(abm.Init());
        Assert.True(Host.StepUntil(() => !r.IsRunning, 1));
        bool loaded = false;
        abm.LoadAssetBundleAsync(new List<string> { "quorrelgamedata" }, () => loaded = true, null);
        Assert.True(Host.StepUntil(() => loaded, 1));
        GameDataManager.Init();
    }
}
