using System.Numerics;
using Quorrel.Engine.DevGui;

namespace Vorkeel.Core;

/// <summary>One drawable entry of the developer panel.</summary>
public interface IDevGUIRenderer
{
    string NameID { get; }
    void DrawEntry(DevGui gui, GuiRect guiRect);
}

/// <summary>A page of the developer panel.</summary>
public interface IDevGUIContainer
{
    List<IDevGUIRenderer> GetContents { get; }
    void AddContent(IDevGUIRenderer content);
    IDevGUIRenderer? FindChild(string nameID);
}

public interface IDevGUILayoutButton
{
    void OnClick();
}

/// <summary>A button that links two pages.</summary>
public interface IDevGUILinkerCommand
{
    void Back();
    void Next();
    DevPannel? PrevPannel { get; }
    DevPannel? NextPannel { get; }
}

/// <summary>A page: its entries in a grid of columns of fifteen, in a scroll view.</summary>
public class DevPannel : IDevGUIRenderer, IDevGUIContainer
{
    public float btnWidth = 200;
    public float btnHeight = 50;
    public int perColumnShowCount = 15;
    public float btnSpacing = 10;
    public Vector2 scrollPos;

    public DevPannel(string nameID) => NameID = nameID;

    public string NameID { get; }
    public List<IDevGUIRenderer> GetContents { get; } = new();

    public void AddContent(IDevGUIRenderer content)
    {
        if (!GetContents.Contains(content)) GetContents.Add(content);
    }

    public IDevGUIRenderer? FindChild(string nameID) => GetContents.FirstOrDefault(c => c.NameID == nameID);

    /// <summary>The cell of entry <paramref name="i"/>: columns of fifteen, left to right.</summary>
    public GuiRect CellOf(int i) => new(
        i / perColumnShowCount * (btnWidth + btnSpacing),
        i % perColumnShowCount * (btnHeight + btnSpacing),
        btnWidth, btnHeight);

    public void DrawEntry(DevGui gui, GuiRect guiRect)
    {
        var contents = GetContents;
        var content = new GuiRect(0, 0, btnWidth * (contents.Count / perColumnShowCount + 1), DevGUIRenderer.ReferenceHeight);
        scrollPos = gui.BeginScrollView(new GuiRect(0, 100, DevGUIRenderer.ReferenceWidth, DevGUIRenderer.ReferenceHeight), scrollPos, content);
        try
        {
            // A copy: a click may add entries or leave the page while it is drawn.
            var entries = contents.ToArray();
            for (int i = 0; i < entries.Length; i++) entries[i].DrawEntry(gui, CellOf(i));
        }
        finally { gui.EndScrollView(); }
    }

    public override string ToString() => NameID;
}

/// <summary>A button captioned with its name.</summary>
public class BaseDevButton : IDevGUIRenderer, IDevGUILayoutButton
{
    public BaseDevButton(string nameID) => NameID = nameID;

    public virtual string NameID { get; protected set; }

    public virtual void OnClick() { }

    public virtual void DrawEntry(DevGui gui, GuiRect guiRect)
    {
        if (gui.Button(guiRect, NameID)) OnClick();
    }

    public override string ToString() => NameID;
}

/// <summary>Goes into a sub-page.</summary>
public class DevButtonNext : BaseDevButton, IDevGUILinkerCommand
{
    public DevButtonNext(string nameID, DevPannel? nextPannel) : base(nameID) => NextPannel = nextPannel;

    public DevPannel? PrevPannel => null;
    public DevPannel? NextPannel { get; }

    public void Back() { }

    public void Next() => DevGUIRenderer.SetPannel(NextPannel);

    public override void OnClick() => Next();
}

/// <summary>Goes back to the page before; without one it closes the panel.</summary>
public class DevButtonBack : BaseDevButton, IDevGUILinkerCommand
{
    public DevButtonBack(string nameID, DevPannel? prevPannel) : base(nameID) => PrevPannel = prevPannel;

    public DevPannel? PrevPannel { get; }
    public DevPannel? NextPannel => null;

    public void Back()
    {
        if (PrevPannel is null) DevGUIRenderer.ToggleVisible(false);
        else DevGUIRenderer.SetPannel(PrevPannel);
    }

    public void Next() { }

    public override void OnClick() => Back();
}

/// <summary>Runs a callback; with a name function its caption follows that name's last part.</summary>
public class DevButtonDelegate : BaseDevButton
{
    public Action? onClick;
    public Func<string>? getName;

    public DevButtonDelegate(string nameID, Action? onClick, Func<string>? getName = null) : base(nameID)
    {
        this.onClick = onClick;
        this.getName = getName;
    }

    public override void OnClick() => onClick?.Invoke();

    public override void DrawEntry(DevGui gui, GuiRect guiRect)
    {
        base.DrawEntry(gui, guiRect);
        if (getName is not null) NameID = DevViewMaker.LastPart(getName());
    }
}

/// <summary>A text on the label background.</summary>
public class DevLabel : IDevGUIRenderer
{
    public Func<string>? getName;

    public DevLabel(string nameID, Func<string>? getName)
    {
        NameID = nameID;
        this.getName = getName;
    }

    public string NameID { get; }

    /// <summary>What the label shows now.</summary>
    public string Text => getName is null ? NameID : getName();

    public void DrawEntry(DevGui gui, GuiRect guiRect) => DevDrawStyle.DrawLabel(gui, guiRect, Text);

    public override string ToString() => NameID;
}

/// <summary>A one-line text field; every change is handed on at once.</summary>
public class DevInput : IDevGUIRenderer
{
    public Action<string>? onInputComplete;
    public string m_Input = "";

    public DevInput(string nameID, Action<string>? onInputComplete)
    {
        NameID = nameID;
        this.onInputComplete = onInputComplete;
    }

    public string NameID { get; }

    public void DrawEntry(DevGui gui, GuiRect guiRect)
    {
        var text = gui.TextField(guiRect, m_Input);
        if (text == m_Input) return;
        m_Input = text;
        onInputComplete?.Invoke(text);
    }

    public override string ToString() => NameID;
}
