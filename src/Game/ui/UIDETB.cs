using Quorrel.Engine;

/// <summary>
/// A scene picture rubbed away or painted in while a given bag item is selected. Done, it stores
/// its record, calls the scene's operation of the same name when the scene has one, and freezes;
/// a release part of the way there can start a hint chat.
/// </summary>
public class UIDETB : DrawEraserBase
{
    public float m_chatComplete = 0.1f;
    public string m_chatId = "";

    public override void Init()
    {
        m_Bag = Window_Bag.GetWindow();
        if (m_Value == 1) Complete();
        else InitTex();
        base.Init();
    }

    // Here an empty item name never counts as selected: the picture always wants its item.
    protected override bool PressAllowed()
    {
        if (Selected(m_NeedSelectItemName)) return true;
        if (!string.IsNullOrEmpty(m_assignFailedChatId) && Selected(m_assignFailedSelectItemName))
            Window_Chat.ChargeStartChatNoSave(m_assignFailedChatId, null);
        else ShowTop(m_FailedTopTextId);
        return false;
    }

    protected override void Released()
    {
        if (!Selected(m_NeedSelectItemName)) return;
        if (Reached())
        {
            if (!string.IsNullOrEmpty(m_OperationName)) GameDataManager.SaveOperationData(m_OperationName);
            CallSceneOperation();
            Complete();
        }
        else if (Coverage > m_chatComplete && !string.IsNullOrEmpty(m_chatId)) Window_Chat.ChargeStartChat(m_chatId, null, true);
    }

    private void CallSceneOperation()
    {
        var scene = MissionManager.Instance?.m_MissionNow;
        if (scene is not null && scene.CallSceneOperation(m_OperationName)) return;
        Log.w("UIDETB on '" + Node.Path + "': the scene " + (scene?.Node.Name ?? "(none)") + " has no operation " + m_OperationName + "; the picture completes all the same.");
    }

    /// <summary>The end state: no more strokes, the picture whole or gone, the record set and the completion step run.</summary>
    public virtual void Complete()
    {
        TakePicture();
        if (m_Image) m_Image!.RaycastTarget = false;
        Enabled = false;
        m_isEnter = false;
        FinishedLook();
        m_Value = 1;
        CompleteTween();
    }
}

/// <summary>A scene draw-and-erase picture that also gives and takes bag items when the player finishes it.</summary>
public class EaserTip : UIDETB
{
    public override void Complete()
    {
        // Init runs this before the item counts as set up: a rebuilt scene leaves the bag alone.
        bool byPlayer = isInit;
        base.Complete();
        if (!byPlayer) return;
        Give(m_GetItemNames);
        Take(m_DeleteItemNames);
    }
}
