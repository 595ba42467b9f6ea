using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The keyboard the wind-up piano and the key box share: a pressed look per key (key 0 has two) and a note per key.</summary>
public static class PianoKeys
{
    public static void Press(Image[] keys, Image? touch1, int key)
    {
        if (key >= 0 && key < keys.Length && keys[key]) keys[key].Visiable();
        if (key == 0 && touch1) touch1!.Visiable();
    }

    public static void ReleaseAll(Image[] keys, Image? touch1)
    {
        foreach (var k in keys)
            if (k) k.InVisiable();
        if (touch1) touch1!.InVisiable();
    }

    public static void Sound(SoundName[] sounds, int key)
    {
        if (key >= 0 && key < sounds.Length) SoundManager.Instance?.PlayEffect(sounds[key]);
    }

    /// <summary>The entry a key box holds after a note: the key's index written on in decimal.</summary>
    public static string Append(string entry, int key) => entry + GameDataManager.Str(key);
}

/// <summary>A wind-up piano: wound, it plays its melody by itself, its keys going down one by one; the player's own presses make no sound.</summary>
public class QV8YCPiano : LockBase
{
    public Image[] m_keyImage = Array.Empty<Image>();
    public Image? m_touch1Image;
    public SoundName[] m_keySound = Array.Empty<SoundName>();
    public Image? m_springImage;
    public int[] m_key = Array.Empty<int>();
    [DontSerialize] public Sequence? m_seq;
    [DontSerialize] public bool m_isAutoPlay;

    /// <summary>How long a wound melody of <paramref name="notes"/> notes plays, in seconds.</summary>
    public static float MelodySeconds(int notes) => 1f + 0.4f * notes + 0.3f;

    public void InitKey() => PianoKeys.ReleaseAll(m_keyImage, m_touch1Image);

    public void OnClickKey() => initSequence();

    public void initSequence()
    {
        if (m_isAutoPlay) return;
        m_isAutoPlay = true;
        m_seq?.Kill();
        var seq = Tweens.Sequence();
        if (m_springImage) seq.Append(m_springImage!.Rect.TweenRotation(720f, 1f, RotateMode.LocalAxisAdd));
        else seq.AppendInterval(1f);
        seq.AppendCallback(() =>
        {
            if (m_springImage) m_springImage!.Rect.TweenRotation(-720f, 6f, RotateMode.LocalAxisAdd);
        });
        foreach (var note in m_key)
        {
            int key = note;
            seq.AppendInterval(0.3f);
            seq.AppendCallback(() =>
            {
                PianoKeys.Press(m_keyImage, m_touch1Image, key);
                PianoKeys.Sound(m_keySound, key);
            });
            seq.AppendInterval(0.1f);
            seq.AppendCallback(InitKey);
        }
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() =>
        {
            InitKey();
            m_isAutoPlay = false;
            Window_Chat.ChargeStartChatNoSave("S10766", null);
        });
        m_seq = seq;
    }

    public void OnClickTouchKey(int index) => ShowTop("1065");

    public void OnClickUpKey()
    {
        if (!m_isAutoPlay) InitKey();
    }

    public override void Close()
    {
        m_seq?.Kill();
        m_isAutoPlay = false;
        InitKey();
        if (m_springImage)
        {
            Tweens.Complete(m_springImage!.Rect);
            m_springImage.Rect.LocalRotation = 0f;
        }
        base.Close();
    }
}

/// <summary>
/// The key box: it opens on the piano's melody played on its keys, a light per note. Without the
/// clockwork inside it takes no note beyond the fifth and says why.
/// </summary>
public class QV8DRBoxLock : LockBase
{
    public Image[] m_keyImage = Array.Empty<Image>();
    public Image? m_touch1Image;
    public SoundName[] m_keySound = Array.Empty<SoundName>();
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    public Image[] m_lightsImage = Array.Empty<Image>();
    public Sprite?[] m_lightSprite = new Sprite?[4];
    public Node? m_lightObject;

    public const string Clockwork = "QVUse8YCClockwork";

    /// <summary>The characters the box takes before the clockwork is in.</summary>
    public const int WithoutClockwork = 5;

    public void InitKey() => PianoKeys.ReleaseAll(m_keyImage, m_touch1Image);

    public void OnClickKey() { }

    private void Lights(int sprite)
    {
        if (sprite >= m_lightSprite.Length) return;
        foreach (var l in Live(m_lightsImage)) l.Sprite = m_lightSprite[sprite];
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_MyKey = "";
    }

    public void OnClickTouchKey(int index)
    {
        if (m_MyKey.Length >= m_lightsImage.Length) return;
        PianoKeys.Press(m_keyImage, m_touch1Image, index);
        int at = m_MyKey.Length;
        if (at < m_lightsImage.Length && m_lightsImage[at] && m_lightSprite.Length > 1) m_lightsImage[at].Sprite = m_lightSprite[1];
        PianoKeys.Sound(m_keySound, index);
        if (m_MyKey.Length >= WithoutClockwork && !GameDataManager.GetOperationData(Clockwork))
        {
            Window_Chat.ChargeStartChatNoSave("S10757", null);
            return;
        }
        m_MyKey = PianoKeys.Append(m_MyKey, index);
        if (m_MyKey.Length < m_Key.Length) return;
        if (m_MyKey == m_Key) LockOpen();
        else LightAction();
    }

    public void OnClickUpKey() => InitKey();

    public void LightAction()
    {
        Lights(2);
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => m_lightObject?.SetActive(true)).AppendInterval(0.3f)
            .AppendCallback(() => m_lightObject?.SetActive(false)).AppendInterval(0.3f)
            .AppendCallback(() => m_lightObject?.SetActive(true)).AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                LockReset();
                UIRoot.Instance?.SetTouchRaycastTarget(false);
            });
    }

    public override void LockReset()
    {
        Lights(0);
        m_MyKey = "";
        InitKey();
    }

    public override void LockOpen()
    {
        Lights(3);
        // On the program-wide host: the box opens even when its pop-up is closed within that second.
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(1f, base.LockOpen);
        else DelayStart(1f, base.LockOpen);
    }
}
