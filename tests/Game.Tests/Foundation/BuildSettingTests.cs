/*
 * Checks how the packed "BuildSet" resource decides between a developer build and an ordinary one.
 * A missing, unreadable or differently numbered resource must give the ordinary build.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class BuildSettingTests : GameTest
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("""{"db":500,"privacyUrl":"https://example.org/p"}""", true)]
    [InlineData("""{"db":499}""", false)]
    [InlineData("""{"db":501}""", false)]
    [InlineData("{broken", false)]
    public void The_debug_marker_500_makes_a_developer_build(string? packed, bool dev)
    {
        if (packed is not null) EnginePlatform.ResourceOverrides["BuildSet"] = packed;
        Assert.Equal(dev, BuildSetting.IsDB);
        Assert.False(BuildSetting.IsAppBundle);
        // The broken and missing resources give an empty address, not null or an exception. The
        // two neighbours 499 and 501 show that the marker must match exactly.
        Assert.Equal(dev ? "https://example.org/p" : "", BuildSetting.PrivacyUrl);

        // A developer build writes information without the switch.
        Log.i("dev only");
        Assert.Equal(dev, Messages(LogLevel.Info).Contains("dev only"));
        Assert.Equal(dev, V_SDK.Platform.IsDebug);
    }
}
