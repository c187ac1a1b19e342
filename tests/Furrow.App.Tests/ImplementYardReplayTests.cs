/*
 * Plays one long script in the implement yard, in which the loader is mounted, hitches a bucket,
 * scoops a rock and carries it. Run plays the script through Game.Run and returns the snapshot
 * text; Object and Position pull single objects out of it. The test measures the final state from
 * the first snapshot, then plays the script again and compares the two texts.
 */
using System.Text.Json;
using Furrow.App;
using Furrow.Content;

namespace Furrow.App.Tests;

[Collection("app runs")]
public class ImplementYardReplayTests
{
    // Mount the loader, lower it, drive into the bucket and hitch it; drive on with the bucket on the ground
    // into the rock ahead (it rides up onto the floor), curl the bucket back, brake, and raise the arm.
    const string Script = """
        0.2 key down e
        0.3 key up e
        1.5 click ImplementsButton
        2.0 click LoaderButton
        2.1 key down u
        2.1 key down k
        2.5 key up k
        2.5 key up u
        2.6 key down w
        3.45 key up w
        4.8 key down g
        4.9 key up g
        5.3 key down w
        8.2 key up w
        8.2 key down j
        8.2 key down i
        9.2 key up i
        9.2 key up j
        9.2 key down LeftShift
        10.0 key up LeftShift
        10.0 key down u
        10.0 key down i
        15.5 key up i
        15.5 key up u
        17.0 quit
        """;

    /// <summary>
    /// Both calls share the folder and so the same data, and differ only in the snapshot's name,
    /// which keeps the first result from being overwritten.
    /// </summary>
    static string Run(TempDir dir, string name)
    {
        File.WriteAllText(dir.File("scoop.txt"), Script);
        string snapshot = dir.File(name);
        int code = Game.Run(["--headless", "--scene", ImplementYardScene.Name, "--replay", dir.File("scoop.txt"),
            "--snapshot", snapshot, "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        return File.ReadAllText(snapshot);
    }

    /// <summary>
    /// Matches the whole path, so "Rock 1" finds a root object of that name and not a child; a
    /// missing path makes First throw.
    /// </summary>
    static JsonElement Object(JsonDocument doc, string path) =>
        doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path);

    static float[] Position(JsonElement o) => o.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    [Fact]
    public void The_loader_scoops_a_rock_and_carries_it_raised_over_ten_metres_the_same_way_twice()
    {
        using var dir = new TempDir();
        string first = Run(dir, "a.json");
        using var doc = JsonDocument.Parse(first);

        float[] rock = Position(Object(doc, "Rock 1"));
        Assert.Equal("kaya", Object(doc, "Rock 1").GetProperty("tag").GetString());
        // Distance over the ground from the rock's starting place, with height (index 1) left out
        // so that lifting does not count. Offsets of 6 and 8 give exactly 10, which would just
        // pass.
        float dx = rock[0] - ImplementYardScene.FirstRock.x, dz = rock[2] - ImplementYardScene.FirstRock.z;
        float moved = MathF.Sqrt(dx * dx + dz * dz);
        Assert.True(moved >= 10f, $"the rock moved {moved} m");
        // The position is the rock's centre, so taking off the radius gives the height of its
        // lowest point.
        Assert.True(rock[1] - ImplementYardScene.RockRadius >= 0.5f, $"the rock's underside is {rock[1] - ImplementYardScene.RockRadius} m up");

        // The bucket is still on the loader, raised: the arm at its top.
        JsonElement bucket = doc.RootElement.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("name").GetString() == "Bucket Loader");
        Assert.EndsWith("Plate/PointLoaderEnter/Bucket Loader", bucket.GetProperty("path").GetString());
        Assert.True(Position(bucket)[1] > 2f, $"bucket at {Position(bucket)[1]} m");

        // Compares the full text, so a difference in one digit of any object fails, not just one
        // in the rock.
        Assert.Equal(first, Run(dir, "b.json"));
    }
}
