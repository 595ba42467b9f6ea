using System.Text;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Core;

/// <summary>A game test with the save folder at hand and, when asked, a bare UI root.</summary>
public abstract class CoreTest : GameTest
{
    protected static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };

    protected string SavePath(string file) => Path.Combine(DataDir, file);

    protected byte[] SaveBytes(string file) => File.ReadAllBytes(SavePath(file));

    protected static byte[] WithBom(string json) => Bom.Concat(Encoding.UTF8.GetBytes(json)).ToArray();

    protected void WriteSave(string file, byte[] bytes) => File.WriteAllBytes(SavePath(file), bytes);

    protected void WriteSave(string file, string json) => WriteSave(file, WithBom(json));

    /// <summary>
    /// The stores of a data folder loaded as a new start loads them (a journal left over is rolled
    /// back first); none of them may load damaged.
    /// </summary>
    protected void LoadStores(string dataDir)
    {
        Vorkeel.Core.RunState.Reset();
        int before = Host.Log.Count;
        Vorkeel.Core.EnginePlatform.Install(World, dataDir, StreamingDir);
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
        var damaged = Host.Log.Skip(before).Where(e => e.Message.Contains("损坏", StringComparison.Ordinal) || e.Message.Contains("damaged", StringComparison.Ordinal)).ToList();
        Assert.True(damaged.Count == 0, "a store loaded damaged: " + string.Join(" / ", damaged.Select(e => e.Message)));
    }

    protected UIRoot MakeUIRoot()
    {
        var root = UIRoot.CreateDefault(new Node("Game", World));
        root.Init();
        return root;
    }

    protected string? FloatingText =>
        UIRoot.Instance?.m_FloatingText is { Node.ActiveInHierarchy: true } t ? t.Content : null;

    protected string? TopText =>
        World.Find("Game/UIRoot/TopMask") is { ActiveInHierarchy: true } n ? n.GetComponentInChildren<Quorrel.Engine.UI.Text>()!.Content : null;

    protected IEnumerable<string> Errors => Messages(LogLevel.Error);
}
