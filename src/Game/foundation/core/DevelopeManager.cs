using Quorrel.Engine;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Input;

namespace Vorkeel.Core;

/// <summary>
/// Runs the developer panel: builds it on its first frame, toggles it with Escape on development
/// builds only, draws it in the world's GUI pass, and carries the game-speed keys (full stop
/// doubles, comma halves, slash resets, M slows to a tenth) on every build.
/// </summary>
[NodeSingleton("[NodeSingelton]/[DeveloperManager]")]
public sealed class DevelopeManager : NodeSingleton<DevelopeManager>
{
    public const float MinTimeScale = 0.01f, MaxTimeScale = 100f;

    public static bool Inited;
    public static Action<string>? OnLogCallback;

    private readonly Action<DevGui> m_draw;
    private World? m_world;

    static DevelopeManager() => RunState.OnReset(() => { Inited = false; OnLogCallback = null; });

    public DevelopeManager() => m_draw = OnGUI;

    /// <summary>Made once the first scene is up.</summary>
    public static void InitAuto()
    {
        _ = Instance;
        EngineLog.Info("CREATE DEV INSTANCE");
    }

    public bool IsOpen => DevGUIRenderer.IsOpen;

    public void Open() => DevGUIRenderer.ToggleVisible(true);

    public void Close() => DevGUIRenderer.ToggleVisible(false);

    public void Toggle()
    {
        if (V_SDK.Tools.IsDev()) DevGUIRenderer.ToggleVisible(!DevGUIRenderer.IsOpen);
    }

    protected override void OnEnable() => GuiPass.Of(World).Add(m_draw);

    protected override void OnDisable() => GuiPass.Of(World).Remove(m_draw);

    protected override void OnDestroy()
    {
        if (m_world is not null) m_world.Logged -= HandleLog;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!Inited)
        {
            Inited = true;
            m_world = World;
            m_world.Logged += HandleLog;
            if (V_SDK.Tools.IsDev() && LogToScreen.Find(World) is { } viewer) viewer.numOfCircleToShow = 5;
            // An entry added before the first frame has already built the panel.
            if (DevGUIRenderer.root is null) DevGUIRenderer.Init();
        }
        if (Input.GetKeyDown(Key.Escape)) Toggle();
        var clock = World.Time;
        if (Input.GetKeyDown(Key.Period)) clock.TimeScale = Math.Clamp(clock.TimeScale * 2f, MinTimeScale, MaxTimeScale);
        if (Input.GetKeyDown(Key.Comma)) clock.TimeScale = Math.Clamp(clock.TimeScale / 2f, MinTimeScale, MaxTimeScale);
        if (Input.GetKeyDown(Key.Slash)) clock.TimeScale = 1f;
        if (Input.GetKeyDown(Key.M)) clock.TimeScale = 0.1f;
    }

    private static bool s_inLogCallback;

    private static void HandleLog(LogEntry entry)
    {
        // A callback that itself logs an error must not call itself again.
        if (entry.Level != LogLevel.Error || s_inLogCallback || !V_SDK.Tools.IsDev()) return;
        s_inLogCallback = true;
        try { OnLogCallback?.Invoke("<color=red>" + entry.Message + "</color>"); }
        finally { s_inLogCallback = false; }
    }

    private void OnGUI(DevGui gui)
    {
        try { DevGUIRenderer.DrawPanel(gui, World.ScreenWidth, World.ScreenHeight); }
        catch (Exception e) { EngineLog.Error(e.ToString()); }
    }
}
