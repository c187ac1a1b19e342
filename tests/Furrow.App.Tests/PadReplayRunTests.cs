/*
 * Plays one pad script through Game.Run twice and compares the two snapshots as text. It then
 * parses the first to see that the pad had an effect, since two runs that ignored the script would
 * agree as well.
 */
using Furrow.App;
using Furrow.Content;

namespace Furrow.App.Tests;

/// <summary>The game run headless from a pad-only replay of a level: it plays, and two runs give the same snapshot.</summary>
[Collection("app runs")]
public class PadReplayRunTests
{
    /// <summary>
    /// Start is the last button before the quit, so the pause menu is still open when the run ends
    /// at 6.5 s.
    /// </summary>
    const string Script = """
        0.2 pad connect
        0.5 pad press A
        0.6 pad release A
        1.6 pad axis RightTrigger 1
        3.0 pad axis LeftX -0.7
        4.0 pad axis LeftX 0
        4.5 pad axis RightTrigger 0
        4.5 pad axis LeftTrigger 1
        6.0 pad press Start
        6.1 pad release Start
        6.5 quit
        """;

    [Fact]
    public void A_pad_only_replay_of_a_level_runs_headless_the_same_every_time()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("pad.txt"), Script);
        string Run(string name)
        {
            // Each run gets a data folder of its own, so nothing the first one saves can reach the
            // second.
            string[] args = ["--headless", "--scene", OyunScene.Name, "--replay", dir.File("pad.txt"), "--snapshot", dir.File(name), "--data-dir", dir.File("data-" + name)];
            var err = new StringWriter();
            Assert.Equal(0, Game.Run(args, TextWriter.Null, err));
            Assert.Equal("", err.ToString());
            return File.ReadAllText(dir.File(name));
        }
        string first = Run("a.json"), second = Run("b.json");
        Assert.Equal(first, second);
        using var doc = System.Text.Json.JsonDocument.Parse(first);
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // Single throws when the path is missing or occurs twice, so a renamed object fails here
        // instead of reading as inactive.
        bool Active(string path) => objects.Single(o => o.GetProperty("path").GetString() == path).GetProperty("active").GetBoolean();
        Assert.True(Active("Pause UI/PauseMenu"), "Start paused the level");
        var drive = objects.Single(o => o.GetProperty("tag").GetString() == "Player").GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "Tractor_01");
        Assert.False(drive.GetProperty("fields").GetProperty("startT").GetBoolean(), "A started the engine");
    }
}
