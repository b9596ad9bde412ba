using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level;

/// <summary>A mission's plan for its waves, asked by the episode mission spawner as it releases them.</summary>
public interface IWaveDirector
{
    /// <summary>Whether wave number wave (0 is the first) would rather arrive at point.</summary>
    bool Prefers(int wave, Vector3 point);

    /// <summary>An enemy of wave number wave has just been created: give it its orders.</summary>
    void OnEnemySpawned(SceneObject enemy, int wave);
}
