/*
 * Checks that equal seeds give equal draws within the requested ranges, and that the noise
 * function is repeatable, bounded and smooth.
 */
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Tests.Core;

public class RandomTests
{
    [Fact]
    public void SeededDraws_Repeat_AndStayInTheirRanges()
    {
        var a = new GameRandom(5);
        var b = new GameRandom(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(3, 7);
            Assert.Equal(x, b.Range(3, 7));
            Assert.InRange(x, 3, 6); // maximum is exclusive
            seen.Add(x);
            float f = a.Range(-2f, 2f);
            Assert.Equal(f, b.Range(-2f, 2f));
            Assert.InRange(f, -2f, 2f);
            // This draw advances only a, so b has to make a matching one below or the next pass
            // would compare different positions in the sequence.
            Assert.InRange(a.Value, 0f, 1f);
            b.Value.ToString();
        }
        // 2000 draws must hit 3, 4, 5 and 6, so no value in the range is unreachable.
        Assert.Equal(4, seen.Count);
        Assert.Equal(9, a.Range(9, 9)); // an empty range gives its minimum
    }

    [Fact]
    public void PerlinNoise_IsSmoothBoundedAndDeterministic()
    {
        float prev = GameRandom.Perlin(0.3f, 0.7f);
        // Starts inverted, so the first samples replace both bounds.
        float min = 1, max = 0;
        for (int i = 1; i < 1000; i++)
        {
            float x = 0.3f + i * 0.01f;
            float v = GameRandom.Perlin(x, 0.7f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, "neighbouring samples must be close");
            Assert.Equal(v, PerlinNoise.Sample(x, 0.7f));
            prev = v; min = MathF.Min(min, v); max = MathF.Max(max, v);
        }
        Assert.True(max - min > 0.3f, "noise must vary over distance");
    }
}
