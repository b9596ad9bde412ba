namespace OutpostStrike.Platform;

public sealed partial class Engine
{
    /// <summary>The player's persistent key-value store.</summary>
    public PreferenceStore Prefs => System<PreferenceStore>();
}
