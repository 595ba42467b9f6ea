using System.Globalization;
using Quorrel.Engine;
using V_SDK;

namespace Vorkeel.Core;

/// <summary>The root page's own entries: play times and the log viewer.</summary>
public sealed class DevBase_Main : DevelopeButtonRegister
{
    public override string foldRoot => "";

    public override int index => -999;

    public override void Init()
    {
        AddLabel("总游戏时长", () => "总游戏时长:" + V_SDK.Tools.GameTotalTime()._ToDayHourMin());
        AddLabel("本次游戏时长", () => string.Format(CultureInfo.InvariantCulture, "本次游戏时长:{0}秒", (long)Time.RealTime));
        AddDelegateButton("打开LogViewer", () =>
        {
            LogToScreen.Show(World.Require());
            DevelopeManager.Instance?.Close();
        });
    }
}

/// <summary>Tries the panel's path building: a do-nothing button three pages deep.</summary>
public static class Dev2UITester
{
    public static void StartTest() => DevViewMaker.AddContent("你好/1/1", new DevButtonDelegate("a", null));
}
