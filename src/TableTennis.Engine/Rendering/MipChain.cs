namespace TableTennis.Engine.Rendering;

/// <summary>
/// Every mipmap level of a picture, made on the CPU with a 2×2 box filter, laid one after the other as the
/// GPU upload expects. A software OpenGL renderer makes its own mipmaps slowly, and the first time it does
/// it compiles code for it on the game thread; uploading ready levels costs neither.
/// </summary>
public static class MipChain
{
    /// <summary>Levels from <paramref name="width"/>×<paramref name="height"/> down to 1×1.</summary>
    public static int LevelCount(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    /// <summary>Bytes of all levels of a <paramref name="width"/>×<paramref name="height"/> picture of <paramref name="channels"/> bytes a pixel.</summary>
    public static long ByteCount(int width, int height, int channels)
    {
        long total = 0;
        for (int w = width, h = height, i = 0, n = LevelCount(width, height); i < n; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * channels;
        return total;
    }

    /// <summary>The bytes of all levels of a picture of <paramref name="channels"/> bytes a pixel, level 0 first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, int channels)
    {
        if (width <= 0 || height <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        var chain = new byte[ByteCount(width, height, channels)];
        Build(level0, width, height, channels, chain);
        return chain;
    }

    /// <summary>Writes all levels into <paramref name="chain"/>, which holds exactly <see cref="ByteCount"/> bytes.</summary>
    public static void Build(ReadOnlySpan<byte> level0, int width, int height, int channels, Span<byte> chain)
    {
        if (width <= 0 || height <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        if (level0.Length != width * height * channels) throw new ArgumentException("The bytes do not match the size.", nameof(level0));
        if (chain.Length != ByteCount(width, height, channels)) throw new ArgumentException("The chain's length does not match the size.", nameof(chain));
        level0.CopyTo(chain);
        int srcOffset = 0, sw = width, sh = height;
        int dstOffset = level0.Length;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(chain.Slice(srcOffset, sw * sh * channels), sw, sh, chain.Slice(dstOffset, dw * dh * channels), dw, dh, channels);
            srcOffset = dstOffset;
            dstOffset += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * channels, b = (y0 * sw + x1) * channels, c = (y1 * sw + x0) * channels, d = (y1 * sw + x1) * channels;
                int o = (y * dw + x) * channels;
                for (int k = 0; k < channels; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
