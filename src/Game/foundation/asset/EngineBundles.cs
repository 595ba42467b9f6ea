using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Graphics;

namespace Vorkeel.Asset;

/// <summary>
/// The asset library's one door to the engine's bundles: opening files over a frame, typed
/// asset lookups and the packed transparent picture. Only this file changes when the engine's
/// typed and routine loads take over.
/// </summary>
internal static class EngineBundles
{
    public static BundleOpen OpenFileAsync(string path) => new(path);

    public static AssetBundle? OpenFile(string path) => AssetBundle.LoadFromFile(path);

    /// <summary>The asset as <typeparamref name="T"/>, or null; an asset of that name but another kind is an error.</summary>
    public static T? LoadAsset<T>(AssetBundle bundle, string name) where T : class
    {
        var entry = bundle.GetEntry(name);
        if (entry is null) return null;
        if (typeof(T) == typeof(object)) return LoadAsset(bundle, name) as T;
        // Tables are read as plain strings by the game.
        if (typeof(T) == typeof(string)) return bundle.LoadAsset<TextAsset>(name)?.Text as T;
        var natural = AssetBundle.NaturalType(entry.Type);
        if (!typeof(T).IsAssignableFrom(natural) && typeof(T) != typeof(byte[]))
        {
            EngineLog.Error($"Asset '{name}' in bundle '{bundle.Name}' is a {entry.Type}, not a {typeof(T).Name}.");
            return null;
        }
        return bundle.LoadAsset<T>(name);
    }

    public static object? LoadAsset(AssetBundle bundle, string name)
    {
        var entry = bundle.GetEntry(name);
        if (entry is null) return null;
        var asset = bundle.LoadAsset(name);
        return asset is TextAsset text ? text.Text : asset;
    }

    private static Sprite? s_mask;

    /// <summary>"VorkeelMask_a": the fully transparent picture that stands in for a missing one.</summary>
    public static Sprite TransparentMask => s_mask ??= new Sprite("VorkeelMask_a", new Texture("VorkeelMask_a", 4, 4), pivot: new Vector2(0.5f, 0.5f));
}

/// <summary>An open of a bundle file that reports done on a later frame, as a routine load does.</summary>
internal sealed class BundleOpen
{
    private readonly long _frame;

    public BundleOpen(string path)
    {
        Path = path;
        _frame = World.Current?.Time.FrameCount ?? 0;
        assetBundle = EngineBundles.OpenFile(path);
    }

    public string Path { get; }
    public AssetBundle? assetBundle { get; }
    public bool isDone => (World.Current?.Time.FrameCount ?? long.MaxValue) > _frame;
}
