/*
 * Checks level loading pictures at three points: the PNG files on disk, the picture shown after a
 * launch from the menu, and the fallback when a file is absent or damaged. The theory takes its
 * cases from the level families and decodes the shipped files directly. The launch test goes
 * through the real scenes, while the fallback test points the resource library at a temporary
 * folder and reads the log afterwards.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests.World;

/// <summary>Each level's loading picture: shipped beside the program, shown when its level is launched, a plain one standing in for a missing one.</summary>
public class LevelPictureTests
{
    /// <summary>
    /// A family travels as its Record string and is found again with Single, so two families
    /// sharing a Record would make the theory throw.
    /// </summary>
    public static TheoryData<string, int> EveryLevel()
    {
        var d = new TheoryData<string, int>();
        foreach (LevelFamily f in LevelFamilies.All)
            for (int id = 0; id < f.LevelCount; id++) d.Add(f.Record, id);
        return d;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_has_its_own_picture_beside_the_program(string record, int id)
    {
        using var w = new TestWorld();
        LevelFamily family = LevelFamilies.All.Single(f => f.Record == record);
        string path = LoadingPictures.LevelPicturePath(ResourceLibrary.Of(w.Engine), LoadingPictures.LevelPictureName(family, id));
        Assert.True(File.Exists(path), path + " is missing");
        var picture = PngCodec.Decode(File.ReadAllBytes(path), out string? error);
        Assert.Null(error);
        // The height must be the width times 9/16 with the fraction dropped: a width of 1000 gives
        // 562.5, so 562 passes and 563 fails.
        Assert.Equal(((int)(picture!.Value.width * 9f / 16f)), picture.Value.height);
    }

    [Fact]
    public void A_launched_level_shows_its_own_picture_behind_the_loading_screen()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, "giris");
        w.Frames(3);
        w.Click("LevelsButton");
        w.Frames(2);
        w.Click(LevelFamilies.Main.ButtonName(0));
        w.Frames(2);
        UiImage background = w.Engine.FindFirst<bl_SceneLoader>()!.BackgroundImage!;
        // Button index 0 leads to a picture name ending in 1, so picture names count from one.
        Assert.Equal("level-oyun-1", background.sprite!.name);
        // The family's record cycles three drawn pictures; the launched level's own stays.
        w.Seconds(8f);
        Assert.Equal("level-oyun-1", background.sprite!.name);
        w.AssertCleanLog();
    }

    [Fact]
    public void A_picture_that_cannot_be_read_gives_way_to_the_plain_one_and_is_named_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "furrow-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, LoadingPictures.LevelPictureFolder));
        // Three bytes are too short for the eight-byte PNG signature, so this file exists but
        // cannot be decoded. Nothing is written for level-oyun-1, which gives the other failure, a
        // file that is not there.
        File.WriteAllBytes(Path.Combine(folder, LoadingPictures.LevelPictureFolder, "level-oyun-2.png"), new byte[] { 1, 2, 3 });
        try
        {
            using var w = new TestWorld();
            ResourceLibrary library = ResourceLibrary.Of(w.Engine);
            library.Folder = folder;
            LoadingPictures.Install(w.Engine);
            Sprite? missing = library.GetPicture("level-oyun-1"), damaged = library.GetPicture("level-oyun-2");
            // Asking again for the missing picture is what tests "once": a second log line for it
            // would make Assert.Single fail below.
            _ = library.GetPicture("level-oyun-1");
            Assert.Equal("loading-farm-morning", missing!.name);
            Assert.Equal("loading-farm-morning", damaged!.name);
            Assert.Single(w.Engine.Log.Lines, l => l.Contains("\"level-oyun-1\"") && l.Contains("no file"));
            Assert.Single(w.Engine.Log.Lines, l => l.Contains("\"level-oyun-2\"") && l.Contains("not a PNG file"));
        }
        finally { Directory.Delete(folder, true); }
    }
}
