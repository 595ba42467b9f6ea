/*
 * Checks the hint table against the built bundles and the scene templates, one block of hint ids
 * at a time. Both theories receive a block's base number and look the block up in Blocks. The
 * first follows each hint from its picture name to the bundle's assets and to the caption row of
 * the same name. The second gathers the records that a block's scene templates save, by walking
 * their node trees, and expects each to be a condition of some hint or a key of NoHint. A new
 * scene, lock or operation therefore needs a hint or an entry with its reason.
 */
using System.Text.Json;
using Quorrel.ContentBuilder;

namespace Quorrel.Content.Tests;

/// <summary>
/// The hints of chapters 1 to 6, 8, 9 and 10: each has its picture in its chapter's textures and its caption in
/// every language, and every lock and operation of a chapter part's scenes is the condition of one
/// of that part's hints, so the hint window always has the next step to offer.
/// </summary>
public sealed class HintContentTests(BuiltContent built) : IClassFixture<BuiltContent>
{
    private static readonly string[] Columns = ["Ch", "En", "Ge", "Ru", "Fr", "Ja", "Rok", "ChTW"];

    /// <summary>A chapter part's hint block, the bundle its pictures come from, and the scenes played in it.</summary>
    private sealed record Block(int Base, string Textures, string[] Scenes)
    {
        /// <summary>Other bundles the block's pictures may come from, for a block two chapters share.</summary>
        public string[] MoreTextures { get; init; } = [];
    }

    /// <summary>
    /// A block owns the ids from its base to base + 999: base 31000 takes 31000 to 31999, and hint
    /// 61901 belongs to base 61000. Bases must be unique, because the tests find a block with
    /// Single, and at least 1000 apart, or a hint would count in two blocks. Scene names are
    /// template file names without the extension, and a scene may stand in more than one block, as
    /// QVSewer does.
    /// </summary>
    private static readonly Block[] Blocks =
    [
        new(10000, "mission1textures", ["QVPolice", "QVInlet", "QVTicketLobby", "QVTicketLock", "QVFerrisWheelPlatform", "QVControlRoom",
            "QVFightBalloon", "QVBeforePlaza", "QVSewer"]),
        new(20000, "mission1textures", ["QVPlaza", "QVRollerCoasterFacility", "QVHauntedHouse", "QVWhirligig", "QVPassage", "QVCircus",
            "QVBumperCarFacility", "QVFightPlane", "QVBeforePlaza", "QVSewer"]),
        new(31000, "mission2textures", ["QVCircusPostern", "QVLawn", "QVAmusementPostern"]),
        new(32000, "mission2textures", ["P2_2Level1", "P2_2Level2", "P2_2Level3", "P2_2Level4", "P2_2Level5", "P2_2Level6"]),
        new(40000, "mission2textures", ["QVThePromenade1", "QVThePromenade2", "QVStorehouse", "QVFountainPlazaa", "QVSewerEnd", "QVSewerExit",
            "QV_Lock_WormHoles", "P2_2Level6"]),
        new(50000, "mission4textures", ["QVWood", "QVBlockedStreet"]),
        new(51000, "mission4textures", ["QVScene1"]),
        new(52000, "mission4textures", ["QVLivingRoom", "QVBalcony", "QVBedroom1", "QVBedroom2"]),
        new(60000, "mission5textures", ["QVOfficesHall", "QVP5Passage", "QVP5Eelevator", "QV9TowerPassage"]),
        // The chat puzzle is played while chapter 5's second part is the chapter in play, so its hints
        // (61901 on, pictured in chapter 6's textures) stand at the end of that part's block.
        new(61000, "mission5textures", ["QV5LeftRoom1", "QV5LeftRoom2", "QV5LeftRoom3", "QV5RightRoom1", "QV5RightRoom2", "QV5RightRoom3",
            "QVChatPuzzle"]) { MoreTextures = ["mission6textures"] },
        new(70000, "mission6textures", ["QVApartment1Corridor", "QVCommonRoom", "QVCommonRooKitchen", "QVDirtyRoom", "QVApartment2Corridor",
            "QVLaboratoryRoom", "QVCleanlinessRoom", "QVCleanlinessDeviceRoom"]),
        new(80000, "mission6textures", ["QVApartment2Corridor2", "QVApartment2Corridor3", "QVWasherRoom", "QVApartment3Corridor1",
            "QVApartment3Corridor2", "QVApartment3Corridor3", "QVApartment4Corridor"]),
        new(90000, "mission8textures", ["QVMansionDoor", "QVP8Corridor", "QVP8LivingRoom", "QVP8DiningRoom", "QVP8Kitchen",
            "QVP8GambleRoom", "QVP8SwimmingPool"]),
        new(100000, "mission9textures", ["QVNightMansionDoor", "QVP9Corridor", "QVP9LeftRoom1", "QVP9LivingRoom", "QVP9DiningRoom",
            "QVP9Corridor2", "QVP9LeftRoom2_1", "QVP9RestRoom"]),
        new(110000, "mission10textures", ["QVP10Room1", "QVP10Room2"]),
        // The prize claw and the chase are pop-ups a room opens by name, so their templates stand apart from the rooms'.
        new(120000, "mission10textures", ["QVPHostessRoom1", "QVPHostessRoom2", "QVPHostessRoom3", "QVPMasterRoom1", "QVPMasterRoom2",
            "QVPMasterRoom3", "QVPHR1PrizeClaw", "QVP10EscapeLock", "QVP10GameOverCG"]),
    ];

    /// <summary>Records of scene locks and operations that no hint needs to lead to, with the reason.</summary>
    private static readonly Dictionary<string, string> NoHint = new()
    {
        ["QV_GetPoliceNecktie"] = "the police office is the guided tutorial: its guide points at every step, and its one hint stands for it all",
        ["QV_GetPoliceWorkPermit"] = "the guided tutorial",
        ["QV_GetPolicePistolLack"] = "the guided tutorial",
        ["QV_GetPoliceAmmunition"] = "the guided tutorial",
        ["QVPoliceCabinetKeyhole"] = "the guided tutorial",
        ["QVGetMerryRoundForceps"] = "the whirligig's pliers are a keepsake: nothing takes them",
        ["QVGetAislePhoto"] = "the passage's photo is only looked at from the bag",
        ["QVScene1CloseDoor"] = "the walk's gate closes by itself after the fly-in",
        ["QVP10R1CloseDoor"] = "the bomb room's door shuts by itself at the end of its opening",
        ["QVP10MR1TouchSpecialButton"] = "the slot machine's red button only makes its reels spin faster",
        ["QVUse10M2GunMiss"] = "a shot at the shut window only falls back; the gun's hint leads past it",
        ["QVP10HR3DoorUseClamp"] = "the tweezers tried before the glasses only fail; the glasses' hint comes first",
        ["QVP10HR3TouchGirl"] = "talking to the girl only tells the story",
        ["QVP10HR3TouchOpenpenDant"] = "looking at the pendant only tells the story",
        ["QVP10MR3OpenDoor"] = "the lamp room's door shows its doorway by itself once both keys are in; its handle does the same",
        ["P2_L6LooseHandrail"] = "pulling the harbour's loose handrail away only changes the view",
        ["QVStorehouseDrawerLock"] = "the storehouse drawer is open when chapter three starts (its start sets the record)",
        ["QVCRKTouchNoKettleWater"] = "the kitchen tap run with no kettle in the sink only shows the water; the kettle's hint leads past it",
        ["QVChatPuzzleLock"] = "the chat puzzle's lock saves nothing (its opening does nothing, so nothing can be skipped); its hints lead to the chapter's record QV6_1over",
        ["QV5L3DoorColorLock"] = "the colour door's lock keeps its dials' state in its key; the record it saves when right is QVL3WDoor",
        ["QV5L3DoorOpen"] = "the iron door's leaf, opened as the player goes through: the last hint leads to the part's end (P5_2over) beyond it",
        ["QV5R3DoorOpen"] = "the iron door's leaf, as in the left room 3; either role may go through it",
    };

    /// <summary>
    /// The document is not disposed because the returned element reads from it for as long as the
    /// caller uses it.
    /// </summary>
    private static JsonElement Rows(string table, string member) =>
        JsonDocument.Parse(Repo.Table(table)).RootElement.GetProperty(member);

    /// <summary>
    /// A condition cell is a comma-separated list of record names. Blanks around names and empty
    /// entries are dropped, so "A, B," gives A and B, and an empty cell gives a hint with no
    /// conditions.
    /// </summary>
    private static List<(int Id, string Pic, string[] Condition)> Hints(Block b) =>
        Rows("TipConsume", "tipConsume").EnumerateArray()
            .Select(r => (Id: r.GetProperty("ID").GetInt32(), Pic: r.GetProperty("picName").GetString()!,
                Condition: r.GetProperty("condition").GetString()!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)))
            .Where(h => h.Id - b.Base is >= 0 and <= 999).ToList();

    /// <summary>
    /// Passes the base rather than the block: Block is private, so a public test method cannot take
    /// one as a parameter. The number also names the failing block in the test's output.
    /// </summary>
    public static TheoryData<int> BlockBases() => new(Blocks.Select(b => b.Base));

    [Theory, MemberData(nameof(BlockBases))]
    public void Every_hint_has_its_picture_in_its_chapter_and_its_caption_in_every_language(int block)
    {
        var b = Blocks.Single(x => x.Base == block);
        var hints = Hints(b);
        // Without this a block whose hints were lost or renumbered would pass, as the loop below
        // would have nothing to check.
        Assert.NotEmpty(hints);
        // Asset names are compared without regard to case. The caption lookup below is
        // case-sensitive, so a hint's picture name must match its row's ID exactly even where the
        // bundle would accept another casing.
        var pictures = built.Report.Bundles.Where(x => x.Name == b.Textures || b.MoreTextures.Contains(x.Name))
            .SelectMany(x => x.AssetNames).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // ToDictionary throws on a repeated ID, so a duplicate row in the language table fails
        // this test too.
        var texts = Rows("LanguageText", "languageText").EnumerateArray().ToDictionary(r => r.GetProperty("ID").GetString()!);
        foreach (var (id, pic, _) in hints)
        {
            Assert.True(pictures.Contains(pic), $"hint {id}: no picture '{pic}' in {b.Textures}");
            Assert.True(texts.TryGetValue(pic, out var caption), $"hint {id}: no caption row '{pic}'");
            // GetProperty throws when a row lacks the column altogether, so a missing column fails
            // just as a blank one does.
            foreach (var c in Columns)
                Assert.False(string.IsNullOrWhiteSpace(caption.GetProperty(c).GetString()), $"hint {id}: caption '{pic}' has no {c} text");
        }
    }

    [Theory, MemberData(nameof(BlockBases))]
    public void Every_lock_and_operation_of_a_chapter_parts_scenes_is_the_condition_of_one_of_its_hints(int block)
    {
        // Conditions are pooled from each block that shares at least one scene with this one, the
        // block itself included. Block 20000 shares QVBeforePlaza and QVSewer with block 10000, so
        // hints of both count for it. The pool is not narrowed to the shared scenes: a condition
        // from anywhere in the other block is accepted.
        var b = Blocks.Single(x => x.Base == block);
        // A scene played in two parts may have its step's hint in either.
        var conditions = Blocks.Where(x => x.Scenes.Intersect(b.Scenes).Any()).SelectMany(Hints).SelectMany(h => h.Condition).ToHashSet();
        // Gathers the misses of all scenes before asserting, so one run lists them all.
        var missing = new List<string>();
        foreach (var scene in b.Scenes)
            foreach (var record in SceneRecords(scene))
                if (!conditions.Contains(record) && !NoHint.ContainsKey(record)) missing.Add(scene + ": " + record);
        Assert.True(missing.Count == 0, "no hint of block " + block + " leads to:\n" + string.Join("\n", missing));
    }

    // The game's types by name, the first of a name as the assembly lists them.
    private static readonly Dictionary<string, Type> Types = typeof(GameManager).Assembly.GetTypes()
        .GroupBy(t => t.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

    /// <summary>
    /// True for the type itself and for types derived from it or implementing it, so a new subclass
    /// of a lock or operation is picked up without a change here. A component name that is not a
    /// type of the game's assembly gives false and is passed over.
    /// </summary>
    private static bool Is(string type, Type of) => Types.TryGetValue(type, out var t) && of.IsAssignableFrom(t);

    /// <summary>The records the locks and operations of a scene template save when done.</summary>
    private static IEnumerable<string> SceneRecords(string scene)
    {
        // Single makes a misspelled scene name or a second template of the same name fail at once.
        // QV_Lock_WormHoles exists in more than one bundle folder, so the mission1prefabs one is
        // filtered out to leave a single match.
        var file = Directory.EnumerateFiles(Path.Combine(Repo.Content, "templates"), scene + ".json", SearchOption.AllDirectories)
            .Single(f => !f.Contains("mission1prefabs" + Path.DirectorySeparatorChar + "QV_Lock_WormHoles", StringComparison.Ordinal));
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
        var found = new List<string>();
        Walk(doc.RootElement, found);
        // A component without a record name arrives as an empty string, or as the bare prefix
        // "P2_" when it is a level item, and neither is a record. ToList runs the query here, so
        // the caller gets a finished list.
        return found.Where(r => r.Length > 0 && r != "P2_").Distinct().ToList();
    }

    /// <summary>
    /// Collects records depth first from a node and its children into the shared list. Either
    /// property may be absent on a node. Empty and repeated names are added as they come, and
    /// SceneRecords removes them.
    /// </summary>
    private static void Walk(JsonElement node, List<string> found)
    {
        if (node.TryGetProperty("components", out var comps))
            foreach (var c in comps.EnumerateArray())
            {
                string type = c.GetProperty("type").GetString()!;
                if (!c.TryGetProperty("fields", out var f)) continue;
                // Locks keep their record under m_OpreationName, operations under m_OperationName.
                // The lookup needs the exact spelling: a wrong one raises no error, because Str
                // returns an empty string that is later dropped, and the lock would go unchecked.
                if (Is(type, typeof(LockBase))) found.Add(Str(f, "m_OpreationName"));
                // The level items keep their records with the levels' prefix.
                bool level = Is(type, typeof(L2OperationBase)) || Is(type, typeof(OperationMultipleItems));
                // A level item named L6LooseHandrail gives the record P2_L6LooseHandrail, the form
                // used in NoHint and expected in the hint conditions. Sub-items in
                // m_OperationItems are records of their own and take the prefix of the component
                // that holds them.
                if (level || Is(type, typeof(OperationBase)))
                {
                    string prefix = level ? "P2_" : "";
                    found.Add(prefix + Str(f, "m_OperationName"));
                    if (f.TryGetProperty("m_OperationItems", out var items))
                        foreach (var item in items.EnumerateArray()) found.Add(prefix + Str(item, "m_OperationName"));
                }
            }
        if (node.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Walk(child, found);
    }

    /// <summary>
    /// A missing property and a JSON null both give an empty string; a value of another kind, such
    /// as a number, throws.
    /// </summary>
    private static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.GetString() ?? "" : "";
}
