using Furrow.Platform;
using PCamera = Furrow.Platform.Camera;
using PColor = Furrow.Platform.Color;

namespace Furrow.Desktop.Tests;

public sealed class UiWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    readonly DisplayFixture display;
    readonly ShotFolder shots = new("furrow-ui-window-tests-");

    public UiWindowTests(DisplayFixture display) => this.display = display;

    public void Dispose() => shots.Dispose();

    Picture Shoot(Action<Engine> build, string? dataFolder = null)
    {
        Assert.True(display.Available, "no display for the window test: " + display.Reason);
        using var w = new TestWorld(dataFolder: dataFolder, build: e =>
        {
            SceneObject cam = e.CreateObject("Camera");
            cam.tag = PCamera.MainCameraTag;
            cam.AddComponent<PCamera>();
            RenderWorld.Of(e).look = new SceneLook { sky = PColor.black };
            build(e);
        });
        Engine engine = w.Engine;
        string path = shots.File("ui.png");
        Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { Frames = 4, FixedFrameTime = 1f / 60f, ScreenshotPath = path }));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("font", StringComparison.OrdinalIgnoreCase));
        return new Picture(path);
    }

    [DisplayFact]
    public void Text_draws_dark_glyph_pixels_inside_its_label_and_nowhere_else_on_the_panel()
    {
        using Picture pic = Shoot(e =>
        {
            Canvas c = UiBuilder.Canvas(e, "Canvas");
            UiImage panel = UiBuilder.Image(c.Node, "Panel", UiBuilder.TopLeft, new Vec2(100, -100), new Vec2(600, 200), PColor.white);
            UiBuilder.Text(panel.Node, "Label", UiBuilder.TopLeft, new Vec2(20, -20), new Vec2(400, 60), "Hello, Furrow", 40, PColor.black, TextAnchor.MiddleLeft);
        });
        int inside = 0, outside = 0;
        for (int y = 120; y < 180; y++)
            for (int x = 120; x < 520; x++)
                if (Picture.Brightness(pic.At(x, y)) < 0.5f) inside++;
        for (int y = 200; y < 290; y++)
            for (int x = 110; x < 690; x++)
                if (Picture.Brightness(pic.At(x, y)) < 0.9f) outside++;
        Assert.True(inside > 800, $"{inside} dark pixels in the label");
        Assert.Equal(0, outside);
        Assert.True(Picture.Brightness(pic.At(650, 150)) > 0.95f, "the panel right of the text is white");
    }

    // Light letters on a dark panel, as the dashboard has them; each "L" stands alone in its own box.
    static void SmallLabel(Engine e, float size)
    {
        Canvas c = UiBuilder.Canvas(e, "Canvas");
        UiImage panel = UiBuilder.Image(c.Node, "Panel", UiBuilder.TopLeft, new Vec2(100, -100), new Vec2(400, 100), new PColor(0.12f, 0.12f, 0.14f));
        for (int i = 0; i < 8; i++)
            UiBuilder.Text(panel.Node, "L" + i, UiBuilder.TopLeft, new Vec2(10 + i * 40.3f, -10.37f * (i % 3 + 1)), new Vec2(30, 30), "L", size, PColor.white, TextAnchor.MiddleLeft);
    }

    /// <summary>For each "L", the longest run of bright pixels down one column of its box; the shortest of those.</summary>
    static int WeakestStem(Picture pic)
    {
        int weakest = int.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            int best = 0, x0 = 110 + (int)(i * 40.3f);
            for (int x = x0; x < x0 + 30; x++)
            {
                int run = 0;
                for (int y = 100; y < 200; y++)
                {
                    run = Picture.Brightness(pic.At(x, y)) > 0.6f ? run + 1 : 0;
                    best = Math.Max(best, run);
                }
            }
            weakest = Math.Min(weakest, best);
        }
        return weakest;
    }

    [DisplayTheory]
    [InlineData(10f)]
    [InlineData(11f)]
    [InlineData(13f)]
    public void Small_text_keeps_its_strokes_solid(float size)
    {
        // The stem of an upright capital is a solid line about three quarters of the text size tall wherever
        // the label lands; a distance atlas shrunk this far greys or drops it at some places.
        using Picture pic = Shoot(e => SmallLabel(e, size));
        Assert.True(WeakestStem(pic) >= (int)(size * 0.6f), $"weakest stem {WeakestStem(pic)} px at {size} px text");
    }

    [DisplayFact]
    public void Font_atlases_are_kept_in_the_data_folder_and_made_again_when_damaged()
    {
        string data = shots.File("data");
        Shoot(e => SmallLabel(e, 11f), data).Dispose();
        string[] atlases = Directory.GetFiles(Path.Combine(data, "cache"), "font-*.atlas");
        Assert.NotEmpty(atlases);
        DateTime written = File.GetLastWriteTimeUtc(atlases[0]);

        // Read, not made again: the file stays as it was.
        Shoot(e => SmallLabel(e, 11f), data).Dispose();
        Assert.Equal(written, File.GetLastWriteTimeUtc(atlases[0]));

        // A damaged file is made again, and the text still shows.
        File.WriteAllBytes(atlases[0], new byte[] { 1, 2, 3 });
        using Picture pic = Shoot(e => SmallLabel(e, 11f), data);
        Assert.True(new FileInfo(atlases[0]).Length > 1000);
        Assert.True(WeakestStem(pic) >= 6);
    }

    [DisplayFact]
    public void A_radial_fill_shows_only_the_swept_quarter_and_a_group_fades_its_subtree()
    {
        using Picture pic = Shoot(e =>
        {
            Canvas c = UiBuilder.Canvas(e, "Canvas");
            UiImage dial = UiBuilder.Image(c.Node, "Dial", UiBuilder.BottomLeft, new Vec2(300, 300), new Vec2(200, 200), PColor.red, pivot: UiBuilder.Centre);
            dial.type = UiImageType.Filled;
            dial.fillOrigin = 2;       // from the top, clockwise
            dial.fillAmount = 0.25f;
            UiImage faded = UiBuilder.Image(c.Node, "Faded", UiBuilder.BottomLeft, new Vec2(800, 300), new Vec2(100, 100), PColor.white, pivot: UiBuilder.Centre);
            faded.SceneObject.AddComponent<UiGroup>().alpha = 0.5f;
        });
        // Window y runs down: the dial's centre is at (300, 420).
        PColor topRight = pic.Around(350, 370, 3), topLeft = pic.Around(250, 370, 3), bottomRight = pic.Around(350, 470, 3);
        Assert.True(topRight.r > 0.9f && topRight.g < 0.1f, $"swept quarter is {topRight}");
        Assert.True(Picture.Brightness(topLeft) < 0.05f, $"unswept top-left is {topLeft}");
        Assert.True(Picture.Brightness(bottomRight) < 0.05f, $"unswept bottom-right is {bottomRight}");
        PColor half = pic.Around(800, 420, 3);
        Assert.InRange(half.g, 0.45f, 0.55f);
    }

    [DisplayTheory]
    [InlineData(600f)]
    [InlineData(300f)]
    public void A_rounded_box_keeps_circular_corners_at_any_width(float width)
    {
        // A 40-high button whose picture says "rounded box, corners a quarter of the shorter side": the corners
        // are circles of 10 pixels whatever the width, not the picture's corners stretched along the button.
        var shape = new Texture(8, 4, "Test rounded") { roundedBox = 0.25f };
        using Picture pic = Shoot(e =>
        {
            Canvas c = UiBuilder.Canvas(e, "Canvas");
            UiBuilder.Image(c.Node, "Button", UiBuilder.TopLeft, new Vec2(100, -100), new Vec2(width, 40), PColor.white, Sprite.Of(shape));
        });
        Assert.True(Picture.Brightness(pic.At(100, 100)) < 0.05f, $"the corner itself is {pic.At(100, 100)}");
        Assert.True(Picture.Brightness(pic.At(99 + (int)width, 139)) < 0.05f, "the far corner is empty");
        // Inside a 10-pixel circle near the corner (a stretched corner would leave it empty), and the middle.
        Assert.True(Picture.Brightness(pic.At(103, 103)) > 0.9f, $"inside the corner's circle is {pic.At(103, 103)}");
        Assert.True(Picture.Brightness(pic.At(96 + (int)width, 136)) > 0.9f, "inside the far corner's circle");
        Assert.True(Picture.Brightness(pic.At(100 + (int)width / 2, 120)) > 0.95f, "the middle is filled");
        // The edge is one soft pixel: on the arc's diagonal a pixel is part covered.
        float arc = Picture.Brightness(pic.At(101, 104));
        Assert.InRange(arc, 0.05f, 0.95f);
        Assert.True(Picture.Brightness(pic.At(100 + (int)width / 2, 98)) < 0.05f, "nothing above the box");
    }

    [DisplayFact]
    public void Graphics_of_different_programs_keep_their_order_where_they_overlap()
    {
        // A label on a white panel, a red rounded box over the label's right half, and a white label on the red
        // box: the drawer gathers graphics by program, but what overlaps must still cover in the order given.
        var shape = new Texture(8, 4, "Test rounded") { roundedBox = 0.25f };
        using Picture pic = Shoot(e =>
        {
            Canvas c = UiBuilder.Canvas(e, "Canvas");
            UiImage panel = UiBuilder.Image(c.Node, "Panel", UiBuilder.TopLeft, new Vec2(100, -100), new Vec2(300, 100), PColor.white);
            UiBuilder.Text(panel.Node, "Under", UiBuilder.TopLeft, new Vec2(10, -20), new Vec2(290, 60), "MMMMMMMMMM", 40, PColor.black, TextAnchor.MiddleLeft);
            UiImage cover = UiBuilder.Image(c.Node, "Cover", UiBuilder.TopLeft, new Vec2(250, -100), new Vec2(300, 100), new PColor(1f, 0f, 0f), Sprite.Of(shape));
            UiBuilder.Text(cover.Node, "Over", UiBuilder.TopLeft, new Vec2(160, -20), new Vec2(130, 60), "MMM", 40, PColor.white, TextAnchor.MiddleLeft);
            UiBuilder.Image(c.Node, "Apart", UiBuilder.TopLeft, new Vec2(100, -300), new Vec2(100, 50), new PColor(0f, 0f, 1f));
        });
        int dark = 0, darkUnder = 0, whiteOnRed = 0;
        for (int y = 120; y < 180; y++)
        {
            for (int x = 112; x < 245; x++)
                if (Picture.Brightness(pic.At(x, y)) < 0.3f) dark++;
            for (int x = 256; x < 400; x++)
                if (Picture.Brightness(pic.At(x, y)) < 0.3f) darkUnder++;
            for (int x = 410; x < 540; x++)
            {
                PColor p = pic.At(x, y);
                if (p.g > 0.7f && p.b > 0.7f) whiteOnRed++;
            }
        }
        Assert.True(dark > 500, $"{dark} dark pixels of the label left of the red box");
        Assert.Equal(0, darkUnder);
        Assert.True(whiteOnRed > 300, $"{whiteOnRed} white pixels of the label on the red box");
        Assert.True(pic.At(150, 325).b > 0.9f, "the box apart is drawn");
    }
}
