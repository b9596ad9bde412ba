using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Content.Interface;

/// <summary>Creates its environment template once, before its first frame.</summary>
public sealed class TestHandler : Behaviour
{
    public SceneObject? env;

    protected override void OnFirstFrame()
    {
        if (env != null) Engine.Instantiate(env, env.Position, env.Rotation);
    }
}
