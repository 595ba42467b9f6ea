using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>The conditions and shorthands the chapter plans share.</summary>
public static class PlanHelpers
{
    /// <summary>An operation record is done.</summary>
    public static bool Done(string record) => GameDataManager.GetOpreationData(record);

    /// <summary>A level record of chapter 2's levels is done.</summary>
    public static bool Lv(string record) => DataMgr.IsDo(record);

    /// <summary>A chapter flag is set.</summary>
    public static bool Flag(string flag) => GameDataManager.IsOverForChapter(flag);

    /// <summary>The bag in play holds the item.</summary>
    public static bool Has(string item) => GameDataManager.IsContainBagItem(item);

    public static bool Always() => true;

    public static Step S(string name, MissionName scene, Func<bool> pre, Func<bool> done, Action<HeadlessHost> act) =>
        new(name, scene, pre, done, act);

    /// <summary>Opens a pop-up by its opener and reads what it says on opening.</summary>
    public static void OpenPop(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.4);
        ExplorerGame.Settle(host, keepPops: true);
    }
}
