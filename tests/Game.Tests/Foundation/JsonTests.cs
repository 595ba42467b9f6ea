/*
 * Fixes the exact JSON text of the save shapes, the results for unreadable input, and the
 * read-ahead store. ReadAhead parses a text early under a name, and a later FromJson with the same
 * name, type and text takes that result instead of parsing again. Unreadable input gives null and
 * a warning that starts with the caller's name for it.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class JsonTests : GameTest
{
    /// <summary>
    /// Public fields are filled by their exact names, so "count" in a text sets count.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public int count;
        public float ratio;
        public List<string> items = new();
    }

    [Fact]
    public void Save_shapes_are_written_exactly_and_read_back()
    {
        var dict = new SerializationDictionary<string, string>(new() { ["a"] = "1", ["b"] = "2" });
        var json = JsonUtil.ToJson(dict);
        // A dictionary is written as two lists matched by position: keys[0] belongs to values[0].
        Assert.Equal("""{"keys":["a","b"],"values":["1","2"]}""", json);
        var back = JsonUtil.FromJson<SerializationDictionary<string, string>>(json)!.ToDictionary();
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, back);

        // An empty list is written as [] and not left out. The Chinese text below is written as it
        // is, without escapes.
        Assert.Equal("""{"target":[]}""", JsonUtil.ToJson(new SerializationList<string>(new())));
        var list = JsonUtil.FromJson<SerializationList<string>>("""{"target":["QV_4CJ3_Pump","钥匙"]}""")!.ToList();
        Assert.Equal(new[] { "QV_4CJ3_Pump", "钥匙" }, list);
        Assert.Equal("""{"target":["钥匙"]}""", JsonUtil.ToJson(new SerializationList<string>(new() { "钥匙" })));

        // Three keys meet two values. Pairs are made up to the shorter list, so "c" is dropped and
        // the rest still loads.
        var surplus = JsonUtil.FromJson<SerializationDictionary<string, string>>("""{"keys":["a","b","c"],"values":["1","2"]}""")!;
        Assert.Equal(new[] { "a", "b" }, surplus.ToDictionary().Keys);

        var rec = new Record { name = "x", count = 3, ratio = 0.5f, items = { "p" } };
        var copy = JsonUtil.FromJson<Record>(JsonUtil.ToJson(rec, prettyPrint: true))!;
        // Record does not define equality, so the copy is compared field by field.
        Assert.Equal((rec.name, rec.count, rec.ratio, rec.items[0]), (copy.name, copy.count, copy.ratio, copy.items[0]));
    }

    [Fact]
    public void Bad_json_logs_the_messages_and_gives_none()
    {
        Assert.Equal("", JsonUtil.ToJson(null));
        Assert.Null(JsonUtil.FromJson<Record>(""));
        // Exactly two warnings: one for writing null, which gives an empty text, and one for
        // reading an empty text, which gives null.
        Assert.Equal(2, Messages(LogLevel.Warning).Count(m => m is "--------JsonUtil.ToJson object is NULL--------" or "--------JsonUtil.FormJson json string is NULL--------"));

        Assert.Null(JsonUtil.FromJson<Record>("{not json", "MissionPolice"));
        Assert.Single(Messages(LogLevel.Warning), m => m.StartsWith("MissionPolice-----json字符串序列化为对象 异常-----", StringComparison.Ordinal));

        // A repeated key cannot be read back into a dictionary.
        Assert.Null(JsonUtil.FromJson<SerializationDictionary<string, string>>("""{"keys":["a","a"],"values":["1","2"]}""", "dup"));
        Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("dup-----json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_read_ahead_is_taken_once_and_only_for_its_own_text()
    {
        const string text = """{"name":"x","count":3}""";
        JsonUtil.ReadAhead<Record>("R", text);
        Assert.Equal(1, JsonUtil.ReadAheadCount);
        // Builds an equal text in a separate string object, so the match has to be on content and
        // not on the reference. Taking the result empties the store.
        var taken = JsonUtil.FromJson<Record>(new string(text.AsSpan()), "R")!;
        Assert.Equal(0, JsonUtil.ReadAheadCount);
        var again = JsonUtil.FromJson<Record>(text, "R")!;
        // The second read parses anew. Two callers therefore do not share one record, and a change
        // by one cannot reach the other.
        Assert.NotSame(taken, again);
        Assert.Equal((taken.name, taken.count), (again.name, again.count));

        // Another text (a downloaded table), another type or another name is read as it is.
        JsonUtil.ReadAhead<Record>("R", text);
        Assert.Equal(4, JsonUtil.FromJson<Record>("""{"name":"y","count":4}""", "R")!.count);
        JsonUtil.ReadAhead<Record>("R", text);
        Assert.NotNull(JsonUtil.FromJson<SerializationList<string>>(text, "R"));
        Assert.Equal(3, JsonUtil.FromJson<Record>(text, "Q")!.count);
        // One entry is still held, so neither the other type nor the other name has used it up.
        Assert.Equal(1, JsonUtil.ReadAheadCount);
        // Clears the entry left above; otherwise the count of 0 below would not hold.
        JsonUtil.ForgetReadAhead();

        // A text that does not read is left to the reading in place, which reports it.
        JsonUtil.ReadAhead<Record>("Bad", "{not json");
        Assert.Equal(0, JsonUtil.ReadAheadCount);
        Assert.Null(JsonUtil.FromJson<Record>("{not json", "Bad"));
        // Exactly one warning: the failed read-ahead stays silent and keeps nothing, and the real
        // read reports the bad text.
        Assert.Single(Messages(LogLevel.Warning), m => m.StartsWith("Bad-----json", StringComparison.Ordinal));
    }
}
