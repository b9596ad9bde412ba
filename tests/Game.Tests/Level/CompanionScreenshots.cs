using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Tests.Level;

/// <summary>
/// A screenshot of the companion fighting beside the player in a campaign mission, through the desktop host
/// in this process: the player stands unhurt and, while she fights, looks past her towards her target. For
/// looking at her, not for asserting her looks.
/// </summary>
public class CompanionScreenshots
{
    public const string FolderVariable = "OUTPOST_COMPANION_SHOTS";

    [ScreenshotFact(FolderVariable, "companion")]
    public void TheCompanionFightsBesideThePlayer()
    {
        var folder = WindowShots.Folder(FolderVariable);
        foreach (var (companion, episode, frames) in new[] { (2, 1, 1500), (5, 3, 1500) })
        {
            bool frozen = false;
            WindowShots.Take(folder, $"companion_{companion}_1280x720", data: companion.ToString(),
                scene: new[] { "--scene", "Episode_" + episode, "--mode", "0", "--episode", (episode - 1).ToString(), "--mission", "3" },
                frames: frames, seed: 4,
                profile: prefs =>
                {
                    prefs.SetInt(ProfileKeys.Companion(companion), 1);
                    prefs.SetInt(ProfileKeys.SelectedCompanion, companion);
                },
                eachFrame: (engine, frame) =>
                {
                    if (frozen) return;
                    var gm = GameManagerScript.Instance;
                    if (gm?.player is not { } player || player.Get<playerrotate>() is not { } yaw) return;
                    gm.isInvincible = true;
                    var her = engine.FindObjectsOfType<SoldierAI>().FirstOrDefault(s => s.Team == AiTeam.Companion && s.IsAlive);
                    if (her == null) return;
                    var toHer = Flat(her.Feet - player.Position);
                    var look = toHer;
                    if (her.TargetObject is { } target)
                    {
                        // Over her towards whom she fights, with her in the frame.
                        var toTarget = Vector3.Normalize(Flat(target.Position - player.Position));
                        if (toHer.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(toHer), toTarget) > 0.4f)
                            look = Vector3.Normalize(toHer) * 0.55f + toTarget * 0.45f;
                    }
                    if (look.LengthSquared() < 1e-4f) return;
                    float want = MathF.Atan2(-look.X, -look.Z) * MathUtil.Rad2Deg;
                    yaw.rotationX = MathUtil.ToEuler(yaw.originalRotation).Y - want;
                    // Her shot in the air, with the view settled on her: the moment stands still until the screenshot.
                    if (frame > 500 && her.CanSeeTarget && her.Gun?.MuzzleFlash is { Owner.ActiveSelf: true, Strength: > 0.6f }
                        && Vector3.Dot(Vector3.Normalize(Flat(player.Forward)), Vector3.Normalize(look)) > 0.995f)
                    {
                        engine.Clock.TimeScale = 0f;
                        frozen = true;
                    }
                });
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
