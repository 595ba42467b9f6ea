/*
 * Checks how the game works out its store channel, what it gets from the Android bridge and how it
 * keeps its device id. The tests call helpers in Tools and AndroidJavaClassMgr, which end in
 * whichever bridge is installed: the desktop one by default, or the recording fake that
 * UseFakeBridge returns. Fake answers and settings must be in place before the first call, because
 * the channel, the app version and a non-empty internal path are remembered. The fake's call
 * counts show whether an answer was remembered or asked for again.
 */
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class ChannelAndBridgeTests : ServiceTest
{
    /// <summary>
    /// The channel name is looked at before the package: GooglePlay and TapTap win although the
    /// package says vivo. Rows named X leave the choice to the package, and there the order of the
    /// checks matters: com.mi.m4399 is C_MI while com.game.m4399 is C_M4399, so the mi match has to
    /// come first. An unknown or empty package ends in C_Other.
    /// </summary>
    [Theory]
    [InlineData("GooglePlay", "com.game.vivo", ChannelID.C_GooglePlay)]
    [InlineData("TapTap", "com.game.vivo", ChannelID.C_TapTap)]
    [InlineData("Oppo", "com.nearme.gamecenter.game", ChannelID.C_OPPO)]
    [InlineData("Vivo", "COM.GAME.VIVO", ChannelID.C_VIVO)]
    [InlineData("X", "com.game.huawei", ChannelID.C_HuaWei)]
    [InlineData("X", "com.game.mistery", ChannelID.C_MI)]
    [InlineData("X", "com.mi.m4399", ChannelID.C_MI)]
    [InlineData("X", "com.game.m4399", ChannelID.C_M4399)]
    [InlineData("X", "com.game.m3839", ChannelID.C_M3839)]
    [InlineData("X", "com.game.samsung", ChannelID.C_Samsung)]
    [InlineData("X", "com.game.qihoo", ChannelID.C_Qihoo360)]
    [InlineData("X", "com.game.ylh", ChannelID.C_YLH)]
    [InlineData("X", "com.game.tt", ChannelID.C_TapTap)]
    [InlineData("X", "com.game.quick", ChannelID.C_TapTap)]
    [InlineData("X", "&ios&", ChannelID.C_IOS)]
    [InlineData("X", "com.game.ggplay", ChannelID.C_GooglePlay)]
    [InlineData("X", "com.game.zu10", ChannelID.C_GooglePlay)]
    [InlineData("X", "googleplay", ChannelID.C_GooglePlay)]
    [InlineData("X", "com.game.other", ChannelID.C_Other)]
    [InlineData("X", "", ChannelID.C_Other)]
    public void Channel_detection_follows_the_table(string channelName, string package, ChannelID expected) =>
        Assert.Equal(expected, Tools.DetectChannel(channelName, package));

    [Fact]
    public void Channel_is_worked_out_once_from_the_package_and_can_be_set()
    {
        var bridge = UseFakeBridge();
        bridge.PackageName = "com.foo.huawei";
        UseSettings("""{"channelName": "Huawei"}""");
        Assert.Equal(ChannelID.C_HuaWei, Tools.GetChannelID());
        Assert.Equal("C_HuaWei", Tools.GetChannelStr());
        Assert.False(Tools.IsShowLuckyBtn());
        Assert.False(Tools.IsGooglePlayOrIOS());
        // Four helpers that depend on the channel have run by now, yet the package name was read
        // once, so the first result is kept.
        Assert.Equal(1, bridge.Count("GetPackageName"));

        // Setting the channel overrides the kept result, and the text and store checks follow the
        // new value.
        Tools.SetChannelID(ChannelID.C_GooglePlay);
        Assert.Equal("C_GooglePlay", Tools.GetChannelStr());
        Assert.True(Platform.IsGooglePlay);
        Assert.True(Tools.IsShowLuckyBtn());
        // 77 has no name in the enum, so its text is the bare number.
        Tools.SetChannelID((ChannelID)77);
        Assert.Equal("77", Tools.GetChannelStr());
    }

    [Fact]
    public void Off_android_every_call_answers_its_default()
    {
        var m = AndroidJavaClassMgr.Instance;
        Assert.IsType<DesktopAndroidBridge>(AndroidJavaClassMgr.Bridge);
        Assert.Equal("100", m.GetFreeSpace());
        Assert.True(m.IsMessageNotificationServiceOpen());
        Assert.False(m.isAppInstalled("com.any"));
        Assert.Null(m.GetCurrentActivity());
        Assert.Null(m.GetCurApplication());
        foreach (var text in new[] { m.GetPackageName(), m.GetPackageName2(), m.GetAppVer(), m.GetAppVersionCode(), m.GetUUID(),
                     m.GetInternalPath(), m.GetPermisions(), m.GetAPKPath(), m.GetIMEI(), m.GetAndroidID() })
            Assert.Equal("", text);
        Assert.False(m.IsDev());
        m.ShowAlert("t", "m", "a", "b");
        m.ExitGame();

        // The free space that the bridge gives as the text "100" arrives here as a number.
        Assert.Equal(100, Tools.GetDiskFreeSpace());
        Assert.Equal("", Tools.GetIdfa());
        Assert.Equal("", Tools.GetAppVersion());
        Assert.True(Tools.IsNotificationOpen());
        Assert.False(Platform.IsRuntimeAndroid);
        Assert.False(Platform.IsEditor);
        Assert.True(Platform.IsAndroid);
        Assert.Equal(ChannelID.C_GooglePlay, Tools.GetChannelID());
    }

    [Fact]
    public void Bridge_caches_and_guards_as_the_device_does()
    {
        var bridge = UseFakeBridge();
        var m = AndroidJavaClassMgr.Instance;
        Assert.Equal("", m.GetInternalPath());
        Assert.Equal("", m.GetInternalPath());
        Assert.Equal(2, bridge.Count("GetInternalPath")); // an empty answer is asked again
        bridge.InternalPath = "/data/x";
        Assert.Equal("/data/x", m.GetInternalPath());
        bridge.InternalPath = "/elsewhere";
        Assert.Equal("/data/x", m.GetInternalPath());
        // Two empty answers plus the one that gave /data/x. The last call was served from memory,
        // which is why /elsewhere is not seen.
        Assert.Equal(3, bridge.Count("GetInternalPath"));

        // An exception thrown by the bridge becomes an empty text and does not reach the caller.
        bridge.ThrowOnAndroidId = true;
        Assert.Equal("", m.GetAndroidID());
        // An empty app name is answered with false before the bridge is asked, as the zero count
        // shows.
        Assert.False(m.isAppInstalled(""));
        Assert.Equal(0, bridge.Count("isAppInstalled"));
        Assert.True(Tools.isAppInstalled("com.b"));

        Assert.Equal("1.2", Tools.GetAppVersion());
        Assert.Equal("105", Tools.GetAppVersionCode());
        Tools.GetAppVersion();
        Assert.Equal(1, bridge.Count("GetAppVer"));
        Assert.Equal("uuid-1", Tools.GetIdfa());
        Assert.Equal(2048, Tools.GetDiskFreeSpace());
        Tools.RequestPermissions("");
        Tools.RequestPermissions("CAMERA");
        // The empty permission was dropped on the way, so CAMERA alone reached the bridge.
        Assert.Equal(1, bridge.Count("RequestPermissions"));
    }

    [Fact]
    public void Device_id_is_kept_in_three_copies_and_renewed_when_they_disagree()
    {
        var bridge = UseFakeBridge();
        // The path must be set and its folder created before the first id is asked for, so that
        // the third copy has somewhere to go.
        bridge.InternalPath = Path.Combine(Root, "internal");
        Directory.CreateDirectory(bridge.InternalPath);
        string id = Tools.GetDeviceID();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, EnginePlatform.Prefs.GetString("vorkeel_device"));
        Assert.Equal(id, File.ReadAllText(Path.Combine(DataDir, "device")));
        Assert.Equal(id, File.ReadAllText(Path.Combine(bridge.InternalPath, "device")));
        Assert.Equal(id, Tools.GetDeviceID());

        File.Delete(Path.Combine(DataDir, "device"));
        File.Delete(Path.Combine(bridge.InternalPath, "device"));
        Assert.Equal(id, Tools.GetDeviceID()); // only the preference left: copies restored
        Assert.Equal(id, File.ReadAllText(Path.Combine(DataDir, "device")));

        // One copy that differs is enough to give up the old id, even though the preference and
        // the internal file still agree. The new id then overwrites the odd copy.
        File.WriteAllText(Path.Combine(DataDir, "device"), "someone-else");
        string renewed = Tools.GetDeviceID();
        Assert.NotEqual(id, renewed);
        Assert.Equal(renewed, File.ReadAllText(Path.Combine(DataDir, "device")));
    }
}
