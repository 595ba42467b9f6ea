/*
 * Walks the node tree of each level's template, building every node's path on the way down, and
 * looks for item components that give items. Such a component must list its own node's path in
 * m_RayCastFalseImages.
 */
using System.Text.Json;

namespace Quorrel.Content.Tests;

/// <summary>
/// A done level item that still takes taps completes again and gives its items again, so every
/// item of the six levels that gives items stops its own picture taking taps.
/// </summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Compared by exact type name, so a subclass or a new kind of giving item must be added here
    /// to be checked.
    /// </summary>
    private static readonly string[] Kinds = ["L2OperationItem", "L3OperationPiDai", "L3OperationSlingshot"];

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6 };

    [Theory, MemberData(nameof(Levels))]
    public void Every_level_item_that_gives_items_stops_its_own_picture_taking_taps(int level)
    {
        var file = Path.Combine(Repo.Content, "templates", "mission2prefabs", "P2_2Level" + level + ".json");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
        Walk(doc.RootElement, "", Path.GetFileName(file));
    }

    private static void Walk(JsonElement node, string path, string file)
    {
        if (node.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray())
            {
                if (!Kinds.Contains(c.GetProperty("type").GetString()) || !c.TryGetProperty("fields", out var f)) continue;
                // An item that gives nothing has nothing to hand out twice, so it is not held to
                // the rule.
                if (!f.TryGetProperty("m_GetItemNames", out var g) || g.GetArrayLength() == 0) continue;
                bool listed = f.TryGetProperty("m_RayCastFalseImages", out var r)
                    && r.EnumerateArray().Any(e => e.GetProperty("node").GetString() == path);
                Assert.True(listed, $"{file}: the item on '{path}' gives items but its own picture keeps taking taps");
            }
        if (!node.TryGetProperty("children", out var children)) return;
        foreach (var child in children.EnumerateArray())
        {
            // The root's own name is left out of paths: a node Key under Box under the root is
            // "Box/Key", and a component on the root itself has the path "". The listed node
            // values must have this form to match.
            string name = child.GetProperty("name").GetString()!;
            Walk(child, path == "" ? name : path + "/" + name, file);
        }
    }
}
