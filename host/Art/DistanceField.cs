namespace Reelkit.Desktop.Art;

/// <summary>
/// Signed distances (in pixels, negative inside) from a coverage mask, by the exact squared
/// Euclidean transform of Felzenszwalb and Huttenlocher run along rows and then columns.
/// </summary>
public static class DistanceField
{
    private const float Far = 1e10f;

    /// <summary>The mask is row-major, top row first; coverage of 128 or more counts as inside.</summary>
    public static float[] FromCoverage(byte[] coverage, int width, int height)
    {
        if (coverage.Length != width * height) throw new ArgumentException($"A {width} x {height} mask needs {width * height} values, got {coverage.Length}.", nameof(coverage));
        var outside = Transform(coverage, width, height, inside: false);
        var inside = Transform(coverage, width, height, inside: true);
        var d = new float[coverage.Length];
        for (int i = 0; i < d.Length; i++)
        {
            // Half a pixel either way puts the zero on the boundary between inside and outside pixels.
            float o = MathF.Sqrt(outside[i]), n = MathF.Sqrt(inside[i]);
            d[i] = o > 0 ? o - 0.5f : 0.5f - n;
        }
        return d;
    }

    /// <summary>Squared distance of each pixel to the nearest pixel of the other kind.</summary>
    private static float[] Transform(byte[] cov, int w, int h, bool inside)
    {
        var f = new float[w * h];
        for (int i = 0; i < f.Length; i++) f[i] = (cov[i] >= 128) == inside ? Far : 0f;
        int n = Math.Max(w, h);
        var line = new float[n];
        var result = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) line[y] = f[y * w + x];
            Pass(line, h, result, v, z);
            for (int y = 0; y < h; y++) f[y * w + x] = result[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) line[x] = f[y * w + x];
            Pass(line, w, result, v, z);
            for (int x = 0; x < w; x++) f[y * w + x] = result[x];
        }
        return f;
    }

    private static void Pass(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));
                if (s > z[k] || k == 0) break;
                k--;
            }
            if (s <= z[k]) { v[0] = q; z[0] = -Far; z[1] = Far; k = 0; continue; }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }
}
