using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The mixing colours of the laboratory: a mix is the sum of the poured bottles' values, which
/// are decimal place values, so a sum tells which bottles went in. Every other sum explodes.
/// </summary>
public static class BeakerColors
{
    /// <summary>The value one pour of a bottle adds; 0 for anything that is no bottle.</summary>
    public static int BottleValue(string? item) => item switch
    {
        "QV_6Lab_RedBottle" => 1,
        "QV_6Lab_BlueBottle" => 10,
        "QV_6Lab_GreenBottle" => 100,
        "QV_6Lab_YellowBottle" => 1000,
        "QV_6Lab_GrayBottle" => 2000,
        _ => 0,
    };

    /// <summary>The colour index of a mixed value, -1 for none (nothing poured or an explosion).</summary>
    public static int ColorIndex(int value) => value switch
    {
        1 => 0,
        10 => 1,
        100 => 2,
        1000 => 3,
        11 => 4,
        1100 => 5,
        111 => 6,
        2000 => 7,
        _ => -1,
    };

    public static bool Mixes(int value) => ColorIndex(value) >= 0;
}

/// <summary>
/// The laboratory desk: an empty beaker placed, up to three pours from the bag's bottles, then the
/// switch mixes the colour into the beaker (a coloured beaker for the bag) or explodes. Until the
/// first empty beaker has been placed the machine refuses pours and the switch does nothing.
/// </summary>
public class QV6LRDesk : BagPopBase
{
    public const string BeakerColorValue = "QV6GetBeakerColor";
    public const string BeakerPlaced = "QVUseQV_6Lab_Beaker";
    public const string EmptyBeaker = "QV_6Lab_Beaker";
    public const string StandTip = "QV6_StandTip";

    public enum BeakerColorType
    {
        BeakerColorNone = 0,
        BeakerColorRed = 1,
        BeakerColorBlue = 10,
        BeakerColorGreen = 100,
        BeakerColorYellow = 1000,
        BeakerColorPurplishRed = 11,
        BeakerColorYellowGreen = 1100,
        BeakerColorBrown = 111,
        BeakerColorGray = 2000,
    }

    public Color[] m_beakerColor = Array.Empty<Color>();
    public Image? m_beakerBottomImage;
    public Image? m_beakerImage;
    public Image? m_mainBeakerImage;
    public Image[] m_bottleLiquidImage = Array.Empty<Image>();
    public Image[] m_liquorImage = Array.Empty<Image>();
    public Image[] m_mainLiquorImage = Array.Empty<Image>();
    public Image? m_bombImage;
    public string[] m_itemNames = Array.Empty<string>();
    public Image? m_switchTouchImage;
    [DontSerialize] public int m_addColorCount;
    [DontSerialize] public int m_colorVuale;
    [DontSerialize] public bool m_isAim;
    [DontSerialize] public int m_myKey;

    private static Window_Bag? Bag => Window_Bag.GetWindow();

    private static string? SelectedName => Bag?.m_SelectedItem?.m_Info?.m_ItemName;

    private static int BeakerValue => GameDataManager.GetMissionData(BeakerColorValue, 0);

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        if (BeakerValue <= 0) return;
        m_mainBeakerImage?.InVisiable();
        m_beakerImage?.InVisiable();
        m_beakerBottomImage?.InVisiable();
    }

    public BeakerColorType GetBagForColor() => (BeakerColorType)BeakerColors.BottleValue(SelectedName);

    public int ColorForIndex(BeakerColorType colorType) => BeakerColors.ColorIndex((int)colorType);

    public BeakerColorType GetColorTypeVaule(int vaule) => (BeakerColorType)vaule;

    private static Image? At(Image[] images, int i) => i >= 0 && i < images.Length && images[i] ? images[i] : null;

    private Color ColorOf(int index) => index >= 0 && index < m_beakerColor.Length ? m_beakerColor[index] : Color.White;

    /// <summary>The pouring bottle's liquid takes the colour of the bottle.</summary>
    public void AddBottleColor(BeakerColorType colorType)
    {
        int k = ColorForIndex(colorType);
        if (k < 0 || k >= m_beakerColor.Length) return;
        foreach (var i in Live(m_bottleLiquidImage)) Tint(i, m_beakerColor[k]);
    }

    /// <summary>A new colour keeping the picture's alpha.</summary>
    private static void Tint(Image image, Color c) => image.Color = new Color(c.R, c.G, c.B, image.Alpha);

    private static IEnumerable<Image> Live(Image[] images) => images.Where(i => i);

    public void OnClickTestTube()
    {
        var name = SelectedName;
        if (name == EmptyBeaker)
        {
            Bag?.DeleteItem(EmptyBeaker);
            m_beakerImage?.Show();
            m_mainBeakerImage?.Show();
            GameDataManager.SaveMissionData(BeakerColorValue, "0");
            GameDataManager.SaveOperationData(BeakerPlaced);
        }
        else if (name is not null && Array.IndexOf(m_itemNames, name) >= 0)
        {
            Bag?.DeleteItem(name);
            m_beakerImage?.Show();
            m_mainBeakerImage?.Show();
            GameDataManager.SaveMissionData(BeakerColorValue, "0");
        }
        // With a beaker standing, the desk's own line says what comes next.
        else ShowTop(m_beakerImage is { Alpha: > 0 } ? "QV6_DeskHint" : StandTip);
    }

    public void OnClickMachine()
    {
        // Before any beaker stood on the desk a mix would have nowhere to go.
        if (BeakerValue > 0 || !GameDataManager.GetOperationData(BeakerPlaced)) ShowTop("901");
        else if (m_addColorCount > 2) ShowTop("902");
        else PutInMachine();
    }

    public void PutInMachine()
    {
        if (m_isAim) return;
        var type = GetBagForColor();
        if (type == BeakerColorType.BeakerColorNone) return;
        m_isAim = true;
        m_addColorCount++;
        m_colorVuale += (int)type;
        int layer = m_addColorCount - 1;
        int k = ColorForIndex(type);
        var stream = At(m_bottleLiquidImage, 2);
        AddBottleColor(type);
        var s = Tweens.Sequence();
        s.Together(Live(m_bottleLiquidImage).Select(i => i.TweenAlpha(1f, 0.5f)));
        s.AppendInterval(0.5f);
        if (stream is not null) s.Append(stream.TweenFillAmount(1f, 1.5f));
        s.Together(Live(m_bottleLiquidImage).Select(i => i.TweenAlpha(0f, 0.5f)));
        s.AppendCallback(() =>
        {
            if (At(m_liquorImage, layer) is { } liquor)
            {
                liquor.Color = ColorOf(k) with { A = 0f };
                liquor.TweenAlpha(1f, 0.5f).OnComplete(() => { if (stream is not null) stream.FillAmount = 0f; });
            }
            else if (stream is not null) stream.FillAmount = 0f;
            if (At(m_mainLiquorImage, layer) is { } main) main.Color = ColorOf(k) with { A = 1f };
            m_isAim = false;
        });
    }

    public void OnClickSwitch()
    {
        // Before any beaker stood on the desk a mix would have nowhere to go: the switch does nothing.
        if (m_isAim || !GameDataManager.GetOperationData(BeakerPlaced)) return;
        if (m_addColorCount == 0) ShowTop("903");
        else if (BeakerColors.Mixes(m_colorVuale)) Toning();
        else ShowBomb();
        if (m_switchTouchImage is { } touch)
        {
            touch.Visiable();
            DelayStart(0.5f, () => { if (touch) touch.InVisiable(); });
        }
    }

    /// <summary>The poured layers run into the beaker, which goes into the bag as its colour.</summary>
    public void Toning()
    {
        int k = BeakerColors.ColorIndex(m_colorVuale);
        int value = m_colorVuale;
        m_isAim = true;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        if (m_beakerBottomImage is { } bottom) Tint(bottom, ColorOf(k));
        var s = Tweens.Sequence();
        s.Together(Live(m_liquorImage).Concat(Live(m_mainLiquorImage)).Select(i => i.TweenAlpha(0f, 1f)));
        s.AppendInterval(1f);
        if (m_beakerBottomImage is { } b) s.Append(b.TweenAlpha(1f, 1f));
        s.AppendInterval(0.5f);
        s.Together(new[] { m_beakerImage, m_mainBeakerImage, m_beakerBottomImage }.Where(i => i).Select(i => i!.TweenAlpha(0f, 1f)));
        s.AppendCallback(() =>
        {
            var item = k >= 0 && k < m_itemNames.Length ? m_itemNames[k] : "";
            if (!string.IsNullOrEmpty(item))
            {
                Bag?.GetItemId(item, true, true);
                GameDataManager.SaveOperationData("QV6Get" + item);
            }
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            GameDataManager.SaveMissionData(BeakerColorValue, value.ToString(CultureInfo.InvariantCulture));
            m_isAim = false;
            InitColor();
        });
    }

    public void InitColor()
    {
        m_addColorCount = 0;
        m_colorVuale = 0;
        foreach (var i in Live(m_liquorImage).Concat(Live(m_mainLiquorImage))) i.Hide();
    }

    public void ShowBomb()
    {
        m_isAim = true;
        if (m_bombImage is not { } bomb) return;
        bomb.Node.SetActive(true);
        bomb.Rect.TweenLocalY(260f, 1.5f);
    }

    /// <summary>Bound to the explosion's end: the machine is empty and takes bottles again.</summary>
    public void BombOver()
    {
        m_isAim = false;
        InitColor();
        if (m_bombImage is { } bomb) bomb.Rect.AnchoredPosition = bomb.Rect.AnchoredPosition with { Y = 180f };
    }

    public void OnClickBeaker()
    {
        var name = SelectedName;
        if (name == "") m_myKey++;
    }
}

/// <summary>
/// A colour lock: it takes one coloured beaker and opens only for its own colour; another colour
/// explodes, uses the beaker up and gives an empty one back.
/// </summary>
public class QV6LRPourIntoColorLock : LockBase
{
    public static readonly string[] ChainRecords = { "QV6LRCabinetDownLock", "QV6CRNotebookColorLock", "QV6CRDoorLock" };

    public Color[] m_beakerColor = Array.Empty<Color>();
    public Image[] m_bottleLiquidImage = Array.Empty<Image>();
    public Image? m_bombImage;
    public System.Numerics.Vector2 m_bombInitPoint;
    public System.Numerics.Vector2 m_bombMovePoint;
    public string[] m_itemNames = Array.Empty<string>();
    public string[] m_errorItemName = Array.Empty<string>();
    public int m_key;
    public string m_otherShowTips = "";
    [DontSerialize] public int m_chooseColorIndex = -1;

    private static Window_Bag? Bag => Window_Bag.GetWindow();

    private static string? SelectedName => Bag?.m_SelectedItem?.m_Info?.m_ItemName;

    public int GetChooseIndex() => SelectedName is { } n ? Array.IndexOf(m_itemNames, n) : -1;

    public int GetChooseErrorIndex() => SelectedName is { } n ? Array.IndexOf(m_errorItemName, n) : -1;

    public override void Btn_TriggerClick(int index)
    {
        m_chooseColorIndex = GetChooseIndex();
        if (m_chooseColorIndex == -1)
        {
            ShowTop(GetChooseErrorIndex() >= 0 ? "891" : m_otherShowTips);
            return;
        }
        AddColor(m_chooseColorIndex);
    }

    public void AddColor(int index)
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var c = index >= 0 && index < m_beakerColor.Length ? m_beakerColor[index] : Color.White;
        var liquids = m_bottleLiquidImage.Where(i => i).ToArray();
        var stream = m_bottleLiquidImage.Length > 1 && m_bottleLiquidImage[1] ? m_bottleLiquidImage[1] : null;
        foreach (var i in liquids) i.Color = new Color(c.R, c.G, c.B, i.Alpha);
        var s = Tweens.Sequence();
        s.Together(liquids.Select(i => i.TweenAlpha(1f, 0.5f)));
        s.AppendInterval(0.5f);
        if (stream is not null) s.Append(stream.TweenFillAmount(1f, 1.5f));
        s.Together(liquids.Select(i => i.TweenAlpha(0f, 0.5f)));
        s.AppendCallback(() =>
        {
            if (index != m_key)
            {
                ShowBomb();
                return;
            }
            LockOpen();
            if (ChainRecords.All(GameDataManager.GetOperationData))
                foreach (var n in m_errorItemName) Bag?.DeleteItem(n);
            else Bag?.GetItemId(QV6LRDesk.EmptyBeaker, false, true);
            UIRoot.Instance?.SetTouchRaycastTarget(false);
        });
    }

    public void ShowBomb()
    {
        if (m_bombImage is not { } bomb)
        {
            BombOver();
            return;
        }
        bomb.Node.SetActive(true);
        bomb.Rect.TweenLocalPosition(m_bombMovePoint, 1.5f);
    }

    /// <summary>Bound to the explosion's end: the wrong beaker is gone and an empty one comes back.</summary>
    public void BombOver()
    {
        if (m_bombImage is { } bomb) bomb.Rect.AnchoredPosition = m_bombInitPoint;
        Bag?.UseItem(true);
        Bag?.GetItemId(QV6LRDesk.EmptyBeaker, false, true);
        UIRoot.Instance?.SetTouchRaycastTarget(false);
    }

    public void OnClickBeaker() { }
}

/// <summary>A lock pop-up of the laboratory with no rules of its own.</summary>
public class QV6LRMatchColorsLock : LockBase
{
    public enum BeakerColorType
    {
        BeakerColorRed = 1,
        BeakerColorBlue = 10,
        BeakerColorGreen = 100,
        BeakerColorYellow = 1000,
        BeakerColorPurplishRed = 11,
        BeakerColorYellowGreen = 1100,
        BeakerColorBrown = 111,
        BeakerColorGray = 2000,
    }

    public Color[] m_beakerColor = Array.Empty<Color>();
    public Image? m_beakerBottomImage;
    public int m_myKey;
}
