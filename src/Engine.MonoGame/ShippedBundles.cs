using Quorrel.Engine.Assets;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.MonoGame;

/// <summary>The bundles shipped beside the executable, found through the "abmd5" name list.</summary>
public static class ShippedBundles
{
    public const string PlatformName = "Android";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "StreamingAssets", PlatformName);

    /// <summary>Opens the named bundles; a missing or damaged one is logged and left out.</summary>
    public static List<AssetBundle> Open(params string[] logicalNames)
    {
        var list = new List<AssetBundle>();
        var realNames = ReadNameList();
        foreach (var name in logicalNames)
        {
            var real = realNames.FirstOrDefault(r => r.StartsWith(name + "_", StringComparison.Ordinal) && r.Length == name.Length + 33);
            if (real is null) { EngineLog.Error($"Bundle '{name}' is not in the shipped name list."); continue; }
            var bundle = AssetBundle.LoadFromFile(Path.Combine(Folder, real));
            if (bundle is not null) list.Add(bundle);
        }
        return list;
    }

    /// <summary>
    /// Starts reading the first font of the named bundles on another thread and gives what takes
    /// it, for <see cref="FontLibrary.OpenDefaultFontWhenNeeded"/>: reading and checking megabytes
    /// of font then costs the main thread nothing. What the reading logs is told when the font is
    /// taken, on the taking thread, as if it had been read there.
    /// </summary>
    public static Func<FontAsset?> OpenFontAhead(params string[] logicalNames) => OpenFontAhead(null, logicalNames);

    /// <summary>As <see cref="OpenFontAhead(string[])"/>; <paramref name="noFont"/> is called on the reading thread when no font could be read.</summary>
    public static Func<FontAsset?> OpenFontAhead(Action? noFont, params string[] logicalNames)
    {
        var reading = Task.Factory.StartNew(() =>
        {
            var told = new List<LogEntry>();
            // A world of this thread alone, which keeps the log lines for the taker.
            var quiet = new World { EchoLogToConsole = false };
            quiet.Logged += told.Add;
            var font = LoadFont(Open(logicalNames));
            if (font is null) noFont?.Invoke();
            return (Font: font, Told: told);
        }, TaskCreationOptions.LongRunning);
        return () =>
        {
            var (font, told) = reading.GetAwaiter().GetResult();
            foreach (var entry in told) EngineLog.Write(entry.Level, entry.Message);
            return font;
        };
    }

    /// <summary>The first font of the given bundles; logged when there is none.</summary>
    public static FontAsset? LoadFont(IEnumerable<AssetBundle> bundles)
    {
        var font = bundles.SelectMany(b => b.LoadAllAssets<FontAsset>()).FirstOrDefault();
        if (font is null) EngineLog.Error("No font in the shipped bundles; texts are not drawn.");
        return font;
    }

    private static string[] ReadNameList()
    {
        var path = Path.Combine(Folder, "abmd5");
        try { return File.ReadAllText(path).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Bundle name list '{path}' cannot be read: {e.Message}");
            return Array.Empty<string>();
        }
    }
}
