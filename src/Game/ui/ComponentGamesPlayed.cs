/// <summary>Offers the overlay's how-to-play button for one lock while the lock is shown and unsolved.</summary>
public sealed class ComponentGamesPlayed : LockButtonOffer
{
    public string m_infoStr = "";

    protected override void OnEnable() => Offer();

    protected override void Show(LockBase lk, bool offeredAtOnce)
    {
        // Offered at once only with a text to show; once the earlier operation is done, always.
        if (offeredAtOnce && string.IsNullOrEmpty(m_infoStr)) return;
        Window_Common.FindWindow()?.ShowGamesArePlayed(m_infoStr);
    }

    protected override void Hide() => Window_Common.FindWindow()?.HideGamesArePlayed();
}
