/// <summary>Three slots for the three jade pieces; the third placed, in any order, sets the mechanism moving.</summary>
public class QV8MDJadeLock : BagPopBase
{
    public OperationAnimaion?[] m_jadeAnim = new OperationAnimaion?[3];
    public OperationAnimaion? m_moveAnim;

    private static readonly string[] Jades = { "QV_8DM_Jade1", "QV_8DM_Jade2", "QV_8DM_Jade3" };
    private static readonly string[] Placed = { "QVUse8DMJade1", "QVUse8DMJade2", "QVUse8DMJade3" };

    public void OnClickJade()
    {
        var bag = Window_Bag.GetWindow();
        for (int i = 0; i < Jades.Length; i++)
        {
            if (bag?.IsSelect(Jades[i]) != true) continue;
            if (i < m_jadeAnim.Length) m_jadeAnim[i]?.OnPointerClick();
            return;
        }
        ShowTop(bag?.IsSelectItem() == true ? "632" : "987");
    }

    /// <summary>Jade <paramref name="index"/> + 1 is in: with the other two in as well, the mechanism moves.</summary>
    public void MoveJade(int index)
    {
        if (index < 0 || index >= Placed.Length) return;
        for (int i = 0; i < Placed.Length; i++)
            if (i != index && !GameDataManager.GetOperationData(Placed[i])) return;
        m_moveAnim?.OnPointerClick();
    }
}
