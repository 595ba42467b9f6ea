using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Routines;
using Quorrel.Engine.UI;

namespace Vorkeel.Asset;

/// <summary>
/// Loads a bundle when needed, then hands one asset to a callback or an image. A missing
/// picture is replaced by the transparent "VorkeelMask_a". The handle always reports, also
/// when the bundle it waited for failed to load.
/// </summary>
public sealed class AssetAsync<T> where T : class
{
    private Action<T?>? callBack;
    private string abName = "";
    private string fileName = "";
    private bool isShowLoad;
    private Image? _image;
    private AssetAsync<T>? self;

    private static bool IsPicture => typeof(T) == typeof(Sprite);

    public static void LoadRes(string abName, string fileName, bool isShowLoad, Action<T?>? callbanc) =>
        new AssetAsync<T> { abName = abName, fileName = fileName, isShowLoad = isShowLoad, callBack = callbanc }.Load();

    public static void LoadRes(string abName, string fileName, Action<T?>? callbanc) => ILoadRes(abName, fileName, callbanc);

    public static AssetAsync<T> ILoadRes(string abName, string fileName, Action<T?>? callbanc)
    {
        var h = new AssetAsync<T> { abName = abName, fileName = fileName, callBack = callbanc };
        h.Load();
        return h;
    }

    public static void LoadRes(string abName, string fileName, Image image) =>
        new AssetAsync<T> { abName = abName, fileName = fileName, _image = image }.Load();

    /// <summary>True until the handle has delivered.</summary>
    public bool IsPending => self is not null;

    private void Load()
    {
        self = this;
        if (Asset.IsLoading(abName))
        {
            var host = Asset.Instance;
            if (host is not null && host.Node.ActiveInHierarchy)
            {
                host.StartRoutine(WaitForLoad());
                return;
            }
        }
        GetAsset();
    }

    // Waits for the running load to be reported, not for its success, so a failed load still delivers.
    private IEnumerator WaitForLoad()
    {
        while (Asset.IsLoading(abName)) yield return null;
        Delivery();
    }

    private void GetAsset() => Asset.LoadABAsync(abName, isShowLoad, Delivery, Fallback);

    private void Delivery()
    {
        if (self is null) return;
        var result = Asset.LoadAsset<T>(abName, fileName);
        if (result is null && IsPicture) result = Mask();
        Deliver(result);
    }

    private void Fallback()
    {
        if (self is null) return;
        if (IsPicture) Deliver(Mask());
        else self = null;
    }

    private T Mask()
    {
        EngineLog.Warn("===未找到资源[" + fileName + "] int ABName[" + abName + "] 默认使用透明图片代替");
        return (T)(object)EngineBundles.TransparentMask;
    }

    private void Deliver(T? result)
    {
        self = null;
        if (_image is not null && IsPicture && _image) _image.Sprite = result as Sprite;
        if (callBack is null) return;
        try { callBack(result); }
        catch (Exception e) { EngineLog.Error($"Asset: callback for '{fileName}' in '{abName}' failed: {e}"); }
    }
}

/// <summary>A wait a routine yields until a bundle's load has been reported (failed loads too).</summary>
public sealed class AssetAsyncYieid : IWait
{
    public string abName = "";
    public string? fileName;
    public string tType = "";
    public bool isLoadOk;
    private AssetAsyncYieid? self;

    public bool KeepWaiting => !isLoadOk;

    public static AssetAsyncYieid LoadAb(string abName)
    {
        var w = new AssetAsyncYieid { abName = abName };
        w.Start();
        return w;
    }

    private void Start()
    {
        self = this;
        var host = Asset.Instance;
        if (Asset.IsLoading(abName) && host is not null && host.Node.ActiveInHierarchy)
        {
            host.StartRoutine(WaitForLoad());
            return;
        }
        Asset.LoadABAsync(abName, Done);
    }

    private IEnumerator WaitForLoad()
    {
        while (Asset.IsLoading(abName)) yield return null;
        Done();
    }

    private void Done()
    {
        isLoadOk = true;
        self = null;
    }
}

/// <summary>Loads a list of bundles and reports once, when every named bundle has been reported.</summary>
public sealed class MultipleAbLoad
{
    private readonly List<string>? abNames;
    private Action? onComplete;
    private Action? onFiald;
    private readonly bool isShowLoad;
    private int loadCout;
    private int _expected;

    public MultipleAbLoad(List<string>? abNames, bool isShowLoad, Action? onComplete, Action? onFiald)
    {
        this.abNames = abNames;
        this.isShowLoad = isShowLoad;
        this.onComplete = onComplete;
        this.onFiald = onFiald;
    }

    public void Load()
    {
        // Only names that are loaded count, so an empty name or an empty list cannot keep it waiting.
        var names = abNames?.Where(n => !string.IsNullOrEmpty(n)).ToList();
        _expected = names?.Count ?? 0;
        if (_expected == 0)
        {
            Complete();
            return;
        }
        foreach (var name in names!) Asset.LoadABAsync(name, isShowLoad, OneDone, OneFailed);
    }

    private void OneDone()
    {
        loadCout++;
        if (loadCout == _expected) Complete();
    }

    private void OneFailed()
    {
        var f = onFiald;
        onFiald = null;
        Asset.Safe(f, "bundle list");
    }

    private void Complete()
    {
        var c = onComplete;
        onComplete = null;
        Asset.Safe(c, "bundle list");
    }
}
