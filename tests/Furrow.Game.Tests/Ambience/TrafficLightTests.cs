/*
 * Steps simulated crossings frame by frame and checks which lamps are lit, for how long and in
 * what order. A test builds a world whose callback creates a controller and its heads and wires
 * them together, then either records runs (a show and the number of frames it held) or reads the
 * heads directly. A show is one string with a group per head, in the order the heads are passed:
 * letters for the lit lamps, a dash for none. The expected frame counts follow from the timings
 * below and the shared frame length, so changing either moves them.
 */
using Furrow.Platform;
using static Furrow.Game.Tests.Ambience.Crossing;

namespace Furrow.Game.Tests.Ambience;

public class TrafficLightTests
{
    /// <summary>
    /// At 0.05 s a frame, Yellow is 10 frames and GreenT 20. Rate lies between two frames (0.10 s)
    /// and three (0.15 s), so the blink count does not hinge on float rounding.
    /// </summary>
    const float Yellow = 0.5f, GreenT = 1f, RedT = 0.5f, People = 1f, Rate = 0.12f;

    /// <summary>
    /// One flick is a lit step and a dark step, each lasting the rate. The defaults give four steps
    /// of three frames, a tail of about 0.6 s.
    /// </summary>
    static void Timings(SemaphoreSystem s, int flicks = 2, float rate = Rate)
    {
        s.yellowTime = Yellow;
        s.greenTime = GreenT;
        s.redTime = RedT;
        s.peopleTime = People;
        s.flickRate = rate;
        s.maxFlickCount = flicks;
    }

    /// <summary>
    /// A lambda cannot capture an out parameter, so the world's callback fills this object and the
    /// caller receives the same reference.
    /// </summary>
    sealed class OneWay
    {
        public ViewCarSemaphore Car = null!;
        public ViewPeopleSemaphore Walk = null!;
        public OneWaySemaphoreSystem System = null!;
    }

    static TestWorld OneWayCrossing(out OneWay c, int flicks = 2, float rate = Rate, bool peopleHeads = true)
    {
        var x = new OneWay();
        var w = new TestWorld(e =>
        {
            // The controller comes first, so it lights its reds before the heads have taken their materials.
            x.System = e.CreateObject("Crossing").AddComponent<OneWaySemaphoreSystem>();
            x.Car = CarHead(e, "Car");
            x.Walk = PeopleHead(e, "Walk");
            x.System.firstWayCarLights = new[] { x.Car };
            // Without people heads the Walk head still exists in the scene, but the controller
            // does not drive it.
            x.System.allPeopleLights = peopleHeads ? new[] { x.Walk } : [];
            Timings(x.System, flicks, rate);
        });
        c = x;
        return w;
    }

    [Fact]
    public void One_way_runs_car_then_pedestrian_phases_with_their_lengths_and_blinking_tails()
    {
        using var w = OneWayCrossing(out var c);
        // 220 frames are 11 s. One cycle is nominally 0.5 + 1 + 0.6 + 0.5 for the cars and 0.5 + 1
        // + 0.6 + 0.5 around the pedestrians, 5.2 s, so the repeat is well inside the recording.
        var runs = Record(w, 220, c.Car, c.Walk);
        string[] expected =
        {
            "RY R",             // red and yellow before green
            "G R", "- R", "G R", "- R",   // green, then its tail: two dark blinks
            "Y R", "R R",       // yellow, then red
            "R G", "R -", "R G", "R -",   // pedestrians green with their tail
            "R R",              // red for everyone
            "RY R",             // and the car flow again
        };
        Assert.Equal(expected, runs.Take(expected.Length).Select(r => r.show).ToArray());

        // Allows one frame short to two frames over; the extra hundredth of a frame absorbs float
        // rounding. For 0.5 s that accepts 9 to 12 frames.
        void Lasts(int run, float seconds) =>
            Assert.InRange(runs[run].frames * Dt, seconds - 1.01f * Dt, seconds + 2.01f * Dt);
        // The run numbers index the expected list above, so adding or removing a show there shifts
        // them.
        Lasts(0, Yellow);
        Lasts(5, Yellow);
        Lasts(6, RedT);
        Lasts(11, RedT);
        // Each blink step waits a whole flick interval (3 frames of 0.05 s for 0.12 s).
        Assert.Equal(3, runs[2].frames);
        Assert.Equal(3, runs[3].frames);
        // The tail's first step lights a lamp that is already lit and merges into this run, about
        // 20 + 3 frames, so only a lower bound is checked.
        Assert.True(runs[1].frames * Dt > GreenT);
        Assert.True(runs[7].frames * Dt > People);
    }

    [Fact]
    public void A_flick_count_of_zero_goes_from_green_straight_to_yellow_without_a_blink()
    {
        using var w = OneWayCrossing(out var c, flicks: 0);
        var shows = Record(w, 120, c.Car, c.Walk).Select(r => r.show).Take(6).ToArray();
        // The pedestrians' green is covered too: it goes to red with no dark show between.
        Assert.Equal(new[] { "RY R", "G R", "Y R", "R R", "R G", "R R" }, shows);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_flick_rate_at_or_below_zero_blinks_every_frame(float rate)
    {
        using var w = OneWayCrossing(out var c, flicks: 3, rate: rate);
        var runs = Record(w, 80, c.Car, c.Walk);
        int green = runs.FindIndex(r => r.show == "G R");
        // The first step is lit on a lit lamp, so the green run grows by one frame; then dark and lit alternate frame by frame.
        Assert.Equal(new[] { "- R", "G R", "- R", "G R", "- R", "Y R" }, runs.Skip(green + 1).Take(6).Select(r => r.show).ToArray());
        // Three flicks are six steps, the first hidden in the green run, which leaves five runs of
        // one frame. The yellow after them is left out because it lasts its own time.
        Assert.All(runs.Skip(green + 1).Take(5), r => Assert.Equal(1, r.frames));
        Assert.False(c.System.currentFlickerState); // a whole phase leaves the toggle as it found it
    }

    [Fact]
    public void A_crossing_without_pedestrian_heads_still_spends_the_pedestrian_flow_all_red()
    {
        using var w = OneWayCrossing(out var c, peopleHeads: false);
        var runs = Record(w, 220, c.Car);
        int red = runs.FindIndex(r => r.show == "R");
        // Nominally 0.5 + 1 + 0.6 + 0.5 = 2.6 s. The bound below omits the tail and asks only for
        // more than 2 s.
        float pedestrianFlow = runs[red].frames * Dt;
        // red after the cars, the pedestrians' green, their blinking tail and their red: all red for the cars
        Assert.True(pedestrianFlow > RedT + People + RedT, $"all red for {pedestrianFlow} s");
        Assert.Equal("RY", runs[red + 1].show);
    }

    [Fact]
    public void The_blinking_tail_raises_no_event_so_a_side_keeps_reading_green_until_the_green_goes_off()
    {
        SemaphoreMovementSide side = null!;
        OneWay x = new();
        using var w = new TestWorld(e =>
        {
            x.System = e.CreateObject("Crossing").AddComponent<OneWaySemaphoreSystem>();
            x.Car = CarHead(e, "Car");
            x.Walk = PeopleHead(e, "Walk");
            x.System.firstWayCarLights = new[] { x.Car };
            x.System.allPeopleLights = new[] { x.Walk };
            Timings(x.System);
            side = e.CreateObject("Side").AddComponent<SemaphoreMovementSide>();
            side.carSemaphores = new[] { x.Car };
            side.peopleSemaphores = new[] { x.Walk };
        });
        var seen = new List<string>();
        for (int i = 0; i < 160; i++)
        {
            // Single frames, so that a state held for just one frame is still seen.
            w.Frames(1, Dt);
            string s = $"{Shows(x.Car)}:{(side.ForwardMoveState ? "go" : "stop")}:{(side.PeopleMoveState ? "walk" : "wait")}";
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        }
        // The single walk entry also shows that the pedestrians' own blinking leaves
        // PeopleMoveState alone.
        Assert.Equal(new[]
        {
            "RY:stop:wait", "G:go:wait", "-:go:wait", "G:go:wait", "-:go:wait", "Y:stop:wait", "R:stop:wait", "R:stop:walk", "R:stop:wait",
        }, seen.Take(9).ToArray());
        Assert.False(side.ArrowMoveState);
    }

    [Fact]
    public void Red_lit_before_a_head_initialised_uses_the_same_material_the_head_takes_later()
    {
        ViewCarSemaphore car = null!;
        using var w = new TestWorld(e =>
        {
            // Creating the controller before the head is what sets up this case; swapping the two
            // would lose it.
            var s = e.CreateObject("Crossing").AddComponent<OneWaySemaphoreSystem>();
            car = CarHead(e, "Car");
            s.firstWayCarLights = new[] { car };
            Timings(s);
        });
        // Checked by reference and before any frame is stepped, so an equal copy of the material
        // would fail.
        Assert.Same(car.redMat, car.mshR!.sharedMaterials[1]);
        Assert.True(car.redMat!.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(Glow, car.redMat.GetTexture(Material.EmissionMap));
    }

    [Fact]
    public void Each_lamp_changes_its_own_material_instance_only()
    {
        ViewCarSemaphore a = null!, b = null!;
        using var w = new TestWorld(e =>
        {
            a = CarHead(e, "A");
            b = CarHead(e, "B");
            // Both heads start with one material object in every green slot. If a head lit that
            // object instead of its own instance, B would show green along with A.
            var shared = new Material(Shader.Lamp, "shared glass");
            foreach (var r in new[] { a.mshG!, b.mshG! }) r.sharedMaterials = new Material?[] { shared, shared };
        });
        w.Frames();
        a.ChangeGreen(true);
        Assert.Equal("G", Shows(a));
        Assert.Equal("-", Shows(b));
    }

    static TestWorld ArrowCrossing(bool wayFlag, out ViewCarSemaphore first, out ViewCarSemaphore second, out ViewPeopleSemaphore walk, out TogetherArrowSemaphoreSystem sys)
    {
        ViewCarSemaphore f = null!, s2 = null!;
        ViewPeopleSemaphore p = null!;
        TogetherArrowSemaphoreSystem s = null!;
        var w = new TestWorld(e =>
        {
            s = e.CreateObject("Crossing").AddComponent<TogetherArrowSemaphoreSystem>();
            f = CarHead(e, "First");
            s2 = CarHead(e, "Second");
            p = PeopleHead(e, "Walk");
            s.firstWayCarLights = new[] { f };
            s.secondWayCarLights = new[] { s2 };
            s.allPeopleLights = new[] { p };
            s.wayFlag = wayFlag;
            Timings(s, flicks: 1);
        });
        // These copies are taken once, so the callback must already have run inside the TestWorld
        // constructor.
        first = f; second = s2; walk = p; sys = s;
        return w;
    }

    [Theory]
    [InlineData(true, "GA R R", "R GA R")]    // the first way, then the second
    [InlineData(false, "R GA R", "GA R R")]   // way flag off in the scene: the second way first
    public void Two_way_with_arrow_serves_way_A_then_way_B_then_the_pedestrians_and_repeats(bool wayFlag, string wayA, string wayB)
    {
        using var w = ArrowCrossing(wayFlag, out var first, out var second, out var walk, out _);
        var greens = Record(w, 600, first, second, walk).Select(r => r.show)
            .Where(s => s is "GA R R" or "R GA R" or "R R G").ToList();
        // Collapses neighbours that became equal once the other shows were filtered out. Six
        // entries are two full cycles, which proves the repeat.
        var order = greens.Where((s, i) => i == 0 || greens[i - 1] != s).Take(6).ToArray();
        Assert.Equal(new[] { wayA, wayB, "R R G", wayA, wayB, "R R G" }, order);
    }

    [Fact]
    public void Green_and_arrow_blink_together_and_only_switching_them_raises_events()
    {
        using var w = ArrowCrossing(true, out var first, out _, out _, out _);
        var events = new List<string>();
        first.OnArrowChanged += on => events.Add("arrow " + on);
        first.OnCarGreenChanged += on => events.Add("green " + on);
        // 70 frames are 3.5 s: past the first way's green, tail and yellow, but well before its
        // next green, which would add events to the exact list below.
        var runs = Record(w, 70, first).Select(r => r.show).ToArray();
        int ga = Array.IndexOf(runs, "GA");
        Assert.Equal(new[] { "GA", "-", "Y" }, runs.Skip(ga).Take(3).ToArray());   // one flick: dark together, then yellow
        Assert.Equal(new[] { "green True", "arrow True", "green False", "arrow False" }, events);
    }
}
