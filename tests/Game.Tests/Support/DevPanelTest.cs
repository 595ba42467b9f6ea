using System.Numerics;
using Quorrel.Engine.DevGui;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Support;

/// <summary>A run with the developer panel: a development build when asked, taps on the panel's buttons by caption.</summary>
public abstract class DevPanelTest : GameTest
{
    protected const int W = 1280, H = 720;

    protected static void DevBuild() => EnginePlatform.ResourceOverrides["BuildSet"] = "{\"db\":500}";

    /// <summary>Makes the manager as the start-up does and runs its first frame.</summary>
    protected void StartPanel()
    {
        DevelopeManager.InitAuto();
        Host.StepTicks(1);
    }

    /// <summary>What the GUI draws after one more tick.</summary>
    protected IReadOnlyList<GuiDrawCommand> Commands
    {
        get
        {
            Host.StepTicks(1);
            return DevGui.Of(World).Commands;
        }
    }

    /// <summary>The texts of the panel's buttons and labels.</summary>
    protected string[] Captions => Commands.Where(c => c.Kind is GuiDrawKind.Button or GuiDrawKind.Box && c.Text.Length > 0).Select(c => c.Text).ToArray();

    protected void Tap(string caption)
    {
        var c = Commands.First(c => c.Kind == GuiDrawKind.Button && c.Text == caption);
        Host.TapScreen(new Vector2(c.Rect.X + c.Rect.Width / 2, H - (c.Rect.Y + c.Rect.Height / 2)));
        Host.StepTicks(1);
    }
}
