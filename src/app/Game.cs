using Furrow.Content;
using Furrow.Platform;

namespace Furrow.App;

/// <summary>Builds the engine from the command line, runs it on the chosen host and writes what was asked at exit.</summary>
public static class Game
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (UsageException e)
        {
            stderr.WriteLine("furrow: " + e.Message);
            return 2;
        }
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
            stderr.WriteLine($"furrow: unknown scene '{scene}'; known scenes: {string.Join(", ", SceneNames())}");
            return 2;
        }

        ReplayScript? replay = null;
        if (cl.ReplayFile != null)
        {
            try { replay = ReplayScript.Load(cl.ReplayFile); }
            catch (ReplayFormatException e)
            {
                stderr.WriteLine("furrow: bad replay file: " + e.Message);
                return 2;
            }
            catch (IOException e)
            {
                stderr.WriteLine($"furrow: cannot read replay file {cl.ReplayFile}: {e.Message}");
                return 2;
            }
            catch (UnauthorizedAccessException e)
            {
                stderr.WriteLine($"furrow: cannot read replay file {cl.ReplayFile}: {e.Message}");
                return 2;
            }
        }
        if (cl.Headless && cl.Frames == null && cl.Seconds == null && !(replay?.Events.Any(e => e.Kind == ReplayEventKind.Quit) ?? false))
        {
            stderr.WriteLine("furrow: --headless needs --frames, --seconds or a replay that ends with quit");
            return 2;
        }

        string dataDir = cl.ResolveDataDir();
        using var engine = new Engine(new EngineOptions { DataFolder = dataDir, Seed = cl.Seed, EchoLogToConsole = true });
        SceneCatalog.RegisterAll(engine.Scenes);

        Host host = cl.Headless ? new HeadlessHost() : DesktopLauncher.CreateHost(engine);
        // Headless runs only log the addresses the game would open.
        if (!cl.Headless) engine.UrlOpener = BrowserOpener.For(engine.Log);

        ReplayRecorder? recorder = null;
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
        if (cl.RecordFile != null) recorder = new ReplayRecorder(engine.Input, () => engine.Time.UnscaledElapsedTime);

        if (!engine.Scenes.LoadNow(scene))
        {
            stderr.WriteLine($"furrow: scene '{scene}' could not be built; see the log in {dataDir}");
            return 1;
        }

        int code = host.Run(engine, new HostOptions
        {
            FixedFrameTime = cl.FixedDt,
            Frames = cl.Frames,
            Seconds = cl.Seconds,
            ScreenshotPath = cl.ScreenshotFile,
            Input = replayInput,
        });

        if (recorder != null)
        {
            recorder.Finish(engine.Time.UnscaledElapsedTime);
            recorder.Save(cl.RecordFile!);
        }
        if (cl.SnapshotFile != null) SceneSnapshot.Write(engine, cl.SnapshotFile);
        return code;
    }

    static IReadOnlyList<string>? sceneNames;

    static IReadOnlyList<string> SceneNames()
    {
        if (sceneNames != null) return sceneNames;
        using var engine = new Engine();
        SceneCatalog.RegisterAll(engine.Scenes);
        return sceneNames = engine.Scenes.Names.ToArray();
    }
}
