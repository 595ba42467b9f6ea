using Quorrel.Engine;
using Quorrel.Engine.Templates;

/// <summary>
/// A scene button for a pop-up kept in a template of its own in the chapter's bundle: the first
/// tap builds it into the pop-up frame, every tap opens it as a pop-up button of the scene would.
/// </summary>
public class PopOpener : GameBase
{
    public string m_PopName = "";
    [DontSerialize] public PopBase? m_Pop;

    public void Btn_Open()
    {
        if (!m_Pop) m_Pop = Build();
        m_Pop?.Btn_Open();
    }

    private PopBase? Build()
    {
        var manager = MissionManager.Instance;
        var bundle = GameManager.Instance?.GetChapterPrefab() ?? "";
        var template = AssetBundleManager.Instance?.LoadAsset<Template>(bundle, m_PopName);
        var made = template?.Instantiate(manager?.m_PopPanel, LoadedBundleResolver.Install(World));
        if (made?.GetComponent<PopBase>() is not { } pop)
        {
            Log.e("PopOpener on '" + Node.Path + "': the bundle " + bundle + " has no pop-up " + m_PopName + ".");
            made?.Destroy();
            return null;
        }
        pop.Init(Array.Empty<string>());
        return pop;
    }

    // The pop-up hangs in the UI root's frame, not under the scene, so it goes with the button.
    protected override void OnDestroy()
    {
        if (m_Pop) Destroy(m_Pop!.Node);
    }
}
