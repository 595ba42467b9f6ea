/*
 * Plays a river-crossing puzzle in which six figures change banks by boat. A tap goes through
 * Btn_TriggerClick to JumpShip or ShipJumpOut, and the sail button goes to SailAction; each starts
 * a tween whose completion callback writes the new location. Landing on a bank then checks for the
 * win, and arriving with the boat checks for the loss. m_isAnimation is up while such a tween runs
 * and turns away taps, sailing and resets, so moves never overlap. RiverCrossingRules counts from
 * plain values, and QVP8LRManInfo keeps each figure's state and look.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

public enum QVP8LRLRManType { ManTypeAngell = 0, ManTypeDemon = 1 }

/// <summary>
/// The right bank is 0, the value an unserialized m_location begins with, so figures count as
/// standing there until they are moved. The boat's enum also has its right side at 0, which puts
/// both on the same bank at the start.
/// </summary>
public enum QVP8LRLRManLocation { QVP8LRLRManLocationRight = 0, QVP8LRLRManLocationShip = 1, QVP8LRLRManLocationLeft = 2 }

/// <summary>
/// The seat a figure holds, not a bank: seat 0 of m_shipPlace is marked as left and seat 1 as
/// right.
/// </summary>
public enum QVP8LRLRShipIn { QVP8LRLRShipOut = 0, QVP8LRLRShipInLeft = 1, QVP8LRLRShipInRight = 2 }

public enum QVP8LRLRShipLocation { QVP8LRLRShipLocationRight = 0, QVP8LRLRShipLocationLeft = 1 }

/// <summary>
/// The counting of the river crossing: who stands where, the banks' totals with the boat's load
/// counted on the bank where it lies, and when angels are lost.
/// </summary>
public static class RiverCrossingRules
{
    /// <summary>Angels and demons a bank holds, the figures aboard added to the bank where the boat lies.</summary>
    public static (int Angels, int Demons) BankTotals(
        IEnumerable<(QVP8LRLRManType Type, QVP8LRLRManLocation Location)> figures, QVP8LRLRManLocation bank, QVP8LRLRShipLocation boat)
    {
        var boatBank = boat == QVP8LRLRShipLocation.QVP8LRLRShipLocationRight
            ? QVP8LRLRManLocation.QVP8LRLRManLocationRight : QVP8LRLRManLocation.QVP8LRLRManLocationLeft;
        int angels = 0, demons = 0;
        foreach (var (type, location) in figures)
        {
            // With three of each kind, and one angel and one demon aboard a boat lying left, the
            // right bank has 2 and 2 and the left 1 and 1. Stepping between the boat and its bank
            // changes no total, so only a crossing can bring a loss.
            bool here = location == bank || (location == QVP8LRLRManLocation.QVP8LRLRManLocationShip && bank == boatBank);
            if (!here) continue;
            if (type == QVP8LRLRManType.ManTypeAngell) angels++;
            else demons++;
        }
        return (angels, demons);
    }

    /// <summary>Angels are outnumbered on a bank: there are some, and fewer than the demons.</summary>
    public static bool Outnumbered((int Angels, int Demons) bank) => bank.Angels > 0 && bank.Angels < bank.Demons;
}

/// <summary>
/// Three angels and three demons to carry over the river in a boat of two seats. A tap makes a
/// figure jump aboard or back onto the bank where the boat lies; the sail button sends the boat
/// across. When, after a crossing, demons outnumber the angels of a bank, those angels die and
/// the puzzle starts over. It opens when all six stand on the left bank.
/// </summary>
public class QVP8LRShipGame : LockBase
{
    public Image? m_shipImage;
    public Image[] m_shipPlace = Array.Empty<Image>();
    public Image[] m_rightAngellPlace = Array.Empty<Image>();
    public Image[] m_rightDemonPlace = Array.Empty<Image>();
    public Image[] m_leftAngellPlace = Array.Empty<Image>();
    public Image[] m_leftDemonPlace = Array.Empty<Image>();
    /// <summary>
    /// The order matters: LockReset takes entries 0 to 2 as the angels and the later ones as the
    /// demons. Btn_TriggerClick's index points into this array too.
    /// </summary>
    public QVP8LRManInfo[] m_man = Array.Empty<QVP8LRManInfo>();
    [DontSerialize] public bool m_isAnimation;
    /// <summary>
    /// The boat's x at each bank, entry 0 for the right and entry 1 for the left; both must be
    /// present.
    /// </summary>
    public float[] m_shopMoveX = new float[2];
    public float m_jumpHeight = 100f;
    public Image? m_beginShopImage;
    [DontSerialize] public QVP8LRLRShipLocation m_shipLocation;
    [DontSerialize] public Sequence? m_startSequence;

    private const float JumpSeconds = 1f, SailSeconds = 2f, SailButtonBelow = 100f;

    public override void Init(string[] itemName)
    {
        base.Init(itemName);
        // The sequence loops without end, so a second Init has to stop the old one before another
        // starts on the same button.
        m_startSequence?.Kill();
        if (m_beginShopImage) m_startSequence = AttentionSequence(m_beginShopImage!.Rect);
    }

    /// <summary>The sail button asking to be tapped: three wobbles, a rest, for ever.</summary>
    private static Sequence AttentionSequence(RectTransform button)
    {
        var seq = Tweens.Sequence();
        for (int i = 0; i < 3; i++)
        {
            seq.Append(button.TweenScale(1.1f, 0.3f));
            // Each turn is added to the angle before it, and 20 - 20 + 20 - 20 + 0 is 0, so every
            // wobble ends at the angle it began with and the endless loop doesn't drift.
            foreach (var turn in new[] { 20f, -20f, 20f, -20f, 0f })
                seq.Append(button.TweenRotation(turn, 0.1f, RotateMode.LocalAxisAdd));
            seq.Append(button.TweenScale(0.85f, 0.2f));
            seq.AppendInterval(0.5f);
        }
        seq.AppendInterval(3f);
        seq.SetLoops(-1);
        return seq;
    }

    protected override void OnDestroy() => m_startSequence?.Kill();

    /// <summary>
    /// Picks the row by kind and bank, then the place by the figure's m_index within its kind. An
    /// index outside the row gives null, which ShipJumpOut treats as no jump.
    /// </summary>
    private Image? Place(QVP8LRManInfo man, QVP8LRLRManLocation bank)
    {
        bool left = bank == QVP8LRLRManLocation.QVP8LRLRManLocationLeft;
        var places = man.m_type == QVP8LRLRManType.ManTypeAngell
            ? left ? m_leftAngellPlace : m_rightAngellPlace
            : left ? m_leftDemonPlace : m_rightDemonPlace;
        return man.m_index >= 0 && man.m_index < places.Length ? places[man.m_index] : null;
    }

    private QVP8LRLRManLocation BoatBank => m_shipLocation == QVP8LRLRShipLocation.QVP8LRLRShipLocationRight
        ? QVP8LRLRManLocation.QVP8LRLRManLocationRight : QVP8LRLRManLocation.QVP8LRLRManLocationLeft;

    public override void Btn_TriggerClick(int index)
    {
        if (m_isAnimation || index < 0 || index >= m_man.Length || !m_man[index]) return;
        var man = m_man[index];
        // A figure aboard can only leave and one beside the boat can only board; a figure on the
        // far bank matches neither test, so its tap does nothing.
        if (man.m_location == QVP8LRLRManLocation.QVP8LRLRManLocationShip) ShipJumpOut(index);
        else if (man.m_location == BoatBank) JumpShip(index);
    }

    public void JumpShip(int index)
    {
        // GetShipCount goes by m_location, which changes only on landing. m_isAnimation keeps
        // further taps out until then, so two figures can't both be given the last seat.
        if (GetShipCount() >= 2)
        {
            SoundManager.Instance?.PlayEffect(SoundName.button);
            ShowTop("975");
            return;
        }
        SoundManager.Instance?.PlayEffect(SoundName.button2);
        m_isAnimation = true;
        int seat = GetShipInDirection();
        var man = m_man[index];
        if (seat >= m_shipPlace.Length || !m_shipPlace[seat])
        {
            m_isAnimation = false;
            return;
        }
        Jump(man, m_shipPlace[seat], () =>
        {
            man.m_shipIn = seat == 0 ? QVP8LRLRShipIn.QVP8LRLRShipInLeft : QVP8LRLRShipIn.QVP8LRLRShipInRight;
            m_isAnimation = false;
            man.m_location = QVP8LRLRManLocation.QVP8LRLRManLocationShip;
        });
    }

    public void ShipJumpOut(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button2);
        m_isAnimation = true;
        var man = m_man[index];
        var bank = BoatBank;
        // The seat is given up before the jump, but nobody can board until the landing callback
        // lowers m_isAnimation.
        man.m_shipIn = QVP8LRLRShipIn.QVP8LRLRShipOut;
        if (Place(man, bank) is not { } place)
        {
            m_isAnimation = false;
            return;
        }
        Jump(man, place, () =>
        {
            man.m_location = bank;
            m_isAnimation = false;
            // Tested only after the location is written, since the last figure doesn't count for
            // the left bank before that.
            if (CustomsClearance()) LockOpen();
        });
    }

    /// <summary>The figure goes under its new place and jumps onto its middle.</summary>
    private void Jump(QVP8LRManInfo man, Image place, Action landed)
    {
        var rt = man.GetManTrans();
        // Keeping the world position leaves the figure where it is seen while its parent changes,
        // so the jump starts there; the zero target is then relative to the new place.
        man.Node.SetParent(place.Node, keepWorld: true);
        rt.TweenJumpAnchored(Vector2.Zero, m_jumpHeight, 1, JumpSeconds).OnComplete(landed);
    }

    public void OnClickSail() => SailAction();

    public void SailAction()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_isAnimation) return;
        if (GetShipCount() == 0)
        {
            ShowTop("976");
            return;
        }
        m_isAnimation = true;
        m_beginShopImage?.Node.SetActive(false);
        // The x of the bank ahead: entry 1 when leaving the right, entry 0 when leaving the left.
        // m_shipLocation names the old bank until the tween completes.
        float x = m_shopMoveX[m_shipLocation == QVP8LRLRShipLocation.QVP8LRLRShipLocationRight ? 1 : 0];
        // The hidden button travels along, so it is beside the boat when it is shown again.
        m_beginShopImage?.Rect.TweenLocalX(x, SailSeconds);
        if (!m_shipImage)
        {
            m_isAnimation = false;
            return;
        }
        m_shipImage!.Rect.TweenLocalX(x, SailSeconds).OnComplete(() =>
        {
            // The flag goes down before GameOver, because that leads to LockReset, which returns
            // at once while it is up. The boat's side is switched before IsGameOver, because
            // BankTotals counts the passengers on the bank m_shipLocation names.
            m_isAnimation = false;
            m_shipLocation = m_shipLocation == QVP8LRLRShipLocation.QVP8LRLRShipLocationRight
                ? QVP8LRLRShipLocation.QVP8LRLRShipLocationLeft : QVP8LRLRShipLocation.QVP8LRLRShipLocationRight;
            if (IsGameOver()) GameOver();
            else m_beginShopImage?.Node.SetActive(true);
        });
    }

    private IEnumerable<(QVP8LRLRManType, QVP8LRLRManLocation)> Figures() =>
        m_man.Where(m => m).Select(m => (m.m_type, m.m_location));

    private (int Angels, int Demons) Bank(QVP8LRLRManLocation bank) => RiverCrossingRules.BankTotals(Figures(), bank, m_shipLocation);

    public bool IsGameOver() =>
        RiverCrossingRules.Outnumbered(Bank(QVP8LRLRManLocation.QVP8LRLRManLocationRight))
        || RiverCrossingRules.Outnumbered(Bank(QVP8LRLRManLocation.QVP8LRLRManLocationLeft));

    /// <summary>
    /// After a loss the sail button stays hidden until LockReset, handed to the chat as its
    /// callback, shows it and revives the angels.
    /// </summary>
    public void GameOver()
    {
        SetAngellDie();
        Window_Chat.ChargeStartChatNoSave("S10725", LockReset);
    }

    public void SetAngellDie()
    {
        var right = Bank(QVP8LRLRManLocation.QVP8LRLRManLocationRight);
        var left = Bank(QVP8LRLRManLocation.QVP8LRLRManLocationLeft);
        foreach (var man in m_man)
        {
            if (!man || man.m_type != QVP8LRLRManType.ManTypeAngell) continue;
            var at = man.m_location == QVP8LRLRManLocation.QVP8LRLRManLocationShip ? BoatBank : man.m_location;
            // Needs no test for zero angels, unlike Outnumbered, because the angel in hand is
            // itself counted on this bank. Two angels against three demons are both lost; three
            // against three all live.
            bool lost = at == QVP8LRLRManLocation.QVP8LRLRManLocationRight ? right.Angels < right.Demons : left.Angels < left.Demons;
            if (lost) man.SetDie();
        }
    }

    /// <summary>Every angel and every demon stands on the left bank; those aboard do not count.</summary>
    public bool CustomsClearance()
    {
        // The totals are fixed at three of each kind, so a scene with other numbers would not
        // open.
        int angels = m_man.Count(m => m && m.m_type == QVP8LRLRManType.ManTypeAngell && m.m_location == QVP8LRLRManLocation.QVP8LRLRManLocationLeft);
        int demons = m_man.Count(m => m && m.m_type == QVP8LRLRManType.ManTypeDemon && m.m_location == QVP8LRLRManLocation.QVP8LRLRManLocationLeft);
        return angels == 3 && demons == 3;
    }

    /// <summary>
    /// Gives the seat to take next: 1 while someone holds seat 0, otherwise 0. When the figure in
    /// seat 0 leaves and the other stays, the next one gets seat 0 again. The answer is a free seat
    /// only if fewer than two are aboard, which JumpShip checks first.
    /// </summary>
    public int GetShipInDirection() => m_man.Any(m => m && m.m_shipIn == QVP8LRLRShipIn.QVP8LRLRShipInLeft) ? 1 : 0;

    public int GetShipCount() => m_man.Count(m => m && m.m_location == QVP8LRLRManLocation.QVP8LRLRManLocationShip);

    public void SetShipManType(QVP8LRLRManLocation location)
    {
        foreach (var man in m_man)
            if (man && man.m_location == QVP8LRLRManLocation.QVP8LRLRManLocationShip) man.m_location = location;
    }

    public override void LockReset()
    {
        // A reset during a jump or a crossing is dropped, since the completion callback would
        // write its location over the restored state.
        if (m_isAnimation) return;
        m_beginShopImage?.Node.SetActive(true);
        for (int i = 0; i < m_man.Length; i++)
        {
            var man = m_man[i];
            if (!man) continue;
            // Entry 4 goes to demon place 1. This goes by position in m_man while Place goes by
            // m_type and m_index, so the scene has to keep the two in agreement.
            var place = i < 3 ? At(m_rightAngellPlace, i) : At(m_rightDemonPlace, i - 3);
            var rt = man.GetManTrans();
            Tweens.Kill(rt);
            if (place) man.Node.SetParent(place!.Node);
            man.m_shipIn = QVP8LRLRShipIn.QVP8LRLRShipOut;
            // Set after the change of parent, so that zero means the new place and not the old
            // one.
            rt.AnchoredPosition = Vector2.Zero;
            man.m_location = QVP8LRLRManLocation.QVP8LRLRManLocationRight;
            man.InitImage();
        }
        m_shipLocation = QVP8LRLRShipLocation.QVP8LRLRShipLocationRight;
        if (!m_shipImage) return;
        var boat = m_shipImage!.Rect;
        // Only x returns to the right bank's value; the boat keeps its height, and the button is
        // put 100 units below it.
        boat.AnchoredPosition = new Vector2(m_shopMoveX[0], boat.AnchoredPosition.Y);
        if (m_beginShopImage) m_beginShopImage!.Rect.AnchoredPosition = boat.AnchoredPosition + new Vector2(0, -SailButtonBelow);
    }

    private static Image? At(Image[] places, int i) => i >= 0 && i < places.Length ? places[i] : null;
}

/// <summary>One figure of the river crossing: its kind, where it stands and, for an angel, its dead look.</summary>
public class QVP8LRManInfo : Component
{
    public QVP8LRLRManType m_type;
    [DontSerialize] public QVP8LRLRManLocation m_location;
    [DontSerialize] public QVP8LRLRShipIn m_shipIn;
    public int m_index;
    [DontSerialize] public RectTransform? m_trans;
    public Image? m_dieImage;

    protected override void Awake() => m_trans ??= Rect;

    /// <summary>
    /// Fills the cache itself, so it also works before Awake has run.
    /// </summary>
    public RectTransform GetManTrans() => m_trans ??= Rect;

    /// <summary>
    /// Changes the look only. The location stays, so the bank totals hold while SetAngellDie goes
    /// through the figures, and the sound plays once for each angel lost.
    /// </summary>
    public void SetDie()
    {
        if (m_type != QVP8LRLRManType.ManTypeAngell) return;
        GetComponent<Image>()?.InVisiable();
        m_dieImage?.Visiable();
        SoundManager.Instance?.PlayEffect(SoundName.kill);
    }

    /// <summary>
    /// Undoes SetDie when LockReset runs; demons are left out here as they are there.
    /// </summary>
    public void InitImage()
    {
        if (m_type != QVP8LRLRManType.ManTypeAngell) return;
        GetComponent<Image>()?.Visiable();
        m_dieImage?.InVisiable();
    }
}
