namespace OutpostStrike.Platform.Core;

/// <summary>
/// Class-wide instances of game behaviours: the first object of a class registered wins while its object
/// exists, and a reference left from an unloaded (destroyed) object counts as absent.
/// </summary>
public static class ClassWide
{
    /// <summary>The instance while its object exists, else null.</summary>
    public static T? Live<T>(T? instance) where T : Behaviour => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>Makes the candidate the instance unless a live one is registered; true when it is the instance now.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Behaviour
    {
        if (Live(instance) is { } live) return ReferenceEquals(live, candidate);
        instance = candidate;
        return true;
    }

    /// <summary>
    /// For the objects that outlive every scene load: the first copy becomes the instance and its root object
    /// is kept across loads; a later copy (one that came with a reloaded scene) removes its whole object at once.
    /// True when the candidate is the one kept.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T candidate) where T : Behaviour
    {
        if (!Claim(ref instance, candidate))
        {
            candidate.Engine.DestroyNow(candidate.Owner);
            return false;
        }
        if (candidate.Owner.Parent == null) candidate.Owner.KeepAcrossLoads();
        return true;
    }

    /// <summary>Clears the instance when the object going away is it.</summary>
    public static void Release<T>(ref T? instance, T leaving) where T : Behaviour
    {
        if (ReferenceEquals(instance, leaving)) instance = null;
    }
}
