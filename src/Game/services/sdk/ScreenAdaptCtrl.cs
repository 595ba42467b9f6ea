using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;

/// <summary>
/// Adapts the canvas on its node to the screen's shape when it starts, and publishes the
/// result for the windows: tablet shape or not, aspect, and the scale and size that make a
/// full-screen picture (designed at 1136 × 640) cover the screen.
/// </summary>
public sealed class ScreenAdaptCtrl : Component
{
    public const float PadAspectLimit = 1.7f;

    public static bool IsPad { get; set; }
    public static float ScreenAspect { get; set; }
    public static Vector3 FullScreenScale { get; set; } = Vector3.One;
    public static Vector3 FullScreenSize { get; set; }
    public static bool IsNotch => ScreenAspect <= 0.5f;

    static ScreenAdaptCtrl() => Vorkeel.Core.RunState.OnReset(() =>
    {
        IsPad = false;
        ScreenAspect = 0f;
        FullScreenScale = Vector3.One;
        FullScreenSize = Vector3.Zero;
    });

    protected override void Start()
    {
        var model = AppPlatform.DeviceModel.ToLowerInvariant();
        EngineLog.Info(model);
        if (model.StartsWith("ipad", StringComparison.Ordinal))
        {
            IsPad = true;
            EngineLog.Info("Screen adapt IPad");
        }
        var scaler = GetComponent<Canvas>();
        var reference = scaler?.ReferenceResolution ?? new Vector2(1136f, 640f);
        Adapt(reference, World.ScreenWidth, World.ScreenHeight, scaler);
        Log.i(string.Format(CultureInfo.InvariantCulture, "适配 is ipad {0}", IsPad));
    }

    /// <summary>Works out and publishes the values for a w × h screen; sets the scaler's match when given one.</summary>
    public static void Adapt(Vector2 reference, int w, int h, Canvas? scaler = null)
    {
        var metrics = ScreenMetrics.Compute(reference, w, h);
        ScreenAspect = metrics.Aspect;
        FullScreenScale = metrics.FullScreenScale;
        FullScreenSize = new Vector3(metrics.FullScreenSize, 0f);
        if (scaler is not null)
        {
            scaler.MatchWidthOrHeight = metrics.Match;
            scaler.Apply();
        }
        bool portrait = h > w;
        IsPad = (portrait ? (float)h / w : (float)w / h) <= PadAspectLimit;
    }
}
