using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Storage;

/// <summary>The engine's preference store.</summary>
public static class PrefsEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The player's persistent key-value store.</summary>
        public PreferenceStore Prefs => engine.System<PreferenceStore>();
    }
}
