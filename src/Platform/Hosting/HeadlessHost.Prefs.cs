using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;

namespace OutpostStrike.Platform.Hosting;

public partial class HeadlessHost
{
    /// <summary>The engine's preference store, backed by a file in <see cref="DataDir"/>.</summary>
    public PreferenceStore Prefs => Engine.Prefs;

    /// <summary>
    /// Starts a second game on the same data directory, as a player restarting the game would: its store
    /// reads the profile from disk. This host keeps owning the folder (and deletes it, if it made it, when
    /// disposed), so dispose the new host first.
    /// </summary>
    public HeadlessHost Restart(Action<Engine>? configure = null, int? seed = 1) => new(configure, seed, DataDir);
}
