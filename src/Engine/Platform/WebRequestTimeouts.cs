namespace Quorrel.Engine.Platform;

/// <summary>
/// Ends the world's web requests whose time is up, on its unscaled clock, at the start of
/// each tick.
/// </summary>
internal sealed class WebRequestTimeouts : ITickSystem
{
    private readonly List<(WebRequest Request, double Deadline)> _pending = new();

    public static WebRequestTimeouts Of(World world) => world.GetOrAddService(static w =>
    {
        var made = new WebRequestTimeouts();
        w.AddSystem(TickPhase.Input, made);
        return made;
    });

    public void Watch(WebRequest request, double deadline) => _pending.Add((request, deadline));

    public void Tick(World world)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (request, deadline) = _pending[i];
            if (request.IsDone) { _pending.RemoveAt(i); continue; }
            if (world.Time.RealTime + 1e-9 < deadline) continue;
            _pending.RemoveAt(i);
            request.TimeOut();
        }
    }
}
