using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorrel.Engine.Assets;

namespace Quorrel.ContentBuilder;

/// <summary>A bundle as written: its logical name, the file name it ships under and its digests.</summary>
public sealed record BuiltBundle(string Name, string RealName, string Md5, string Sha1, IReadOnlyList<string> AssetNames);

public sealed record BuildReport(string PlatformDir, IReadOnlyList<BuiltBundle> Bundles, IReadOnlyList<string> Warnings);

/// <summary>
/// Turns content/ into the shipped bundle folder: &lt;outDir&gt;/&lt;platform&gt;/ holds every bundle under
/// its real name plus the lists "abmd5" and "ABHashValue". The loader opens streaming assets +
/// platform + "/" + real name, and the presence check asks the same folder, so one folder serves both.
/// </summary>
public static class ContentBuild
{
    /// <summary>Builds into a fresh folder, then swaps it in; a failed build leaves the old output alone.</summary>
    public static BuildReport Build(string contentDir, string outDir, string platform = BundleNames.DefaultPlatform)
    {
        contentDir = Path.GetFullPath(contentDir);
        outDir = Path.GetFullPath(outDir);
        if (!Directory.Exists(contentDir)) throw new ContentException($"Content folder '{contentDir}' does not exist.");
        if (platform.Length == 0 || platform.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || platform.Contains('.'))
            throw new ContentException($"Bad platform folder name '{platform}'.");

        var warnings = new List<string>();
        var assets = Collect(contentDir, warnings);

        Directory.CreateDirectory(outDir);
        var staging = Path.Combine(outDir, ".staging-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(staging);
        try
        {
            var built = new List<BuiltBundle>();
            foreach (var name in BundleNames.All)
            {
                var list = assets[name];
                var bytes = BundleWriter.Write(name, list);
                var md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
                var sha1 = Convert.ToHexString(SHA1.HashData(bytes));
                // The file name is the logical name, "_" and the lower-case MD5 of the file: the
                // same form a downloaded bundle carries, so either can be checked the same way.
                var realName = name + "_" + md5;
                File.WriteAllBytes(Path.Combine(staging, realName), bytes);
                built.Add(new BuiltBundle(name, realName, md5, sha1, list.Select(a => a.Name).OrderBy(n => n, StringComparer.Ordinal).ToList()));
            }
            File.WriteAllBytes(Path.Combine(staging, BundleNames.NameListFile), NameList(built));
            File.WriteAllBytes(Path.Combine(staging, BundleNames.HashListFile), HashList(built));

            var final = Path.Combine(outDir, platform);
            OutputSwap.Replace(staging, final);
            return new BuildReport(final, built, warnings);
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>"abmd5": the real file names, comma-separated, in bundle order.</summary>
    public static byte[] NameList(IEnumerable<BuiltBundle> bundles) =>
        Encoding.UTF8.GetBytes(string.Join(",", bundles.Select(b => b.RealName)));

    /// <summary>"ABHashValue": a JSON array of {fileName, hashValue} with the upper-case SHA-1 of each file.</summary>
    public static byte[] HashList(IEnumerable<BuiltBundle> bundles)
    {
        var records = bundles.Select(b => new HashInfo(b.Name, b.Sha1)).ToList();
        return JsonSerializer.SerializeToUtf8Bytes(records, new JsonSerializerOptions { WriteIndented = true });
    }

    private sealed record HashInfo(
        [property: JsonPropertyName("fileName")] string FileName,
        [property: JsonPropertyName("hashValue")] string HashValue);

    private static Dictionary<string, List<PendingAsset>> Collect(string content, List<string> warnings)
    {
        var byBundle = BundleNames.All.ToDictionary(n => n, _ => new List<PendingAsset>(), StringComparer.Ordinal);
        CollectTables(content, byBundle[BundleNames.GameData]);
        CollectTemplates(content, byBundle);
        var fonts = CollectFonts(content, byBundle[BundleNames.Other]);
        CollectArt(content, byBundle, fonts.FirstOrDefault(), warnings);
        CollectSounds(content, byBundle[BundleNames.Sounds], warnings);
        return byBundle;
    }

    private static IEnumerable<string> FilesIn(string dir, params string[] extensions) =>
        Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir)
                .Where(f => extensions.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                .OrderBy(f => f, StringComparer.Ordinal)
            : [];

    /// <summary>
    /// A table is "tables/Name.json", optionally followed by fragments "tables/Name.part.json" whose lists
    /// are appended to the main file's lists of the same member, so each area of the game can keep its
    /// rows in a file of its own. A table with no fragments ships as text exactly as authored.
    /// </summary>
    private static void CollectTables(string content, List<PendingAsset> into)
    {
        foreach (var (name, bytes) in ReadTables(content))
            into.Add(new PendingAsset(name, AssetTypes.Text, "tables/" + name + ".json", bytes));
    }

    /// <summary>Every table of content/tables by name, its fragments merged in.</summary>
    public static IEnumerable<(string Name, byte[] Bytes)> ReadTables(string content)
    {
        var groups = FilesIn(Path.Combine(content, "tables"), ".json")
            .GroupBy(f => BaseName(f), StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal);
        foreach (var group in groups)
        {
            var main = group.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == group.Key)
                ?? throw new ContentException($"{group.First()}: a fragment of table '{group.Key}', which has no {group.Key}.json.");
            var bytes = File.ReadAllBytes(main);
            var fragments = group.Where(f => f != main).ToList();
            if (fragments.Count == 0)
            {
                Parse(main, bytes).Dispose();
                yield return (group.Key, bytes);
                continue;
            }
            yield return (group.Key, MergeTable(main, bytes, fragments));
        }
    }

    /// <summary>The merged text of one table, for tests that read the authored rows.</summary>
    public static byte[] ReadTable(string content, string name) =>
        ReadTables(content).FirstOrDefault(t => t.Name == name).Bytes
            ?? throw new ContentException($"No table '{name}' in {content}.");

    private static string BaseName(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var dot = name.IndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    private static JsonDocument Parse(string file, byte[] bytes)
    {
        try { return JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new ContentException($"{file}: not valid JSON: {e.Message}"); }
    }

    private static byte[] MergeTable(string main, byte[] mainBytes, List<string> fragments)
    {
        if (System.Text.Json.Nodes.JsonNode.Parse(mainBytes) is not System.Text.Json.Nodes.JsonObject root)
            throw new ContentException($"{main}: a table is a JSON object.");
        foreach (var file in fragments)
        {
            System.Text.Json.Nodes.JsonNode? part;
            try { part = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllBytes(file)); }
            catch (JsonException e) { throw new ContentException($"{file}: not valid JSON: {e.Message}"); }
            if (part is not System.Text.Json.Nodes.JsonObject obj) throw new ContentException($"{file}: a table fragment is a JSON object.");
            foreach (var (member, value) in obj.ToList())
            {
                if (value is not System.Text.Json.Nodes.JsonArray rows)
                    throw new ContentException($"{file}: member '{member}' is not a list; fragments only add rows.");
                if (root[member] is not System.Text.Json.Nodes.JsonArray into)
                    throw new ContentException($"{file}: member '{member}' is not a list of {Path.GetFileName(main)}.");
                foreach (var row in rows.ToList())
                {
                    rows.Remove(row);
                    into.Add(row);
                }
            }
        }
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions
        {
            WriteIndented = false,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }

    /// <summary>Templates in content/templates/ go to the prefabs bundle; a subfolder named after a bundle goes to that bundle.</summary>
    private static void CollectTemplates(string content, Dictionary<string, List<PendingAsset>> byBundle)
    {
        var root = Path.Combine(content, "templates");
        void Add(string dir, string bundle)
        {
            foreach (var file in FilesIn(dir, ".json"))
                byBundle[bundle].Add(new PendingAsset(Path.GetFileNameWithoutExtension(file), AssetTypes.Template,
                    "templates/" + Path.GetFileName(file), File.ReadAllBytes(file)));
        }
        Add(root, BundleNames.Prefabs);
        if (!Directory.Exists(root)) return;
        foreach (var sub in Directory.EnumerateDirectories(root).OrderBy(d => d, StringComparer.Ordinal))
        {
            var bundle = Path.GetFileName(sub);
            if (!BundleNames.IsKnown(bundle))
                throw new ContentException($"{sub}: template folder is not named after a bundle ({string.Join(", ", BundleNames.All)}).");
            Add(sub, bundle);
        }
    }

    /// <summary>Fonts go with the shared UI assets in the bundle that is loaded at start-up and never asked by name.</summary>
    private static List<string> CollectFonts(string content, List<PendingAsset> into)
    {
        var files = FilesIn(Path.Combine(content, "fonts"), ".otf", ".ttf").ToList();
        foreach (var file in files)
            into.Add(new PendingAsset(Path.GetFileNameWithoutExtension(file), AssetTypes.Font, "fonts/" + Path.GetFileName(file), File.ReadAllBytes(file)));
        return files;
    }

    private static void CollectArt(string content, Dictionary<string, List<PendingAsset>> byBundle, string? font, List<string> warnings)
    {
        var artDir = Path.Combine(content, "art");
        var pngDir = Path.Combine(artDir, "png");
        var described = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var inChapters = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var art = new PlaceholderArt(font);
        if (!art.CanDrawLabels) warnings.Add("No usable font in content/fonts and no default typeface: placeholder labels stay empty.");
        foreach (var file in FilesIn(artDir, ".json"))
        {
            // "bundle.json" or a fragment "bundle.part.json" of the same bundle.
            var bundle = BaseName(file);
            if (!BundleNames.IsKnown(bundle))
                throw new ContentException($"{file}: art file is not named after a bundle ({string.Join(", ", BundleNames.All)}).");
            ArtFile? desc;
            try { desc = JsonSerializer.Deserialize<ArtFile>(File.ReadAllBytes(file), ArtFile.Options); }
            catch (JsonException e) { throw new ContentException($"{file}: {e.Message}"); }
            foreach (var s in desc?.Sprites ?? [])
            {
                if (s.Name.Length == 0 || s.Name.IndexOfAny(['/', '\\']) >= 0) throw new ContentException($"{file}: a sprite has no usable name.");
                // Only one chapter's bundles are loaded at a time, so an item's picture may be drawn again for
                // another chapter; within the base bundles, or between a base bundle and a chapter, a name is unique.
                bool chapter = !BundleNames.Base.Contains(bundle, StringComparer.Ordinal);
                if (!described.Add(chapter ? bundle + "/" + s.Name : s.Name)) throw new ContentException($"{file}: sprite '{s.Name}' is described twice.");
                if (chapter) inChapters.Add(s.Name);
                var type = s.Type ?? AssetTypes.Sprite;
                if (type is not (AssetTypes.Sprite or AssetTypes.Texture)) throw new ContentException($"{file}: sprite '{s.Name}' has type '{type}' (sprite or texture).");
                var real = Path.Combine(pngDir, s.Name + ".png");
                var data = File.Exists(real) ? File.ReadAllBytes(real) : art.Draw(s, file);
                byBundle[bundle].Add(new PendingAsset(s.Name, type, "art/" + s.Name + ".png", data, s.Pivot, s.Border,
                    File.Exists(real) ? null : PlaceholderArt.Caption(s, file)));
            }
        }
        foreach (var name in inChapters)
            if (described.Contains(name)) throw new ContentException($"sprite '{name}' is described in a base bundle and in a chapter's.");
        foreach (var png in FilesIn(pngDir, ".png"))
            if (!described.Contains(Path.GetFileNameWithoutExtension(png)) && !inChapters.Contains(Path.GetFileNameWithoutExtension(png)))
                warnings.Add($"{png}: no description in content/art names it, so no bundle takes it.");
    }

    private static void CollectSounds(string content, List<PendingAsset> into, List<string> warnings)
    {
        var listPath = Path.Combine(content, "sound", "sounds.json");
        if (!File.Exists(listPath)) throw new ContentException($"{listPath} is missing.");
        var filesDir = Path.Combine(content, "sound", "files");
        var listed = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var s in SoundDescription.Load(listPath))
        {
            listed.Add(s.Name);
            var wav = Path.Combine(filesDir, s.Name + ".wav");
            var ogg = Path.Combine(filesDir, s.Name + ".ogg");
            if (File.Exists(wav)) into.Add(new PendingAsset(s.Name, AssetTypes.Audio, "sounds/" + s.Name + ".wav", File.ReadAllBytes(wav)));
            else if (File.Exists(ogg)) into.Add(new PendingAsset(s.Name, AssetTypes.Audio, "sounds/" + s.Name + ".ogg", File.ReadAllBytes(ogg)));
            else
            {
                var data = s.Silent ? SoundSynth.Silence()
                    : s.Kind == "music" ? SoundSynth.Music(s.Name)
                    : s.Note is { } note ? SoundSynth.Note(note)
                    : SoundSynth.Effect(s.Name);
                into.Add(new PendingAsset(s.Name, AssetTypes.Audio, "sounds/" + s.Name + ".wav", data));
            }
        }
        foreach (var f in FilesIn(filesDir, ".wav", ".ogg"))
            if (!listed.Contains(Path.GetFileNameWithoutExtension(f)))
                warnings.Add($"{f}: not in sounds.json, so it is not packed.");
    }
}
