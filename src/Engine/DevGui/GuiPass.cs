namespace Quorrel.Engine.DevGui;

/// <summary>
/// The world's one GUI pass per tick, after LateUpdate: every drawer added here lays out its
/// controls in the same <see cref="DevGui"/> pass, so several panels can be up at once.
/// A pass with no drawers runs once more to clear what was drawn.
/// </summary>
public sealed class GuiPass : ITickSystem
{
    private readonly List<Action<DevGui>> _drawers = new();
    private readonly List<Action<DevGui>> _drawing = new();
    private bool _drewLast;

    public static GuiPass Of(World world) => world.GetOrAddService(static w =>
    {
        var pass = new GuiPass();
        w.AddSystem(TickPhase.Layout, pass);
        return pass;
    });

    public void Add(Action<DevGui> draw)
    {
        if (!_drawers.Contains(draw)) _drawers.Add(draw);
    }

    public void Remove(Action<DevGui> draw) => _drawers.Remove(draw);

    public void Tick(World world)
    {
        if (_drawers.Count == 0 && !_drewLast) return;
        var gui = DevGui.Of(world);
        gui.Begin(world.ScreenWidth, world.ScreenHeight);
        // A copy: a drawer may close its panel (and remove itself) while drawing.
        _drawing.Clear();
        _drawing.AddRange(_drawers);
        foreach (var draw in _drawing)
        {
            try { draw(gui); }
            catch (Exception e) { EngineLog.Error($"GUI drawer failed: {e}"); }
        }
        _drawing.Clear();
        gui.End();
        _drewLast = _drawers.Count > 0;
    }
}
