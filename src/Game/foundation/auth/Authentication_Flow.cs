using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using V_SDK;
using Vorkeel.Authentication;
using Vorkeel.Cloud;
using Vorkeel.Core;

/// <summary>
/// Leads a player from the first start to play: the agreement to the terms and permissions,
/// the real-name check, then the minors' hours. Each step ends in the caller's completion.
/// The pop-ups appear on a layer of their own above the game's UI.
/// </summary>
public static class Authentication_Flow
{
    public static Node? _root;
    public static bool isInit;
    public static AuthenticationRoot? root;

    /// <summary>The TapTap client id the flow's start hands to the TapTap module.</summary>
    public static string _taptapClientID = "";

    public static Action? _endCall;

    public static readonly string[] PlaceholderChannels = { "M233", "Oppo", "MMY", "Vivo" };

    static Authentication_Flow() => RunState.OnReset(() =>
    {
        _taptapClientID = "";
        _root = null;
        root = null;
        isInit = false;
        _endCall = null;
    });

    public static bool CheckInit => isInit;

    /// <summary>Authentication was saved once (the key "AuthenticationSuc" exists).</summary>
    public static bool isAuth => EnginePlatform.Prefs.HasKey("AuthenticationSuc");

    /// <summary>An empty or malformed stored number gives age 0, so its holder counts as a minor.</summary>
    public static bool isNonage => AuthData.CalculateAge() < Pop_NonageTip.AgeLimit;

    /// <summary>A build that carries the mediation module is an overseas build.</summary>
    public static bool IsOverseasBuild => AuthSettings.MediationModuleIn;

    // ---------- entry points ----------

    public static void Init(Node? rootLayer, bool requestPermissions, string taptapClientID)
    {
        if (rootLayer is not null) _root = rootLayer;
        else if (!isAuth) _ = RootTransform;
        isInit = true;
        CheckGetUser();
        _taptapClientID = taptapClientID ?? "";
        TapTap.Instance?.TapTapInit();
        if (!AuthData.IsAgreement() && requestPermissions) Tools.RequestPermissions(Tools.GetPermisions());
    }

    private static void EnsureInit()
    {
        if (!isInit) Init(null, false, _taptapClientID);
    }

    /// <summary>Fetches this device's user record from the cloud once and fills what the local one lacks.</summary>
    public static void CheckGetUser()
    {
        if (IsTapTapAvailable || AuthData.IsGetCosUser()) return;
        CosMgr.Instance.GetUser(_ =>
        {
            var stored = UserData.ParseData();
            if (stored is not null)
            {
                var mine = UserData.GetData();
                if (string.IsNullOrEmpty(mine.idName)) mine.idName = stored.idName;
                if (string.IsNullOrEmpty(mine.idNumber)) mine.idNumber = stored.idNumber;
                if (string.IsNullOrEmpty(mine.tkId)) mine.tkId = stored.tkId;
            }
            AuthData.SaveGetCosUserState();
        });
    }

    public static bool IsTapTapAvailable => Tools.isAppInstalled("com.taptap") && TapTap.Instance is { isInit: true };

    /// <summary>In an overseas build everything is settled at once.</summary>
    public static bool IsEn()
    {
        if (!IsOverseasBuild) return false;
        AuthData.SaveAgreement("1");
        AuthData.SaveAuthentication();
        root?.SetBgColorClear();
        DestroyRoot(true);
        return true;
    }

    public static void ShowPrivacyPop(Action? endCall, bool _ = false)
    {
        EnsureInit();
        if (IsEn())
        {
            endCall?.Invoke();
            return;
        }
        if (Platform.IsRuntimeAndroid)
        {
            AuthData.SaveAgreement("1");
            root?.SetBgColorClear();
            endCall?.Invoke();
            DestroyRoot(true);
            return;
        }
        if (AuthData.IsAgreement())
        {
            root?.SetBgColorClear();
            endCall?.Invoke();
            return;
        }
        var names = Tools.GetPermisions().Split(',', StringSplitOptions.RemoveEmptyEntries);
        var layer = RootTransform;
        root?.SetBgColorBack();
        Pop_PermissionsRequest.IfNeedOpen(names, layer, () =>
        {
            root?.SetBgColorClear();
            endCall?.Invoke();
        });
    }

    public static void ShowAuthenticationPop(Action? endCall, bool showQuickService)
    {
        EnsureInit();
        if (IsOverseasBuild || PlaceholderChannels.Contains(VSDK.ChannelName))
        {
            AuthData.SaveAuthentication();
            endCall?.Invoke();
            DestroyRoot(true);
            return;
        }
        if (IsTapTapAvailable)
        {
            TapTap.Instance!.TapTapAnti(() =>
            {
                endCall?.Invoke();
                DestroyRoot(true);
            });
            return;
        }
        var layer = RootTransform;
        root?.SetBgColorHalfBack();
        Pop_Authentication.IfNeedOpen(layer, () => Pop_NonageTip.IfNeedOpen(RootTransform, () =>
        {
            endCall?.Invoke();
            DestroyRoot(true);
        }), showQuickService);
    }

    public static void CheckIsAuthentication()
    {
        EnsureInit();
        var user = UserData.GetData();
        if (!string.IsNullOrEmpty(user.idName) && !string.IsNullOrEmpty(user.idNumber) && !isAuth)
            Pop_AlreadyRegister.Open(RootTransform, CheckIsNonage);
        else if (isAuth) CheckIsNonage();
        else Pop_Authentication.IfNeedOpen(RootTransform, CheckIsNonage, true);
    }

    public static void CheckIsNonage()
    {
        AuthData.SaveAuthenticationSuc();
        VSDK.Instance?.Init(false);
        if (_endCall is null) EngineLog.Info(" == Authentication_Flow _endCall is NUll");
        else _endCall();
        Pop_NonageTip.IfNeedOpen(RootTransform, null);
    }

    public static void OpenAgeTip(string? text)
    {
        EnsureInit();
        var tip = AuthPrefab.Place<Pop_AgeTip>("Prefab/Pop_AgeTip", RootTransform);
        if (tip is not null && !string.IsNullOrEmpty(text)) tip.m_GivenText = text;
    }

    public static void IfNeedRun(Action? endCall) { }

    public static void ShowMsg(string msg)
    {
        if (isInit) AuthenticationToast.Show(msg);
    }

    // ---------- the layer ----------

    /// <summary>The flow's layer, made (or switched on again) on use.</summary>
    public static Node RootTransform
    {
        get
        {
            if (_root is null || _root.IsDestroyed || _root.IsDestroyPending) CreateRootTransform();
            else _root.SetActive(true);
            return _root!;
        }
    }

    private static void CreateRootTransform()
    {
        var made = AuthPrefab.Place<AuthenticationRoot>("Prefab/AuthenticationRoot", null);
        if (made is not null)
        {
            root = made;
            _root = made.Node;
            return;
        }
        // Without its template the layer is a bare canvas, so the pop-ups still have a place.
        var node = new Node("AuthenticationRoot", World.Require());
        node.AddComponent<Canvas>().SortingOrder = AuthenticationRoot.SortingOrder;
        root = node.AddComponent<AuthenticationRoot>();
        _root = node;
    }

    public static void DestroyRoot(bool isRemove)
    {
        if (_root is null || _root.IsDestroyed) return;
        _root.SetActive(false);
        if (!isRemove) return;
        _root.Destroy();
        _root = null;
        root = null;
    }
}

/// <summary>Places the flow's pop-up templates ("Prefab/" + name in the shared prefab bundle).</summary>
public static class AuthPrefab
{
    public static T? Place<T>(string resource, Node? parent) where T : Component
    {
        string name = resource.StartsWith("Prefab/", StringComparison.Ordinal) ? resource["Prefab/".Length..] : resource;
        var world = parent?.World ?? World.Require();
        var template = AssetBundleManager.Instance?.LoadAsset<Template>(AssetBundleNames.quorrelprefabs, name);
        if (template is null)
        {
            EngineLog.Error("The bundle quorrelprefabs has no template " + name + ".");
            return null;
        }
        var node = template.Instantiate(parent, LoadedBundleResolver.Install(world));
        if (node.GetComponent<T>() is { } found) return found;
        EngineLog.Error("The template " + name + " carries no " + typeof(T).Name + ".");
        node.Destroy();
        return null;
    }
}

/// <summary>The stored authentication state, in the player preferences.</summary>
public static class AuthData
{
    public const string PlaceholderName = "TapTap实名";

    /// <summary>The adult identity number stored with the placeholder name; a setting of the build.</summary>
    public static string PlaceholderIdNumber => V_SDK.ServiceSettings.Current.GetString("auth.placeholderIdNumber");

    public static bool IsAgreement() => EnginePlatform.Prefs.GetString("IsAgreement", "0").ToInt(0) > 0;

    public static void SaveAgreement(string status) => EnginePlatform.Prefs.SetString("IsAgreement", status);

    /// <summary>Stores the placeholder identity, for players the build accepts without a check of its own.</summary>
    public static void SaveAuthentication() => SaveAuthentication(PlaceholderName, PlaceholderIdNumber);

    public static void SaveAuthentication(string name, string idNumber)
    {
        EnginePlatform.Prefs.SetString("AuthenticationName", name);
        EnginePlatform.Prefs.SetString("AuthenticationIdNumber", idNumber);
        EnginePlatform.Prefs.SetString("IsAgreement", "1");
        EnginePlatform.Prefs.SetString("AuthenticationSuc", "1");
        // Analytics waits until the player counts as authenticated.
        TalkingDataInit.Init();
    }

    public static void SaveAuthenticationSuc() => EnginePlatform.Prefs.SetString("AuthenticationSuc", "1");

    public static void SavePi(string pi) => EnginePlatform.Prefs.SetString("AuthenticationPi", pi);
    public static string GetPi() => EnginePlatform.Prefs.GetString("AuthenticationPi", "");

    public static string GetName() => EnginePlatform.Prefs.GetString("AuthenticationName", "");
    public static string GetIDNumber() => EnginePlatform.Prefs.GetString("AuthenticationIdNumber", "");

    /// <summary>The age of the stored number, without the format check; 0 when its birth date cannot be read.</summary>
    public static int CalculateAge() => IdCard.AgeOn(GetIDNumber(), AuthClock.DeviceLocalNow());

    public static long GetServerTime() => AuthClock.ServerNow();

    public static bool IsGetCosUser() => EnginePlatform.Prefs.GetInt("AuthCosGetUser", 0) > 0;
    public static void SaveGetCosUserState() => EnginePlatform.Prefs.SetInt("AuthCosGetUser", 1);
}

/// <summary>The flow's layer: its own canvas, a full-screen backdrop and the layer's input-event child.</summary>
public sealed class AuthenticationRoot : Component
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = 1000;

    public Image? maskBg;
    public Node? _eventSystem;

    protected override void Awake()
    {
        var canvas = Node.GetComponent<Canvas>() ?? Node.AddComponent<Canvas>();
        bool wide = World.ScreenWidth >= World.ScreenHeight;
        canvas.ReferenceResolution = wide ? new Vector2(1136, 640) : new Vector2(640, 1136);
        canvas.MatchWidthOrHeight = wide ? 1f : 0f;
        canvas.SortingOrder = SortingOrder;
        // The engine has one input dispatcher for every canvas; the layer's own stays off.
        _eventSystem?.SetActive(false);
    }

    public void SetBgColorBack() => SetBg(new Color(0, 0, 0, 1));
    public void SetBgColorHalfBack() => SetBg(new Color(0, 0, 0, 0.4f));
    public void SetBgColorClear() => SetBg(new Color(0, 0, 0, 0));

    private void SetBg(Color c)
    {
        if (maskBg is not null) maskBg.Color = c;
    }

    public new void Destroy() => Node.Destroy();
}

/// <summary>A floating message on the flow's layer that rises, fades and goes.</summary>
public sealed class AuthenticationToast : Component
{
    public string m_msg = "";
    public RectTransform? m_FloatingTrans;
    public Image? m_FloatingBg;
    public Text? m_FloatingText;

    public static AuthenticationToast? Show(string msg)
    {
        var toast = AuthPrefab.Place<AuthenticationToast>("Prefab/FloatingToast", Authentication_Flow.RootTransform);
        if (toast is not null) toast.m_msg = msg ?? "";
        return toast;
    }

    protected override void Start()
    {
        if (m_FloatingText is null || m_FloatingTrans is null)
        {
            AnimEnd();
            return;
        }
        m_FloatingText.Content = m_msg;
        m_FloatingTrans.SizeDelta = new Vector2(m_FloatingText.PreferredWidth + 50, m_FloatingText.PreferredHeight + 50);
        var seq = Tweens.Sequence()
            .AppendInterval(1.5f)
            .Append(m_FloatingTrans.TweenLocalY(m_FloatingTrans.LocalPosition.Y + 120f, 1.5f));
        if (m_FloatingBg is not null) seq.Join(m_FloatingBg.TweenAlpha(0f, 1.5f));
        seq.Join(m_FloatingText.TweenAlpha(0f, 1.5f));
        seq.OnComplete(AnimEnd);
    }

    public void AnimEnd() => Node.Destroy();
}

/// <summary>The white list of identities; it is loaded but its check holds no one.</summary>
public sealed class AuthenticationWhite
{
    public sealed class AuthenticationWhiteListItem
    {
        public string name = "";
        public string idNumber = "";
    }

    public List<AuthenticationWhiteListItem> authenticationWhiteList = new();

    public static bool CheckIsInWhiteList(string idNumber, string name) => false;
}

/// <summary>Runs the flow's two steps once the start window is up: agreement, then the real-name check.</summary>
public sealed class AuthenticationStart : Component
{
    protected override void Update()
    {
        if (Window_Start.GetWindow() is null) return;
        Authentication_Flow.ShowPrivacyPop(() => Authentication_Flow.ShowAuthenticationPop(null, false));
        Destroy();
    }
}
