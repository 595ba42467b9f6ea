/*
 * Exercises asset bundles from opening the zip to handing out decoded assets: types, caching,
 * damage, decoding ahead, releasing pixels, loading over ticks and use by templates. Many tests
 * open the in-memory bundle from FullBundle; others pack a small one of their own with the Zip,
 * Manifest and Entry helpers. The bundle calls get no host, yet their messages are read from
 * host.Log, so a test that checks messages creates its HeadlessHost first. The static ShareDecodes
 * switch outlives a test, so the one that sets it turns it off again.
 */
using System.Collections;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;
using static Quorrel.Engine.Tests.Assets.BundleFixtures;

namespace Quorrel.Engine.Tests.Assets;

public class AssetBundleTests
{
    // 2×1: a red opaque pixel, then a half-transparent blue one.
    private static readonly byte[] Pixels = { 255, 0, 0, 255, 0, 0, 255, 128 };

    /// <summary>
    /// Packs one entry for each asset type and a second audio clip, eight in all; the load-all
    /// checks count on these numbers, so a new entry changes them. The template's Image names btn
    /// from this same bundle, which lets template tests resolve it without a second one. The table
    /// starts with a byte order mark on purpose, to show what a text asset does with it.
    /// </summary>
    private static byte[] FullBundle() => Zip(
        Manifest("quorrelprefabs",
            Entry("Window_Start", AssetTypes.Template, "templates/Window_Start.json"),
            Entry("btn", AssetTypes.Sprite, "sprites/btn.png", pivot: new[] { 0f, 1f }, border: new[] { 1f, 2f, 3f, 4f }),
            Entry("atlas", AssetTypes.Texture, "textures/atlas.png"),
            Entry("button", AssetTypes.Audio, "sounds/button.wav"),
            Entry("manBgm", AssetTypes.Audio, "sounds/manBgm.ogg"),
            Entry("LanguageText", AssetTypes.Text, "tables/LanguageText.json"),
            Entry("main", AssetTypes.Font, "fonts/main.ttf"),
            Entry("abmd5", AssetTypes.Bytes, "abmd5.bin")),
        ("templates/Window_Start.json", Encoding.UTF8.GetBytes("""{"name":"Window_Start","components":[{"type":"Image","fields":{"Sprite":"btn"}}]}""")),
        ("sprites/btn.png", Png(2, 1, Pixels)),
        ("textures/atlas.png", Png(2, 1, Pixels)),
        ("sounds/button.wav", Wav(2, 22050, new short[] { 1, -1, 300, -300 })),
        ("sounds/manBgm.ogg", Ogg(2, 44100, 88200)),
        ("tables/LanguageText.json", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"ID\":\"101\",\"Ch\":\"开始\"}")).ToArray()),
        ("fonts/main.ttf", new byte[] { 0, 1, 0, 0, 9 }),
        ("abmd5.bin", new byte[] { 7, 8, 9 }));

    [Fact]
    public void Every_asset_type_loads_from_a_bundle_and_is_cached()
    {
        using var host = new HeadlessHost();
        var b = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
        Assert.NotNull(b);

        var t = b.LoadAsset<Template>("window_start"); // names are case-insensitive
        Assert.Equal("Window_Start", t!.Root.Name);

        var sprite = b.LoadAsset<Sprite>("btn")!;
        Assert.Equal(new Vector2(2, 1), sprite.Size);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(new Vector4(1, 2, 3, 4), sprite.Border);
        Assert.Equal(new Color(1, 0, 0, 1), sprite.Texture.GetPixel(0, 0));
        Assert.Equal(128 / 255f, sprite.Texture.GetAlpha(1, 0), 4);
        Assert.Same(sprite.Texture, b.LoadAsset<Texture>("btn")); // one texture per picture

        // Pictures load both ways whatever the manifest calls them: this texture entry also serves
        // as a sprite, as the sprite entry btn served as a texture above. In both cases the two
        // views share one Texture.
        var atlas = b.LoadAsset<Texture>("atlas")!;
        Assert.Equal((2, 1), (atlas.Width, atlas.Height));
        Assert.Same(atlas, b.LoadAsset<Sprite>("atlas")!.Texture);

        var wav = b.LoadAsset<AudioClip>("button")!;
        Assert.Equal(("wav", 2, 22050), (wav.Format, wav.Channels, wav.SampleRate));
        // The samples of the two channels stay interleaved, so four values are two moments of
        // stereo sound.
        Assert.Equal(new short[] { 1, -1, 300, -300 }, wav.Pcm);

        var ogg = b.LoadAsset<AudioClip>("manBgm")!;
        Assert.Equal("ogg", ogg.Format);
        // An ogg clip comes without samples, yet its length is known: 88200 samples at 44100 a
        // second are 2 s.
        Assert.Null(ogg.Pcm);
        Assert.Equal(2f, ogg.Length, 3);

        var text = b.LoadAsset<TextAsset>("LanguageText")!;
        // Text leaves out the byte order mark, while Bytes keeps the file as packed, beginning
        // with 0xEF.
        Assert.Equal("{\"ID\":\"101\",\"Ch\":\"开始\"}", text.Text);
        Assert.Equal(0xEF, text.Bytes[0]);

        Assert.Equal(5, b.LoadAsset<FontAsset>("main")!.Data.Length);
        Assert.Equal(new byte[] { 7, 8, 9 }, b.LoadAsset<byte[]>("abmd5"));
        Assert.IsType<Template>(b.LoadAsset("Window_Start")); // untyped: the manifest's type

        Assert.Same(sprite, b.LoadAsset<Sprite>("BTN"));
        Assert.Same(text, b.LoadAsset<TextAsset>("LanguageText"));
        // Loading all of a type goes by the manifest: atlas can be loaded as a sprite by name, but
        // as a texture entry it is not listed here.
        Assert.Equal(new[] { "btn" }, b.LoadAllAssets<Sprite>().Select(s => s.Name));
        Assert.Equal(2, b.LoadAllAssets<AudioClip>().Length);
        Assert.Equal(8, b.LoadAllAssets().Length);
        Assert.DoesNotContain(host.Log, e => e.Level != LogLevel.Info);

        // After unloading, btn is still served because it was loaded before. abmd5 was loaded only
        // as bytes, so asking for it as a TextAsset gives null and an error that names both bundle
        // and asset.
        b.Unload(false);
        Assert.Same(sprite, b.LoadAsset<Sprite>("btn")); // loaded assets stay usable
        Assert.Null(b.LoadAsset<TextAsset>("abmd5"));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("quorrelprefabs") && e.Message.Contains("abmd5"));
    }

    /// <summary>
    /// Each case pairs a bundle name with bytes that must not open. Cutting the zip in half loses
    /// its directory, which stands at the end of the file. The last four are proper zips whose
    /// manifest is missing, cut short, without a list, or with an asset that has no name, so they
    /// fail at a later step than the first three.
    /// </summary>
    public static IEnumerable<object[]> DamagedBundles()
    {
        var good = FullBundle();
        yield return new object[] { "truncated", good[..(good.Length / 2)] };
        yield return new object[] { "garbage", Encoding.ASCII.GetBytes("this is not a zip file at all, not even close") };
        yield return new object[] { "empty", Array.Empty<byte>() };
        yield return new object[] { "no manifest", Zip(null, ("a.png", Png(1, 1, new byte[4]))) };
        yield return new object[] { "bad manifest", Zip(null, (BundleManifest.EntryName, Encoding.UTF8.GetBytes("{\"assets\": [1, 2"))) };
        yield return new object[] { "no asset list", Zip(null, (BundleManifest.EntryName, Encoding.UTF8.GetBytes("{\"assets\": null}"))) };
        yield return new object[] { "nameless asset", Zip(null, (BundleManifest.EntryName, Encoding.UTF8.GetBytes("{\"assets\": [{\"path\": \"a.png\"}]}"))) };
    }

    [Theory]
    [MemberData(nameof(DamagedBundles))]
    public void A_damaged_bundle_is_logged_by_name_and_yields_null(string name, byte[] data)
    {
        using var host = new HeadlessHost();
        Assert.Null(AssetBundle.LoadFromBytes(name, data));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains($"'{name}'"));
    }

    [Theory]
    [InlineData("a.txt")]
    [InlineData("manifest")]
    public void Bytes_changed_inside_a_stored_entry_fail_its_crc_check(string damaged)
    {
        using var host = new HeadlessHost();
        var text = Encoding.UTF8.GetBytes("the quick brown fox jumps over the lazy dog");
        using var ms = new MemoryStream();
        // The archive must be disposed before the stream is copied, since that is when the zip
        // directory is written; leaveOpen keeps the stream usable afterwards. While creating, a
        // ZipArchive allows only one entry open for writing, so the manifest has its own using
        // that closes it before a.txt is opened.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Stored, not deflated: changed bytes are read back as they are, with no decoding error.
            using (var m = zip.CreateEntry(BundleManifest.EntryName, CompressionLevel.NoCompression).Open())
                m.Write(Manifest("quorrelother", Entry("fox", AssetTypes.Text, "a.txt")).ToJson());
            using var s = zip.CreateEntry("a.txt", CompressionLevel.NoCompression).Open();
            s.Write(text);
        }
        var bytes = ms.ToArray();
        // Because the entries are stored, their plain bytes can be searched for in the finished
        // archive. The quoted key is found inside the manifest's own data.
        var inside = damaged == "a.txt" ? text : Encoding.UTF8.GetBytes("\"assets\"");
        int at = bytes.AsSpan().IndexOf(inside);
        // Flipping this bit changes only the case of one letter: "the quick" becomes "the Quick",
        // and "assets" becomes "assEts". Length and JSON syntax stay valid, so the checksum is
        // what has to notice the change.
        bytes[at + 4] ^= 0x20;

        // A damaged manifest stops the whole bundle from opening. Damage in a.txt lets it open and
        // costs only the asset, and the error then names the asset.
        var b = AssetBundle.LoadFromBytes("quorrelother", bytes);
        if (damaged == "manifest")
        {
            Assert.Null(b);
            Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("'quorrelother'") && e.Message.Contains("CRC"));
            return;
        }
        Assert.Null(b!.LoadBytes("fox"));
        Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("'fox'") && e.Message.Contains("CRC"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stored_font_in_a_bundle_file_is_read_in_place_and_a_changed_one_fails_its_crc_check(bool damaged)
    {
        using var host = new HeadlessHost();
        var font = Encoding.ASCII.GetBytes("not really a font, but forty-odd bytes of one");
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (var m = zip.CreateEntry(BundleManifest.EntryName).Open())
                m.Write(Manifest("quorrelother", Entry("main", AssetTypes.Font, "fonts/main.otf")).ToJson());
            // Opened and closed at once, which leaves an empty entry ahead of the font and frees
            // the archive for the next one.
            zip.CreateEntry("fonts/extra.txt").Open().Dispose();
            using var s = zip.CreateEntry("fonts/main.otf", CompressionLevel.NoCompression).Open();
            s.Write(font);
        }
        var bytes = ms.ToArray();
        // Turns the "r" of "really" into "R", so the length stays and only the checksum differs.
        if (damaged) bytes[bytes.AsSpan().IndexOf(font) + 4] ^= 0x20;
        var path = Path.Combine(Path.GetTempPath(), $"font-bundle-{Guid.NewGuid():N}");
        File.WriteAllBytes(path, bytes);
        try
        {
            // Opened from a real file because the font is expected to point back into it. The
            // bundle is disposed at the end of the try block, before finally deletes the file it
            // was opened from.
            using var b = AssetBundle.LoadFromFile(path)!;
            var asset = b.LoadAsset<FontAsset>("main");
            if (damaged)
            {
                Assert.Null(asset);
                Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains("'main'") && e.Message.Contains("CRC"));
                return;
            }
            // The region names the bundle file itself, so the font was not copied out to another
            // file; Data must still give exactly the stored bytes.
            Assert.Equal(path, asset!.Region!.Path);
            Assert.Equal(font, asset.Data);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Missing_and_undecodable_assets_are_logged_with_bundle_and_asset_and_yield_null()
    {
        using var host = new HeadlessHost();
        // Each entry fails at a different point: gone is listed but not packed, junk has only the
        // start of a PNG, noise has the RIFF and WAVE marks but no chunks, and broken is JSON cut
        // short. float is a proper wav until byte 20, the format tag, is set from 1 (PCM) to 3
        // (floating point). absent, asked for below, is not even in the manifest.
        var b = AssetBundle.LoadFromBytes("mission1textures", Zip(
            Manifest("mission1textures",
                Entry("gone", AssetTypes.Sprite, "gone.png"),
                Entry("junk", AssetTypes.Sprite, "junk.png"),
                Entry("noise", AssetTypes.Audio, "noise.wav"),
                Entry("float", AssetTypes.Audio, "float.wav"),
                Entry("broken", AssetTypes.Template, "broken.json")),
            ("junk.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 }),
            ("noise.wav", Encoding.ASCII.GetBytes("RIFF....WAVEjunk")),
            ("float.wav", Wav(1, 8000, new short[] { 1, 2 }).Select((x, i) => i == 20 ? (byte)3 : x).ToArray()),
            ("broken.json", Encoding.UTF8.GetBytes("{\"name\":"))))!;

        // The loads are wrapped in functions so that each runs inside the loop, after the log has
        // been measured.
        foreach (var (asset, load) in new (string, Func<object?>)[]
                 {
                     ("gone", () => b.LoadAsset<Sprite>("gone")),
                     ("junk", () => b.LoadAsset<Sprite>("junk")),
                     ("noise", () => b.LoadAsset<AudioClip>("noise")),
                     ("float", () => b.LoadAsset<AudioClip>("float")),
                     ("broken", () => b.LoadAsset<Template>("broken")),
                     ("absent", () => b.LoadAsset<Sprite>("absent")),
                 })
        {
            // Only messages added after this point are searched, so an earlier failure cannot
            // stand in for this one.
            int before = host.Log.Count;
            Assert.Null(load());
            var logged = host.Log.Skip(before).Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
            Assert.Contains(logged, m => m.Contains($"'{asset}'") && m.Contains("mission1textures"));
        }
        Assert.Null(b.LoadAsset<Texture>("gone"));
    }

    [Fact]
    public void Shared_decodes_serve_a_bundle_opened_again_and_hand_out_pictures_as_copies()
    {
        // The switch is static and acts on bundles opened anywhere in the process, so finally must
        // turn it off even when an assertion fails.
        AssetBundle.ShareDecodes = true;
        try
        {
            // Two separate bundles with equal bytes. Templates and fonts come back as one shared
            // object from both, while pictures must not, because a texture can be painted on.
            var first = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
            var again = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
            Assert.Same(first.LoadAsset<Template>("Window_Start"), again.LoadAsset<Template>("Window_Start"));
            Assert.Same(first.LoadAsset<FontAsset>("main"), again.LoadAsset<FontAsset>("main"));

            var painted = first.LoadAsset<Sprite>("btn")!.Texture;
            // Three copies of one picture are in play: painted is changed, loadedBefore was handed
            // out before the change and fresh after it. Only painted may show the white pixel.
            var loadedBefore = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!.LoadAsset<Sprite>("btn")!.Texture;
            painted.SetPixel(0, 0, Color.White);
            var fresh = again.LoadAsset<Sprite>("btn")!.Texture;
            Assert.NotSame(painted, fresh);
            Assert.Equal(Pixels, fresh.Pixels);
            // A copy loaded before the paint keeps the picture as decoded too.
            Assert.Equal(Pixels, loadedBefore.ReadPixels().ToArray());
            Assert.Equal(Color.White, painted.GetPixel(0, 0));

            // Other bytes under the same name are decoded on their own.
            var other = AssetBundle.LoadFromBytes("quorrelprefabs", Zip(
                Manifest("quorrelprefabs", Entry("btn", AssetTypes.Sprite, "sprites/btn.png")),
                ("sprites/btn.png", Png(1, 1, new byte[] { 0, 255, 0, 255 }))))!;
            Assert.Equal(new byte[] { 0, 255, 0, 255 }, other.LoadAsset<Sprite>("btn")!.Texture.Pixels);
        }
        finally { AssetBundle.ShareDecodes = false; }
    }

    [Theory]
    [InlineData(false, false)] // a few small pictures, decoded one after another
    [InlineData(true, false)]  // with a large one, decoded side by side
    [InlineData(true, true)]   // on other cores while the caller goes on, loaded as soon as asked
    public void Pictures_decoded_ahead_load_as_they_would_one_by_one(bool large, bool inBackground)
    {
        // 1024 by 1024 pixels of four bytes make about four million bytes, the large picture of
        // the cases. The formula fills it with a changing pattern, so misplaced rows or a wrong
        // PNG filter would show in the comparison.
        var sky = new byte[1024 * 1024 * 4];
        for (int i = 0; i < sky.Length; i++) sky[i] = (byte)(i * 7 >> 3);
        byte[] Bundle() => Zip(
            Manifest("mission1textures",
                Entry("Sky", AssetTypes.Texture, "art/Sky.png"),
                Entry("Door", AssetTypes.Sprite, "art/Door.png", pivot: new[] { 0f, 1f }),
                Entry("Wall", AssetTypes.Texture, "art/Wall.png"),
                Entry("Key", AssetTypes.Sprite, "art/Key.png"),
                Entry("Torn", AssetTypes.Sprite, "art/Torn.png"),
                Entry("Notes", AssetTypes.Text, "tables/Notes.json")),
            ("art/Sky.png", Png(1024, 1024, sky, colour: 6, filter: 1)),
            ("art/Door.png", Png(2, 1, Pixels)),
            ("art/Wall.png", Png(2, 2, new byte[] { 9, 8, 7, 255, 1, 2, 3, 255, 200, 100, 50, 255, 4, 5, 6, 255 }, colour: 2, filter: 4)),
            ("art/Key.png", Png(1, 2, new byte[] { 0, 255, 0, 255, 0, 128, 0, 64 }, colour: 6, filter: 3)),
            ("art/Torn.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 }),
            ("tables/Notes.json", Encoding.UTF8.GetBytes("{}")));
        using var host = new HeadlessHost();
        var ahead = AssetBundle.LoadFromBytes("mission1textures", Bundle())!;
        // Opened from equal bytes but given no DecodeAhead, so its pictures are the reference for
        // the other bundle.
        var plain = AssetBundle.LoadFromBytes("mission1textures", Bundle())!;

        // The list is untidy on purpose: a name in another case, a repeated one, a picture that
        // cannot be decoded, a text and a name the bundle lacks. DecodeAhead has to get past all
        // of these without throwing and still prepare the rest.
        var names = new[] { "door", "Wall", "Key", "Key", "Torn", "Notes", "Missing" };
        ahead.DecodeAhead(large ? names.Append("Sky") : names, inBackground);
        // Asked again while they may still decode, as the build that follows a background start does.
        ahead.DecodeAhead(names);

        foreach (var name in large ? new[] { "Door", "Wall", "Key", "Sky" } : new[] { "Door", "Wall", "Key" })
        {
            var expected = plain.LoadAsset<Texture>(name)!.ReadPixels().ToArray();
            // Decoded ahead or not, a picture can let its pixels go once uploaded, and they really go.
            var pixels = ReadThenLetGo(ahead.LoadAsset<Texture>(name)!, expected);
            // The first collection may leave objects waiting for finalizers, so these run before a
            // second one. If the weak reference is then dead, nothing holds the released pixel
            // array any more.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.False(pixels.IsAlive);
            // Reading after the release must bring the same pixels back.
            Assert.Equal(expected, ahead.LoadAsset<Texture>(name)!.ReadPixels().ToArray());
        }
        // Only a picture whose every pixel is opaque may skip premultiplying on upload, and only until it is painted on.
        Assert.True(ahead.LoadAsset<Texture>("Wall")!.IsKnownOpaque);
        // Key has a second pixel with alpha 64, so it is not opaque. The other bundle's Wall has
        // the same opaque pixels, but without decoding ahead that is not known, and the flag stays
        // false.
        Assert.False(ahead.LoadAsset<Texture>("Key")!.IsKnownOpaque);
        Assert.False(plain.LoadAsset<Texture>("Wall")!.IsKnownOpaque);
        // One half-transparent pixel is enough to end the opaque state, so the flag must fall with
        // the write.
        ahead.LoadAsset<Texture>("Wall")!.SetPixel(0, 0, new Color(1, 1, 1, 0.5f));
        Assert.False(ahead.LoadAsset<Texture>("Wall")!.IsKnownOpaque);
        Assert.Equal(new Vector2(0, 1), ahead.LoadAsset<Sprite>("Door")!.Pivot);
        Assert.Same(ahead.LoadAsset<Sprite>("Door")!.Texture, ahead.LoadAsset<Texture>("Door"));
        // A picture the fast decoder refuses is left to its own load, which reports it.
        Assert.Null(ahead.LoadAsset<Sprite>("Torn"));
        Assert.Contains(host.Log, e => e.Message.Contains("'Torn' could not be decoded"));
        Assert.Equal("{}", ahead.LoadAsset<TextAsset>("Notes")!.Text);
    }

    // Apart, so that nothing of this frame keeps the pixel array reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ReadThenLetGo(Texture texture, byte[] expected)
    {
        // This read also makes sure the pixels are in memory before the field is taken below.
        Assert.Equal(expected, texture.ReadPixels().ToArray());
        // The private field is found by name, so renaming _pixels in Texture breaks this test at
        // run time and not at compile time. Only a weak reference leaves the method, as a strong
        // one would keep the array alive and make the caller's check fail.
        var pixels = new WeakReference(typeof(Texture).GetField("_pixels", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(texture));
        Assert.True(texture.ReleasePixels());
        return pixels;
    }

    /// <summary>
    /// Passes Resolve on to the inner resolver but only records the two prefetch calls. Nothing is
    /// therefore decoded ahead through the spy, and building still works because each asset is
    /// resolved when asked for.
    /// </summary>
    private sealed class PrefetchSpy(IAssetResolver inner) : IAssetResolver, IAssetPrefetcher
    {
        public List<(Type Type, string Name)> Asked { get; } = new();
        public List<(Type Type, string Name)> Later { get; } = new();
        public object? Resolve(Type assetType, string name) => inner.Resolve(assetType, name);
        public void Prefetch(IReadOnlyList<(Type Type, string Name)> assets) => Asked.AddRange(assets);
        public void DecodeWhenDrawn(IReadOnlyList<(Type Type, string Name)> assets) => Later.AddRange(assets);
    }

    [Fact]
    public void A_template_asks_its_resolver_for_its_pictures_together_before_building()
    {
        using var host = new HeadlessHost();
        var bundle = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
        var spy = new PrefetchSpy(new BundleAssetResolver(bundle));
        var template = Template.Parse("""
            {"name":"Room","components":[{"type":"Image","fields":{"Sprite":"btn"}}],
             "children":[{"name":"Again","components":[{"type":"Image","fields":{"Sprite":"btn"}}]},
                         {"name":"Other","components":[{"type":"Image","fields":{"Sprite":"atlas"}}]}]}
            """, "Room")!;

        var room = template.Instantiate(null, spy);

        // btn is used by two nodes but asked for once, and the names come in the order of their
        // first use.
        Assert.Equal(new[] { (typeof(Sprite), "btn"), (typeof(Sprite), "atlas") }, spy.Asked);
        Assert.Empty(spy.Later);
        Assert.Equal(Pixels, room.GetComponent<Image>()!.Sprite!.Texture.Pixels);
        Assert.Same(room.GetComponent<Image>()!.Sprite, room.Children[0].GetComponent<Image>()!.Sprite);
    }

    // A window that may never open keeps no decoded pictures waiting: its pictures decode when first drawn.
    private const string RoomWithClosedWindow = """
        {"name":"Room","active":false,"components":[{"type":"Image","fields":{"Sprite":"btn"}}],
         "children":[{"name":"Window","active":false,"children":[
                        {"name":"Panel","components":[{"type":"Image","fields":{"Sprite":"atlas"}}]},
                        {"name":"Button","components":[{"type":"Image","fields":{"Sprite":"btn"}}]}]}]}
        """;

    [Fact]
    public void Pictures_only_under_a_hidden_node_are_not_decoded_until_first_read()
    {
        // First run, with the spy: it shows how the template sorts its pictures into those wanted
        // now and those left for later.
        using var host = new HeadlessHost();
        var template = Template.Parse(RoomWithClosedWindow, "Room")!;
        var spy = new PrefetchSpy(new BundleAssetResolver(AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!));
        template.Instantiate(null, spy);
        // The root counts as shown though made inactive; a picture also shown elsewhere is decoded ahead.
        Assert.Equal(new[] { (typeof(Sprite), "btn") }, spy.Asked);
        // Panel is active itself, but its parent Window is not, and that is what puts atlas off.
        // btn also stands under Window, yet the root shows it, so it is missing from this list.
        Assert.Equal(new[] { (typeof(Sprite), "atlas") }, spy.Later);

        var bundle = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
        // Second run, with the real resolver: it shows what that sorting does to the textures.
        var room = template.Instantiate(null, new BundleAssetResolver(bundle));
        var shown = room.GetComponent<Image>()!.Sprite!.Texture;
        var later = room.Children[0].Children[0].GetComponent<Image>()!.Sprite!.Texture;
        Assert.True(shown.PixelsResident);
        Assert.False(later.PixelsResident);
        // The size is known without the pixels, so layout can use it; the check must come before
        // ReadPixels, which decodes them.
        Assert.Equal((2, 1), (later.Width, later.Height));
        Assert.Equal(Pixels, later.ReadPixels().ToArray());
        Assert.True(later.PixelsResident);

        // Left for later, then asked for ahead by a scene that shows it: decoded ahead after all.
        var again = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
        again.DecodeWhenDrawn(new[] { "atlas" });
        again.DecodeAhead(new[] { "atlas" });
        Assert.True(again.LoadAsset<Texture>("atlas")!.PixelsResident);
    }

    [Fact]
    public void A_picture_let_go_after_its_upload_reads_the_same_and_a_written_one_is_kept()
    {
        using var host = new HeadlessHost();
        var b = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
        var tex = b.LoadAsset<Sprite>("btn")!.Texture;
        // The texture can give its pixels up because they can be had again. The reads below come
        // after the release and bring them back, which is why a second release succeeds too.
        Assert.True(tex.ReleasePixels());
        Assert.False(tex.PixelsResident);
        Assert.Equal(128 / 255f, tex.GetAlpha(1, 0), 4);
        Assert.Equal(new Color(1, 0, 0, 1), tex.GetPixel(0, 0));
        Assert.Equal(Pixels, tex.ReadPixels().ToArray());
        Assert.True(tex.ReleasePixels());

        // Unloaded, the bundle cannot be read again; the picture still can.
        b.Unload();
        // The pixels were let go just before, so this write first has to restore them although the
        // bundle is unloaded. From here on the texture holds the only copy of the change, and
        // releasing is refused.
        tex.SetPixel(1, 0, Color.White);
        Assert.False(tex.ReleasePixels()); // written: nothing could bring the change back
        Assert.Equal(Color.White, tex.GetPixel(1, 0));
    }

    [Fact]
    public void A_routine_load_completes_on_a_later_tick()
    {
        using var host = new HeadlessHost();
        var b = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
        // The request stays open until the host steps, so the handler added on the next lines is
        // in place before it completes. Progress goes from 0 to 1 in that one tick.
        var req = b.LoadAssetAsync<Sprite>("btn");
        object? delivered = null;
        req.Completed += r => delivered = r.Asset;
        Assert.False(req.IsDone);
        Assert.Equal(0f, req.Progress);
        Assert.Null(delivered);

        host.StepTicks(1);
        Assert.True(req.IsDone);
        Assert.Equal(1f, req.Progress);
        // The request delivers the same cached object as a direct load, not a second decode.
        Assert.Same(b.LoadAsset<Sprite>("btn"), delivered);
        Assert.Same(delivered, req.GetAsset<Sprite>());

        // An unknown name still completes, with a null Asset, so a routine waiting for it is not
        // left hanging.
        var missing = b.LoadAssetAsync("nothing");
        host.StepTicks(1);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    /// <summary>
    /// Yielding a request suspends the routine until it is done. Each step is noted before or after
    /// a wait, so Steps shows how far the routine has come after each tick.
    /// </summary>
    private sealed class Loader : Component
    {
        public List<string> Steps { get; } = new();

        public IEnumerator Run(string path)
        {
            var open = AssetBundle.LoadFromFileAsync(path);
            Steps.Add("asked");
            yield return open;
            Steps.Add("opened:" + (open.AssetBundle is not null));
            var load = open.AssetBundle!.LoadAssetAsync("LanguageText");
            yield return load;
            Steps.Add("loaded:" + ((TextAsset)load.Asset!).Text.Length);
        }
    }

    [Fact]
    public void A_routine_waits_for_a_bundle_file_and_an_asset()
    {
        using var host = new HeadlessHost();
        // The random part of the name keeps runs at the same time from sharing the file.
        var path = Path.Combine(Path.GetTempPath(), $"quorrel-bundle-{Guid.NewGuid():N}.zip");
        File.WriteAllBytes(path, FullBundle());
        try
        {
            var loader = new Node("Loader").AddComponent<Loader>();
            // StartRoutine runs the routine up to its first yield at once, so "asked" is there
            // before any tick. After that each tick ends one wait: first the bundle, then the
            // asset.
            loader.StartRoutine(loader.Run(path));
            Assert.Equal(new[] { "asked" }, loader.Steps);
            host.StepTicks(1);
            Assert.Equal(new[] { "asked", "opened:True" }, loader.Steps);
            host.StepTicks(1);
            Assert.Equal(3, loader.Steps.Count);
            Assert.StartsWith("loaded:", loader.Steps[2]);

            // A missing file ends the request like a good one, but with a null bundle and an error
            // that names the file.
            var bad = AssetBundle.LoadFromFileAsync(path + ".missing");
            host.StepTicks(1);
            Assert.True(bad.IsDone);
            Assert.Null(bad.AssetBundle);
            Assert.Contains(host.Log, e => e.Level == LogLevel.Error && e.Message.Contains(".missing"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Templates_from_a_bundle_take_their_assets_from_the_bundles()
    {
        using var host = new HeadlessHost();
        var b = AssetBundle.LoadFromBytes("quorrelprefabs", FullBundle())!;
        var resolver = new BundleAssetResolver(b);
        var window = b.LoadAsset<Template>("Window_Start")!.Instantiate(null, resolver);
        // Same, not merely equal: the template's image must use the sprite the bundle has cached.
        Assert.Same(b.LoadAsset<Sprite>("btn"), window.GetComponent<Image>()!.Sprite);
        host.World.SetService<IAssetResolver>(resolver); // the game's default for every instantiation
        // Instantiate without arguments finds the resolver through the world's service, so the
        // line above has to come first.
        Assert.Same(b.LoadAsset<Sprite>("btn"), b.LoadAsset<Template>("Window_Start")!.Instantiate().GetComponent<Image>()!.Sprite);
        Assert.Null(resolver.Resolve(typeof(Sprite), "nothing"));
        Assert.Null(resolver.Resolve(typeof(AudioClip), "btn")); // wrong type is no match
        // The validator uses the same resolver as the build, so an empty result means that btn was
        // found as a sprite and Image is a known component.
        Assert.Empty(TemplateValidator.Validate(b.LoadAsset<Template>("Window_Start")!, ComponentRegistry.Of(host.World), resolver));
    }
}
