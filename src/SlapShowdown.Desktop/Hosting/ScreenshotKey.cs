using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// F12 saves the frame as <c>screenshots/SlapShowdown-&lt;UTC time&gt;.png</c> in the player's data folder and shows a
/// short notice. Raylib's own F12 capture (a <c>screenshotNNN.png</c>, or with Ctrl a GIF, into the folder the game
/// was started from) is compiled into the library and has no switch: it fires when F12 reads as newly pressed
/// right after the input poll at the end of <c>EndDrawing</c>. So F12 is held down in raylib's key state just before
/// every <c>EndDrawing</c>; a press then never reads as new, and the key's release is our edge.
/// </summary>
internal sealed class ScreenshotKey
{
    public const string FolderName = "screenshots";
    private const float NoticeSeconds = 2.5f;

    private readonly string _folder;
    private readonly DebugLog _log;
    private readonly Func<DateTime> _utcNow;
    private string _notice = "";
    private float _noticeLeft;
    private bool _released;

    public ScreenshotKey(string dataFolder, DebugLog log, Func<DateTime>? utcNow = null)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The file name for a shot taken at <paramref name="utc"/>: sortable, and legal on every desktop system.</summary>
    public static string FileNameAt(DateTime utc) => $"SlapShowdown-{utc.ToUniversalTime():yyyy-MM-dd'T'HH-mm-ss.fff'Z'}.png";

    /// <summary>
    /// Call between the last draw of the frame and <c>EndDrawing</c>: saves the frame if F12 went up, draws the
    /// notice over it (after the capture, so the notice is not in the picture), then keeps raylib's capture quiet.
    /// </summary>
    public void EndOfFrame(float realSeconds, int width, int height, Func<Font> font)
    {
        Latch();
        if (_released)
        {
            _released = false;
            Save();
        }
        DrawNotice(realSeconds, width, height, font);
        HoldRaylibCaptureKey();
    }

    /// <summary>
    /// Call after every poll of the window's input: the frame pacer polls many times a frame, and raylib's
    /// "released" reads only the last poll, so the release is kept until the frame ends.
    /// </summary>
    public void Latch()
    {
        if (Raylib.IsKeyReleased(KeyboardKey.F12))
            _released = true;
    }

    private void Save()
    {
        string path;
        try
        {
            Directory.CreateDirectory(_folder);
            path = Path.Combine(_folder, FileNameAt(_utcNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"[host] could not make the screenshot folder {_folder}: {e.Message}");
            Show("Could not save the screenshot");
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            _log.Write($"[host] screenshot saved to {path}");
            Show($"Screenshot saved: {FolderName}/{Path.GetFileName(path)}");
        }
        else
        {
            _log.Write($"[host] could not save the screenshot {path}");
            Show("Could not save the screenshot");
        }
    }

    private void Show(string text)
    {
        _notice = text;
        _noticeLeft = NoticeSeconds;
    }

    private void DrawNotice(float realSeconds, int width, int height, Func<Font> notice)
    {
        if (_noticeLeft <= 0)
            return;
        var font = notice();
        _noticeLeft -= realSeconds;
        var fade = Math.Clamp(_noticeLeft / 0.4f, 0f, 1f);
        var size = Math.Clamp(height / 30f, 14f, 40f);
        var measured = Raylib.MeasureTextEx(font, _notice, size, 0);
        var pad = size * 0.6f;
        var box = new Rectangle(width - measured.X - pad * 3, height - measured.Y - pad * 3, measured.X + pad * 2, measured.Y + pad * 2);
        box.X = Math.Max(box.X, 0);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(26, 11, 22, (int)(210 * fade)));
        Raylib.DrawTextEx(font, _notice, new Vector2(box.X + pad, box.Y + pad), size, 0, new Color(255, 244, 224, (int)(255 * fade)));
    }

    /// <summary>Marks F12 as down in raylib's current key state; the poll copies it into the previous state.</summary>
    private static unsafe void HoldRaylibCaptureKey()
    {
        const uint KeyDown = 2; // raylib's INPUT_KEY_DOWN automation event
        var hold = new AutomationEvent { Type = KeyDown };
        hold.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(hold);
    }
}
