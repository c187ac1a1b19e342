using System.Text.Json;
using Furrow.App;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.App.Tests;

/// <summary>Each yard machine picks up a load and sets it down in its drop area, by keys alone, the same way twice.</summary>
[Collection("app runs")]
public class MachineReplayTests
{
    // Lower the hook onto the crate under it, take it, reel it up over the barriers, slew a quarter turn right
    // over the drop area, let the swing settle, lower it to the ground, let go and reel the hook back up.
    const string CraneScript = """
        0.5 key down z
        1.5 key up z
        1.8 key down Space
        1.9 key up Space
        2.0 key down x
        3.5 key up x
        4.0 key down e
        8.09 key up e
        10.0 key down z
        11.5 key up z
        12.5 key down Space
        12.6 key up Space
        13.0 key down x
        14.0 key up x
        16.0 quit
        """;

    // Two short pushes put the forks under the pallet as far as the backrest; lift, tilt back, drive on to the
    // drop area and coast to a stop, lower the pallet, tilt the mast level again and back out.
    const string ForkliftScript = """
        0.5 key down w
        1.5 key up w
        3.0 key down w
        3.6 key up w
        5.1 key down r
        6.1 key up r
        6.1 key down t
        7.5 key up t
        8.0 key down w
        11.5 key up w
        15.0 key down f
        16.2 key up f
        16.2 key down g
        17.6 key up g
        18.0 key down s
        19.5 key up s
        22.0 quit
        """;

    static string Run(TempDir dir, string scene, string script, string name)
    {
        File.WriteAllText(dir.File("drive.txt"), script);
        string snapshot = dir.File(name);
        int code = Game.Run(["--headless", "--scene", scene, "--replay", dir.File("drive.txt"),
            "--snapshot", snapshot, "--data-dir", dir.Path], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        LogCheck.AssertCleanFile(dir.File("furrow.log"));
        return File.ReadAllText(snapshot);
    }

    static float[] Position(JsonDocument doc, string path) =>
        doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path)
            .GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    static void AssertInDropArea(float[] p, Vec3 centre, float size, string what)
    {
        float h = 0.5f * size;
        Assert.True(MathF.Abs(p[0] - centre.x) < h && MathF.Abs(p[2] - centre.z) < h,
            $"{what} at ({p[0]}, {p[2]}) is outside the drop area round ({centre.x}, {centre.z})");
    }

    [Fact]
    public void The_crane_lifts_a_crate_over_the_barriers_into_the_drop_area_the_same_way_twice()
    {
        using var dir = new TempDir();
        string first = Run(dir, CraneYardScene.Name, CraneScript, "a.json");
        using var doc = JsonDocument.Parse(first);
        float[] crate = Position(doc, "Crate 1");
        AssertInDropArea(crate, CraneYardScene.DropCentre, CraneYardScene.DropSize, "the crate");
        // Standing on the ground, upright (its centre half its height up), and no longer on the hook.
        Assert.InRange(crate[1], 0.45f, 0.56f);
        Assert.True(Position(doc, "Crane Hook")[1] > 2f);
        Assert.Contains("Hook let go of Crate 1", File.ReadAllText(dir.File("furrow.log")));
        Assert.Equal(first, Run(dir, CraneYardScene.Name, CraneScript, "b.json"));
    }

    [Fact]
    public void The_forklift_carries_a_pallet_of_cartons_into_the_drop_area_the_same_way_twice()
    {
        using var dir = new TempDir();
        string first = Run(dir, ForkliftYardScene.Name, ForkliftScript, "a.json");
        using var doc = JsonDocument.Parse(first);
        float[] pallet = Position(doc, "Pallet 1");
        AssertInDropArea(pallet, ForkliftYardScene.DropCentre, ForkliftYardScene.DropSize, "the pallet");
        Assert.InRange(pallet[1], -0.02f, 0.03f); // set down on the floor
        for (int i = 1; i <= 4; i++)
        {
            float[] c = Position(doc, "Carton " + i);
            AssertInDropArea(c, ForkliftYardScene.DropCentre, ForkliftYardScene.DropSize, "carton " + i);
            Assert.True(c[1] > LoadPrefabs.PalletHeight, $"carton {i} is off the pallet, {c[1]} m up");
        }
        // The forks are out of the pallet again: the forklift backed away.
        Assert.True(pallet[2] - Position(doc, "Forklift")[2] > 3f);
        Assert.Equal(first, Run(dir, ForkliftYardScene.Name, ForkliftScript, "b.json"));
    }
}
