using Quorrel.Engine.Routines;

namespace Quorrel.Engine.Assets;

/// <summary>
/// A load that finishes on a later tick. A routine can yield it; <see cref="IsDone"/> turns true
/// once, and the completion handlers run then, on the main thread.
/// </summary>
public abstract class BundleOperation : IWait
{
    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1 (loads finish within one tick).</summary>
    public float Progress => IsDone ? 1f : 0f;

    bool IWait.KeepWaiting => !IsDone;

    private protected void MarkDone() => IsDone = true;

    /// <summary>Runs the work at the start of the next tick of the current world.</summary>
    internal static void Later(Action work, string what)
    {
        var world = World.Current;
        if (world is null)
        {
            // Nothing will tick: load now rather than never; handlers added later still see IsDone.
            EngineLog.Warn($"Loading {what} with no running world; it is loaded at once.");
            work();
            return;
        }
        world.Post(work);
    }
}

/// <summary>A routine load of one asset.</summary>
public sealed class AssetBundleRequest : BundleOperation
{
    internal AssetBundleRequest(string assetName) => AssetName = assetName;

    public string AssetName { get; }

    /// <summary>The loaded asset; null until done, and null after a failed load (logged).</summary>
    public object? Asset { get; private set; }

    public T? GetAsset<T>() where T : class => Asset as T;

    /// <summary>Raised once when the load is done, with the request.</summary>
    public event Action<AssetBundleRequest>? Completed;

    internal void Complete(object? asset)
    {
        Asset = asset;
        MarkDone();
        var handlers = Completed;
        Completed = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { EngineLog.Error($"Completion of the load of '{AssetName}' failed: {e}"); }
    }
}

/// <summary>A routine open of a bundle file.</summary>
public sealed class AssetBundleCreateRequest : BundleOperation
{
    internal AssetBundleCreateRequest(string path) => Path = path;

    public string Path { get; }

    /// <summary>The bundle; null until done, and null when the file was missing or damaged (logged).</summary>
    public AssetBundle? AssetBundle { get; private set; }

    public event Action<AssetBundleCreateRequest>? Completed;

    internal void Complete(AssetBundle? bundle)
    {
        AssetBundle = bundle;
        MarkDone();
        var handlers = Completed;
        Completed = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { EngineLog.Error($"Completion of the open of bundle '{Path}' failed: {e}"); }
    }
}
