/*
 * Reads the authored templates as plain JSON, without building or running anything, and walks each
 * node tree from the root. Wherever a drawing component gives items, its picture must be named
 * among the images that stop taking taps.
 */
using System.Text.Json;

namespace Quorrel.Content.Tests;

/// <summary>
/// A finished drawing stays tappable, and a further stroke would complete it again and give its
/// items twice, unless its template stops the picture's taps: every authored one that gives items does.
/// </summary>
public sealed class DrawEraserContentTests
{
    /// <summary>
    /// Components of other types are passed over, so a new kind of drawing has to be added here to
    /// be checked.
    /// </summary>
    private static readonly string[] Kinds = ["OperationDrawEraser", "UIDETB", "EaserTip"];

    [Fact]
    public void Every_drawing_that_gives_items_stops_its_picture_taking_taps()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // Counts the drawings checked, so that a renamed field can't turn the test into one that
        // passes on nothing.
        int giving = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Content, "templates"), "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            Walk(doc.RootElement, "", Path.GetFileName(file), ref giving);
        }
        Assert.True(giving > 0, "no authored drawing gives an item, so nothing was checked");
    }

    private static void Walk(JsonElement node, string path, string file, ref int giving)
    {
        if (node.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray())
            {
                if (!Kinds.Contains(c.GetProperty("type").GetString()) || !c.TryGetProperty("fields", out var f)) continue;
                bool draw = f.TryGetProperty("m_DrawType", out var t) && t.GetString() == "Draw";
                bool gives = f.TryGetProperty("m_GetItemNames", out var g) && g.GetArrayLength() > 0;
                if (!draw || !gives) continue;
                giving++;
                // Without m_Image the picture is taken to be on the component's own node.
                string own = f.TryGetProperty("m_Image", out var img) ? img.GetProperty("node").GetString()! : path;
                // Paths must match exactly.
                bool listed = f.TryGetProperty("m_RayCastFalseImages", out var r)
                    && r.EnumerateArray().Any(e => e.GetProperty("node").GetString() == own);
                Assert.True(listed, $"{file}: the drawing on '{path}' gives items but leaves '{own}' taking taps");
            }
        if (!node.TryGetProperty("children", out var children)) return;
        foreach (var child in children.EnumerateArray())
        {
            // The root's own name is left out of paths: child Desk with child Paper gives
            // Desk/Paper.
            string name = child.GetProperty("name").GetString()!;
            Walk(child, path == "" ? name : path + "/" + name, file, ref giving);
        }
    }
}
