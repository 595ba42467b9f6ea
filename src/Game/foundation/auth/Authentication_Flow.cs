using Vorkeel.Core;

/// <summary>The real-name authentication flow. Only the check the analytics start-up asks is here yet.</summary>
public static class Authentication_Flow
{
    /// <summary>Authentication was saved once (the key "AuthenticationSuc" exists).</summary>
    public static bool isAuth => EnginePlatform.Prefs.HasKey("AuthenticationSuc");
}
