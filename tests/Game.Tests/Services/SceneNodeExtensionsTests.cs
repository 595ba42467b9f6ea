/*
 * Checks the helpers that game code calls on text, numbers, nodes and graphics. The parsing tests
 * fix when a fallback is returned, and the search tests build a small tree in which breadth-first
 * and depth-first order give different nodes. The graphics test covers the ranges of alpha and
 * colour values and the removal of children.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Services;

public sealed class SceneNodeExtensionsTests : GameTest
{
    /// <summary>
    /// With one point, the part before it is parsed, so "12.7" gives 12. Two points, or nothing
    /// before the point as in ".5", give the fallback; spaces and a minus sign are accepted.
    /// </summary>
    [Theory]
    [InlineData("12.7", 0, 12)]
    [InlineData("1.2.3", 5, 5)]
    [InlineData(".5", 3, 3)]
    [InlineData(" -4 ", 0, -4)]
    [InlineData("", 9, 9)]
    public void ToInt_cuts_at_one_point_and_falls_back(string text, int fallback, int expected) =>
        Assert.Equal(expected, text.ToInt(fallback));

    [Fact]
    public void Value_and_text_helpers()
    {
        // ToLong does not cut at the point as ToInt does, so "12.5" falls back to 7.
        Assert.Equal(7, "12.5".ToLong(7));
        Assert.Equal(1234.5f, "1,234.5".ToFloat(0));
        Assert.Equal("c", "a/b/c".GetLastSuffix("/"));
        // Only one character is skipped after the start of the last separator, so a separator of
        // two characters leaves its second one in the result.
        Assert.Equal("-c", "a/b--c".GetLastSuffix("--"));
        Assert.Equal("", "abc".GetLastSuffix("x"));
        // 90061 seconds are 1 day, 1 hour, 1 minute and 1 second; only the two largest units are
        // shown.
        Assert.Equal("1天1时", 90061._ToDayHourMin());
        Assert.Equal("59秒", 59._ToDayHourMin());
        Assert.Equal("1时1分", 3661._ToDayHourMin());
        Assert.Equal("02:05", 125._ToMinSecond());
        // Minutes are not turned into hours, so 6000 seconds give 100 minutes.
        Assert.Equal("100:00", 6000._ToMinSecond());
        // An array with a single value gives 0, not that value, and logs an error.
        Assert.Equal(0, new long[] { 1 }.ToRandomValue());
        Assert.Contains("==数组长度不够或者为空", Messages(LogLevel.Error));
        Assert.InRange(new long[] { 3, 5 }.ToRandomValue(), 3, 5);
    }

    [Fact]
    public void The_last_frame_shows_at_once_and_a_button_keeps_only_its_new_handler()
    {
        var door = new Node("Door", World);
        var player = door.AddComponent<Quorrel.Engine.Animation.ClipPlayer>();
        player.PlayOnEnable = false;
        var clip = new Quorrel.Engine.Animation.AnimationClip { Name = "Open", Length = 0.5f };
        clip.Tracks.Add(new Quorrel.Engine.Animation.ClipTrack { Property = Quorrel.Engine.Animation.ClipProperty.Rotation, Keys = { new(0, 0), new(0.5f, 90) } });
        player.AddClip(clip);
        player.DefaultState = "Open";
        player.Speed = 0.5f;
        player.PlayLastFrame();
        // No tick has passed, so the end pose of 90 degrees was set within the call. The speed
        // also returns to 1.
        Assert.Equal(90f, door.Rect.LocalRotation, 3);
        Assert.Equal(1f, player.Speed);

        var button = new Node("Button", World).AddComponent<Button>();
        var taps = new List<string>();
        button.OnClick.AddListener(() => taps.Add("old"));
        button.SetBtnOnClick(() => taps.Add("new"));
        button.OnClick.Invoke();
        Assert.Equal(new[] { "new" }, taps);
    }

    [Fact]
    public void Searches_visit_breadth_first_and_depth_first()
    {
        var root = new Node("Root", World);
        var a = root.AddChild("A");
        var b = root.AddChild("B");
        a.AddChild("Deep").Tag = "Mark";
        var shallow = b.AddChild("Shallow");
        shallow.Tag = "Mark";
        // One "Same" lies three levels down under A and the other two levels down under B.
        // FindChild_ByName goes level by level and finds the one under B; FindChildObjectByName
        // follows A to its end first and finds the deep one.
        a.Find("Deep")!.AddChild("Same");
        var sameShallow = b.AddChild("Same");

        Assert.Same(root, root.FindChild_ByName("Root"));
        Assert.Same(sameShallow, root.FindChild_ByName("Same"));
        Assert.Same(a.Find("Deep"), root.FindChild_ByTag("Mark"));
        Assert.Same(a.Find("Deep/Same"), root.FindChildObjectByName("Same"));

        var visits = new List<string>();
        // A visitor that returns null lets the walk go on, so every node is listed.
        root.BFSVisit<int, Node?>((n, _) => { visits.Add(n.Name); return null; }, 0, null);
        Assert.Equal(new[] { "Root", "A", "B", "Deep", "Shallow", "Same", "Same" }, visits);

        Assert.Null(root.FindComponent_DFS<Image>("Nowhere"));
        Assert.Contains("cann't find child transform Nowhere in Root", Messages(LogLevel.Error));
    }

    [Fact]
    public void Graphics_alpha_colour_and_children()
    {
        var node = new Node("Pic", World);
        var img = node.AddComponent<Image>();
        // Called by class name because img.SetAlpha below is a different method. This one limits
        // the value to 0 to 255, so 300 gives 1, while the other only divides by 255 and gives
        // about 1.18.
        SceneNodeExtensions.SetAlpha(img, 300);
        Assert.Equal(1f, img.Alpha);
        SceneNodeExtensions.SetAlpha(img, -5);
        Assert.Equal(0f, img.Alpha);
        img.SetAlpha(300);
        Assert.Equal(300f / 255f, img.Alpha);
        img.SetActive(false);
        Assert.False(node.ActiveSelf);

        var text = node.AddChild("Label").AddComponent<Text>();
        text.SetColor(255, 0, 51, 255);
        Assert.Equal(new Color(1, 0, 0.2f, 1), text.Color);
        img.SetColorHex("#00FF00");
        Assert.Equal(Color.Green, img.Color);

        var keep = node.AddChild("Keep");
        node.AddChild("Drop");
        // Immediate removal lets the list of children be read without a tick.
        node.RemoveAllChild(keep, isImmediate: true);
        Assert.Equal(new[] { "Keep" }, node.Children.Select(c => c.Name));

        var c = img.SetRandomColor();
        // Sorting makes the check independent of which channel got which value: the lowest is
        // 200/255, the highest 1, and the middle one is not checked.
        var channels = new[] { c.R, c.G, c.B }.Order().ToArray();
        Assert.Equal((200f / 255f, 1f), (channels[0], channels[2]));
    }
}
