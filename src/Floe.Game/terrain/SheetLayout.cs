using System.Numerics;
using Clipper2Lib;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game;

/// <summary>
/// The grid arithmetic of one ice sheet: block (x, y) is the square of side blockSize whose lower
/// corner is (x, y) × blockSize in sheet coordinates, stored at x + y × resolutionX.
/// </summary>
public readonly struct SheetLayout
{
    public readonly float blockSize;
    /// <summary><see cref="blockSize"/> in integer units, truncated.</summary>
    public readonly long blockSizeScaled;
    public readonly int resolutionX;
    public readonly int resolutionY;
    /// <summary>Extent of the sheet, world units.</summary>
    public readonly float width;
    public readonly float height;
    /// <summary>Thickness of the ice (height of the walls), world units.</summary>
    public readonly float depth;
    /// <summary>Simplification tolerance, integer units.</summary>
    public readonly long epsilon;

    /// <param name="owner">Names the sheet in the error when the grid cannot exist.</param>
    public SheetLayout(float blockSize, int resolutionX, int resolutionY, float depth, float simplifyEpsilonPercent, string owner = "ice sheet")
    {
        if (!(blockSize > 0f) || float.IsInfinity(blockSize))
            throw new ArgumentOutOfRangeException(nameof(blockSize), blockSize, $"{owner}: blockSize must be a positive number of world units");
        if (resolutionX < 1)
            throw new ArgumentOutOfRangeException(nameof(resolutionX), resolutionX, $"{owner}: resolutionX must be at least 1");
        if (resolutionY < 1)
            throw new ArgumentOutOfRangeException(nameof(resolutionY), resolutionY, $"{owner}: resolutionY must be at least 1");

        this.blockSize = blockSize;
        this.resolutionX = resolutionX;
        this.resolutionY = resolutionY;
        this.depth = depth;
        width = resolutionX * blockSize;
        height = resolutionY * blockSize;
        float scaled = blockSize * VectorEx.float2int64;
        blockSizeScaled = (long)scaled;
        epsilon = Epsilon(simplifyEpsilonPercent, blockSize);
    }

    private SheetLayout(in SheetLayout other, long epsilon)
    {
        this = other;
        this.epsilon = epsilon;
    }

    /// <summary>The same grid with the tolerance worked out afresh from <paramref name="simplifyEpsilonPercent"/>.</summary>
    public SheetLayout WithTolerance(float simplifyEpsilonPercent) => new(this, Epsilon(simplifyEpsilonPercent, blockSize));

    public int BlockCount => resolutionX * resolutionY;

    /// <summary>(percent / 100) × blockSize × scale, left to right in single precision, truncated.</summary>
    public static long Epsilon(float simplifyEpsilonPercent, float blockSize)
    {
        float fraction = simplifyEpsilonPercent / 100f;
        float tolerance = fraction * blockSize * VectorEx.float2int64;
        return (long)tolerance;
    }

    public int Index(int x, int y) => x + y * resolutionX;

    public Vector2 BlockCentre(int x, int y) => new((x + 0.5f) * blockSize, (y + 0.5f) * blockSize);

    /// <summary>The uncut block: counter-clockwise from its upper-left corner (x right, y up).</summary>
    public Path64 IntactSquare(int x, int y)
    {
        long s = blockSizeScaled;
        return new Path64(4)
        {
            new IntPoint(x * s, (y + 1) * s),
            new IntPoint(x * s, y * s),
            new IntPoint((x + 1) * s, y * s),
            new IntPoint((x + 1) * s, (y + 1) * s),
        };
    }

    /// <summary>Lower and upper corner of block (x, y)'s own square, integer units.</summary>
    public (IntPoint Lower, IntPoint Upper) Square(int x, int y)
    {
        long s = blockSizeScaled;
        return (new IntPoint(x * s, y * s), new IntPoint((x + 1) * s, (y + 1) * s));
    }

    /// <summary>
    /// Writes the bounds of block (x, y) for the simplifier: its own square, except that a side
    /// on the sheet's rim is pushed one block outward, so the rim is not taken for a seam between
    /// blocks and gets walls, while seams between neighbours get none.
    /// </summary>
    public void UpdateBlockBounds(int x, int y)
    {
        long s = blockSizeScaled;
        long lowerX = x == 0 ? -s : s * x;
        long lowerY = y == 0 ? -s : s * y;
        long upperX = x + 1 == resolutionX ? s * (resolutionX + 1) : s * (x + 1);
        long upperY = y + 1 == resolutionY ? s * (resolutionY + 1) : s * (y + 1);
        BlockSimplification.currentLowerPoint = new IntPoint(lowerX, lowerY);
        BlockSimplification.currentUpperPoint = new IntPoint(upperX, upperY);
    }

    /// <summary>
    /// The blocks x0 … x1, y0 … y1 that a clip's bounds may reach; false when the bounds miss
    /// the grid.
    /// </summary>
    public bool TryGetCandidateBlocks(ClipBounds bounds, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)(bounds.lowerPoint.X / blockSize));
        y0 = Math.Max(0, (int)(bounds.lowerPoint.Y / blockSize));
        x1 = Math.Min(resolutionX - 1, (int)(bounds.upperPoint.X / blockSize));
        y1 = Math.Min(resolutionY - 1, (int)(bounds.upperPoint.Y / blockSize));
        return x0 <= resolutionX - 1 && y0 <= resolutionY - 1 && x1 >= 0 && y1 >= 0;
    }
}
