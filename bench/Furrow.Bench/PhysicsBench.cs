using System.Diagnostics;
using Furrow.Platform;

namespace Furrow.Bench;

/// <summary>
/// The physics layer's cost per step: 200 boxes dropped in loose stacks that settle onto a triangle-mesh field,
/// and 20 four-wheel vehicles driving circles on it, driven through their wheels in physics-step work.
/// </summary>
public sealed class PhysicsBench : IBenchMode
{
    public string Name => "physics";
    public string Description => "physics step cost while 200 boxes settle: mean and p90 of the first 100 steps, median, bytes per step [steps] [--flat] [--no-boxes] [--threads]";

    /// <summary>The first steps, while the dropped boxes fall, bounce and come to rest: the hard part.</summary>
    const int SettlingSteps = 100;

    sealed class Drivers : ScriptComponent
    {
        public readonly List<VehicleRig> rigs = new();
        int step;

        protected override void OnPhysicsStep()
        {
            step++;
            for (int i = 0; i < rigs.Count; i++)
            {
                // Each vehicle drives a circle and now and then brakes, so the wheels see every kind of input.
                bool braking = (step / 150 + i) % 4 == 3;
                rigs[i].Drive(braking ? 0f : 0.8f, (i % 2 == 0 ? 0.5f : -0.4f), braking ? 0.6f : 0f);
            }
        }
    }

    public int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 300;
        bool flat = args.Contains("--flat");
        int boxes = args.Contains("--no-boxes") ? 0 : 200;
        bool threads = args.Contains("--threads");
        // The runtime compiles the step code in tiers over its first few thousand calls; a third identical world
        // runs what the game runs after its first seconds. The second also checks that a repeat gives the same poses.
        Result cold = Measure(steps, flat, boxes, threads);
        Result again = Measure(steps, flat, boxes, threads);
        Result warm = Measure(steps, flat, boxes, threads);

        Console.WriteLine($"physics: {steps} steps on {(flat ? "a flat box" : "a triangle-mesh field")}, {boxes} boxes settling, 20 vehicles driving (mean speed {warm.speed:0.0} m/s, {warm.sleeping} bodies asleep at the end)");
        Console.WriteLine($"settling, the first {SettlingSteps} steps: mean ms {warm.settleMean:0.000} (goal <= 2), 90th percentile ms {warm.settleP90:0.000} (goal <= 4); first run, still compiling: mean {cold.settleMean:0.000}, p90 {cold.settleP90:0.000}");
        Console.WriteLine($"all {steps} steps: median ms {warm.median:0.000}, 90th percentile ms {warm.p90:0.000}, mean ms {warm.mean:0.000}");
        Console.WriteLine($"solver {(threads ? "multi-threaded" : "single-threaded")}; two runs give the same poses: {(warm.poses == again.poses ? "yes" : "NO")}; load {RenderBench.Load()}");
        PhysicsWorld.StepTimings tm = warm.timings;
        Console.WriteLine($"bytes allocated per step: {warm.allocated / (double)steps:0.0} (inside the simulation library {tm.simulationBytes / (double)steps:0.0}, our layer {(warm.allocated - tm.simulationBytes) / (double)steps:0.0})");
        Towing(steps);
        Shoving(steps);
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / steps;
        Console.WriteLine($"mean ms per step: before the simulation {Ms(tm.before):0.000} (sync, kinematic bodies, wheels; wheel ground queries {Ms(tm.wheelQueries):0.000}), " +
            $"simulation {Ms(tm.simulation):0.000}, write-back {Ms(tm.after):0.000}, triggers {Ms(tm.triggers):0.000}, contacts {Ms(tm.contacts):0.000}");
        return 0;
    }

    record struct Result(double median, double p90, double mean, double settleMean, double settleP90, long allocated,
        PhysicsWorld.StepTimings timings, int sleeping, float speed, string poses);

    static Result Measure(int steps, bool flat, int boxes, bool threads)
    {
        const float dt = 0.02f;
        using var engine = new Engine(new EngineOptions());
        PhysicsWorld world = engine.Physics();
        world.multiThreaded = threads;
        if (flat)
        {
            SceneObject ground = engine.CreateObject("Ground");
            ground.Node.position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vec3(200f, 1f, 200f);
        }
        else BuildField(engine);
        var drivers = engine.CreateObject("Drivers").AddComponent<Drivers>();
        // Tyres as wide as the game's tractor has, so their side contacts are part of the cost.
        var tyres = new VehicleRigSettings { frontTyreWidth = 0.28f, rearTyreWidth = 0.48f };
        for (int i = 0; i < 20; i++)
        {
            float x = (i % 5 - 2) * 40f, z = (i / 5 - 2) * 40f + 60f;
            drivers.rigs.Add(VehicleRig.Build(engine, "Vehicle" + i, new Vec3(x, 1f, z), i * 18f, tyres));
        }
        for (int i = 0; i < boxes; i++)
        {
            // A loose field of boxes dropped from one to three metres, a few landing on each other.
            SceneObject box = engine.CreateObject("Box" + i);
            box.Node.position = new Vec3((i % 20) * 2.5f - 25f + 0.3f * (i / 100), 1f + (i / 20 % 3), (i / 20) * 2.5f - 90f);
            box.Node.eulerAngles = new Vec3(i * 3f, i * 7f, 0f);
            box.AddComponent<BoxCollider>().size = Vec3.one;
            box.AddComponent<RigidBody>().mass = 20f;
        }

        // Two steps build the shapes before the clock starts.
        engine.RunFrame(dt);
        engine.RunFrame(dt);

        world.Timings = default;
        double[] times = TimedFrames(engine, dt, steps, out long allocated);
        int settling = Math.Min(SettlingSteps, steps);
        double[] settle = times[..settling];
        double settleMean = settle.Average();
        Array.Sort(settle);
        double mean = times.Average();
        Array.Sort(times);
        int sleeping = engine.FindAll<RigidBody>().Count(b => b.IsSleeping());
        float speed = drivers.rigs.Average(r => MathF.Abs(r.ForwardSpeed));
        // Every body's pose, to the last bit: a repeat of the same world must give the same text.
        var poses = new System.Text.StringBuilder();
        foreach (RigidBody b in engine.FindAll<RigidBody>())
        {
            Vec3 p = b.Node.position;
            Quat q = b.Node.rotation;
            poses.Append(BitConverter.SingleToInt32Bits(p.x)).Append(',').Append(BitConverter.SingleToInt32Bits(p.y)).Append(',')
                .Append(BitConverter.SingleToInt32Bits(p.z)).Append(',').Append(BitConverter.SingleToInt32Bits(q.w)).Append(';');
        }
        return new Result(times[steps / 2], times[steps * 9 / 10], mean, settleMean, settle[settling * 9 / 10], allocated, world.Timings,
            sleeping, speed, poses.ToString());
    }

    /// <summary>
    /// The game's tractor towing its plain trailer in a circle on flat ground, driven by keys as a player would:
    /// the whole frame (the tractor's and the trailer's scripts, wheels, the hitch joint) per physics step.
    /// </summary>
    static void Towing(int steps)
    {
        const float dt = 0.02f;
        (double mean, double p90, double bytes, float gap, float speed) Once()
        {
            using var engine = new Engine(new EngineOptions());
            SceneObject ground = engine.CreateObject("Ground");
            ground.Node.position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vec3(400f, 1f, 400f);
            Content.PlayerTractorRig rig = Content.PlayerTractor.Build(engine, "Tractor", new Vec3(0, 0.05f, 0), 0f);
            SceneObject trailer = rig.Implements.Trailers[3];
            engine.RunFrame(dt);
            rig.Drive.OnTrailer_4();
            engine.Input.PushKey(Content.PlayerTractor.StartKey, true);
            engine.RunFrame(dt);
            engine.Input.PushKey(Content.PlayerTractor.StartKey, false);
            for (int i = 0; i < 60; i++) engine.RunFrame(dt);
            engine.Input.PushKey((int)KeyCode.W, true);
            engine.Input.PushKey((int)KeyCode.D, true);
            for (int i = 0; i < 100; i++) engine.RunFrame(dt);
            double[] times = TimedFrames(engine, dt, steps, out long allocated);
            double m = times.Average();
            Array.Sort(times);
            SceneNode pin = rig.Tractor.Root.Node.Find(Content.TrailerHitch.PointName)!;
            return (m, times[steps * 9 / 10], allocated / (double)steps, Vec3.Distance(pin.position, trailer.Node.position), rig.Tractor.Rb.velocity.magnitude);
        }
        Once();
        var r = Once();
        Console.WriteLine($"towing: the tractor with its plain trailer driving a circle, {steps} frames of one step: mean ms {r.mean:0.000}, " +
            $"90th percentile ms {r.p90:0.000}, bytes per frame {r.bytes:0.0} (goal 0), speed {r.speed:0.0} m/s, ring to pin {r.gap:0.000} m");
    }

    /// <summary>
    /// The game's tractor driven by keys straight into a line of the bucket's stones in the way of its left tyres,
    /// shoving them along: the whole frame per physics step, with the tyres' side contacts at work every step.
    /// </summary>
    static void Shoving(int steps)
    {
        const float dt = 0.02f;
        (double mean, double p90, double bytes, double library, float shoved, float rise, float speed) Once()
        {
            using var engine = new Engine(new EngineOptions());
            SceneObject ground = engine.CreateObject("Ground");
            ground.Node.position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vec3(400f, 1f, 400f);
            Content.PlayerTractorRig rig = Content.PlayerTractor.Build(engine, "Tractor", new Vec3(0, 0.05f, 0), 0f);
            var stones = new SceneObject[6];
            for (int i = 0; i < stones.Length; i++)
                stones[i] = Content.LoadPrefabs.Stone(engine, "Stone" + i, null, new Vec3(-0.82f, 0.24f, 4f + i * 0.6f), 0.24f, 35f, 0f);
            engine.RunFrame(dt);
            engine.Input.PushKey(Content.PlayerTractor.StartKey, true);
            engine.RunFrame(dt);
            engine.Input.PushKey(Content.PlayerTractor.StartKey, false);
            for (int i = 0; i < 60; i++) engine.RunFrame(dt);
            float start = stones[0].Node.position.z, y0 = rig.Tractor.Root.Node.position.y, rise = 0f;
            engine.Input.PushKey((int)KeyCode.W, true);
            for (int i = 0; i < 50; i++) engine.RunFrame(dt);
            PhysicsWorld world = engine.Physics();
            world.Timings = default;
            double[] times = TimedFrames(engine, dt, steps, out long allocated, () => rise = MathF.Max(rise, rig.Tractor.Root.Node.position.y - y0));
            double m = times.Average();
            Array.Sort(times);
            return (m, times[steps * 9 / 10], allocated / (double)steps, world.Timings.simulationBytes / (double)steps,
                stones[0].Node.position.z - start, rise, rig.Tractor.Rb.velocity.magnitude);
        }
        Once();
        var r = Once();
        Console.WriteLine($"shoving: the tractor driving into a line of six stones, {steps} frames of one step: mean ms {r.mean:0.000}, " +
            $"90th percentile ms {r.p90:0.000}, bytes per frame {r.bytes:0.0} (inside the simulation library {r.library:0.0}, our layer {r.bytes - r.library:0.0}, goal 0), speed {r.speed:0.0} m/s, first stone shoved {r.shoved:0.0} m, the tractor rose {r.rise:0.00} m");
    }

    /// <summary>
    /// Runs <paramref name="steps"/> frames and gives each one's time in milliseconds and the bytes they allocated
    /// together; <paramref name="afterEach"/> (outside the clock and the byte count) reads the world after a frame.
    /// </summary>
    static double[] TimedFrames(Engine engine, float dt, int steps, out long allocated, Action? afterEach = null)
    {
        var times = new double[steps];
        allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.RunFrame(dt);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
            afterEach?.Invoke();
        }
        return times;
    }

    /// <summary>A 200 m square of gently rolling triangles, as a road or field would be.</summary>
    static void BuildField(Engine engine)
    {
        const int cells = 40;
        const float size = 200f;
        var vertices = new Vec3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
        {
            float px = x * size / cells - size / 2f, pz = z * size / cells - size / 2f;
            vertices[z * (cells + 1) + x] = new Vec3(px, 0.15f * MathF.Sin(px * 0.2f) * MathF.Cos(pz * 0.15f), pz);
        }
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
            triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
            triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
        }
        SceneObject field = engine.CreateObject("Field");
        var mesh = field.AddComponent<MeshCollider>();
        mesh.vertices = vertices;
        mesh.triangles = triangles;
    }
}
