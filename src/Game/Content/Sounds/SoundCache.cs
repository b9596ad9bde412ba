using System.Runtime.InteropServices;
using System.Text;
using OutpostStrike.Platform.Audio;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>
/// The synthesized clips kept in one file between runs: synthesis costs about a second of wall time and four
/// of processor time at every start, reading them back a few milliseconds. The file is named after the build
/// of the game's code (the recipes are code), so a new build makes them afresh; a damaged or partial file is a
/// miss. Samples are kept exactly, as 32-bit floats.
/// </summary>
internal static class SoundCache
{
    static ReadOnlySpan<byte> Magic => "OSSND001"u8;

    static string PathIn(string directory) =>
        Path.Combine(directory, $"sounds-{typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId:N}.bin");

    /// <summary>The clips of these recipes from the cache, in recipe order; null when the cache does not hold exactly them.</summary>
    public static AudioClip[]? TryRead(string directory, IReadOnlyList<SoundLibrary.Recipe> recipes)
    {
        byte[] bytes;
        try
        {
            var path = PathIn(directory);
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var span = bytes.AsSpan();
        if (span.Length < Magic.Length + 4 || !span[..Magic.Length].SequenceEqual(Magic)) return null;
        int at = Magic.Length;
        int count = BitConverter.ToInt32(span[at..]); at += 4;
        if (count != recipes.Count) return null;
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            if (at + 12 > span.Length) return null;
            int nameLength = BitConverter.ToInt32(span[at..]), channels = BitConverter.ToInt32(span[(at + 4)..]), samples = BitConverter.ToInt32(span[(at + 8)..]);
            at += 12;
            if (nameLength < 0 || samples < 0 || at + nameLength + (long)samples * 4 > span.Length) return null;
            var name = Encoding.UTF8.GetString(span.Slice(at, nameLength));
            at += nameLength;
            if (name != recipes[i].Name || channels != recipes[i].Channels || samples % channels != 0) return null;
            var data = MemoryMarshal.Cast<byte, float>(span.Slice(at, samples * 4)).ToArray();
            at += samples * 4;
            clips[i] = AudioClip.Wrap(name, data, channels, SoundLibrary.SampleRate);
        }
        return at == span.Length ? clips : null;
    }

    /// <summary>
    /// Writes the clips (atomically: a whole file or none), dropping older builds' files. The library is made
    /// off the main thread while the window opens, so the write is too.
    /// </summary>
    public static void Write(string directory, AudioClip[] clips)
    {
        var path = PathIn(directory);
        {
            try
            {
                Directory.CreateDirectory(directory);
                var temp = path + ".tmp";
                using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
                {
                    f.Write(Magic);
                    f.Write(BitConverter.GetBytes(clips.Length));
                    foreach (var c in clips)
                    {
                        var name = Encoding.UTF8.GetBytes(c.Name);
                        f.Write(BitConverter.GetBytes(name.Length));
                        f.Write(BitConverter.GetBytes(c.Channels));
                        f.Write(BitConverter.GetBytes(c.Samples.Length));
                        f.Write(name);
                        f.Write(MemoryMarshal.AsBytes(c.Samples));
                    }
                }
                File.Move(temp, path, overwrite: true);
                foreach (var old in Directory.GetFiles(directory, "sounds-*.bin"))
                    if (old != path) File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not kept: the clips are made again next run.
            }
        }
    }
}
