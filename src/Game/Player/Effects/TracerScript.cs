using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Player.Effects;

/// <summary>Removes a tracer <see cref="despawnTime"/> seconds after it appeared.</summary>
public sealed class TracerScript : Behaviour
{
    public float despawnTime = 0.12f;

    protected override void OnFirstFrame() => Engine.Destroy(Owner, despawnTime);
}
