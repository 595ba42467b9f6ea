/*
 * Drives the kitchen's stove and sink pop-ups from saved operation records and the item selected
 * in the bag. On the stove, OnClickSwitch and OnClickGasStove each look for the other part's
 * record: the first part fitted is shown and recorded at once, the second hands over to
 * HeatUpWater. That sequence ends by saving BoiledRecord, which moves OnClickGasStove on to the
 * milk pan and the ice cube tray. Init rebuilds the stove's pictures from the same records. The
 * sink picks one of three scene animations by the same kind of check.
 */
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The common room's kitchen; everything in it is scene data and its two pop-ups.</summary>
public class QVCommonRooKitchen : MissionBase { }

/// <summary>
/// The gas stove: its knob and a kettle of water, fitted in either order, boil the water into
/// the boiling kettle; afterwards a milk pan on the stove thaws an ice cube tray down to a diamond.
/// The one fitted second starts the heating, and its record waits for the heating's end.
/// </summary>
public class QVCRGasStove : BagPopBase
{
    /// <summary>
    /// Divides the stove's two stages: OnClickGasStove takes the kettle before this record exists
    /// and the pan or tray afterwards.
    /// </summary>
    public const string BoiledRecord = "QVGet6PTFJCFBoilingKettle";
    public const string ThawRecord = "QVMilkPanThaw";
    public const string DiamondRecord = "QVGet6PTFJCFDiamond";
    public const string IceCubeTray = "QV_6PTFJCF_IceCubeTray";
    public const string EmptyKettle = "QV_6PTFJ_Kettle";
    public const string BoilingKettle = "QV_6PTFJCF_BoilingKettle";

    public Image[] m_switchImage = Array.Empty<Image>();
    public Image[] m_fireImage = Array.Empty<Image>();
    public Image[] m_kettle = Array.Empty<Image>();
    public Image[] m_fryingPanImage = Array.Empty<Image>();
    public Image? m_diamondImage;
    /// <summary>
    /// These item and record names stay empty until Init fills them, so Init must run before a
    /// click is handled.
    /// </summary>
    [DontSerialize] public string m_useSwitchItemName = "";
    [DontSerialize] public string m_saveSwitchName = "";
    [DontSerialize] public string m_useKettleWaterName = "";
    [DontSerialize] public string m_saveKettleWaterName = "";
    [DontSerialize] public string m_usefryingPanName = "";
    [DontSerialize] public string m_savefryingPanName = "";

    private static bool Done(string record) => GameDataManager.GetOperationData(record);

    private static bool Selected(string item) => Window_Bag.GetWindow()?.IsSelect(item) == true;

    private static bool AnySelected => Window_Bag.GetWindow()?.IsSelectItem() == true;

    private static void UseSelected() => Window_Bag.GetWindow()?.UseItem(true);

    /// <summary>
    /// Gives null for an index out of range or an unset image, which lets callers leave out that
    /// step instead of failing.
    /// </summary>
    private static Image? At(Image[] images, int i) => i >= 0 && i < images.Length && images[i] ? images[i] : null;

    private IEnumerable<Image> Pick(Image[] images, params int[] indices)
    {
        foreach (var i in indices)
            if (At(images, i) is { } image) yield return image;
    }

    private IEnumerable<Image> Switch => Pick(m_switchImage, 1, 0);
    /// <summary>
    /// Image 2 is left out because it belongs to the boiling and is shown by HeatUpWater.
    /// </summary>
    private IEnumerable<Image> KettleOnStove => Pick(m_kettle, 0, 1, 3);
    private IEnumerable<Image> PanOnStove => Pick(m_fryingPanImage, 0, 4);
    private RectTransform? Knob => At(m_switchImage, 0)?.Rect;

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        // The names are set before the checks below, which look records up by them.
        m_useSwitchItemName = "QV_6TZL1_RotarySwitch";
        m_saveSwitchName = "QVUse6TZL1RotarySwitch";
        m_useKettleWaterName = "QV_6PTFJCF_KettleWater";
        m_saveKettleWaterName = "QVUse6PTFJCFKettleWater";
        m_usefryingPanName = "QV_6TZL1_MilkPan";
        m_savefryingPanName = "QVUse6TZL1MilkPan";
        if (Done(m_saveSwitchName)) foreach (var i in Switch) i.Visiable();
        // The kettle is on the stove only between its fitting and the end of the boil, so both
        // records are needed to decide.
        if (Done(m_saveKettleWaterName) && !Done(BoiledRecord)) foreach (var i in KettleOnStove) i.Visiable();
        if (Done(m_savefryingPanName)) foreach (var i in PanOnStove) i.Visiable();
        // The diamond takes touches from the thaw until its own record is saved; FryingPanWater
        // switches this on during play, and this line restores it on a later Init.
        if (!Done(DiamondRecord) && Done(ThawRecord) && m_diamondImage) m_diamondImage!.RaycastTarget = true;
    }

    public void OnClickSwitch()
    {
        if (Selected(m_useSwitchItemName))
        {
            // With the kettle already recorded the knob is the second part, so using and recording
            // it is left to the end of HeatUpWater.
            if (Done(m_saveKettleWaterName)) HeatUpWater(true);
            else
            {
                foreach (var i in Switch) i.Show();
                UseSelected();
                GameDataManager.SaveOperationData(m_saveSwitchName);
                Window_Chat.ChargeStartChat("S10605", null, true);
            }
        }
        else if (!Done(m_saveSwitchName)) ShowTop("892");
        else if (!Done(m_saveKettleWaterName)) ShowTop("893");
    }

    public void OnClickGasStove()
    {
        if (Done(BoiledRecord))
        {
            if (Selected(m_usefryingPanName))
            {
                foreach (var i in PanOnStove) i.Show();
                UseSelected();
                GameDataManager.SaveOperationData(m_savefryingPanName);
            }
            else if (Selected(IceCubeTray) && Done(m_savefryingPanName)) FryingPanWater();
            else ShowTop(AnySelected ? "913" : "912");
            return;
        }
        if (Selected(m_useKettleWaterName))
        {
            // Mirror of the knob's case: false tells HeatUpWater that the kettle is the part being
            // fitted.
            if (Done(m_saveSwitchName)) HeatUpWater(false);
            else
            {
                foreach (var i in KettleOnStove) i.Show();
                UseSelected();
                GameDataManager.SaveOperationData(m_saveKettleWaterName);
            }
        }
        else if (Selected(EmptyKettle)) Window_Chat.ChargeStartChatNoSave("S10621", null);
        else if (!Done(m_saveSwitchName)) ShowTop("892");
        else ShowTop(AnySelected ? "913" : "912");
    }

    /// <summary>Bound in the scene data: the knob turns and the small flame lights.</summary>
    public void StrikeLight()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var s = Tweens.Sequence();
        if (Knob is { } knob) s.Append(knob.TweenRotation(90f, 0.5f));
        if (At(m_fireImage, 0) is { } flame) s.Append(flame.Show(0.5f));
        s.AppendCallback(() => UIRoot.Instance?.SetTouchRaycastTarget(false));
    }

    /// <summary>The water boils; <paramref name="isFirst"/> when the switch is the item being fitted.</summary>
    public void HeatUpWater(bool isFirst)
    {
        // Touch handling is switched here and switched back in the last callback, about 3.5
        // seconds later when all images exist. A missing image drops its step and shortens the
        // sequence.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var s = Tweens.Sequence();
        s.AppendCallback(() =>
        {
            if (isFirst) { if (At(m_switchImage, 0) is { } knob) knob.Show(0.5f); }
            else foreach (var i in KettleOnStove) i.Show(0.5f);
        });
        s.AppendInterval(0.5f);
        // The knob turns to 90 degrees before the fire appears, and returns to 0 while the fire
        // fades.
        if (Knob is { } k) s.Append(k.TweenRotation(90f, 0.5f));
        if (At(m_fireImage, 1) is { } fire) s.Append(fire.Show(0.5f));
        s.AppendInterval(0.5f);
        if (At(m_kettle, 2) is { } boiling) s.Append(boiling.Show(0.5f));
        s.AppendInterval(0.5f);
        s.AppendCallback(() => SoundManager.Instance?.PlayEffect(SoundName.boil));
        if (Knob is { } back) s.Append(back.TweenRotation(0f, 0.5f));
        if (At(m_fireImage, 1) is { } off) s.Join(off.Hide(0.5f));
        s.AppendCallback(() =>
        {
            foreach (var i in Pick(m_kettle, 0, 2, 1, 3)) i.Hide(0.5f);
            At(m_fireImage, 0)?.InVisiable();
            // The second part is used up and recorded only now, so until the heating ends its
            // record is absent. The item must still be the selected one here, since UseSelected
            // acts on the current selection.
            UseSelected();
            GameDataManager.SaveOperationData(isFirst ? m_saveSwitchName : m_saveKettleWaterName);
            Window_Bag.GetWindow()?.GetItemId(BoilingKettle, true, true);
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            GameDataManager.SaveOperationData(BoiledRecord);
        });
    }

    /// <summary>The ice cube tray thaws in the milk pan and leaves the diamond.</summary>
    public void FryingPanWater()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var s = Tweens.Sequence();
        // Pan image 1 shows the heating; images 2 and 3 replace it about 3 seconds in, and the
        // whole thaw takes about 4.5 seconds.
        var heating = At(m_fryingPanImage, 1);
        s.AppendCallback(() => heating?.Show(0.5f));
        s.AppendInterval(0.5f);
        if (Knob is { } k) s.Append(k.TweenRotation(90f, 0.5f));
        if (At(m_fireImage, 1) is { } fire) s.Append(fire.Show(0.5f));
        s.AppendInterval(1.5f);
        s.AppendCallback(() =>
        {
            heating?.Hide(0.5f);
            foreach (var i in Pick(m_fryingPanImage, 2, 3)) i.Show(0.5f);
        });
        s.AppendInterval(1f);
        if (Knob is { } back) s.Append(back.TweenRotation(0f, 0.5f));
        if (At(m_fireImage, 1) is { } off) s.Join(off.Hide(0.5f));
        s.AppendCallback(() =>
        {
            // The tray is used up at the end, together with the thaw record, and so must stay
            // selected throughout.
            UseSelected();
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            GameDataManager.SaveOperationData(ThawRecord);
            if (m_diamondImage) m_diamondImage!.RaycastTarget = true;
        });
    }
}

/// <summary>The sink and its tap: the empty kettle is put in and filled through the scene's three animations.</summary>
public class QVCRWater : BagPopBase
{
    /// <summary>
    /// This class reads the sink's records but saves none itself; its clicks just start one of
    /// these animations.
    /// </summary>
    public OperationAnimaion? m_onWaterNoKettleAnim;
    public OperationAnimaion? m_onWaterAnim;
    public OperationAnimaion? m_putInKettleAnim;

    private static bool Done(string record) => GameDataManager.GetOperationData(record);

    public void OnClickSwitch()
    {
        // With the kettle in, the tap fills it. Without it, the dry-run animation plays until its
        // record or the tap's record exists, after which a tap does nothing.
        if (Done("QVUse6PTFJKettle") && !Done("QVCRKTouchSwitch")) m_onWaterAnim?.OnPointerClick();
        else if (!Done("QVCRKTouchSwitch") && !Done("QVCRKTouchNoKettleWater")) m_onWaterNoKettleAnim?.OnPointerClick();
    }

    public void OnClickPutinKettle()
    {
        var bag = Window_Bag.GetWindow();
        if (bag?.IsSelect(QVCRGasStove.EmptyKettle) != true)
        {
            ShowTop(bag?.IsSelectItem() == true ? "632" : "894");
            return;
        }
        // The order of events picks the animation: if the tap has not yet been run without a
        // kettle, the kettle is simply put in; if it has, placing the kettle goes straight to the
        // water animation.
        if (!Done("QVCRKTouchNoKettleWater")) m_putInKettleAnim?.OnPointerClick();
        else if (!Done("QVUse6PTFJKettle")) m_onWaterAnim?.OnPointerClick();
    }
}
