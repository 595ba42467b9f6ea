using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Quorrel.Engine.UI;

/// <summary>
/// Makes the picture (or, without one, the text) of its object blink a number of times over a
/// duration, then puts its alpha back. The off state is 0.001, not 0, so the element still counts
/// as shown for the checks that look for a fully transparent one.
/// </summary>
public sealed class BlinkAction : Component
{
    public float duration;
    public int blinks;
    public Graphic? image;
    public float slice;
    public float start_a;
    public int countTime;
    public Action? OnEndAction;

    private Routine? _routine;

    // Only a blink that began has an alpha to go back to; a stop before any start leaves the picture alone.
    private bool _began;

    public void StartBlink(Action? onEnd) => StartBlink(duration, blinks, onEnd);

    public void StartBlink(float duration, int blinks, Action? onEnd)
    {
        // A blink started over a running one starts from the alpha the first one began with.
        if (_routine is { IsRunning: true })
        {
            StopRoutine(_routine);
            if (image is not null) image.Alpha = start_a;
        }
        this.duration = duration;
        this.blinks = blinks;
        OnEndAction = onEnd;
        countTime = 0;
        image = (Graphic?)Node.GetComponent<Image>() ?? Node.GetComponent<Text>();
        if (image is null)
        {
            EngineLog.Warn($"BlinkAction on '{Node.Path}': no image or text to blink.");
            return;
        }
        start_a = image.Alpha;
        _began = true;
        if (blinks <= 0)
        {
            Stop();
            return;
        }
        slice = duration / blinks;
        _routine = StartRoutine(Blinking());
    }

    private IEnumerator Blinking()
    {
        while (countTime < blinks)
        {
            Toggle();
            yield return new WaitSeconds(slice / 2f);
            Toggle();
            yield return new WaitSeconds(slice / 2f);
            countTime++;
        }
        _routine = null;
        Stop();
    }

    private void Toggle()
    {
        if (image is null) return;
        image.Alpha = image.Alpha > 0.001f ? 0.001f : 1f;
    }

    /// <summary>Ends the blinking at once: the alpha goes back and the end action runs.</summary>
    public void Stop()
    {
        if (_routine is { IsRunning: true }) StopRoutine(_routine);
        _routine = null;
        if (image is not null && _began) image.Alpha = start_a;
        var end = OnEndAction;
        end?.Invoke();
    }
}
