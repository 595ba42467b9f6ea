using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>
/// Owns the missions (the park's scenes). For now it knows each mission's chapters and keeps the
/// open one; entering and leaving scenes come with the mission base.
/// </summary>
public sealed class MissionManager : Component
{
    private static MissionManager? s_instance;

    static MissionManager() => RunState.OnReset(() => s_instance = null);

    /// <summary>The one manager, a component on the game manager's node made on first use.</summary>
    public static MissionManager? Instance => GameManager.Manager(ref s_instance);

    public MissionName? m_MissionNow { get; private set; }

    public void Init() => Log.i("MissionManager init");

    public void OpenMission(MissionName Name)
    {
        m_MissionNow = Name;
        Log.i("OpenMission " + Name);
    }

    public void CloseMissionNow() => m_MissionNow = null;

    public void ClearAll() { }

    public void PlayBgSound(MissionName Name) { }

    public int GetChapterForName(MissionName Name) => ChapterForName((int)Name);

    public int GetChapterForIndex(MissionName Name) => ChapterForIndex((int)Name);

    /// <summary>The asset chapter whose bundles hold the mission (3 and 7 share those of 2 and 6).</summary>
    public static int ChapterForName(int mission) => mission switch
    {
        < 0 => 0,
        <= 14 => 1,
        15 => 0,
        <= 30 => 2,
        <= 38 => 4,
        <= 48 => 5,
        <= 64 => 6,
        <= 71 => 8,
        <= 79 => 9,
        _ => 10,
    };

    /// <summary>The story chapter that progress records use; two ranges move on with the story.</summary>
    public static int ChapterForIndex(int mission) => mission switch
    {
        < 0 => 0,
        <= 14 => 1,
        15 => 0,
        <= 25 => GameDataManager.IsP2_2Over ? 3 : 2,
        <= 30 => 3,
        <= 38 => 4,
        <= 48 => 5,
        <= 57 => GameDataManager.IsP6_2Over ? 7 : 6,
        <= 64 => 7,
        <= 71 => 8,
        <= 79 => 9,
        _ => 10,
    };
}
