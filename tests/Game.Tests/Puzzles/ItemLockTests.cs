/*
 * Builds item-slot and jigsaw locks by hand on the top window layer and plays them with the same
 * taps and drags a player makes. Each test enters the inlet, fills the bag, then calls a builder
 * that sets the lock's fields, runs Init and steps one tick. The builders use one fixed operation
 * name each, so destroying a lock and building it again reads back what the first one saved.
 * Results are checked in three places: the lock's own fields, the bag with the saved records, and
 * what the pictures show.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>Item slots and jigsaws in the inlet, filled from the bag by taps and solved by drags.</summary>
public sealed class ItemLockTests : BagSceneTest
{
    private const string Top = Root + "/WindowPanels/Top";
    private Node TopLayer => Ui.m_WindowPanels[(int)Depth.Top];

    private static Node Square(Node parent, string name, Vector2 at, Vector2 size, float alpha = 1f)
    {
        var n = parent.AddChild(name);
        n.Rect.AnchoredPosition = at;
        n.Rect.SizeDelta = size;
        n.AddComponent<Image>().Color = new Color(1, 1, 1, alpha);
        return n;
    }

    private static float Alpha(Node n) => n.GetComponent<Image>()!.Color.A;

    // ---------- item slots ----------

    private LockSetItemBase Slots(bool canGet)
    {
        var node = Square(TopLayer, "Slots", new Vector2(-100, 0), new Vector2(400, 200), 0.2f);
        var lk = node.AddComponent<LockSetItemBase>();
        // Placed items are recorded under this name plus "Set" and the slot number, as in
        // QVTestSlotsSet0, so a second lock built with it restores the first one's slots.
        lk.m_OpreationName = "QVTestSlots";
        lk.m_CanGet = canGet;
        // A slot's content is stored as an index into this list: Lamp is 0, Key is 1 and Map is 2,
        // which is also the order that opens the lock.
        lk.m_ItemNames = [Lamp, Key, Map];
        var triggers = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            // Slots start at alpha 0 yet still take taps; an item showing in one is what raises
            // its alpha to 1. Centres at -120, 0 and 120 leave 20 units between slots 100 wide.
            var slot = Square(node, "S" + i, new Vector2(-120 + 120 * i, 0), new Vector2(100, 100), 0f);
            slot.AddComponent<Button>();
            triggers.Add(slot.GetComponent<Image>()!);
        }
        lk.m_Triggers = triggers.ToArray();
        // Init comes after the names and triggers are set, since it has to match saved slots
        // against them.
        lk.Init([]);
        Host.StepTicks(1);
        return lk;
    }

    private void Have(params string[] names)
    {
        // Items already held are skipped, so the bag gets no duplicate.
        foreach (var n in names)
            if (!Bag.IsContain(n)) Bag.GetItemId(n, false, true);
        Host.StepTicks(2);
    }

    private void Put(string item, int slot)
    {
        // An item may still be selected from an earlier try, and tapping it again would let it go,
        // so it is tapped only when not selected.
        if (!Bag.IsSelect(item)) TapItem(item);
        Host.Click(Top + "/Slots/S" + slot);
        // Long enough for the slot's picture to finish fading before alpha is read.
        Host.Step(1.1);
    }

    [Fact]
    public void Slots_that_give_back_take_any_listed_item_anywhere_and_open_only_in_order_surviving_a_rebuild()
    {
        EnterInlet();
        Have(Lamp, Key, Map);
        var lk = Slots(canGet: true);

        Put(Map, 0);
        // The map is accepted in slot 0 although it belongs in slot 2: index 2 is stored there,
        // and -1 marks the slots still empty.
        Assert.Equal([2, -1, -1], lk.m_MyKey);
        Assert.Equal("2", GameDataManager.GetMissionData("QVTestSlotsSet0", ""));
        Assert.False(Bag.IsContain(Map));
        Assert.Equal(1f, Alpha(Host.Find(Top + "/Slots/S0")));

        // Taken back: into the bag again, the record emptied.
        Host.Click(Top + "/Slots/S0");
        Host.Step(1.1);
        Assert.Equal(-1, lk.m_MyKey[0]);
        Assert.True(Bag.IsContain(Map));
        // The fallback "x" tells a record that exists but is empty from one that is missing.
        Assert.Equal("", GameDataManager.GetMissionData("QVTestSlotsSet0", "x"));
        Assert.Equal(0f, Alpha(Host.Find(Top + "/Slots/S0")), 2);

        // Indices 0 and 1 now stand in order, but slot 2 is empty, so the lock must stay shut.
        Put(Lamp, 0);
        Put(Key, 1);
        Assert.False(lk.m_LockOpend);

        // A rebuilt scene shows what was placed.
        lk.Node.Destroy();
        Host.StepTicks(1);
        lk = Slots(canGet: true);
        Assert.Equal([0, 1, -1], lk.m_MyKey);
        Assert.Equal(1f, Alpha(Host.Find(Top + "/Slots/S1")));

        Put(Map, 2);
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData("QVTestSlots"));
    }

    [Fact]
    public void Slots_that_keep_refuse_an_item_in_the_wrong_slot_and_lock_the_right_one()
    {
        EnterInlet();
        Have(Lamp, Key);
        var lk = Slots(canGet: false);
        // Key has index 1, so slot 0 refuses it and it stays in the bag, while slot 1 takes it.
        Put(Key, 0);
        Assert.Equal(-1, lk.m_MyKey[0]);
        Assert.True(Bag.IsContain(Key));
        Put(Key, 1);
        Assert.Equal(1, lk.m_MyKey[1]);
        // With the raycast off the slot gets no more taps, so the item cannot be taken back; the
        // rebuilt lock must restore this too.
        Assert.False(Host.Find(Top + "/Slots/S1").GetComponent<Image>()!.RaycastTarget);
        Assert.False(Bag.IsContain(Key));

        lk.Node.Destroy();
        Host.StepTicks(1);
        lk = Slots(canGet: false);
        Assert.Equal(1, lk.m_MyKey[1]);
        Assert.False(Host.Find(Top + "/Slots/S1").GetComponent<Image>()!.RaycastTarget);
    }

    // ---------- jigsaws ----------

    private LockJigsawBase Jigsaw(bool needSetAll, params Vector2[] places)
    {
        // With needSetAll the pieces start invisible and untouchable until the board button places
        // them from the bag; without it they can be dragged at once.
        var node = Square(TopLayer, "Jigsaw", Vector2.Zero, new Vector2(600, 400), 0.1f);
        var lk = node.AddComponent<LockJigsawBase>();
        lk.m_OpreationName = "QVTestJigsaw";
        lk.m_PartName = "Piece";
        lk.m_NeedSetAll = needSetAll;
        var board = Square(node, "Board", new Vector2(0, 150), new Vector2(200, 60));
        board.AddComponent<Button>().OnClick.AddListener(lk.Btn_SetPart);
        var parts = new List<JigsawPart>();
        for (int i = 0; i < places.Length; i++)
        {
            // Pieces start at x = -200, -50 and 100, all at y = -100.
            var p = Square(node, "P" + (i + 1), new Vector2(-200 + 150 * i, -100), new Vector2(60, 60), needSetAll ? 0f : 1f);
            if (needSetAll) p.GetComponent<Image>()!.RaycastTarget = false;
            var part = p.AddComponent<JigsawPart>();
            part.m_Controller = lk;
            part.m_RegionPos = places[i];
            parts.Add(part);
        }
        lk.m_Parts = parts.ToArray();
        lk.Init([]);
        Host.StepTicks(1);
        return lk;
    }

    /// <summary>
    /// The limit of 10 is inclusive and checked per axis: the offset (-10, 10) is about 14.1 units
    /// away in a straight line and still snaps.
    /// </summary>
    public static TheoryData<float, float, bool> Drops => new()
    {
        // place offset from the drop point (x, y), snaps
        { 10f, 0f, true },
        { 10.5f, 0f, false },
        { 0f, -10f, true },
        { -10f, 10f, true },
        { 0f, 10.5f, false },
        { 0f, 0f, true },
    };

    [Theory, MemberData(nameof(Drops))]
    public void A_piece_snaps_into_its_place_when_dropped_within_ten_units_on_each_axis(float dx, float dy, bool snaps)
    {
        EnterInlet();
        // 90 screen pixels are exactly 80 canvas units: piece 1 is dropped at (-120, -100).
        var drop = new Vector2(-120, -100);
        // The second piece's place is far away and it is never moved, so the lock stays shut even
        // when the first piece snaps.
        var lk = Jigsaw(false, drop + new Vector2(dx, dy), new Vector2(300, 300));
        Host.Drag(Top + "/Jigsaw/P1", new Vector2(90, 0), steps: 9);
        Host.Step(0.2);
        var piece = lk.m_Parts[0];
        Assert.Equal(snaps, piece.m_Complete);
        // A piece that misses stays where it was dropped instead of returning to its start.
        Assert.Equal(snaps ? piece.m_RegionPos : drop, piece.Rect.AnchoredPosition);
        Assert.False(lk.m_LockOpend);
    }

    [Fact]
    public void Pieces_come_from_the_bag_by_number_keep_only_which_were_placed_and_open_the_lock_when_all_sit()
    {
        EnterInlet();
        var warnings = new List<string>();
        World.Logged += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        // The number after "Piece" counts from 1, so Piece3 is m_Parts[2]. With three parts, X is
        // no number and 0 and 9 are out of range.
        foreach (var n in new[] { "Piece3", "PieceX", "Piece0", "Piece9", "Piece1", "Piece2" })
            Bag.GetItem(new ItemInfo { m_ItemName = n }, false, false);
        Host.StepTicks(2);
        // Each place is a whole number of 9-pixel steps from its piece's start.
        var lk = Jigsaw(true, new Vector2(-200, 60), new Vector2(-50, -20), new Vector2(180, -100));

        // Misnamed pieces are logged and stay in the bag.
        foreach (var bad in new[] { "PieceX", "Piece0", "Piece9" })
        {
            TapItem(bad);
            Host.Click(Top + "/Jigsaw/Board");
            Assert.True(Bag.IsContain(bad), bad);
            // The second tap lets go of the refused piece before the next one is selected.
            TapItem(bad);
        }
        Assert.Equal(3, warnings.Count(w => w.Contains("Jigsaw")));
        Assert.All(lk.m_Parts, p => Assert.Equal(0f, Alpha(p.Node)));

        TapItem("Piece3");
        Host.Click(Top + "/Jigsaw/Board");
        Host.Step(1.1);
        var third = lk.m_Parts[2];
        Assert.Equal(1f, Alpha(third.Node));
        Assert.True(third.m_Trigger!.RaycastTarget);
        Assert.False(Bag.IsContain("Piece3"));
        Assert.True(GameDataManager.GetOpreationData("SetJigsawP3"));
        Assert.Equal(0f, Alpha(lk.m_Parts[0].Node));

        // Dragged part way, then the scene is rebuilt: shown again, but at its start.
        Host.Drag(Top + "/Jigsaw/P3", new Vector2(45, 45), steps: 9);
        lk.Node.Destroy();
        Host.StepTicks(1);
        lk = Jigsaw(true, new Vector2(-200, 60), new Vector2(-50, -20), new Vector2(180, -100));
        Assert.Equal(1f, Alpha(lk.m_Parts[2].Node));
        Assert.Equal(new Vector2(100, -100), lk.m_Parts[2].Rect.AnchoredPosition);
        Assert.Equal(0f, Alpha(lk.m_Parts[0].Node));

        // Piece3 is not placed again: its record already brought it back in the rebuilt lock.
        foreach (var n in new[] { "Piece1", "Piece2" })
        {
            TapItem(n);
            Host.Click(Top + "/Jigsaw/Board");
        }
        Host.Step(1.1);
        // The authored solution: P1 up 160 units, P2 up 80, P3 right 80.
        Host.Drag(Top + "/Jigsaw/P1", new Vector2(0, 180), steps: 9);
        Host.Drag(Top + "/Jigsaw/P2", new Vector2(0, 90), steps: 9);
        Assert.False(lk.m_LockOpend);
        Host.Drag(Top + "/Jigsaw/P3", new Vector2(90, 0), steps: 9);
        Host.Step(0.2);
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData("QVTestJigsaw"));

        // Once solved, a rebuild puts the pieces on their places rather than their starts and
        // leaves none of them draggable.
        lk.Node.Destroy();
        Host.StepTicks(1);
        lk = Jigsaw(true, new Vector2(-200, 60), new Vector2(-50, -20), new Vector2(180, -100));
        Assert.All(lk.m_Parts, p =>
        {
            Assert.True(p.m_Complete);
            Assert.Equal(p.m_RegionPos, p.Rect.AnchoredPosition);
            Assert.False(p.m_Trigger!.RaycastTarget);
        });
    }
}
