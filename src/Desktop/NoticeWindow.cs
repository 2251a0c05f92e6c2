using System.Numerics;
using ArHunt.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EColor = ArHunt.Engine.Color;
using Font = Raylib_cs.Font;
using Rectangle = Raylib_cs.Rectangle;

namespace ArHunt.Desktop;

/// <summary>
/// A small window with one message and an OK button, for what must be said before (or instead of)
/// the game's own window: it closes on OK, Enter, Escape or the window's close button. With
/// <c>--screenshot PATH --frames N</c> it draws N frames, saves the last and closes.
/// </summary>
public static class NoticeWindow
{
    private const int Width = 520, Height = 220;

    /// <summary>Shows <paramref name="message"/> until the player closes it. Returns false when no window could be opened.</summary>
    public static bool Show(string title, string message, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady()) return false;
        Font font = default;
        bool ownFont = false;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var path = Engine.Font.DefaultBold.FilePath;
            if (path != null)
            {
                font = Raylib.LoadFontEx(path, 40, null, 0);
                ownFont = font.Texture.Id != 0 && font.GlyphCount > 0;
                if (ownFont) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            if (!ownFont) font = Raylib.GetFontDefault();
            var lines = Wrap(font, message, 22f, Width - 80);
            int frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                var button = new Rectangle(Width / 2f - 70, Height - 70, 140, 48);
                bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                if ((hover && Raylib.IsMouseButtonReleased(MouseButton.Left))
                    || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)) break;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Rl(UiStyle.Sky));
                Raylib.DrawRectangleRounded(new Rectangle(16, 16, Width - 32, Height - 32), 0.18f, 12, Rl(UiStyle.Paper));
                // the message centred between the panel's top and the button
                float y = 16 + (button.Y - 10 - 16 - lines.Count * 28) / 2f;
                foreach (var line in lines)
                {
                    var size = Raylib.MeasureTextEx(font, line, 22f, 1f);
                    Raylib.DrawTextEx(font, line, new Vector2((Width - size.X) / 2f, y), 22f, 1f, Rl(UiStyle.Ink));
                    y += 28;
                }
                Raylib.DrawRectangleRounded(button, 0.5f, 12, Rl(hover ? UiStyle.Sea : UiStyle.Sun));
                var ok = Raylib.MeasureTextEx(font, "OK", 24f, 1f);
                Raylib.DrawTextEx(font, "OK", new Vector2(button.X + (button.Width - ok.X) / 2f, button.Y + (button.Height - ok.Y) / 2f), 24f, 1f, Rl(UiStyle.Ink));
                bool last = options.ScreenshotPath != null && frame >= Math.Max(1, options.Frames);
                if (last) DesktopHost.SaveScreenshot(options.ScreenshotPath!);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            if (ownFont) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
        return true;
    }

    /// <summary>Breaks the message into lines no wider than <paramref name="width"/> pixels.</summary>
    private static List<string> Wrap(Font font, string message, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, 1f).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    private static Color Rl(EColor c) => UiRenderer.ToRl(c);
}
