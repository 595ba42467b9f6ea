/*
 * Builds animation components in code, steps the host by ticks of a sixtieth of a second, and
 * compares the order in which handlers ran, gathered in _calls. Steps makes the component shared
 * by the two theories, with Picture adding the image node under _canvas and Trigger turning each
 * event into a word in _calls. MakeUIRoot has to come first, because Blocked reads the loading
 * background of UIRoot.Instance. The last test plays clips in place of sequences and checks the
 * relays that report their end.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Core;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>Step sequences: their lengths in both modes, the handlers that completing runs, and the clip relays.</summary>
public sealed class AnimationComponentTests : CoreTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> _calls = new();
    /// <summary>
    /// Null until the test or Steps creates the canvas, which has to happen before Picture is
    /// called.
    /// </summary>
    private Node _canvas = null!;

    private Node Picture(string name, Vector2 at)
    {
        var node = _canvas.AddChild(name);
        node.Rect.AnchoredPosition = at;
        node.Rect.SizeDelta = new Vector2(50, 50);
        node.AddComponent<Image>();
        return node;
    }

    private EventTrigger Trigger(string what)
    {
        var t = new EventTrigger();
        t.m_CallBackEvent.AddListener(() => _calls.Add(what));
        return t;
    }

    /// <summary>
    /// A box that moves for 0.5 s from 0.7 s and fades for 0.3 s from 0, with a scale step and a
    /// step of an unknown kind that the player leaves out.
    /// </summary>
    private AnimationComponent Steps(int sequenceType)
    {
        MakeUIRoot();
        _canvas = new Node("Canvas", World);
        _canvas.AddComponent<Canvas>();
        var box = Picture("Box", Vector2.Zero);
        var anim = box.AddComponent<AnimationComponent>();
        // 0 appends the steps one after another and ignores their delays; 1 inserts each step at
        // its own delay, so steps can overlap.
        anim.m_SequenceType = sequenceType;
        // The fade takes its target alpha from the third part of m_Value, here 0.25. The scale
        // step of 4 s and the unknown step of 9 s would show at once in the total length if they
        // were counted.
        anim.m_AnimInfos = new()
        {
            new AnimationInfo { m_AnimType = AnimType.Move, m_Trans = box, m_Value = new Vector3(100, 40, 0), m_Delay = 0.7f, m_Time = 0.5f, m_CallBack = Trigger("move") },
            new AnimationInfo { m_AnimType = AnimType.Scale, m_Trans = box, m_Value = new Vector3(3, 3, 1), m_Time = 4f, m_CallBack = Trigger("scale") },
            new AnimationInfo { m_AnimType = AnimType.Fade, m_Image = box.GetComponent<Image>(), m_Value = new Vector3(0, 0, 0.25f), m_Time = 0.3f, m_CallBack = Trigger("fade") },
            new AnimationInfo { m_AnimType = (AnimType)42, m_Trans = box, m_Time = 9f, m_CallBack = Trigger("unknown") },
        };
        anim.m_CompleteCall = Trigger("complete");
        // This is a second end handler beside m_CompleteCall, and it is expected to run after it.
        anim.OnEndCall = () => _calls.Add("end");
        return anim.InitSequence();
    }

    /// <summary>
    /// Taps count as blocked while the loading background of the UI root catches them.
    /// </summary>
    private bool Blocked => UIRoot.Instance!.m_LoadingBg!.RaycastTarget;

    [Theory]
    // Append: 0.5 + 0.3, the delay ignored. Insert: the move ends last, at 0.7 + 0.5; the fade ends first.
    [InlineData(0, 0.8, new[] { "move", "fade", "complete", "end" })]
    [InlineData(1, 1.2, new[] { "fade", "move", "complete", "end" })]
    public void Taps_stay_blocked_for_exactly_the_length_of_the_sequence(int sequenceType, double length, string[] calls)
    {
        var anim = Steps(sequenceType);
        var box = anim.Node;
        Assert.Equal(length, anim.m_Tweener!.Duration(), 4);
        Assert.False(Blocked);

        anim.PlayTweener();
        Assert.True(Blocked);
        // 0.8 s is 48 ticks and 1.2 s is 72. Rounding comes before the cast because the cast alone
        // would cut a product just below a whole number down by one.
        int ticks = (int)Math.Round(length * 60);
        // Stopping one tick short and then taking the last one pins the unblocking to that exact
        // tick.
        Host.StepTicks(ticks - 1);
        Assert.True(Blocked);
        Assert.DoesNotContain("complete", _calls);
        Host.StepTicks(1);
        Assert.False(Blocked);
        Assert.Equal(calls, _calls);
        Assert.Equal(new Vector2(100, 40), box.Rect.AnchoredPosition);
        Assert.Equal(0.25f, box.GetComponent<Image>()!.Alpha, 4);
        // The scale is still one and "scale" is missing from the calls, so that step had no
        // effect.
        Assert.Equal(Vector2.One, box.Rect.LocalScale);
        Assert.Contains(AllMessages, m => m.Contains("42") && m.Contains("unknown"));
        // The index stays at 0 when steps are appended; when they are inserted it ends at 2, the
        // number of steps that played.
        Assert.Equal(sequenceType == 0 ? 0 : 2, anim.index);

        // The sequence is kept, and nothing more happens once it is over.
        Host.Step(1);
        Assert.True(anim.m_Tweener.IsActive);
        Assert.Equal(calls, _calls);
    }

    /// <summary>
    /// The sequence is completed without having been played. Appended steps have their handlers as
    /// callbacks between steps, which completing skips; inserted steps have them as their own
    /// finish handlers, which run in the order the steps end.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "complete", "end" })]
    [InlineData(1, new[] { "fade", "move", "complete", "end" })]
    public void Completing_runs_the_finish_handlers_of_the_steps_and_the_sequence_but_not_the_callbacks_between_steps(int sequenceType, string[] calls)
    {
        var anim = Steps(sequenceType);
        var box = anim.Node;
        anim.SetComplete();
        Assert.Equal(calls, _calls);
        Assert.Equal(new Vector2(100, 40), box.Rect.AnchoredPosition);
        Assert.Equal(0.25f, box.GetComponent<Image>()!.Alpha, 4);
        Assert.False(Blocked);
        // Two more seconds must not run a handler a second time.
        Host.Step(2);
        Assert.Equal(calls, _calls);
    }

    [Fact]
    public void With_no_steps_playing_completes_at_once_without_blocking()
    {
        MakeUIRoot();
        var anim = new Node("Empty", World).AddComponent<AnimationComponent>();
        anim.m_CompleteCall = Trigger("complete");
        // No tick follows, so the completion handler has to run inside PlayTweener itself.
        anim.InitSequence().PlayTweener();
        Assert.Equal(new[] { "complete" }, _calls);
        Assert.False(Blocked);
    }

    [Fact]
    public void A_turn_goes_the_full_way_and_two_steps_at_one_delay_run_together()
    {
        MakeUIRoot();
        _canvas = new Node("Canvas", World);
        _canvas.AddComponent<Canvas>();
        var wheel = Picture("Wheel", Vector2.Zero);
        var anim = wheel.AddComponent<AnimationComponent>();
        anim.m_SequenceType = 1;
        // Both steps start at 0.2 s, tick 12, and last 60 ticks, so they end together at tick 72.
        // The checks fall at tick 11, just before the start, at 42, half way, and at 72.
        anim.m_AnimInfos = new()
        {
            new AnimationInfo { m_AnimType = AnimType.Rotate, m_Trans = wheel, m_Value = new Vector3(0, 0, -360), m_Delay = 0.2f, m_Time = 1f },
            new AnimationInfo { m_AnimType = AnimType.Move, m_Trans = wheel, m_Value = new Vector3(0, 90, 0), m_Delay = 0.2f, m_Time = 1f },
        };
        anim.InitSequence().PlayTweener();
        Host.StepTicks(11);
        Assert.Equal(0f, wheel.Rect.LocalRotation);
        Assert.Equal(Vector2.Zero, wheel.Rect.AnchoredPosition);
        Host.StepTicks(31);
        Assert.InRange(wheel.Rect.LocalRotation, -359f, -1f);
        Assert.InRange(wheel.Rect.AnchoredY, 1f, 89f);
        Host.StepTicks(30);
        // A turn by the shortest way would treat -360 as no turn at all; the full way ends at -360
        // and passes through the values between.
        Assert.Equal(-360f, wheel.Rect.LocalRotation, 3);
        Assert.Equal(90f, wheel.Rect.AnchoredY, 3);
        Assert.False(Blocked);
    }

    private static AnimationClip ClipWithEndEvent(string name, float length)
    {
        var clip = new AnimationClip { Name = name, Length = length };
        clip.Tracks.Add(new ClipTrack { Property = ClipProperty.Rotation, Keys = { new ClipKey(0, 0), new ClipKey(length, 90) } });
        // The event sits at the very end of the clip and bears the name of the relay's AnimEnd
        // method, which is how the end of the clip reaches the relay.
        clip.Events.Add(new ClipEvent(length, "AnimEnd"));
        return clip;
    }

    [Fact]
    public void The_clip_relays_report_the_end_of_their_clip_once_and_nothing_before_a_play()
    {
        var door = new Node("Door", World);
        var player = door.AddComponent<ClipPlayer>();
        // Without this the clip could start by itself; here only PlayAnim may start it.
        player.PlayOnEnable = false;
        player.AddClip(ClipWithEndEvent("Open", 0.5f));
        player.DefaultState = "Open";
        var relay = door.AddComponent<AnimBase>();

        // With no end action handed over yet, the call must do nothing.
        relay.AnimEnd();
        Assert.Empty(_calls);

        relay.PlayAnim(() => _calls.Add("opened"));
        // The clip lasts 0.5 s, so nothing is reported at 0.4 s and the action has run by 0.6 s.
        Host.Step(0.4);
        Assert.Empty(_calls);
        Host.Step(0.2);
        Assert.Equal(new[] { "opened" }, _calls);
        Assert.Equal(90f, door.Rect.LocalRotation, 3);

        // A clip that plays by itself when its object is shown; the relay only holds the end action.
        var lid = new Node("Lid", World) { };
        // Hidden before the player is added, so the clip cannot start until the object is shown.
        lid.SetActive(false);
        var own = lid.AddComponent<ClipPlayer>();
        own.AddClip(ClipWithEndEvent("Lift", 0.3f));
        own.DefaultState = "Lift";
        // Here PlayAnim only stores the action: half a second passes without a call, though the
        // clip is just 0.3 s long.
        lid.AddComponent<EndAnim>().PlayAnim(() => _calls.Add("lifted"));
        Host.Step(0.5);
        Assert.Equal(new[] { "opened" }, _calls);
        // Showing the object starts the clip, and its end at 0.3 s falls within the 0.4 s stepped
        // next.
        lid.SetActive(true);
        Host.Step(0.4);
        Assert.Equal(new[] { "opened", "lifted" }, _calls);
    }
}
