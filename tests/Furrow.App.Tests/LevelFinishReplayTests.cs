/*
 * Plays level 1 from the menu to the finish by script, then checks what the run left behind. The
 * evidence comes from four files: the saved preferences, the event lines, the log and the final
 * snapshot. Together they must agree that level 1 was finished and level 2 opened.
 */
using System.Text.Json;
using Furrow.App;

namespace Furrow.App.Tests;

[Collection("app runs")]
public class LevelFinishReplayTests
{
    // From the menu into level 1; start the engine, drive up the lane, close the job menu the job giver opens,
    // push the three rocks onto the drop zone, and press Continue on the finish menu.
    const string Script = """
        0.50 click LevelsButton
        1.00 click MainLevel1
        5.00 click ContinueButton
        6.00 key down e
        6.10 key up e
        7.50 key down w
        11.0 click JobOk
        24.0 key up w
        26.0 click FinishContinue
        29.0 quit
        """;

    [Fact]
    public void Level_1_played_from_the_menu_to_Continue_saves_the_progress_and_the_reward_and_opens_level_2()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("in.txt"), Script);
        string data = dir.File("data");

        // No --scene is given, so the run begins where the game itself starts, and the script's
        // first click needs the menu there.
        Assert.Equal(0, Game.Run(["--headless", "--replay", dir.File("in.txt"), "--snapshot", dir.File("s.json"), "--data-dir", data], TextWriter.Null, TextWriter.Null));

        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        JsonElement p = prefs.RootElement;
        Assert.Equal(1, p.GetProperty("TruckLevelID").GetInt32());
        Assert.Equal(2, p.GetProperty("TruckLevelNum").GetInt32());   // 1 from the kit's first run, raised by one
        // A range, not a fixed sum: 300 and 499 both pass, as InRange includes its ends.
        Assert.InRange(p.GetProperty("Para").GetInt32(), 300, 499);

        // One JSON document per line. The number and the string are taken out before the document
        // is disposed, and ToList reads the file's lines just once for the three checks below.
        var events = File.ReadAllLines(Path.Combine(data, "events.jsonl")).Select(l =>
        {
            using JsonDocument d = JsonDocument.Parse(l);
            return (status: d.RootElement.GetProperty("status").GetInt32(), level: d.RootElement.GetProperty("level").GetString());
        }).ToList();
        Assert.Equal((1, "level 1"), events[0]);
        Assert.Contains((2, "level 1"), events);
        // The last record must be the start of level 2, so nothing may be logged after it before
        // the quit at 29 s.
        Assert.Equal((1, "level 2"), events[^1]);

        string log = File.ReadAllText(Path.Combine(data, "furrow.log"));
        Assert.Contains("levelsuan2", log);
        using JsonDocument snap = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        Assert.Equal("oyun", snap.RootElement.GetProperty("scene").GetString());
        // Single also fails if two objects share this path.
        var level2 = snap.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Levels/Level_2");
        Assert.True(level2.GetProperty("active").GetBoolean());
        LogCheck.AssertCleanFile(Path.Combine(data, "furrow.log"));
    }
}
