using System.Collections.Concurrent;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Sounds;

/// <summary>Where the library looks for recorded voice lines.</summary>
/// <param name="VoiceDirectory">Folder of "vo_*.wav" files; null searches for assets/sounds/voice near the program.</param>
/// <param name="LoadVoiceFiles">False keeps every voice line synthesized, whatever files exist.</param>
/// <param name="CacheDirectory">Folder where the synthesized clips are kept between runs; null makes them every time.</param>
public sealed record SoundLibraryOptions(string? VoiceDirectory = null, bool LoadVoiceFiles = true, string? CacheDirectory = null);

/// <summary>
/// Every sound the game plays, made by synthesis when the library is built (deterministically: the same
/// clips every run) plus recorded radio voice lines where the game ships them. Built once and shared.
/// <para>Names: shots "shot_pistol", "shot_rifle", "shot_sniper", "shot_shotgun", "shot_smg", "shot_minigun",
/// "shot_rocket", "shot_revolver"; handling "dry_fire", "reload_out", "reload_in", "bolt", "shell_drop";
/// movement "step_concrete_1..4", "step_dirt_1..4", "step_metal_1..2", footstep loops "steps_walk_loop",
/// "steps_run_loop", "steps_crouch_loop", "jump", "land"; "explosion_small", "explosion_large", "grenade_pin",
/// "knife_swing", "knife_hit", impacts "bullet_impact_concrete", "bullet_impact_flesh", "bullet_impact_metal",
/// "ricochet"; interface "ui_click", "ui_back", "ui_select", "ui_buy", "ui_reward", "coins"; bodies "hurt_1..3",
/// "hurt_female_1..2", "death_1..3", "death_female_1..2", "heartbeat"; music "music_menu", "music_play" (loops),
/// "sting_win", "sting_lose"; radio voice lines "vo_start_1..2", "vo_enemy_down_1..3", "vo_reloading_1..2",
/// "vo_grenade_1..2", "vo_explosion_1..2", "vo_health_1..2", "vo_headshot_1..2", "vo_mission_complete_1..2",
/// "vo_mission_failed_1..2", "vo_extra_1..4" (double kill, triple kill, enemy spotted, area clear) and
/// companion lines "vo_companion_1..2"; the scripted moments' "rotor_loop", "wind_loop", "jet_loop", "gate_motor",
/// "shell_whistle" and their radio lines (<see cref="ScriptSounds.Lines"/>).</para>
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 44100;

    internal sealed record Recipe(string Name, int Channels, Func<float[]> Make);

    static readonly Lazy<SoundLibrary> shared = new(() => Build(new SoundLibraryOptions(CacheDirectory: CacheDirectory)),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Where the shared library keeps its synthesized clips between runs (the host sets it to a folder under the
    /// data folder before the first use); null makes them every run.
    /// </summary>
    public static string? CacheDirectory { get; set; }

    readonly Dictionary<string, AudioClip> clips;
    readonly string[] names;

    SoundLibrary(Dictionary<string, AudioClip> clips, int recordedVoiceLines)
    {
        this.clips = clips;
        names = clips.Keys.Order(StringComparer.Ordinal).ToArray();
        RecordedVoiceLines = recordedVoiceLines;
    }

    /// <summary>The game's library, built on first use (a use while it is being built waits for it).</summary>
    public static SoundLibrary Shared => shared.Value;

    /// <summary>Starts building the shared library in the background, for example while the splash shows.</summary>
    public static Task Preload() => shared.IsValueCreated ? Task.CompletedTask : Task.Run(() => shared.Value);

    public IReadOnlyList<string> Names => names;
    public int Count => clips.Count;
    /// <summary>How many voice lines came from recorded files rather than synthesis.</summary>
    public int RecordedVoiceLines { get; }

    /// <summary>The clip of that name; a name the library does not have is a content error.</summary>
    public AudioClip Get(string name) =>
        clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no sound named '{name}'");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>The numbered variants stem_1, stem_2, ... in order, for the lists that pick one at random.</summary>
    public AudioClip[] Variants(string stem)
    {
        var list = new List<AudioClip>();
        for (int i = 1; clips.TryGetValue($"{stem}_{i}", out var c); i++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// Makes every clip, or reads them from the cache folder when a run of this build made them before. Clips
    /// are independent, so they are made in parallel.
    /// </summary>
    public static SoundLibrary Build(SoundLibraryOptions? options = null)
    {
        options ??= new SoundLibraryOptions();
        var recipes = Recipes();
        var made = options.CacheDirectory is string cacheDir ? SoundCache.TryRead(cacheDir, recipes) : null;
        if (made == null)
        {
            made = new AudioClip[recipes.Count];
            // One recipe at a time per worker, longest (the music) first, so no worker queues two long ones.
            Parallel.ForEach(Partitioner.Create(Enumerable.Range(0, recipes.Count), EnumerablePartitionerOptions.NoBuffering), i =>
            {
                var r = recipes[i];
                made[i] = AudioClip.Wrap(r.Name, r.Make(), r.Channels, SampleRate);
            });
            if (options.CacheDirectory != null) SoundCache.Write(options.CacheDirectory, made);
        }
        var dict = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var c in made) dict.Add(c.Name, c);

        int recorded = 0;
        if (options.LoadVoiceFiles && (options.VoiceDirectory ?? FindVoiceDirectory()) is { } dir && Directory.Exists(dir))
        {
            string[] files;
            try { files = Directory.GetFiles(dir, "vo_*.wav"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Line($"Voice lines in '{dir}' could not be read ({e.Message}); using synthesized ones");
                files = Array.Empty<string>();
            }
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var path in files)
            {
                var name = Path.GetFileNameWithoutExtension(path);
                // Only lines the game knows replace their synthesized stand-ins; stray files are ignored, and a
                // damaged one is logged and keeps its stand-in.
                if (!dict.ContainsKey(name)) continue;
                if (AudioClip.TryLoad(path) is { FrameCount: > 0 } clip) { dict[name] = clip; recorded++; }
            }
        }
        return new SoundLibrary(dict, recorded);
    }

    /// <summary>assets/sounds/voice beside the program, or in a parent folder (when run from a build folder).</summary>
    public static string? FindVoiceDirectory()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets", "sounds", "voice");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Names of every clip the library makes.</summary>
    public static IReadOnlyList<string> AllNames => Recipes().Select(r => r.Name).ToArray();

    internal static List<Recipe> Recipes()
    {
        var list = new List<Recipe>(128);
        Music.Add(list);
        WeaponSounds.Add(list);
        MovementSounds.Add(list);
        ImpactSounds.Add(list);
        InterfaceSounds.Add(list);
        BodySounds.Add(list);
        RadioVoice.Add(list);
        ScriptSounds.Add(list);
        return list;
    }
}
