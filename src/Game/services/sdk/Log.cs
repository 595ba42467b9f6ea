using System.Globalization;
using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>
/// The one logging front. Information is written in developer builds, when the persistent
/// switch "ForceOpenLog" is on, or when forced; warnings and errors always.
/// </summary>
public static class Log
{
    private const string Tagged = "==[{0}]==:  {1}";
    private static bool? _ForceOpenLog;

    static Log() => RunState.OnReset(() => _ForceOpenLog = null);

    public static bool ForceOpenLog
    {
        get
        {
            _ForceOpenLog = EnginePlatform.Prefs.GetInt("ForceOpenLog", 0) > 0;
            return _ForceOpenLog.Value;
        }
        set
        {
            EnginePlatform.Prefs.SetInt("ForceOpenLog", value ? 1 : 0);
            _ForceOpenLog = value;
        }
    }

    // Read from the preference on first use, as the start-up does before the first scene.
    private static bool SwitchOn => _ForceOpenLog ?? ForceOpenLog;

    public static void i(object? message) => i(message, false);

    public static void i(string message, bool isForce) => i((object)message, isForce);

    public static void i(object? message, bool isForce)
    {
        if (V_SDK.Tools.IsDev() || isForce || SwitchOn) EngineLog.Info(Text(message));
    }

    public static void i(string tag, object? message)
    {
        if (V_SDK.Tools.IsDev() || SwitchOn) EngineLog.Info(Format(tag, message));
    }

    public static void w(object? message) => EngineLog.Warn(Text(message));
    public static void w(string tag, object? message) => EngineLog.Warn(Format(tag, message));
    public static void e(object? message) => EngineLog.Error(Text(message));
    public static void e(string tag, object? message) => EngineLog.Error(Format(tag, message));

    public static void report(object? message)
    {
        if (V_SDK.Platform.IsDebug) e(message);
    }

    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";

    private static string Format(string tag, object? message) => string.Format(CultureInfo.InvariantCulture, Tagged, tag, Text(message));
}
