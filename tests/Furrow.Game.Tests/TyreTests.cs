using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The tractor's tyres against the levels' stones, and the kerbs and ramps it still rides over.</summary>
[Collection("class-wide fields")]
public class TyreTests
{
    /// <summary>Tractor A on a plain, its engine running; with <paramref name="twin"/>, driving tractor B (twin rear wheels) instead.</summary>
    static (TestWorld w, TractorRig driven) OnThePlain(bool twin = false)
    {
        TractorRig driven = null!;
        var w = new TestWorld(e =>
        {
            SceneObject g = e.CreateObject("Ground");
            g.Node.position = new Vec3(0, -0.5f, 0);
            g.AddComponent<BoxCollider>().size = new Vec3(400, 1, 400);
            if (!twin) driven = PlayerTractor.Build(e, "Tractor", new Vec3(0, 0.05f, 0), 0f).Tractor;
            else
            {
                Vec3 atA = new(-30, 0.05f, 0);
                driven = TractorPair.Build(e, atA, 0f, PlayerTractor.BesideTractor(atA, 0f),
                    new Vec3(0, 0.05f, 0), 0f, PlayerTractor.BesideTractor(new Vec3(0, 0, -60), 0f)).B.Tractor;
            }
        });
        w.Seconds(0.5f);
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(1f);
        if (twin)
        {
            w.Tap(KeyCode.Tab);
            w.Seconds(0.7f);
            w.Tap(PlayerTractor.StartKey);
            w.Seconds(1f);
        }
        return (w, driven);
    }

    /// <summary>Holds the throttle while the tractor is slower than <paramref name="speed"/>, as a player keeps a pace.</summary>
    static void DriveAt(TestWorld w, TractorRig t, float speed, float seconds, Action each)
    {
        bool down = false;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            bool want = Vec3.Dot(t.Rb.velocity, t.Root.Node.forward) < speed;
            if (want != down)
            {
                if (want) w.Down(KeyCode.W); else w.Up(KeyCode.W);
                down = want;
            }
            w.Frame();
            each();
        }
        if (down) w.Up(KeyCode.W);
    }

    static SceneObject Load(Engine e, string kind, Vec3 groundPoint) => kind switch
    {
        // the second series' stones for the bucket, half a metre across
        "scoop stone" => LoadPrefabs.Stone(e, "Stone", null, groundPoint + new Vec3(0, 0.24f, 0), 0.24f, 35f, 0f),
        // the stone haul's stones
        "haul stone" => MissionPrefabs.Rock(e, "Stone", null!, groundPoint, 0.8f, 0f),
        // the rocks of the first level and of the long day's quarry, here beside the body, in the tyres' way
        _ => MissionPrefabs.Rock(e, "Stone", null!, groundPoint, 1.6f, 0f),
    };

    // x is across the tractor (the left front tyre runs at -0.82, the left rear at -0.98, tractor B's twin at
    // -1.5); walking pace is 1.5 m/s, driving 6.
    [Theory]
    [InlineData("scoop stone", -0.82f, 1.5f, false)]
    [InlineData("scoop stone", -0.82f, 6f, false)]
    [InlineData("haul stone", -0.82f, 1.5f, false)]
    [InlineData("haul stone", -0.82f, 6f, false)]
    [InlineData("push rock", -1.3f, 6f, false)]
    [InlineData("scoop stone", -1.5f, 3f, true)]
    public void A_stone_the_tyres_drive_into_is_shoved_ahead_and_the_tractor_stays_level(string kind, float x, float speed, bool twin)
    {
        var (w, t) = OnThePlain(twin);
        using var _ = w;
        SceneNode tractor = t.Root.Node;
        SceneObject stone = Load(w.Engine, kind, tractor.position + new Vec3(x, -tractor.position.y, 14f));
        w.Seconds(0.5f);
        Vec3 s0 = stone.Node.position;
        float y0 = tractor.position.y, rise = 0f, tilt = 0f, lifted = 0f;
        DriveAt(w, t, speed, 14f / speed + 5f, () =>
        {
            rise = MathF.Max(rise, tractor.position.y - y0);
            tilt = MathF.Max(tilt, Vec3.Angle(tractor.up, Vec3.up));
            lifted = MathF.Max(lifted, stone.Node.position.y - s0.y);
        });
        Vec3 moved = stone.Node.position - s0;
        Assert.True(moved.z > 1.5f, $"the {kind} was not shoved ahead: it moved {moved}");
        Assert.True(rise < 0.06f && tilt < 3f, $"the tractor climbed the {kind}: it rose {rise:0.00} m and tilted {tilt:0.0} degrees");
        Assert.True(lifted < 0.4f, $"the {kind} was thrown {lifted:0.00} m up");
        w.AssertCleanLog();
    }

    // A kerb across the way and a ramp are scenery: the wheels ride up onto them as before. A loose board lying
    // flat is lower than a tyre shoves: it is driven over and stays about where it lay.
    [Theory]
    [InlineData("kerb", 0.05f)]
    [InlineData("ramp", 0.8f)]
    [InlineData("board", 0.03f)]
    public void Kerbs_ramps_and_boards_are_still_climbed(string what, float leastRise)
    {
        var (w, t) = OnThePlain();
        using var _ = w;
        SceneNode tractor = t.Root.Node;
        SceneObject o = w.Engine.CreateObject(what);
        BoxCollider box = o.AddComponent<BoxCollider>();
        RigidBody? board = null;
        if (what == "kerb")
        {
            o.Node.position = new Vec3(0, 0.07f, 8f);
            box.size = new Vec3(6f, 0.14f, 0.5f);
        }
        else if (what == "board")
        {
            o.Node.position = new Vec3(0, 0.04f, 8f);
            box.size = new Vec3(4f, 0.08f, 0.8f);
            board = o.AddComponent<RigidBody>();
            board.mass = 40f;
        }
        else
        {
            // a slab coming out of the ground and rising about a metre over eight, like the farm's ramp
            o.Node.position = new Vec3(0, 0, 14f);
            o.Node.eulerAngles = new Vec3(-8f, 0, 0);
            box.size = new Vec3(6f, 1f, 12f);
        }
        w.Frame();
        Vec3 lay = o.Node.position;
        float y0 = tractor.position.y, rise = 0f;
        DriveAt(w, t, 3f, 8f, () => rise = MathF.Max(rise, tractor.position.y - y0));
        Assert.True(tractor.position.z > 16f, $"the tractor did not get over the {what}: at {tractor.position}");
        Assert.True(rise > leastRise, $"the wheels did not ride up onto the {what}: the tractor rose {rise:0.00} m");
        if (board != null)
            Assert.True(Vec3.Distance(o.Node.position, lay) < 1.5f && o.Node.up.y > 0.9f, $"the board was shoved to {o.Node.position}, up {o.Node.up}");
        w.AssertCleanLog();
    }
}
