using BenchmarkDotNet.Attributes;
using Vorkeel.Core;

namespace Quorrel.Bench;

/// <summary>
/// One SQL write (an update of an existing key, written to the file at once) and one read of
/// the maker's key-value table, with the connection open and 1,000 rows in it: the store's read
/// (from memory) and a SELECT of the same row from the file.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class SqlBenchmark
{
    private BenchWorld _world = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld("sql");
        SqlMgr.Instance.Init();
        for (int i = 0; i < 1000; i++) SqlMgr.Instance.SetString("key" + i, "value " + i);
        SqlMgr.Instance.Init();
        if (SqlMgr.Instance.GetString("key999", "") != "value 999") throw new InvalidOperationException("The table did not keep its rows.");
    }

    [Benchmark]
    public void WriteOne() => SqlMgr.Instance.SetInt("key500", _n++);

    /// <summary>The store's own read, served from the rows it loaded.</summary>
    [Benchmark]
    public string ReadOne() => SqlMgr.Instance.GetString("key500", "");

    /// <summary>The same row read from the file with a bound key.</summary>
    [Benchmark]
    public bool SelectOne()
    {
        var reader = SqlMgr.Instance.playerData!.ExecuteReader("SELECT valueInt FROM data WHERE key = $key", ("$key", "key500"));
        return reader is not null && reader.Read();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Close();
}
