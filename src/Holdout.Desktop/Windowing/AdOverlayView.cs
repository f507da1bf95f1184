using System.Numerics;
using System.Text;
using Holdout.Sdks.AdMediation;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// Draws the full-window ad while one shows: a dark plate reading "Advertisement", the seconds left, and a close
/// button. A click on the button closes the ad (before the countdown ends a rewarded ad grants nothing); while
/// the ad shows, the game sees no clicks. Beneath it, a banner or medium rectangle that is showing is drawn as a
/// framed "Advertisement" box where the format sits. Formats into fixed buffers, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class AdOverlayView
{
    static readonly Color Veil = new(6, 6, 8, 235);
    static readonly Color Border = new(220, 220, 210, 230);
    static readonly Color Accent = new(255, 235, 5, 255);
    static readonly Color Button = new(40, 38, 32, 240);
    static readonly Color Placement = new(228, 228, 222, 245);
    static readonly Color PlacementText = new(70, 70, 76, 255);

    readonly byte[] _utf8 = new byte[160];
    readonly char[] _line = new char[64];

    /// <summary>Closes the ad when its close button was clicked this frame; call before the world ticks.</summary>
    public void HandleInput(AdOverlay overlay)
    {
        if (!overlay.IsShowing || !Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var p = Raylib.GetMousePosition();
        float sx = (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth());
        float sy = (float)Raylib.GetRenderHeight() / Math.Max(1, Raylib.GetScreenHeight());
        var point = new Vector2(p.X * sx, p.Y * sy);
        if (Raylib.CheckCollisionPointRec(point, CloseButton())) overlay.Close();
        else overlay.Click();
    }

    public void Draw(Font font, AdOverlay overlay)
    {
        if (!overlay.IsShowing) return;
        float w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, Veil);
        var plate = new Rectangle(w * 0.2f, h * 0.25f, w * 0.6f, h * 0.5f);
        Raylib.DrawRectangleLinesEx(plate, 2f, Border);
        Centered(font, AdOverlay.Caption, new Vector2(w / 2, h * 0.4f), h * 0.07f, Accent);
        Span<char> line = _line;
        int seconds = (int)MathF.Ceiling(overlay.SecondsLeft);
        string kind = overlay.Format == AdFormat.Rewarded ? "Reward in" : "Closes in";
        line.TryWrite($"{kind} {seconds} s", out int n);
        Centered(font, line[..n], new Vector2(w / 2, h * 0.55f), h * 0.045f, Color.White);
        var button = CloseButton();
        Raylib.DrawRectangleRec(button, Button);
        Raylib.DrawRectangleLinesEx(button, 1.5f, Border);
        Centered(font, "CLOSE", new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2), button.Height * 0.5f, Accent);
    }

    /// <summary>Draws the banner or medium rectangle of a unit while it shows; nothing for a missing unit.</summary>
    public void DrawPlacement(Font font, AdView? view)
    {
        if (view is not { IsShowing: true }) return;
        float w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        float scale = h / AdView.ReferenceHeight;
        float vw = view.Width * scale, vh = view.Height * scale;
        var at = view.Position switch
        {
            AdViewPosition.BottomCenter => new Vector2((w - vw) / 2, h - vh),
            AdViewPosition.Custom => new Vector2(view.X, view.Y),
            _ => new Vector2((w - vw) / 2, (h - vh) / 2),
        };
        var box = new Rectangle(at.X, at.Y, vw, vh);
        Raylib.DrawRectangleRec(box, Placement);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, 2f * scale), PlacementText);
        float caption = MathF.Min(vh * 0.4f, 22f * scale);
        Centered(font, AdOverlay.Caption, new Vector2(at.X + vw / 2, at.Y + vh / 2), caption, PlacementText);
        if (view.Format == AdFormat.MRec)
            Centered(font, "AD", new Vector2(at.X + 18f * scale, at.Y + 12f * scale), 14f * scale, PlacementText);
    }

    static Rectangle CloseButton()
    {
        float w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return new Rectangle(w * 0.8f - 160f, h * 0.25f + 16f, 144f, 48f);
    }

    void Centered(Font font, ReadOnlySpan<char> text, Vector2 centre, float size, Color color)
    {
        int n = Encoding.UTF8.GetBytes(text, _utf8.AsSpan(0, _utf8.Length - 1));
        _utf8[n] = 0;
        fixed (byte* p = _utf8)
        {
            var extent = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
            Raylib.DrawTextEx(font, (sbyte*)p, centre - extent / 2, size, 0f, color);
        }
    }
}
