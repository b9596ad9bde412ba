namespace OutpostStrike.Game.Content.Sounds;

/// <summary>The menu and battle loops and the win and lose stings.</summary>
internal static class Music
{
    public static void Add(List<SoundLibrary.Recipe> list)
    {
        list.Add(new("music_menu", 2, Menu));
        list.Add(new("music_play", 2, Play));
        list.Add(new("sting_win", 2, Win));
        list.Add(new("sting_lose", 2, Lose));
    }

    /// <summary>Chord: bass root and the pad's three notes.</summary>
    readonly record struct Chord(int Bass, int A, int B, int C);

    /// <summary>
    /// Menu: A minor at 100 beats a minute, eight bars (19.2 s). Pads, a pulsing eighth-note bass, an
    /// arpeggio through the delay, a soft melody over the second half, and a steady beat.
    /// </summary>
    static float[] Menu()
    {
        var song = new Song("music_menu", 100f, 32, looping: true);
        Chord[] bars =
        {
            new(45, 57, 60, 64), // Am
            new(41, 53, 57, 64), // Fmaj7 (no root in the pad)
            new(48, 55, 60, 64), // C
            new(43, 55, 59, 62), // G
            new(45, 57, 60, 64), // Am
            new(41, 53, 57, 60), // F
            new(38, 53, 57, 62), // Dm
            new(40, 52, 56, 59), // E
        };
        int[] arp = { 0, 1, 2, 1, 0, 1, 2, 3 };
        float[] bassVel = { 1f, 0.6f, 0.8f, 0.7f, 0.9f, 0.6f, 0.8f, 0.7f };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            double b0 = bar * 4;
            foreach (int note in new[] { c.A, c.B, c.C }) song.Pad(b0, 4, note, 0.9f);
            for (int e = 0; e < 8; e++)
            {
                int note = c.Bass + (e == 3 || e == 7 ? 12 : 0);
                song.Bass(b0 + e * 0.5, 0.4, note, bassVel[e], cutoff: 900f);
            }
            int[] tones = { c.A + 12, c.B + 12, c.C + 12, c.A + 24 };
            for (int e = 0; e < 8; e++)
                song.Pluck(b0 + e * 0.5, 0.35, tones[arp[e]], e % 2 == 0 ? 0.8f : 0.6f, pan: e % 2 == 0 ? -0.35f : 0.35f, gain: bar < 4 ? 0.14f : 0.18f);

            // Drums: kick on one and three (a push before three every other bar), snare and clap on two and four.
            song.Kick(b0, 1f);
            song.Kick(b0 + 2, 0.9f);
            if (bar % 2 == 1) song.Kick(b0 + 1.75, 0.6f);
            song.Snare(b0 + 1, 0.7f);
            if (bar == bars.Length - 1)
            {
                for (int k = 0; k < 4; k++) song.Tom(b0 + 3 + k * 0.25, 0.7f, 160f - k * 25f, pan: 0.4f - k * 0.25f);
            }
            else
            {
                song.Snare(b0 + 3, 0.7f);
                song.Clap(b0 + 3, 0.5f);
            }
            for (int e = 0; e < 8; e++)
            {
                bool open = e == 7 && bar % 2 == 1;
                song.Hat(b0 + e * 0.5, e % 2 == 1 ? 0.8f : 0.5f, open);
            }
        }
        song.Crash(0, 0.7f);

        // Melody over bars five to eight: (note, start beat, length).
        (int n, double at, double len)[] melody =
        {
            (76, 16, 1.5), (74, 17.5, 0.5), (72, 18, 1), (71, 19, 1),
            (72, 20, 2), (69, 22, 2),
            (74, 24, 1.5), (76, 25.5, 0.5), (77, 26, 1), (76, 27, 1),
            (76, 28, 2), (68, 30, 2),
        };
        foreach (var (n, at, len) in melody) song.Lead(at, len * 0.95, n, 0.8f, bright: false, gain: 0.26f);
        return song.Render(0.7f);
    }

    /// <summary>
    /// Battle: D minor at 140 beats a minute, sixteen bars (27.4 s). A sixteenth-note bass ostinato, low
    /// brass stabs on a dark pad, syncopated drums, a high ticking pulse, risers into each half, and a lead
    /// melody over the second half.
    /// </summary>
    static float[] Play()
    {
        var song = new Song("music_play", 140f, 64, looping: true);
        Chord dm = new(38, 50, 53, 57), bb = new(34, 50, 53, 58), a = new(33, 49, 52, 57), gm = new(31, 50, 55, 58);
        Chord[] bars = { dm, dm, bb, a, dm, dm, gm, a, dm, dm, bb, a, gm, bb, a, a };
        int[] kick = { 0, 6, 8, 11 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var c = bars[bar];
            double b0 = bar * 4;
            bool second = bar >= 8;
            foreach (int note in new[] { c.A, c.B, c.C }) song.Pad(b0, 4, note, 0.8f, cutoff: 900f, gain: 0.12f, attack: 0.2f);
            if (bar == 0 || bars[bar - 1] != c)
                foreach (int note in new[] { c.A - 12, c.B - 12, c.C - 12 }) song.Brass(b0, 0.6, note, 1f, gain: 0.16f);

            for (int s = 0; s < 16; s++)
            {
                int note = c.Bass + (s % 4 == 2 ? 12 : 0);
                float vel = s % 4 == 0 ? 1f : 0.65f;
                song.Bass(b0 + s * 0.25, 0.18, note, vel, cutoff: 1500f, decay: 0.06f, gain: 0.45f);
            }

            bool fill = bar % 8 == 7;
            foreach (int k in kick) if (!(fill && k >= 12)) song.Kick(b0 + k * 0.25, k == 0 ? 1f : 0.85f);
            song.Snare(b0 + 1, 0.8f);
            if (fill)
            {
                for (int k = 0; k < 4; k++) song.Tom(b0 + 3 + k * 0.25, 0.8f, 150f - k * 22f, pan: 0.5f - k * 0.3f);
                song.Riser(b0 - 4, 8, 0.8f);
            }
            else song.Snare(b0 + 3, 0.8f);
            int hats = bar < 4 ? 8 : 16;
            for (int h = 0; h < hats; h++)
            {
                double at = b0 + h * (4.0 / hats);
                song.Hat(at, hats == 16 ? (h % 2 == 1 ? 0.75f : 0.45f) : (h % 2 == 1 ? 0.8f : 0.5f), pan: 0.35f);
            }
            // The clock: a high pluck ticking eighths on the fifth and octave.
            for (int e = 0; e < 8; e++)
                song.Pluck(b0 + e * 0.5, 0.2, (e % 2 == 0 ? 81 : 86), 0.5f, pan: -0.4f, gain: second ? 0.09f : 0.12f, delay: 0.25f);
        }
        song.Crash(0, 0.8f);
        song.Crash(32, 0.8f);

        // Lead over the second half: (note, start beat, length).
        (int n, double at, double len)[] melody =
        {
            (74, 32, 1), (77, 33, 1), (76, 34, 1), (74, 35, 1),
            (81, 36, 2), (79, 38, 1), (77, 39, 1),
            (77, 40, 1.5), (76, 41.5, 0.5), (74, 42, 1), (77, 43, 1),
            (76, 44, 3), (73, 47, 1),
            (74, 48, 1), (79, 49, 1), (77, 50, 1), (76, 51, 1),
            (74, 52, 2), (77, 54, 2),
            (76, 56, 2), (69, 58, 1), (73, 59, 1),
            (76, 60, 4),
        };
        foreach (var (n, at, len) in melody) song.Lead(at, len * 0.92, n, 0.85f, bright: true, gain: 0.2f);
        return song.Render(0.7f, reverbWet: 0.7f);
    }

    /// <summary>Victory: two quick brass hits on G, then a held C major chord with timpani, cymbal and sparkle.</summary>
    static float[] Win()
    {
        var song = new Song("sting_win", 120f, 5, looping: false, tail: 1.5f);
        foreach (int n in new[] { 55, 59, 62, 67 })
        {
            song.Brass(0, 0.22, n, 0.9f, gain: 0.18f);
            song.Brass(0.5, 0.22, n, 0.95f, gain: 0.18f);
        }
        foreach (int n in new[] { 48, 60, 64, 67, 72 }) song.Brass(1, 3, n, 1f, gain: 0.18f);
        song.Tom(0, 0.9f, 98f); song.Tom(0.5, 0.9f, 98f); song.Tom(1, 1f, 65f);
        song.Kick(1, 0.8f);
        song.Crash(1, 1f);
        int[] sparkle = { 84, 88, 91, 96, 91, 96, 100, 103 };
        for (int i = 0; i < sparkle.Length; i++) song.Pluck(1 + i * 0.25, 0.2, sparkle[i], 0.7f, pan: i % 2 == 0 ? -0.4f : 0.4f, gain: 0.14f);
        foreach (int n in new[] { 60, 64, 67 }) song.Pad(1, 3, n, 0.7f, cutoff: 2200f, gain: 0.1f, attack: 0.1f);
        return song.Render(0.75f);
    }

    /// <summary>Defeat: a dark chord, a slow falling line, and a deep boom under the last low D.</summary>
    static float[] Lose()
    {
        var song = new Song("sting_lose", 90f, 6, looping: false, tail: 1.6f);
        foreach (int n in new[] { 50, 53, 57 }) song.Pad(0, 2, n, 0.9f, cutoff: 1000f, gain: 0.16f, attack: 0.15f);
        foreach (int n in new[] { 46, 50, 53 }) song.Pad(2, 1, n, 0.9f, cutoff: 900f, gain: 0.16f, attack: 0.1f);
        foreach (int n in new[] { 45, 49, 52 }) song.Pad(3, 1, n, 0.9f, cutoff: 800f, gain: 0.16f, attack: 0.1f);
        foreach (int n in new[] { 38, 50, 53 }) song.Pad(4, 2, n, 0.9f, cutoff: 700f, gain: 0.18f, attack: 0.05f);
        (int n, double at, double len)[] line = { (69, 0, 1), (67, 1, 1), (65, 2, 1), (64, 3, 1), (62, 4, 2) };
        foreach (var (n, at, len) in line) song.Lead(at, len * 0.95, n, 0.9f, bright: false, gain: 0.28f);
        foreach (int n in new[] { 38, 45 }) song.Brass(4, 2, n, 0.8f, gain: 0.16f);
        song.Boom(4, 1f);
        return song.Render(0.75f);
    }
}
