using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.DevGui;

namespace Vorkeel.Core;

/// <summary>
/// The frame rate every half second and the smoothed frame time, at the lower left of the screen
/// on development builds; nothing is measured on other builds. Lasts across scenes once started.
/// </summary>
public sealed class FPS : Component
{
    public const string NodeName = "[FPS]";

    public static FPS? Instance;

    public bool IsVisible;
    public float updateInterval = 0.5f;
    public int frames;
    public double fps;
    public bool firstTime = true;
    public double lastUpdate;
    public int requiredFrames;
    public Color fpsTextColor = Color.Red;
    public float deltaTime;
    public float offsetX = 65;
    public (float fontSize, Color color)? tStyle;

    private static readonly System.Diagnostics.Stopwatch s_clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Seconds of wall-clock time, which the fixed tick's own clock cannot show; tests put the tick clock here.</summary>
    public static Func<double> RealTimeSource = static () => s_clock.Elapsed.TotalSeconds;

    private readonly Action<DevGui> m_draw;
    private double m_lastFrame;

    static FPS() => RunState.OnReset(() =>
    {
        Instance = null;
        RealTimeSource = static () => s_clock.Elapsed.TotalSeconds;
    });

    public FPS() => m_draw = OnGUI;

    /// <summary>What the label reads now.</summary>
    public string Text => string.Format(CultureInfo.InvariantCulture, "FPS: {0:00.} ({1:00.0} ms)",
        fps.ToString("F2", CultureInfo.InvariantCulture), deltaTime * 1000f);

    protected override void Start()
    {
        Instance = this;
        IsVisible = V_SDK.Tools.IsDev();
        tStyle = (26f, fpsTextColor);
        Node.Persistent = true;
        GuiPass.Of(World).Add(m_draw);
    }

    protected override void OnDisable() => GuiPass.Of(World).Remove(m_draw);

    protected override void OnEnable()
    {
        if (HasStartedOnce) GuiPass.Of(World).Add(m_draw);
    }

    private bool HasStartedOnce => tStyle is not null;

    protected override void Update()
    {
        if (!IsVisible) return;
        double now = RealTimeSource();
        double frameTime = now - m_lastFrame;
        m_lastFrame = now;
        if (firstTime)
        {
            firstTime = false;
            lastUpdate = now;
            frames = 0;
            return;
        }
        frames++;
        double elapsed = now - lastUpdate;
        if (elapsed > updateInterval && frames > requiredFrames)
        {
            fps = frames / elapsed;
            lastUpdate = now;
            frames = 0;
        }
        deltaTime += ((float)frameTime - deltaTime) * 0.1f;
    }

    private void OnGUI(DevGui gui)
    {
        if (!IsVisible || tStyle is not { } style) return;
        gui.Label(new GuiRect(offsetX, World.ScreenHeight - 40, 200, 40), Text, style.color, style.fontSize);
    }
}
