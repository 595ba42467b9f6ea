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
}
