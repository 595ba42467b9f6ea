using System.Text.Json;
using System.Text.RegularExpressions;
using Quorrel.Engine.Templates;

namespace Quorrel.Content.Tests;

/// <summary>
/// What a part of the story reads and writes, gathered from its templates and from the scene code
/// of the types those templates use: operation records (and chapter flags, one name space with
/// them), chats played and their watched marks, bag items given, taken, needed and combined, and
/// the missions its controls enter. Names that code builds at run time (a record name plus a
/// suffix) are not seen; constants are resolved.
/// </summary>
internal sealed partial class ProgressFacts
{
    /// <summary>Every fact with where it was found (a template's node, or a code file).</summary>
    public readonly Dictionary<string, HashSet<string>> RecordReads = new(), RecordWrites = new(), ChatsPlayed = new(),
        ChatsSaved = new(), ItemsGiven = new(), ItemsUsed = new(), MissionsEntered = new();

    public readonly HashSet<string> Templates = new(StringComparer.OrdinalIgnoreCase);

    private static void Add(Dictionary<string, HashSet<string>> into, string name, string where)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        if (!into.TryGetValue(name, out var set)) into[name] = set = new HashSet<string>();
        set.Add(where);
    }

    // ---------- templates ----------

    private enum Kind { RecordRead, RecordWrite, Chat, ItemGive, ItemUse, Mission }

    // Field kinds by name; a type of its own may read where the others write.
    private static readonly Dictionary<string, Kind> FieldKinds = new()
    {
        ["m_OperationName"] = Kind.RecordWrite, ["m_OpreationName"] = Kind.RecordWrite, ["m_OpreationCompleteName"] = Kind.RecordWrite,
        ["m_SaveOtherOperationName"] = Kind.RecordWrite, ["m_completeSaveOperationName"] = Kind.RecordWrite, ["m_KeyName"] = Kind.RecordWrite,
        ["m_lastOperationName"] = Kind.RecordRead, ["m_NeedPreOperation"] = Kind.RecordRead, ["m_NeedOperationOK"] = Kind.RecordRead,
        ["m_DoOperationName"] = Kind.RecordRead, ["m_NotDoOperationName"] = Kind.RecordRead, ["m_failCondition"] = Kind.RecordRead,
        ["m_completeOperationNameShow"] = Kind.RecordRead, ["m_DeleteItemOperationName"] = Kind.RecordRead,
        ["m_DeleteItemOperationNames"] = Kind.RecordRead, ["m_OpenCompleteName"] = Kind.RecordRead, ["m_notTipsCompleteName"] = Kind.RecordRead,
        ["m_EndChat"] = Kind.Chat, ["m_EndChat2"] = Kind.Chat, ["m_ChatID"] = Kind.Chat, ["m_CloseChatID"] = Kind.Chat, ["m_DoChatID"] = Kind.Chat,
        ["m_NotDoChatID"] = Kind.Chat, ["m_EndChatID"] = Kind.Chat, ["m_FirstChatId"] = Kind.Chat, ["m_FirstClickChatID"] = Kind.Chat,
        ["m_OpenChatID"] = Kind.Chat, ["m_OpenChatId"] = Kind.Chat, ["m_OpenChatId2"] = Kind.Chat, ["m_failChatID"] = Kind.Chat,
        ["m_needItemChat"] = Kind.Chat, ["m_ParagraphId"] = Kind.Chat, ["m_DramaTextId"] = Kind.Chat, ["m_FailedChatId"] = Kind.Chat,
        ["m_assignFailedChatId"] = Kind.Chat,
        ["m_GetItemName"] = Kind.ItemGive, ["m_GetItemNames"] = Kind.ItemGive,
        ["m_DeleteItemNames"] = Kind.ItemUse, ["m_DeleteItemNames2"] = Kind.ItemUse, ["m_DeleteItemName"] = Kind.ItemUse,
        ["m_DeleteOtherItemName"] = Kind.ItemUse, ["m_NeedSelectItemName"] = Kind.ItemUse, ["m_NeedSelectItemName2"] = Kind.ItemUse,
        ["m_itemName"] = Kind.ItemUse, ["m_itemNames"] = Kind.ItemUse, ["m_errorItemName"] = Kind.ItemUse, ["m_relieName"] = Kind.ItemUse, ["m_needItem"] = Kind.ItemUse, ["m_bagIncludeItemName"] = Kind.ItemUse,
        ["m_oceanBallName"] = Kind.ItemUse, ["m_resistancewName"] = Kind.ItemUse, ["m_useItemName"] = Kind.ItemUse,
    };

    private static readonly Dictionary<(string Type, string Field), Kind> TypeFieldKinds = new()
    {
        [("L5CheckSay", "m_OperationName")] = Kind.RecordRead,
        // The colour door's key reads "1" while its dials are right: the record the last door tests.
        [("QV5DoorColorLock", "m_completeName")] = Kind.RecordWrite,
    };

    // Chats a component plays without marking them watched.
    private static readonly string[] NoSaveFlags = { "m_isSaveChat", "m_IsSave", "isSaveChat", "m_failedIsSave" };

    private static readonly string[] EnteringMethods = { "Btn_OnClickOpenMission", "Btn_OnClickBack" };

    public void AddTemplate(string name, Template template)
    {
        Templates.Add(name);
        Visit(template.Root, name);
    }

    private bool _namesChat;

    private void Visit(TemplateNode node, string where)
    {
        foreach (var c in node.Components) Component(c, where);
        foreach (var child in node.Children) Visit(child, where + "/" + child.Name);
    }

    private void Component(TemplateComponent c, string where)
    {
        bool saves = !c.Fields.Any(f => NoSaveFlags.Contains(f.Key) && f.Value.ValueKind == JsonValueKind.False);
        // A reminder with the chat flag set reads the watched mark of the chat it names.
        _namesChat = c.Fields.Any(f => f.Key == "m_OperationNameIsChat" && f.Value.ValueKind == JsonValueKind.True);
        foreach (var (field, value) in c.Fields) Field(c.Type, field, value, where, saves);
        _namesChat = false;
        // The clown jigsaw names its pieces by a prefix and their number.
        if (c.Type == "QVClownJigsawLock" && c.Fields.FirstOrDefault(f => f.Key == "m_PartName").Value is { ValueKind: JsonValueKind.String } part)
            for (int i = 1; i <= 9; i++) Add(ItemsUsed, part.GetString() + i, where);
    }

    private void Field(string type, string field, JsonElement value, string where, bool saves)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object when value.TryGetProperty("calls", out var calls):
                foreach (var call in calls.EnumerateArray()) Call(call, where);
                return;
            case JsonValueKind.Object when value.TryGetProperty("m_CallBackEvent", out var ev) && ev.TryGetProperty("calls", out var evCalls):
                foreach (var call in evCalls.EnumerateArray()) Call(call, where);
                return;
            case JsonValueKind.Object when !value.TryGetProperty("node", out _) && !value.TryGetProperty("id", out _):
                foreach (var p in value.EnumerateObject()) Field(type + "." + field, p.Name, p.Value, where, saves);
                return;
            case JsonValueKind.Array:
                foreach (var v in value.EnumerateArray()) Field(type, field, v, where, saves);
                return;
            case JsonValueKind.String:
                break;
            default:
                return;
        }
        var text = value.GetString()!;
        if (text.Length == 0) return;
        string shortType = type.Split('.')[0];
        if (!TypeFieldKinds.TryGetValue((shortType, field), out var kind) && !FieldKinds.TryGetValue(field, out kind)) return;
        switch (kind)
        {
            case Kind.RecordRead when _namesChat && field is "m_DoOperationName" or "m_NotDoOperationName":
                Add(RecordReads, "WatchChat" + text, where);
                break;
            case Kind.RecordRead: Add(RecordReads, text, where); break;
            case Kind.RecordWrite: Add(RecordWrites, text, where); break;
            case Kind.ItemGive: Add(ItemsGiven, text, where); break;
            case Kind.ItemUse: Add(ItemsUsed, text, where); break;
            case Kind.Chat:
                Add(ChatsPlayed, text, where);
                if (saves) Add(ChatsSaved, text, where);
                break;
        }
    }

    private void Call(JsonElement call, string where)
    {
        if (!call.TryGetProperty("method", out var m) || !EnteringMethods.Contains(m.GetString())) return;
        if (call.TryGetProperty("arg", out var arg) && arg.ValueKind == JsonValueKind.String) Add(MissionsEntered, arg.GetString()!, where);
    }

    // ---------- scene code ----------

    private const string Arg = @"\s*(?<arg>""[^""]*""|nameof\([\w.]+\)|[A-Za-z_][\w.]*)\s*";

    [GeneratedRegex(@"(?<call>GetOpreationData|GetOperationData|DataMgr\.IsDo|IsOverForChapter)\(" + Arg + @"\)")]
    private static partial Regex ReadCall();

    [GeneratedRegex(@"(?<call>SaveOperationData|DataMgr\.SaveDo|SaveOverForChapter)\(" + Arg + @"\)")]
    private static partial Regex WriteCall();

    [GeneratedRegex(@"(?<call>GetWatchChat|DataMgr\.IsChatDo)\(" + Arg + @"\)")]
    private static partial Regex WatchedCall();

    [GeneratedRegex(@"(?<call>ChargeStartChatNoSave|ChargeStartChat2|ChargeStartChat|StartChatByID|ChatNextFrame)\(" + Arg + @"(?<rest>,[^;]*)?\)")]
    private static partial Regex ChatCall();

    [GeneratedRegex(@"(?<call>GetItemInfo|GetItemId)\(" + Arg + @"[,)]")]
    private static partial Regex GiveCall();

    [GeneratedRegex(@"(?<call>DeleteItem|IsContainBagItem|IsContain|HasItem|IsSelect)\(" + Arg + @"\)")]
    private static partial Regex UseCall();

    // A mission opened, started, made the place a continue goes to, entered by the park's story scripts
    // or ridden to by the tower's elevator.
    [GeneratedRegex(@"(?:OpenMission|StartMission|\.Enter|Ride|LastMission\s*=|LastZURMission\s*=)\s*\(?\s*(?:\(int\)\s*)?(?:nameof\()?MissionName\.(?<name>\w+)")]
    private static partial Regex MissionRef();

    public void AddCode(string file, string code, IReadOnlyDictionary<string, string> constants)
    {
        string? Resolve(Match m)
        {
            var a = m.Groups["arg"].Value;
            if (a.StartsWith('"')) return a[1..^1];
            if (a.StartsWith("nameof(", StringComparison.Ordinal)) return a[7..^1].Split('.')[^1];
            return constants.TryGetValue(a, out var v) ? v : null;
        }
        var where = Path.GetFileName(file);
        foreach (Match m in ReadCall().Matches(code))
            if (Resolve(m) is { } r) Add(RecordReads, r, where);
        foreach (Match m in WriteCall().Matches(code))
            if (Resolve(m) is { } r) Add(RecordWrites, r, where);
        foreach (Match m in WatchedCall().Matches(code))
            if (Resolve(m) is { } r) Add(RecordReads, "WatchChat" + r, where);
        foreach (Match m in ChatCall().Matches(code))
        {
            if (Resolve(m) is not { } chat) continue;
            Add(ChatsPlayed, chat, where);
            var call = m.Groups["call"].Value;
            bool saves = call is "ChargeStartChat" or "StartChatByID" or "ChatNextFrame"
                && !Regex.IsMatch(m.Groups["rest"].Value, @",\s*false\s*$");
            if (saves) Add(ChatsSaved, chat, where);
        }
        foreach (Match m in GiveCall().Matches(code))
            if (Resolve(m) is { } r) Add(ItemsGiven, r, where);
        foreach (Match m in UseCall().Matches(code))
            if (Resolve(m) is { } r) Add(ItemsUsed, r, where);
        foreach (Match m in MissionRef().Matches(code)) Add(MissionsEntered, m.Groups["name"].Value, where);
        // A table of rows headed by an item (the fountain's things to throw): each row's item is needed there.
        foreach (Match table in ItemTable().Matches(code))
            foreach (Match row in ItemRow().Matches(table.Groups["rows"].Value)) Add(ItemsUsed, row.Groups["item"].Value, where);
    }

    [GeneratedRegex(@"\(string Item,[^)]*\)\[\]\s*\w+\s*=\s*\{(?<rows>[^}]*)\}")]
    private static partial Regex ItemTable();

    [GeneratedRegex(@"\(\s*""(?<item>[^""]+)""\s*,")]
    private static partial Regex ItemRow();

    [GeneratedRegex(@"\bclass\s+(?<name>\w+)")]
    private static partial Regex ClassDecl();

    [GeneratedRegex(@"const\s+string\s+(?<decls>[^;]+);")]
    private static partial Regex ConstDecl();

    [GeneratedRegex(@"(?<name>\w+)\s*=\s*""(?<value>[^""]*)""")]
    private static partial Regex Declarator();

    /// <summary>
    /// String constants of the code as a file sees them: every one as Class.Name, and the file's own
    /// by their bare name.
    /// </summary>
    public static Dictionary<string, string> Constants(IEnumerable<string> files, string ownFile)
    {
        var result = new Dictionary<string, string>();
        foreach (var file in files)
        {
            bool own = Path.GetFullPath(file) == Path.GetFullPath(ownFile);
            foreach (var (owner, name, value) in ConstantsOf(file))
            {
                if (owner is not null) result[owner + "." + name] = value;
                if (own) result[name] = value;
            }
        }
        return result;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string? Owner, string Name, string Value)[]> Declared = new();

    // Each file's constants, in the order declared, read once for the whole run (every file asks for every other's).
    private static (string? Owner, string Name, string Value)[] ConstantsOf(string file) => Declared.GetOrAdd(Path.GetFullPath(file), _ =>
    {
        var code = File.ReadAllText(file);
        var classes = ClassDecl().Matches(code).Select(m => (m.Index, m.Groups["name"].Value)).ToList();
        var found = new List<(string?, string, string)>();
        foreach (Match m in ConstDecl().Matches(code))
        {
            var owner = classes.LastOrDefault(c => c.Index < m.Index).Value;
            foreach (Match d in Declarator().Matches(m.Groups["decls"].Value))
                found.Add((owner, d.Groups["name"].Value, d.Groups["value"].Value));
        }
        return found.ToArray();
    });

    [GeneratedRegex(@"\bclass\s+(?<name>\w+)(\s*\([^)]*\))?\s*:\s*(?<base>\w+)")]
    private static partial Regex DerivedDecl();

    /// <summary>The base classes named in a code file's declarations.</summary>
    public static IEnumerable<string> BaseTypes(string code) => DerivedDecl().Matches(code).Select(m => m.Groups["base"].Value);

    [GeneratedRegex(@"""(?<text>[^""]+)""")]
    private static partial Regex Literal();

    /// <summary>The records a list of the code (a chapter's start) writes: the string literals of the array <paramref name="array"/>.</summary>
    public void AddWrittenList(string file, string array)
    {
        var code = File.ReadAllText(file);
        int at = code.IndexOf(array + " =", StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException(file + " has no list " + array);
        var body = code[at..code.IndexOf("};", at, StringComparison.Ordinal)];
        foreach (Match m in Literal().Matches(body)) Add(RecordWrites, m.Groups["text"].Value, Path.GetFileName(file) + " " + array);
    }

    /// <summary>The types declared in a code file.</summary>
    public static IEnumerable<string> DeclaredTypes(string code) => ClassDecl().Matches(code).Select(m => m.Groups["name"].Value);
}
