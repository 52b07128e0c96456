using System.Diagnostics;
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using CityDrive.TestSupport.Sandbox;

namespace CityDrive.Bench;

/// <summary>Cost of one physics step (the cars' own step plus the world step) with N AI cars driving the sandbox
/// loop among 600 static boxes, and the bytes allocated per step on the main thread.</summary>
static class PhysicsStepBenchmark
{
    public static (double microseconds, double bytesPerStep) Run(int cars, int warmupSteps = 3000, int measuredSteps = 3000)
    {
        using var host = SandboxHost.Open(frameDuration: 0.01f, build: scene => Build(scene, cars));
        var physics = host.Runtime.RequireSystem<PhysicsSystem>();
        host.Step(warmupSteps);

        // Time the fixed step alone: the components' physics callbacks then the world step, as the frame runs them.
        var stepper = new Stepper(host.Runtime, physics);
        if (Environment.GetEnvironmentVariable("BENCH_SPLIT") == "1")
        {
            var c1 = new Stopwatch(); var c2 = new Stopwatch();
            for (int i = 0; i < 500; i++)
            {
                c1.Start(); host.Runtime.Components.RunPhysicsStep(); c1.Stop();
                c2.Start(); physics.PhysicsStep(0.01f); c2.Stop();
            }
            var c3 = Stopwatch.StartNew();
            for (int i = 0; i < 40000; i++) physics.Raycast(new Vector3(i % 50, 0.6f, -60 + i % 7), -Vector3.UnitY, 0.6f, out _);
            c3.Stop();
            Console.WriteLine($"  ray cast {c3.Elapsed.TotalMicroseconds / 40000:F2} µs");
            Console.WriteLine($"  split: components {c1.Elapsed.TotalMicroseconds / 500:F1} µs, world {c2.Elapsed.TotalMicroseconds / 500:F1} µs, bodies {physics.BodyCount}, statics {physics.StaticColliderCount}");
        }
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < measuredSteps; i++) stepper.Step();
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (clock.Elapsed.TotalMicroseconds / measuredSteps, allocated / (double)measuredSteps);
    }

    static IEnumerable<float> Build(CityDrive.Engine.Scenes.Scene scene, int cars)
    {
        foreach (var p in SandboxScene.Build(scene)) yield return p * 0.8f;
        // Keep only the player's car from the sandbox's own traffic; the benchmark places its own.
        foreach (var racer in scene.Roots.Where(r => r.GetComponent<AIRacerController>() != null).ToArray()) scene.Runtime.DestroyImmediate(racer);
        SandboxScene.AddStaticBoxes(scene, 600);
        var route = scene.Roots.Select(r => r.GetComponent<WaypointContainer>()).First(w => w != null)!;
        var templates = SandboxScene.Cars.Select(s => CarFactory.Build(s)).ToArray();
        // The player's car counts as one.
        for (int i = 0; i < cars - 1; i++)
        {
            var car = scene.Runtime.Instantiate(templates[i % templates.Length], null, scene);
            int slot = i % 40;
            var (pos, rot) = SandboxScene.GridPlace(route, slot);
            // A second wave starts on the opposite straight: the grid turned half round the loop's centre.
            if (i / 40 == 1)
            {
                pos = new Vector3(-pos.X, pos.Y, -pos.Z);
                rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * rot;
            }
            car.Transform.SetPositionAndRotation(pos, rot);
            car.AddComponent(new AIRacerController { waypointsContainer = route, CountLapsAtRouteEnd = true });
            if (Environment.GetEnvironmentVariable("BENCH_PARKED") == "1") car.GetComponent<CarController>()!.CanControl = false;
        }
        VehicleRegistry.Of(scene.Runtime).ActivePlayerVehicle!.Input = default;
        yield return 1f;
    }
}

/// <summary>Runs one physics step the way the frame loop does, without the rest of the frame.</summary>
sealed class Stepper
{
    readonly EngineRuntime _runtime;
    readonly PhysicsSystem _physics;

    public Stepper(EngineRuntime runtime, PhysicsSystem physics)
    {
        _runtime = runtime;
        _physics = physics;
    }

    public void Step()
    {
        _runtime.Components.RunPhysicsStep();
        _physics.PhysicsStep(_runtime.Time.FixedDeltaTime);
    }
}
