using Quorrel.ContentBuilder;

namespace Quorrel.Content.Tests;

/// <summary>The repository's content built once for the tests that only read the output.</summary>
public sealed class BuiltContent : IDisposable
{
    private readonly TempDir _dir = new();

    public BuiltContent() => Report = ContentBuild.Build(Repo.Content, _dir.Path);

    public BuildReport Report { get; }

    public string Folder => Report.PlatformDir;

    public string FileOf(string bundle) => Path.Combine(Folder, Report.Bundles.Single(b => b.Name == bundle).RealName);

    public void Dispose() => _dir.Dispose();
}
