using Quorrel.Engine;
using Quorrel.Engine.Input;

/// <summary>A tappable spot: a top message, or a chat when the needed bag item is selected.</summary>
public sealed class ComponentFloatingText : Component, IPointerClickHandler
{
    public string m_TextId = "";
    public string m_needItem = "";
    public string m_needItemChat = "";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(m_needItem) && !string.IsNullOrEmpty(m_needItemChat)
            && Window_Bag.GetWindow()?.IsSelect(m_needItem) == true)
        {
            Window_Chat.ChargeStartChat(m_needItemChat, () => { }, false);
            return;
        }
        UIRoot.Instance?.ShowTop(m_TextId);
    }
}
