/*
 * Checks that the colour vision setting reaches the HUD and that its palettes do their job. One
 * test runs an episode in each mode and compares the colours on screen with what ColourVision.For
 * returns, which proves the wiring but not the palette. Another passes the palettes through a
 * simulation of the matching colour blindness and measures how far apart paired markers stay. The
 * last covers stored numbers that stand for no mode.
 */
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level.Hud;
using OutpostStrike.Game.Level.Minimap;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Tests.Minimap;

public class ColourVisionTests
{
    /// <summary>
    /// Drops alpha, which changes as markers fade, and rounds to three decimals so that float noise
    /// cannot fail a comparison.
    /// </summary>
    static (float, float, float) Rgb(Color c) => (MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3));

    [Theory]
    [InlineData(ColourVisionMode.Standard)]
    [InlineData(ColourVisionMode.Protanopia)]
    [InlineData(ColourVisionMode.Deuteranopia)]
    [InlineData(ColourVisionMode.Tritanopia)]
    public void EachMode_ColoursTheMinimapDots_TheCrosshair_AndTheDamageArcs(ColourVisionMode mode)
    {
        using var run = new EpisodeRun();
        // The mode is stored after the episode has loaded, so the HUD has to take it up while
        // running, within the 20 steps below.
        run.Host.Prefs.SetInt(ColourVision.Key, (int)mode);
        var enemy = run.PlaceSoldier(0f, 8f);
        run.PlaceSoldier(90f, 6f, AiTeam.Companion);
        run.Host.Step(20);
        Color Expected(MarkerRole role, Color own) => ColourVision.For(mode, role, own);

        // Markers with zero alpha are unused ones, so exactly one lit marker must belong to the
        // placed enemy.
        var dot = Assert.Single(run.Minimap.enemyMarkers, m => m.Color.A > 0f);
        Assert.Equal(Rgb(Expected(MarkerRole.Enemy, MinimapHud.EnemyColor)), Rgb(dot.Color));
        Assert.Equal(Rgb(Expected(MarkerRole.Companion, MinimapHud.CompanionColor)), Rgb(run.Minimap.companionMarker!.Color));

        var hud = GP_UIManagerScript.instance!;
        hud.SetCrossHairOnEnemy(true);
        Assert.All(hud.crossHairImages, p => Assert.Equal(Rgb(Expected(MarkerRole.CrosshairOnEnemy, hud.crosshairColorOnEnemy)), Rgb(p.Color)));
        hud.SetCrossHairOnEnemy(false);
        Assert.All(hud.crossHairImages, p => Assert.Equal(Rgb(Expected(MarkerRole.CrosshairNormal, hud.crosshairColorNormal)), Rgb(p.Color)));

        // With its AI off the soldier cannot fire by itself, so the single shot below accounts for
        // the only arc.
        enemy.Enabled = false;
        var gun = enemy.Gun!;
        Assert.True(gun.Fire(run.Chest - gun.MuzzlePosition).StruckPlayer);
        run.Host.Step();
        var arc = Assert.Single(run.Indicator.arcs, a => a.Color.A > 0f);
        Assert.Equal(Rgb(Expected(MarkerRole.Damage, run.Indicator.color)), Rgb(arc.Color));

        if (mode != ColourVisionMode.Standard)
            Assert.NotEqual(Rgb(MinimapHud.EnemyColor), Rgb(dot.Color)); // the marker really changed
        Assert.Empty(run.Host.Exceptions());
    }

    // Simulated dichromat vision (full-severity matrices on linear RGB) of each mode's palette: every pair of
    // markers that must be told apart stays far apart.
    static readonly Dictionary<ColourVisionMode, float[,]> Simulation = new()
    {
        [ColourVisionMode.Protanopia] = new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        [ColourVisionMode.Deuteranopia] = new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        [ColourVisionMode.Tritanopia] = new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>
    /// Each role named here also needs an entry in the standard dictionary of the palette test, or
    /// the lookup there throws.
    /// </summary>
    static readonly (MarkerRole, MarkerRole)[] MustDiffer =
    {
        (MarkerRole.Enemy, MarkerRole.Companion), (MarkerRole.CrosshairNormal, MarkerRole.CrosshairOnEnemy),
        (MarkerRole.CrosshairNormal, MarkerRole.CrosshairOnCompanion), (MarkerRole.CrosshairOnEnemy, MarkerRole.CrosshairOnCompanion),
        (MarkerRole.Damage, MarkerRole.Threat),
    };

    /// <summary>
    /// Decodes sRGB to linear light, applies the mode's matrix row by row, then encodes again. The
    /// rows each sum to about 1, so greys come out unchanged. Standard has no matrix and would
    /// throw here.
    /// </summary>
    static float[] Seen(ColourVisionMode mode, Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The clamp is needed because the matrices leave the 0 to 1 range: for Protanopia pure
        // green gives a red of 1.052583, cut to 1, and pure blue gives -0.204868, raised to 0.
        static float Srgb(float v) { v = Math.Clamp(v, 0f, 1f); return v <= 0.0031308f ? 12.92f * v : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f; }
        var m = Simulation[mode];
        float[] l = { Lin(c.R), Lin(c.G), Lin(c.B) };
        return Enumerable.Range(0, 3).Select(i => Srgb(m[i, 0] * l[0] + m[i, 1] * l[1] + m[i, 2] * l[2])).ToArray();
    }

    /// <summary>
    /// Straight-line distance between the two simulated colours: 0 when they look the same, about
    /// 1.73 between black and white.
    /// </summary>
    static float Apart(ColourVisionMode mode, Color a, Color b)
    {
        var (x, y) = (Seen(mode, a), Seen(mode, b));
        return MathF.Sqrt(Enumerable.Range(0, 3).Sum(i => (x[i] - y[i]) * (x[i] - y[i])));
    }

    [Fact]
    public void EveryPalette_KeepsItsMarkersApart_ForTheVisionItIsMadeFor()
    {
        // These are the colours handed to ColourVision.For as each role's own colour, and the last
        // assertion measures two of them unmapped.
        var standard = new Dictionary<MarkerRole, Color>
        {
            [MarkerRole.Enemy] = MinimapHud.EnemyColor, [MarkerRole.Companion] = MinimapHud.CompanionColor,
            [MarkerRole.CrosshairNormal] = new(0.35f, 0.95f, 0.4f), [MarkerRole.CrosshairOnEnemy] = new(0.95f, 0.2f, 0.15f),
            [MarkerRole.CrosshairOnCompanion] = new(0.3f, 0.75f, 1f), [MarkerRole.Damage] = new(0.92f, 0.08f, 0.06f), [MarkerRole.Threat] = new(1f, 0.72f, 0.18f),
        };
        foreach (var mode in Simulation.Keys)
            foreach (var (a, b) in MustDiffer)
            {
                // Both colours go through the palette first and the simulation second, so the
                // distance is the one a player with that vision would get.
                float apart = Apart(mode, ColourVision.For(mode, a, standard[a]), ColourVision.For(mode, b, standard[b]));
                Assert.True(apart > 0.6f, $"{mode}: {a} and {b} only {apart:0.00} apart");
            }
        // The measure does catch a clash: the standard green and blue crosshair merge for a tritanope.
        Assert.True(Apart(ColourVisionMode.Tritanopia, standard[MarkerRole.CrosshairNormal], standard[MarkerRole.CrosshairOnCompanion]) < 0.3f);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void AStoredModeOutsideTheList_ReadsAsStandard(int stored)
    {
        using var host = TestGame.Start();
        // The preference is a plain integer and takes numbers that match no mode, so the fallback
        // has to happen on reading.
        host.Prefs.SetInt(ColourVision.Key, stored);
        Assert.Equal(ColourVisionMode.Standard, ColourVision.SavedMode(host.Prefs));
    }
}
