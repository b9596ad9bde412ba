using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Animation;

/// <summary>
/// Builds a clip from code: <c>AnimationClip.Build("fire", 0.1f).Key("Slide", t: 0, pos: a).Key("Slide", t: 0.05f, pos: b)</c>.
/// Converts to the clip implicitly, or call <see cref="Done"/>.
/// </summary>
public sealed class ClipBuilder
{
    readonly AnimationClip clip;

    internal ClipBuilder(AnimationClip clip) => this.clip = clip;

    /// <summary>
    /// Keys the channels given at time t: position, rotation (a quaternion, or Euler degrees through euler),
    /// scale. Channels left out are not keyed at this time.
    /// </summary>
    public ClipBuilder Key(string path, float t, Vector3? pos = null, Quaternion? rot = null, Vector3? euler = null, Vector3? scale = null)
    {
        if (rot is null && euler is Vector3 e) rot = MathUtil.FromEuler(e);
        clip.AddKey(path, t, pos, rot, scale);
        return this;
    }

    /// <summary>Calls the named operation on the playing object's behaviours when the clip passes time t.</summary>
    public ClipBuilder Event(float t, string method, object? argument = null)
    {
        clip.AddEvent(t, method, argument);
        return this;
    }

    /// <summary>Sets what the clip does past its end.</summary>
    public ClipBuilder Wrap(WrapMode mode) { clip.WrapMode = mode; return this; }
    /// <summary>Makes the clip start over at its end.</summary>
    public ClipBuilder Loop() => Wrap(WrapMode.Loop);
    /// <summary>Moves every channel along eased curves instead of straight lines.</summary>
    public ClipBuilder Smooth() { clip.Interpolation = Interpolation.Smooth; return this; }

    /// <summary>The finished clip (the builder keeps writing into the same clip if used again).</summary>
    public AnimationClip Done() => clip;

    /// <summary>Lets a builder stand wherever a clip is expected.</summary>
    public static implicit operator AnimationClip(ClipBuilder b) => b.clip;
}
