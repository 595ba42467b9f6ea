namespace Quorrel.Engine.Templates;

/// <summary>
/// Finds the assets a template names (sprites, textures, clips, fonts, text assets, templates).
/// Returns null when there is no such asset; the template logs it and leaves the field empty.
/// </summary>
public interface IAssetResolver
{
    object? Resolve(Type assetType, string name);
}
