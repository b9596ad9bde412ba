namespace OutpostStrike.Platform.Core;

/// <summary>The game's one source of random draws, seeded per run so runs can be repeated.</summary>
public sealed class GameRandom
{
    Random rng;
    public GameRandom(int? seed = null) => rng = seed is int s ? new Random(s) : new Random();

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);
    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
    public float Value => (float)rng.NextDouble();
    public bool Chance(float p) => rng.NextDouble() < p;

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
