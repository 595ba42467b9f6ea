namespace Quorrel.Engine.MonoGame;

/// <summary>How the desktop host runs: window size, and the frame-counted runs CI and reviewers use.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Quorrel";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Quit after this many frames; also makes every frame one logic tick, so the last frame is reproducible.</summary>
    public int? Frames { get; set; }

    /// <summary>Where to write the last frame drawn as PNG (on quit).</summary>
    public string? ScreenshotPath { get; set; }
}
