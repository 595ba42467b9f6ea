using Quorrel.ContentBuilder;
using Quorrel.Engine.Assets;

namespace Quorrel.Content.Tests;

/// <summary>
/// The repository's content built once per run for the tests that only read the output: every class
/// that takes this fixture shares the one build, which is removed when the run ends.
/// </summary>
public sealed class BuiltContent : IDisposable
{
    private static readonly Lazy<BuildReport> Shared = new(() =>
    {
        var dir = new TempDir();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => dir.Dispose();
        return ContentBuild.Build(Repo.Content, dir.Path);
    });

    public BuildReport Report => Shared.Value;

    public string Folder => Report.PlatformDir;

    public string FileOf(string bundle) => Path.Combine(Folder, Report.Bundles.Single(b => b.Name == bundle).RealName);

    private AssetBundle?[]? _opened;

    /// <summary>Every built bundle, opened once for the class that takes this fixture (its tests run one at a time) and closed after it.</summary>
    public AssetBundle?[] Opened => _opened ??= Report.Bundles.Select(b => AssetBundle.LoadFromFile(Path.Combine(Folder, b.RealName))).ToArray();

    public void Dispose()
    {
        foreach (var b in _opened ?? []) b?.Unload();
    }
}
