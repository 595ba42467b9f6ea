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
    };

    private static bool IsSample(string template) =>
        SampleTemplates.Contains(template) || (template.StartsWith("QV_Lock_", StringComparison.Ordinal));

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
        using var doc = JsonDocument.Parse(ContentBuild.ReadTable(Repo.Content, "LanguageText"));
        return doc.RootElement.GetProperty("languageText").EnumerateArray().ToDictionary(
            r => r.GetProperty("ID").GetString()!,
            r => Columns.Select(c => r.TryGetProperty(c, out var v) ? v.GetString() ?? "" : "").ToArray());
    });

    private static IEnumerable<(string Name, string File)> TemplateFiles() =>
        Directory.EnumerateFiles(Path.Combine(Repo.Content, "templates"), "*.json", SearchOption.AllDirectories)
            .Order().Select(f => (Path.GetFileNameWithoutExtension(f), f));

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

    /// <summary>Pictures that only the sample templates show.</summary>
    private static HashSet<string> SampleOnlySprites()
    {
        var byTemplate = TemplateFiles().Select(t => (t.Name, Text: File.ReadAllText(t.File))).ToList();
        var result = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Content, "art"), "*.json"))
            foreach (var s in JsonSerializer.Deserialize<ArtFile>(File.ReadAllBytes(file), ArtFile.Options)!.Sprites)
            {
                var users = byTemplate.Where(t => t.Text.Contains('"' + s.Name + '"', StringComparison.Ordinal)).Select(t => t.Name).ToList();
                if (users.Count > 0 && users.All(IsSample)) result.Add(s.Name);
            }
        return result;
    }
}
