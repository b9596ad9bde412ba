/*
 * Draws the soft extras of a camera pass: blob shadows, decals, particles, line ribbons and
 * flashes. DrawPass calls the shadow and decal steps before the transparent geometry and the
 * effects step after it, once camera vectors, frustum and lighting are set. Shadows are separate
 * disc meshes; the rest are quads fed into the rlgl batch between BeginEffects and EndEffects,
 * which switch shader, blending, depth writes and culling, then restore them. Depth writes stay
 * off throughout, so nothing drawn here hides what follows.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;
using EColor = OutpostStrike.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace OutpostStrike.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    // ------------------------------------------------------------------ shadows and decals

    void DrawShadows(RenderWorld world, uint mask)
    {
        var shadows = world.Shadows.Items;
        if (shadows.Count == 0) return;
        var program = litPlain;
        program.SetLook(EColor.Black, unlit: true);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var probe = world.GroundProbe;
        for (int i = 0; i < shadows.Count; i++)
        {
            var b = shadows[i];
            if ((mask & (1u << b.Owner.Layer)) == 0 || b.Opacity <= 0f || b.Radius <= 0f) continue;
            var p = b.Owner.Position;
            if (!Quality.DrawsShadow(b.Radius, Vector3.Distance(p, camPos))) continue;
            // The sphere must hold the whole column the shadow can fall through, not just the
            // object: radius 0.5 and MaxDrop 4 give a centre 2 below and a radius of 2.5.
            if (!frustum.Sees(p - new Vector3(0f, b.MaxDrop * 0.5f, 0f), b.Radius + b.MaxDrop * 0.5f)) continue;
            float y = p.Y;
            float opacity = b.Opacity;
            if (probe != null)
            {
                // A null from the probe means no ground within reach, so no shadow. Without a
                // probe the disc lies at the owner's own height, unfaded.
                if (probe(p, b.MaxDrop) is not float ground) continue;
                // Fainter and wider as the object rises off the ground.
                float lift = Math.Clamp((p.Y - ground) / MathF.Max(b.MaxDrop, 0.01f), 0f, 1f);
                // Halfway down the allowed drop lift is 0.5 and 65% of the opacity is left; at the
                // full drop 30%.
                opacity *= 1f - lift * 0.7f;
                y = ground;
            }
            program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(0, 0, 0, (int)(Math.Clamp(opacity, 0f, 1f) * 255f));
            // Raised 0.02 so the disc does not flicker against the ground it lies on.
            var m = Matrix4x4.CreateScale(b.Radius, 1f, b.Radius) * Matrix4x4.CreateTranslation(p.X, y + 0.02f, p.Z);
            Raylib.DrawMesh(discMesh, program.Material, RaylibMatrix.FromEngine(m));
            DrawCalls++;
            Triangles += discMesh.TriangleCount;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawDecals(RenderWorld world, uint mask)
    {
        var decals = world.Decals.Items;
        if (decals.Count == 0) return;
        BeginEffects(additive: false);
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            var o = d.Owner;
            if ((mask & (1u << o.Layer)) == 0) continue;
            float h = d.Size * 0.5f;
            // Moved slightly along the surface normal so the depth test does not fight with the
            // wall or floor underneath.
            var centre = o.Position + o.Up * 0.004f;
            if (Vector3.DistanceSquared(centre, camPos) > Quality.ShadowDistance * Quality.ShadowDistance) continue;
            // 1.42 is just over the square root of two: the corners of a square lie that many
            // half-sides from its centre.
            if (!frustum.Sees(centre, h * 1.42f)) continue;
            Quad(centre, o.Right * h, o.Forward * -h, StaticMerge.ToRaylib(d.Color));
        }
        Rlgl.End();
        EndEffects();
    }

    // ------------------------------------------------------------------ effects

    void DrawEffects(RenderWorld world, uint mask)
    {
        var emitters = world.Emitters.Items;
        var lines = world.Lines.Items;
        var flashes = world.Flashes.Items;
        if (emitters.Count == 0 && lines.Count == 0 && flashes.Count == 0) return;
        // Blend mode is state for a whole batch, so alpha-blended items go first and additive ones
        // second, which also lets glow add over smoke instead of being covered by it.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            BeginEffects(additive);
            Rlgl.SetTexture(softDot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (e.Additive != additive || e.ParticleCount == 0 || (mask & (1u << e.Owner.Layer)) == 0) continue;
                DrawParticles(e);
            }
            for (int i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                if (l.Additive != additive || !l.IsVisible || (mask & (1u << l.Owner.Layer)) == 0) continue;
                DrawLine(l);
            }
            if (additive)
                for (int i = 0; i < flashes.Count; i++)
                {
                    var f = flashes[i];
                    if (f.Strength <= 0f || (mask & (1u << f.Owner.Layer)) == 0) continue;
                    DrawFlash(f);
                }
            Rlgl.End();
            EndEffects();
        }
    }

    void BeginEffects(bool additive)
    {
        // Vertices already queued would otherwise be drawn with the state set below.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(effect);
        Raylib.SetShaderValue(effect, locEffAdditive, additive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    void EndEffects()
    {
        Rlgl.SetTexture(0);
        // Must flush while the effect shader, blending and depth state are still in force, since
        // the queued quads are only drawn here.
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        // Two triangles per quad; the counter restarts so the next batch does not count these
        // again.
        Triangles += quads * 2;
        quads = 0;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    void DrawParticles(ParticleEmitter e)
    {
        var tint = Vector3.One;
        if (e.Lit)
        {
            // Smoke and dust take the scene's light roughly: ambient plus part of the sun.
            tint = Rgb(lighting.Ambient) + Rgb(lighting.SunColor) * (0.6f * lighting.SunIntensity);
            // Capped per channel so strong sun cannot push smoke far past its own colour.
            tint = Vector3.Min(tint, new Vector3(1.2f));
        }
        var ps = e.Particles;
        var quality = Quality;
        float boost = quality.ParticleSizeBoost;
        for (int i = 0; i < ps.Length; i++)
        {
            if (!quality.DrawsParticle(i)) continue;
            ref readonly var p = ref ps[i];
            float half = e.SizeAt(p) * 0.5f * boost;
            if (half <= 0f) continue;
            var c = e.ColorAt(p);
            var col = StaticMerge.ToRaylib(new EColor(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A));
            // Each particle turned by its own angle so puffs do not line up.
            float ang = p.Seed * MathF.Tau + p.Age * (p.Seed - 0.5f);
            float cs = MathF.Cos(ang), sn = MathF.Sin(ang);
            // Turns the camera's right and up together, so the quad stays square and faces the
            // view: a quarter turn makes r the camera's up and u its left.
            var r = (camRight * cs + camUp * sn) * half;
            var u = (camUp * cs - camRight * sn) * half;
            Quad(e.WorldPositionOf(p), r, u, col);
        }
    }

    void DrawLine(LineStrip l)
    {
        int n = l.PositionCount;
        float fade = l.Fade;
        for (int i = 0; i < n - 1; i++)
        {
            var a = l.WorldPoint(i);
            var b = l.WorldPoint(i + 1);
            // Position along the strip goes by point index, not length: with 5 points, segment 1
            // runs from 0.25 to 0.5. Fewer than two points never enter the loop, so the divisor is
            // at least 1.
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            var seg = b - a;
            if (seg.LengthSquared() < 1e-10f) continue;
            // Ribbon across the segment, facing the camera.
            var mid = (a + b) * 0.5f;
            var side = Vector3.Cross(seg, camPos - mid);
            // A segment aimed straight at the camera has no sideways direction, and normalizing a
            // zero vector would give NaN corners.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            var ca = Fade(EColor.Lerp(l.StartColor, l.EndColor, t0), fade);
            var cb = Fade(EColor.Lerp(l.StartColor, l.EndColor, t1), fade);
            var sa = side * (l.WidthAt(t0) * 0.5f);
            var sb = side * (l.WidthAt(t1) * 0.5f);
            // Counted by hand because the ends differ in colour and width, which Quad cannot
            // express. The constant 0.5 texture coordinate samples the dot's middle, so the ribbon
            // is soft across its width but not at its ends.
            quads++;
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(a.X - sa.X, a.Y - sa.Y, a.Z - sa.Z);
            Rlgl.TexCoord2f(0.5f, 1f); Rlgl.Vertex3f(a.X + sa.X, a.Y + sa.Y, a.Z + sa.Z);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Rlgl.TexCoord2f(0.5f, 1f); Rlgl.Vertex3f(b.X + sb.X, b.Y + sb.Y, b.Z + sb.Z);
            Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(b.X - sb.X, b.Y - sb.Y, b.Z - sb.Z);
        }
    }

    static RlColor Fade(EColor c, float k) => StaticMerge.ToRaylib(c with { A = c.A * k });

    void DrawFlash(Flash f)
    {
        float k = f.Strength;
        var p = f.Owner.Position;
        var col = StaticMerge.ToRaylib(new EColor(f.Color.R, f.Color.G, f.Color.B, k));
        // Shrinks as it dims: full size at strength 1, 85% at 0.5.
        float half = f.Size * 0.5f * (0.7f + 0.3f * k);
        // Roll follows the object so a flash turned at random each shot looks different.
        var roll = f.Owner.Right;
        // Projects the owner's right axis onto the camera plane; the tiny camRight term keeps the
        // vector from being zero when that axis points along the view.
        var r = Vector3.Normalize(camRight * Vector3.Dot(roll, camRight) + camUp * Vector3.Dot(roll, camUp) + camRight * 1e-3f);
        var u = Vector3.Cross(Vector3.Normalize(camPos - p), r);
        Quad(p, r * half, u * half, col);
        // A long thin streak across the core and a white-hot centre.
        Quad(p, r * half * 1.8f, u * half * 0.35f, col);
        Quad(p, r * half * 0.45f, u * half * 0.45f, new RlColor(255, 250, 235, (int)(255 * k)));
    }

    /// <summary>
    /// Takes a centre and two half-extent vectors, so the sides are twice as long as r and u. Call
    /// it only between Rlgl.Begin with Quads and Rlgl.End; culling is off there, so either face
    /// shows.
    /// </summary>
    void Quad(Vector3 c, Vector3 r, Vector3 u, RlColor col)
    {
        quads++;
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
    }
}
