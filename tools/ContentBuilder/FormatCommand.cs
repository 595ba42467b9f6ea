/*
 * Runs the "format" verb and returns its exit code: 0 for success, 1 when a check finds files to
 * rewrite, 2 when the input files cannot be found. Run settles the file list first, from the
 * arguments or from the folder FindContent locates, then either only reports through
 * TemplateFormat.IsCanonical or hands the list to TemplateFormat.FormatFiles.
 */
using System.Text.Json;

namespace Quorrel.ContentBuilder;

/// <summary>The "format" verb: rewrites templates into their one layout, or with --check lists those that are not.</summary>
internal static class FormatCommand
{
    public static int Run(string[] args)
    {
        bool check = args.Length > 0 && args[0] == "--check";
        var files = args.Skip(check ? 1 : 0).ToList();
        if (files.Count == 0)
        {
            var content = FindContent();
            if (content is null)
            {
                Console.Error.WriteLine("format: no content/templates folder here or above; name the files to format.");
                return 2;
            }
            files = TemplateFormat.TemplateFiles(content).ToList();
        }
        // All names are tested before any work starts, so one mistyped name stops the run with
        // nothing rewritten.
        foreach (var f in files.Where(f => !File.Exists(f)))
        {
            Console.Error.WriteLine($"format: {f}: no such file");
            return 2;
        }
        if (check)
        {
            var off = new List<string>();
            foreach (var f in files)
            {
                // A file that does not parse counts as off too, so the check goes on to the rest
                // and still ends with 1.
                try { if (!TemplateFormat.IsCanonical(File.ReadAllText(f))) off.Add(f); }
                catch (JsonException e) { Console.Error.WriteLine($"{f}: not JSON ({e.Message})"); off.Add(f); }
            }
            foreach (var f in off) Console.WriteLine($"{f}: not in the template layout; run {TemplateFormat.Command} {f}");
            return off.Count == 0 ? 0 : 1;
        }
        var changed = TemplateFormat.FormatFiles(files, Console.Error);
        foreach (var f in changed) Console.WriteLine("formatted " + f);
        Console.WriteLine($"{changed.Count} of {files.Count} files rewritten");
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the root and returns the "content" folder itself, not
    /// its "templates"; null when no level has both.
    /// </summary>
    private static string? FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "templates"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
