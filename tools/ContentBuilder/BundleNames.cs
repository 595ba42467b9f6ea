namespace Quorrel.ContentBuilder;

/// <summary>
/// The bundles the game loads, by logical name. The game compares bundle names in lower case,
/// so the logical names are written in lower case too.
/// </summary>
public static class BundleNames
{
    public const string GameData = "quorrelgamedata";
    public const string Textures = "quorreltextures";
    public const string Other = "quorrelother";
    public const string Prefabs = "quorrelprefabs";
    public const string Sounds = "quorrelsounds";

    /// <summary>The five base bundles in the order of their enumeration values.</summary>
    public static readonly IReadOnlyList<string> Base = [GameData, Textures, Other, Prefabs, Sounds];

    /// <summary>The chapters whose missions carry bundles of their own.</summary>
    public static readonly IReadOnlyList<int> AssetChapters = [1, 2, 4, 5, 6, 8, 9, 10];

    public static string ChapterPrefabs(int chapter) => "mission" + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture) + "prefabs";
    public static string ChapterTextures(int chapter) => "mission" + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture) + "textures";

    /// <summary>Base bundles first, then each chapter's prefabs and textures, chapter by chapter.</summary>
    public static IReadOnlyList<string> All { get; } =
        Base.Concat(AssetChapters.SelectMany(c => new[] { ChapterPrefabs(c), ChapterTextures(c) })).ToArray();

    public static bool IsKnown(string name) => All.Contains(name, StringComparer.Ordinal);

    /// <summary>The folder name the shipped bundles live under when no other platform is asked for.</summary>
    public const string DefaultPlatform = "Android";

    /// <summary>The built-in list of bundle file names.</summary>
    public const string NameListFile = "abmd5";

    /// <summary>The built-in list of SHA-1 values the game checks downloaded bundles against.</summary>
    public const string HashListFile = "ABHashValue";
}
