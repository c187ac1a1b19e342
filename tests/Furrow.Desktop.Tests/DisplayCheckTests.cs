/*
 * Checks DisplayCheck.Problem and the desktop host's use of it from both sides. One test expects
 * null, meaning no problem, for spellings of a display that runs; the other points DISPLAY at a
 * number without a server and expects the host to return 1 and log why.
 */
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

public sealed class DisplayCheckTests : IClassFixture<DisplayFixture>
{
    readonly DisplayFixture display;

    public DisplayCheckTests(DisplayFixture display) => this.display = display;

    [DisplayFact]
    public void A_running_x_server_passes_by_its_socket_and_by_its_unix_name()
    {
        Assert.True(display.Available, "no display: " + display.Reason);
        string name = Environment.GetEnvironmentVariable("DISPLAY")!;
        Assert.Null(DisplayCheck.Problem(name));
        // With DISPLAY ":99" this checks ":99.0" and the next line "unix:99"; a name with a host
        // part skips the latter.
        Assert.Null(DisplayCheck.Problem(name + ".0"));
        if (name.StartsWith(':')) Assert.Null(DisplayCheck.Problem("unix" + name));
    }

    [Fact]
    public void The_desktop_host_refuses_a_display_without_a_server_before_opening_the_window()
    {
        // DISPLAY belongs to the whole process, so it is put back afterwards; a null here unsets
        // it again.
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // The window library would end the test process here (a segmentation fault) if it were reached.
            Environment.SetEnvironmentVariable("DISPLAY", ":4711");
            using var w = new TestWorld();
            int code = new DesktopHost().Run(w.Engine, new HostOptions { Frames = 1 });
            Assert.Equal(1, code);
            Assert.Contains("Error: Could not open the game window: no X server answers at DISPLAY ':4711'", w.Engine.Log.Lines);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
    }
}
