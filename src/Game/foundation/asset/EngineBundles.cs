using System.Numerics;
using System.Text;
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
        if (typeof(T) == typeof(byte[])) return bundle.LoadBytes(name) as T;
        var kind = KindOf(entry.Type);
        if (typeof(T) != typeof(object) && kind is not null && !typeof(T).IsAssignableFrom(kind))
        {
            EngineLog.Error($"Asset '{name}' in bundle '{bundle.Name}' is a {entry.Type}, not a {typeof(T).Name}.");
            return null;
        }
        return Decode(bundle, entry) as T;
    }

    public static object? LoadAsset(AssetBundle bundle, string name)
    {
        var entry = bundle.GetEntry(name);
        return entry is null ? null : Decode(bundle, entry);
    }

    private static Type? KindOf(string type) => type switch
    {
        AssetTypes.Text => typeof(string),
        AssetTypes.Sprite => typeof(Sprite),
        AssetTypes.Texture => typeof(Texture),
        AssetTypes.Audio => typeof(AudioClip),
        AssetTypes.Font => typeof(FontAsset),
        AssetTypes.Bytes => typeof(byte[]),
        _ => null,
    };

    // Until the engine decodes pictures, sounds and fonts, only texts and raw bytes come out here.
    private static object? Decode(AssetBundle bundle, BundleAssetEntry entry)
    {
        var bytes = bundle.LoadBytes(entry.Name);
        if (bytes is null) return null;
        return entry.Type switch
        {
            AssetTypes.Text or AssetTypes.Template => Encoding.UTF8.GetString(bytes),
            AssetTypes.Bytes => bytes,
            _ => null,
        };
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
