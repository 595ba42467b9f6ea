using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using Color = Quorrel.Engine.Color;

namespace V_SDK;

/// <summary>
/// The local network's full-screen advert: a backdrop that takes every touch, a placeholder
/// picture, a countdown and a close button that appears when the countdown ends. A rewarded
/// advert grants its reward when the countdown ends. It counts real time, so a paused game
/// does not hold it up.
/// </summary>
public sealed class LocalAdScreen : Component
{
    public const string NodeName = "LocalAdScreen";
    public const int SortingOrder = 30000;

    public readonly record struct Reports(Action Displayed, Action Clicked, Action Rewarded, Action Hidden);

    private Reports _reports;
    private float _left;
    private bool _rewarded;
    private bool _ended;
    private bool _closed;
    private Text? _countdown;
    private Node? _close;

    public float SecondsLeft => _left;

    public static LocalAdScreen Open(World world, float seconds, bool rewarded, Reports reports)
    {
        var root = new Node(NodeName, world) { Persistent = true };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.AboveFrameEffects = true;

        var backdrop = root.AddChild("Backdrop");
        backdrop.Rect.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.08f, 0.96f);

        var title = Place(root.AddChild("Title"), new Vector2(0, 250), new Vector2(900, 60));
        var titleText = title.AddComponent<Text>();
        titleText.Content = Words(rewarded ? "LocalAdRewardTitle" : "LocalAdTitle", rewarded ? "Advert · watch to the end for your reward" : "Advert");
        titleText.FontSize = 30;
        titleText.Color = new Color(0.85f, 0.88f, 0.95f);

        var picture = Place(root.AddChild("Picture"), new Vector2(0, 10), new Vector2(720, 405));
        picture.AddComponent<Image>().Sprite = PlaceholderSprite();
        picture.GetComponent<Image>()!.RaycastTarget = false;

        var count = Place(root.AddChild("Countdown"), new Vector2(0, -240), new Vector2(400, 60));
        var countText = count.AddComponent<Text>();
        countText.FontSize = 36;
        countText.Color = Color.White;

        // In the top right corner whatever the screen's shape.
        var close = root.AddChild("Btn_Close");
        close.Rect.AnchorMin = close.Rect.AnchorMax = new Vector2(1, 1);
        close.Rect.Pivot = new Vector2(0.5f, 0.5f);
        close.Rect.SizeDelta = new Vector2(88, 88);
        close.Rect.AnchoredPosition = new Vector2(-70, -70);
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = new Color(0.9f, 0.25f, 0.25f);
        var cross = close.AddChild("Text");
        cross.Rect.Stretch();
        var crossText = cross.AddComponent<Text>();
        crossText.Content = "X";
        crossText.FontSize = 48;
        crossText.Color = Color.White;
        var button = close.AddComponent<Button>();
        button.TargetGraphic = closeImage;
        close.SetActive(false);

        var screen = root.AddComponent<LocalAdScreen>();
        screen._reports = reports;
        screen._left = Math.Max(0f, seconds);
        screen._rewarded = rewarded;
        screen._countdown = countText;
        screen._close = close;
        button.OnClick.AddListener(screen.Close);
        picture.AddComponent<Button>().OnClick.AddListener(() => reports.Clicked());
        picture.GetComponent<Image>()!.RaycastTarget = true;
        screen.ShowCount();
        return screen;
    }

    // The advert says it is on screen from its first frame, as a network does once it displays.
    protected override void Start() => _reports.Displayed();

    protected override void Update()
    {
        if (_ended) return;
        _left -= World.Time.UnscaledDeltaTime;
        if (_left > 0)
        {
            ShowCount();
            return;
        }
        _left = 0;
        _ended = true;
        _countdown!.Content = "";
        _close!.SetActive(true);
        if (_rewarded) _reports.Rewarded();
    }

    /// <summary>The close button: the advert goes and the network reports it hidden.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Node.Destroy();
        _reports.Hidden();
    }

    /// <summary>The text of the id in the player's language, through the captions' language lookup; the English words without one.</summary>
    private static string Words(string id, string english) => SpriteCaption.Resolve(id) is { Length: > 0 } words && words != id ? words : english;

    private void ShowCount() =>
        _countdown!.Content = ((int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);

    private static Node Place(Node node, Vector2 at, Vector2 size)
    {
        node.Rect.AnchorMin = node.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        node.Rect.Pivot = new Vector2(0.5f, 0.5f);
        node.Rect.SizeDelta = size;
        node.Rect.AnchoredPosition = at;
        return node;
    }

    /// <summary>A drawn stand-in picture: diagonal bands in two colours inside a light frame.</summary>
    private static Sprite PlaceholderSprite()
    {
        const int w = 320, h = 180, frame = 6;
        uint a = Rgba(new Color(0.18f, 0.45f, 0.85f));
        uint b = Rgba(new Color(0.96f, 0.73f, 0.23f));
        uint edge = Rgba(new Color(0.95f, 0.95f, 0.95f));
        // Whole pixels into the array: pixel by pixel through the texture cost the advert's first opening some 3 ms.
        var rgba = new byte[w * h * 4];
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (int y = 0; y < h; y++)
        {
            // Rows are stored top down; y counts from the bottom, as the bands do.
            var row = pixels.Slice((h - 1 - y) * w, w);
            for (int x = 0; x < w; x++)
            {
                bool border = x < frame || y < frame || x >= w - frame || y >= h - frame;
                row[x] = border ? edge : ((x + y) / 24 % 2 == 0 ? a : b);
            }
        }
        return Sprite.FromTexture(new Texture("Ad_Placeholder", w, h, rgba));
    }

    /// <summary>A colour as the four bytes a texture stores (R, G, B, A in memory), rounded as texture writes round.</summary>
    private static uint Rgba(Color c)
    {
        static uint Byte(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return Byte(c.R) | Byte(c.G) << 8 | Byte(c.B) << 16 | Byte(c.A) << 24;
    }
}
