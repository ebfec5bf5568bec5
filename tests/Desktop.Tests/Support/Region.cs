using System.Numerics;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>A rectangle of window pixels (left and top inclusive, right and bottom exclusive) and comparisons of what two images show in it.</summary>
public readonly record struct Region(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;

    public int Height => Bottom - Top;

    public static Region Around(Vector2 centre, int half) =>
        new((int)centre.X - half, (int)centre.Y - half, (int)centre.X + half, (int)centre.Y + half);

    /// <summary>The mean colour of the region, each channel 0–255.</summary>
    public Vector3 MeanColour(PngImage image)
    {
        var sum = Vector3.Zero;
        ForEach(image, (x, y) =>
        {
            var p = image[x, y];
            sum += new Vector3(p.R, p.G, p.B);
        });
        return sum / (Width * Height);
    }

    /// <summary>The share of the region's pixels (0–1) that differ by more than <paramref name="tolerance"/> in some channel.</summary>
    public float DifferingShare(PngImage a, Region inB, PngImage b, int tolerance = 24)
    {
        if ((inB.Width, inB.Height) != (Width, Height))
        {
            throw new ArgumentException("Regions of different sizes cannot be compared pixel by pixel.", nameof(inB));
        }
        int differing = 0;
        var self = this;
        ForEach(a, (x, y) =>
        {
            var p = a[x, y];
            var q = b[x - self.Left + inB.Left, y - self.Top + inB.Top];
            if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance)
            {
                differing++;
            }
        });
        return differing / (float)(Width * Height);
    }

    /// <summary>The same comparison for the same region of two images.</summary>
    public float DifferingShare(PngImage a, PngImage b, int tolerance = 24) => DifferingShare(a, this, b, tolerance);

    /// <summary>The region and its mean colour in <paramref name="image"/>, for failure messages.</summary>
    public string Describe(PngImage image) => $"{this} mean {MeanColour(image)}";

    private void ForEach(PngImage image, Action<int, int> visit)
    {
        for (int y = Math.Max(Top, 0); y < Math.Min(Bottom, image.Height); y++)
        {
            for (int x = Math.Max(Left, 0); x < Math.Min(Right, image.Width); x++)
            {
                visit(x, y);
            }
        }
    }
}
