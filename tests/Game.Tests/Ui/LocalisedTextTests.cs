/*
 * Builds a small panel from a JSON template and checks when its labels swap the template text for
 * entries of the language table. MakePanel prepares the data, the language and the component
 * registry, then instantiates the panel in the test's world. Label reads the current text back by
 * node name. The test then steps one tick, changes the language and refreshes two labels in the
 * two ways their components allow.
 */
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Ui;

/// <summary>Template labels that take their text from the language table, and follow a language change when refreshed.</summary>
public sealed class LocalisedTextTests : AssetTest
{
    /// <summary>
    /// Four cases: a LanguageText key, a SetTextId pointing at its label by component id, a
    /// SetTextId with an empty id that leaves the designed text, and key 4321, which the table
    /// lacks.
    /// </summary>
    private const string Panel = """
        {"name": "Panel", "components": [{"type": "Canvas"}],
         "children": [
           {"name": "Title", "components": [{"type": "Text", "fields": {"Content": "template"}}, {"type": "LanguageText", "fields": {"m_LanguageKey": "101"}}]},
           {"name": "Start", "components": [{"type": "Text", "id": "label", "fields": {"Content": "template"}}, {"type": "SetTextId", "fields": {"m_text": {"id": "label"}, "textId": "122"}}]},
           {"name": "Free", "components": [{"type": "Text", "id": "free", "fields": {"Content": "as designed"}}, {"type": "SetTextId", "fields": {"m_text": {"id": "free"}, "textId": ""}}]},
           {"name": "Odd", "components": [{"type": "Text", "fields": {"Content": "template"}}, {"type": "LanguageText", "fields": {"m_LanguageKey": "4321"}}]}]}
        """;

    /// <summary>
    /// The language must be set up before Instantiate, because the Start label already has its
    /// table text when this returns. The game's assembly is registered first so that the template's
    /// LanguageText and SetTextId type names can be resolved.
    /// </summary>
    private Node MakePanel()
    {
        LoadGameData();
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        LanguageManager.Instance.Init();
        var registry = ComponentRegistry.Of(World);
        registry.AddAssembly(typeof(GameManager).Assembly);
        return Template.Parse(Panel, "Panel")!.Instantiate(null, null, registry);
    }

    private string Label(string name) => World.Find("Panel/" + name)!.GetComponent<Text>()!.Content;

    [Fact]
    public void Labels_take_their_texts_when_they_start_and_follow_a_new_language_when_refreshed()
    {
        MakePanel();
        // Enabled before it started: the label is not taken yet.
        Assert.Equal("template", Label("Title"));
        Assert.Equal("Start", Label("Start"));
        Host.StepTicks(1);
        Assert.Equal("Settings", Label("Title"));
        Assert.Equal("as designed", Label("Free"));
        // A key without an entry is shown as the key itself, and the miss is logged.
        Assert.Equal("4321", Label("Odd"));
        Assert.Contains("ID = 4321 Language Not Found", Host.Log.Select(e => e.Message));

        // The settings window's change: nothing listens, so the labels stay until refreshed.
        GameDataManager.Language = 1;
        LanguageManager.Instance.GetLanguageInfo();
        Assert.Equal("Settings", Label("Title"));
        // LanguageText reads its text again when its node is enabled, so switching it off and on
        // refreshes it; SetTextId is refreshed by calling RestText.
        World.Find("Panel/Title")!.SetActive(false);
        World.Find("Panel/Title")!.SetActive(true);
        World.Find("Panel/Start")!.GetComponent<SetTextId>()!.RestText();
        Assert.Equal("设置", Label("Title"));
        Assert.Equal("开始游戏", Label("Start"));
        Assert.Equal("as designed", Label("Free"));
    }
}
