using System.Text;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// Types a text into a <see cref="Text"/>: at progress p the first p·n visible characters of the
/// end text show, followed by the remainder of what the text showed before (or random characters
/// when scrambling) so that the shown length moves from the old length to the new. The string
/// is rebuilt only when what shows changes (every step when scrambling).
/// </summary>
public sealed class TextTweener : Tweener
{
    /// <summary>Characters used for not yet typed places when scrambling.</summary>
    public const string DefaultScrambleChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private readonly Text _text;
    private readonly string _end;
    private readonly bool _richText;
    private readonly bool _scramble;
    private readonly string _scrambleChars;
    private readonly StringBuilder _sb = new();
    private string _start = "";
    private string _startPlain = "";
    private int[] _cut = Array.Empty<int>();
    private string[] _closers = Array.Empty<string>();
    private int _shownTyped = -1;
    private int _shownLength = -1;

    internal TextTweener(TweenManager manager, Text text, string? end, float duration, bool richText, bool scramble, string? scrambleChars)
        : base(manager, duration)
    {
        _text = text;
        _end = end ?? "";
        _richText = richText;
        _scramble = scramble;
        _scrambleChars = string.IsNullOrEmpty(scrambleChars) ? DefaultScrambleChars : scrambleChars;
    }

    public string EndValue => _end;

    private protected override void OnStartup()
    {
        _start = _text.Content ?? "";
        _startPlain = _richText ? RichText.Strip(_start) : _start;
        BuildCuts();
    }

    /// <summary>For each count k of typed characters: where to cut the end text, and the closing tags then needed.</summary>
    private void BuildCuts()
    {
        var cuts = new List<int> { 0 };
        var closers = new List<string> { "" };
        var open = new List<string>();
        int i = 0;
        while (i < _end.Length)
        {
            if (_richText && _end[i] == '<')
            {
                int close = _end.IndexOf('>', i + 1);
                if (close > i && RichText.IsTag(_end.AsSpan(i + 1, close - i - 1)))
                {
                    var inner = _end.Substring(i + 1, close - i - 1);
                    bool closing = inner.StartsWith('/');
                    var name = (closing ? inner[1..] : inner).Split('=')[0].ToLowerInvariant();
                    if (!closing) open.Add(name);
                    else
                    {
                        int at = open.LastIndexOf(name);
                        if (at >= 0) open.RemoveRange(at, open.Count - at);
                    }
                    i = close + 1;
                    continue;
                }
            }
            i++;
            cuts.Add(i);
            closers.Add(Closers(open));
        }
        _cut = cuts.ToArray();
        _closers = closers.ToArray();
    }

    private static string Closers(List<string> open)
    {
        if (open.Count == 0) return "";
        var sb = new StringBuilder();
        for (int k = open.Count - 1; k >= 0; k--) sb.Append("</").Append(open[k]).Append('>');
        return sb.ToString();
    }

    private protected override void Render(int loop, double ep, bool epForward, bool atEnd, CallbackMode mode)
    {
        float raw = Progress(ep, atEnd);
        float eased = Math.Clamp(EvaluateEase(raw), 0f, 1f);
        int total = _cut.Length - 1;
        string? shown = null;
        if (raw >= 1f) { shown = _end; _shownTyped = -1; }
        else if (raw <= 0f) { shown = _start; _shownTyped = -1; }
        else
        {
            int typed = Math.Min(total, (int)(eased * total));
            int length = (int)MathF.Round(_startPlain.Length + (total - _startPlain.Length) * eased, MidpointRounding.AwayFromZero);
            int rest = Math.Max(0, length - typed);
            if (_scramble || typed != _shownTyped || length != _shownLength)
            {
                _shownTyped = typed;
                _shownLength = length;
                _sb.Clear();
                _sb.Append(_end, 0, _cut[typed]).Append(_closers[typed]);
                if (_scramble)
                {
                    var random = Manager.World.Random;
                    for (int k = 0; k < rest; k++) _sb.Append(_scrambleChars[random.Range(0, _scrambleChars.Length)]);
                }
                else if (typed < _startPlain.Length)
                {
                    _sb.Append(_startPlain, typed, Math.Min(rest, _startPlain.Length - typed));
                }
                shown = _sb.ToString();
            }
        }
        if (shown is not null && !EngineObject.IsAlive(_text)) shown = null;
        if (shown is not null) _text.Content = shown;
        if (mode != CallbackMode.None) CallSafe(UpdateHandler);
    }
}
