using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// Sets a given label to the language text of a template-set id whenever it is enabled, and
/// on <see cref="RestText"/>. An empty id leaves the label as the template wrote it.
/// </summary>
public sealed class SetTextId : Component
{
    public Text? m_text;
    public string textId = "";

    protected override void OnEnable() => RestText();

    public void RestText()
    {
        if (m_text && !string.IsNullOrEmpty(textId)) m_text!.SetText(textId);
    }
}
