/*
 * Checks the hand-over of tables read ahead: ReadTables fills JsonUtil's store, and the normal
 * loading that follows must use it up.
 */
using Quorrel.Engine.Assets;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>The start's tables read on another thread while the window opens.</summary>
public sealed class StartUpTablesTests : AssetTest
{
    [Fact]
    public void The_start_takes_every_table_read_ahead_from_the_shipped_game_data()
    {
        var gameData = BundleFixture.BuiltBundle("quorrelgamedata");
        StartWarmUp.ReadTables(() => AssetBundle.LoadFromBytes("quorrelgamedata", gameData));
        Assert.Equal(StartWarmUp.Tables.Length, JsonUtil.ReadAheadCount);

        LoadGameData(gameData);
        LanguageManager.Instance.Init();

        // Zero means that no table was read ahead in vain; one left over would have been loaded by
        // another route or not at all.
        Assert.Equal(0, JsonUtil.ReadAheadCount);
        Assert.NotEqual("StartReview", LanguageManager.Instance.GetText("StartReview"));
    }
}
