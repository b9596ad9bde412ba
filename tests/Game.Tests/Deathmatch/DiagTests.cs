using System.Numerics;
using OutpostStrike.Game.Deathmatch.Arenas;
using OutpostStrike.Game.Tests.Maps;
using OutpostStrike.Platform.Hosting;
using Xunit.Abstractions;

namespace OutpostStrike.Game.Tests.Deathmatch;

public class DiagTests(ITestOutputHelper o)
{
    [Fact]
    public void Diag()
    {
        ArenaInfo? info = null;
        using var host = new HeadlessHost(e => e.Scenes.Register(MapFixture.SceneName, s => info = TdmArenas.Build(0, s)));
        host.Load(MapFixture.SceneName);
        var grid = host.Grid();
        var spawn = info!.TeamASpawns[0].Position;
        for (float x = -33f; x <= 33f; x += 1f)
        {
            string line = "";
            for (float z = -1.4f; z <= 1.4f; z += 0.25f)
            {
                bool ok = grid.TryGetHeight(new Vector3(x, 5.3f, z), out var h) && h > 4f;
                bool ok2 = grid.SamplePosition(new Vector3(x, 5.2f, z), 0.1f, out var g);
                line += ok2 ? (grid.AreConnected(spawn, g) ? "C" : "x") : ".";
            }
            o.WriteLine($"{x:0.0}: {line}");
        }
    }
}
