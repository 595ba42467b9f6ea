using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// Whether a tap answered: what a player can see or hear beyond the button click changed within a
/// moment of it. A word on top or a chat, a pop-up, panel, window or scene opened or closed, a
/// thing came into the bag or left it, a picture or a text of the scene changed (sprite, colour,
/// place, turn, words), or an animation began. A record written unseen is no answer.
/// </summary>
public sealed class TapAnswers
{
    private readonly string _scene, _top, _bag, _pictures;
    private readonly int _pops, _panels, _tweens;
    private readonly bool _chat, _question, _curtain;

    private TapAnswers(HeadlessHost host)
    {
        _scene = ExplorerGame.Now?.m_SceneName ?? "";
        var ui = UIRoot.Instance;
        _top = ui?.m_TopMaskBg is { Node.ActiveSelf: true } ? ui.m_TopText?.Content ?? "" : "";
        _bag = string.Join(";", GameDataManager.m_BagData ?? new List<string>());
        _pops = MissionManager.Instance?.OpenedPops.Count ?? 0;
        _panels = MissionManager.Instance?.OpenPanels.Count ?? 0;
        _chat = ExplorerGame.ChatShowing;
        _question = Window_CW.GetWindow() is { Node.ActiveInHierarchy: true };
        _curtain = ExplorerGame.Blocked;
        _tweens = TweenManager.Of(host.World).PlayingCount;
        _pictures = Pictures();
    }

    /// <summary>The look of the scene's pictures and of the open pop-ups.</summary>
    private static string Pictures()
    {
        var text = new System.Text.StringBuilder();
        void Visit(Node n)
        {
            if (!n.ActiveInHierarchy) return;
            if (n.GetComponent<Image>() is { } i)
                text.Append(n.Name).Append(i.Sprite?.Name).Append(i.Color).Append(i.Enabled)
                    .Append(n.Rect.AnchoredPosition.ToString("0", System.Globalization.CultureInfo.InvariantCulture))
                    .Append(n.Rect.LocalRotation.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            if (n.GetComponent<Text>() is { } t) text.Append(n.Name).Append(t.Content).Append(t.Color);
            foreach (var c in n.Children) Visit(c);
        }
        if (ExplorerGame.Now is { } scene) Visit(scene.Node);
        if (UIRoot.Instance?.m_PopPanel is { } pops) Visit(pops);
        return text.ToString();
    }

    public static TapAnswers Before(HeadlessHost host) => new(host);

    /// <summary>What answered since <paramref name="before"/>, or null when nothing did.</summary>
    public string? Since(TapAnswers before, HeadlessHost host, bool tweensStarted)
    {
        if (_scene != before._scene) return "the scene changed";
        if (_top != before._top && _top.Length > 0) return "a word on top";
        if (_chat && !before._chat) return "a chat";
        if (_question && !before._question) return "a question";
        if (_pops != before._pops) return "a pop-up";
        if (_panels != before._panels) return "a panel";
        if (_curtain != before._curtain) return "the curtain";
        if (_bag != before._bag) return "the bag";
        if (tweensStarted) return "an animation";
        if (_pictures != before._pictures) return "a picture";
        return null;
    }

    /// <summary>
    /// Taps the node as a player would and says what answered, or null for nothing: the top
    /// message counts only when new (a top line already on screen is ignored), an animation only
    /// when one starts with the tap.
    /// </summary>
    public static string? Tap(HeadlessHost host, Node node)
    {
        var before = Before(host);
        host.Click(node.Path);
        bool started = TweenManager.Of(host.World).PlayingCount > before._tweens;
        for (int i = 0; i < 90; i++)
        {
            var now = new TapAnswers(host);
            if (now.Since(before, host, started) is { } answer) return answer;
            host.StepTicks(1);
        }
        return null;
    }
}
