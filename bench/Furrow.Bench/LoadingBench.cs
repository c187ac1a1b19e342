using System.Diagnostics;
using System.Text.Json;
using Furrow.Content;
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Bench;

/// <summary>
/// The real work of opening a level behind the loading screen: the headless game stands on the loading
/// test's menu, launches a record, and every frame from the start of the background load until the frame
/// after the level took over is timed. What a frame costs beyond the loading screen's own idle frame (the
/// median of its fade-in frames) is the load's work: building the scene slice by slice, the take-over, the
/// level's first frame. Each scene is loaded cold (first time in the process) and then warm.
/// </summary>
internal sealed class LoadingBench : IBenchMode
{
    const double GoalMs = 250;
    const float Dt = 1f / 60f;

    public string Name => "loading";
    public string Description => "work of a level load behind the loading screen, cold and warm (goal: at most 250 ms); args: scene names";

    public int Run(string[] args)
    {
        List<string> targets = args.Length > 0 ? args.ToList() : DefaultTargets();
        string folder = Directory.CreateTempSubdirectory("furrow-bench-loading-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, bl_SceneLoaderUtils.ManagerResourceName + ".json"), Asset(targets));
            Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}");
            Console.WriteLine($"{"scene",-22} {"cold ms",8} {"warm ms",8} {"frames",7} {"worst frame ms",15} {"idle frame ms",14}");
            bool ok = true;
            foreach (string scene in targets)
            {
                Result cold = Measure(scene, folder);
                Result warm = Measure(scene, folder);
                if (cold.Failed || warm.Failed)
                {
                    Console.WriteLine($"{scene,-22} did not load: {cold.Failure ?? warm.Failure}");
                    ok = false;
                    continue;
                }
                bool within = cold.WorkMs <= GoalMs && warm.WorkMs <= GoalMs;
                ok &= within;
                Console.WriteLine($"{scene,-22} {cold.WorkMs,8:0.0} {warm.WorkMs,8:0.0} {warm.Frames,7} {Math.Max(cold.WorstMs, warm.WorstMs),15:0.0} {warm.IdleMs,14:0.000}{(within ? "" : "  over the goal")}");
            }
            Console.WriteLine(ok ? $"every load within {GoalMs} ms of work" : $"a load is over {GoalMs} ms of work or failed");
            Console.WriteLine($"bytes allocated per frame while the loading screen waits for its button: {WaitingBytesPerFrame(folder):0.0}");
            return ok ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The scenes the shipped records launch (those the game has), and the farm as a heavy scene.</summary>
    static List<string> DefaultTargets()
    {
        using var engine = new Engine();
        SceneCatalog.RegisterAll(engine.Scenes);
        LoadingPictures.Install(engine);
        var list = new List<string>();
        bl_SceneLoaderManager? m = bl_SceneLoaderUtils.GetSceneLoaderManager(engine);
        foreach (bl_SceneLoaderInfo info in m?.List ?? [])
            if (engine.Scenes.Exists(info.SceneName) && !list.Contains(info.SceneName)) list.Add(info.SceneName);
        foreach (string heavy in new[] { "drive-test" })
            if (engine.Scenes.Exists(heavy) && !list.Contains(heavy)) list.Add(heavy);
        return list;
    }

    /// <summary>One record per target, going on by itself once loaded, so no input is needed.</summary>
    static string Asset(List<string> targets)
    {
        var list = targets.Select(t => new Dictionary<string, object>
        {
            ["SceneName"] = t,
            ["DisplayName"] = t,
            ["SkipType"] = "Instant",
            ["LoadingType"] = "Async",
        });
        return JsonSerializer.Serialize(new { List = list });
    }

    sealed record Result(double WorkMs, double WorstMs, double IdleMs, int Frames, string? Failure)
    {
        public bool Failed => Failure != null;
    }

    static Result Measure(string scene, string folder)
    {
        using var engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        SceneCatalog.RegisterAll(engine.Scenes);
        ResourceLibrary.Of(engine).Folder = folder;
        if (!engine.Scenes.LoadNow(LoadingTestScene.Name)) return new Result(0, 0, 0, 0, "the loading test scene did not build");
        for (int i = 0; i < 30; i++) engine.RunFrame(Dt);
        bl_SceneLoader? loader = engine.FindFirst<bl_SceneLoader>();
        if (loader == null) return new Result(0, 0, 0, 0, "no loading screen");

        loader.LoadLevel(scene);
        var idle = new List<double>();
        var clock = new Stopwatch();
        // The loading screen fades in before the load starts: those frames are its own cost.
        while (engine.Scenes.ActiveSceneName == LoadingTestScene.Name && !LoadStarted(engine))
        {
            clock.Restart();
            engine.RunFrame(Dt);
            idle.Add(clock.Elapsed.TotalMilliseconds);
            if (idle.Count > 600) return new Result(0, 0, 0, 0, "the load never started");
        }
        idle.Sort();
        double baseline = idle.Count > 0 ? idle[idle.Count / 2] : 0;

        double work = 0, worst = 0;
        int frames = 0;
        bool arrived = false;
        for (int i = 0; i < 3600; i++)
        {
            clock.Restart();
            engine.RunFrame(Dt);
            double ms = clock.Elapsed.TotalMilliseconds;
            work += Math.Max(0, ms - baseline);
            worst = Math.Max(worst, ms);
            frames++;
            if (arrived) break; // the level's first frame counts too
            arrived = engine.Scenes.ActiveSceneName == scene;
        }
        if (!arrived) return new Result(0, 0, 0, 0, string.Join(" | ", engine.Log.Lines.Where(l => l.StartsWith("Error") || l.StartsWith("Warning")).Take(3)));
        return new Result(work, worst, baseline, frames, null);
    }

    /// <summary>
    /// The loading screen in steady state, its level loaded and the continue button up: spinner, tips and
    /// background slideshow run on. What it allocates per frame, averaged over 20 s (a new tip every few seconds).
    /// </summary>
    static double WaitingBytesPerFrame(string folder)
    {
        File.WriteAllText(Path.Combine(folder, bl_SceneLoaderUtils.ManagerResourceName + ".json"),
            "{ \"List\": [ { \"SceneName\": \"" + LoadingTestScene.ArrivalRecord + "\", \"SkipType\": \"Button\", \"Backgrounds\": [\"loading-fields\", \"loading-farm-evening\"] } ]," +
            " \"TipList\": { \"Tips\": [\"one\", \"two\", \"three\"] } }");
        using var engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        SceneCatalog.RegisterAll(engine.Scenes);
        ResourceLibrary.Of(engine).Folder = folder;
        engine.Scenes.LoadNow(LoadingTestScene.Name);
        bl_SceneLoader loader = engine.FindFirst<bl_SceneLoader>()!;
        loader.LoadLevel(LoadingTestScene.ArrivalRecord);
        for (int i = 0; i < 600 && !loader.FinishLoad; i++) engine.RunFrame(Dt);
        for (int i = 0; i < 120; i++) engine.RunFrame(Dt);
        const int frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.RunFrame(Dt);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    static bool LoadStarted(Engine engine) => engine.FindFirst<bl_SceneLoader>()?.isOperationStarted ?? true;
}
