using System.Text.Json;
using System.Text.RegularExpressions;
using Quorrel.ContentBuilder;

namespace Quorrel.Content.Tests;

/// <summary>
/// What a player reads comes from the language table in every column: the captions of templates
/// and the labels of placeholder pictures; and no shown word is an internal name (an asset, a
/// mission or a text id).
/// </summary>
public sealed partial class PlayerTextTests(BuiltContent built) : IClassFixture<BuiltContent>
{
    private static readonly string[] Columns = ["Ch", "En", "Ge", "Ru", "Fr", "Ja", "Rok", "ChTW"];

    // The developer's puzzle samples: rooms and locks that show how each lock family plays. They are
    // reached from the sample rooms only and are replaced by the chapter's own scenes as they come in.
    private static readonly HashSet<string> SampleTemplates = new(StringComparer.Ordinal)
    {
        "PuzzleSamples", "BoothSamples", "AnimationPop", "QV_Inlet_Box",
        // The locks of the puzzle sample room, each opened from it alone.
        "QV_Lock_Blind", "QV_Lock_Click", "QV_Lock_Dials", "QV_Lock_Digits", "QV_Lock_Exchange", "QV_Lock_Fishing",
        "QV_Lock_Hexagon", "QV_Lock_Jewels", "QV_Lock_Jigsaw", "QV_Lock_Knob", "QV_Lock_Letters", "QV_Lock_Magnifier",
        "QV_Lock_Maze", "QV_Lock_Move", "QV_Lock_NewDials", "QV_Lock_PatrolMaze", "QV_Lock_Pick", "QV_Lock_Pictures",
        "QV_Lock_Slider", "QV_Lock_Sliding", "QV_Lock_SlidingBlocks", "QV_Lock_Slots", "QV_Lock_Stones", "QV_Lock_Swap",
        "QV_Lock_Symbols", "QV_Lock_TapCar", "QV_Lock_Tower", "QV_Lock_TriggerDials", "QV_Lock_Tune", "QV_Lock_Word",
        "QV_Lock_WordList",
        // Chapter three has its own worm holes, opened from the second promenade.
        "mission1prefabs/QV_Lock_WormHoles",
    };

    // The developer test window in the start window opens the sample rooms.
    private const string SampleOpener = "Window_Start";

    private static bool IsSample(string template) => SampleTemplates.Contains(template);

    // The lucky wheel writes its counters and prizes as the system's own fixed words, in code; its template holds those words.
    private const string FixedWordsWindow = "Window_Lucky";

    // The developer test window (shown only in developer builds) names presets by their save names on purpose.
    private const string DeveloperPanel = "Window_Start/WindowTest";

    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // Two letters in a row make a word; digits, signs and a lone letter (a lock's symbol, a close cross) do not.
    [GeneratedRegex(@"\p{L}\p{M}*\p{L}")]
    private static partial Regex Word();

    private static readonly Lazy<Dictionary<string, string[]>> Texts = new(() =>
    {
        using var doc = JsonDocument.Parse(Repo.Table("LanguageText"));
        return doc.RootElement.GetProperty("languageText").EnumerateArray().ToDictionary(
            r => r.GetProperty("ID").GetString()!,
            r => Columns.Select(c => r.TryGetProperty(c, out var v) ? v.GetString() ?? "" : "").ToArray());
    });

    /// <summary>Every template, named as the sample list names it: by its name, or by its bundle folder and name where two bundles hold one name.</summary>
    private static IEnumerable<(string Name, string File)> TemplateFiles()
    {
        var root = Path.Combine(Repo.Content, "templates");
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order().ToList();
        var twice = files.GroupBy(Path.GetFileNameWithoutExtension).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet();
        return files.Select(f =>
        {
            var name = Path.GetFileNameWithoutExtension(f);
            return (twice.Contains(name) ? Path.GetRelativePath(root, f).Replace('\\', '/')[..^".json".Length] : name, f);
        });
    }

    private HashSet<string> InternalNames()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var b in built.Report.Bundles) names.UnionWith(b.AssetNames);
        names.UnionWith(Enum.GetNames<MissionName>());
        // Ids made of digits are numbers on screen too ("1", "10"); an id with letters is a name.
        names.UnionWith(Texts.Value.Keys.Where(id => Word().IsMatch(id)));
        return names;
    }

    /// <summary>A text id a player will read: it must be in the table with all eight columns, none of them an internal name.</summary>
    private static void CheckText(string id, string where, HashSet<string> internalNames, List<string> faults)
    {
        if (!Texts.Value.TryGetValue(id, out var row))
        {
            faults.Add($"{where}: text id '{id}' is not in the language table");
            return;
        }
        for (int i = 0; i < Columns.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(row[i])) faults.Add($"{where}: text '{id}' has no {Columns[i]} column");
            else if (internalNames.Contains(row[i].Trim())) faults.Add($"{where}: text '{id}' shows the internal name '{row[i]}'");
        }
    }

    [Fact]
    public void Every_caption_of_a_template_is_a_language_text()
    {
        var internalNames = InternalNames();
        var faults = new List<string>();
        foreach (var (name, file) in TemplateFiles())
        {
            if (IsSample(name) || name == FixedWordsWindow) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Json);
            Walk(doc.RootElement, doc.RootElement.GetProperty("name").GetString()!);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        void Walk(JsonElement node, string path)
        {
            if (path.StartsWith(DeveloperPanel, StringComparison.Ordinal)) return;
            string? key = null, content = null;
            if (node.TryGetProperty("components", out var comps))
                foreach (var c in comps.EnumerateArray())
                {
                    var type = c.GetProperty("type").GetString();
                    if (!c.TryGetProperty("fields", out var f)) continue;
                    if (type == "Text" && f.TryGetProperty("Content", out var t)) content = t.GetString();
                    if (type == "LanguageText" && f.TryGetProperty("m_LanguageKey", out var k)) key = k.GetString();
                    if (type == "SetTextId" && f.TryGetProperty("textId", out var s)) key = s.GetString();
                }
            if (!string.IsNullOrEmpty(key)) CheckText(key, path, internalNames, faults);
            else if (content is { Length: > 0 } && Word().IsMatch(content))
                faults.Add($"{path}: shows the fixed words '{content}' (give it a LanguageText, or leave it empty when code fills it)");
            if (content is { Length: > 0 } && internalNames.Contains(content.Trim()))
                faults.Add($"{path}: shows the internal name '{content}'");
            if (node.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray())
                    Walk(child, path + "/" + child.GetProperty("name").GetString());
        }
    }

    [Fact]
    public void Every_label_of_a_placeholder_picture_follows_the_language()
    {
        var internalNames = InternalNames();
        var sampleOnly = SampleOnlySprites();
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Content, "art"), "*.json").Order())
        {
            var art = JsonSerializer.Deserialize<ArtFile>(File.ReadAllBytes(file), ArtFile.Options)!;
            foreach (var s in art.Sprites)
            {
                var where = Path.GetFileName(file) + " " + s.Name;
                if (s.LabelText is { } id)
                {
                    CheckText(id, where, internalNames, faults);
                    continue;
                }
                var label = s.Label ?? s.Name;
                if (!Word().IsMatch(label) || sampleOnly.Contains(s.Name)) continue;
                // A picture drawn once per language is picked by the code from its column's name.
                if (Columns.Any(c => s.Name.EndsWith("_" + c, StringComparison.Ordinal))) continue;
                faults.Add($"{where}: the words '{label.Replace("\n", " ")}' are baked in one language (use labelText)");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_caption_reaches_the_bundle_with_its_text_id_and_no_baked_words()
    {
        var bundle = Quorrel.Engine.Assets.AssetBundle.LoadFromFile(built.FileOf("quorrelother"))!;
        try
        {
            var sprite = bundle.LoadAsset<Quorrel.Engine.Graphics.Sprite>("Start_Store")!;
            Assert.Equal("90275", sprite.Caption?.TextKey);
            Assert.InRange(sprite.Caption!.FitWidth, 0.05f, 0.9f);
            Assert.Null(bundle.LoadAsset<Quorrel.Engine.Graphics.Sprite>("Icon_Close")!.Caption);
        }
        finally { bundle.Unload(); }
    }

    [Fact]
    public void A_listed_sample_is_opened_from_sample_templates_alone()
    {
        var templates = TemplateFiles().Select(t => (t.Name, Folder: Path.GetFileName(Path.GetDirectoryName(t.File)!), Text: File.ReadAllText(t.File))).ToList();
        var opened = new List<string>();
        foreach (var sample in SampleTemplates)
        {
            // A template named with its folder is opened by name from its own bundle only.
            int slash = sample.IndexOf('/');
            string name = sample[(slash + 1)..], folder = slash < 0 ? "" : sample[..slash];
            foreach (var t in templates)
                if (t.Name != sample && !IsSample(t.Name) && t.Name != SampleOpener && (folder.Length == 0 || t.Folder == folder) &&
                    t.Text.Contains('"' + name + '"', StringComparison.Ordinal))
                    opened.Add(sample + " is opened from " + t.Name);
        }
        Assert.True(opened.Count == 0, string.Join("\n", opened));
    }

    /// <summary>Pictures that only the sample templates show; never the picture of a bag item, which the bag shows wherever it is got.</summary>
    private static HashSet<string> SampleOnlySprites()
    {
        var byTemplate = TemplateFiles().Select(t => (t.Name, Text: File.ReadAllText(t.File))).Select(t => (t.Name, t.Text, Quoted: Quoted(t.Text))).ToList();
        var bagPictures = BagPictures();
        var result = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Content, "art"), "*.json"))
            foreach (var s in JsonSerializer.Deserialize<ArtFile>(File.ReadAllBytes(file), ArtFile.Options)!.Sprites)
            {
                if (bagPictures.Contains(s.Name)) continue;
                var users = byTemplate.Where(t => s.Name.Contains('"') ? t.Text.Contains('"' + s.Name + '"', StringComparison.Ordinal) : t.Quoted.Contains(s.Name))
                    .Select(t => t.Name).ToList();
                if (users.Count > 0 && users.All(IsSample)) result.Add(s.Name);
            }
        return result;
    }

    /// <summary>Whatever stands between two quote marks in a row: a name with no quote mark in it is in the text within quotes just when it is one of these.</summary>
    private static HashSet<string> Quoted(string text)
    {
        var between = new HashSet<string>(StringComparer.Ordinal);
        for (int at = text.IndexOf('"'); at >= 0;)
        {
            int next = text.IndexOf('"', at + 1);
            if (next < 0) break;
            between.Add(text[(at + 1)..next]);
            at = next;
        }
        return between;
    }

    private static HashSet<string> BagPictures()
    {
        using var doc = JsonDocument.Parse(Repo.Table("BagItem"));
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in doc.RootElement.GetProperty("bagItem").EnumerateArray())
            foreach (var field in new[] { "PicName", "BigPicName" })
                if (row.TryGetProperty(field, out var v) && v.GetString() is { Length: > 0 } name) names.Add(name);
        return names;
    }
}
