using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Raylib_cs;

namespace Corvandel.Desktop.Capture;

/// <summary>
/// Writes what has been drawn so far this frame to a PNG file (read back from the screen before the frame is shown).
/// The window library's own screenshot call drops the folder of the path, so the image is read and exported here.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>The frame drawn so far as RGB bytes, top row first.</summary>
    public static unsafe ScreenImage Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[image.Width * image.Height * 3];
            new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb);
            return new ScreenImage(image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes the frame to a file, through a temporary file beside it; answers whether it was written. A file that
    /// cannot be written is one error line in the log, never a failure of the frame.
    /// </summary>
    public static bool Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return Export(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.LogError($"Screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A time-stamped file name in the data folder's "Screenshots" folder, or null (and an error line) when the data
    /// folder has become unusable since the start.
    /// </summary>
    public static string? NextInDataFolder(DateTime now)
    {
        try
        {
            return Path.Combine(Storage.PersistentDataPath, "Screenshots", "screenshot-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"Screenshot not taken: the data folder cannot be used: {e.Message}");
            return null;
        }
    }

    private static bool Export(string full)
    {
        // The exporter picks the format from the extension, so the temporary name ends in .png too.
        var temporary = full + ".tmp.png";
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, temporary))
            {
                EngineLog.LogError($"Screenshot could not be written to '{full}'.");
                return false;
            }

            File.Move(temporary, full, overwrite: true);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
