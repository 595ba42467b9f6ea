/*
 * Sends the command line either to the "format" verb or to a content build, and returns the exit
 * code: 0 for success, 1 for a failed build, 2 for wrong usage. The verb is tested first because
 * "format" alone would fail the argument count.
 */
using Quorrel.ContentBuilder;

// Usage: Quorrel.ContentBuilder <contentDir> <outDir> [platform]
//        Quorrel.ContentBuilder format [--check] [files...]
if (args.Length >= 1 && args[0] == "format") return FormatCommand.Run(args[1..]);
if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: Quorrel.ContentBuilder <contentDir> <outDir> [platform (default Android)]");
    Console.Error.WriteLine("       Quorrel.ContentBuilder format [--check] [template files (default: every template of content/)]");
    return 2;
}
// Expected failures become one line and exit code 1; other exceptions go uncaught.
try
{
    var report = ContentBuild.Build(args[0], args[1], args.Length == 3 ? args[2] : BundleNames.DefaultPlatform);
    foreach (var w in report.Warnings) Console.Error.WriteLine("content builder: " + w);
    Console.WriteLine($"Content: {report.Bundles.Count} bundles, {report.Bundles.Sum(b => b.AssetNames.Count)} assets -> {report.PlatformDir}");
    return 0;
}
catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("content builder failed: " + e.Message);
    return 1;
}
