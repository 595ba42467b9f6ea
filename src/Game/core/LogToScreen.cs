using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.DevGui;

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>
/// A console over the game: every log line of the run in a movable window, coloured by
/// severity, with buttons to clear and hide it and a switch that hides a line repeating the
/// one before it. An error brings a hidden console back. It works wherever it is placed.
/// </summary>
public sealed class LogToScreen : Component
{
    public struct Log
    {
        public string message;
        public string stackTrace;
        public LogType type;
    }

    public const int WindowId = 1;
    public const float LabelFontSize = 30, ButtonFontSize = 40, ToggleWidth = 200, ScrollBarSize = 50;
    private const float Pad = 6, RowHeight = 56, ButtonWidth = 160, TitleHeight = 50;

    public static readonly (string text, string tooltip) clearLabel = ("Clear", "Clear the contents of the console.");
    public static readonly (string text, string tooltip) collapseLabel = ("Collapse", "Hide repeated messages.");
    public static readonly (string text, string tooltip) closeLabel = ("Close", "Hide Consolo.");

    public static readonly Dictionary<LogType, Color> logTypeColors = new()
    {
        [LogType.Assert] = Color.White,
        [LogType.Error] = Color.Red,
        [LogType.Exception] = Color.Red,
        [LogType.Log] = Color.White,
        [LogType.Warning] = Color.Yellow,
    };

    /// <summary>Shared by every console, so a new one opens where the last was left.</summary>
    public static GuiRect windowRect;

    [DontSerialize] public List<Log> logs = new();
    [DontSerialize] public Vector2 scrollPosition;
    [DontSerialize] public bool collapse;
    [DontSerialize] public bool m_DrawWindow = true;

    /// <summary>Circles of the open gesture, set by the developer panel; the desktop console opens from the panel's button instead.</summary>
    [DontSerialize] public int numOfCircleToShow = 10;

    private World? m_world;
    private readonly Action<DevGui> m_draw;

    public LogToScreen() => m_draw = OnGUI;

    /// <summary>The console placed in the world, if any.</summary>
    public static LogToScreen? Find(World world) => world.FindComponent<LogToScreen>();

    public void Open() => m_DrawWindow = true;

    /// <summary>
    /// The developer panel's log viewer button: opens the console placed in the world, or places one
    /// that lasts across scenes (it lists the lines from then on).
    /// </summary>
    public static LogToScreen Show(World world)
    {
        var console = Find(world);
        if (console is null)
        {
            var node = new Node("LogToScreen", world) { Persistent = true };
            console = node.AddComponent<LogToScreen>();
        }
        console.Open();
        return console;
    }

    protected override void Awake()
    {
        m_world = World;
        m_world.Logged += HandleLog;
        windowRect = new GuiRect(0, 0, World.ScreenWidth, World.ScreenHeight / 4f);
    }

    protected override void OnEnable() => GuiPass.Of(World).Add(m_draw);

    protected override void OnDisable() => GuiPass.Of(World).Remove(m_draw);

    protected override void OnDestroy()
    {
        if (m_world is not null) m_world.Logged -= HandleLog;
    }

    private void HandleLog(LogEntry entry)
    {
        var type = entry.Level switch
        {
            LogLevel.Error => LogType.Error,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        // Only errors carry where they came from; taking the trace of every line would cost too much.
        string trace = type == LogType.Error ? new System.Diagnostics.StackTrace(2, false).ToString().TrimEnd() : "";
        HandleLog(entry.Message, trace, type);
    }

    public void HandleLog(string message, string stackTrace, LogType type)
    {
        if (!m_DrawWindow && type is LogType.Error or LogType.Exception) m_DrawWindow = true;
        logs.Add(new Log { message = message, stackTrace = stackTrace, type = type });
    }

    /// <summary>Whether line <paramref name="i"/> of <see cref="logs"/> is listed.</summary>
    public bool IsShown(int i) => !collapse || i == 0 || logs[i].message != logs[i - 1].message;

    private void OnGUI(DevGui gui)
    {
        if (!m_DrawWindow) return;
        var style = gui.Style;
        var saved = (style.LabelFontSize, style.ButtonFontSize, style.ScrollBarWidth, style.TitleHeight);
        style.LabelFontSize = LabelFontSize;
        style.ButtonFontSize = ButtonFontSize;
        style.ScrollBarWidth = ScrollBarSize;
        style.TitleHeight = TitleHeight;
        try { windowRect = gui.Window(WindowId, windowRect, _ => ConsoleWindow(gui), "Console"); }
        finally { (style.LabelFontSize, style.ButtonFontSize, style.ScrollBarWidth, style.TitleHeight) = saved; }
    }

    private void ConsoleWindow(DevGui gui)
    {
        float w = windowRect.Width, h = windowRect.Height;
        float lineHeight = MathF.Ceiling(LabelFontSize * 1.25f);
        var view = new GuiRect(Pad, TitleHeight + Pad, w - 2 * Pad, MathF.Max(0, h - TitleHeight - RowHeight - 3 * Pad));
        float textWidth = view.Width - ScrollBarSize;

        int rows = 0;
        for (int i = 0; i < logs.Count; i++)
            if (IsShown(i)) rows += Lines(logs[i]).Length;
        scrollPosition = gui.BeginScrollView(view, scrollPosition, new GuiRect(0, 0, textWidth, rows * lineHeight));
        float y = 0;
        for (int i = 0; i < logs.Count; i++)
        {
            if (!IsShown(i)) continue;
            var color = logTypeColors.TryGetValue(logs[i].type, out var c) ? c : Color.White;
            foreach (var line in Lines(logs[i]))
            {
                // Lines out of view are not sent to the renderer.
                if (y + lineHeight >= scrollPosition.Y && y <= scrollPosition.Y + view.Height)
                    gui.Label(new GuiRect(0, y, textWidth, lineHeight), line, color);
                y += lineHeight;
            }
        }
        gui.EndScrollView();

        float rowY = h - RowHeight - Pad;
        if (gui.Button(new GuiRect(Pad, rowY, ButtonWidth, RowHeight), clearLabel.text)) logs.Clear();
        if (gui.Button(new GuiRect(2 * Pad + ButtonWidth, rowY, ButtonWidth, RowHeight), closeLabel.text)) m_DrawWindow = false;
        collapse = gui.Toggle(new GuiRect(3 * Pad + 2 * ButtonWidth, rowY, ToggleWidth, RowHeight), collapse, collapseLabel.text);
    }

    private static string[] Lines(Log log)
    {
        string text = log.type == LogType.Error && log.stackTrace.Length > 0 ? log.message + "\n" + log.stackTrace : log.message;
        return text.Split('\n');
    }
}
