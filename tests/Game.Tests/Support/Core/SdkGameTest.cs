using Quorrel.Engine;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Core;

/// <summary>A started game over small base bundles whose game data holds the given tables, with the ad layer's fakes at hand.</summary>
public abstract class SdkGameTest : AdTest
{
    protected const string LevelTable = """
        {"statisticsLevel": [
          {"ID": 1, "say": "start", "condition": "BeginGame"},
          {"ID": 2, "say": "no key", "condition": ""},
          {"ID": 3, "say": "door", "condition": "QVUseNewKey"}
        ]}
        """;

    protected const string AdTable = """
        {"showAdData": [
          {"ID": 1, "condition": "QVOpenQVInlet", "isPay": 0, "isShow": 1},
          {"ID": 2, "condition": "", "isPay": 0, "isShow": 1}
        ]}
        """;

    protected GameManager StartGame(params (string Name, string Text)[] tables)
    {
        var bundles = Enum.GetNames<AssetBundleNames>().Take(5).Select(n =>
            (n, n == nameof(AssetBundleNames.quorrelgamedata)
                ? BundleFixture.TextBundle(n, tables)
                : BundleFixture.TextBundle(n, ("about", n)))).ToArray();
        BundleFixture.WriteShipped(StreamingDir, bundles);
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(Host.StepUntil(() => gm.IsStarted, 2), "the game did not start");
        return gm;
    }

    /// <summary>Steps ticks while real time passes, slowly enough that ten game seconds outlast any answer here.</summary>
    protected void StepReal(double seconds, Func<bool>? until = null)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end && until?.Invoke() != true)
        {
            Host.StepTicks(1);
            Thread.Sleep(5);
        }
    }
}
