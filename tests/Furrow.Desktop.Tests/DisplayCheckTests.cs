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
        Assert.Null(DisplayCheck.Problem(name + ".0"));
        if (name.StartsWith(':')) Assert.Null(DisplayCheck.Problem("unix" + name));
    }
}
