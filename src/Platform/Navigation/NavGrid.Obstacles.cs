using System.Numerics;

namespace OutpostStrike.Platform.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Marks as blocked every floor whose agent would touch a box (centre, rotation, half extents, world space):
    /// floors whose centre lies within the box's footprint grown by the agent's radius and whose head room
    /// reaches the box's height. The floors marked are added to into.
    /// </summary>
    internal void Stamp(Vector3 center, Quaternion rotation, Vector3 half, List<int> into)
    {
        if (nodes.Length == 0) return;
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        float r = settings.AgentRadius;
        float bottom = center.Y - ext.Y, top = center.Y + ext.Y;
        // An upright box blocks its own turned footprint; a tipped one blocks its level bounding square.
        bool upright = ay.Y > 0.99f;
        var ux = upright ? Vector2.Normalize(new Vector2(ax.X, ax.Z)) : Vector2.UnitX;
        var uz = upright ? Vector2.Normalize(new Vector2(az.X, az.Z)) : Vector2.UnitY;
        int x0 = Math.Max(0, CellX(center.X - ext.X - r)), x1 = Math.Min(width - 1, CellX(center.X + ext.X + r));
        int z0 = Math.Max(0, CellZ(center.Z - ext.Z - r)), z1 = Math.Min(depth - 1, CellZ(center.Z + ext.Z + r));
        bool changed = false;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                float px = CenterX(cx) - center.X, pz = CenterZ(cz) - center.Z;
                bool inside;
                if (upright)
                {
                    float lx = px * ux.X + pz * ux.Y, lz = px * uz.X + pz * uz.Y;
                    inside = MathF.Abs(lx) <= half.X + r && MathF.Abs(lz) <= half.Z + r;
                }
                else inside = MathF.Abs(px) <= ext.X + r && MathF.Abs(pz) <= ext.Z + r;
                if (!inside) continue;
                int col = ColumnIndex(cx, cz);
                for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
                {
                    float y = nodes[n].Y;
                    if (y + settings.AgentHeight <= bottom || y - settings.MaxClimb >= top) continue;
                    nodes[n].Blocked++;
                    into.Add(n);
                    changed = true;
                }
            }
        if (changed)
        {
            Version++;
            MarkJumpsDirty(x0, z0, x1, z1);
        }
    }

    /// <summary>Frees the floors a stamp marked.</summary>
    internal void Unstamp(List<int> stamped)
    {
        if (stamped.Count == 0) return;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        for (int i = 0; i < stamped.Count; i++)
        {
            int n = stamped[i];
            if ((uint)n >= (uint)nodes.Length || nodes[n].Blocked == 0) continue;
            nodes[n].Blocked--;
            x0 = Math.Min(x0, nodes[n].X); x1 = Math.Max(x1, nodes[n].X);
            z0 = Math.Min(z0, nodes[n].Z); z1 = Math.Max(z1, nodes[n].Z);
        }
        if (x0 <= x1) MarkJumpsDirty(x0, z0, x1, z1);
        stamped.Clear();
        Version++;
    }
}
