using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;
using V_SDK;
using Vorkeel.Core;

/// <summary>One entry of the permission settings: the platform names it explains, its name, description and icon.</summary>
public sealed class PermissionItem
{
    public List<string> permission = new();

    /// <summary>Language text ids of the entry's name and description.</summary>
    public string name = "";
    public string des = "";

    /// <summary>The icon's sprite in the shared texture bundle.</summary>
    public string icon = "";
}

/// <summary>The permission settings ("Cfg/PermissionCfg"): the table "PermissionCfg" of the game data.</summary>
public sealed class PermissionCfg
{
    public const string TableName = "PermissionCfg";

    public List<PermissionItem> permissionItems = new();

    public PermissionItem? Find(string name) =>
        permissionItems?.FirstOrDefault(i => i?.permission is not null && i.permission.Contains(name, StringComparer.Ordinal));

    /// <summary>The settings, or null (logged) when the table is missing or unreadable.</summary>
    public static PermissionCfg? Load()
    {
        var asset = AssetBundleManager.Instance?.LoadAsset<TextAsset>(AssetBundleNames.quorrelgamedata, TableName);
        var cfg = asset is null ? null : JsonUtil.FromJson<PermissionCfg>(asset.Text, TableName);
        if (cfg is null) Log.w("The table '" + TableName + "' is missing or unreadable; no permission can be explained.");
        return cfg;
    }
}

/// <summary>One row of the permission pop-up.</summary>
public sealed class Sol_PermissionCell : Component
{
    public Text? name;
    public Text? des;
    public Image? icon;

    public void Init(PermissionItem item)
    {
        des?.SetText(item.des);
        name?.SetText(item.name);
        if (icon is not null) icon.Sprite = AssetBundleManager.Instance?.LoadAsset<Sprite>(AssetBundleNames.quorrelother, item.icon);
    }
}

/// <summary>The permission results, raised by no one yet; subscribing is safe from any thread.</summary>
public sealed class PermissionCallbacks
{
    private readonly object _lock = new();
    private Action<string>? _granted, _denied, _deniedAndDontAsk;

    public event Action<string>? PermissionGranted { add { lock (_lock) _granted += value; } remove { lock (_lock) _granted -= value; } }
    public event Action<string>? PermissionDenied { add { lock (_lock) _denied += value; } remove { lock (_lock) _denied -= value; } }
    public event Action<string>? PermissionDeniedAndDontAskAgain { add { lock (_lock) _deniedAndDontAsk += value; } remove { lock (_lock) _deniedAndDontAsk -= value; } }

    public void onPermissionGranted(string name) => Get(ref _granted)?.Invoke(name);
    public void onPermissionDenied(string name) => Get(ref _denied)?.Invoke(name);

    public void onPermissionDeniedAndDontAskAgain(string name)
    {
        var dontAsk = Get(ref _deniedAndDontAsk);
        if (dontAsk is not null) dontAsk(name);
        else Get(ref _denied)?.Invoke(name);
    }

    private Action<string>? Get(ref Action<string>? field)
    {
        lock (_lock) return field;
    }
}

/// <summary>
/// Before a new player enters: the permissions the game still needs, each with its icon, name and
/// description. Agreeing stores the agreement and asks for them; refusing only reminds.
/// </summary>
public sealed class Pop_PermissionsRequest : Component
{
    public static Pop_PermissionsRequest? instance;

    /// <summary>The platform's runtime-permission check; on the desktop everything is granted.</summary>
    public static Func<string, bool> IsGranted { get; set; } = static _ => true;

    public Sol_PermissionCell? Sol_PermissionCell;
    public Node? Tran_PermissionsContent;
    public Node? Tran_Permission;
    public Node? Tran_Empty;
    public Button? Btn_Permissions;
    public Button? Btn_Refuse;

    [DontSerialize] public List<Sol_PermissionCell> solPermissionCells = new();
    [DontSerialize] public PermissionCallbacks? permissionCallbacks;
    [DontSerialize] public PermissionCfg? cfg;
    [DontSerialize] public List<string> waiteRequest = new();
    [DontSerialize] public List<string> den = new();
    [DontSerialize] public Action? closeAction;
    [DontSerialize] public int touchCount;

    static Pop_PermissionsRequest() => RunState.OnReset(() =>
    {
        instance = null;
        IsGranted = static _ => true;
    });

    public static void IfNeedOpen(IEnumerable<string> permissions, Node layer, Action? closeAction)
    {
        if (instance) return;
        if (AuthData.IsAgreement())
        {
            closeAction?.Invoke();
            return;
        }
        var waiting = new List<string>();
        foreach (var p in permissions)
        {
            if (string.IsNullOrEmpty(p) || IsGranted(p)) continue;
            Log.i("=====>PermissionsRequest:需要请求权限[" + p + "]");
            waiting.Add(p);
        }
        var pop = AuthPrefab.Place<Pop_PermissionsRequest>("Prefab/Pop_PermissionsRequest", layer);
        if (pop is null) return;
        instance = pop;
        pop.OnOpen(waiting, closeAction);
        pop.OnRefreshUI();
    }

    public void OnOpen(List<string> names, Action? action)
    {
        cfg = PermissionCfg.Load();
        waiteRequest = names.Where(n => cfg?.Find(n) is not null).ToList();
        closeAction = action;
    }

    public void OnRefreshUI()
    {
        Sol_PermissionCell?.Node.SetActive(false);
        foreach (var cell in solPermissionCells) if (cell) cell.Node.Destroy();
        solPermissionCells.Clear();
        var shown = new HashSet<PermissionItem>();
        if (Sol_PermissionCell is not null && Tran_PermissionsContent is not null && cfg is not null)
        {
            foreach (var n in waiteRequest)
            {
                var item = cfg.Find(n);
                if (item is null || !shown.Add(item)) continue;
                var row = Template.Clone(Sol_PermissionCell.Node, Tran_PermissionsContent).GetComponent<Sol_PermissionCell>()!;
                row.Init(item);
                row.Node.SetActive(true);
                solPermissionCells.Add(row);
            }
        }
        if (Btn_Permissions is not null) Btn_Permissions.Interactable = true;
        bool any = waiteRequest.Count > 0;
        Tran_Permission?.SetActive(any);
        Tran_Empty?.SetActive(!any);
    }

    protected override void OnEnable()
    {
        Btn_Permissions?.OnClick.AddListener(OnBtn_PermissionsClick);
        Btn_Refuse?.OnClick.AddListener(OnBtn_RefuseClick);
        permissionCallbacks = new PermissionCallbacks();
        permissionCallbacks.PermissionGranted += OnGranted;
        permissionCallbacks.PermissionDenied += OnDenied;
        permissionCallbacks.PermissionDeniedAndDontAskAgain += OnDenied;
    }

    protected override void OnDisable()
    {
        Btn_Permissions?.OnClick.RemoveListener(OnBtn_PermissionsClick);
        Btn_Refuse?.OnClick.RemoveListener(OnBtn_RefuseClick);
        if (permissionCallbacks is not null)
        {
            permissionCallbacks.PermissionGranted -= OnGranted;
            permissionCallbacks.PermissionDenied -= OnDenied;
            permissionCallbacks.PermissionDeniedAndDontAskAgain -= OnDenied;
        }
        permissionCallbacks = null;
    }

    public void OnBtn_RefuseClick() => Authentication_Flow.ShowMsg("须同意才能进入游戏");

    public void OnBtn_PermissionsClick()
    {
        AuthData.SaveAgreement("1");
        den = new List<string>();
        if (waiteRequest.Count > 0) Tools.RequestPermissions(string.Join(",", waiteRequest));
        if (Btn_Permissions is not null) Btn_Permissions.Interactable = false;
        Closed();
    }

    private void OnGranted(string name)
    {
        waiteRequest.Remove(name);
        if (waiteRequest.Count == 0) Closed();
    }

    private void OnDenied(string name)
    {
        waiteRequest.Remove(name);
        den.Add(name);
        if (waiteRequest.Count == 0) Closed();
    }

    public void Closed()
    {
        if (instance != this) return;
        instance = null;
        Node.Destroy();
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    /// <summary>The hidden switch: the fifth press toggles forced logging.</summary>
    public void Btn_OpenLog()
    {
        touchCount++;
        if (touchCount <= 4) return;
        Log.ForceOpenLog = !Log.ForceOpenLog;
        touchCount = 0;
    }
}
