using Furrow.App;

namespace Furrow.App.Tests;

[Collection("app runs")]
public class CommandLineTests
{
    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Game.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames expects a whole number above 0, got '0'")]
    [InlineData("--frames -3", "--frames expects a whole number above 0, got '-3'")]
    [InlineData("--seconds abc", "--seconds expects a number above 0, got 'abc'")]
    [InlineData("--seconds NaN", "--seconds expects a number above 0, got 'NaN'")]
    [InlineData("--fixed-dt 5", "--fixed-dt expects seconds per frame (at most 1), got 5")]
    [InlineData("--seed 1.5", "--seed expects an integer, got '1.5'")]
    [InlineData("--wat", "unknown option '--wat' (see --help)")]
    [InlineData("--frames 3 --seconds 2", "give --frames or --seconds, not both")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--headless --scene nowhere --frames 1", "unknown scene 'nowhere'; known scenes: ")]
    [InlineData("--headless", "--headless needs --frames, --seconds or a replay that ends with quit")]
    public void Bad_command_lines_exit_2_with_one_line_naming_the_problem(string args, string expected)
    {
        var (code, _, stderr) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("furrow: " + expected, stderr);
    }

    [Fact]
    public void List_scenes_prints_one_name_a_line()
    {
        var (code, stdout, _) = Run("--list-scenes");
        Assert.Equal(0, code);
        string[] names = stdout.TrimEnd().Split('\n');
        Assert.Contains("sandbox", names);
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void Data_dir_falls_back_to_xdg_then_home()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), CommandLine.Parse(["--data-dir", "/tmp/x"]).ResolveDataDir());
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/furrow", CommandLine.Parse([]).ResolveDataDir());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("/.local/share/furrow", CommandLine.Parse([]).ResolveDataDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
