namespace Quorrel.Engine.Templates;

/// <summary>
/// Finds the assets a template names (sprites, textures, clips, fonts, text assets, templates).
/// Returns null when there is no such asset; the template logs it and leaves the field empty.
/// </summary>
public interface IAssetResolver
{
    object? Resolve(Type assetType, string name);
}

/// <summary>
/// A resolver that can make a template's assets ready together before they are asked for one by
/// one, so a scene's pictures decode side by side instead of in turn.
/// </summary>
public interface IAssetPrefetcher
{
    void Prefetch(IReadOnlyList<(Type Type, string Name)> assets);

    /// <summary>Starts making them ready on other cores and returns at once; a load that comes first waits for its asset.</summary>
    void PrefetchInBackground(IReadOnlyList<(Type Type, string Name)> assets) => Prefetch(assets);

    /// <summary>
    /// Pictures a template shows only later (on its hidden nodes): each decodes when it is first
    /// drawn, so that none waits decoded in memory for a window that may never open.
    /// </summary>
    void DecodeWhenDrawn(IReadOnlyList<(Type Type, string Name)> assets) { }
}
