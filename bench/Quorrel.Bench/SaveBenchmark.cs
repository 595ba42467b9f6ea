using BenchmarkDotNet.Attributes;
using Vorkeel.Core;

namespace Quorrel.Bench;

/// <summary>One store of a setting into a 50 KB settings file: serialise, write a temporary file, flush to disk, rename.</summary>
[MemoryDiagnoser, MedianColumn]
public class SaveBenchmark
{
    private BenchWorld _world = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld("save");
        GameDataManager.Init();
        // About 50 KB: 400 keys of the kind scenes store, with Chinese text in the values.
        for (int i = 0; GameDataManager.m_SettingDic!.Count < 400; i++)
            GameDataManager.m_SettingDic["QVGetSomething" + i] = "记录" + new string('1', 100);
        GameDataManager.SaveSetting("Gold", "0");
        long size = new FileInfo(FileManager.PathOf(GameDataManager.settingStr)).Length;
        if (size is < 48_000 or > 56_000) throw new InvalidOperationException($"The settings file is {size} bytes, not about 50 KB.");
    }

    [Benchmark]
    public void StoreOneSetting() => GameDataManager.SaveSetting("Gold", (_n++ & 1023).ToString(System.Globalization.CultureInfo.InvariantCulture));

    [GlobalCleanup]
    public void Cleanup() => _world.Close();
}
