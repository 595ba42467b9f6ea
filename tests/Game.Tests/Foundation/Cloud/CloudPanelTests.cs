/*
 * Drives the developer panel's cloud page through a whole round trip: no save found, pack, upload,
 * find, download and restore. Each tap waits for its log line, because the work finishes later and
 * the next step needs its result. The constructor empties the shared cloud and points the settings
 * at it before the panel starts.
 */
using System.Text.Json.Nodes;
using Quorrel.DevCloud;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation.Cloud;

/// <summary>The developer panel's cloud test page against the development cloud, tapped through as a developer does.</summary>
[Collection(DevCloudCollection.Name)]
public sealed class CloudPanelTests : DevPanelTest
{
    private readonly DevCloudServer _cloud;

    public CloudPanelTests(DevCloudFixture fixture)
    {
        _cloud = fixture.Cloud;
        _cloud.Reset();
        ServiceSettings.Current = ServiceSettings.Parse(new JsonObject { ["cloud"] = _cloud.CloudSettings() }.ToJsonString(), _ => null);
        Log.ForceOpenLog = true;
    }

    private void TapAndWait(string button, string logged)
    {
        // Earlier copies of the line are counted first, so an old message cannot end the wait.
        // Whole lines are compared because "没有云存档" contains "有云存档".
        int seen = AllMessages.Count(m => m == logged);
        Tap(button);
        Assert.True(StepUntilReal(() => AllMessages.Count(m => m == logged) > seen), button + " did not log " + logged);
    }

    [Fact]
    public void The_cloud_page_uploads_the_save_finds_it_and_restores_it()
    {
        string data = EnginePlatform.PersistentDataPath;
        File.WriteAllText(data + "/GameData.json", "{\"gold\":7}");
        DevBuild();
        StartPanel();
        Host.Press(Key.Escape);
        Tap("CosTest");
        Tap("Start");
        TapAndWait("Btn_HeadData", "没有云存档");
        TapAndWait("ZipData", "==[CosZipUtil]:the save is packed for upload");
        TapAndWait("Btn_PutData", "存档上传成功");
        Assert.NotNull(_cloud.ReadObject(DevCloudServer.BriskenBucket, DevCloudFixture.Player + "/clouddata.zip"));

        // The local save is overwritten after the upload, so finding 7 again at the end proves
        // that the restore brought it back.
        File.WriteAllText(data + "/GameData.json", "{\"gold\":0}");
        TapAndWait("Btn_HeadData", "有云存档");
        TapAndWait("Btn_GetData", "存档下载成功");
        Assert.True(StepUntilReal(() => AllMessages.Contains("成功")));
        Assert.Equal("{\"gold\":7}", File.ReadAllText(data + "/GameData.json"));
    }
}
