using System.Numerics;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.Audio;

public sealed partial class AudioService
{
    /// <summary>Level above which the limiter turns the whole mix down.</summary>
    public const float LimiterThreshold = 0.95f;
    const float LimiterReleaseSeconds = 0.15f;
    /// <summary>Above this level the final stage bends peaks smoothly towards 1 instead of clipping.</summary>
    const float SoftKnee = 0.8f;
    const float ReleaseFadeSeconds = 0.006f;
    /// <summary>Largest share of a spatial source that pans to one side; the far ear still hears some.</summary>
    const float MaxPan = 0.8f;
    const float Sqrt2 = 1.41421356f;

    float limiterGain = 1f;
    ViewCamera? cachedCamera;
    int cameraSearchCooldown;

    /// <summary>
    /// Mixes the next block of output into interleaved stereo (left, right, ...) at the given sample rate and
    /// advances every voice by the block's length. Applies volume, pitch (by resampling), mute, distance,
    /// master volume and a soft limiter, so the result always lies within -1..1. Returns the frames written.
    /// Call on the main thread.
    /// </summary>
    public int Mix(Span<float> stereoInterleaved, int sampleRate)
    {
        stereoInterleaved.Clear();
        int frames = stereoInterleaved.Length / 2;
        if (frames == 0 || sampleRate <= 0) return 0;
        var output = stereoInterleaved[..(frames * 2)];

        if (voices.Count > 0)
        {
            bool haveEars = FindListener(out var earPos, out var earRight);
            bool any = false;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                MixVoice(v, output, sampleRate, haveEars, earPos, earRight);
                any |= v.Ended;
            }
            if (any) Compact();
        }
        Limit(output, sampleRate);
        return frames;
    }

    void MixVoice(Voice v, Span<float> output, int sampleRate, bool haveEars, Vector3 earPos, Vector3 earRight)
    {
        if (IsHeld(v)) return;
        var clip = v.Clip;
        int n = clip.FrameCount;
        if (n == 0) { End(v); return; }

        float pitch, gainL, gainR;
        if (v.Releasing)
        {
            pitch = v.FrozenPitch;
            gainL = v.FrozenGainL;
            gainR = v.FrozenGainR;
        }
        else
        {
            var s = v.Source!;
            pitch = s.Pitch;
            TargetGains(v, s, haveEars, earPos, earRight, out gainL, out gainR);
        }
        if (!v.HasGains) { v.LastGainL = gainL; v.LastGainR = gainR; v.HasGains = true; }

        double step = pitch * (double)clip.SampleRate / sampleRate;
        if (step <= 0) return; // pitch 0 holds the voice in place, silent
        int frames = output.Length / 2;
        float startL = v.LastGainL, startR = v.LastGainR;
        float dL = (gainL - startL) / frames, dR = (gainR - startR) / frames;
        float release = v.ReleaseGain, releaseStep = v.Releasing ? 1f / (ReleaseFadeSeconds * sampleRate) : 0f;
        bool loop = v.Loops, stereo = clip.Channels == 2;
        var data = clip.Data;
        double pos = v.Position;

        for (int f = 0; f < frames; f++)
        {
            float gl = startL + dL * f, gr = startR + dR * f;
            if (v.Releasing)
            {
                release -= releaseStep;
                if (release <= 0f) { v.Ended = true; break; }
                gl *= release; gr *= release;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            // Past the last frame a loop reads on from its start; a one-off holds its last value.
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            if (stereo)
            {
                float l0 = data[i0 * 2], r0 = data[i0 * 2 + 1];
                float l1 = data[i1 * 2], r1 = data[i1 * 2 + 1];
                output[f * 2] += (l0 + (l1 - l0) * frac) * gl;
                output[f * 2 + 1] += (r0 + (r1 - r0) * frac) * gr;
            }
            else
            {
                float s0 = data[i0], s1 = data[i1];
                float x = s0 + (s1 - s0) * frac;
                output[f * 2] += x * gl;
                output[f * 2 + 1] += x * gr;
            }
            pos += step;
            if (pos >= n)
            {
                if (loop) pos %= n;
                else { v.Ended = true; break; }
            }
        }
        v.Position = pos;
        v.ReleaseGain = release;
        v.LastGainL = gainL;
        v.LastGainR = gainR;
        if (v.Ended) End(v);
    }

    void TargetGains(Voice v, AudioSource s, bool haveEars, Vector3 earPos, Vector3 earRight, out float gainL, out float gainR)
    {
        float vol = s.Mute ? 0f : s.Volume * v.VolumeScale * ChannelVolume(v.Channel) * masterVolume;
        gainL = gainR = vol;
        float blend = s.SpatialBlend;
        if (blend <= 0f || !haveEars || vol == 0f) return;
        var d = s.Owner.Position - earPos;
        float dist = d.Length();
        float pan = dist > 1e-4f ? Vector3.Dot(d / dist, earRight) * MaxPan * blend : 0f;
        float g = 1f + (Attenuation(dist, s.MinDistance, s.MaxDistance) - 1f) * blend;
        // Equal-power pan that leaves a centred sound at full level in both ears.
        float angle = (pan + 1f) * (MathF.PI / 4f);
        gainL = vol * g * MathF.Cos(angle) * Sqrt2;
        gainR = vol * g * MathF.Sin(angle) * Sqrt2;
    }

    /// <summary>Inverse-distance fall-off from the near distance, faded out over the last fifth of the range.</summary>
    internal static float Attenuation(float dist, float near, float far)
    {
        if (far < near) far = near;
        if (dist <= near) return 1f;
        if (dist >= far) return 0f;
        float inverse = near / dist;
        float fadeStart = far * 0.8f;
        float fade = dist <= fadeStart ? 1f : (far - dist) / (far - fadeStart);
        return inverse * fade;
    }

    bool FindListener(out Vector3 position, out Vector3 right)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            var l = listeners[i];
            if (!l.IsActiveAndEnabled || l.IsDestroyed) continue;
            position = l.Owner.Position;
            right = l.Owner.Right;
            return true;
        }
        if (cachedCamera is { } cam && (!cam.IsActiveAndEnabled || cam.IsDestroyed)) cachedCamera = null;
        if (cachedCamera == null && HasSpatialVoice())
        {
            // Looking for the camera walks the scene, so do it only now and then while none is found.
            if (cameraSearchCooldown-- <= 0)
            {
                cachedCamera = FindMainCamera();
                cameraSearchCooldown = 16;
            }
        }
        if (cachedCamera is { } c)
        {
            position = c.Owner.Position;
            right = c.Owner.Right;
            return true;
        }
        position = default;
        right = Vector3.UnitX;
        return false;
    }

    ViewCamera? bestCamera;
    Action<SceneObject>? cameraVisitor;

    /// <summary>The active non-overlay camera with the lowest depth, found without allocating.</summary>
    ViewCamera? FindMainCamera()
    {
        cameraVisitor ??= o =>
        {
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is ViewCamera c && c.IsActiveAndEnabled && !c.Overlay && (bestCamera == null || c.Depth < bestCamera.Depth))
                    bestCamera = c;
        };
        bestCamera = null;
        var scenes = Engine.Scenes;
        scenes.Persistent.Visit(cameraVisitor);
        var loaded = scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i].IsRunning) loaded[i].Visit(cameraVisitor);
        var found = bestCamera;
        bestCamera = null;
        return found;
    }

    bool HasSpatialVoice()
    {
        for (int i = 0; i < voices.Count; i++) if (voices[i].Source is { SpatialBlend: > 0f }) return true;
        return false;
    }

    /// <summary>
    /// Peak limiter with instant attack and smooth release, followed by a soft knee that bends what is left
    /// above it towards 1, so many loud sounds at once get quieter instead of clipping.
    /// </summary>
    void Limit(Span<float> output, int sampleRate)
    {
        float releaseCoeff = MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
        float gain = limiterGain;
        for (int f = 0; f < output.Length; f += 2)
        {
            float l = output[f], r = output[f + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * gain > LimiterThreshold) gain = LimiterThreshold / peak;
            output[f] = SoftClip(l * gain);
            output[f + 1] = SoftClip(r * gain);
            gain = 1f - (1f - gain) * releaseCoeff;
        }
        limiterGain = gain;
    }

    static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= SoftKnee) return x;
        float bent = SoftKnee + (1f - SoftKnee) * MathF.Tanh((a - SoftKnee) / (1f - SoftKnee));
        return MathF.CopySign(MathF.Min(bent, 1f), x);
    }
}
