namespace Floe.Desktop;

/// <summary>Pictures of the window: F9 into the data folder's screenshots/, or the file --screenshot names.</summary>
static class Screenshots
{
    /// <summary>A new file name in <c>screenshots/</c>, stamped with the local time.</summary>
    public static string NextPath(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, "screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"floe-{stamp}.png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"floe-{stamp}-{i}.png");
        return path;
    }

    /// <summary>Saves what has been drawn so far this frame; call between the last draw and <c>EndDrawing</c>.</summary>
    public static void Save(string path, Action<string> log)
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"screenshot: cannot create the folder for '{path}': {e.Message}");
            return;
        }
        // Raylib's TakeScreenshot drops the folder from the path: read the pixels and export them ourselves.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool saved = Raylib.ExportImage(image, path);
            log(saved ? $"screenshot: {path}" : $"screenshot: cannot write '{path}'");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
