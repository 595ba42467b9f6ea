namespace Quorrel.Content.Tests;

internal static class Repo
{
    /// <summary>The repository root: the folder that holds Quorrel.slnx, found upwards from the test binaries.</summary>
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> Tables = new(StringComparer.Ordinal);

    /// <summary>The repository's table as the build packs it (fragments merged), merged once for the whole run: read it, never write it.</summary>
    public static byte[] Table(string name) => Tables.GetOrAdd(name, n => Quorrel.ContentBuilder.ContentBuild.ReadTable(Content, n));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorrel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Quorrel.slnx not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A temp folder removed with the test.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorrel-content-" + Guid.NewGuid().ToString("N"));
    public TempDir() => Directory.CreateDirectory(Path);
    public void Dispose() { try { Directory.Delete(Path, recursive: true); } catch (IOException) { } }
}
