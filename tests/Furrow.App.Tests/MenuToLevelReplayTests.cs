/*
 * Covers the menu's ways out: into a level, through the garage to the Quit button, and to outside
 * links. Each test writes a click script, runs it through Game.Run with a separate data folder,
 * and checks the files left there or the snapshot. The quit test goes one step further and opens a
 * second world on the same data folder, so that saved values are seen applied and not merely
 * stored.
 */
using System.Text.Json;
using Furrow.App;
using Furrow.Content;
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.App.Tests;

[Collection("app runs")]
public class MenuToLevelReplayTests
{
    // From the menu: open the level select, choose the first main-family level, wait out the loading
    // screen, continue, and look around the level for a moment.
    const string Script = """
        0.50 click LevelsButton
        1.00 click MainLevel1
        5.00 click ContinueButton
        8.00 quit
        """;

    [Fact]
    public void A_new_player_goes_from_the_menu_through_the_loading_screen_into_level_1()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), Script);
        string data = dir.File("data");

        Assert.Equal(0, Game.Run(["--headless", "--replay", dir.File("in.txt"), "--snapshot", dir.File("s.json"), "--data-dir", data], TextWriter.Null, TextWriter.Null));

        using JsonDocument snap = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        Assert.Equal("oyun", snap.RootElement.GetProperty("scene").GetString());
        // Keeps just the level roots: "Levels/Level_1" has one slash and stays, while anything
        // below it has two or more and is dropped. The dictionary holds inactive levels too, which
        // the count below needs to show that a single level is on.
        var active = snap.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString()!.StartsWith("Levels/Level_", StringComparison.Ordinal) && o.GetProperty("path").GetString()!.Count(c => c == '/') == 1)
            .ToDictionary(o => o.GetProperty("path").GetString()!, o => o.GetProperty("active").GetBoolean());
        Assert.True(active["Levels/Level_1"]);
        Assert.Equal(1, active.Values.Count(a => a));

        string[] events = File.ReadAllLines(Path.Combine(data, "events.jsonl"));
        using JsonDocument start = JsonDocument.Parse(Assert.Single(events));
        // Assert.Single has already shown that the event file holds one line, so entering the
        // level is reported once and nothing is reported as finished.
        Assert.Equal(1, start.RootElement.GetProperty("status").GetInt32());
        Assert.Equal("level 1", start.RootElement.GetProperty("level").GetString());

        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Entering a level leaves the progress at 0; it is finishing level 1 that raises it to 1.
        Assert.Equal(0, prefs.RootElement.GetProperty("TruckLevelID").GetInt32());
        Assert.Equal(1, prefs.RootElement.GetProperty("TruckLevelNum").GetInt32());   // the kit's first run
        LogCheck.AssertCleanFile(Path.Combine(data, "furrow.log"));
    }

    // Switch the sun shafts on (saved at once), paint the tractor in the garage (saved at quit), quit from
    // the menu's button.
    const string PaintAndQuit = """
        0.50 click SettingsButton
        1.00 click ShaftToggle
        1.30 click SettingsBackButton
        1.60 click GarageButton
        2.50 click Color3
        2.80 click MenuButton
        4.20 click QuitButton
        30.0 quit
        """;

    [Fact]
    public void Quit_saves_everything_and_the_next_start_has_the_colour_the_switch_and_the_progress()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), PaintAndQuit);
        string data = dir.File("data");
        Assert.Equal(0, Game.Run(["--headless", "--replay", dir.File("in.txt"), "--snapshot", dir.File("s.json"), "--data-dir", data], TextWriter.Null, TextWriter.Null));
        // The script's own quit is at 30 s, so a time between 4 and 5 shows that the click at 4.2
        // s ended the run. Without that click working, the time would be near 30.
        using (JsonDocument snap = JsonDocument.Parse(File.ReadAllText(dir.File("s.json"))))
            Assert.InRange(snap.RootElement.GetProperty("time").GetDouble(), 4.0, 5.0);   // ended by the Quit button

        // Started only after the first run has returned, as it reads what that run saved on
        // quitting. It is disposed before dir, because using variables are released in reverse
        // order, so the folder outlives it.
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        w.Frames(2);
        KitColorTarget paint = w.Engine.FindByPath("Turntable/Tractor")!.GetComponent<KitColorTarget>()!;
        // The button names count from 1 and the palette from 0, so Color3 is Colors[2], and the
        // saved TruckColor0 below is 2.
        Assert.Equal(GaragePalette.Colors[2], paint.material.color);
        Assert.True(w.Engine.FindByPath("MenuCamera")!.GetComponent<SunShafts>()!.enabled);
        // Bloom was not touched in the script, so it must still be off: the switch for one effect
        // must not turn on the other.
        Assert.False(w.Engine.FindByPath("MenuCamera")!.GetComponent<Bloom>()!.enabled);
        Assert.Equal((2, 1, 3), (w.Engine.Preferences.GetInt("TruckColor0"), w.Engine.Preferences.GetInt("TruckLevelNum"), w.Engine.Preferences.GetInt("Shaft")));
        w.AssertCleanLog();
    }

    [Theory]
    [InlineData("YouTubeButton", giris.YouTubeUrl)]
    [InlineData("RateButton", giris.StoreUrl)]
    public void A_link_under_headless_is_only_logged(string button, string url)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), $"0.5 click {button}\n1.0 quit\n");
        string data = dir.File("data");
        Assert.Equal(0, Game.Run(["--headless", "--replay", dir.File("in.txt"), "--data-dir", data], TextWriter.Null, TextWriter.Null));
        // The log is read as separate lines, so one whole line must equal this text; a line with
        // anything before or after the address does not count.
        Assert.Contains("Opening " + url, File.ReadAllLines(Path.Combine(data, "furrow.log")));
    }
}
