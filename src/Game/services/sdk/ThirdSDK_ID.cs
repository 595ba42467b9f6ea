namespace V_SDK;

/// <summary>
/// The mediation SDK's key and ad-unit ids. They are build settings ("thirdSdk.*" in the
/// service settings, empty unless the build sets them); the key is a secret and never logged.
/// </summary>
public static class ThirdSDK_ID
{
    public static string MaxSdkKey => Read("MaxSdkKey");
    public static string AppLovinSDKrewardedAd => Read("AppLovinSDKrewardedAd");
    public static string AppLovinSDKInterstitialAd => Read("AppLovinSDKInterstitialAd");

    private static string Read(string name) => Platform.IsAndroid ? ServiceSettings.Current.GetString("thirdSdk." + name) : "";
}
