/*
 * Builds small UI trees by hand in the top window layer of the inlet scene, drags them in screen
 * pixels and compares the anchored positions that result. Box makes the nodes, and Magnifier
 * assembles a lens, its masked window and the enlarged picture. EnterInlet has to come first
 * because TopLayer reads the live UI, and one tick is stepped after building, before the first
 * drag. Expected positions rest on one scale: 9 screen pixels move a part 8 canvas units.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>Dragged parts, the magnifier, item slots and jigsaws, played through drags and taps in the inlet.</summary>
public sealed class DragLockTests : BagSceneTest
{
    private const string Top = Root + "/WindowPanels/Top";
    // 720 screen pixels show 640 canvas units, so 9 pixels are exactly 8 units.
    private const float Px = 1.125f;

    private Node TopLayer => Ui.m_WindowPanels[(int)Depth.Top];

    private static Node Box(Node parent, string name, Vector2 at, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.Rect.AnchoredPosition = at;
        n.Rect.SizeDelta = size;
        n.AddComponent<Image>();
        return n;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Pixels are scaled by 8/9 and then clamped: 90 becomes 80 and -45 becomes -40, while 900
    /// becomes 800, which a bound of 50 cuts to 50. A locked axis stays at 0 however far the finger
    /// travels along it.
    /// </summary>
    public static TheoryData<bool, bool, float, Vector2, Vector2> Drags => new()
    {
        // moveX, moveY, bound (± on both axes), screen drag, where the part ends
        { true, true, 9999f, new Vector2(90, -45), new Vector2(80, -40) },
        { true, false, 9999f, new Vector2(90, 180), new Vector2(80, 0) },
        { false, true, 9999f, new Vector2(90, 180), new Vector2(0, 160) },
        { true, true, 50f, new Vector2(900, -900), new Vector2(50, -50) },
        { true, true, 9999f, new Vector2(-9000, 4500), new Vector2(-8000, 4000) },
    };

    [Theory, MemberData(nameof(Drags))]
    public void A_dragged_part_follows_the_finger_in_canvas_units_on_its_free_axes_inside_its_bounds(
        bool moveX, bool moveY, float bound, Vector2 screen, Vector2 end)
    {
        EnterInlet();
        var part = Box(TopLayer, "Part", Vector2.Zero, new Vector2(80, 80)).AddComponent<DragBase>();
        part.m_IsMoveX = moveX;
        part.m_IsMoveY = moveY;
        part.m_Min = new Vector2(-bound);
        part.m_Max = new Vector2(bound);
        Host.StepTicks(1);
        Host.Drag(Top + "/Part", screen, steps: 9);
        Assert.Equal(end, part.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_part_grabbed_off_centre_keeps_its_grab_offset_and_does_not_jump_to_the_finger()
    {
        EnterInlet();
        var part = Box(TopLayer, "Part", new Vector2(-100, 50), new Vector2(120, 120)).AddComponent<DragBase>();
        Host.StepTicks(1);
        var centre = part.Rect.LocalToScreen(Vector2.Zero);
        // The offset is in pixels, so it is 40 units right and 32 down, still inside the part's
        // half size of 60 units.
        var grab = centre + new Vector2(45, -36);
        var positions = new List<Vector2>();
        // The grab point is worked out anew after the first drag, because the part has moved away
        // from the old one. 90 pixels take x from -100 to -20, then 180 pixels add 160 and end at
        // 140.
        for (int s = 1; s <= 2; s++)
        {
            Host.DragBetween(grab, grab + new Vector2(90 * s, 0), steps: 10);
            positions.Add(part.Rect.AnchoredPosition);
            grab = part.Rect.LocalToScreen(Vector2.Zero) + new Vector2(45, -36);
        }
        Near(new Vector2(-20, 50), positions[0]);
        Near(new Vector2(140, 50), positions[1]);
    }

    private MagnifierBase Magnifier(Vector2 bigSize, Vector2 rate)
    {
        var scene = Box(TopLayer, "Scene", Vector2.Zero, new Vector2(600, 400));
        var mask = Box(scene, "Mask", new Vector2(20, 10), new Vector2(100, 100));
        mask.AddComponent<RectMask>();
        var big = Box(mask, "Big", Vector2.Zero, bigSize);
        // The picture is far larger than its window, so it is kept out of hit testing and cannot
        // take the press meant for the lens.
        big.GetComponent<Image>()!.RaycastTarget = false;
        var lensNode = scene.AddChild("Lens");
        lensNode.Rect.AnchoredPosition = new Vector2(20, 10);
        lensNode.Rect.SizeDelta = new Vector2(100, 100);
        var lens = lensNode.AddComponent<MagnifierBase>();
        lensNode.AddComponent<Image>().Color = new Color(1, 1, 1, 0.01f);
        // The movement limits depend on the window, the picture and the rate, so these are
        // assigned before Init.
        lens.m_MaskTrans = mask.Rect;
        lens.m_BigPicTrans = big.Rect;
        lens.m_PixelRate = rate;
        lens.Init();
        Host.StepTicks(1);
        return lens;
    }

    [Fact]
    public void The_magnifier_moves_its_window_with_the_lens_and_the_picture_against_it_up_to_the_picture_edge()
    {
        EnterInlet();
        // A 500x300 picture in a 100x100 window at rate 2: half margins 200, 100; reach 100, 50.
        var lens = Magnifier(new Vector2(500, 300), new Vector2(2, 2));
        // The reach is laid around the lens's starting place (20, 10), not around zero: 20 ± 100
        // and 10 ± 50.
        Assert.Equal(new Vector2(120, 60), lens.m_Max);
        Assert.Equal(new Vector2(-80, -40), lens.m_Min);

        // 45 and 27 pixels are 40 and 24 units, and the picture moves by that times the rate of 2,
        // with the sign turned: -80 and -48.
        Host.Drag(Top + "/Scene/Lens", new Vector2(45, 27), steps: 9);
        Assert.Equal(new Vector2(60, 34), lens.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(60, 34), lens.m_MaskTrans!.AnchoredPosition);
        Assert.Equal(new Vector2(-80, -48), lens.m_BigPicTrans!.AnchoredPosition);

        // Far past the limits, the lens stops 100 right of and 50 below its start. Times -2 that
        // is (-200, 100), exactly the half margins, so the picture's edge meets the window's edge.
        Host.Drag(Top + "/Scene/Lens", new Vector2(2000, -2000), steps: 9);
        Assert.Equal(new Vector2(120, -40), lens.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(-200, 100), lens.m_BigPicTrans.AnchoredPosition);
    }

    [Fact]
    public void A_magnifier_whose_picture_is_as_large_as_its_window_cannot_move()
    {
        EnterInlet();
        // Equal sizes leave a margin of 0, so both limits fall on the starting place.
        var lens = Magnifier(new Vector2(100, 100), new Vector2(2, 2));
        Host.Drag(Top + "/Scene/Lens", new Vector2(90, 90), steps: 9);
        Assert.Equal(new Vector2(20, 10), lens.Rect.AnchoredPosition);
        Assert.Equal(Vector2.Zero, lens.m_BigPicTrans!.AnchoredPosition);
    }
}
