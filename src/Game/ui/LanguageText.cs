using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// Shows the language text of a template-set id on the text of its own object, when it starts
/// and whenever it is enabled again. It does not hear language changes; windows that outlive
/// one refresh it by hand.
/// </summary>
public sealed class LanguageText : Component
{
    public string m_LanguageKey = "";

    [DontSerialize] public Text? m_Text;

    protected override void Start()
    {
        m_Text = Node.GetComponent<Text>();
        Refresh(null);
    }

    protected override void OnEnable() => Refresh(null);

    public void Refresh(object? obj)
    {
        if (m_Text) m_Text!.SetText(m_LanguageKey);
    }
}
