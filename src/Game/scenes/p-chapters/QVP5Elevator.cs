using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>The tower's ground-floor passage of chapter 5; everything in it is scene data.</summary>
public class QVP5Passage : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();
}

/// <summary>The tower's elevator: its floor buttons ride to floor 1 or floor 9 behind a black screen.</summary>
public class QVP5Eelevator : MissionBase
{
    public const string Touch9Record = "QVP5EelevatorTouch9";

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();

    public void OnClickTouch9() => Ride(MissionName.QV9TowerPassage);

    public void OnClickTouch1() => Ride(MissionName.QVP5Passage);

    /// <summary>Out of the doors on the floor the elevator last went to: floor 9 once it has been there.</summary>
    public void OnClickBack() =>
        Btn_OnClickOpenMission(GameDataManager.GetOperationData(Touch9Record) ? nameof(MissionName.QV9TowerPassage) : nameof(MissionName.QVP5Passage));

    private static void Ride(MissionName floor)
    {
        void Arrive()
        {
            MissionManager.Instance?.OpenMission(floor);
            SoundManager.Instance?.PlayEffect(SoundName.elevator_open_door2);
            UIRoot.Instance?.HideBlackEx(1.5f, null);
        }
        if (UIRoot.Instance is { } root) root.ShowBlackEx(1.5f, Arrive);
        else Arrive();
    }
}

/// <summary>
/// The elevator's power switch: a row of sockets that take any resistor from the bag and give
/// the same kind back when tapped again. Only the switch tests which sockets are filled.
/// </summary>
public class QVP5ElevatorSwitch : LockBase
{
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_myKey = Array.Empty<int>();
    public Image[] m_resistancew = Array.Empty<Image>();
    public Image[] m_sceneResistancew = Array.Empty<Image>();
    public string[] m_resistancewName = Array.Empty<string>();
    public string[] m_saveButtonName = Array.Empty<string>();

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        base.CloseInit();
        m_myKey = new int[m_Key.Length];
        initResistancew();
    }

    /// <summary>The mission value of a socket: k + 1 for resistor kind k, 0 or nothing for an empty socket.</summary>
    private string SaveKey(int socket) => m_OpreationName + (socket < m_saveButtonName.Length ? m_saveButtonName[socket] : GameDataManager.Str(socket));

    private int Saved(int socket) => GameDataManager.GetMissionData(SaveKey(socket), 0);

    public void initResistancew()
    {
        for (int i = 0; i < m_myKey.Length; i++)
        {
            bool filled = Saved(i) > 0;
            m_myKey[i] = filled ? 1 : 0;
            foreach (var picture in Pictures(i))
                if (filled) picture.Visiable();
                else picture.InVisiable();
        }
    }

    private IEnumerable<Image> Pictures(int socket)
    {
        if (socket < m_resistancew.Length && m_resistancew[socket]) yield return m_resistancew[socket];
        if (socket < m_sceneResistancew.Length && m_sceneResistancew[socket]) yield return m_sceneResistancew[socket];
    }

    public override void Btn_TriggerClick(int index)
    {
        if (index < 0 || index >= m_myKey.Length) return;
        int value = Saved(index);
        var bag = Window_Bag.GetWindow();
        if (value < 1)
        {
            SoundManager.Instance?.PlayEffect(SoundName.button);
            int kind = Array.FindIndex(m_resistancewName, n => !string.IsNullOrEmpty(n) && bag?.IsSelect(n) == true);
            if (kind < 0) return;
            GameDataManager.SaveMissionData(SaveKey(index), GameDataManager.Str(kind + 1));
            bag!.DeleteItem(m_resistancewName[kind]);
            foreach (var picture in Pictures(index)) picture.Show();
            m_myKey[index] = 1;
            return;
        }
        GameDataManager.SaveMissionData(SaveKey(index), "0");
        // The saved value counts kinds from 1: kind v sits at entry v - 1.
        if (value <= m_resistancewName.Length) bag?.GetItemId(m_resistancewName[value - 1], true, true);
        else Log.w(Name + ": socket " + index + " held resistor kind " + value + ", which is not one of its " + m_resistancewName.Length + "; the socket is emptied.");
        foreach (var picture in Pictures(index)) picture.Hide();
        m_myKey[index] = 0;
    }

    /// <summary>The power switch: on only with exactly the right sockets filled.</summary>
    public void OnClickSwitch()
    {
        // An opened switch never built its sockets; a click on it has nothing to compare.
        if (m_LockOpend) return;
        if (!LockKeys.Matches(m_myKey, m_Key)) UIRoot.Instance?.ShowTop("727");
        else LockOpen();
    }
}
