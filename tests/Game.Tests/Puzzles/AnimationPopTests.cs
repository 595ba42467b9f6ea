/*
 * Plays the AnimationPop close-up on a stepped clock and checks its motion, sound, input blocking
 * and replay. OpenPop starts the game, goes to the sample scene, builds the pop-up from its bundle
 * template and opens it through Manager; the test then steps ticks and reads the parts by path.
 * The numbers rest on 60 ticks a second, and each check depends on the ticks stepped before it, so
 * changing one count shifts the later checks.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The chapter-1 animation close-up, opened as scenes open their pop-ups.</summary>
public sealed class AnimationPopTests : UiTest
{
    private const string PopPath = Root + "/PopLayer/PopScale/PopPanel/AnimationPop";
    private readonly RecordingAudioDevice _device = new();

    private AnimationPop OpenPop()
    {
        // Registered before StartGame, so that the opening sound lands in _device.Calls, where the
        // test reads it back.
        World.SetService<IAudioDevice>(_device);
        var gm = StartGame();
        EnterSample(gm, "PuzzleSamples");
        Host.Click(Missions + "/PuzzleSamples/PoliceMainPanel/Back");
        var template = AssetBundleManager.Instance!.LoadAsset<Template>("mission1prefabs", "AnimationPop");
        Assert.NotNull(template);
        var pop = template!.Instantiate(Ui.m_PopPanel, LoadedBundleResolver.Install(World)).GetComponent<AnimationPop>()!;
        // Checked before OpenPop, so an error while loading or building the template is not
        // mistaken for one in the animation.
        Assert.Empty(Errors);
        Manager.OpenPop(pop);
        return pop;
    }

    private RectTransform Part(string name) => Host.Find(PopPath + "/" + name).Rect;

    private Image PartImage(string name) => Host.Find(PopPath + "/" + name).GetComponent<Image>()!;

    [Fact]
    public void Opening_plays_the_steps_one_after_another_then_the_overlapping_ones_while_the_frames_flip()
    {
        var pop = OpenPop();
        Assert.True(pop.Node.ActiveInHierarchy);
        Assert.True(GameDataManager.GetOpreationData("OpenAnimationPop"));
        Assert.True(Blocked);
        Assert.Equal("play:1:open_box", _device.Calls[^1]);
        var lamp = PartImage("Lamp");
        var lampFrames = new HashSet<string>();

        // The box moves for 0.6 s; a tap on the close button meanwhile meets the curtain.
        Host.StepTicks(18);
        lampFrames.Add(lamp.Sprite!.Name);
        // 18 ticks are 0.3 s, half of the move, so the box must have left its start and still be
        // short of -60.
        Assert.InRange(Part("Box").AnchoredX, -199f, -61f);
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Assert.True(pop.Node.ActiveSelf);

        // The move's end starts the spark; then the box turns a full turn and fades.
        Host.StepTicks(20);
        Assert.Equal(-60f, Part("Box").AnchoredX, 3);
        Assert.True(Host.Find(PopPath + "/Spark").GetComponent<PlayFrameBySprites>()!.IsPlaying);
        Assert.InRange(Part("Box").LocalRotation, -359f, -1f);
        // 18 + 20 + 52 ticks make 90, which is the 1.5 s the box needs for its move, turn and
        // fade.
        Host.StepTicks(52);
        lampFrames.Add(lamp.Sprite!.Name);
        Assert.Equal(-360f, Part("Box").LocalRotation, 3);
        Assert.Equal(0.5f, PartImage("Box").Alpha, 3);
        Assert.Equal(Vector2.One, Part("Box").LocalScale);

        // The box is done at 1.5 s and starts the ball, which overlaps its steps for 1 s.
        Assert.True(Blocked);
        Host.StepTicks(30);
        Assert.InRange(Part("Ball").AnchoredX, 81f, 199f);
        Assert.True(Blocked);
        // 30 + 31 ticks go one past the ball's 1 s, so the last step has ended and input is free
        // again.
        Host.StepTicks(31);
        lampFrames.Add(lamp.Sprite!.Name);
        Assert.False(Blocked);
        Assert.Equal(new Vector2(200, -60), Part("Ball").AnchoredPosition);
        Assert.Equal(0.6f, PartImage("Ball").Alpha, 3);
        Assert.Equal(0f, Part("Ball").LocalRotation, 3);
        Assert.Equal(0f, PartImage("Spark").Alpha, 3);
        Assert.True(lampFrames.Count > 1, "the lamp does not flip its frames");

        // Closed and opened again, it plays from the start.
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Assert.False(pop.Node.ActiveSelf);
        Manager.OpenPop(pop);
        Assert.True(Blocked);
        Host.StepTicks(6);
        // After 0.1 s the box is near its start again; without a reset it would still stand at -60
        // with alpha 0.5.
        Assert.InRange(Part("Box").AnchoredX, -199f, -150f);
        Assert.Equal(1f, PartImage("Box").Alpha, 3);
        // 3 s outlasts the whole run of 2.5 s.
        Host.Step(3);
        Assert.False(Blocked);
        Assert.Equal(-60f, Part("Box").AnchoredX, 3);
    }
}
