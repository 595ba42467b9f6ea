using System.Text.Json;
using Quorrel.Engine.Templates;

namespace Quorrel.Content.Tests;

/// <summary>
/// The cross-check of chapters 1 to 6, 8, 9 and chapter 10's first part over templates, tables and scene code: every operation
/// record or chat a part of the story reads is written by something in it or before it; every
/// chat it plays is in the chat table; every item its bag receives is taken, needed or combined in
/// it; every mission of it is entered from somewhere. Where the game leaves one unused on purpose,
/// <see cref="Exemptions"/> says why. Hint conditions (the tip table) are not read here.
/// </summary>
public sealed class ProgressCrossCheckTests
{
    /// <summary>A part of the story: the bundle of its scenes and the range of its mission numbers.</summary>
    private sealed record Part(string Name, string Bundle, int FirstMission, int LastMission);

    // Chapters 2 and 3 share their scenes and bundle; an item given in chapter 2 may be used in chapter 3.
    private static readonly Part[] Parts =
    {
        new("chapter 1", "mission1prefabs", 0, 14),
        new("chapters 2 and 3", "mission2prefabs", 16, 30),
        new("chapter 4", "mission4prefabs", 31, 38),
        new("chapter 5, first part", "mission5prefabs", 39, 42),
        new("chapter 5, second part", "mission5prefabs", 43, 48),
        new("chapter 6", "mission6prefabs", 49, 57),
        new("chapter 8", "mission8prefabs", 65, 71),
        new("chapter 9", "mission9prefabs", 72, 79),
        new("chapter 10, first part", "mission10prefabs", 80, 81),
        new("chapter 10, second part", "mission10prefabs", 82, 87),
    };

    private enum Check { UnwrittenRecord, UnknownChat, UnusedItem, UnenteredMission }

    /// <summary>What the check lets stand, and why.</summary>
    private static readonly (Check Check, string Name, string Reason)[] Exemptions =
    {
        (Check.UnusedItem, "QV_MerryRound_Forceps",
            "the whirligig's pliers are picked up once its lights burn; nothing in the game uses them"),
        (Check.UnusedItem, "QV_RollerCoaster_Kerosene",
            "the iron box gives the kerosene with its record QVGetRollerCoasterKerosene, which the passage's chat S10050 reads; nothing in the game uses the item"),
        (Check.UnusedItem, "QV_3HBZL_Beetle", "the worm-holes lock's reward; nothing in the game uses it"),
        (Check.UnusedItem, "QV_New_Walkie-talkie",
            "made by combining, and its making ends chapter 2's second part: the level scene's combination hook carries the player to the last level and empties the bag"),
        (Check.UnusedItem, "QV_6TZL1_RotarySwitch", GasStove),
        (Check.UnusedItem, "QV_6PTFJCF_KettleWater", GasStove),
        (Check.UnusedItem, "QV_6TZL1_MilkPan", GasStove),
        (Check.UnusedItem, "QV_6PTFJCF_IceCubeTray", GasStove),
        (Check.UnwrittenRecord, "QVUse10W2FlashlightCard",
            "the prize claw plays its flashlight prize's animation after a flashlight card was used; this road has no flashlight card, so it never plays"),
        (Check.UnwrittenRecord, "QVUse7XYFBrakeKnife",
            "the burning corridor's path lock shows its powered look once a brake knife is used, and no scene has one yet; the lock plays without it"),
        (Check.UnwrittenRecord, "QVGet3CKInsecticide2",
            "the hornets' nest reads it by design (the chat S10260 plays while it is not set); no scene of chapters 1 to 4 writes it"),
        (Check.UnwrittenRecord, "QVGet3HBZLTelescope2",
            "the harbour's ship reads it by design (top text 761 instead of a chat); no scene of chapters 1 to 4 writes it"),
        (Check.UnwrittenRecord, "WatchChatS10239",
            "the harbour's ship reads the watched mark of chat S10239 by design; no scene of chapters 1 to 4 plays S10239, so the other branch (S10287) plays"),
        (Check.UnwrittenRecord, "QVP10MR3TouchButton",
            "the cellar button reads it and never saves it itself; no scene of chapter 10 writes it, so every press opens the dark room's door and hands over again"),
    };

    private const string GasStove =
        "the kitchen's gas stove (QVCRGasStove) takes it through the item fields its Init sets and through its own selection helper";

    private static string TemplatesOf(string bundle) => Path.Combine(Repo.Content, "templates", bundle);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Template> Parsed = new();

    // Parts share pop-ups and bag pop-ups: each file is parsed once for all of them, and only read.
    private static Template ParseTemplate(string file) => Parsed.GetOrAdd(file, f =>
        Template.Parse(File.ReadAllText(f), Path.GetFileNameWithoutExtension(f)) ?? throw new InvalidOperationException(f));

    private static readonly Lazy<Dictionary<string, JsonElement>> Items = new(() =>
    {
        var items = new Dictionary<string, JsonElement>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Content, "tables"), "BagItem*.json"))
            foreach (var row in JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("bagItem").EnumerateArray())
                items[row.GetProperty("Name").GetString()!] = row.Clone();
        return items;
    });

    private static readonly Lazy<Dictionary<string, string>> Chats = new(() =>
    {
        var chats = new Dictionary<string, string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Content, "tables"), "ChatIDs*.json"))
            foreach (var row in JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("chatIDs").EnumerateArray())
                chats[row.GetProperty("ID").GetString()!] = row.GetProperty("EndGetSetBagItem").GetString() ?? "";
        return chats;
    });

    private static readonly string[] CodeFolders = { "src/Game/scenes", "src/Game/puzzles" };

    // Files that put a save at a chapter's start for the chapter choice and the developer window: no player's own progress.
    private static readonly Lazy<string[]> GameFiles = new(() =>
        Directory.EnumerateFiles(Path.Combine(Repo.Root, "src/Game"), "*.cs", SearchOption.AllDirectories).ToArray());

    private static readonly string[] PresetFiles = { "Window_ChooseChapter.cs", "WindowTest.cs", "GameDataManager.Chapters.cs" };

    /// <summary>What the windows and the game core play, write and enter for every part: the tutorial's hint window, the start window's new game.</summary>
    private static readonly Lazy<ProgressFacts> Shared = new(() =>
    {
        var facts = new ProgressFacts();
        foreach (var folder in new[] { "src/Game/ui", "src/Game/core" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Root, folder), "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                if (!PresetFiles.Contains(Path.GetFileName(file)))
                    facts.AddCode(file, File.ReadAllText(file), ProgressFacts.Constants(GameFiles.Value, file));
        return facts;
    });

    private static readonly Lazy<(string File, string Code)[]> Code = new(() => CodeFolders
        .SelectMany(f => Directory.EnumerateFiles(Path.Combine(Repo.Root, f), "*.cs", SearchOption.AllDirectories))
        .Order(StringComparer.Ordinal).Select(f => (f, File.ReadAllText(f))).ToArray());

    /// <summary>Records a part's start writes in one go (the second half of chapter 2 ends by writing chapter 3's start).</summary>
    private static readonly (int Part, string File, string Array)[] StartRecords =
    {
        (1, "src/Game/core/GameDataManager.Chapters.cs", "Chapter3Records"),
    };

    /// <summary>
    /// The facts of a part: its missions' templates, the pop-ups and bag pop-ups they open (named by a
    /// field or by an item of the kind that opens one), and the scene code declaring the types they use.
    /// </summary>
    private static ProgressFacts Gather(Part part)
    {
        var facts = new ProgressFacts();
        var files = Directory.EnumerateFiles(TemplatesOf(part.Bundle), "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), StringComparer.OrdinalIgnoreCase);
        var pending = new Queue<string>();
        for (int m = part.FirstMission; m <= part.LastMission; m++)
            if (files.ContainsKey(((MissionName)m).ToString())) pending.Enqueue(((MissionName)m).ToString());
        var types = new HashSet<string>();
        while (pending.Count > 0)
        {
            var name = pending.Dequeue();
            if (facts.Templates.Contains(name)) continue;
            var template = ParseTemplate(files[name]);
            facts.AddTemplate(name, template);
            foreach (var text in StringsOf(template.Root, types).Concat(facts.ItemsGiven.Keys).ToList())
                if (files.ContainsKey(text) && !facts.Templates.Contains(text)) pending.Enqueue(text);
        }
        // The scene code: files declaring a type the templates use, and the files of their base classes.
        var scanned = new HashSet<string>();
        for (bool more = true; more;)
        {
            more = false;
            foreach (var (file, code) in Code.Value)
                if (!scanned.Contains(file) && ProgressFacts.DeclaredTypes(code).Any(types.Contains))
                {
                    scanned.Add(file);
                    more |= types.UnionWith2(ProgressFacts.BaseTypes(code));
                }
        }
        foreach (var (file, code) in Code.Value)
            if (scanned.Contains(file)) facts.AddCode(file, code, ProgressFacts.Constants(GameFiles.Value, file));
        foreach (var (index, file, array) in StartRecords)
            if (Parts[index] == part) facts.AddWrittenList(Path.Combine(Repo.Root, file), array);
        return facts;
    }

    private static IEnumerable<string> StringsOf(TemplateNode node, HashSet<string> types)
    {
        foreach (var c in node.Components)
        {
            types.Add(c.Type.Split('.')[^1]);
            foreach (var (_, v) in c.Fields)
                if (v.ValueKind == JsonValueKind.String) yield return v.GetString()!;
        }
        foreach (var child in node.Children)
            foreach (var s in StringsOf(child, types)) yield return s;
    }

    private static readonly Lazy<ProgressFacts[]> Facts = new(() => Parts.Select(Gather).ToArray());

    // Every part, so a part added to the list is checked without more.
    public static TheoryData<int> PartIndexes
    {
        get
        {
            var parts = new TheoryData<int>();
            for (int i = 0; i < Parts.Length; i++) parts.Add(i);
            return parts;
        }
    }

    private static bool Exempt(Check check, string name) => Exemptions.Any(e => e.Check == check && e.Name == name);

    private static string List(Dictionary<string, HashSet<string>> where, IEnumerable<string> names) =>
        string.Join("\n", names.Order(StringComparer.Ordinal).Select(n => "  " + n + " (" + string.Join(", ", where[n].Order(StringComparer.Ordinal)) + ")"));

    [Theory, MemberData(nameof(PartIndexes))]
    public void Every_record_and_chat_a_part_reads_is_written_in_it_or_before_it(int index)
    {
        var facts = Facts.Value;
        var written = new HashSet<string>(StringComparer.Ordinal);
        written.UnionWith(Shared.Value.RecordWrites.Keys);
        written.UnionWith(Shared.Value.ChatsSaved.Keys.Select(c => "WatchChat" + c));
        for (int i = 0; i <= index; i++)
        {
            written.UnionWith(facts[i].RecordWrites.Keys);
            written.UnionWith(facts[i].ChatsSaved.Keys.Select(c => "WatchChat" + c));
            written.UnionWith(facts[i].ItemsGiven.Keys.Where(IsCombined).Select(c => "Combine_" + c));
        }
        // Every mission records its visits under its scene's name.
        written.UnionWith(Enum.GetNames<MissionName>().Select(n => "QVOpen" + n));
        var unwritten = facts[index].RecordReads.Keys.Where(r => !written.Contains(r) && !Exempt(Check.UnwrittenRecord, r)).ToList();
        Assert.True(unwritten.Count == 0, Parts[index].Name + " reads records nothing writes:\n" + List(facts[index].RecordReads, unwritten));
    }

    [Theory, MemberData(nameof(PartIndexes))]
    public void Every_chat_a_part_plays_is_in_the_chat_table(int index)
    {
        var facts = Facts.Value[index];
        var unknown = facts.ChatsPlayed.Keys.Where(c => !Chats.Value.ContainsKey(c) && !Exempt(Check.UnknownChat, c)).ToList();
        Assert.True(unknown.Count == 0, Parts[index].Name + " plays chats the table lacks:\n" + List(facts.ChatsPlayed, unknown));
    }

    /// <summary>An item the bag makes by combining: it is written as "Combine_" and its name.</summary>
    private static bool IsCombined(string item) =>
        Items.Value.Values.Any(row => row.GetProperty("CompoundName").GetString() == item);

    [Theory, MemberData(nameof(PartIndexes))]
    public void Every_item_a_part_gives_is_taken_needed_or_combined_in_it(int index)
    {
        var facts = Facts.Value[index];
        var given = new Dictionary<string, HashSet<string>>(facts.ItemsGiven);
        foreach (var chat in facts.ChatsPlayed.Keys)
            if (Chats.Value.TryGetValue(chat, out var end) && end.StartsWith("G_", StringComparison.Ordinal))
                given.TryAdd(end[2..], new HashSet<string> { "chat " + chat });
        var used = new HashSet<string>(facts.ItemsUsed.Keys, StringComparer.Ordinal);
        foreach (var chat in facts.ChatsPlayed.Keys)
            if (Chats.Value.TryGetValue(chat, out var end) && end.StartsWith("S_", StringComparison.Ordinal)) used.Add(end[2..]);
        foreach (var row in Items.Value.Values)
        {
            var host = row.GetProperty("Name").GetString()!;
            var parts = row.GetProperty("SecondaryCompound").EnumerateArray().Select(p => p.GetString()!).ToList();
            if (parts.Count == 0) continue;
            used.Add(host);
            used.UnionWith(parts);
            if (row.GetProperty("CompoundName").GetString() is { Length: > 0 } made && given.Keys.Contains(host)) given.TryAdd(made, new HashSet<string> { "combining " + host });
        }
        // A bag pop-up is the item's own close-up: its template takes the item once its operations are done.
        used.UnionWith(given.Keys.Where(facts.Templates.Contains));
        // Items the bag itself puts to use: the plane fight's opens that mission, a clue shows its picture large.
        used.UnionWith(given.Keys.Where(i => Items.Value.TryGetValue(i, out var row)
            && (ItemType)row.GetProperty("Type").GetInt32() is ItemType.QVFightPlane or ItemType.Tip));
        var unused = given.Keys.Where(i => !used.Contains(i) && !Exempt(Check.UnusedItem, i)).ToList();
        Assert.True(unused.Count == 0, Parts[index].Name + " gives items nothing takes, needs or combines:\n" + List(given, unused));
    }

    [Theory, MemberData(nameof(PartIndexes))]
    public void Every_mission_of_a_part_is_entered_from_somewhere(int index)
    {
        var part = Parts[index];
        var sources = Facts.Value.Append(Shared.Value).ToList();
        // An item of the plane fight's kind enters that mission from the bag.
        if (Facts.Value[index].ItemsGiven.Keys.Any(i => Items.Value.TryGetValue(i, out var row) && row.GetProperty("Type").GetInt32() == (int)ItemType.QVFightPlane))
            sources.Add(BagEntersFightPlane());
        var missing = new List<string>();
        for (int m = part.FirstMission; m <= part.LastMission; m++)
        {
            var name = ((MissionName)m).ToString();
            if (!Facts.Value[index].Templates.Contains(name)) continue;
            // Its own scene code naming it does not count.
            bool from = sources.SelectMany(f => f.MissionsEntered).Any(e => e.Key == name && e.Value.Any(w => !w.StartsWith(name + ".cs", StringComparison.Ordinal) && !w.StartsWith(name + "/", StringComparison.Ordinal) && w != name));
            if (!from && !Exempt(Check.UnenteredMission, name)) missing.Add(name);
        }
        Assert.True(missing.Count == 0, part.Name + " has missions nothing enters: " + string.Join(", ", missing));
    }

    private static ProgressFacts BagEntersFightPlane()
    {
        var facts = new ProgressFacts();
        facts.MissionsEntered[nameof(MissionName.QVFightPlane)] = new HashSet<string> { "the bag's plane fight item" };
        return facts;
    }

    [Fact]
    public void Every_exemption_still_has_something_to_exempt()
    {
        foreach (var (check, name, _) in Exemptions)
        {
            var facts = Facts.Value;
            bool present = check switch
            {
                Check.UnwrittenRecord => facts.Any(f => f.RecordReads.ContainsKey(name)),
                Check.UnknownChat => facts.Any(f => f.ChatsPlayed.ContainsKey(name)),
                Check.UnusedItem => facts.Any(f => f.ItemsGiven.ContainsKey(name)) || IsCombined(name),
                _ => true,
            };
            Assert.True(present, "the exemption of " + name + " (" + check + ") no longer matches anything");
        }
    }
}

internal static class SetExtensions
{
    /// <summary>Adds every item; true when one was new.</summary>
    public static bool UnionWith2<T>(this HashSet<T> set, IEnumerable<T> items)
    {
        bool added = false;
        foreach (var i in items) added |= set.Add(i);
        return added;
    }
}
