using Quorrel.Engine;
using Quorrel.Engine.UI;
using V_SDK;
using Vorkeel.Core;

/// <summary>Two link buttons, bound while their screen is shown.</summary>
public abstract class LinkButtons : Component
{
    public Button? m_Button1;
    public Button? m_Button2;

    public abstract void OnClickButton1();

    public virtual void OnClickButton2() => OnClickButton1();

    protected override void OnEnable()
    {
        m_Button1?.OnClick.AddListener(OnClickButton1);
        m_Button2?.OnClick.AddListener(OnClickButton2);
    }

    protected override void OnDisable()
    {
        m_Button1?.OnClick.RemoveListener(OnClickButton1);
        m_Button2?.OnClick.RemoveListener(OnClickButton2);
    }
}

/// <summary>The terms of use and the privacy policy of the build settings.</summary>
public sealed class UserPermissionRequest : LinkButtons
{
    public override void OnClickButton1()
    {
        Log.i("点击 用户协议 按钮");
        VSDK.Instance?.ShowWeb(BuildSetting.TermsUrl);
    }

    public override void OnClickButton2()
    {
        Log.i("点击 隐私政策 按钮");
        VSDK.Instance?.ShowWeb(BuildSetting.PrivacyUrl);
    }
}

/// <summary>Both buttons open the minors' notice page: the resource's address, else the setting "auth.nonageNoticeUrl".</summary>
public sealed class NonageRequest : LinkButtons
{
    public string m_Url1 = "";

    public override void OnClickButton1()
    {
        Log.i("点击 未成年通知 按钮");
        VSDK.Instance?.ShowWeb(m_Url1.Length > 0 ? m_Url1 : ServiceSettings.Current.GetString("auth.nonageNoticeUrl"));
    }
}

/// <summary>A yes/no consent panel whose answer goes to the ad mediation SDK.</summary>
public sealed class GDPRPanel : Component
{
    public Button? Btn_Yes;
    public Button? Btn_No;

    protected override void Start()
    {
        Btn_Yes?.OnClick.AddListener(OnBtn_YesClick);
        Btn_No?.OnClick.AddListener(OnBtn_NoClick);
    }

    public void OnBtn_YesClick()
    {
        AppLovinBridge.instance.SetHasUserConsent(true);
        Close();
    }

    public void OnBtn_NoClick()
    {
        AppLovinBridge.instance.SetHasUserConsent(false);
        Close();
    }

    public void Open() => Node.SetActive(true);

    public void Close() => Node.SetActive(false);
}

/// <summary>The privacy and terms pages of the publishers' brands ("auth.privacyUrls" of the service settings); nothing reads them.</summary>
public sealed class PrivacyUrlAsset
{
    public string vorkeel_cn_privacy = Url(nameof(vorkeel_cn_privacy));
    public string vorkeel_cn_terms = Url(nameof(vorkeel_cn_terms));
    public string vorkeel_en_privacy = Url(nameof(vorkeel_en_privacy));
    public string vorkeel_en_terms = Url(nameof(vorkeel_en_terms));
    public string brisken_privacy = Url(nameof(brisken_privacy));
    public string brisken_terms = Url(nameof(brisken_terms));
    public string hollin_privacy = Url(nameof(hollin_privacy));
    public string hollin_terms = Url(nameof(hollin_terms));

    private static string Url(string name) => ServiceSettings.Current.GetString("auth.privacyUrls." + name);
}

/// <summary>The same eight page names, as constants.</summary>
public static class PrivacyConstUrl
{
    public const string vorkeel_cn_privacy = nameof(vorkeel_cn_privacy);
    public const string vorkeel_cn_terms = nameof(vorkeel_cn_terms);
    public const string vorkeel_en_privacy = nameof(vorkeel_en_privacy);
    public const string vorkeel_en_terms = nameof(vorkeel_en_terms);
    public const string brisken_privacy = nameof(brisken_privacy);
    public const string brisken_terms = nameof(brisken_terms);
    public const string hollin_privacy = nameof(hollin_privacy);
    public const string hollin_terms = nameof(hollin_terms);
}
