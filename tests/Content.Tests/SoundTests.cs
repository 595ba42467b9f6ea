/*
 * Checks the game's sounds twice: as authored in sounds.json, and as wav files in the built
 * quorrelsounds bundle. SoundNames is the expected list for both tests; the authored file must
 * match it in order, the bundle in any order. IsMusic decides from the name whether a sound is
 * held to the rules for music or for effects, so renaming a sound can change the kind and length
 * it must have. Samples decodes the audio once the header checks have passed.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Quorrel.Engine.Assets;

namespace Quorrel.Content.Tests;

public sealed class SoundTests(BuiltContent built) : IClassFixture<BuiltContent>
{
    /// <summary>Every sound value of the game in number order; the clips are found by these names.</summary>
    private static readonly string[] SoundNames =
    [
        "nullbgm", "button", "pickup", "button2", "manBgm", "gameBg", "shake_e", "elevator", "elevator_open_door",
        "phone_answer", "light_up", "switch_electric_brake", "electrify", "iron_gate_move", "change_magazine",
        "bustin_glass", "gash_rip", "balloon_broken", "scissor", "open_box", "open_door", "well_lid", "open_drawer",
        "unlocking", "strike", "street_lamp_bad", "zipper", "rock_door", "compound_succeed", "p1Bg", "p2Bg",
        "guidanceBg", "bomb", "metal_turn", "ladder_move", "ferris_wheel_turn", "prize", "drop_out", "cut_the_Rope",
        "hammer_hit", "foreshowBg", "p1overBg", "p2_1Bg", "p2_2Bg", "pitch_fork", "knock_board", "roller_shutter_door",
        "car_lock", "chainsaw", "weight", "clear_jewel", "drip_water", "famen", "shuiliu", "menkai", "bayinhe",
        "seawaveBg", "p3_Bg", "electrowelding", "snipeGun", "p3_EndBg", "waterSlurry", "p4_Bg", "rockTurn", "p4_P2Bg",
        "p4_P2CGBg", "phonograph", "ring", "bibcock", "p5_P1Bg", "p5_P2Bg", "elevator_open_door2", "swipingCard",
        "p5_p1AnimBg", "p5_p2AnimBg", "flowerpotBroken", "boil", "p6_P1Bg", "p6_P2Bg", "phone_put_through",
        "photograph", "p6_P2OverBg", "P7_P1Bg", "washerOver", "P7_OverCGBg", "pc_piano1", "pc_piano2", "pc_piano3",
        "pc_piano4", "pc_piano5", "pc_piano6", "pc_piano7", "water_vacuole", "bark", "P8_Bg", "insert_coins", "kill",
        "rocker", "P9_Bg", "mouse_clamp", "mouse_cry", "juicer", "flush_the_toilet", "P9_overBg", "puppet_shake",
        "P10_P1Bg", "P10_P2Bg", "electric_brake", "pat_display", "send_hackbut_harquebus", "winning", "grapnel_move",
        "P10GameCGBg"
    ];

    [Fact]
    public void SoundListNamesAllValuesInOrderAndSortsMusicFromEffects()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Repo.Content, "sound", "sounds.json")));
        var list = doc.RootElement.EnumerateArray().ToList();
        // The sequences are compared element by element, so a missing, added or swapped entry
        // fails here.
        Assert.Equal(SoundNames, list.Select(e => e.GetProperty("name").GetString()));
        foreach (var e in list)
        {
            var name = e.GetProperty("name").GetString()!;
            // nullbgm is named here because its lower-case "bgm" fails the ordinal suffix test in
            // IsMusic. By that test manBgm and p3_Bg are music, while seawaveBg is an effect.
            bool music = name == "nullbgm" || IsMusic(name);
            Assert.True((music ? "music" : "effect") == e.GetProperty("kind").GetString(), name);
        }
    }

    [Fact]
    public void EverySoundIsAPlayableWavAndNoTwoSoundAlike()
    {
        using var bundle = AssetBundle.LoadFromFile(built.FileOf("quorrelsounds"))!;
        // Both sides are sorted alike because the bundle's own order does not matter; the
        // comparison itself still minds case.
        Assert.Equal(SoundNames.Order(StringComparer.OrdinalIgnoreCase), bundle.AllAssetNames.Order(StringComparer.OrdinalIgnoreCase));
        var seen = new Dictionary<string, string>();
        foreach (var name in SoundNames)
        {
            Assert.Equal(AssetTypes.Audio, bundle.GetEntry(name)!.Type);
            var wav = bundle.LoadBytes(name)!;
            // The fixed offsets hold for a plain 44-byte header, with the format chunk first and
            // the data chunk straight after it. A further chunk would shift them or break the
            // length check below.
            Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));      // PCM
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));      // mono
            Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
            int dataLen = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
            Assert.Equal(wav.Length - 44, dataLen);
            // Two bytes a sample and 22050 samples a second: 88200 bytes last 2.0 s, the shortest
            // music allowed.
            double seconds = dataLen / 2.0 / 22050;
            if (name == "nullbgm") Assert.All(Samples(wav), s => Assert.Equal(0, s));
            else if (IsMusic(name)) Assert.InRange(seconds, 2.0, 8.0);
            else Assert.InRange(seconds, 0.05, 1.0);
            if (name != "nullbgm")
            {
                // A looping tune must start and end silent, or every loop clicks.
                var s = Samples(wav);
                // The cast comes before Math.Abs because Abs on the short -32768 throws, while as
                // an int it gives 32768 and simply fails the range.
                Assert.InRange(Math.Abs((int)s[0]), 0, 200);
                Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
                // The hash covers the whole file, so only byte-identical files count as twins;
                // seen leads from a hash to the sound that had it first.
                var key = Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(wav));
                Assert.False(seen.TryGetValue(key, out var twin), $"{name} sounds exactly like {twin}");
                seen[key] = name;
            }
        }
    }

    /// <summary>Pieces whose names end in "Bg" or "Bgm" play as music, all but the sea waves.</summary>
    private static bool IsMusic(string name) =>
        (name.EndsWith("Bg", StringComparison.Ordinal) || name.EndsWith("Bgm", StringComparison.Ordinal)) && name != "seawaveBg";

    /// <summary>
    /// Relies on the 44-byte header checked by the caller: 48 bytes give two samples, read at
    /// offsets 44 and 46.
    /// </summary>
    private static short[] Samples(byte[] wav)
    {
        var s = new short[(wav.Length - 44) / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return s;
    }
}
