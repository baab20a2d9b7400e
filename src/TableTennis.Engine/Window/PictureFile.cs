using Raylib_cs;
using TableTennis.Engine.Rendering;

namespace TableTennis.Engine.Window;

/// <summary>Writes a picture made in code to a PNG file (no window needed): the desktop entry's icon.</summary>
public static class PictureFile
{
    public static unsafe bool WritePng(Picture picture, string path)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture.Pixels.Length != picture.Width * picture.Height) return false;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // raylib's chatter about the saved file stays out of the terminal.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Image image = Raylib.GenImageColor(picture.Width, picture.Height, Color.Blank);
        try
        {
            var dst = (Color*)image.Data;
            var src = picture.Pixels;
            for (int i = 0; i < src.Length; i++) dst[i] = new Color(src[i].R, src[i].G, src[i].B, src[i].A);
            return Raylib.ExportImage(image, path) && File.Exists(path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
