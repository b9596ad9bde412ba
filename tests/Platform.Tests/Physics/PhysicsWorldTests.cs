using System.Numerics;
using static OutpostStrike.Platform.Tests.Physics.PhysicsFixture;

namespace OutpostStrike.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void EachLoadedSceneHasItsOwnWorld_DroppedWhenTheSceneUnloads()
    {
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("A", s => s.Box("WallA", new Vector3(0, 0, -5), new Vector3(2)));
            e.Scenes.Register("B", s => s.Box("WallB", new Vector3(0, 0, -8), new Vector3(2)));
        });
        var a = host.Load("A")!;
        var worldA = a.GetWorld<PhysicsWorld>()!;
        Assert.Equal(1, worldA.StandaloneColliderCount);
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("WallA", hit.Object.Name);

        var b = host.Load("B")!;
        Assert.True(worldA.IsDisposed);
        Assert.Null(a.GetWorld<PhysicsWorld>());
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out hit));
        Assert.Equal("WallB", hit.Object.Name);
        Assert.DoesNotContain(worldA, host.Engine.Physics.Worlds);
        host.Step(10); // stepping after the switch touches nothing of the old world
        Assert.Same(b.GetWorld<PhysicsWorld>(), Assert.Single(host.Engine.Physics.Worlds, w => w.Scene == b));
    }

    [Fact]
    public void ObjectKeptAcrossLoads_KeepsItsPhysicsInTheNextScene()
    {
        SceneObject keeper = null!;
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("A", s =>
            {
                keeper = s.Create("Keeper", new Vector3(0, 0, -5));
                keeper.Add<Rigidbody>().IsKinematic = true;
                keeper.Add<SphereCollider>();
            });
            e.Scenes.Register("B", s => s.Floor());
        });
        host.Load("A");
        host.Engine.KeepAcrossLoads(keeper);
        host.Load("B");
        host.Step(3);
        var rb = keeper.Get<Rigidbody>()!;
        Assert.True(rb.IsInWorld);
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(keeper, hit.Object);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void CopiesOfATemplate_EachGetTheirOwnBody()
    {
        var template = new SceneObject("Shell");
        template.Add<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.3f);
        template.Add<Rigidbody>().Mass = 0.05f;
        using var host = Run(s => s.Floor());
        var one = host.Engine.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var two = host.Engine.Instantiate(one, new Vector3(3, 2, 0), Quaternion.Identity); // a copy of a live copy
        host.StepSeconds(2f);
        Assert.Equal(2, host.World().RigidbodyCount);
        Assert.NotSame(one.Get<Rigidbody>(), two.Get<Rigidbody>());
        Close(0.05f, one.Position.Y, 0.03f);
        Close(3f, two.Position.X, 0.1f);
        Close(0.05f, two.Position.Y, 0.03f);
        Assert.False(template.Get<Rigidbody>()!.IsInWorld);
    }
}
