/*
 * Drives the tractor test scene from timed key and click scripts and checks the outcome in two
 * ways. One test steps a TestWorld and reads the rigid body directly. The others go through
 * Game.Run with a script file, then read the JSON snapshot written for the run, finding objects by
 * tag or path and components by type.
 */
using System.Text.Json;
using Furrow.App;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.App.Tests;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other, so these runs
/// take turns with the other "app runs" classes.
/// </summary>
[Collection("app runs")]
public class DriveReplayTests
{
    // Start the engine, wait a second, full throttle for six, then brake until the tractor stands.
    const string Script = """
        0.10 key down e
        0.20 key up e
        1.20 key down w
        7.20 key up w
        7.20 key down LeftShift
        12.0 quit
        """;

    [Fact]
    public void Throttle_then_brake_reaches_working_speed_and_comes_to_rest()
    {
        using var w = new TestWorld(SceneCatalog.RegisterAll, DriveTestScene.Name);
        w.Replay(ReplayScript.Parse(Script, "drive.txt"));
        RigidBody body = w.Engine.FindWithTag("Player")!.GetComponent<RigidBody>()!;

        float top = 0f;
        // The condition also does the measuring: each time it is evaluated it raises top to the
        // current speed, then reports whether the replay has quit. The limit of 13 s leaves one
        // second beyond the script's quit at 12.
        w.Until(() =>
        {
            top = MathF.Max(top, body.velocity.magnitude);
            return w.Engine.QuitRequested;
        }, 13f, "the replay did not reach its quit at 12 s");
        Assert.InRange(top, 8f, 14f);
        // LeftShift is pressed at 7.2 s and not released, so the tractor has 4.8 s of braking
        // before this reading.
        Assert.True(body.velocity.magnitude < 0.05f, $"still moving at {body.velocity.magnitude} m/s");
    }

    [Fact]
    public void A_snapshot_with_the_engine_running_shows_full_drive_and_the_engine_on()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("drive.txt"), Script);
        // The script, the snapshot and the run's own data share one temporary folder, which is
        // removed when the test ends.
        int code = Game.Run(["--headless", "--scene", DriveTestScene.Name, "--replay", dir.File("drive.txt"),
            "--snapshot", dir.File("s.json"), "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        JsonElement tractor = doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("tag").GetString() == "Player");
        JsonElement fields = tractor.GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "Tractor_01").GetProperty("fields");
        Assert.Equal(980, fields.GetProperty("maxAccel").GetDouble());
        Assert.False(fields.GetProperty("startT").GetBoolean());
    }
}

[Collection("app runs")]
public class ReplayClickTests
{
    [Fact]
    public void A_replay_click_presses_the_named_on_screen_button()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("click.txt"), "0.5 click StartStopButton\n2.0 quit\n");
        int code = Game.Run(["--headless", "--scene", DriveTestScene.Name, "--replay", dir.File("click.txt"),
            "--snapshot", dir.File("s.json"), "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        JsonElement lamp = doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("path").GetString()!.EndsWith("EngineLamp/Lit"));
        // The lamp object is found by the end of its path, so its parents may change. What tells
        // lit from unlit here is the enabled flag of its UiImage component.
        JsonElement image = lamp.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "UiImage");
        Assert.True(image.GetProperty("enabled").GetBoolean());
    }
}
