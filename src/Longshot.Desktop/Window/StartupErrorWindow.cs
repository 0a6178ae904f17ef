using System.Numerics;
using Longshot.Desktop.UI;
using Raylib_cs;

namespace Longshot.Desktop.Window;

/// <summary>
/// A small window that tells the player why the game cannot start (a bad configuration value, named with
/// its key and file), so a start from a desktop icon does not just vanish. It stays up until the player
/// closes it (Enter, Esc, Space, the CLOSE button or the window's own close), or until the run's time limit.
/// </summary>
public static class StartupErrorWindow
{
    // Layout, in pixels.
    const int Width = 780, MinHeight = 300, Pad = 36, AccentHeight = 6;
    const float TitleSize = 32, BodySize = 21, HintSize = 18, LineGap = 6;
    const int ButtonWidth = 150, ButtonHeight = 48;
    const string Title = "Longshot cannot start";

    static readonly Color Background = new(22, 24, 30, 255);
    static readonly Color Accent = new(255, 176, 40, 255);
    static readonly Color BodyText = new(236, 236, 236, 255);
    static readonly Color HintText = new(170, 174, 184, 255);
    static readonly Color ButtonText = new(20, 20, 20, 255);

    /// <summary>
    /// Shows <paramref name="message"/> with a line on what to do. <paramref name="maxSeconds"/> closes it by
    /// itself (a scripted run); <paramref name="screenshot"/> saves what it shows once it is drawn.
    /// </summary>
    public static void Show(string message, string hint, double? maxSeconds = null, string? screenshot = null)
    {
        if (!DisplayCheck.HasDisplay()) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, MinHeight, Title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var fonts = UiFonts.Load();
        try
        {
            float textWidth = Width - 2 * Pad;
            var body = Wrap(fonts, message, BodySize, bold: false, textWidth);
            var hints = Wrap(fonts, hint, HintSize, bold: false, textWidth);
            float bodyTop = AccentHeight + Pad + TitleSize + 18;
            float hintTop = bodyTop + body.Count * (BodySize + LineGap) + 14;
            float buttonTop = hintTop + hints.Count * (HintSize + LineGap) + 20;
            int height = Math.Max(MinHeight, (int)(buttonTop + ButtonHeight + Pad));
            Raylib.SetWindowSize(Width, height);
            var button = new Rectangle(Width - Pad - ButtonWidth, buttonTop, ButtonWidth, ButtonHeight);

            double started = Raylib.GetTime();
            int frames = 0;
            while (!Raylib.WindowShouldClose())
            {
                if (Closed(button)) break;
                if (maxSeconds is { } limit && Raylib.GetTime() - started >= limit) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                Raylib.DrawRectangle(0, 0, Width, AccentHeight, Accent);
                Draw(fonts, Title, Pad, AccentHeight + Pad, TitleSize, bold: true, Accent);
                for (int i = 0; i < body.Count; i++) Draw(fonts, body[i], Pad, bodyTop + i * (BodySize + LineGap), BodySize, bold: false, BodyText);
                for (int i = 0; i < hints.Count; i++) Draw(fonts, hints[i], Pad, hintTop + i * (HintSize + LineGap), HintSize, bold: false, HintText);
                bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                Raylib.DrawRectangleRounded(button, 0.35f, 8, hover ? new Color(255, 200, 90, 255) : Accent);
                float labelWidth = fonts.Measure("CLOSE", BodySize, bold: true);
                Draw(fonts, "CLOSE", button.X + (button.Width - labelWidth) / 2, button.Y + (button.Height - BodySize) / 2 - 2, BodySize, bold: true, ButtonText);
                Raylib.EndDrawing();
                // The first frames may still be settling the window's size; the picture is taken once it stands.
                if (screenshot != null && ++frames == 3)
                {
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot);
                    Raylib.UnloadImage(image);
                }
            }
        }
        finally
        {
            fonts.Unload();
            Raylib.CloseWindow();
        }
    }

    static bool Closed(Rectangle button) =>
        Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) ||
        Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space) ||
        (Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button));

    static void Draw(UiFonts fonts, string text, float x, float y, float size, bool bold, Color color) =>
        Raylib.DrawTextEx(fonts.For(bold, size), text, new Vector2(x, y), size, 0f, color);

    /// <summary>Breaks a text into lines that fit the width, at spaces where it can and anywhere in a long path.</summary>
    static List<string> Wrap(UiFonts fonts, string text, float size, bool bold, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (fonts.Measure(candidate, size, bold) <= width) { line = candidate; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word wider than the window (a long path) is cut where it must be.
                while (line.Length > 1 && fonts.Measure(line, size, bold) > width)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && fonts.Measure(line[..cut], size, bold) > width) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
