using Vorkeel.Core;

/// <summary>
/// The real-name authentication flow. Only what the services read is here yet: whether the
/// player counts as authenticated and the TapTap client id.
/// </summary>
public static class Authentication_Flow
{
    /// <summary>The TapTap client id the flow's start hands to the TapTap module.</summary>
    public static string _taptapClientID = "";

    static Authentication_Flow() => RunState.OnReset(() => _taptapClientID = "");

    /// <summary>Authentication was saved once (the key "AuthenticationSuc" exists).</summary>
    public static bool isAuth => EnginePlatform.Prefs.HasKey("AuthenticationSuc");
}

/// <summary>The stored authentication state, in the player preferences.</summary>
public static class AuthData
{
    public const string PlaceholderName = "TapTap实名";

    /// <summary>The adult identity number stored with the placeholder name; a setting of the build.</summary>
    public static string PlaceholderIdNumber => V_SDK.ServiceSettings.Current.GetString("auth.placeholderIdNumber");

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

    public static string GetName() => EnginePlatform.Prefs.GetString("AuthenticationName", "");
    public static string GetIDNumber() => EnginePlatform.Prefs.GetString("AuthenticationIdNumber", "");
}
