using System.Collections;
using System.Diagnostics;
using Furrow.Platform;

namespace Furrow.Bench;

/// <summary>
/// The engine's own cost per frame on the headless host: 1,000 objects with per-frame work, 200 with
/// physics-step work, 100 running routines, and 10 chains of 20 nested nodes that all move every frame.
/// </summary>
public sealed class FrameBench : IBenchMode
{
    public string Name => "frame";
    public string Description => "engine frame cost: median microseconds and bytes allocated per frame";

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

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        using var engine = new Engine();
        engine.Scenes.Register("frame-bench", Build);
        engine.Scenes.LoadNow("frame-bench");
        const float dt = 1f / 60f;

        for (int i = 0; i < 600; i++) engine.RunFrame(dt); // warm up: JIT, list growth

        var samples = new double[frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(samples);
        double median = samples[frames / 2];
        double perFrame = (double)allocated / frames;
        Console.WriteLine($"frame: median {median:0.0} us per frame (p90 {samples[frames * 9 / 10]:0.0} us) over {frames} frames");
        Console.WriteLine($"frame: {perFrame:0.##} managed bytes allocated per frame");
        Console.WriteLine($"frame: goals 0 bytes and at most 300 us per frame: {(perFrame == 0 && median <= 300 ? "met" : "NOT met")}");
        return 0;
    }
}
