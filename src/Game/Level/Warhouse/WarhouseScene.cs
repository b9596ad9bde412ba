using System.Numerics;
using OutpostStrike.Game.Content.Art;
using OutpostStrike.Game.Content.Sounds;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Player.Gadgets;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Level.Warhouse;

/// <summary>
/// "WarhouseEnvironment", the demo environment: a lit warehouse with pallet racks, crates, a mezzanine reached
/// by stairs and a ladder, and a shooting lane of practice dummies that fall when shot. The player walks,
/// runs, crouches, jumps, climbs, looks and shoots a rifle through the shot caster.
/// </summary>
public static class WarhouseScene
{
    public const string Name = "WarhouseEnvironment";

    public static void Build(Scene scene)
    {
        var pal = Palettes.Warehouse;
        pal.ApplyTo(scene.Lighting);
        // Indoors: a dim sky through the windows, a soft key light and a fog that deepens the far end.
        scene.Lighting.SunIntensity = 0.8f;
        scene.Lighting.FogStart = 14f;
        scene.Lighting.FogEnd = 60f;

        WarhouseLevel.Build(scene, pal);
        for (int i = 0; i < WarhouseLevel.TargetX.Length; i++)
            PracticeTarget.Build(scene, "PracticeTarget" + (i + 1), new Vector3(WarhouseLevel.TargetX[i], 0f, WarhouseLevel.TargetZ));

        var managers = scene.Create("LevelManagers");
        var gm = managers.Add(new GameManagerScript());
        var rig = PlayerRig.Build(scene, WarhouseLevel.PlayerStart, 0f, SoundLibrary.Shared);
        PlayerDyingHandlerScript.AttachTo(rig);
        gm.player = rig.Player;
        gm.playerHead = rig.View;
        gm.playerRotator = rig.Yaw;
        gm.FPSPlayerData = new SceneObject?[] { rig.Player };
        var hud = WarhouseHud.Build(scene, rig, gm);
        // The range's grenades are its own: practice spends none of the player's.
        if (hud.Canvas.Owner.Get<GrenadeThrowHandlerScript>() is { } grenades) grenades.practice = true;
        WarhouseGadgets.Build(scene, SoundLibrary.Shared);
        managers.Add(new ControlTutorialStarter { tutorial = ControlTutorialBuilder.Build(scene) });
    }
}
