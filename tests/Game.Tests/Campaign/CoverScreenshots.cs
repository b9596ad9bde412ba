using System.Numerics;
using OutpostStrike.Game.Ai;
using OutpostStrike.Game.Level;
using OutpostStrike.Game.Player;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Game.Tests.Campaign;

/// <summary>
/// Screenshots of soldiers fighting from cover in each episode, through the desktop host in this process. The
/// player stands unhurt at the start with a scoped rifle and, once a soldier holds cover in plain view, the view
/// turns to it and aims. For looking at the maps and the soldiers, not for asserting their looks.
/// </summary>
public class CoverScreenshots
{
    public const string FolderVariable = "OUTPOST_COVER_SHOTS";

    /// <summary>OUTPOST_COVER_SHOTS_ONLY="1,3" limits the run to those episodes.</summary>
    static IEnumerable<int> Episodes()
    {
        var only = Environment.GetEnvironmentVariable("OUTPOST_COVER_SHOTS_ONLY");
        return string.IsNullOrEmpty(only) ? Enumerable.Range(1, 5) : only.Split(',').Select(int.Parse);
    }

    [ScreenshotFact(FolderVariable, "cover")]
    public void SoldiersInCover_InEveryEpisode()
    {
        var folder = WindowShots.Folder(FolderVariable);
        foreach (int episode in Episodes())
        {
            SoldierAI? watched = null;
            WindowShots.Take(folder, $"cover_episode{episode}", data: episode.ToString(),
                scene: new[] { "--scene", "Episode_" + episode, "--mode", "0", "--episode", (episode - 1).ToString(), "--mission", "3" },
                frames: 2400, seed: 4,
                // A scoped rifle brings the soldiers close; single shots, so the view does not fire by itself.
                profile: prefs =>
                {
                    prefs.SetInt(ProfileKeys.PrimaryWeaponId, 18);
                    prefs.SetInt(ProfileKeys.IsAutoFire, 0);
                },
                eachFrame: (engine, _) =>
                {
                    var gm = GameManagerScript.Instance;
                    if (gm?.player is not { } player) return;
                    gm.isInvincible = true;
                    if (watched is not { IsDestroyed: false, State: not AiState.Dead, Tactic: AiTactic.InCover or AiTactic.Peek })
                    {
                        watched = null;
                        foreach (var s in engine.FindObjectsOfType<SoldierAI>())
                        {
                            float d = Vector3.Distance(s.Owner.Position, player.Position);
                            if (s.Team != AiTeam.Enemy || s.State == AiState.Dead || s.Tactic is not (AiTactic.InCover or AiTactic.Peek) || d is < 12f or > 60f) continue;
                            // The head in plain view over or beside the cover.
                            var eye = player.Position + Vector3.UnitY * 1.6f;
                            var head = s.Owner.Position + Vector3.UnitY * 1.55f;
                            var dir = Vector3.Normalize(head - eye);
                            if (engine.Physics.Raycast(eye, dir, out var hit, Vector3.Distance(eye, head)) && hit.Distance < Vector3.Distance(eye, head) - 0.6f) continue;
                            watched = s;
                            break;
                        }
                    }
                    engine.Controls.SetButton("Aim", watched != null);
                    if (watched == null || player.Get<playerrotate>() is not { } yaw) return;
                    var to = watched.Owner.Position - player.Position;
                    float want = MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg;
                    yaw.rotationX = MathUtil.ToEuler(yaw.originalRotation).Y - want;
                });
        }
    }
}
