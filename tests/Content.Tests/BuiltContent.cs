using Quorrel.ContentBuilder;

namespace Quorrel.Content.Tests;

/// <summary>
/// The repository's content built once per run for the tests that only read the output: every class
/// that takes this fixture shares the one build, which is removed when the run ends.
/// </summary>
public sealed class BuiltContent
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
}
