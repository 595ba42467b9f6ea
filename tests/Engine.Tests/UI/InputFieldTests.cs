/*
 * Drives an InputField by taps and key presses and compares its content, the text it shows and the
 * edits it reports as ended. Make limits the field to five characters and adds a second box to
 * press outside the field.
 */
using Quorrel.Engine.Input;
using Quorrel.Engine.Tests.Input;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

public class InputFieldTests
{
    private static (UiFixture f, InputField field, Text shown, List<string> ended) Make()
    {
        var f = new UiFixture();
        var node = f.Box("Field", 0, 0, 300, 60);
        var field = node.AddComponent<InputField>();
        var shown = node.AddChild("Text").AddComponent<Text>();
        field.TextComponent = shown;
        field.CharacterLimit = 5;
        f.Box("Other", 0, 200, 100, 50);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        return (f, field, shown, ended);
    }

    [Fact]
    public void TypingNeedsATapAndTheEditEndsOnReturnOrAPressElsewhere()
    {
        var (f, field, shown, ended) = Make();
        f.Host.Type("ab");
        Assert.Equal("", field.Content);

        f.Host.Click("UI/Field");
        // The bell character is dropped, leaving "abc". Backspace makes it "ab", and of "defg"
        // only "def" fits the limit of five.
        f.Host.Type("abc\u0007");
        f.Host.Press(Key.Backspace);
        f.Host.Type("defg");
        Assert.Equal("abdef", field.Content);
        // The caret is part of the shown text only while editing; Content never includes it here.
        Assert.Equal("abdef|", shown.Content);
        f.Host.Press(Key.Return);
        Assert.Equal(new[] { "abdef" }, ended);
        Assert.Equal("abdef", shown.Content);

        f.Host.Click("UI/Field");
        f.Host.Press(Key.Backspace);
        // A press on another box ends the edit like Return does, so the "z" typed afterwards is
        // not taken.
        f.Host.Click("UI/Other");
        Assert.Equal(new[] { "abdef", "abde" }, ended);
        f.Host.Type("z");
        Assert.Equal("abde", field.Content);
    }
}
