using Furrow.Content;
using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>What a run takes from the system; tests give their own.</summary>
internal sealed class RunSetup
{
    public static readonly RunSetup System = new();

    public Func<string, string?> Env { get; init; } = Environment.GetEnvironmentVariable;
    public Func<string?> SystemHome { get; init; } = SystemUser.Home;
    /// <summary>Makes the host; null picks the headless or the desktop one from the command line.</summary>
    public Func<Engine, Host>? HostFactory { get; init; }
    /// <summary>Stop cleanly on SIGINT, SIGTERM and SIGHUP (off in tests that run in the test process).</summary>
    public bool HandleSignals { get; init; } = true;
}

/// <summary>
/// Builds the engine from the command line, runs it on the chosen host and writes what was asked at exit.
/// Exit codes: 0 done; 2 the user's input or surroundings (command line, scene name, replay file, a path
/// that cannot be written, no display, the data folder in use); 1 a fault of the game itself, whose
/// details go to the log; 128 + the signal's number when a signal stopped the run (outputs still written).
/// Every refusal is one line on standard error.
/// </summary>
public static class Game
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, RunSetup.System);

    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, RunSetup setup)
    {
        try
        {
            return RunChecked(args, stdout, stderr, setup);
        }
        catch (UsageException e)
        {
            stderr.WriteLine("furrow: " + e.Message);
            return 2;
        }
    }

    static int RunChecked(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, RunSetup setup)
    {
        CommandLine cl = CommandLine.Parse(args);
        if (cl.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (cl.ListScenes)
        {
            foreach (string n in SceneNames()) stdout.WriteLine(n);
            return 0;
        }

        string scene = cl.Scene ?? SceneCatalog.DefaultScene;
        if (!SceneNames().Contains(scene))
        {
            // Scene names are matched exactly ("Garage" but "town"); a name that differs only in case is named.
            string? near = SceneNames().FirstOrDefault(n => string.Equals(n, scene, StringComparison.OrdinalIgnoreCase));
            string hint = near == null ? "" : $" (names are matched exactly: did you mean {SafeText.Quote(near)}?)";
            string head = $"unknown scene {SafeText.Quote(scene)}{hint}; known scenes: ";
            throw new UsageException(head + KnownScenes(MessageWidth - head.Length));
        }

        // The window library crashes without a word when there is no display, so ask before it is touched.
        bool desktop = !cl.Headless && setup.HostFactory == null;
        if (desktop && DisplayCheck.Problem(setup.Env("DISPLAY")) is string noDisplay)
            throw new UsageException($"no display: {noDisplay} (./run.sh starts a virtual one; --headless runs without a window)");

        ReplayScript? replay = cl.ReplayFile == null ? null : LoadReplay(cl.ReplayFile);
        if (cl.Headless && cl.Frames == null && cl.Seconds == null && !(replay?.Events.Any(e => e.Kind == ReplayEventKind.Quit) ?? false))
            throw new UsageException("--headless needs --frames, --seconds or a replay that ends with quit");

        // A replay is stamped on the game clock, and a level loads a slice a frame: on the window's own clock the
        // level would start at another moment than when it was recorded, and every later key land elsewhere. So a
        // replay runs on the fixed frame time of a headless run, in the window too (at a 60 Hz display's pace).
        // With a fixed frame time, a run of so many seconds is a run of so many frames, counted up front.
        float? fixedDt = cl.FixedDt ?? (cl.Headless || replay != null ? HeadlessHost.DefaultFrameTime : null);
        int? frames = cl.Frames;
        double? seconds = cl.Seconds;
        if (seconds is double s && fixedDt != null)
        {
            frames = CommandLine.FramesFor(s, cl.FixedDtAsWritten ?? 1.0 / 60.0);
            seconds = null;
        }

        var (dataDir, notes) = DataFolder.Resolve(cl.DataDir, setup.Env, setup.SystemHome);
        string logPath = Path.Combine(dataDir, "furrow.log");
        if (PathCheck.FileProblem(logPath) is string logProblem)
            throw new UsageException($"the log {SafeText.Path(logPath)} cannot be written: {logProblem}");
        using DataFolderLock folderLock = DataFolderLock.TryTake(dataDir)
            ?? throw new UsageException($"another instance of the game is using the data folder {SafeText.Path(dataDir)}");
        CheckOutputs(cl, replay, desktop, dataDir, logPath);

        using var engine = new Engine(new EngineOptions { DataFolder = dataDir, Seed = cl.Seed, EchoLogToConsole = true });
        foreach (string note in notes) engine.Log.Info(note);
        try
        {
            return RunEngine(engine, cl, scene, replay, frames, seconds, fixedDt, stderr, setup, dataDir, logPath);
        }
        catch (Exception e) when (e is not UsageException)
        {
            return InternalFault(engine, e, stderr, logPath);
        }
    }

    static int RunEngine(Engine engine, CommandLine cl, string scene, ReplayScript? replay, int? frames, double? seconds,
        float? fixedDt, TextWriter stderr, RunSetup setup, string dataFolder, string logPath)
    {
        SceneCatalog.RegisterAll(engine.Scenes);
        // The player's settings, key bindings and pad mapping hold in every scene; a window size from the
        // command line (screenshots) wins over the stored one for this run only (see DesktopLauncher).
        GameControls.Install(engine);
        Host host = setup.HostFactory?.Invoke(engine) ?? (cl.Headless ? new HeadlessHost() : DesktopLauncher.CreateHost(engine, cl.WindowSize));

        // Headless runs only log the addresses the game would open.
        if (!cl.Headless) engine.UrlOpener = BrowserOpener.For(engine.Log);

        ScriptedInputSource? replayInput = null;
        if (replay != null)
        {
            var source = replayInput = new ScriptedInputSource(replay);
            source.OnCommand = e =>
            {
                switch (e.Kind)
                {
                    case ReplayEventKind.Quit: engine.Quit(); break;
                    case ReplayEventKind.Screenshot: host.RequestScreenshot(e.Text!); break;
                    case ReplayEventKind.Click: UiSystem.Click(engine, e.Text!); break;
                }
            };
        }
        using ReplayRecorder? recorder = cl.RecordFile == null ? null
            : new ReplayRecorder(engine.Input, () => engine.Time.UnscaledElapsedTime) { Warn = engine.Log.Warning };

        if (scene == SceneCatalog.DefaultScene) ContentWarmUp.Begin();
        if (!engine.Scenes.LoadNow(scene))
        {
            stderr.WriteLine($"furrow: scene '{scene}' could not be built; see the log {SafeText.Path(logPath)}");
            return 1;
        }

        ReportStartUp(engine, host, scene);
        engine.Log.Info($"Furrow {scene}: data folder {dataFolder}");
        using var signals = setup.HandleSignals ? SignalStop.Register(engine.Quit) : null;
        int code;
        Exception? fault = null;
        try
        {
            code = host.Run(engine, new HostOptions
            {
                FixedFrameTime = fixedDt,
                Frames = frames,
                Seconds = seconds,
                ScreenshotPath = cl.ScreenshotFile,
                Input = replayInput,
            });
        }
        catch (Exception e)
        {
            // What was recorded up to the fault is still written below (the host has saved the preferences).
            fault = e;
            code = 1;
        }

        string? unwritten = WriteOutputs(engine, cl, recorder);
        if (fault != null) return InternalFault(engine, fault, stderr, logPath);
        if (unwritten != null)
        {
            stderr.WriteLine("furrow: " + unwritten);
            return 2;
        }
        if (signals?.Received is int signal)
        {
            engine.Log.Info($"Stopped by signal {signal}; outputs written");
            return 128 + signal;
        }
        return code;
    }

    /// <summary>Writes the recording and the snapshot; returns what could not be written, or null.</summary>
    static string? WriteOutputs(Engine engine, CommandLine cl, ReplayRecorder? recorder)
    {
        string? problem = null;
        if (recorder != null)
        {
            try
            {
                recorder.Finish(engine.Time.UnscaledElapsedTime);
                recorder.Save(cl.RecordFile!);
            }
            catch (Exception e) when (PathCheck.IsPathFault(e))
            {
                problem = $"could not write the recording {SafeText.Path(cl.RecordFile!)}: {PathCheck.Reason(e)}";
                engine.Log.Error(problem);
            }
        }
        if (cl.SnapshotFile != null)
        {
            try { SceneSnapshot.Write(engine, cl.SnapshotFile); }
            catch (Exception e) when (PathCheck.IsPathFault(e))
            {
                problem ??= $"could not write the snapshot {SafeText.Path(cl.SnapshotFile)}: {PathCheck.Reason(e)}";
                engine.Log.Error(problem);
            }
        }
        return problem;
    }

    /// <summary>A fault of the game itself: the trace goes to the log file only, one line to the user.</summary>
    static int InternalFault(Engine engine, Exception e, TextWriter stderr, string logPath)
    {
        engine.Log.EchoToConsole = false;
        engine.Log.Error("Internal error: " + e);
        stderr.WriteLine($"furrow: internal error ({e.GetType().Name}: {SafeText.Escape(e.Message, 100)}); the details are in {SafeText.Path(logPath)}");
        return 1;
    }

    static ReplayScript LoadReplay(string path)
    {
        string shown = SafeText.Path(path);
        if (Directory.Exists(path)) throw new UsageException($"cannot read replay file {shown}: it is a folder");
        try { return ReplayScript.Load(path); }
        catch (ReplayFormatException e) { throw new UsageException("bad replay file: " + e.Message); }
        catch (Exception e) when (PathCheck.IsPathFault(e))
        {
            string reason = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : PathCheck.Reason(e);
            throw new UsageException($"cannot read replay file {shown}: {reason}");
        }
    }

    /// <summary>
    /// Every file the run will write is checked before it starts: it must be writable, and it may not be an
    /// input of the run, a file of the data folder, or another output.
    /// </summary>
    static void CheckOutputs(CommandLine cl, ReplayScript? replay, bool desktop, string dataDir, string logPath)
    {
        var kept = new List<(string what, string id)>
        {
            ("the preferences file", PathCheck.Identity(Path.Combine(dataDir, "prefs.json"))),
            ("the log", PathCheck.Identity(logPath)),
            ("the data folder's lock", PathCheck.Identity(Path.Combine(dataDir, DataFolderLock.FileName))),
            ("the analytics events", PathCheck.Identity(Path.Combine(dataDir, AnalyticsSdk.FileName))),
        };
        if (cl.ReplayFile != null) kept.Add(("the --replay file", PathCheck.Identity(cl.ReplayFile)));

        var outputs = new List<(string what, string path)>();
        if (cl.SnapshotFile != null) outputs.Add(("--snapshot", cl.SnapshotFile));
        if (cl.RecordFile != null) outputs.Add(("--record", cl.RecordFile));
        // Pictures are taken only in a window; the headless host skips them and says so in the log.
        if (desktop && cl.ScreenshotFile != null) outputs.Add(("--screenshot", cl.ScreenshotFile));
        if (desktop && replay != null)
            foreach (var e in replay.Events)
                if (e.Kind == ReplayEventKind.Screenshot) outputs.Add(("the replay's screenshot", e.Text!));

        foreach (var (what, path) in outputs)
        {
            string id = PathCheck.Identity(path);
            foreach (var (keptWhat, keptId) in kept)
            {
                if (keptId != id) continue;
                if (keptWhat.StartsWith("--", StringComparison.Ordinal) || keptWhat.StartsWith("the replay's", StringComparison.Ordinal))
                    throw new UsageException($"{what} and {keptWhat} name the same file {SafeText.Path(path)}");
                throw new UsageException($"{what} {SafeText.Path(path)} would overwrite {keptWhat}");
            }
            if (PathCheck.FileProblem(path) is string problem)
                throw new UsageException($"{what} {SafeText.Path(path)} cannot be written: {problem}");
            // Two screenshots of the replay may share a name (the later picture wins); other outputs may not.
            if (what != "the replay's screenshot") kept.Add((what, id));
        }
    }

    public const string StartUpLine = "Start-up: first frame of ";

    /// <summary>
    /// One log line once the first frame is done: how long after the process started it came, the figure a
    /// player feels as start-up (and the start-up benchmark reads).
    /// </summary>
    static void ReportStartUp(Engine engine, Host host, string scene)
    {
        DateTime started;
        try { started = System.Diagnostics.Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return; }
        Action<double>? before = host.AfterFrame;
        bool reported = false;
        host.AfterFrame = frameSeconds =>
        {
            if (!reported)
            {
                reported = true;
                double ms = (DateTime.Now - started).TotalMilliseconds;
                engine.Log.Info(StartUpLine + scene + FormattableString.Invariant($" after {ms:0} ms"));
            }
            before?.Invoke(frameSeconds);
        };
    }

    static IReadOnlyList<string>? sceneNames;

    /// <summary>The longest message of the game's one line on standard error ("furrow: " goes before it).</summary>
    const int MessageWidth = 290;

    /// <summary>
    /// The scene names in at most <paramref name="width"/> characters: as many as fit, then a pointer to
    /// --list-scenes, so the message stays one short line however many scenes the game has.
    /// </summary>
    static string KnownScenes(int width)
    {
        const string More = ", ... (--list-scenes lists them all)";
        var text = new System.Text.StringBuilder();
        foreach (string n in SceneNames())
        {
            int add = (text.Length > 0 ? 2 : 0) + n.Length;
            if (text.Length + add > width - More.Length)
            {
                text.Append(More);
                break;
            }
            if (text.Length > 0) text.Append(", ");
            text.Append(n);
        }
        return text.ToString();
    }

    static IReadOnlyList<string> SceneNames()
    {
        if (sceneNames != null) return sceneNames;
        using var engine = new Engine();
        SceneCatalog.RegisterAll(engine.Scenes);
        return sceneNames = engine.Scenes.Names.ToArray();
    }
}
