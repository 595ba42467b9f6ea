using System.Globalization;
using System.Text.Json;
using Quorrel.ContentBuilder;

namespace Quorrel.Content.Tests;

/// <summary>
/// The language table shows the chosen column as it stands, with no fallback, so every text
/// fills every column, every id the game shows is there, and the marks the game replaces are kept.
/// </summary>
public sealed class LanguageTableTests
{
    private static readonly string[] Columns = ["Ch", "En", "Ge", "Ru", "Fr", "Ja", "Rok", "ChTW"];

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), Dictionary<string, JsonElement>> Read = new();

    // Read once for every case: the rows are only looked at.
    private static Dictionary<string, JsonElement> Rows(string table, string member) => Read.GetOrAdd((table, member), _ =>
    {
        var doc = JsonDocument.Parse(Repo.Table(table));
        return doc.RootElement.GetProperty(member).EnumerateArray().ToDictionary(r => r.GetProperty("ID").GetString()!);
    });

    // Ids that code and templates show by number.
    private static readonly string[] UsedIds =
    [
        "100", "101", "532", "535", "558", "584", "585", "586", "587", "588", "589", "600", "602", "632", "677", "678", "699",
        "716", "750", "761", "925", "926", "927", "1052", "1056", "1113", "1114", "1117", "1123", "1125", "1126", "1200",
        "2049", "10062", "10063", "10280", "10281",
    ];

    [Fact]
    public void Every_text_fills_every_language_column()
    {
        foreach (var (table, member) in new[] { ("LanguageText", "languageText"), ("chatsText", "chatsText") })
            foreach (var (id, row) in Rows(table, member))
                foreach (var c in Columns)
                    Assert.False(string.IsNullOrWhiteSpace(row.GetProperty(c).GetString()), $"{table} {id}: column {c} is empty");
    }

    [Fact]
    public void Every_id_the_game_shows_is_in_the_table()
    {
        var ids = Rows("LanguageText", "languageText").Keys.ToHashSet();
        var wanted = UsedIds
            .Concat(Enumerable.Range(105, 22).Select(i => i.ToString(CultureInfo.InvariantCulture)))
            .Concat(Enumerable.Range(200, 15).Select(i => i.ToString(CultureInfo.InvariantCulture)))
            .Concat(Enum.GetValues<TextID>().Select(v => ((int)v).ToString(CultureInfo.InvariantCulture)));
        Assert.Empty(wanted.Where(id => !ids.Contains(id)).Distinct());
    }

    [Theory]
    [InlineData("105", "[consume]")]
    [InlineData("109", "[consume]")]
    [InlineData("106", "[num]")]
    [InlineData("110", "[num]")]
    [InlineData("118", "[num]")]
    [InlineData("1052", "[num]")]
    [InlineData("1125", "[num]")]
    [InlineData("1126", "[num]")]
    [InlineData("107", "{0}")]
    public void Texts_that_take_a_number_carry_its_mark_in_every_column(string id, string mark)
    {
        var row = Rows("LanguageText", "languageText")[id];
        foreach (var c in Columns) Assert.Contains(mark, row.GetProperty(c).GetString());
    }
}
