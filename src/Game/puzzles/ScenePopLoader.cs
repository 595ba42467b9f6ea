using Quorrel.Engine;
using Quorrel.Engine.Templates;

/// <summary>
/// A scene button that opens a pop-up authored as its own template in the chapter's prefabs,
/// made on the first tap and kept for the scene's life.
/// </summary>
public class ScenePopLoader : GameBase
{
    public string m_PopName = "";
    [DontSerialize] public PopBase? m_Pop;

    public void Btn_Open()
    {
        if (m_Pop is null || m_Pop.IsDestroyed)
        {
            m_Pop = null;
            var bundle = GameManager.Instance?.GetChapterPrefab() ?? "";
            var template = AssetBundleManager.Instance?.LoadAsset<Template>(bundle, m_PopName);
            var parent = Node.Parent ?? Node;
            var made = template?.Instantiate(parent, LoadedBundleResolver.Install(World));
            if (made?.GetComponent<PopBase>() is not { } pop)
            {
                Log.e("ScenePopLoader: the bundle " + bundle + " has no pop-up " + m_PopName + ".");
                if (made is not null) made.Destroy();
                return;
            }
            made.SetActive(false);
            pop.Init(Array.Empty<string>());
            m_Pop = pop;
        }
        m_Pop.Btn_Open();
    }
}
