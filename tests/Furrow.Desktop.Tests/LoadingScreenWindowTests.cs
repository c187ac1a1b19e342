using Furrow.Content;
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

public sealed class LoadingScreenWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    readonly DisplayFixture display;
    readonly ShotFolder shots = new("furrow-loading-window-tests-");

    public LoadingScreenWindowTests(DisplayFixture display) => this.display = display;

    public void Dispose() => shots.Dispose();

    [DisplayFact]
    public void A_loaded_record_shows_its_picture_above_the_text_band_and_the_continue_button()
    {
        Assert.True(display.Available, "no display for the window test: " + display.Reason);
        using var w = new TestWorld(SceneCatalog.RegisterAll, LoadingTestScene.Name);
        Engine engine = w.Engine;
        bl_SceneLoader loader = engine.FindFirst<bl_SceneLoader>()!;
        loader.LoadLevel(LoadingTestScene.ArrivalRecord);
        string path = shots.File("loading.png");
        // 3.5 s: faded in, loaded, the finish flash gone; the button waits.
        Assert.Equal(0, new DesktopHost().Run(engine, new HostOptions { Frames = 210, FixedFrameTime = 1f / 60f, ScreenshotPath = path }));
        Assert.True(engine.FindByPath("SceneLoader/Loading/Continue")!.activeSelf, "the continue button is up");
        Assert.Equal(LoadingTestScene.Name, engine.Scenes.ActiveSceneName);
        w.AssertCleanLog();

        using var pic = new Picture(path);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        // The band behind the texts is dark; the picture above it is not.
        Assert.True(Picture.Brightness(pic.Around(700, 640, 3)) < 0.35f, "the text band is dark");
        Assert.True(Picture.Brightness(pic.Around(640, 120, 3)) > 0.35f, "the picture shows above the band");
        // The continue button in the accent yellow, right above the band.
        Platform.Color button = pic.Around(1180, 418, 2);
        Assert.True(button.r > 0.85f && button.g > 0.6f && button.b < 0.35f, $"continue button colour {button}");
        // The title and the percentage draw light glyphs on the band.
        Assert.True(Bright(pic, 56, 500, 300, 540) > 150, "the record's name is written");
        Assert.True(Bright(pic, 1150, 662, 1225, 694) > 40, "the percentage is written");
    }

    static int Bright(Picture pic, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Picture.Brightness(pic.At(x, y)) > 0.8f) n++;
        return n;
    }
}
