using System.Numerics;
using System.Reflection;
using Quorrel.Engine;
using Quorrel.Engine.DevGui;
using Quorrel.Engine.Graphics;

namespace Vorkeel.Core;

/// <summary>
/// The developer panel: the page tree, the page shown and whether it is up. It is laid out on a
/// 640 by 1138 reference screen and stretched to the real one.
/// </summary>
public static class DevGUIRenderer
{
    public const float ReferenceWidth = 640, ReferenceHeight = 1138;

    public static DevPannel? root;
    public static IDevGUIContainer? m_CurrentContainer;
    public static bool IsOpen;
    public static Matrix3x2 m_OriginMatrix = Matrix3x2.Identity;

    static DevGUIRenderer() => RunState.OnReset(() =>
    {
        root = null;
        m_CurrentContainer = null;
        IsOpen = false;
        m_OriginMatrix = Matrix3x2.Identity;
    });

    /// <summary>Builds the root page and every registration's entries, then shows the root.</summary>
    public static void Init()
    {
        root = new DevPannel("Root");
        root.AddContent(new DevButtonBack("关闭", null));
        m_CurrentContainer = root;
        DevUtility.CreateInherit<DevelopeButtonRegister>(r => r.Init(), typeof(DevelopeButtonRegister).Assembly);
        SetPannel(root);
    }

    public static void ToggleVisible(bool isOpen) => IsOpen = isOpen;

    public static void SetPannel(IDevGUIContainer? pannel)
    {
        if (pannel is not null) m_CurrentContainer = pannel;
    }

    public static void DrawPanel(DevGui gui, int screenWidth, int screenHeight)
    {
        if (!IsOpen || m_CurrentContainer is not IDevGUIRenderer page) return;
        DevDrawStyle.Make();
        gui.Box(new GuiRect(0, 0, screenWidth, screenHeight));
        m_OriginMatrix = gui.Matrix;
        gui.Matrix = Matrix3x2.CreateScale(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        try { page.DrawEntry(gui, new GuiRect(0, 0, ReferenceWidth, ReferenceHeight)); }
        finally { gui.Matrix = m_OriginMatrix; }
    }
}

/// <summary>Puts entries on the page tree by slash paths, making the pages on the way.</summary>
public static class DevViewMaker
{
    public static void AddContent(string path, IDevGUIRenderer newGUIRender)
    {
        if (DevGUIRenderer.root is null) DevGUIRenderer.Init();
        IDevGUIContainer current = DevGUIRenderer.root!;
        foreach (var part in (path ?? "").Split('/'))
        {
            if (part.Length == 0) continue;
            var found = current.FindChild(part);
            switch (found)
            {
                case DevPannel page:
                    current = page;
                    break;
                case IDevGUILinkerCommand { NextPannel: { } next }:
                    current = next;
                    break;
                case IDevGUILinkerCommand:
                    Log.e(string.Format("<color=red>{0}</color> 没有下级界面", found));
                    break;
                case null:
                    var made = new DevPannel(part);
                    made.AddContent(new DevButtonBack("返回", current as DevPannel));
                    current.AddContent(new DevButtonNext(part, made));
                    current = made;
                    break;
                default:
                    Log.e(string.Format("<color=red>{0}</color> type=={1} , 不是 IDevGUIContainer 类型", found, found.GetType().Name));
                    break;
            }
        }
        current.AddContent(newGUIRender);
    }

    /// <summary>The text after the last "/".</summary>
    public static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}

/// <summary>The label look, made on first draw: size 15, centred white text on a translucent dark blue.</summary>
public static class DevDrawStyle
{
    public const float LabelFontSize = 15;

    public static Color? labelStyle;
    public static Texture? labelBackgroundStyle;

    static DevDrawStyle() => RunState.OnReset(() => { labelStyle = null; labelBackgroundStyle = null; });

    public static void Make()
    {
        labelStyle ??= Color.White;
        labelBackgroundStyle ??= DevUtility.CreateTexture(2, 2, new Color(0f, 0f, 0.4f, 0.5f));
    }

    public static void DrawLabel(DevGui gui, GuiRect rect, string text)
    {
        Make();
        var style = gui.Style;
        var saved = (style.LabelFontSize, style.TextColor);
        style.LabelFontSize = LabelFontSize;
        style.TextColor = labelStyle!.Value;
        try { gui.Box(rect, text, labelBackgroundStyle!.GetPixel(0, 0)); }
        finally { (style.LabelFontSize, style.TextColor) = saved; }
    }
}

public static class DevUtility
{
    /// <summary>The test component placed in the world, or one placed now on a node that lasts across scenes.</summary>
    public static T FindOrPlace<T>(string nodeName) where T : Component, new()
    {
        var world = World.Require();
        return world.FindComponent<T>() ?? new Node(nodeName, world) { Persistent = true }.AddComponent<T>();
    }

    /// <summary>An x by y texture of one colour.</summary>
    public static Texture CreateTexture(int x, int y, Color color)
    {
        var texture = new Texture("DevTexture", x, y);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// One instance of every concrete class of <paramref name="module"/> that derives from (or
    /// implements) <typeparamref name="T"/>, each given to <paramref name="init"/> by ascending index.
    /// </summary>
    public static List<T> CreateInherit<T>(Action<T>? init, Assembly module) where T : class
    {
        var made = new List<T>();
        foreach (var type in module.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || !typeof(T).IsAssignableFrom(type)) continue;
            if (typeof(Component).IsAssignableFrom(type))
            {
                EngineLog.Info(type.FullName + " is skipped: a component may not be created directly.");
                continue;
            }
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;
            made.Add((T)Activator.CreateInstance(type)!);
        }
        var sorted = made.OrderBy(IndexOf).ToList();
        if (init is not null) foreach (var one in sorted) init(one);
        return sorted;
    }

    private static int IndexOf<T>(T one) => one is DevelopeButtonRegister r ? r.index : 0;
}
