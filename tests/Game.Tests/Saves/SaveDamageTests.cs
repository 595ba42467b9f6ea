/*
 * Starts the game on save data it cannot use and checks both what the player is told and what is
 * left on disk. The first class writes six stores with one kind of damage, starts a GameManager,
 * clicks through the opening to the police office, and then looks for the copies set aside. The
 * second puts a plain file where the data folder should be and starts the game there. In both, the
 * bad state is in place before the GameManager is created, and the floating notices are gathered
 * while the host steps, because they vanish again.
 */
using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Scenes;
using Quorrel.Game.Tests.Ui;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// Every store damaged the same way at once, then a new game played to the police office: the game
/// goes on, each damaged file is kept aside byte for byte, and the player is told where.
/// </summary>
public sealed class SaveDamageTests : UiTest
{
    /// <summary>
    /// File is relative to the data folder, Good is valid content, WrongType is well-formed JSON
    /// with a value or root of the wrong kind, and Bom tells whether the bytes are written with a
    /// byte order mark in front.
    /// </summary>
    private sealed record Store(string File, string Good, string WrongType, bool Bom);

    private static readonly Store[] Stores =
    {
        new("ZEB_Setting", "{\"keys\":[\"Gold\"],\"values\":[\"3\"]}", "{\"keys\":5,\"values\":[]}", true),
        new("MissionPolice", "{\"keys\":[\"A\"],\"values\":[\"1\"]}", "[\"keys\"]", true),
        new("MissionPoliceBag", "{\"target\":[\"ItemA\"]}", "{\"target\":\"ItemA\"}", true),
        new("ZEB_TipConsume", "{\"tipConsume\":[]}", "{\"tipConsume\":7}", true),
        new(PrefsStore.FileName, "{\"AdCount\":{\"int\":3}}", "{\"AdCount\":{\"int\":\"three\"}}", false),
        new("vorkeel/vorkeel.data", "{\"gameTotalTime\":5}", "{\"gameTotalTime\":\"many\"}", false),
    };

    public static TheoryData<string> Cases => new() { "empty", "truncated", "zero-filled", "random", "NUL-padded", "trailing garbage", "wrong JSON type", "folder" };

    /// <summary>
    /// Gives the bytes to write for one store. "truncated" keeps the first half, so the 17 bytes of
    /// {"tipConsume":[]} become {"tipCon. The last arm serves "wrong JSON type"; "folder" never
    /// gets here, as the test handles it itself.
    /// </summary>
    private static byte[] Damage(Store store, string kind)
    {
        byte[] good = Encoding.UTF8.GetBytes(store.Good);
        byte[] body = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "truncated" => good[..(good.Length / 2)],
            "zero-filled" => new byte[64],
            "random" => RandomBytes(store.File),
            "NUL-padded" => good.Concat(new byte[32]).ToArray(),
            "trailing garbage" => good.Concat("}garbage{"u8.ToArray()).ToArray(),
            _ => Encoding.UTF8.GetBytes(store.WrongType),
        };
        // The empty case gets no mark, as that would leave a file that is no longer empty.
        return store.Bom && body.Length > 0 ? Bom.Concat(body).ToArray() : body;
    }

    private static byte[] RandomBytes(string seed)
    {
        var bytes = new byte[64];
        // Seeding from the name's length gives the same bytes on each run, so a failure can be
        // repeated. A string's hash code would differ from one process to the next.
        new Random(seed.Length).NextBytes(bytes);
        // Not "{": for user data that is the older sealed form, which these bytes do not open as.
        bytes[0] = 0x7F;
        return bytes;
    }

    // An empty file is no save yet.
    private static bool IsDamaged(Store store, string kind) => kind != "empty";

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_store_damaged_the_game_goes_on_keeps_each_file_and_tells_where(string kind)
    {
        // Remembers the exact bytes written per store, to compare with the copy set aside. It
        // stays empty in the folder case, which is checked through the file placed inside.
        var damaged = new Dictionary<Store, byte[]>();
        foreach (var store in Stores)
        {
            var path = SavePath(store.File);
            // One store lies in a subfolder, which must exist before the file or folder is made.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (kind == "folder")
            {
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
            }
            else WriteSave(store.File, damaged[store] = Damage(store, kind));
        }
        // Set before the game starts, because the last check looks for an English phrase in the
        // notices.
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;

        var shown = new List<string>();
        // Runs inside the StepUntil conditions, so notices are caught while the game is stepped. A
        // text is added only when it differs from the last one, so a box that stays up counts
        // once, while A, B, A is kept as three.
        void Watch()
        {
            if (World.Find("GameManager/UIRoot/FloatingText/Box") is { ActiveInHierarchy: true } n
                && n.GetComponentInChildren<Text>()!.Content is { } text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(Host.StepUntil(() => { Watch(); return gm.IsStarted && Window_Start.GetWindow() is not null && !Blocked; }, 10), "the start window did not open");
        Host.StepTicks(2);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        const string switches = "GameManager/StartCG/ParkStartAnim/Office/SwitchGroup";
        // The finger has to be almost fully faded in before the switch is clicked.
        Assert.True(Host.StepUntil(() => { Watch(); return World.Find(switches + "/Finger") is { } f && f.GetComponent<Image>()!.Alpha > 0.99f; }, 20), "the opening did not reach the switch");
        Host.Click(switches + "/Switch");
        Assert.True(Host.StepUntil(() => { Watch(); return PoliceRoad.InPolice; }, 5), "the police office did not open");
        // Each notice has its own three seconds.
        Host.StepUntil(() => { Watch(); return false; }, 3.2 * Stores.Length);

        foreach (var store in Stores)
        {
            var path = SavePath(store.File);
            var folder = Path.GetDirectoryName(path)!;
            var name = Path.GetFileName(path);
            // The dot in the pattern keeps the stores apart: "MissionPolice.*" does not match
            // MissionPoliceBag or its copies. File system entries are listed rather than files,
            // since in the folder case a directory is set aside.
            var aside = Directory.GetFileSystemEntries(folder, name + ".*")
                .Where(p => p.Contains(".damaged", StringComparison.Ordinal) || p.Contains(".corrupt-", StringComparison.Ordinal)).ToList();
            if (kind == "folder")
            {
                var kept = Assert.Single(aside);
                Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside")));
                // The notice may write the path with forward slashes or in the platform's own
                // form, and either is accepted.
                Assert.Contains(shown, t => t.Contains(kept.Replace('\\', '/'), StringComparison.Ordinal) || t.Contains(kept, StringComparison.Ordinal));
            }
            else if (IsDamaged(store, kind))
            {
                var kept = Assert.Single(aside);
                Assert.Equal(damaged[store], File.ReadAllBytes(kept));
                Assert.Contains(shown, t => t.Contains(kept, StringComparison.Ordinal));
            }
            else Assert.Empty(aside);
        }
        // Play goes on: the new game's first record is saved.
        Assert.True(File.Exists(SavePath("ZEB_Setting")));
        // Damaged stores must not stop saving, so the notice for a folder that cannot be written
        // may not appear.
        Assert.DoesNotContain(shown, t => t.Contains("cannot be saved", StringComparison.Ordinal));
    }
}

/// <summary>A data folder that cannot be written: the player hears it once, in their language, and plays on.</summary>
public sealed class UnwritableDataFolderTests : UiTest
{
    [Theory]
    [InlineData("a file in its place", false)]
    [InlineData("a missing parent that is a file", true)]
    public void Progress_that_cannot_be_saved_is_told_once_with_the_folder_and_play_goes_on(string why, bool deeper)
    {
        // The text only labels the row in the test results.
        _ = why;
        var blocker = Path.Combine(Path.GetDirectoryName(DataDir)!, "blocker");
        File.WriteAllText(blocker, "not a folder");
        // Neither path can become a folder: one is the file itself, the other would need folders
        // beneath that file.
        var data = deeper ? Path.Combine(blocker, "deeper", "data") : blocker;
        RunState.Reset();
        // Points the platform at the blocked path. This has to happen before the GameManager is
        // created, so that its start already meets the folder that cannot be written.
        EnginePlatform.Install(World, data, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        PlatformService.Of(World).SystemLanguage = SystemLanguage.Chinese;

        var shown = new List<string>();
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(Host.StepUntil(() =>
        {
            if (World.Find("GameManager/UIRoot/FloatingText/Box") is { ActiveInHierarchy: true } n && n.GetComponentInChildren<Text>()!.Content is { } t && !shown.Contains(t)) shown.Add(t);
            return gm.IsStarted && Window_Start.GetWindow() is not null && !Blocked;
        }, 10), "the start window did not open");
        Host.Step(7);
        var told = Assert.Single(shown);
        // The expected notice is text 90300 with the folder filled in, written with forward
        // slashes on any platform.
        Assert.Equal(LanguageManager.Instance!.GetText("90300").Replace("{0}", data.Replace('\\', '/'), StringComparison.Ordinal), told);
        // The comparison above would hold in whichever language was active, so the literal opening
        // proves that the Chinese text was used.
        Assert.StartsWith("无法保存进度", told);
        // Play goes on in memory.
        GameDataManager.Gold = 12;
        Assert.Equal(12, GameDataManager.Gold);
        // The file standing in the way must come through untouched, neither replaced nor
        // overwritten by a save.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
