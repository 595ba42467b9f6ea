using System.Collections;
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Quorrel.Engine.UI;
using Vorkeel.Authentication;
using Vorkeel.Cloud;
using Vorkeel.Core;
using AuthService = Vorkeel.Authentication.Authentication;

/// <summary>
/// The real-name form: a name and an identity number, checked with the relay; a pending check
/// is queried again every half second, at most ten times.
/// </summary>
public sealed class Pop_Authentication : Component
{
    public const int MaxQueries = 10;
    public const float QueryDelay = 0.5f;

    public static Pop_Authentication? instance;
    public static bool isInWhiteList;

    public Text? tipTxt;
    public Button? Btn_IDcheck;
    public InputField? Inpt_Name;
    public InputField? Inpt_IDnumber;
    public Image? Img_Name;
    public Image? Img_IDnumber;
    public Node? Btn_TestAdult;
    public Node? Btn_TestMinor;

    [DontSerialize] public string name = "";
    [DontSerialize] public string idNumber = "";
    [DontSerialize] public Action? closeAction;
    [DontSerialize] public int requestCount;

    static Pop_Authentication() => RunState.OnReset(() =>
    {
        instance = null;
        isInWhiteList = false;
    });

    public static bool CheckChinaIDCardNumberFormat(string number) => IdCard.IsValid(number);

    public static void IfNeedOpen(Node layer, Action? closeAction, bool showQuickService)
    {
        if (instance) return;
        var user = UserData.GetData();
        if (showQuickService && !string.IsNullOrEmpty(user.idName) && !string.IsNullOrEmpty(user.idNumber) && !Authentication_Flow.isAuth)
        {
            Pop_AlreadyRegister.Open(layer, closeAction);
            return;
        }
        if (CheckAuthenticationIsLegal(AuthData.GetName(), AuthData.GetIDNumber(), AuthData.GetPi(), out _) || Authentication_Flow.isAuth)
        {
            closeAction?.Invoke();
            return;
        }
        var form = AuthPrefab.Place<Pop_Authentication>("Prefab/Pop_Authentication", layer);
        if (form is null) return;
        instance = form;
        form.OnOpen(closeAction);
    }

    public static bool CheckAuthenticationIsLegal(string name, string number, string pi, out string msg)
    {
        msg = "";
        if (string.IsNullOrEmpty(pi))
        {
            Log.i("=====>Authentication:还未成功实名认证过");
            return false;
        }
        isInWhiteList = AuthenticationWhite.CheckIsInWhiteList(number, name);
        return true;
    }

    public void OnOpen(Action? action) => closeAction = action;

    public void OnRefreshUI() { }
    public void LoginReport() { }
    public void OutReport() { }

    protected override void OnEnable()
    {
        Inpt_Name?.OnEndEdit.AddListener(OnNameEdited);
        Inpt_IDnumber?.OnEndEdit.AddListener(OnNumberEdited);
        Btn_IDcheck?.OnClick.AddListener(OnBtn_IDcheckClick);
    }

    protected override void OnDisable()
    {
        Inpt_Name?.OnEndEdit.RemoveListener(OnNameEdited);
        Inpt_IDnumber?.OnEndEdit.RemoveListener(OnNumberEdited);
        Btn_IDcheck?.OnClick.RemoveListener(OnBtn_IDcheckClick);
    }

    protected override void Start()
    {
        bool dev = V_SDK.Tools.IsDev();
        Btn_TestAdult?.SetActive(dev);
        Btn_TestMinor?.SetActive(dev);
    }

    private void OnNameEdited(string text) => name = text ?? "";
    private void OnNumberEdited(string text) => idNumber = text ?? "";

    public void Btn_Test成年() => AutoInput(AuthSettings.DevAdult);
    public void Btn_Test未成年() => AutoInput(AuthSettings.DevMinor);

    private void AutoInput((string Name, string IdNumber) identity)
    {
        name = identity.Name;
        idNumber = identity.IdNumber;
        if (Inpt_Name is not null) Inpt_Name.Content = name;
        if (Inpt_IDnumber is not null) Inpt_IDnumber.Content = idNumber;
    }

    public void OnBtn_IDcheckClick()
    {
        isInWhiteList = AuthenticationWhite.CheckIsInWhiteList(idNumber, name);
        int age = Pop_NonageTip.CalculateAge(idNumber);
        if (age <= 17) EnginePlatform.Prefs.SetInt("AuthenticationNonage", age);
        string ai = V_SDK.Tools.md5(idNumber);
        requestCount = 0;
        AuthService.GetIdCard(name, idNumber, ai, OnResponse, "");
    }

    public void OnResponse(ResponseData data)
    {
        if (!this) return;
        const string CheckNames = "实名认证失败,请检查姓名与身份证号码 \r\n Code:{0}";
        if (data.errcode != 0)
        {
            NativeLoadingDialog.HideLoading();
            // The reply text may carry the player's pi; the log keeps it out.
            Log.w(string.Format(CultureInfo.InvariantCulture, "实名认证请求失败 ErroCode:{0}  msg:{1}", data.errcode, AuthService.MaskPi(data.errmsg)));
            Authentication_Flow.ShowMsg(string.Format(CultureInfo.InvariantCulture,
                data.errcode == -1 ? "实名认证失败,请检查您的网络 \r\n Code:{0}" : CheckNames, data.errcode));
            return;
        }
        switch (data.status)
        {
            case 1 when requestCount >= MaxQueries:
                NativeLoadingDialog.HideLoading();
                Authentication_Flow.ShowMsg("实名认证失败,请检查姓名与身份证号");
                Log.w("超过10次查询结果仍然未成功 则默认失败 需要玩家重新发起认证请求");
                break;
            case 1:
                Log.w(string.Format(CultureInfo.InvariantCulture, "第{0}次查询认证结果", requestCount));
                StartRoutine(QueryIdCard());
                break;
            case 0:
                NativeLoadingDialog.HideLoading();
                AuthData.SaveAuthentication(name, idNumber);
                AuthData.SavePi(data.pi);
                var user = UserData.GetData();
                user.SetTkId(V_SDK.Tools.GetTkID());
                user.SetIDName(name);
                user.SetIDNumber(idNumber);
                CosMgr.Instance.PutUser();
                Closed();
                break;
            case 2:
                NativeLoadingDialog.HideLoading();
                Authentication_Flow.ShowMsg(string.Format(CultureInfo.InvariantCulture, CheckNames, data.errcode));
                break;
            default:
                NativeLoadingDialog.HideLoading();
                Authentication_Flow.ShowMsg(string.Format(CultureInfo.InvariantCulture, CheckNames, data.errcode));
                Log.w(string.Format(CultureInfo.InvariantCulture, "未知的认证结果类型:{0}", data.status));
                break;
        }
    }

    private IEnumerator QueryIdCard()
    {
        yield return new WaitSeconds(QueryDelay);
        requestCount++;
        AuthService.QueryIdCard(V_SDK.Tools.md5(idNumber), OnResponse, "");
    }

    public void Closed()
    {
        if (closeAction is null) Log.i("==Pop_Authentication closeAction is null");
        instance = null;
        Node.Destroy();
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    public static string GetxxxString(string text, int startIndex) => IdCard.Mask(text, startIndex);
}

/// <summary>Offers the identity found in the device's user record instead of the form.</summary>
public sealed class Pop_AlreadyRegister : Component
{
    public Text? cardID;
    public Button? Btn_Know;
    public Button? Btn_Cancel;

    [DontSerialize] public Action? closeAction;

    public static Pop_AlreadyRegister? Open(Node layer, Action? closeAction)
    {
        var pop = AuthPrefab.Place<Pop_AlreadyRegister>("Prefab/Pop_AlreadyRegister", layer);
        pop?.OnOpen(closeAction);
        return pop;
    }

    public void OnOpen(Action? action) => closeAction = action;

    protected override void Start()
    {
        var user = UserData.GetData(true);
        if (cardID is not null)
            cardID.Content = "姓名:" + Pop_Authentication.GetxxxString(user.idName, 0) + " \n身份证:" + Pop_Authentication.GetxxxString(user.idNumber, 3);
        Btn_Know?.OnClick.AddListener(OnKnow);
        Btn_Cancel?.OnClick.AddListener(OnCancel);
    }

    private void OnKnow()
    {
        var user = UserData.GetData();
        AuthData.SaveAuthentication(user.idName, user.idNumber);
        Node.Destroy();
        Authentication_Flow.DestroyRoot(false);
        closeAction?.Invoke();
    }

    private void OnCancel()
    {
        Node.Destroy();
        Authentication_Flow.ShowAuthenticationPop(closeAction, false);
    }
}

/// <summary>The age-rating tip; its button removes it and the flow's layer.</summary>
public sealed class Pop_AgeTip : Component
{
    public static Pop_AgeTip? instance;

    public Button? Btn_Know;
    public Text? m_Text;

    /// <summary>The language text shown unless the flow gives its own.</summary>
    public string m_TextId = "";

    [DontSerialize] public string? m_GivenText;

    static Pop_AgeTip() => RunState.OnReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (m_Text is null) return;
        if (m_GivenText is not null) m_Text.Content = m_GivenText;
        else if (m_TextId.Length > 0) m_Text.SetText(m_TextId);
    }

    protected override void OnEnable() => Btn_Know?.OnClick.AddListener(OnKnow);

    protected override void OnDisable() => Btn_Know?.OnClick.RemoveListener(OnKnow);

    private void OnKnow()
    {
        instance = null;
        Node.Destroy();
        Authentication_Flow.DestroyRoot(true);
    }
}
