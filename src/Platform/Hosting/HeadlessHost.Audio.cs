using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Hosting;

public partial class HeadlessHost
{
    /// <summary>
    /// Starts recording every sound started from now on and returns the live record (oldest first), so a
    /// test can check that a sound played after it already ended.
    /// </summary>
    public IReadOnlyList<StartedSound> RecordSounds()
    {
        Engine.Audio.ClearHistory();
        Engine.Audio.KeepHistory = true;
        return Engine.Audio.History;
    }

    /// <summary>True while any source plays a clip of that name (muted sources included).</summary>
    public bool IsSoundPlaying(string clipName)
    {
        foreach (var v in Engine.Audio.ActiveVoices)
            if (v.ClipName == clipName && !v.Paused) return true;
        return false;
    }
}
