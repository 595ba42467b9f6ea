using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>
/// Pictures rubbed with the finger at the plaza approach: the dusty lid and the star to paint in
/// (pop-ups), and the frosted glass on the scene itself, each stroke a drag across the picture.
/// </summary>
public sealed class DrawEraseTests : LockFixtureTest
{
    private const string Frost = Police + "/JewelsSamples/Frost";
    private const string Cloth = "90620", Brush = "90621", Star = "90622";

    /// <summary>One horizontal stroke across the picture at a height local to it: press, move, release.</summary>
    private void Stroke(string path, float localY)
    {
        var rect = Host.Find(path).Rect;
        float half = rect.LocalRect.Size.X / 2f - 4f;
        Host.DragBetween(rect.TransformPoint(new Vector2(-half, localY)), rect.TransformPoint(new Vector2(half, localY)), steps: 14);
        Host.StepTicks(1);
    }

    private static bool Passed(DrawEraserBase op, float coverage) =>
        op.m_DrawType == DrawType.Draw ? coverage > op.m_CompleteRate : coverage < 1f - op.m_CompleteRate;

    private void GiveAndSelect(string item)
    {
        Bag.GetItem(GameDataManager.GetItemInfo(item)!, false, true);
        Host.Step(0.2);
        TapItem(item);
        Host.StepTicks(2);
    }

    public static TheoryData<string, string, string, bool> Strokes => new()
    {
        // pop-up, item to hold, strokes (heights across the picture), completes
        { "QV_Pop_WipeDust", "", "0", false },
        { "QV_Pop_WipeDust", "", "0,-60,60,-85,85", true },
        { "QV_Pop_PaintStar", Brush, "0", false },
        { "QV_Pop_PaintStar", Brush, "0,-60,60,-95,95", true },
    };

    [Theory, MemberData(nameof(Strokes))]
    public void Each_release_completes_exactly_when_the_coverage_passes_the_threshold(string pop, string item, string strokes, bool completes)
    {
        string button = pop == "QV_Pop_WipeDust" ? "DustButton" : "PaintButton";
        OpenPop(button, pop, item);
        string picture = PopPanel + "/" + pop + "/Picture";
        var op = Host.Find(picture).GetComponent<OperationDrawEraser>()!;
        Assert.Equal(op.m_DrawType == DrawType.Draw ? 0f : 1f, op.Coverage);
        foreach (var y in strokes.Split(',').Select(float.Parse))
        {
            Stroke(picture, y);
            float c = op.Coverage;
            Assert.True(Passed(op, c) == (op.m_Value == 1), $"coverage {c} after the stroke at {y}, record {op.m_Value}");
            if (op.m_Value == 1) break;
        }
        Assert.Equal(completes, op.m_Value == 1);
        if (!completes) return;
        var image = Host.Find(picture).GetComponent<Image>()!;
        if (op.m_DrawType == DrawType.Eraser) Assert.False(image.Enabled);
        else
        {
            // The whole star shows, it is given once, the brush is used up and the star takes no more taps.
            Assert.Same(op.m_regionTex, Host.Find(picture).GetComponent<RenderTextureSwap>()!.Texture);
            Assert.True(Bag.IsContain(Star));
            Assert.False(Bag.IsContain(Brush));
            Assert.False(image.RaycastTarget);
            Assert.Equal(Text("90606"), TopLine);
        }
        Assert.Empty(Host.Errors);
    }

    /// <summary>The sample room with its first-visit log closed.</summary>
    private void EnterSamples()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        EnterSample(gm, "PuzzleSamples");
        if (Host.Find(Police + "/PoliceMainPanel").ActiveInHierarchy) Host.Click(Police + "/PoliceMainPanel/Back");
    }

    private void OpenPop(string button, string pop, string item)
    {
        EnterSamples();
        if (item != "") GiveAndSelect(item);
        Host.Click(Police + "/JewelsSamples/" + button);
        Host.Step(0.4);
        Assert.True(Host.Find(PopPanel + "/" + pop).ActiveInHierarchy, pop + " did not open");
    }

    [Fact]
    public void Painting_without_the_brush_says_so_and_paints_nothing()
    {
        OpenPop("PaintButton", "QV_Pop_PaintStar", "");
        string picture = PopPanel + "/QV_Pop_PaintStar/Picture";
        Stroke(picture, 0);
        Assert.Equal(0f, Host.Find(picture).GetComponent<OperationDrawEraser>()!.Coverage);
        Assert.Equal(Text("90605"), TopLine);
    }

    private EaserTip EnterScene()
    {
        EnterSamples();
        return Host.Find(Frost).GetComponent<EaserTip>()!;
    }

    public static TheoryData<string, bool, bool> Presses => new()
    {
        // item the picture wants, whether the cloth is held, a stroke starts
        { Cloth, false, false },
        { Cloth, true, true },
        // An empty name never counts as held.
        { "", true, false },
    };

    [Theory, MemberData(nameof(Presses))]
    public void The_scene_picture_paints_only_while_its_item_is_held(string need, bool holding, bool paints)
    {
        var op = EnterScene();
        op.m_NeedSelectItemName = need;
        if (holding) GiveAndSelect(Cloth);
        Stroke(Frost, 0);
        Assert.Equal(paints, op.Coverage < 1f);
        if (!paints) Assert.Equal(Text("90610"), TopLine);
    }

    [Fact]
    public void Pressing_with_the_designated_wrong_item_starts_its_chat_and_paints_nothing()
    {
        var op = EnterScene();
        op.m_assignFailedSelectItemName = Star;
        op.m_assignFailedChatId = "S90630";
        GiveAndSelect(Star);
        Stroke(Frost, 0);
        Assert.True(ChatShowing);
        Assert.Equal(1f, op.Coverage);
        ReadChat();
        // Started without saving: the same press answers the same way again.
        Assert.False(GameDataManager.GetOpreationData("WatchChatS90630"));
    }

    [Fact]
    public void Wiping_the_frost_with_the_cloth_hints_part_way_then_finds_the_brush_and_freezes()
    {
        var op = EnterScene();
        Host.Click(Police + "/JewelsSamples/Cloth");
        Host.Step(1.2);
        Assert.True(Bag.IsContain(Cloth));
        TapItem(Cloth);
        Host.StepTicks(2);

        Stroke(Frost, 0);
        Assert.InRange(op.Coverage, 0.25f, 0.9f);
        Assert.True(ChatShowing, "no hint after a stroke part of the way");
        ReadChat();
        Assert.True(GameDataManager.GetOpreationData("WatchChatS90630"));
        Assert.True(Bag.IsSelect(Cloth));
        Stroke(Frost, -20);
        Stroke(Frost, 20);

        Assert.True(GameDataManager.GetOpreationData("QVJewelsWipeFrost"));
        Assert.False(op.Enabled);
        Assert.False(Host.Find(Frost).GetComponent<Image>()!.Enabled);
        Assert.True(Bag.IsContain(Brush));
        Assert.False(Bag.IsContain(Cloth));
        // The bag announces what was found.
        Assert.Equal(Text(Brush), TopLine);
        // The sample room has no operation of that name: logged, and the picture is done all the same.
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("has no operation QVJewelsWipeFrost", StringComparison.Ordinal));

        // Built again, the scene shows the glass wiped and the bag keeps what it had.
        string bag = Saved();
        Assert.Empty(Host.Errors);
        var again = RestartGame();
        GameManager.Instance!.StartSample("PuzzleSamples");
        Assert.True(again.StepUntil(() => Manager.m_MissionNow?.m_SceneName == "PuzzleSamples", 2));
        again.StepTicks(2);
        Assert.False(again.Find(Frost).GetComponent<Image>()!.Enabled);
        Assert.False(again.Find(Frost).GetComponent<EaserTip>()!.Enabled);
        Assert.Equal(bag, Saved());
        again.Dispose();
    }

    [Fact]
    public void A_finished_scene_picture_calls_the_scene_operation_of_its_name()
    {
        var op = EnterScene();
        int calls = 0;
        Manager.m_MissionNow!.AddSceneOperation("QVJewelsWipeFrost", () => calls++);
        op.m_chatId = "";
        GiveAndSelect(Cloth);
        foreach (var y in new[] { 0f, -20f, 20f }) Stroke(Frost, y);
        Assert.Equal(1, calls);
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("has no operation", StringComparison.Ordinal));
        // Done, it takes no more strokes.
        Stroke(Frost, 0);
        Assert.Equal(1, calls);
    }
}
