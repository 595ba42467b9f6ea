using Vorkeel.Core;

/// <summary>
/// The scene base of the chapter's six levels: combining the new walkie-talkie ends the first
/// half of the chapter and carries the player to the last level; a level can unlock its hints.
/// </summary>
public class MMissionBase : MissionBase
{
    public const string WalkieTalkie = "QV_New_Walkie-talkie";

    public override void BagItemCompound(string itemName)
    {
        if (itemName != WalkieTalkie) return;
        GameDataManager.SaveTipData(GameDataManager.tipData);
        GameDataManager.SaveOperationData("P2_2Over");
        GameDataManager.SaveOverForChapter("P2_2Over");
        GameDataManager.SaveChapter3AllOperationData();
        Window_Chat.StartChatByID("S10212", () => UIRoot.Instance?.ShowBlackEx(1.5f, () =>
        {
            if (GameManager.Instance is { } gm) gm.ClearBag();
            else GameDataManager.ClearBag();
            Btn_OnClickOpenMission(nameof(MissionName.P2_2Level6));
            SoundManager.Instance?.PlayBGM(SoundName.p3_Bg);
            GameDataManager.GetMissionDatas(GameDataManager.LastMission);
            UIRoot.Instance?.HideBlackEx(1.5f, null);
        }), true);
    }

    /// <summary>Unlocks a hint and sets the records its condition names (comma-separated).</summary>
    public static void RunCompleteTip(int id)
    {
        if (GameDataManager.tipData?.GetTipInfoByID(id) is not { } tip)
        {
            Log.w("MMissionBase: the tip table has no tip " + GameDataManager.Str(id) + ".");
            return;
        }
        tip.unlock = true;
        foreach (var name in (tip.condition ?? "").Split(','))
            if (!string.IsNullOrEmpty(name)) GameDataManager.SaveOperationData(name);
    }

    /// <summary>Unlocks the hints in order, then saves the tip table once.</summary>
    protected static void CompleteTips(params int[] ids)
    {
        foreach (var id in ids) RunCompleteTip(id);
        GameDataManager.SaveTipData(GameDataManager.tipData);
    }
}

/// <summary>The register of the panels found in the built scenes, by object name.</summary>
public sealed class MissionManagerEx
{
    private static MissionManagerEx? s_instance;

    static MissionManagerEx() => RunState.OnReset(() => s_instance = null);

    public static MissionManagerEx Instance => s_instance ??= new MissionManagerEx();

    public readonly Dictionary<string, PanelBase> m_PanelDic = new(StringComparer.Ordinal);

    public void AddPanelDic(PanelBase panel) => m_PanelDic[panel.Name] = panel;

    public void ClearAll() => m_PanelDic.Clear();

    public void OpenMission() { }
}
