using OutpostStrike.Game.Content.Models;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Platform.Audio;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Scripts;

/// <summary>Puts a jet over a mission: the model, its flight of passes over the player, its roar, and the 400 hit points that shatter it.</summary>
public static class JetRaid
{
    public const string JetName = "EnemyJet";

    public static FlyingJetControllerScript Place(Scene scene, SceneObject? player)
    {
        var jet = scene.Engine.Instantiate(JetModel.CreateTemplate(JetName), new System.Numerics.Vector3(0f, 430f, -460f), System.Numerics.Quaternion.Identity);
        jet.Name = JetName;
        var roar = jet.Add(new AudioSource { Loop = true, SpatialBlend = 1f, MinDistance = 25f, MaxDistance = 320f, Volume = 1f });
        if (SoundLibrary.Shared.TryGet("jet_loop", out var clip)) roar.Clip = clip;
        jet.Add(new JetFlightPath { player = player });
        return jet.Add(new FlyingJetControllerScript { shatterEffect = FireballEffect.CreateTemplate("JetExplosion", 1.6f) });
    }
}
