using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>The washer room of chapter 7; its washer, tablet, paper and gem rings are its pop-ups.</summary>
public class QVWasherRoom : MissionBase { }

/// <summary>
/// The washer: with the tape on its hose and the soiled clothes in, its switch runs a wash of a
/// few seconds with every touch held. With washing powder in, clean clothes come out; without,
/// the soiled clothes come back and must go in again.
/// </summary>
public class QVWRWasher : BagPopBase
{
    public const string CleanRecord = "QVGet7ZL22Clothe";
    public const string TapeRecord = "QVUse7ZL23Tape";
    public const string ClothesRecord = "QVUse7ZL22SoiledClothe";
    public const string PowderRecord = "QVPutWashingPowder";
    public const string Clean = "QV_7ZL22_Clothe";
    public const string Soiled = "QV_7ZL22_Soiled_Clothe";

    public float CountDownTime = 4f;
    [DontSerialize] public float GameTime;
    [DontSerialize] public float timer;
    public Text? GameCountTimeText;
    public Image? m_washerLib;
    public Image? m_clothingImage;
    public Image? m_putClothingImage;
    [DontSerialize] public bool m_isBeginTime;

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(CleanRecord) && m_clothingImage) m_clothingImage!.Node.SetActive(false);
    }

    public void OnClickWasherSwitch(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index != 0)
        {
            ShowTop("929");
            return;
        }
        if (GameDataManager.GetOperationData(CleanRecord) || m_isBeginTime) return;
        if (GameDataManager.GetOperationData(TapeRecord))
        {
            if (!GameDataManager.GetOperationData(ClothesRecord))
            {
                ShowTop("932");
                return;
            }
            if (m_washerLib) m_washerLib!.Node.SetActive(false);
            GameTime = CountDownTime;
            timer = 0f;
            m_isBeginTime = true;
            UIRoot.Instance?.SetTouchRaycastTarget(true);
            return;
        }
        if (!Window_Chat.ChargeStartChat("S10704", null, true)) ShowTop("930");
    }

    protected override void Update()
    {
        if (!m_isBeginTime) return;
        timer += World.Time.DeltaTime;
        if (timer < 1f) return;
        timer = 0f;
        GameTime -= 1f;
        if (GameCountTimeText) GameCountTimeText!.Content = GameTime.ToString("0", CultureInfo.InvariantCulture);
        if (GameTime > 0f) return;
        m_isBeginTime = false;
        GetClothing();
    }

    public void GetClothing()
    {
        if (m_washerLib) m_washerLib!.Node.SetActive(true);
        m_clothingImage?.Hide(1f);
        var bag = Window_Bag.GetWindow();
        if (GameDataManager.GetOperationData(PowderRecord))
        {
            if (GameDataManager.GetItemInfo(Clean) is { } clean) bag?.GetItem(clean, true, true);
            GameDataManager.SaveOperationData(CleanRecord);
            SoundManager.Instance?.PlayEffect(SoundName.washerOver);
        }
        else
        {
            if (m_putClothingImage) m_putClothingImage!.RaycastTarget = true;
            if (GameDataManager.GetItemInfo(Soiled) is { } soiled) bag?.GetItem(soiled, true, true);
            GameDataManager.SaveMissionData(ClothesRecord, "0");
            SoundManager.Instance?.PlayEffect(SoundName.washerOver);
            if (!Window_Chat.ChargeStartChat("S10706", null, true)) UIRoot.Instance?.ShowTop("956");
        }
        UIRoot.Instance?.SetTouchRaycastTarget(false);
    }

    // A wash cut off by a scene going away must not leave every touch held; it is simply not done.
    protected override void OnDestroy()
    {
        if (m_isBeginTime) UIRoot.Instance?.SetTouchRaycastTarget(false);
        base.OnDestroy();
    }
}

/// <summary>The washer room's tablet: seven digits, each stepping 0 to 9 on a touch; the right code opens it.</summary>
public class QVWRTabletPC : LockBase
{
    public Text[] m_Texts0 = Array.Empty<Text>();
    public Text[] m_Texts1 = Array.Empty<Text>();
    public Text[] m_Texts2 = Array.Empty<Text>();
    public Text[] m_Texts3 = Array.Empty<Text>();
    public Text[] m_Texts4 = Array.Empty<Text>();
    public Text[] m_Texts5 = Array.Empty<Text>();
    public Text[] m_Texts6 = Array.Empty<Text>();
    public int[] m_Key = Array.Empty<int>();
    public int m_MaxKey = 10;
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();

    public override void OpenInit()
    {
        for (int i = 0; i < m_Key.Length; i++) SetTextForStr(i, Digit(m_Key[i]));
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_MyKey = new int[m_Key.Length];
        base.CloseInit();
    }

    public override void LockReset()
    {
        m_MyKey = new int[m_Key.Length];
        for (int i = 0; i < m_MyKey.Length; i++) SetTextForStr(i, Digit(0));
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length) return;
        m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        SetTextForStr(index, Digit(m_MyKey[index]));
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    /// <summary>Touches held, the code shown, and a second later the lock opens.</summary>
    public override void LockOpen()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        for (int i = 0; i < m_Key.Length; i++) SetTextForStr(i, Digit(m_Key[i]));
        DelayStart(1f, () =>
        {
            base.LockOpen();
            UIRoot.Instance?.SetTouchRaycastTarget(false);
        });
    }

    public void SetTextForStr(int index, string str)
    {
        var texts = index switch
        {
            0 => m_Texts0, 1 => m_Texts1, 2 => m_Texts2, 3 => m_Texts3, 4 => m_Texts4, 5 => m_Texts5, 6 => m_Texts6, _ => null,
        };
        if (texts is not null) SetText(texts, str);
    }

    public void SetText(Text[] texts, string str)
    {
        foreach (var t in texts)
            if (t) t.Content = str;
    }

    private static string Digit(int d) => d.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A paper with two sides to look at; opening it is recorded as its having been read.</summary>
public class QVPaperTouchLock : BagPopBase
{
    public const string Record = "QVPaperTouchPaper";

    public Image? m_paperImage;
    public Sprite[] m_paperSprite = Array.Empty<Sprite>();

    public override void Open()
    {
        base.Open();
        GameDataManager.SaveOperationData(Record);
        Window_Chat.ChargeStartChat("S10708", null, true);
    }

    /// <summary>Bound to the paper; the paper does nothing when touched.</summary>
    public void TouchPaper() { }
}
