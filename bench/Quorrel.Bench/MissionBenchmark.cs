using BenchmarkDotNet.Attributes;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Templates;
using Vorkeel.Core;

namespace Quorrel.Bench;

/// <summary>
/// The real police office built from its template, as entering it does: the game started headless
/// on the shipped bundles (past the logo, at the start window), then the mission's template
/// instantiated under the mission panel with the game's resolver, its sprites and its game
/// components, then destroyed. The second row opens the textures bundle afresh before each
/// build, so the sprites are decoded inside it, as on the first entry. The third walks from the
/// police office into the inlet for the first time, with chapter 1's bundles loaded: from
/// <c>OpenMission</c> through the tick the game waits to the inlet built and open, with its
/// pictures decoded (the game waits for a picture still decoding only when it first draws it)
/// and its save written (the drawing of the first frame is not in it).
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmark
{
    private HeadlessHost _host = null!;
    private Template _template = null!;
    private Node _panel = null!;
    private IAssetResolver _resolver = null!;
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        RunState.Reset();
        _data = Path.Combine(Path.GetTempPath(), "quorrel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost();
        EnginePlatform.Install(_host.World, _data, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        var gm = new Node("GameManager", _host.World).AddComponent<GameManager>();
        _host.World.Time.TimeScale = 12f;
        if (!_host.StepUntil(() => Window_Start.GetWindow() is not null, 2))
            throw new InvalidOperationException("the start window did not open");
        _host.World.Time.TimeScale = 1f;
        // Chapter 1's bundles loaded, as after entering any of its scenes once.
        gm.StartMission((int)MissionName.QVPolice);
        if (!_host.StepUntil(() => MissionManager.Instance?.m_MissionNow?.m_MissionName == MissionName.QVPolice, 2))
            throw new InvalidOperationException("the police office did not open");
        _template = AssetBundleManager.Instance!.LoadAsset<Template>("mission1prefabs", "QVPolice")
            ?? throw new InvalidOperationException("no police template");
        _panel = UIRoot.Instance!.m_MissionPanel!;
        _resolver = LoadedBundleResolver.Install(_host.World);
    }

    [Benchmark]
    public void InstantiatePoliceOffice() => Build();

    [IterationSetup(Target = nameof(InstantiatePoliceOfficeWithFreshSprites))]
    public void ReopenTextures()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Android");
        var bundle = AssetBundle.LoadFromFile(Directory.GetFiles(folder, "mission1textures_*").Single())
            ?? throw new InvalidOperationException("no textures bundle");
        Vorkeel.Asset.Asset.GetAssetBundle("mission1textures")?.Unload(false);
        Vorkeel.Asset.Asset.RegisterAB("mission1textures", bundle);
    }

    [Benchmark]
    public void InstantiatePoliceOfficeWithFreshSprites() => Build();

    [IterationSetup(Target = nameof(EnterInletForTheFirstTime))]
    public void BackToThePoliceOffice()
    {
        var missions = MissionManager.Instance!;
        missions.OpenMission(MissionName.QVPolice);
        if (!_host.StepUntil(() => missions.m_MissionNow?.m_MissionName == MissionName.QVPolice, 2))
            throw new InvalidOperationException("the police office did not open again");
        missions.GetMission(MissionName.QVInlet)?.Node.DestroyImmediate();
        ReopenTextures();
    }

    [Benchmark]
    public void EnterInletForTheFirstTime()
    {
        var missions = MissionManager.Instance!;
        missions.OpenMission(MissionName.QVInlet);
        if (!_host.StepUntil(() => missions.m_MissionNow is { m_MissionName: MissionName.QVInlet, Node.ActiveInHierarchy: true }, 2))
            throw new InvalidOperationException("the inlet did not open");
        // Pictures still decoding are waited for when first drawn; the walk counts them all done.
        foreach (var image in missions.m_MissionNow!.Node.GetComponentsInChildren<Quorrel.Engine.UI.Image>(true))
            _ = image.Sprite?.Texture.ReadPixels().Length;
    }

    private void Build()
    {
        var node = _template.Instantiate(_panel, _resolver);
        node.DestroyImmediate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RunState.Reset();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
