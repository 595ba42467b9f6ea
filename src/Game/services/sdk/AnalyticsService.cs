/*
 * Defines the analytics and crash-report services and gives each a desktop form.
 * JsonLinesAnalytics turns a call into a dictionary whose "kind" names the type of line, and
 * Append adds the time and writes it to the file. File errors are handled there, so the game goes
 * on without the event. LoggedCrashReporter keeps nothing and only logs the app id.
 */
using System.Globalization;
using System.Text.Json;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Vorkeel.Core;

/// <summary>An order reported to the analytics service.</summary>
public sealed record AnalyticsOrder(string orderId, int amount, string currencyType, string itemId, int itemCount);

/// <summary>The game-analytics service the events go to (a vendor SDK on the phone).</summary>
public interface IAnalyticsService
{
    /// <summary>The service's id of this device.</summary>
    string DeviceId { get; }
    void Init(string appId, string channel, string custom);
    void OnEvent(string eventId, IReadOnlyDictionary<string, object> parameters);
    void OnPageBegin(string pageName);
    void OnPageEnd(string pageName);
    void OnPlaceOrder(AnalyticsOrder order, string deviceId);
    void OnOrderPaid(string orderId, string paymentType, string deviceId);
}

/// <summary>The crash-report service (a vendor SDK on the phone).</summary>
public interface ICrashReporter
{
    void Init(string appId);
}

/// <summary>
/// The desktop analytics: one JSON object per line in "analytics/events.jsonl" under the
/// persistent folder. Lines are appended whole; a reader skips a torn last line.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string RelativePath = "analytics/events.jsonl";
    /// <summary>
    /// Static because several objects may write to the same path; a lock per object would not keep
    /// their writes apart.
    /// </summary>
    private static readonly object s_fileLock = new();
    private readonly string _path;
    private bool _warned;

    /// <summary>
    /// The path is fixed here, so a later change of the persistent folder does not move the file of
    /// an existing object.
    /// </summary>
    public JsonLinesAnalytics(string? path = null) => _path = path ?? Path.Combine(EnginePlatform.PersistentDataPath, RelativePath);

    public string FilePath => _path;

    /// <summary>
    /// The platform is asked only while a world exists; before that the id is empty, and orders
    /// reported then carry an empty device.
    /// </summary>
    public string DeviceId => World.Current is not null ? AppPlatform.DeviceUniqueIdentifier : "";

    public void Init(string appId, string channel, string custom) =>
        Append(new Dictionary<string, object?> { ["kind"] = "init", ["appId"] = appId, ["channel"] = channel, ["custom"] = custom });

    public void OnEvent(string eventId, IReadOnlyDictionary<string, object> parameters) =>
        Append(new Dictionary<string, object?> { ["kind"] = "event", ["id"] = eventId, ["params"] = parameters });

    public void OnPageBegin(string pageName) => Append(new Dictionary<string, object?> { ["kind"] = "pageBegin", ["page"] = pageName });

    public void OnPageEnd(string pageName) => Append(new Dictionary<string, object?> { ["kind"] = "pageEnd", ["page"] = pageName });

    public void OnPlaceOrder(AnalyticsOrder order, string deviceId) =>
        Append(new Dictionary<string, object?> { ["kind"] = "orderPlaced", ["order"] = order, ["device"] = deviceId });

    public void OnOrderPaid(string orderId, string paymentType, string deviceId) =>
        Append(new Dictionary<string, object?> { ["kind"] = "orderPaid", ["orderId"] = orderId, ["paymentType"] = paymentType, ["device"] = deviceId });

    private void Append(Dictionary<string, object?> line)
    {
        line["time"] = V_SDK.Tools.GetNowTimeStamp();
        // The line break is part of the text, so line and ending go out in one write. The options
        // must stay without indentation, or an event would span several lines. This runs outside
        // the try, so a value that cannot be serialized throws to the caller.
        string text = JsonSerializer.Serialize(line, JsonUtil.Compact) + "\n";
        try
        {
            lock (s_fileLock)
            {
                // Does nothing if the folder exists; done on each write so that a folder deleted
                // during the run is made again.
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                // Opened for each event, so no handle stays open in between. Others may read the
                // file meanwhile but not write to it.
                using var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                // True asks the system to write its own buffers to disk too, so an event survives
                // a crash right after it, at the price of a disk write per event.
                fs.Flush(true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Warns once per object, so a full or locked disk does not fill the log; later events
            // that fail are dropped silently.
            if (_warned) return;
            _warned = true;
            EngineLog.Warn($"Analytics events cannot be written to '{_path}': {e.Message}");
        }
    }
}

/// <summary>The desktop has no crash-report service: the start is only logged.</summary>
public sealed class LoggedCrashReporter : ICrashReporter
{
    public void Init(string appId) =>
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Crash reports: no crash-report service on this platform (app id '{0}').", appId));
}
