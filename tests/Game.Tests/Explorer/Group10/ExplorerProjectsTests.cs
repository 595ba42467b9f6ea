/*
 * Compares project and solution files as XML text, without building or exploring anything. One
 * test gathers the chapter names each explorer project lists and sets them against
 * ChapterExplorerTests.AllChapters, once per property; the other looks for the same projects in
 * both solutions. Both take their projects from Projects(), which searches below the root folder
 * that FindRoot finds by climbing from the test binaries.
 */
using System.Xml.Linq;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// The explorer's chapters are shared out among the test projects under tests/Game.Tests/Explorer/:
/// a chapter no project names would never run, one named twice would run twice.
/// </summary>
public sealed class ExplorerProjectsTests
{
    private static readonly string Root = FindRoot();

    [Theory]
    [InlineData("ExplorerChapters")]
    [InlineData("TapSurveyChapters")]
    public void Every_chapter_of_the_explorer_is_run_by_exactly_one_project(string property)
    {
        // One pair for each name listed, so a project that names a chapter twice yields two pairs
        // and is reported as well.
        var named = Projects()
            .SelectMany(p => Property(p, property).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(chapter => (Chapter: chapter, Project: Path.GetFileName(p))))
            .ToList();
        // The first pass starts from AllChapters and so cannot see a misspelt name; the Concat
        // adds those. With "chapter 4" in A.csproj and B.csproj the line reads "chapter 4:
        // A.csproj, B.csproj".
        var problems = ChapterExplorerTests.AllChapters
            .Select(c => (Chapter: c, By: named.Where(n => n.Chapter == c).Select(n => n.Project).ToList()))
            .Where(c => c.By.Count != 1)
            .Select(c => c.Chapter + ": " + (c.By.Count == 0 ? "no project" : string.Join(", ", c.By)))
            .Concat(named.Where(n => !ChapterExplorerTests.AllChapters.Contains(n.Chapter)).Select(n => n.Project + " names " + n.Chapter + ", no chapter of the explorer"))
            .ToList();
        Assert.True(problems.Count == 0, property + ":\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_explorer_project_is_in_both_solutions()
    {
        foreach (var solution in new[] { "Quorrel.slnx", "tests/Game.Tests/Game.Tests.slnx" })
        {
            var file = Path.Combine(Root, solution);
            // Paths in a solution are relative to that solution's own folder, which differs
            // between the two, so both sides are made full paths before they are compared.
            var listed = XDocument.Load(file).Descendants("Project")
                .Select(p => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, (string)p.Attribute("Path")!)))
                .ToHashSet();
            var missing = Projects().Where(p => !listed.Contains(Path.GetFullPath(p))).Select(Path.GetFileName).ToList();
            Assert.True(missing.Count == 0, solution + " leaves out " + string.Join(", ", missing));
        }
    }

    private static IEnumerable<string> Projects() =>
        Directory.EnumerateFiles(Path.Combine(Root, "tests", "Game.Tests", "Explorer"), "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Takes the first element of that name; a project without it gives the empty text, which
    /// splits into no chapters.
    /// </summary>
    private static string Property(string project, string name) =>
        XDocument.Load(project).Descendants(name).Select(e => e.Value).FirstOrDefault() ?? "";

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorrel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Quorrel.slnx not found above " + AppContext.BaseDirectory);
    }
}
