using System.Globalization;
using Furrow.Content;
using Furrow.Desktop;
using Furrow.Platform;

namespace Furrow.Bench;

/// <summary>
/// Renders each level's loading picture from the world itself: every level of every family is opened in the
/// window as a player would get it, the camera is put above and behind the level's work (<see cref="LevelViews"/>),
/// the screen's panels are hidden, and the frame is saved, scaled down, as "level-RECORD-N.png" in the folder
/// the loading screen reads them from. Run it again after a level's content moves.
/// </summary>
public sealed class PicturesMode : IBenchMode
{
    public string Name => "pictures";
    public string Description => "renders each level's loading picture from the world [DIR (default src/content/resources/pictures)] [--only oyun:7,vinc:1] [--world DIR: views along the market run instead]";

    /// <summary>The shipped size: sharp enough behind the loading screen's band, small as a file.</summary>
    public const int Width = 512, Height = 288;
    const int SettleFrames = 12, ShotFrame = 40;

    public int Run(string[] args)
    {
        string dir = Path.Combine("src", "content", "resources", LoadingPictures.LevelPictureFolder);
        HashSet<string>? only = null;
        string? world = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only = new HashSet<string>(args[++i].Split(','), StringComparer.Ordinal);
            else if (args[i] == "--world" && i + 1 < args.Length) world = args[++i];
            else if (!args[i].StartsWith('-')) dir = args[i];
            else
            {
                Console.Error.WriteLine($"pictures: unknown argument {args[i]}");
                return 2;
            }
        }
        using VirtualDisplay? display = VirtualDisplay.Acquire(out string reason);
        if (display == null)
        {
            Console.Error.WriteLine("pictures needs a display: " + reason);
            return 1;
        }
        if (world != null) return WorldViews(world);
        Directory.CreateDirectory(dir);
        int failed = 0;
        foreach (LevelFamily family in LevelFamilies.All)
            for (int id = 0; id < family.LevelCount; id++)
            {
                string key = family.Record + ":" + (id + 1).ToString(CultureInfo.InvariantCulture);
                if (only != null && !only.Contains(key)) continue;
                string name = LoadingPictures.LevelPictureName(family, id);
                string path = Path.Combine(dir, name + ".png");
                if (Shoot(family, id, path, out string? why)) Console.WriteLine($"{name}: {new FileInfo(path).Length / 1024} KB");
                else
                {
                    Console.WriteLine($"{name}: FAILED ({why})");
                    failed++;
                }
            }
        return failed == 0 ? 0 : 1;
    }

    static bool Shoot(LevelFamily family, int id, string path, out string? why)
    {
        why = null;
        string raw = Path.Combine(Path.GetTempPath(), $"furrow-picture-{Environment.ProcessId}.png");
        using (var engine = new Engine(new EngineOptions { EchoLogToConsole = false }))
        {
            SceneCatalog.RegisterAll(engine.Scenes);
            engine.Preferences.SetInt(family.IdKey, id);
            engine.Scenes.Load(family.Record);
            var host = new DesktopHost { VSync = false };
            int n = 0;
            (Vec3 eye, Vec3 target) view = default;
            Camera? camera = null;
            host.AfterFrame = _ =>
            {
                n++;
                if (n == 2) RenderWorld.Of(engine).qualityLevel = 2;
                if (n == SettleFrames)
                {
                    Game.LevelLoader? loader = engine.FindFirst<Game.LevelLoader>();
                    SceneObject? player = engine.FindWithTag("Player");
                    if (loader == null || id >= loader.Levels.Length || player == null) return;
                    view = LevelViews.Of(loader.Levels[id], player.Node.position);
                    camera = RenderWorld.Of(engine).MainCamera;
                    if (camera != null)
                        foreach (ScriptComponent s in camera.SceneObject.GetComponents<ScriptComponent>()) s.enabled = false;
                }
                if (n >= SettleFrames && camera != null)
                {
                    camera.Node.SetPositionAndRotation(view.eye, Quat.LookRotation(view.target - view.eye));
                    // Panels that open later (a lesson's prompt, a job menu) are hidden as they come.
                    foreach (Canvas c in engine.FindAll<Canvas>()) c.enabled = false;
                    foreach (GuidanceArrow a in engine.FindAll<GuidanceArrow>()) a.SceneObject.SetActive(false);
                }
                if (n == ShotFrame - 1) host.RequestScreenshot(raw);
            };
            if (host.Run(engine, new HostOptions { Frames = ShotFrame, FixedFrameTime = 1f / 60f }) != 0) { why = "no window"; return false; }
            if (camera == null) { why = "no level, player or camera to take the view from"; return false; }
        }
        if (!File.Exists(raw)) { why = "no screenshot"; return false; }
        byte[] bytes = File.ReadAllBytes(raw);
        File.Delete(raw);
        if (PngCodec.Decode(bytes, out why) is not var (w, h, rgba)) return false;
        File.WriteAllBytes(path, PngCodec.EncodeRgb(Width, Height, Shrink(w, h, rgba, Width, Height)));
        return true;
    }

    /// <summary>
    /// Looks at the world as a player gets it: the market run's tractor put at places along the way, the chase
    /// camera behind it and the dashboard with the small map, at 800 x 600 and 1280 x 720.
    /// </summary>
    static int WorldViews(string dir)
    {
        Directory.CreateDirectory(dir);
        (string name, Vec3 at, float yaw)[] spots =
        {
            ("farm", FarmEnvironment.TractorStart, 0f),
            ("road", new Vec3(110, 0.05f, -1.8f), 90f),
            ("quarry", new Vec3(150, 0.05f, -112), 180f),
            ("site", new Vec3(260, 0.05f, -26), 180f),
            ("carpark", new Vec3(260, 0.05f, 8), 0f),
            ("town", new Vec3(285, 0.05f, 36), 90f),
            ("market", new Vec3(400, 0.05f, 34), 150f),
        };
        foreach ((int w, int h) in new[] { (800, 600), (1280, 720) })
            foreach ((string name, Vec3 at, float yaw) in spots)
            {
                using var engine = new Engine(new EngineOptions { EchoLogToConsole = false });
                SceneCatalog.RegisterAll(engine.Scenes);
                engine.Preferences.SetInt(LevelFamilies.Main.IdKey, OyunWorkLevels.Village);
                // The level's settings apply the stored window size when it opens.
                engine.Preferences.SetInt(GameSettings.WindowWidth.Key, w);
                engine.Preferences.SetInt(GameSettings.WindowHeight.Key, h);
                engine.Scenes.Load(LevelFamilies.Main.Record);
                var host = new DesktopHost { VSync = false, Width = w, Height = h };
                int n = 0;
                string path = Path.Combine(dir, $"{name}-{w}x{h}.png");
                host.AfterFrame = _ =>
                {
                    n++;
                    if (n == 2) RenderWorld.Of(engine).qualityLevel = 1;
                    if (n == 6) engine.FindWithTag("Player")?.GetComponent<VehicleReset>()?.PlaceAt(at, yaw);
                    if (n == 239) host.RequestScreenshot(path);
                };
                host.Run(engine, new HostOptions { Frames = 240, FixedFrameTime = 1f / 60f });
                Console.WriteLine(path);
            }
        return 0;
    }

    /// <summary>The picture scaled down by averaging the source pixels under each new one.</summary>
    static byte[] Shrink(int w, int h, byte[] rgba, int tw, int th)
    {
        var o = new byte[tw * th * 4];
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                int x0 = x * w / tw, x1 = Math.Max(x0 + 1, (x + 1) * w / tw), y0 = y * h / th, y1 = Math.Max(y0 + 1, (y + 1) * h / th);
                int r = 0, g = 0, b = 0, count = 0;
                for (int yy = y0; yy < y1; yy++)
                    for (int xx = x0; xx < x1; xx++)
                    {
                        int i = (yy * w + xx) * 4;
                        r += rgba[i];
                        g += rgba[i + 1];
                        b += rgba[i + 2];
                        count++;
                    }
                int k = (y * tw + x) * 4;
                // Six bits a channel: nothing the eye misses behind the loading screen, and the file packs far smaller.
                o[k] = (byte)((r / count) & 0xFC);
                o[k + 1] = (byte)((g / count) & 0xFC);
                o[k + 2] = (byte)((b / count) & 0xFC);
                o[k + 3] = 255;
            }
        return o;
    }
}
