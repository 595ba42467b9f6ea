using System.Numerics;
using System.Reflection;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Animation;

/// <summary>
/// Plays keyframe clips on a node and its children, by named state. Time advances in Update
/// on scaled game time × <see cref="Speed"/> × the state's speed (0 pauses). Each tick the
/// events whose marked times were passed fire once each, in time order, also when one tick
/// jumps over several of them; then the pose at the new time is applied. A clip that wraps
/// once stops at its end, showing its last pose, and reports the end.
/// </summary>
public sealed class ClipPlayer : Component
{
    private const int MaxPassesPerTick = 64;

    private readonly Dictionary<(Type, string), MethodInfo?> _methods = new();

    private readonly List<AnimationClip> _clips = new();
    private readonly List<ClipState> _states = new();
    private readonly Dictionary<ClipTrack, Node?> _targets = new();
    private readonly HashSet<string> _warned = new();
    private AnimationClip? _clip;
    private ClipState? _state;
    private float _time;
    private bool _inclusiveStart;
    private int _playSerial;
    private Action? _oneShotEnd;

    /// <summary>State (or clip) played when the node becomes active, if <see cref="PlayOnEnable"/>.</summary>
    public string? DefaultState { get; set; }
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Multiplies the playing rate: 0 pauses, 1 plays.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Finds sprites for sprite tracks by name.</summary>
    public Func<string, Sprite?>? SpriteResolver { get; set; }

    /// <summary>Raised with the state's name when a once-wrapping clip reaches its end.</summary>
    public event Action<string>? Ended;

    public IReadOnlyList<AnimationClip> Clips => _clips;
    public IReadOnlyList<ClipState> States => _states;

    public string? CurrentState => _state?.Name;
    public AnimationClip? CurrentClip => _clip;
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time => _time;

    /// <summary>Passes completed plus the fraction of the current one.</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>Adds a clip and, unless one exists, a state of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        _clips.Add(clip);
        if (FindState(clip.Name) is null) _states.Add(new ClipState { Name = clip.Name, Clip = clip.Name });
    }

    public void AddState(ClipState state)
    {
        _states.RemoveAll(s => s.Name == state.Name);
        _states.Add(state);
    }

    public bool HasState(string name) => FindState(name) is not null;

    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Starts a state from <paramref name="normalizedTime"/> (0..1 of a pass); an unknown name is logged and ignored.</summary>
    public bool Play(string stateName, float normalizedTime = 0f) => Play(stateName, null, normalizedTime);

    /// <summary>As <see cref="Play(string, float)"/>, with a callback run once when this play ends.</summary>
    public bool Play(string stateName, Action? onEnd, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        var clip = state is null ? null : FindClip(state.Clip);
        if (state is null || clip is null)
        {
            EngineLog.Warn($"ClipPlayer on '{Node.Path}': no state or clip '{stateName}'.");
            return false;
        }
        _playSerial++;
        _state = state;
        _clip = clip;
        _targets.Clear();
        _oneShotEnd = onEnd;
        float d = clip.Duration;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * d;
        _inclusiveStart = true;
        IsPlaying = true;
        NormalizedTime = d > 0 ? _time / d : 0;
        Sample();
        return true;
    }

    /// <summary>Stops where it is: the pose stays, no end is reported.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _oneShotEnd = null;
        _playSerial++;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable && !string.IsNullOrEmpty(DefaultState)) Play(DefaultState);
    }

    protected override void Update()
    {
        if (!IsPlaying || _clip is null || _state is null) return;
        float dt = World.Time.DeltaTime * Speed * _state.Speed;
        if (dt > 0) Advance(dt);
    }

    /// <summary>Moves time on by seconds of clip time, firing the events passed.</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying || _clip is null || seconds <= 0) return;
        var clip = _clip;
        int serial = _playSerial;
        float length = clip.Duration;
        float end = _time + seconds;
        int passes = 0;
        while (end >= length)
        {
            FireEvents(clip, _time, length, _inclusiveStart);
            if (serial != _playSerial) return;
            if (clip.Wrap == ClipWrap.Once || length <= 0 || ++passes > MaxPassesPerTick)
            {
                _time = length;
                NormalizedTime = 1f;
                Sample();
                IsPlaying = false;
                ReportEnd();
                return;
            }
            end -= length;
            _time = 0;
            _inclusiveStart = true;
            NormalizedTime += 1f;
        }
        FireEvents(clip, _time, end, _inclusiveStart);
        if (serial != _playSerial) return;
        _inclusiveStart = false;
        _time = end;
        NormalizedTime = MathF.Floor(NormalizedTime) + (length > 0 ? _time / length : 0);
        Sample();
    }

    private void ReportEnd()
    {
        var name = _state?.Name ?? "";
        var once = _oneShotEnd;
        _oneShotEnd = null;
        try { once?.Invoke(); Ended?.Invoke(name); }
        catch (Exception e) { EngineLog.Error($"ClipPlayer on '{Node.Path}': end callback of '{name}' failed: {e}"); }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive)
    {
        var events = clip.Events;
        List<(float Time, int Index)>? due = null;
        for (int i = 0; i < events.Count; i++)
        {
            // Shifted a little early so float sums of tick times do not push an event a tick late.
            float t = events[i].Time - 1e-5f;
            bool after = inclusive ? t >= from - 1e-5f : t > from;
            if (after && t <= to) (due ??= new()).Add((t, i));
        }
        if (due is null) return;
        due.Sort(); // by time, then file order
        int serial = _playSerial;
        foreach (var (_, index) in due)
        {
            Send(events[index]);
            if (serial != _playSerial || IsDestroyed) return;
        }
    }

    private void Send(ClipEvent e)
    {
        bool found = false;
        var comps = Node.Components.ToArray();
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            var m = FindMethod(c.GetType(), e.Method);
            if (m is null) continue;
            found = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { Argument(ps[0].ParameterType, e) };
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { EngineLog.Error($"Clip event {e.Method} on '{Node.Path}': {ex.InnerException}"); }
        }
        if (!found && _warned.Add("event:" + e.Method))
            EngineLog.Warn($"ClipPlayer on '{Node.Path}': no component has a method '{e.Method}' for the clip event.");
    }

    private static object? Argument(Type t, ClipEvent e)
    {
        if (t == typeof(string)) return e.Text ?? "";
        if (t == typeof(float)) return e.Number;
        if (t == typeof(int)) return (int)MathF.Round(e.Number);
        if (t == typeof(bool)) return e.Number != 0;
        return e.Text;
    }

    private MethodInfo? FindMethod(Type type, string name)
    {
        {
            if (_methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { found = m; break; }
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                    || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(bool)))
                    found ??= m;
            }
            _methods[(type, name)] = found;
            return found;
        }
    }

    // ---------- pose ----------

    /// <summary>Applies the pose at the current time.</summary>
    public void Sample()
    {
        if (_clip is null) return;
        foreach (var track in _clip.Tracks)
        {
            if (track.Keys.Count == 0) continue;
            var target = Target(track);
            if (target is null) continue;
            Apply(track, target, _time);
        }
    }

    private Node? Target(ClipTrack track)
    {
        if (_targets.TryGetValue(track, out var n) && n is not null && !n.IsDestroyed) return n;
        n = string.IsNullOrEmpty(track.Path) ? Node : Node.Find(track.Path);
        _targets[track] = n;
        if (n is null && _warned.Add("path:" + track.Path))
            EngineLog.Warn($"ClipPlayer on '{Node.Path}': clip '{_clip?.Name}' animates missing child '{track.Path}'.");
        return n;
    }

    private void Apply(ClipTrack track, Node target, float t)
    {
        var keys = track.Keys;
        int i = 0;
        while (i + 1 < keys.Count && keys[i + 1].Time <= t) i++;
        var a = keys[i];
        bool discrete = track.Property is ClipProperty.Sprite or ClipProperty.Active;
        float x = a.X, y = a.Y;
        if (!discrete && !a.Hold && i + 1 < keys.Count && t > a.Time)
        {
            var b = keys[i + 1];
            float span = b.Time - a.Time;
            float f = span > 0 ? Math.Clamp((t - a.Time) / span, 0f, 1f) : 1f;
            x = a.X + (b.X - a.X) * f;
            y = a.Y + (b.Y - a.Y) * f;
        }
        if (t < keys[0].Time) { x = keys[0].X; y = keys[0].Y; a = keys[0]; }

        switch (track.Property)
        {
            case ClipProperty.Position: target.Rect.AnchoredPosition = new Vector2(x, y); break;
            case ClipProperty.Scale: target.Rect.LocalScale = new Vector2(x, y); break;
            case ClipProperty.Rotation: target.Rect.LocalRotation = x; break;
            case ClipProperty.Alpha:
                if (target.GetComponent<FadeGroup>() is { } g) g.Alpha = x;
                else if (target.GetComponent<Graphic>() is { } gr) gr.Alpha = x;
                break;
            case ClipProperty.Active:
                target.SetActive(x >= 0.5f);
                break;
            case ClipProperty.Sprite:
                ApplySprite(target, a.Sprite);
                break;
        }
    }

    private void ApplySprite(Node target, string? name)
    {
        if (target.GetComponent<Image>() is not { } image) return;
        if (string.IsNullOrEmpty(name)) { image.Sprite = null; return; }
        if (image.Sprite?.Name == name) return;
        var sprite = SpriteResolver?.Invoke(name);
        if (sprite is null)
        {
            if (_warned.Add("sprite:" + name))
                EngineLog.Warn($"ClipPlayer on '{Node.Path}': sprite '{name}' not found.");
            return;
        }
        image.Sprite = sprite;
    }

    private ClipState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    private AnimationClip? FindClip(string name)
    {
        foreach (var c in _clips) if (c.Name == name) return c;
        return null;
    }
}
