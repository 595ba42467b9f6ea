using Quorrel.Engine;
using Quorrel.Engine.UI;

public sealed class Window_Common : WindowBase
{
    public static Window_Common? FindWindow() => WindowManager.Instance?.FindWindow<Window_Common>(WindowName.Window_Common);

    public void RefreshToalGold() { }

    /// <summary>The mission whose name the overlay shows.</summary>
    public MissionBase? m_NameMission { get; private set; }

    public void RefreshName(MissionBase mission) => m_NameMission = mission;

    public void PlayTipsAnimation() { }

    public void ShowGlodGif() { }

    public void HideGlodGif() { }

    public void ShowGold() { }

    // The overlay's skip, reset and games-played buttons; a solved lock hides them.
    public void HideSkipBtn() { }

    public void HideReset() { }

    public void HideGamesArePlayed() { }
}
