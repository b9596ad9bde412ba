using OutpostStrike.Game.Ai;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Companions;

/// <summary>Hands an authored list of squad followers to the squad captain when it is created.</summary>
public sealed class SquadMemberSetter : Behaviour
{
    public SquadCaptain? captain;
    public List<SquadFollower?> squadMembers = new();

    protected override void OnCreated() => captain?.SetMembers(squadMembers);
}
