using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A loop of one idle animation of a mansion room: it runs at once, then again after a pause drawn
/// between two bounds. The loop is one tween kept here, killed before a new one starts, so a scene
/// that starts its loops again (on every opening) never runs two of one kind.
/// </summary>
public sealed class IdleLoop
{
    private readonly Func<bool> _run;
    private readonly float _min, _max;
    private Tween? _next;

    /// <param name="run">One run of the animation; false stops the loop for good.</param>
    public IdleLoop(Func<bool> run, float min, float max)
    {
        _run = run;
        _min = min;
        _max = max;
    }

    public bool IsRunning => _next is { IsActive: true };

    public void Start()
    {
        Stop();
        Round();
    }

    public void Stop()
    {
        _next?.Kill();
        _next = null;
    }

    private void Round()
    {
        if (!_run()) return;
        _next = Tweens.DelayedCall(World.Require().Random.Range(_min, _max), Round);
    }
}

/// <summary>The corridor of the mansion: its first opening plays its words once, also when they are cut short.</summary>
public class QVP8Corridor : MissionBase
{
    private const string FirstWords = "QVP8CorridorS10753";

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(FirstWords)) return;
        GameDataManager.SaveOperationData(FirstWords);
        Window_Chat.ChargeStartChatNoSave("S10753", null);
    }
}

/// <summary>The swimming pool; its pop-ups and operations are scene data.</summary>
public class QVP8SwimmingPool : MissionBase { }

/// <summary>The dining room; its pop-ups and operations are scene data.</summary>
public class QVP8DiningRoom : MissionBase { }

/// <summary>
/// The living room: the woman who trades her badge for a coffee, the bald man who trades his jetton
/// for a vice, and four idle animations that keep running while the scene lives.
/// </summary>
public class QVP8LivingRoom : MissionBase
{
    public Image? m_badgeImage;
    public Image? m_smokeImage;
    public Image? m_wineGlassImage;
    public Image? shankImage;
    public Image? eyeImage;
    public float m_minTime = 4f;
    public float m_maxTime = 8f;

    private IdleLoop[] _loops = Array.Empty<IdleLoop>();

    public const string Coffee = "QV_8DT_CoffeeInGlass", Badge = "QV_8KT_Badge", Vice = "QV_8CT_Vice", Jetton = "QV_8KT_Jetton";

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        StartLoops();
        if (GameDataManager.GetOperationData("QVGet8KTBadge")) m_badgeImage?.InVisiable();
    }

    public override void Open()
    {
        base.Open();
        // A scene kept between visits was built once: a loop that stopped starts again with the opening.
        foreach (var loop in _loops)
            if (!loop.IsRunning) loop.Start();
        Window_Chat.ChargeStartChat("S10761", null, true);
    }

    private void StartLoops()
    {
        foreach (var loop in _loops) loop.Stop();
        _loops = new[]
        {
            new IdleLoop(Smokeing, m_minTime, m_maxTime),
            new IdleLoop(() => PlayFrames(m_wineGlassImage), m_minTime, m_maxTime),
            new IdleLoop(() => PlayFrames(shankImage), m_minTime, m_maxTime),
            new IdleLoop(() => PlayFrames(eyeImage), m_minTime, m_maxTime),
        };
        foreach (var loop in _loops) loop.Start();
    }

    private bool Smokeing()
    {
        if (!m_smokeImage) return false;
        m_smokeImage!.Node.SetActive(true);
        return true;
    }

    private static bool PlayFrames(Image? image)
    {
        if (image && image!.Node.ActiveInHierarchy) image.Node.GetComponent<PlayFrameBySprites>()?.Play();
        return true;
    }

    protected override void OnDestroy()
    {
        foreach (var loop in _loops) loop.Stop();
    }

    public void OnClickWoman()
    {
        var bag = Window_Bag.GetWindow();
        bool given = bag?.IsSelect(Coffee) == true;
        if (given) bag!.DeleteItem(Coffee);
        Trade(given, "QVUse8DTCoffeeInGlass", "S10765", "S10764", () =>
        {
            m_badgeImage?.Hide(1f);
            GameDataManager.SaveOperationData("QVGet8KTBadge");
            Window_Bag.GetWindow()?.GetItemId(Badge, true, true);
        });
    }

    public void OnClickBareheadedMan()
    {
        var bag = Window_Bag.GetWindow();
        bool given = bag?.IsSelect(Vice) == true;
        if (given) bag!.DeleteItem(Vice);
        Trade(given, "QVUse8CTVice", "S10763", "S10762", () =>
        {
            GameDataManager.SaveOperationData("QVGet8KTJetton");
            Window_Bag.GetWindow()?.GetItemId(Jetton, true, true);
        });
    }

    /// <summary>
    /// One exchange: the wanted item given, then the trade's chat with its reward at the end; a trade
    /// whose chat was cut short plays it again; before the trade, the refusal.
    /// </summary>
    private static void Trade(bool given, string used, string tradeChat, string refusal, Action reward)
    {
        if (given)
        {
            GameDataManager.SaveOperationData(used);
            Window_Chat.ChargeStartChat(tradeChat, reward, true);
        }
        else if (GameDataManager.GetOperationData(used))
        {
            if (!GameDataManager.GetWatchChat(tradeChat)) Window_Chat.ChargeStartChat(tradeChat, reward, true);
        }
        else Window_Chat.ChargeStartChatNoSave(refusal, null);
    }
}

/// <summary>The kitchen and its chef, who whips milk once the player brings an eggbeater.</summary>
public class QVP8Kitchen : MissionBase
{
    public OperationAnimaion? m_useEggbeater;

    public const string Eggbeater = "QV_8CT_Eggbeater", Milk = "QV_8CF_Milk";

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10767", null, true);
    }

    public void OnClickChef()
    {
        if (GameDataManager.GetOperationData("QVUse8CTEggbeater"))
        {
            UIRoot.Instance?.ShowTop("535");
            return;
        }
        bool heard = GameDataManager.GetWatchChat("S10740");
        if (Window_Bag.GetWindow()?.IsSelect(Eggbeater) == true)
        {
            if (heard) m_useEggbeater?.OnPointerClick();
            else Window_Chat.ChargeStartChat("S10740", null, true);
        }
        else if (!GameDataManager.GetOperationData("QVP8GROpencCffeeMaker")) Window_Chat.ChargeStartChatNoSave("S10739", null);
        else if (heard) Window_Chat.ChargeStartChatNoSave("S10741", null);
        else Window_Chat.ChargeStartChat("S10740", null, true);
    }

    /// <summary>The end of the chef's work with the eggbeater: the milk for the eggbeater.</summary>
    public void ChatOver()
    {
        var bag = Window_Bag.GetWindow();
        bag?.GetItemId(Milk, true, true);
        bag?.DeleteItem(Eggbeater);
    }
}

/// <summary>The gamble room: a light sweeps it while the scene lives; coffee and milk go into the coffee maker.</summary>
public class QVP8GambleRoom : MissionBase
{
    public Image? m_lightImage;

    private IdleLoop? _light;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        StartLight();
    }

    public override void Open()
    {
        base.Open();
        if (_light?.IsRunning != true) StartLight();
    }

    private void StartLight()
    {
        _light?.Stop();
        _light = new IdleLoop(LightMove, 4f, 8f);
        _light.Start();
    }

    private bool LightMove()
    {
        if (!m_lightImage) return false;
        m_lightImage!.Node.SetActive(true);
        return true;
    }

    protected override void OnDestroy() => _light?.Stop();

    /// <summary>Milk went in: with the coffee already there, the two are mixed.</summary>
    public void CompleteMilk()
    {
        if (GameDataManager.GetOperationData("QVUse8DTCoffee")) GameDataManager.SaveOperationData("QVUse8DTCoffeeMilk");
    }

    /// <summary>Coffee went in: with the milk already there, the two are mixed.</summary>
    public void CompleteCoffee()
    {
        if (GameDataManager.GetOperationData("QVUse8CFMilk")) GameDataManager.SaveOperationData("QVUse8DTCoffeeMilk");
    }
}

/// <summary>The fish on the kitchen's board: it flaps when touched, and the knife ends it.</summary>
public class QVP8KFish : BagPopBase
{
    public Image? m_fishImage;
    public OperationAnimaion? m_killFishAnim;
    [DontSerialize] public bool m_isFishAction;

    public const string Knife = "QV_8ZL_Knife";

    public void OnClickTouchFish()
    {
        if (m_isFishAction) return;
        if (Window_Bag.GetWindow()?.IsSelect(Knife) == true)
        {
            m_killFishAnim?.OnPointerClick();
            return;
        }
        m_isFishAction = true;
        m_fishImage?.Node.GetComponent<PlayFrameBySprites>()?.Play();
        SoundManager.Instance?.PlayEffect(SoundName.drop_out);
    }

    /// <summary>The end of the flapping.</summary>
    public void OnClickFishOver()
    {
        m_isFishAction = false;
        if (GameDataManager.GetWatchChat("S10738")) UIRoot.Instance?.ShowTop("994");
        else Window_Chat.ChargeStartChat("S10738", null, true);
    }

    public override void Close()
    {
        base.Close();
        m_isFishAction = false;
    }
}

/// <summary>The kitchen's microwave: it runs only with the candle inside and its door shut.</summary>
public class QVP8MicrowaveOven : BagPopBase
{
    public Image? m_microwaveDoor;
    public string m_TouchDoor = "QVP8OpenMicrowaveDoor";
    public OperationAnimaion? m_thawAnim;
    public Image? m_candleImage;
    public string m_candleName = "QV_8CF_Candle";

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        if (!GameDataManager.GetOperationData("QVP8KThawAnim"))
            m_microwaveDoor?.Node.SetActive(GameDataManager.GetOperationData(m_TouchDoor));
    }

    public void OnClickSwitch()
    {
        SoundManager.Instance?.PlayEffect(SoundName.light_up);
        if (!GameDataManager.GetOperationData("QVUse8CFCandle")) UIRoot.Instance?.ShowTop("978");
        else if (GameDataManager.GetOperationData("QVP8CloseMicrowaveDoor")) m_thawAnim?.OnPointerClick();
        else UIRoot.Instance?.ShowTop("979");
    }
}
