using System.Security.Cryptography;
using System.Text;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// A short fingerprint of where everything stands: every object of the running scenes in scene order, with its
/// name, whether it is active and its exact position, rotation and scale. Two runs that went the same way give
/// the same digest; a run that drifted by one bit anywhere gives another. Reads only, draws no random number.
/// </summary>
public static class StateDigest
{
    /// <summary>The digest of the engine's running scenes, as 16 hex digits.</summary>
    public static string Of(Engine engine)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var scene in engine.RunningScenes)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(scene.Name));
            scene.Visit(o =>
            {
                hash.AppendData(Encoding.UTF8.GetBytes(o.Name));
                hash.AppendData(o.ActiveSelf ? "+"u8 : "-"u8);
                var p = o.Position; var r = o.Rotation; var s = o.LocalScale;
                Span<float> v = stackalloc float[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z };
                hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(v));
            });
        }
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }
}
