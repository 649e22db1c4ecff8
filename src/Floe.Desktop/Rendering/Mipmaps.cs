namespace Floe.Desktop;

/// <summary>
/// Textures uploaded with their chain of smaller copies already made here. The driver's own
/// mipmap generation draws each level from the one before and waits for it, and the software
/// rasteriser compiles a pipeline for it the first time it meets a texture format: 50–110 ms for
/// the first texture of each kind in a run and 3–5 ms for every later one, where making the
/// chain here takes a fraction of a millisecond. Each level is filtered from the level above it
/// as the driver did it, a linear sample at the centre of each new texel with weights in 256ths
/// (the mean of two by two texels where a side halves exactly), so the pictures stay as they were.
/// </summary>
static unsafe class Mipmaps
{
    /// <summary>Levels of a full chain, the picture itself included, down to one texel.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>Texels of a picture and all its smaller levels.</summary>
    public static int ChainLength(int width, int height)
    {
        int total = width * height, levels = LevelCount(width, height);
        for (int level = 1; level < levels; level++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            total += width * height;
        }
        return total;
    }

    /// <summary>
    /// Fills in the smaller levels behind the picture at the start of <paramref name="chain"/>
    /// (<see cref="ChainLength"/> texels): one level after another, each row by row, the layout
    /// Raylib uploads an image with mipmaps from. A level's sides are the level above's halved
    /// (rounded down), never under one.
    /// </summary>
    public static void Fill(Span<RlColor> chain, int width, int height)
    {
        if (width < 1 || height < 1 || chain.Length != ChainLength(width, height))
            throw new ArgumentException($"{chain.Length} texels are not a {width} × {height} picture with its mipmaps");
        int offset = 0, levels = LevelCount(width, height);
        for (int level = 1, w = width, h = height; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Shrink(chain.Slice(offset, w * h), w, h, chain.Slice(offset + w * h, nw * nh), nw, nh);
            offset += w * h;
            w = nw;
            h = nh;
        }
    }

    /// <summary>A new array holding <paramref name="pixels"/> and their smaller levels (see <see cref="Fill"/>).</summary>
    public static RlColor[] Chain(ReadOnlySpan<RlColor> pixels, int width, int height)
    {
        if (width < 1 || height < 1 || pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels do not make a {width} × {height} picture");
        var chain = new RlColor[ChainLength(width, height)];
        pixels.CopyTo(chain);
        Fill(chain, width, height);
        return chain;
    }

    static void Shrink(ReadOnlySpan<RlColor> src, int w, int h, Span<RlColor> dst, int nw, int nh)
    {
        // The columns' taps are the same on every row: worked out once a level.
        Span<Tap> columns = nw <= 1024 ? stackalloc Tap[nw] : new Tap[nw];
        for (int x = 0; x < nw; x++) columns[x] = Tap.At(x, nw, w);
        for (int y = 0; y < nh; y++)
        {
            var rows = Tap.At(y, nh, h);
            var upper = src.Slice(rows.First * w, w);
            var lower = src.Slice(rows.Second * w, w);
            var line = dst.Slice(y * nw, nw);
            int wy = rows.Weight, uy = 256 - wy;
            for (int x = 0; x < nw; x++)
            {
                var (x0, x1, wx) = columns[x];
                int ux = 256 - wx;
                RlColor a = upper[x0], b = upper[x1], c = lower[x0], d = lower[x1];
                line[x] = new RlColor(
                    Mix(a.R, b.R, c.R, d.R, ux, wx, uy, wy),
                    Mix(a.G, b.G, c.G, d.G, ux, wx, uy, wy),
                    Mix(a.B, b.B, c.B, d.B, ux, wx, uy, wy),
                    Mix(a.A, b.A, c.A, d.A, ux, wx, uy, wy));
            }
        }
    }

    /// <summary>Two texels mixed along each row, the rows mixed, rounded to the nearest at the end.</summary>
    static byte Mix(int a, int b, int c, int d, int ux, int wx, int uy, int wy) =>
        (byte)(((a * ux + b * wx) * uy + (c * ux + d * wx) * wy + 32768) >> 16);

    /// <summary>Where the centre of texel i of a smaller side falls on the larger: the two texels around it and the second's weight in 256ths.</summary>
    readonly record struct Tap(int First, int Second, int Weight)
    {
        public static Tap At(int i, int smaller, int larger)
        {
            float at = (i + 0.5f) * larger / smaller - 0.5f;
            int first = Math.Clamp((int)MathF.Floor(at), 0, larger - 1);
            int second = Math.Min(first + 1, larger - 1);
            int weight = (int)MathF.Round(Math.Clamp(at - first, 0f, 1f) * 256f);
            return new Tap(first, second, weight);
        }
    }

    /// <summary>A texture of a picture and its chain (see <see cref="Fill"/>), filtered trilinearly.</summary>
    public static RlTexture Upload(ReadOnlySpan<RlColor> chain, int width, int height, TextureWrap wrap)
    {
        if (width < 1 || height < 1 || chain.Length != ChainLength(width, height))
            throw new ArgumentException($"{chain.Length} texels are not a {width} × {height} picture with its mipmaps");
        RlTexture texture;
        fixed (RlColor* data = chain)
        {
            var image = new RlImage
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = LevelCount(width, height),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
