/*
 * Checks which messages Log lets through. Plain information depends on the stored ForceOpenLog
 * number, which must be above zero, while forced information, warnings and errors are written with
 * the switch off too. Results are read from the captured messages of each level.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Services;

public sealed class LogTests : GameTest
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Stored_switch_above_zero_turns_information_on(int stored, bool on)
    {
        EnginePlatform.Prefs.SetInt("ForceOpenLog", stored);
        Log.i("plain");
        Assert.Equal(on, Messages(LogLevel.Info).Contains("plain"));
        Assert.Equal(on, Log.ForceOpenLog);
    }

    [Fact]
    public void Release_build_with_switch_off_writes_forced_information_warnings_and_errors()
    {
        Log.i("quiet");
        Log.i("loud", true);
        Log.w("careful");
        Log.e("Tag", "broken");
        // Adds nothing to the three levels compared below, whose lists must match exactly.
        Log.report("reported");
        Assert.Equal(new[] { "loud" }, Messages(LogLevel.Info));
        Assert.Equal(new[] { "careful" }, Messages(LogLevel.Warning));
        Assert.Equal(new[] { "==[Tag]==:  broken" }, Messages(LogLevel.Error));

        // The setter also stores the switch as 1 in the preferences.
        Log.ForceOpenLog = true;
        Assert.Equal(1, EnginePlatform.Prefs.GetInt("ForceOpenLog"));
        Log.i("Net", 42);
        Assert.Contains("==[Net]==:  42", Messages(LogLevel.Info));
    }
}
