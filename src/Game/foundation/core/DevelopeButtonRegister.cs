namespace Vorkeel.Core;

/// <summary>
/// A set of the developer panel's entries. Every concrete subclass is made once when the panel
/// is built and its <see cref="Init"/> runs in order of <see cref="index"/>; paths are under
/// <see cref="foldRoot"/>.
/// </summary>
public abstract class DevelopeButtonRegister
{
    public abstract void Init();

    public virtual string foldRoot => "";

    public virtual int index => 0;

    public void AddLabel(string subPath, Func<string>? setLabelText) =>
        Add(subPath, name => new DevLabel(name, setLabelText));

    public void AddDelegateButton(string subPath, Action? onClick) =>
        Add(subPath, name => new DevButtonDelegate(name, onClick));

    /// <summary>A button placed by the name's path as it reads now; its caption follows the name at every draw.</summary>
    public void AddDelegateButton(Func<string> setLabelText, Action? onClick) =>
        Add(setLabelText(), name => new DevButtonDelegate(name, onClick, setLabelText));

    public void AddDelegateButtonWithLabel(string subPath, Func<string>? labelSet, Action? onClick)
    {
        AddLabel(subPath + "label", labelSet);
        if (onClick is not null) AddDelegateButton(subPath, onClick);
    }

    public void AddInput(string subPath, Action<string>? onInputComplete) =>
        Add(subPath, name => new DevInput(name, onInputComplete));

    private void Add(string subPath, Func<string, IDevGUIRenderer> make)
    {
        var full = string.IsNullOrEmpty(foldRoot) ? subPath : foldRoot + "/" + subPath;
        int slash = full.LastIndexOf('/');
        string page = slash < 0 ? "" : full[..slash].TrimEnd('/');
        DevViewMaker.AddContent(page, make(slash < 0 ? full : full[(slash + 1)..]));
    }
}
