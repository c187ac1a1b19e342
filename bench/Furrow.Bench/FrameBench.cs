using System.Collections;
using System.Diagnostics;
using Furrow.Platform;

namespace Furrow.Bench;

/// <summary>
/// The engine's own cost per frame on the headless host, case by case: "objects" (1,000 objects with
/// per-frame work, 200 with physics-step work, 100 running routines, and 10 chains of 20 nested nodes that all
/// move every frame), "moving parts" (20 child colliders turned or slid inside their bodies every frame),
/// "town" (the town scene: sixteen cars, four cyclists, 22 pedestrians, lights and signs all at work), and
/// level scenes: the busiest at its start, the market run, and the market run with the tractor in town.
/// With --levels it times every level of every family at its start instead.
/// </summary>
public sealed class FrameBench : IBenchMode
{
    public string Name => "frame";
    public string Description => "engine frame cost: median microseconds and bytes allocated per frame [frames] [--levels [frames]]";

    sealed class FrameWorker : ScriptComponent
    {
        public float value;
        protected override void OnFrame() => value += Time.FrameTime;
    }

    sealed class StepWorker : ScriptComponent
    {
        public float value;
        protected override void OnPhysicsStep() => value += Time.FrameTime;
    }

    sealed class RoutineWorker : ScriptComponent
    {
        public int ticks;
        protected override void OnFirstEnable() => StartRoutine(Tick());

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    sealed class ChainMover : ScriptComponent
    {
        public SceneNode[] chain = [];
        float t;

        protected override void OnFrame()
        {
            t += Time.FrameTime;
            for (int i = 0; i < chain.Length; i++)
            {
                chain[i].localRotation = Quat.Euler(0, t * 10f + i, 0);
                chain[i].localPosition = new Vec3(0.1f, MathF.Sin(t + i) * 0.01f, 0.5f);
            }
            // Read the far end back, as drawing would.
            _ = chain[^1].position;
        }
    }

    public static void Build(Engine engine)
    {
        for (int i = 0; i < 1000; i++) engine.CreateObject("Frame_" + i).AddComponent<FrameWorker>();
        for (int i = 0; i < 200; i++) engine.CreateObject("Step_" + i).AddComponent<StepWorker>();
        for (int i = 0; i < 100; i++) engine.CreateObject("Routine_" + i).AddComponent<RoutineWorker>();
        for (int c = 0; c < 10; c++)
        {
            SceneObject root = engine.CreateObject("Chain_" + c);
            var nodes = new SceneNode[20];
            SceneNode parent = root.Node;
            for (int d = 0; d < 20; d++)
            {
                nodes[d] = engine.CreateObject("Link_" + d, parent).Node;
                parent = nodes[d];
            }
            root.AddComponent<ChainMover>().chain = nodes;
        }
    }

    /// <summary>
    /// Turns and slides the parts of an implement every frame, the way a loader or backhoe script does: each
    /// part is a collider on a child node of the vehicle's body.
    /// </summary>
    sealed class PartMover : ScriptComponent
    {
        public SceneNode[] parts = [];
        float t;

        protected override void OnFrame()
        {
            t += Time.FrameTime;
            for (int i = 0; i < parts.Length; i++)
            {
                float s = MathF.Sin(t * 0.7f + i);
                if (i % 2 == 0) parts[i].localRotation = Quat.Euler(-10f + 10f * s, 0f, 0f);
                else parts[i].localPosition = new Vec3(-0.8f + 0.4f * i, 1.2f, 1.2f + 0.3f * s);
            }
        }
    }

    /// <summary>Four machines standing on the ground, each with five parts that move every frame (20 in all).</summary>
    public static void BuildMovingParts(Engine engine)
    {
        SceneObject ground = engine.CreateObject("Ground");
        ground.Node.position = new Vec3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vec3(100f, 1f, 100f);
        for (int m = 0; m < 4; m++)
        {
            SceneObject machine = engine.CreateObject("Machine_" + m);
            machine.Node.position = new Vec3(m * 8f - 12f, 0.5f, 0f);
            machine.AddComponent<BoxCollider>().size = new Vec3(2f, 1f, 3f);
            machine.AddComponent<RigidBody>().mass = 2000f;
            var parts = new SceneNode[5];
            for (int p = 0; p < parts.Length; p++)
            {
                SceneObject part = engine.CreateObject("Part_" + p, machine.Node);
                part.Node.localPosition = new Vec3(-0.8f + 0.4f * p, 1.2f, 1.2f);
                part.AddComponent<BoxCollider>().size = new Vec3(0.3f, 0.1f, 1.5f);
                parts[p] = part.Node;
            }
            machine.AddComponent<PartMover>().parts = parts;
            // A load resting on the first part keeps a contact going while the part moves under it.
            SceneObject load = engine.CreateObject("Load_" + m);
            load.Node.position = new Vec3(m * 8f - 12.8f, 1.9f, 1.6f);
            load.AddComponent<BoxCollider>().size = new Vec3(0.25f, 0.2f, 0.25f);
            load.AddComponent<RigidBody>().mass = 10f;
        }
    }

    /// <summary>Puts the level's vehicle at <see cref="at"/> in the first frame, as if it had been driven there.</summary>
    sealed class PlaceOnce : ScriptComponent
    {
        public Vec3 at;
        bool done;

        protected override void OnFrame()
        {
            if (done) return;
            done = true;
            Engine.FindFirst<Content.VehicleReset>()!.PlaceAt(at, 0f);
        }
    }

    /// <summary>The level scene of each family, built the way its scene name builds it.</summary>
    static readonly (Content.LevelFamily family, Action<Engine> build)[] LevelScenes =
    {
        (Content.LevelFamilies.Main, Content.OyunScene.Build),
        (Content.LevelFamilies.Crane, e => Content.VincScene.Build(e)),
        (Content.LevelFamilies.Forklift, e => Content.ForkliftScene.Build(e)),
        (Content.LevelFamilies.Series2, Content.TraktorScene.Build),
    };

    /// <summary>Builds level <paramref name="id"/> of <paramref name="family"/>, as choosing it in the level select does.</summary>
    static Action<Engine> Level(Content.LevelFamily family, int id) => e =>
    {
        e.Preferences.SetInt(family.IdKey, id);
        LevelScenes.First(s => s.family == family).build(e);
    };

    /// <summary>Every level of every family at its start, shortest warm-up: which one's frame costs most.</summary>
    static int Sweep(int frames)
    {
        // A first level run in the process pays for the runtime compiling the game: measured, it would look busiest.
        Time("warm-up", Level(Content.LevelFamilies.Main, 0), frames, 600, quiet: true);
        var levels = new List<(string name, Action<Engine> build)>();
        foreach (var (family, _) in LevelScenes)
            for (int id = 0; id < family.LevelCount; id++)
                levels.Add(($"{family.Record} level {id + 1}", Level(family, id)));
        // On a shared machine one run's median swings with the load: each level is timed in three rounds and
        // keeps its least disturbed one.
        var best = levels.Select(l => (l.name, median: double.MaxValue, bytes: 0.0)).ToArray();
        for (int round = 0; round < 3; round++)
            for (int i = 0; i < levels.Count; i++)
            {
                var (median, bytes, problems) = Time(levels[i].name, levels[i].build, frames, 600, quiet: true);
                foreach (string p in problems) Console.WriteLine($"frame levels: {levels[i].name}: {p}");
                best[i] = (best[i].name, Math.Min(best[i].median, median), Math.Max(best[i].bytes, bytes));
            }
        foreach (var (name, median, bytes) in best)
            Console.WriteLine($"frame levels: {name,-18} median {median,7:0.0} us, {bytes,8:0.##} bytes per frame");
        var worst = best.MaxBy(r => r.median);
        Console.WriteLine($"frame levels: busiest {worst.name} ({worst.median:0.0} us); load average {RenderBench.Load()}");
        return 0;
    }

    public int Run(string[] args)
    {
        if (args.Contains("--levels"))
            return Sweep(args.Length > 1 && int.TryParse(args[0] == "--levels" ? args[1] : args[0], out int lf) ? lf : 1200);
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        bool objects = Measure("objects", Build, frames, 300, 600, bytesGoal: true);
        bool parts = Measure("moving parts", BuildMovingParts, frames, 300, 600, bytesGoal: true);
        // The town's whole traffic, walkers and signs on the move, with the tractor standing by.
        // A minute of warm-up lets the sign animators show every symbol, frame and banner once, so the drawing
        // side has met every look it batches by. The town's goal is its time: its frames allocate only when a
        // pedestrian is built after a knock-down (the lights' phases reuse their routines), which the bytes line shows.
        bool town = Measure("town", e => Content.TownScene.Create(e), frames, 500, 3600, bytesGoal: false);
        // The busiest level at its start (`frame --levels` times them all): the second series' long haul, two
        // tractors with their trailers and implements in the one world, the mission HUD's clock and money at work.
        bool level = Measure("traktor level 4", Level(Content.LevelFamilies.Series2, Content.TraktorLevels.LongHaul),
            frames, 500, 3600, bytesGoal: true);
        // The market run: the whole world under the level, the town district with all its traffic resting in the
        // distance while the tractor stands at the farm.
        bool world = Measure("oyun level 7", e =>
        {
            e.Preferences.SetInt("TruckLevelID", Content.OyunWorkLevels.Village);
            Content.OyunScene.Build(e);
        }, frames, 500, 3600, bytesGoal: true);
        // The market run with the tractor on the town's car park: the whole world, and the town awake round it.
        // Like the town's, its bytes line is for information (a new pedestrian).
        bool inTown = Measure("oyun level 7 in town", e =>
        {
            Level(Content.LevelFamilies.Main, Content.OyunWorkLevels.Village)(e);
            Vec2 park = (Content.WorldEnvironment.CarParkMin + Content.WorldEnvironment.CarParkMax) * 0.5f;
            e.CreateObject("Drive to town").AddComponent<PlaceOnce>().at = new Vec3(park.x, 0.3f, park.y);
        }, frames, 500, 3600, bytesGoal: false);
        Console.WriteLine($"frame: load average {RenderBench.Load()}");
        Console.WriteLine($"frame: all goals {(objects && parts && town && level && world && inTown ? "met" : "NOT met")}");
        return 0;
    }

    static bool Measure(string name, Action<Engine> build, int frames, double goalMicros, int warmUp, bool bytesGoal)
    {
        var (median, perFrame, problems) = Time(name, build, frames, warmUp, quiet: false);
        foreach (string p in problems) Console.WriteLine($"frame [{name}]: {p}");
        bool met = (!bytesGoal || perFrame == 0) && median <= goalMicros && problems.Count == 0;
        Console.WriteLine($"frame [{name}]: goals {(bytesGoal ? "0 bytes and " : "")}at most {goalMicros:0} us per frame: {(met ? "met" : "NOT met")}");
        return met;
    }

    /// <summary>The median microseconds and the bytes our code allocates per frame, after <paramref name="warmUp"/> frames.</summary>
    static (double median, double bytesPerFrame, List<string> problems) Time(string name, Action<Engine> build, int frames, int warmUp, bool quiet)
    {
        using var engine = new Engine();
        engine.Scenes.Register("frame-bench", build);
        engine.Scenes.LoadNow("frame-bench");
        const float dt = 1f / 60f;

        // The frames run in the headless host's loop, as every replay does: clock, frame, drawing, limits.
        var host = new HeadlessHost();
        var samples = new double[frames];
        long allocBefore = 0, allocated = 0, libraryBefore = 0, library = 0;
        // Bytes the physics library allocates inside its own step (new contacts) are its own, not our layer's.
        long LibraryBytes() => engine.GetSystem<PhysicsWorld>() is { } p ? p.Timings.simulationBytes : 0;
        host.AfterFrame = seconds =>
        {
            int i = host.FramesRun - warmUp - 1;
            if (i < 0)
            {
                if (i == -1) { allocBefore = GC.GetAllocatedBytesForCurrentThread(); libraryBefore = LibraryBytes(); }
                return;
            }
            samples[i] = seconds * 1e6;
            if (i == frames - 1)
            {
                library = LibraryBytes() - libraryBefore;
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore - library;
            }
        };
        host.Run(engine, new HostOptions { Frames = warmUp + frames, FixedFrameTime = dt });
        Array.Sort(samples);
        double median = samples[frames / 2];
        double perFrame = (double)allocated / frames;
        if (!quiet)
        {
            Console.WriteLine($"frame [{name}]: median {median:0.0} us per frame (p90 {samples[frames * 9 / 10]:0.0} us) over {frames} frames");
            Console.WriteLine($"frame [{name}]: {perFrame:0.##} managed bytes allocated per frame by our code (inside the physics library {(double)library / frames:0.##})");
        }
        // A scene that failed to build runs empty frames: its figure would look splendid and mean nothing.
        var problems = engine.Log.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Warning", StringComparison.Ordinal))
            .Select(l => l.Split('\n')[0]).Take(3).ToList();
        return (median, perFrame, problems);
    }
}
