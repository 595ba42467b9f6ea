/*
 * Checks the bundles built from the repository's own content, where a wrong name, sum or missing
 * asset would reach the game. Both classes take the BuiltContent fixture, which builds once and
 * hands out the report and folder; only the repeatability test makes a second build. The first
 * class compares the folder, its two list files and the bundles' contents with the report and the
 * source files. The second reads the art descriptions again and compares them with the pictures
 * that came out.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Quorrel.ContentBuilder;
using Quorrel.Engine.Assets;

namespace Quorrel.Content.Tests;

/// <summary>
/// The tests here must only read the built folder, because other classes use the same build.
/// </summary>
public sealed class BundleOutputTests(BuiltContent built) : IClassFixture<BuiltContent>
{
    /// <summary>
    /// Catches anything that varies between runs, such as a time stamp or an unsorted file listing
    /// getting into the output. File names contain content sums, so a difference in a bundle
    /// usually shows in the names before the bytes are compared.
    /// </summary>
    [Fact]
    public void SameContentBuildsToSameNamesAndBytes()
    {
        // The shared build is the first of the two.
        using var b = new TempDir();
        var ra = built.Report;
        var rb = ContentBuild.Build(Repo.Content, b.Path);

        // GetFiles promises no order, so both lists are sorted by ordinal value, which doesn't
        // depend on the machine's culture.
        var filesA = Directory.GetFiles(ra.PlatformDir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var filesB = Directory.GetFiles(rb.PlatformDir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(filesA, filesB);
        foreach (var f in filesA)
            Assert.True(File.ReadAllBytes(Path.Combine(ra.PlatformDir, f!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(rb.PlatformDir, f!))), $"{f} differs between two builds");
    }

    [Fact]
    public void FolderHoldsEveryBundleUnderItsRealNameAndTheTwoLists()
    {
        // The build was given no platform name, so this also pins the default.
        Assert.Equal("Android", Path.GetFileName(built.Folder));
        var expected = built.Report.Bundles.Select(b => b.RealName).Append("abmd5").Append("ABHashValue").Order(StringComparer.Ordinal);
        Assert.Equal(expected, Directory.GetFiles(built.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Order counts here: five shared bundles, then prefabs before textures for chapters 1, 2,
        // 4, 5, 6, 8, 9 and 10, which makes 21. Adding a chapter means extending this list.
        Assert.Equal(
            ["quorrelgamedata", "quorreltextures", "quorrelother", "quorrelprefabs", "quorrelsounds",
             "mission1prefabs", "mission1textures", "mission2prefabs", "mission2textures", "mission4prefabs", "mission4textures",
             "mission5prefabs", "mission5textures", "mission6prefabs", "mission6textures", "mission8prefabs", "mission8textures",
             "mission9prefabs", "mission9textures", "mission10prefabs", "mission10textures"],
            built.Report.Bundles.Select(b => b.Name));
    }

    [Fact]
    public void EveryBundleOpensAndYieldsEachListedAsset()
    {
        foreach (var b in built.Report.Bundles)
        {
            using var bundle = AssetBundle.LoadFromFile(Path.Combine(built.Folder, b.RealName));
            Assert.NotNull(bundle);
            Assert.Equal(b.Name, bundle!.Manifest.Name);
            // Only the bundle's names are sorted; the report's must already be in ordinal order.
            Assert.Equal(b.AssetNames, bundle.AllAssetNames.Order(StringComparer.Ordinal));
            // The pattern fails for null as well as for an empty array, so an unreadable asset and
            // an empty one are both caught.
            foreach (var name in b.AssetNames)
                Assert.True(bundle.LoadBytes(name) is { Length: > 0 }, $"{b.Name}/{name} is empty or unreadable");
        }
    }

    /// <summary>Reads "abmd5" the way the game does: comma-separated, name before the last "_", 32 characters after it.</summary>
    [Fact]
    public void NameListEntriesNameTheFilesWithTheirMd5()
    {
        var text = File.ReadAllText(Path.Combine(built.Folder, "abmd5"));
        // Skipping empty pieces lets the list end with a comma.
        var entries = text.Split(',').Where(e => e.Length > 0).ToList();
        Assert.Equal(built.Report.Bundles.Count, entries.Count);
        foreach (var entry in entries)
        {
            // The last underscore is used so that a bundle name could contain one itself. For
            // quorrelother and its sum the cut is 12; -1 means no underscore and 0 an empty name,
            // and both fail the next check.
            int cut = entry.LastIndexOf('_');
            Assert.True(cut > 0, entry);
            var logical = entry[..cut];
            var sum = entry[(cut + 1)..];
            Assert.Matches("^[0-9a-f]{32}$", sum);
            Assert.Contains(logical, BundleNames.All);
            var file = Path.Combine(built.Folder, entry);
            Assert.True(File.Exists(file), entry);
            // The sum covers the whole finished file, so changing even one byte after naming would
            // break the match.
            Assert.Equal(sum, Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))));
        }
        // Compares the full sequence, so a repeated, missing or reordered bundle fails even when
        // each entry is right by itself.
        Assert.Equal(BundleNames.All, entries.Select(e => e[..e.LastIndexOf('_')]));
    }

    [Fact]
    public void HashListGivesEachBundlesUpperCaseSha1()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(built.Folder, "ABHashValue")));
        var records = doc.RootElement.EnumerateArray().ToList();
        Assert.Equal(built.Report.Bundles.Count, records.Count);
        foreach (var r in records)
        {
            var name = r.GetProperty("fileName").GetString()!;
            var hash = r.GetProperty("hashValue").GetString()!;
            // SHA-1 gives 20 bytes, hence 40 digits. They are upper case here while the MD5 sums
            // in abmd5 are lower case, and the comparison minds case.
            Assert.Matches("^[0-9A-F]{40}$", hash);
            // The record holds the bundle's logical name, not its file name; FileOf translates it
            // and throws if the report doesn't have it.
            Assert.Equal(hash, Convert.ToHexString(SHA1.HashData(File.ReadAllBytes(built.FileOf(name)))));
        }
    }

    [Fact]
    public void GameDataBundleHoldsTheNineTablesAsText()
    {
        using var bundle = AssetBundle.LoadFromFile(built.FileOf("quorrelgamedata"))!;
        // Maps each asset to the property holding its rows. The two can differ in case, as ChatIDs
        // and chatIDs do, and GetProperty matches case exactly.
        var tables = new Dictionary<string, string>
        {
            ["BagItem"] = "bagItem", ["ChatIDs"] = "chatIDs", ["chatsText"] = "chatsText", ["LanguageText"] = "languageText",
            ["TipConsume"] = "tipConsume", ["SkipConsume"] = "skipConsume", ["statisticsLevel"] = "statisticsLevel",
            ["statisticsMission"] = "statisticsMission", ["showAdData"] = "showAdData",
        };
        foreach (var (asset, member) in tables)
        {
            // A missing asset gives null here, which fails the comparison before its bytes are
            // parsed.
            Assert.Equal(AssetTypes.Text, bundle.GetEntry(asset)?.Type);
            using var doc = JsonDocument.Parse(bundle.LoadBytes(asset)!);
            Assert.True(doc.RootElement.GetProperty(member).GetArrayLength() > 0, $"{asset}.{member} is empty");
        }
    }

    [Fact]
    public void FontsGoToTheSharedBundle()
    {
        // Without a fonts folder the list is empty and there is nothing to compare.
        var fonts = Directory.Exists(Path.Combine(Repo.Content, "fonts"))
            ? Directory.GetFiles(Path.Combine(Repo.Content, "fonts")).Where(f => f.EndsWith(".otf") || f.EndsWith(".ttf")).ToList()
            : [];
        using var bundle = AssetBundle.LoadFromFile(built.FileOf("quorrelother"))!;
        foreach (var f in fonts)
        {
            // A font's asset name is its file name without the extension, and its bytes are stored
            // unchanged.
            var entry = bundle.GetEntry(Path.GetFileNameWithoutExtension(f));
            Assert.Equal(AssetTypes.Font, entry?.Type);
            Assert.Equal(File.ReadAllBytes(f), bundle.LoadBytes(entry!.Name));
        }
    }
}

public sealed class PlaceholderArtTests(BuiltContent built) : IClassFixture<BuiltContent>
{
    [Fact]
    public void EveryDescribedSpriteIsAPngOfItsSizeInItsBundle()
    {
        Assert.False(built.Report.Warnings.Any(w => w.Contains("No usable font")),
            "No font in content/fonts: placeholder labels come out empty, so pictures that differ only by label look alike.");
        // The art descriptions may hold comments and trailing commas, which JsonDocument rejects
        // by default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // Maps a picture's look to its sprite name. It lives outside the loop so that look-alikes
        // in different bundles are found too.
        var pictures = new Dictionary<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Repo.Content, "art"), "*.json"))
        {
            // Fragments count towards their bundle: mission9textures.x.json gives
            // mission9textures.
            var bundleName = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            using var bundle = AssetBundle.LoadFromFile(built.FileOf(bundleName))!;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), options);
            foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            {
                var name = s.GetProperty("name").GetString()!;
                var size = s.GetProperty("size");
                var png = bundle.LoadBytes(name);
                Assert.NotNull(png);
                // The described size binds only drawn placeholders; a supplied picture may have
                // another one.
                if (!File.Exists(Path.Combine(Repo.Content, "art", "png", name + ".png")))
                    Assert.Equal((size[0].GetInt32(), size[1].GetInt32()), BuilderInputTests.PngSize(png!));
                // A caption drawn over the picture at run time tells it apart as much as its pixels do.
                var caption = s.TryGetProperty("labelText", out var text) ? text.GetString() : null;
                // The hash is hex digits only, so the bar keeps it apart from the caption. A
                // sprite without labelText adds nothing after the bar.
                var key = Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(png!)) + "|" + caption;
                // A picture drawn again for another chapter's bundle keeps its name.
                Assert.False(pictures.TryGetValue(key, out var twin) && !string.Equals(twin, name, StringComparison.OrdinalIgnoreCase), $"{name} looks exactly like {twin}");
                pictures[key] = name;
            }
        }
    }
}
