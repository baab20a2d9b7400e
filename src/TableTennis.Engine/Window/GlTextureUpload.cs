using System.Runtime.InteropServices;
using Raylib_cs;

namespace TableTennis.Engine.Window;

/// <summary>
/// Uploads a texture with all its mipmap levels into storage the driver allocates once, at its final size.
/// raylib's upload gives the driver one level at a time; Mesa then keeps level 0 in a storage of its own
/// until the chain is complete, copies it over, and does not always free it: measured, the fonts held a
/// third more than their pixels. Coverage-only pictures (font atlases) go up as one byte a pixel, read
/// as white with that byte as alpha. Where the call is not available, raylib's upload serves.
/// </summary>
internal static unsafe partial class GlTextureUpload
{
    private const int Texture2D = 0x0DE1, TextureMaxLevel = 0x813D, TextureSwizzleRgba = 0x8E46;
    private const int Rgba8 = 0x8058, R8 = 0x8229, Rgba = 0x1908, Red = 0x1903, UnsignedByte = 0x1401, One = 1;
    private const int UnpackAlignment = 0x0CF5, Version = 0x1F02, NoError = 0;

    private static bool? _available;

    /// <summary>One byte a pixel per level, shown as white with it as alpha; else four (RGBA).</summary>
    public static Texture2D Upload(ReadOnlySpan<byte> levels, int width, int height, int levelCount, bool coverageOnly)
    {
        int channels = coverageOnly ? 1 : 4;
        if (!Available()) return RaylibUpload(levels, width, height, levelCount, coverageOnly);
        // Errors left by earlier calls would be taken for this upload's (bounded: a lost context repeats one).
        for (int i = 0; i < 16 && NativeMethods.GetError() != NoError; i++)
        {
        }
        uint id;
        NativeMethods.GenTextures(1, &id);
        NativeMethods.BindTexture(Texture2D, id);
        NativeMethods.PixelStorei(UnpackAlignment, 1);
        NativeMethods.TexStorage2D(Texture2D, levelCount, coverageOnly ? R8 : Rgba8, width, height);
        NativeMethods.TexParameteri(Texture2D, TextureMaxLevel, levelCount - 1);
        if (coverageOnly)
        {
            int* swizzle = stackalloc int[] { One, One, One, Red };
            NativeMethods.TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        }
        fixed (byte* data = levels)
        {
            int offset = 0;
            for (int level = 0, w = width, h = height; level < levelCount; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                NativeMethods.TexSubImage2D(Texture2D, level, 0, 0, w, h, coverageOnly ? Red : Rgba, UnsignedByte, data + offset);
                offset += w * h * channels;
            }
        }
        NativeMethods.BindTexture(Texture2D, 0);
        if (NativeMethods.GetError() != NoError)
        {
            // A driver that refused the storage: give it back and let raylib upload the usual way from now on.
            NativeMethods.DeleteTextures(1, &id);
            _available = false;
            return RaylibUpload(levels, width, height, levelCount, coverageOnly);
        }
        return new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = levelCount,
            Format = coverageOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Texture storage is core from OpenGL 4.2; the game asks for 3.3, which may lack it.</summary>
    private static bool Available()
    {
        if (_available is { } known) return known;
        bool ok = false;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                string? version = Marshal.PtrToStringUTF8(NativeMethods.GetString(Version));
                ok = version is not null && ParseMajorMinor(version) is var (major, minor) && (major > 4 || (major == 4 && minor >= 2));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                ok = false;
            }
        }
        _available = ok;
        return ok;
    }

    /// <summary>The leading "major.minor" of an OpenGL version string ("4.5 (Core Profile) Mesa 22.3.6").</summary>
    internal static (int Major, int Minor) ParseMajorMinor(string version)
    {
        int i = 0, major = 0, minor = 0;
        while (i < version.Length && char.IsAsciiDigit(version[i])) major = major * 10 + (version[i++] - '0');
        if (i == 0 || i >= version.Length || version[i] != '.') return (0, 0);
        i++;
        while (i < version.Length && char.IsAsciiDigit(version[i])) minor = minor * 10 + (version[i++] - '0');
        return (major, minor);
    }

    private static Texture2D RaylibUpload(ReadOnlySpan<byte> levels, int width, int height, int levelCount, bool coverageOnly)
    {
        byte[]? widened = null;
        if (coverageOnly)
        {
            // raylib shows one-channel pictures as grey without alpha; gray-and-alpha keeps the coverage as alpha.
            widened = new byte[levels.Length * 2];
            for (int i = 0; i < levels.Length; i++)
            {
                widened[2 * i] = 255;
                widened[2 * i + 1] = levels[i];
            }
            levels = widened;
        }
        fixed (byte* data = levels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levelCount,
                Format = coverageOnly ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static partial class NativeMethods
    {
        [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
        internal static partial void GenTextures(int n, uint* textures);

        [LibraryImport("libGL.so.1", EntryPoint = "glDeleteTextures")]
        internal static partial void DeleteTextures(int n, uint* textures);

        [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
        internal static partial void BindTexture(int target, uint texture);

        [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
        internal static partial void PixelStorei(int name, int value);

        [LibraryImport("libGL.so.1", EntryPoint = "glTexStorage2D")]
        internal static partial void TexStorage2D(int target, int levels, int internalFormat, int width, int height);

        [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
        internal static partial void TexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, byte* pixels);

        [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
        internal static partial void TexParameteri(int target, int name, int value);

        [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
        internal static partial void TexParameteriv(int target, int name, int* values);

        [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
        internal static partial int GetError();

        [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
        internal static partial nint GetString(int name);
    }
}
