using Quorrel.Engine.UI;

public static class ExtentionFun
{
    /// <summary>Replaces every click handler of the button, the template's included, with <paramref name="_onClick"/> (none when absent).</summary>
    public static void SetBtnOnClick(this Button _btn, Action? _onClick)
    {
        if (_btn is null) return;
        _btn.OnClick.RemoveAllListeners();
        _btn.OnClick.PersistentCalls.Clear();
        if (_onClick is not null) _btn.OnClick.AddListener(_onClick);
    }
}
