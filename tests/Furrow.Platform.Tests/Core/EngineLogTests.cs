/*
 * Checks how a message that carries a stack trace is split between the terminal and the log file.
 * The theory calls ForConsole directly with no log open, while the fact writes through an
 * EngineLog and compares the text kept in Lines with the text on disk.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Core;

public class EngineLogTests
{
    [Theory]
    // line, written to a file too, what the terminal shows
    [InlineData("Error: NullReferenceException in Tractor_01 (per frame) on Tractor: boom\n   at Tractor_01.OnFrame()\n   at Engine.RunFrame()", true,
        "Error: NullReferenceException in Tractor_01 (per frame) on Tractor: boom (more in the log file)")]
    [InlineData("Error: broke\r\n   at X.Y()", true, "Error: broke (more in the log file)")]
    [InlineData("Error: broke\n   at X.Y()", false, "Error: broke\n   at X.Y()")]   // no file: nothing may be lost
    [InlineData("Warning: one line", true, "Warning: one line")]
    public void Traces_stay_in_the_log_file_and_the_terminal_gets_their_first_line(string line, bool toFile, string shown)
    {
        Assert.Equal(shown, EngineLog.ForConsole(line, toFile));
    }

    [Fact]
    public void The_file_and_the_kept_lines_hold_the_whole_trace()
    {
        string dir = Directory.CreateTempSubdirectory("furrow-log-").FullName;
        try
        {
            string path = Path.Combine(dir, "furrow.log");
            using (var log = new EngineLog { EchoToConsole = false })
            {
                log.OpenFile(path);
                log.Error("broke\n   at X.Y()");
                Assert.Equal("Error: broke\n   at X.Y()", Assert.Single(log.Lines));
            }
            // Read after the using block has disposed the log. The entry ends in a bare \n, and
            // this exact comparison would reject \r\n.
            Assert.Equal("Error: broke\n   at X.Y()\n", File.ReadAllText(path));
        }
        finally { Directory.Delete(dir, true); }
    }
}
