/*
 * Runs small scenes through the desktop host for a few fixed-length frames and judges the result
 * by the colours in the saved screenshot. Most tests hand a scene builder to Run, which returns
 * the picture's path; the test opens that as a Picture and uses Picture.Project to turn a world
 * point into the pixel to sample. Effects such as bloom and shadow are tested by comparing two
 * runs that differ in one setting, usually with a second sample where nothing should change.
 * Colour limits are loose bounds on averaged squares, not exact values.
 */
using Furrow.Content;
using Furrow.Platform;
using PCamera = Furrow.Platform.Camera;
using PColor = Furrow.Platform.Color;

namespace Furrow.Desktop.Tests;

/// <summary>
/// xUnit makes a new instance for each test but shares the fixture across the class, so every test
/// gets its own screenshot folder and Dispose clears it when that test ends.
/// </summary>
public sealed class WindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    readonly DisplayFixture display;
    readonly ShotFolder shots = new("furrow-window-tests-");

    public WindowTests(DisplayFixture display) => this.display = display;

    public void Dispose() => shots.Dispose();

    /// <summary>
    /// Returns the path of the written picture. The world is disposed on return, so callers work
    /// from the file and from whatever the builder captured. A test that runs twice must pass
    /// different file names, or the second picture replaces the first before the two can be
    /// compared.
    /// </summary>
    string Run(Action<Engine> build, int frames = 8, int quality = RenderWorld.QualityMedium, string file = "shot.png")
    {
        Assert.True(display.Available, "no display for the window test: " + display.Reason);
        using var w = new TestWorld(build);
        Engine engine = w.Engine;
        RenderWorld.Of(engine).qualityLevel = quality;
        string path = shots.File("nested", file);
        int code = new DesktopHost().Run(engine, new HostOptions { Frames = frames, FixedFrameTime = 1f / 60f, ScreenshotPath = path });
        Assert.Equal(0, code);
        // A zero exit code alone is not enough: a failure that was only logged, in any letter
        // case, also fails the test.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
        return path;
    }

    // Two lamp heads side by side in front of the camera: the left one lit, the right one dark.
    static (PCamera cam, MeshRenderer lit, MeshRenderer dark) LampPair(Engine e, bool bloom)
    {
        // The Bloom component is added in both variants and only its enabled flag differs, so two
        // runs of this scene can be compared pixel for pixel.
        RenderWorld.Of(e).look = new SceneLook { sun = RenderProps.Sun(new Vec3(50, 30, 0)) };
        SceneObject c = e.CreateObject("Camera");
        c.tag = PCamera.MainCameraTag;
        c.Node.localPosition = new Vec3(0, 1, -4);
        PCamera cam = c.AddComponent<PCamera>();
        c.AddComponent<Bloom>().enabled = bloom;
        MeshRenderer lit = RenderProps.Lamp(e, "Lit", new Vec3(-1, 1, 0), new PColor(1f, 0.2f, 0.1f));
        MeshRenderer dark = RenderProps.Lamp(e, "Dark", new Vec3(1, 1, 0), new PColor(1f, 0.2f, 0.1f));
        // Both lamps get the same colour; the emission keyword on slot 1 is the only thing that
        // makes one lit.
        lit.materials[1]!.EnableKeyword(Material.EmissionKeyword);
        return (cam, lit, dark);
    }

    [DisplayFact]
    public void The_sandbox_shows_sky_ground_lit_shapes_and_the_frame_rate_line()
    {
        Assert.True(display.Available, "no display: " + display.Reason);
        using var w = new TestWorld(SceneCatalog.RegisterAll, SandboxScene.Name);
        Engine engine = w.Engine;
        string shot = shots.File("deeper", "still", "sandbox.png");
        Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { Frames = 10, FixedFrameTime = 1f / 60f, ScreenshotPath = shot }));

        using var pic = new Picture(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        PColor sky = pic.Around(640, 40, 3);
        Assert.True(sky.b > 0.7f && sky.b > sky.r + 0.1f, $"sky is {sky}");
        PColor ground = pic.Around(640, 650, 3);
        Assert.True(ground.g > ground.r && ground.g > ground.b, $"ground is {ground}");
        // The camera is taken from the engine while the world is still alive, because this scene
        // builds its own and hands none back.
        PCamera cam = Camera.GetMain(engine)!;
        var (bx, by) = Picture.Project(cam, new Vec3(-3, 1.2f, 0), pic.Width, pic.Height);
        PColor box = pic.Around(bx, by, 2);
        Assert.True(box.r > 0.45f && box.r > box.g * 2f, $"the red box is {box}");
        // The frame-rate line in the top-left corner stands out from the sky just right of it.
        float skyThere = Picture.Brightness(pic.Around(300, 18, 2));
        int bright = 0;
        for (int y = 6; y < 32; y++)
            for (int x = 8; x < 120; x++)
                if (Picture.Brightness(pic.At(x, y)) > skyThere + 0.2f) bright++;
        // The scanned area is 112 by 26, or 2912 pixels, so 20 bright ones only prove that
        // something is written there, not what it says.
        Assert.True(bright > 20, $"{bright} text pixels");
    }

    [DisplayFact]
    public void A_lit_lamp_glows_in_its_colour_and_a_dark_one_stays_dark()
    {
        PCamera? cam = null;
        string path = Run(e => cam = LampPair(e, bloom: false).cam);
        using var pic = new Picture(path);
        // Both points lie at the camera's height, 0.26 in front of the lamp centres, so they land
        // on the picture's middle row, mirrored left and right.
        var (lx, ly) = Picture.Project(cam!, new Vec3(-1, 1, -0.26f), pic.Width, pic.Height);
        var (dx, dy) = Picture.Project(cam!, new Vec3(1, 1, -0.26f), pic.Width, pic.Height);
        PColor lit = pic.Around(lx, ly, 3), dark = pic.Around(dx, dy, 3);
        Assert.True(lit.r > 0.8f && lit.r > lit.b + 0.4f, $"lit lamp is {lit}");
        Assert.True(Picture.Brightness(dark) < 0.3f, $"dark lamp is {dark}");
    }

    [DisplayFact]
    public void Bloom_spreads_a_lit_lamp_into_its_surroundings()
    {
        PCamera? cam = null;
        // The camera from the first run serves both pictures, since LampPair places it identically
        // each time.
        string plain = Run(e => cam = LampPair(e, bloom: false).cam, file: "plain.png");
        string bloomed = Run(e => LampPair(e, bloom: true), file: "bloom.png");
        using var a = new Picture(plain);
        using var b = new Picture(bloomed);
        // Just above the lit lamp's housing: sky in the plain picture, red glow with bloom.
        var (x, y) = Picture.Project(cam!, new Vec3(-1, 1.3f, -0.2f), a.Width, a.Height);
        PColor before = a.Around(x, y, 2), after = b.Around(x, y, 2);
        Assert.True(after.r > before.r + 0.03f, $"no bloom: {before} then {after}");
        // Far from any lamp both pictures agree.
        Assert.True(MathF.Abs(Picture.Brightness(a.Around(640, 40, 2)) - Picture.Brightness(b.Around(640, 40, 2))) < 0.02f);
    }

    [DisplayFact]
    public void The_low_level_draws_no_bloom_even_when_it_is_switched_on()
    {
        PCamera? cam = null;
        string plain = Run(e => cam = LampPair(e, bloom: false).cam, quality: RenderWorld.QualityLow, file: "plain.png");
        string bloomed = Run(e => LampPair(e, bloom: true), quality: RenderWorld.QualityLow, file: "bloom.png");
        using var a = new Picture(plain);
        using var b = new Picture(bloomed);
        var (x, y) = Picture.Project(cam!, new Vec3(-1, 1.3f, -0.2f), a.Width, a.Height);
        PColor before = a.Around(x, y, 2), after = b.Around(x, y, 2);
        // The tolerance is tighter than the 0.03 rise the bloom test demands, so a glow that would
        // pass there fails here.
        Assert.True(MathF.Abs(after.r - before.r) < 0.01f, $"glow at the low level: {before} then {after}");
        // The lamp itself still shines in its colour.
        var (lx, ly) = Picture.Project(cam!, new Vec3(-1, 1, -0.26f), b.Width, b.Height);
        // Without this check the test would also pass if neither run had lit the lamp.
        Assert.True(b.Around(lx, ly, 3).r > 0.8f);
    }

    [DisplayFact]
    public void High_quality_casts_the_sun_shadow_that_low_quality_leaves_out()
    {
        PCamera? cam = null;
        void Build(Engine e)
        {
            // Shining toward +x and down: the shadow falls right of the box.
            RenderWorld.Of(e).look = new SceneLook { sun = RenderProps.Sun(new Vec3(55, 90, 0)) };
            SceneObject c = e.CreateObject("Camera");
            c.Node.localPosition = new Vec3(0, 5, -6);
            c.Node.LookAt(new Vec3(0, 0, 1));
            cam = c.AddComponent<PCamera>();
            // The slab is 0.2 thick and centred at -0.1, which puts its top at height 0, where the
            // sampled ground points lie.
            RenderProps.Shape(e, "Ground", Meshes.Box(new Vec3(30, 0.2f, 30)), new Vec3(0, -0.1f, 0), Vec3.one, new PColor(0.6f, 0.6f, 0.6f));
            RenderProps.Shape(e, "Box", Meshes.UnitBox, new Vec3(0, 1, 0), new Vec3(1, 2, 1), new PColor(0.8f, 0.2f, 0.2f));
        }
        using var low = new Picture(Run(Build, quality: RenderWorld.QualityLow, file: "low.png"));
        using var high = new Picture(Run(Build, quality: RenderWorld.QualityHigh, file: "high.png"));
        // The box is 2 high and ends at x = 0.5. With the sun 55 degrees down, its shadow is 2 /
        // tan 55 = 1.4 long and reaches x = 1.9, so x = 1.2 is the middle of it.
        var (x, y) = Picture.Project(cam!, new Vec3(1.2f, 0, 0), low.Width, low.Height);
        float lit = Picture.Brightness(low.Around(x, y, 2)), shaded = Picture.Brightness(high.Around(x, y, 2));
        Assert.True(shaded < lit * 0.8f, $"ground behind the box: {lit} at low quality, {shaded} at high");
        // Open ground outside the shadow must match at both levels, so the darkening cannot come
        // from a change in overall brightness.
        var (fx, fy) = Picture.Project(cam!, new Vec3(3, 0, -2f), low.Width, low.Height);
        Assert.True(MathF.Abs(Picture.Brightness(low.Around(fx, fy, 2)) - Picture.Brightness(high.Around(fx, fy, 2))) < 0.06f);
    }

    [DisplayFact]
    public void A_requested_screenshot_is_written_into_new_folders()
    {
        Assert.True(display.Available, "no display: " + display.Reason);
        using var w = new TestWorld(SceneCatalog.RegisterAll, SandboxScene.Name);
        Engine engine = w.Engine;
        var host = new DesktopHost();
        // ShotFolder only joins the names, so neither folder exists yet and the host has to create
        // them.
        string path = shots.File("a", "b", "requested.png");
        // The request is made before Run and the options carry no screenshot path, so the picture
        // can only come from this call.
        host.RequestScreenshot(path);
        Assert.Equal(0, host.Run(engine, new HostOptions { Frames = 3, FixedFrameTime = 1f / 60f }));
        using var pic = new Picture(path);
        Assert.Equal(1280, pic.Width);
        Assert.Contains(engine.Log.Lines, l => l.Contains("Screenshot saved to " + path));
    }
}
