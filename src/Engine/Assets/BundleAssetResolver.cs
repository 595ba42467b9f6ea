using Quorrel.Engine.Templates;

namespace Quorrel.Engine.Assets;

/// <summary>Finds template assets in bundles, searched in the order added (an unloaded bundle still serves what it loaded before).</summary>
public sealed class BundleAssetResolver : IAssetResolver, IAssetPrefetcher
{
    private readonly List<AssetBundle> _bundles = new();

    public BundleAssetResolver(params AssetBundle?[] bundles)
    {
        foreach (var b in bundles) if (b is not null) _bundles.Add(b);
    }

    public IReadOnlyList<AssetBundle> Bundles => _bundles;

    public void Add(AssetBundle bundle)
    {
        if (!_bundles.Contains(bundle)) _bundles.Add(bundle);
    }

    public void Remove(AssetBundle bundle) => _bundles.Remove(bundle);

    public object? Resolve(Type assetType, string name)
    {
        foreach (var b in _bundles)
        {
            if (!b.Contains(name)) continue;
            if (b.LoadAsset(name, assetType) is { } a && assetType.IsInstanceOfType(a)) return a;
        }
        return null;
    }

    /// <summary>Decodes the pictures among <paramref name="assets"/> together, each in the bundle that <see cref="Resolve"/> would take it from.</summary>
    public void Prefetch(IReadOnlyList<(Type Type, string Name)> assets) => AssetBundle.DecodeAhead(assets, Holder);

    public void PrefetchInBackground(IReadOnlyList<(Type Type, string Name)> assets) => AssetBundle.DecodeAhead(assets, Holder, inBackground: true);

    public void DecodeWhenDrawn(IReadOnlyList<(Type Type, string Name)> assets) => AssetBundle.DecodeWhenDrawn(assets, Holder);

    private AssetBundle? Holder(string name) => _bundles.Find(b => b.Contains(name));
}
