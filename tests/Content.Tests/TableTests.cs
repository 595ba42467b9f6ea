/*
 * Guards the authored tables against repeated keys, blank main texts and names that lead nowhere.
 * The tests get their rows through Rows, which parses the merged table from Repo.Table, and pick
 * string fields out with Str; the checks then mostly work on sets of ids. A missing member or
 * field throws and so fails the test as well. The tests keep no state between them and may run in
 * any order.
 */
using System.Globalization;
using System.Text.Json;
using Quorrel.ContentBuilder;

namespace Quorrel.Content.Tests;

/// <summary>The authored tables hold together: unique keys, texts in both main languages, references that resolve.</summary>
public sealed class TableTests
{
    /// <summary>
    /// The document is left undisposed because the returned element reads from its memory and would
    /// throw once it was disposed.
    /// </summary>
    private static JsonElement Rows(string table, string member)
    {
        var doc = JsonDocument.Parse(Repo.Table(table));
        return doc.RootElement.GetProperty(member);
    }

    private static string Str(JsonElement row, string field) => row.GetProperty(field).GetString()!;

    [Fact]
    public void TextsHaveUniqueIdsAndChineseAndEnglish()
    {
        string[] columns = ["Ch", "En", "Ge", "Ru", "Fr", "Ja", "Rok", "ChTW"];
        foreach (var (table, member) in new[] { ("LanguageText", "languageText"), ("chatsText", "chatsText") })
        {
            // The set starts anew for each table, so one id may stand in both tables but not twice
            // in one.
            var ids = new HashSet<string>();
            foreach (var row in Rows(table, member).EnumerateArray())
            {
                var id = Str(row, "ID");
                Assert.True(ids.Add(id), $"{table}: id {id} twice");
                // All eight columns must be present as strings, yet only Ch and En must hold text;
                // the others may be empty.
                foreach (var c in columns) Assert.Equal(JsonValueKind.String, row.GetProperty(c).ValueKind);
                Assert.False(string.IsNullOrWhiteSpace(Str(row, "Ch")), $"{table} {id}: no Chinese text");
                Assert.False(string.IsNullOrWhiteSpace(Str(row, "En")), $"{table} {id}: no English text");
            }
        }
    }

    [Fact]
    public void ReferencesBetweenTablesResolve()
    {
        var texts = Rows("LanguageText", "languageText").EnumerateArray().Select(r => Str(r, "ID")).ToHashSet();
        var lines = Rows("chatsText", "chatsText").EnumerateArray().Select(r => Str(r, "ID")).ToHashSet();

        var paragraphs = new HashSet<string>();
        foreach (var p in Rows("ChatIDs", "chatIDs").EnumerateArray())
        {
            Assert.True(paragraphs.Add(Str(p, "ID")), "ChatIDs: paragraph " + Str(p, "ID") + " twice");
            foreach (var line in p.GetProperty("ChatID").EnumerateArray())
                Assert.True(lines.Contains(line.GetString()!), $"ChatIDs {Str(p, "ID")}: line {line} is not in chatsText");
        }

        foreach (var item in Rows("BagItem", "bagItem").EnumerateArray())
        {
            var name = Str(item, "Name");
            // An item's Name doubles as the ID of its text row.
            Assert.True(texts.Contains(name), $"BagItem {name}: no LanguageText row names it");
            Assert.InRange(item.GetProperty("Type").GetInt32(), 0, 5);
        }

        foreach (var row in Rows("TipConsume", "Infos").EnumerateArray())
        {
            var cells = row.GetProperty("Texts").EnumerateArray().Select(t => t.GetString()!).ToArray();
            if (cells.Length == 0) continue; // a mission without level tips
            // Cell 1 holds prices and cell 2 text ids, matched by position, so "5;10" needs two
            // names. A row with only one or two cells throws on these lines and fails.
            var prices = cells[1].Split(';');
            var names = cells[2].Split(';');
            Assert.Equal(prices.Length, names.Length);
            Assert.All(prices, p => Assert.True(int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out _), $"TipConsume price '{p}'"));
            Assert.All(names, n => Assert.Contains(n, texts));
        }
    }

    [Fact]
    public void KeyedTablesHaveNoRepeatedKey()
    {
        foreach (var (table, member, key) in new[]
        {
            ("SkipConsume", "skipConsume", "lockName"), ("showAdData", "showAdData", "condition"),
            ("statisticsLevel", "statisticsLevel", "condition"), ("BagItem", "bagItem", "Name"),
        })
        {
            // Rows with an empty key are left out, so several rows may go without one.
            var keys = Rows(table, member).EnumerateArray().Select(r => Str(r, key)).Where(k => k.Length > 0).ToList();
            Assert.True(keys.Count == keys.Distinct().Count(), $"{table}: a {key} is repeated");
        }
        // These ids are numbers, which Str cannot read, so they are compared on their own.
        var tipIds = Rows("TipConsume", "tipConsume").EnumerateArray().Select(r => r.GetProperty("ID").GetInt32()).ToList();
        Assert.Equal(tipIds.Count, tipIds.Distinct().Count());
    }
}
