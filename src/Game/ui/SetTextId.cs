using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>A label that shows the language text of its id; an empty id leaves the designed text.</summary>
public sealed class SetTextId : Component
{
    public Text? m_text;
    public string textId = "";

    protected override void OnEnable() => RestText();

    /// <summary>Reads the text again (after a language change).</summary>
    public void RestText()
    {
        if (m_text is null || textId.Length == 0) return;
        m_text.Content = LanguageManager.Instance?.GetText(textId) ?? textId;
    }
}
