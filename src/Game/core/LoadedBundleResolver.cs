using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Templates;
using Vorkeel.Asset;

/// <summary>
/// Finds the pictures, clips and fonts that templates name among the bundles the asset library
/// holds: the current chapter's first (its scenes use their own pictures), then the base ones.
/// </summary>
public sealed class LoadedBundleResolver : IAssetResolver, IAssetPrefetcher
{
    /// <summary>The world's resolver for templates; this one unless something else was installed first.</summary>
    public static IAssetResolver Install(World world)
    {
        if (world.GetService<IAssetResolver>() is { } existing) return existing;
        var made = new LoadedBundleResolver();
        world.SetService<IAssetResolver>(made);
        return made;
    }

    public object? Resolve(Type assetType, string name)
    {
        foreach (var bundleName in SearchOrder())
        {
            var bundle = Asset.GetAssetBundle(bundleName);
            if (bundle is null || !bundle.Contains(name)) continue;
            if (bundle.LoadAsset(name, assetType) is { } a && assetType.IsInstanceOfType(a)) return a;
        }
        return null;
    }

    /// <summary>Decodes the pictures among <paramref name="assets"/> together, each in the bundle that <see cref="Resolve"/> would take it from.</summary>
    public void Prefetch(IReadOnlyList<(Type Type, string Name)> assets) => AssetBundle.DecodeAhead(assets, Holder);

    public void PrefetchInBackground(IReadOnlyList<(Type Type, string Name)> assets) => AssetBundle.DecodeAhead(assets, Holder, inBackground: true);

    public void DecodeWhenDrawn(IReadOnlyList<(Type Type, string Name)> assets) => AssetBundle.DecodeWhenDrawn(assets, Holder);

    private static AssetBundle? Holder(string name)
    {
        foreach (var bundleName in SearchOrder())
            if (Asset.GetAssetBundle(bundleName) is { } bundle && bundle.Contains(name)) return bundle;
        return null;
    }

    private static IEnumerable<string> SearchOrder()
    {
        int chapter = GameDataManager.NowChapter;
        if (chapter > 0)
        {
            yield return "mission" + GameDataManager.Str(chapter) + "textures";
            yield return "mission" + GameDataManager.Str(chapter) + "prefabs";
        }
        foreach (var name in Enum.GetNames<AssetBundleNames>()) yield return name;
    }
}
