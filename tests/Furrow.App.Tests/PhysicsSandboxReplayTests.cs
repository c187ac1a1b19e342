/*
 * Drives the physics sandbox from a fixed script twice and requires identical snapshots, once with
 * both runs inside the test process and once with two processes of their own. The in-process test
 * also reads the snapshot to confirm that crates were counted and the vehicle moved, so that a run
 * where nothing happened cannot pass.
 */
using System.Diagnostics;
using System.Text.Json;
using Furrow.App;

namespace Furrow.App.Tests;

[Collection("app runs")]
public class PhysicsSandboxReplayTests
{
    // Long enough for crates to slide into the zone while the vehicle drives, turns with its trailer and brakes.
    const string Drive = """
        0.5  key down w
        2.0  key down d
        4.0  key up d
        6.0  key up w
        6.0  key down space
        8.0  key up space
        9.0  quit
        """;

    static JsonElement Find(JsonDocument doc, string path) =>
        doc.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void A_scripted_drive_with_crates_and_trailer_replays_to_identical_snapshots()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("drive.txt"), Drive);
        // Both runs use one data folder, one after the other, so whatever the first leaves there
        // must not change the second's snapshot.
        string[] Args(string snap) =>
            ["--headless", "--scene", "physics-sandbox", "--replay", dir.File("drive.txt"), "--snapshot", dir.File(snap), "--data-dir", dir.File("data")];
        Assert.Equal(0, Game.Run(Args("a.json"), TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, Game.Run(Args("b.json"), TextWriter.Null, TextWriter.Null));
        Assert.Equal(File.ReadAllBytes(dir.File("a.json")), File.ReadAllBytes(dir.File("b.json")));

        // The run did what it is meant to exercise: crates counted, the vehicle and its trailer moved off.
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("a.json")));
        JsonElement counter = Find(doc, "Count Zone").GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "ZoneCounter");
        Assert.True(counter.GetProperty("fields").GetProperty("count").GetInt32() >= 3);
        float[] p = Find(doc, "Test Vehicle").GetProperty("position").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // Distance over the ground from the origin, with the height p[1] left out: an end at (6,
        // 1, 8) gives exactly 10 and would fail.
        Assert.True(MathF.Sqrt(p[0] * p[0] + p[2] * p[2]) > 10f, $"the vehicle ended at {string.Join(", ", p)}");
    }

    /// <summary>The game as its own process, the way a player or a test machine starts it twice.</summary>
    static void RunProcess(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH, so the game starts on the same host as
        // the tests; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "furrow.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        // Standard output is drained in the background, because a full pipe would block the game
        // while the next line waits for the end of standard error.
        p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not finish");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
    }

    [Fact]
    public void Two_separate_runs_of_the_game_give_identical_snapshots()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("drive.txt"), Drive);
        // New processes can show differences that runs in one process hide, such as an order that
        // hangs on string hash codes, which .NET seeds anew for each process.
        foreach (string snap in new[] { "a.json", "b.json" })
            RunProcess("--headless", "--scene", "physics-sandbox", "--replay", dir.File("drive.txt"), "--snapshot", dir.File(snap), "--data-dir", dir.File("data"));
        Assert.Equal(File.ReadAllText(dir.File("a.json")), File.ReadAllText(dir.File("b.json")));
    }
}
