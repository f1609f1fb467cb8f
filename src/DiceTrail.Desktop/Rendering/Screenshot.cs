using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Writes what has been drawn so far this frame to a PNG at any path (TakeScreenshot would
/// drop the directory). Call before EndDrawing.
/// </summary>
public static class Screenshot
{
    /// <summary>Saves the back buffer; false with one log line when the file cannot be written.</summary>
    public static bool Save(string path, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        var fullPath = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Screenshot not saved: cannot create the folder for {fullPath} ({e.Message}).");
            return false;
        }

        // Flush queued 2D/3D batches so the read-back sees everything drawn this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath))
            {
                log($"Screenshot not saved: could not write {fullPath}.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }
}
