using BenchmarkDotNet.Attributes;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Bench;

/// <summary>One engine frame of the bench scene, and the particle simulation on its own.</summary>
/// <remarks>Runs in process: the project's assembly name differs from its file name, which the separate
/// build of BenchmarkDotNet's default toolchain cannot find.</remarks>
[MemoryDiagnoser]
[InProcess]
public class FrameBenchmarks
{
    HeadlessHost host = null!;
    HeadlessHost particles = null!;
    ParticleEmitter emitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.Create();
        host.Step(120); // past first frames and the first routine wake-ups
        particles = BenchScene.Create(behaviours: 0, routines: 0, emitters: 1);
        emitter = particles.Engine.FindObjectOfType<ParticleEmitter>()!;
        emitter.MaxParticles = 1000;
        emitter.Rate = 0f;
        emitter.LifetimeMin = emitter.LifetimeMax = 1e6f;
        particles.Step();
        emitter.Emit(1000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        particles.Dispose();
    }

    [Benchmark(Description = "Frame: 1000 behaviours, 200 routines")]
    public void Frame()
    {
        host.Engine.MakeCurrent();
        host.Step();
    }

    [Benchmark(Description = "Particles: simulate 1000")]
    public void SimulateParticles() => emitter.Simulate(1f / 60f);
}
