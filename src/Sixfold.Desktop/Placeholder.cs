using Raylib_cs;
using Sixfold.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Desktop;

/// <summary>The first screen, until the game's own scenes are wired in.</summary>
internal static class Placeholder
{
    public static void Attach(GameHost host)
    {
        host.Loop.Add(FramePhase.Draw, 0, () =>
        {
            int w = RL.GetScreenWidth();
            int h = RL.GetScreenHeight();
            RL.DrawRectangleGradientV(0, 0, w, h, new Color(58, 92, 140, 255), new Color(28, 40, 64, 255));
            float pulse = 0.5f + (0.5f * (float)System.Math.Sin(host.Time.UnscaledTime * 2));
            RL.DrawCircle(w / 2, h / 2, 80 + (10 * pulse), new Color(240, 196, 92, 255));
            const string title = "Sixfold";
            int tw = RL.MeasureText(title, 48);
            RL.DrawText(title, (w - tw) / 2, (h / 2) + 120, 48, Color.RayWhite);
        });
    }
}
