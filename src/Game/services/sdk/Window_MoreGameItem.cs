/*
 * Reports clicks on one list entry: Start hooks the node's own Button to OnClick, which passes
 * this item to OnClickCall, so the list's owner must set that callback to hear of them.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>One entry of the list of the maker's other games; the list and its addresses are content.</summary>
public sealed class Window_MoreGameItem : Component
{
    public string m_GameName = "";
    public string m_IOSUrl = "";
    public string m_GooglePlayUrl = "";
    public string m_TapTapUrl = "";
    public string m_3839Url = "";
    public string m_Url = "";
    public Sprite? m_BigSprite;
    public int m_ID;
    public int m_Index;
    [DontSerialize] public Action<Window_MoreGameItem>? OnClickCall;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void SetIndex(int index)
    {
        m_Index = index;
        var label = Node.FindChild("Text")?.GetComponent<Text>();
        // The label counts from one, so index 0 reads "#1"; without a "Text" child only m_Index
        // changes.
        if (label is not null) label.Content = "#" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnClick() => OnClickCall?.Invoke(this);
}
