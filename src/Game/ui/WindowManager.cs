using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Templates;
using Vorkeel.Core;

/// <summary>The windows the window manager opens and finds; the value's name is the template's name in "quorrelprefabs".</summary>
public enum WindowName
{
    Window_Start = 0,
    Window_Bag = 1,
    Window_Chat = 2,
    Window_CW = 3,
    Window_Common = 4,
    Window_Setting = 5,
    Window_Store = 6,
    Window_Pause = 7,
    Window_Aprise = 8,
    Window_AlreadyBuyTip = 9,
    Window_Lucky = 11,
    Window_GamesPlayed = 13,
    Window_Down = 14,
    Window_DownTip = 15,
    Window_MoreGame = 16,
    Window_End = 17,
    Window_TanvadShow = 19,
    Window_Recommend = 20,
    Window_Follow = 21,
}

public enum Depth
{
    Down = 0,
    Mid = 1,
    Top = 2,
}

/// <summary>The base of every window: a name, a layer, open and close.</summary>
public class WindowBase : Component
{
    /// <summary>While one of these is up, the scene's idle finger hint must not run.</summary>
    public static readonly WindowName[] FingerHintGroup =
    {
        WindowName.Window_Chat, WindowName.Window_Setting, WindowName.Window_Pause,
        WindowName.Window_AlreadyBuyTip, WindowName.Window_Store, WindowName.Window_Start,
    };

    public Depth m_Depth = Depth.Mid;
    [DontSerialize] public WindowName m_WindowName;

    public WindowName WindowName => m_WindowName;

    private bool InFingerHintGroup => Array.IndexOf(FingerHintGroup, m_WindowName) >= 0;

    public virtual void Init(WindowName Name) => m_WindowName = Name;

    public virtual void Open()
    {
        if (!Node.ActiveInHierarchy) Node.SetActive(true);
        Node.SetAsLastSibling();
        if (InFingerHintGroup) UIRoot.Instance?.m_fingerHint?.stopShowFinger();
    }

    public virtual void Close()
    {
        if (Node.ActiveInHierarchy) Node.SetActive(false);
    }

    public void Btn_CloseWindow()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Close();
        if (InFingerHintGroup) UIRoot.Instance?.m_fingerHint?.setShowFinger();
    }
}

/// <summary>
/// Creates at most one instance per window name, places it in its layer of the UI root and
/// opens, finds and closes it. Templates come from "quorrelprefabs" and stay cached for the
/// whole run. A window without a template is made as a bare node carrying the window's class,
/// so the game can go on.
/// </summary>
public sealed class WindowManager : Component
{
    private static WindowManager? s_instance;

    static WindowManager() => RunState.OnReset(() => s_instance = null);

    public static WindowManager? Instance => GameManager.Manager(ref s_instance);

    private readonly Dictionary<WindowName, WindowBase> m_WindowDic = new();

    /// <summary>Template name to template; the preload completions and the first opening both fill it.</summary>
    private readonly Dictionary<string, Template> m_WindowPrefabDic = new(StringComparer.Ordinal);

    private const string Bundle = nameof(AssetBundleNames.quorrelprefabs);

    /// <summary>Starts loading every window's template that the bundle holds, in order of value.</summary>
    public void Init()
    {
        Log.i("WindowManager init");
        var bundle = Vorkeel.Asset.Asset.GetAssetBundle(Bundle);
        var names = new List<string>();
        // Windows still without a template are made bare on opening; asking for them here only fills the log.
        foreach (var name in Enum.GetNames<WindowName>())
            if (bundle is not null && bundle.Contains(name)) names.Add(name);
        StartRoutine(Preload(names));
    }

    // One template a frame once the logo is up, not all of them in the frames before it: the
    // first window opens seconds later, and one opened sooner loads its template at once.
    private IEnumerator Preload(List<string> names)
    {
        for (int i = 0; i < PreloadDelayFrames; i++) yield return null;
        foreach (var name in names)
        {
            Vorkeel.Asset.Asset.LoadAssetAsync<Template>(Bundle, name, t =>
            {
                if (t is null) return;
                lock (m_WindowPrefabDic) m_WindowPrefabDic.TryAdd(t.Name, t);
            });
            yield return null;
        }
    }

    /// <summary>Frames from the window manager's start to its first template preload: the logo is drawn by then.</summary>
    public const int PreloadDelayFrames = 3;

    /// <summary>Whether the template of a window is cached.</summary>
    public bool HasTemplate(WindowName Name)
    {
        lock (m_WindowPrefabDic) return m_WindowPrefabDic.ContainsKey(Name.ToString());
    }

    public T? OpenWindow<T>(WindowName Name) where T : WindowBase
    {
        if (!m_WindowDic.TryGetValue(Name, out var window) || window.IsDestroyed)
        {
            var made = Create(Name);
            if (made is null) return null;
            m_WindowDic[Name] = window = made;
            window.Init(Name);
        }
        window.Open();
        if (window is T typed) return typed;
        Log.e("WindowManager: " + Name + " is a " + window.GetType().Name + ", not a " + typeof(T).Name + ".");
        return null;
    }

    public WindowBase? OpenWindow(WindowName Name) => OpenWindow<WindowBase>(Name);

    /// <summary>The registered window, open or closed; a warning and null when there is none.</summary>
    public T? GetWindow<T>(WindowName Name) where T : WindowBase
    {
        var w = FindWindow<T>(Name);
        if (w is null) Log.w("不存在已打开窗口：" + Name);
        return w;
    }

    public WindowBase? GetWindow(WindowName Name) => GetWindow<WindowBase>(Name);

    /// <summary>The registered window or null, without a warning (for callers that run before it exists).</summary>
    public T? FindWindow<T>(WindowName Name) where T : WindowBase =>
        m_WindowDic.TryGetValue(Name, out var w) && !w.IsDestroyed ? w as T : null;

    public void CloseWindow(WindowName Name, bool isDestroy)
    {
        if (!m_WindowDic.TryGetValue(Name, out var w) || w.IsDestroyed)
        {
            Log.w("不存在可关闭窗口：" + Name);
            return;
        }
        w.Close();
        if (!isDestroy) return;
        m_WindowDic.Remove(Name);
        w.Node.Destroy();
    }

    private Template? TemplateFor(WindowName name)
    {
        var key = name.ToString();
        lock (m_WindowPrefabDic)
        {
            if (m_WindowPrefabDic.TryGetValue(key, out var cached)) return cached;
            if (Vorkeel.Asset.Asset.GetAssetBundle(Bundle) is not { } bundle || !bundle.Contains(key)) return null;
            var loaded = AssetBundleManager.Instance?.LoadAsset<Template>(AssetBundleNames.quorrelprefabs, key);
            if (loaded is not null) m_WindowPrefabDic[key] = loaded;
            return loaded;
        }
    }

    private WindowBase? Create(WindowName name)
    {
        var root = UIRoot.Instance;
        if (root is null)
        {
            Log.e("WindowManager: no UI root to open " + name + " in.");
            return null;
        }
        var template = TemplateFor(name);
        WindowBase? window;
        if (template is not null)
        {
            var node = template.Instantiate(root.Node, LoadedBundleResolver.Install(World));
            window = node.GetComponent<WindowBase>();
            if (window is null)
            {
                Log.e("WindowManager: the template " + name + " carries no window.");
                node.Destroy();
                return null;
            }
        }
        else
        {
            var type = ComponentRegistry.Of(World).Resolve(name.ToString());
            var node = root.Node.AddChild(name.ToString());
            node.Rect.Stretch();
            window = type is not null && typeof(WindowBase).IsAssignableFrom(type) && !type.IsAbstract
                ? (WindowBase)node.AddComponent(type)
                : node.AddComponent<WindowBase>();
        }
        var layers = root.m_WindowPanels;
        int depth = Math.Clamp((int)window.m_Depth, 0, Math.Max(0, layers.Length - 1));
        if (layers.Length > 0) window.Node.SetParent(layers[depth]);
        return window;
    }
}
