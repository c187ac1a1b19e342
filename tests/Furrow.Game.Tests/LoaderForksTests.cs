using Furrow.Content;
using Furrow.Platform;
using Xunit.Abstractions;
using static Furrow.Content.ImplementKeys;

namespace Furrow.Game.Tests;

/// <summary>
/// The loader's tilting forks driven in under a tractor pallet and lifted: the tines find the pallet's openings
/// with the tractor a little off its middle, the pallet rises with them and stays where it sits on them, and
/// the tractor stands steady under the load.
/// </summary>
[Collection("class-wide fields")]
public class LoaderForksTests(ITestOutputHelper output)
{
    public enum Load { Empty, Crate, Hay }

    /// <summary>Seconds of arm travel: up past the deck trailer's side boards, and all the way to the arm's limit.</summary>
    public const float DeckHeight = 4f, Top = 7f;

    public static TheoryData<Load, float, float> Lifts()
    {
        var d = new TheoryData<Load, float, float>();
        foreach (Load load in Enum.GetValues<Load>())
            foreach (float up in new[] { DeckHeight, Top })
                foreach (float off in new[] { 0f, 0.1f, -0.15f })
                    d.Add(load, off, up);
        d.Add(Load.Crate, 0.15f, Top);
        return d;
    }

    static SceneObject Build(Engine e, Load load, Vec3 at) => load switch
    {
        Load.Empty => LoadPrefabs.TractorPallet(e, "Pallet", null, at, 0f, withCrate: false, load: false),
        Load.Crate => LoadPrefabs.TractorPallet(e, "Pallet", null, at, 0f, withCrate: true, load: false),
        _ => TraktorLevels.HayPallet(e, "Pallet", null, at, 0f),
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void A_pallet_off_the_tractors_line_takes_the_tines_and_rides_up_on_them(Load load, float offset, float seconds)
    {
        SceneObject pallet = null!;
        using var w = new ImplementWorld(rig => pallet = Build(rig.Drive.Engine, load, new Vec3(offset, 0, 6f)));
        w.StartEngine();
        Tractor_01 t = w.T;
        TestWorld tw = w.World;
        t.LoaderCap();
        w.Touch(t.Forks_for_loader);
        tw.Tap(Attach, TestWorld.OneStepFrameTime);
        Assert.Equal(t.PointLoaderEnter, t.Forks_for_loader.Node.Parent);
        tw.Down(LoaderArm); tw.Down(Down); tw.Seconds(1f); tw.Up(LoaderArm); tw.Up(Down); tw.Frame();

        // In at a walk until the forks' frame is against the pallet's near edge.
        Vec3 p0 = pallet.Node.position;
        tw.Down(KeyCode.W);
        tw.Until(() => t.rg.velocity.magnitude > 1f, 8f, "the tractor did not move off");
        tw.Up(KeyCode.W);
        tw.Until(() => t.PointLoaderEnter.position.z > p0.z - 0.65f || (pallet.Node.position - p0).magnitude > 0.1f, 10f, "the forks never reached the pallet");
        tw.Down(KeyCode.LeftShift); tw.Seconds(1f); tw.Up(KeyCode.LeftShift);
        Vec3 pushed = pallet.Node.position - p0;
        Assert.True(new Vec3(pushed.x, 0, pushed.z).magnitude < 0.06f, $"a tine caught a runner {offset} m off the middle: the pallet was shoved {pushed}");

        // Up; the pallet's place on the forks is read once it is clear of the ground.
        tw.Down(LoaderArm); tw.Down(Up);
        float hitch0 = t.PointLoaderEnter.position.y, maxTilt = 0f;
        Vec3? seat = null;
        float moved = 0f;
        int frames = (int)MathF.Round(seconds / TestWorld.DefaultFrameTime);
        for (int i = 0; i < frames + 60; i++)
        {
            if (i == frames) { tw.Up(LoaderArm); tw.Up(Up); }
            tw.Frame();
            maxTilt = MathF.Max(maxTilt, Vec3.Angle(t.Node.up, Vec3.up));
            Vec3 rel = t.PointLoaderEnter.InverseTransformPoint(pallet.Node.position);
            if (seat == null && t.PointLoaderEnter.position.y > hitch0 + 0.3f) seat = rel;
            else if (seat is { } s) moved = MathF.Max(moved, (rel - s).magnitude);
        }
        float rise = t.PointLoaderEnter.position.y - hitch0;
        output.WriteLine($"{load} {offset} m off, {seconds} s: forks up {rise:0.00} m, pallet at {pallet.Node.position}, slid {moved:0.000} m on the forks, tractor tilted up to {maxTilt:0.0} deg");
        Assert.True(rise > (seconds >= Top ? 1.9f : 1.2f), $"the arm rose only {rise} m");
        Assert.True(pallet.Node.position.y - p0.y > rise - 0.1f, $"the pallet is at {pallet.Node.position} with the forks {rise} m up");
        Assert.True(moved < 0.05f, $"the pallet slid {moved} m on the forks");
        Assert.True(Vec3.Angle(pallet.Node.up, Vec3.up) < 6f, $"the pallet tips: up {pallet.Node.up}");
        Assert.True(maxTilt < 4f, $"the tractor tilted {maxTilt} degrees");
        tw.AssertCleanLog();
    }
}
