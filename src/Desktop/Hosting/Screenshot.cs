using Raylib_cs;

namespace Ilvy.Desktop.Hosting;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Saves the frame being drawn to <paramref name="path"/> (relative to the current folder); call before
    /// the frame is shown, while the picture is still in the back buffer. False when the file couldn't be written.
    /// </summary>
    public static bool Save(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
