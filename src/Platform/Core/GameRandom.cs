namespace OutpostStrike.Platform.Core;

/// <summary>The game's one source of random draws, seeded per run so runs can be repeated.</summary>
public sealed class GameRandom
{
    Random rng;
    /// <summary>A source seeded with seed, or from the system when none is given.</summary>
    public GameRandom(int? seed = null) => rng = seed is int s ? new Random(s) : new Random();

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);
    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)rng.NextDouble();
    /// <summary>True with probability p (0 never, 1 always).</summary>
    public bool Chance(float p) => rng.NextDouble() < p;

    /// <summary>
    /// Smooth noise in [0, 1] for wobble and sway; the same for the same point in every run, and draws nothing from
    /// the seeded stream.
    /// </summary>
    public static float Perlin(float x, float y) => PerlinNoise.Sample(x, y);
}

/// <summary>Classic 2D gradient noise mapped to [0, 1].</summary>
public static class PerlinNoise
{
    static readonly int[] perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        var p = new int[512];
        var r = new Random(1337);
        var basePerm = Enumerable.Range(0, 256).ToArray();
        for (int i = 255; i > 0; i--) { int j = r.Next(i + 1); (basePerm[i], basePerm[j]) = (basePerm[j], basePerm[i]); }
        for (int i = 0; i < 512; i++) p[i] = basePerm[i & 255];
        return p;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    static float Grad(int hash, float x, float y)
    {
        int h = hash & 7;
        float u = h < 4 ? x : y, v = h < 4 ? y : x;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? 2f * v : -2f * v);
    }

    /// <summary>Noise at (x, y) in [0, 1]; neighbouring points give neighbouring values, repeating every 256 units.</summary>
    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1];
        int ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // roughly [-2, 2]
        return Math.Clamp(n * 0.25f + 0.5f, 0f, 1f);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
