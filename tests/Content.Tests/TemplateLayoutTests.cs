/*
 * Holds template files to the layout TemplateFormat writes and checks that rewriting them loses
 * nothing. Two theories run over the authored templates: one asks whether a file is already in the
 * layout, the other formats it and compares the result with the source. The facts use a fixed
 * pair, OldStyle and Canonical, in memory and on disk. AssertSameTree is the shared check: it
 * parses both texts, walks the two trees with SameNode, and compares the comments separately.
 */
using System.Text.Json;
using Quorrel.ContentBuilder;
using Quorrel.Engine.Templates;

namespace Quorrel.Content.Tests;

/// <summary>Every template is kept in the one layout the content builder writes, and that layout changes no meaning.</summary>
public sealed class TemplateLayoutTests
{
    public static TheoryData<string> Templates() => TemplateContentTests.Templates();

    [Theory]
    [MemberData(nameof(Templates))]
    public void TemplateIsInTheLayout(string relativePath)
    {
        var text = File.ReadAllText(Path.Combine(Repo.Content, relativePath));
        var shown = Path.Combine("content", relativePath);
        Assert.True(TemplateFormat.IsCanonical(text), $"{shown} is not in the template layout; run {TemplateFormat.Command} {shown}");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void FormattingKeepsTheTree(string relativePath)
    {
        var text = File.ReadAllText(Path.Combine(Repo.Content, relativePath));
        var formatted = TemplateFormat.Format(text);
        AssertSameTree(text, formatted, relativePath);
        // Formatting its own output must change nothing, or a file could change on each run.
        Assert.Equal(formatted, TemplateFormat.Format(formatted));
    }

    // The old way: one value a line, comments before a node, after a value and before a closing bracket.
    private const string OldStyle = """
        // The room.
        {
          "name": "Room",
          "rect": {
            "sizeDelta": [
              100,
              50
            ],
          },
          "children": [
            // A door.
            {
              "name": "Door", // opens with the key
              // and closes by itself
              "components": [
                {
                  "type": "Image",
                  "fields": {
                    "Sprite": "Door\u0041"
                  }
                }
              ]
            },
            {"name": "Empty"}
            // nothing after the door yet
          ]
        }
        """;

    private const string Canonical = """
        // The room.
        {"name": "Room", "rect": {"sizeDelta": [100, 50]},
         "children": [
           // A door.
           {"name": "Door", // opens with the key
            // and closes by itself
            "components": [{"type": "Image", "fields": {"Sprite": "Door\u0041"}}]},
           {"name": "Empty"}
           // nothing after the door yet
         ]}

        """;

    [Fact]
    public void AFileWrittenTheOldWayIsRewrittenWithItsComments()
    {
        Assert.False(TemplateFormat.IsCanonical(OldStyle));
        var formatted = TemplateFormat.Format(OldStyle);
        // Raw strings take the line endings of the source file, so the expected text is brought to
        // the "\n" that Format writes.
        Assert.Equal(Canonical.ReplaceLineEndings("\n"), formatted);
        Assert.True(TemplateFormat.IsCanonical(formatted));
        AssertSameTree(OldStyle, formatted, "fixture");
    }

    [Fact]
    public void TheFormatVerbRewritesOnlyFilesOutOfTheLayout()
    {
        using var dir = new TempDir();
        var old = Path.Combine(dir.Path, "Old.json");
        var done = Path.Combine(dir.Path, "Done.json");
        File.WriteAllText(old, OldStyle);
        File.WriteAllText(done, Canonical.ReplaceLineEndings("\n"));
        var errors = new StringWriter();
        var changed = TemplateFormat.FormatFiles(new[] { old, done }, errors);
        // Done.json already has the layout, so only Old.json may be reported as changed.
        Assert.Equal(new[] { old }, changed);
        Assert.Equal(Canonical.ReplaceLineEndings("\n"), File.ReadAllText(old));
        Assert.Equal("", errors.ToString());
    }

    private static void AssertSameTree(string before, string after, string name)
    {
        var a = Template.Parse(before, name);
        var b = Template.Parse(after, name);
        Assert.NotNull(a);
        Assert.NotNull(b);
        // Errors are compared, not forbidden: formatting a template that has some must leave the
        // same ones.
        Assert.Equal(a!.ParseErrors, b!.ParseErrors);
        SameNode(a.Root, b.Root, a.Root.Name);
        Assert.Equal(Comments(before), Comments(after));
    }

    /// <summary>
    /// Reads the comment tokens in file order and trims them, so a comment may change its indent
    /// but not vanish, change its words or swap places. The byte order mark goes first because
    /// Utf8JsonReader does not accept it. MaxDepth is raised from the default 64, as each nested
    /// child costs two levels, its array and its object.
    /// </summary>
    private static List<string> Comments(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.TrimStart('\uFEFF'));
        var r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow, AllowTrailingCommas = true, MaxDepth = 512 });
        var list = new List<string>();
        while (r.Read())
            if (r.TokenType == JsonTokenType.Comment) list.Add(r.GetComment().Trim());
        return list;
    }

    /// <summary>
    /// Compares exactly and in order: counts are checked before the loops, so the indexes fit both
    /// sides, and a reordered component or field counts as a difference. The path grows with the
    /// recursion, for example Room/Door, so a message leads to the node.
    /// </summary>
    private static void SameNode(TemplateNode a, TemplateNode b, string path)
    {
        Assert.True(a.Name == b.Name && a.Active == b.Active && a.Tag == b.Tag && a.Layer == b.Layer, $"{path}: node differs");
        var (ra, rb) = (a.Rect, b.Rect);
        Assert.True(ra.AnchorMin == rb.AnchorMin && ra.AnchorMax == rb.AnchorMax && ra.Pivot == rb.Pivot && ra.AnchoredPosition == rb.AnchoredPosition
                    && ra.SizeDelta == rb.SizeDelta && ra.Scale == rb.Scale && ra.Rotation == rb.Rotation && ra.Z == rb.Z, $"{path}: rect differs");
        Assert.True(a.Components.Count == b.Components.Count, $"{path}: component count differs");
        for (int i = 0; i < a.Components.Count; i++)
        {
            var (ca, cb) = (a.Components[i], b.Components[i]);
            Assert.True(ca.Type == cb.Type && ca.Id == cb.Id && ca.Enabled == cb.Enabled && ca.Fields.Count == cb.Fields.Count, $"{path}: {ca.Type} differs");
            for (int f = 0; f < ca.Fields.Count; f++)
                Assert.True(ca.Fields[f].Key == cb.Fields[f].Key && JsonElement.DeepEquals(ca.Fields[f].Value, cb.Fields[f].Value),
                    $"{path}: {ca.Type}.{ca.Fields[f].Key} differs");
        }
        Assert.True(a.Children.Count == b.Children.Count, $"{path}: child count differs");
        for (int i = 0; i < a.Children.Count; i++) SameNode(a.Children[i], b.Children[i], path + "/" + a.Children[i].Name);
    }
}
