using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The second tractor series: every level with both tractors, and a haul played from keys and clicks.</summary>
[Collection("class-wide fields")]
public class TraktorLevelTests
{
    static TestWorld Level(int index)
    {
        var w = new TestWorld();
        w.Engine.Preferences.SetInt(LevelFamilies.Series2.IdKey, index);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(TraktorScene.Name);
        return w;
    }

    public static TheoryData<int> Levels() => new(Enumerable.Range(0, LevelFamilies.Series2.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_opens_alone_with_both_tractors_and_a_task_for_them_and_runs_120_frames_clean(int index)
    {
        using TestWorld w = Level(index);
        var host = new HeadlessHost();
        Assert.Equal(0, host.Run(w.Engine, new HostOptions { Frames = 120 }));
        Assert.Equal(120, host.Renderer.FramesDrawn);
        w.AssertCleanLog("traktor level " + (index + 1));

        SceneObject levels = w.Engine.FindByPath("Levels")!;
        for (int i = 0; i < levels.Node.childCount; i++)
            Assert.Equal(i == index, levels.Node.GetChild(i).SceneObject.activeSelf);
        SceneObject shown = levels.Node.GetChild(index).SceneObject;

        ChangeofTractor swap = w.Engine.FindFirst<ChangeofTractor>()!;
        Assert.Equal("Tractor", swap.Tractor_A.name);
        Assert.Equal("Tractor B", swap.Tractor_B.name);
        Assert.True(swap.CamTractor_A.enabled);
        Assert.False(swap.CamTractor_B.enabled);

        // The job menu and one open drop zone asking for the level's loads, with at least that many loads about.
        Assert.NotNull(shown.GetComponentInChildren<isver>());
        kargo zone = Assert.Single(shown.GetComponentsInChildren<kargo>());
        Assert.Equal(TraktorLevels.TargetOf(index), zone.kargosayisi);
        Assert.Equal(0, zone.sayi);
        // A stone that counts only after a ride in a tipper is a load all the same.
        int loads = shown.GetComponentsInChildren<RigidBody>().Count(b => b.SceneObject.tag == kargo.LoadTag || b.GetComponent<TipperLoad>() != null);
        Assert.True(loads >= zone.kargosayisi, $"{loads} loads for a zone of {zone.kargosayisi}");
    }

    [Fact]
    public void The_last_level_starts_both_tanks_low_and_the_others_full()
    {
        using TestWorld last = Level(TraktorLevels.BigDay);
        last.Frames(2);
        ChangeofTractor s = last.Engine.FindFirst<ChangeofTractor>()!;
        Assert.InRange(s.Tractor_A.GetComponent<VehicleController>()!.fuelTankContent, TraktorLevels.BigDayStartFuel - 0.01f, TraktorLevels.BigDayStartFuel);
        Assert.Equal(TraktorLevels.BigDayStartFuel, s.Tractor_B.GetComponent<VehicleController>()!.fuelTankContent);
        using TestWorld first = Level(TraktorLevels.Tipper);
        first.Frames(2);
        VehicleController b = first.Engine.FindFirst<ChangeofTractor>()!.Tractor_B.GetComponent<VehicleController>()!;
        Assert.Equal(b.fuelTankCapacity, b.fuelTankContent);
    }

    [Fact]
    public void The_hay_jobs_menu_gives_the_trips_that_the_deck_needs_for_its_pallets()
    {
        using TestWorld w = Level(TraktorLevels.Deck);
        w.Frames(2);
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[TraktorLevels.Deck];
        // A pallet's footprint is its widest collider; laid either way round, how many go side by side and one
        // behind the other on the deck, between its sides and its front and back boards.
        SceneObject pallet = level.GetComponentsInChildren<RigidBody>().First(r => r.SceneObject.tag == kargo.LoadTag).SceneObject;
        Vec3 foot = pallet.GetComponents<BoxCollider>().Select(c => c.size).OrderByDescending(s => s.x * s.z).First();
        float width = PlainTrailerPrefab.Width - 0.12f, length = PlainTrailerPrefab.DeckLength - 0.12f;
        int Fit(float across, float along) => (int)(width / across) * (int)(length / along);
        int fits = Math.Max(Fit(foot.x, foot.z), Fit(foot.z, foot.x));
        Assert.Equal(TraktorLevels.DeckPallets, fits);

        int pallets = TraktorLevels.TargetOf(TraktorLevels.Deck), trips = (pallets + fits - 1) / fits;
        Assert.True(trips > 1, "the level asks for more pallets than one deck-load");
        string job = level.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.SceneObject.name == "JobText").text;
        Assert.Contains($"{pallets} pallets", job);
        Assert.Contains($"{trips} trips", job);
    }

    [Fact]
    public void A_stone_brought_to_the_first_levels_zone_without_a_ride_in_a_tipper_does_not_count()
    {
        using TestWorld w = Level(TraktorLevels.Tipper);
        w.Frame();
        kargo zone = w.Engine.FindFirst<kargo>()!;
        RigidBody stone = w.Engine.FindFirst<TipperLoad>()!.GetComponent<RigidBody>()!;
        // As if A had carried it over in the bucket and tipped it out on the zone.
        stone.Node.position = zone.Node.position + new Vec3(0, 0.6f, 0);
        stone.velocity = Vec3.zero;
        w.Seconds(2f);
        Assert.Equal(0, zone.sayi);
        Assert.True(stone.SceneObject.activeInHierarchy && !stone.SceneObject.IsDestroyPending, "the stone was taken away");
        Assert.NotEqual(kargo.LoadTag, stone.SceneObject.tag);
        w.AssertCleanLog();
    }

    /// <summary>
    /// The long haul is done at the new quarry, and each tractor has its own way there: A driven out to the quarry
    /// has passed its way, yet when Tab hands over to B at the farm the arrow leads B from the start of its own.
    /// </summary>
    [Fact]
    public void The_long_hauls_way_to_the_new_quarry_is_each_tractors_own_and_the_arrow_shows_the_driven_ones()
    {
        using TestWorld w = Level(TraktorLevels.LongHaul);
        w.Frames(2);
        ChangeofTractor swap = w.Engine.FindFirst<ChangeofTractor>()!;
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[TraktorLevels.LongHaul];
        RouteWaypoints[] routes = level.GetComponentsInChildren<RouteWaypoints>();
        RouteWaypoints ofA = routes.Single(r => r.vehicle == swap.Tractor_A.Node), ofB = routes.Single(r => r.vehicle == swap.Tractor_B.Node);
        GuidanceTargets targets = GuidanceTargets.Of(w.Engine);
        Assert.True(ofA.enabled && !ofB.enabled, "only the driven tractor's way is on");
        Assert.Same(ofA.points[0], targets.Current(swap.Tractor_A.Node.position));

        VehicleReset resetA = swap.Tractor_A.GetComponent<VehicleReset>()!;
        foreach (GuidanceTarget point in ofA.points)
        {
            resetA.PlaceAt(point.Node.position + new Vec3(0, 0.05f, 0), 90f);
            w.Frames(2);
        }
        Assert.Equal(ofA.points.Length, ofA.next);
        // From the quarry's gate the stones are next; they lie on the quarry's floor, the spoil heap across the road.
        Assert.Equal("load", targets.Current(swap.Tractor_A.Node.position)!.label);
        static bool InQuarry(Vec3 p) => p.x > WorldEnvironment.QuarryMin.x && p.x < WorldEnvironment.QuarryMax.x && p.z > WorldEnvironment.QuarryMin.y && p.z < WorldEnvironment.QuarryMax.y;
        Assert.All(level.GetComponentsInChildren<TipperLoad>(), l => Assert.True(InQuarry(l.Node.position), $"{l.SceneObject.name} lies at {l.Node.position}"));

        Tractor_01 driveA = swap.Tractor_A.GetComponent<Tractor_01>()!;
        w.Tap(KeyCode.E);  // Tab hands over only while A's engine runs
        w.Until(() => !driveA.startT, 3, "A's engine did not start");
        w.Seconds(1.2f);
        w.Tap(KeyCode.Tab);
        w.Until(() => swap.Tractor_B.GetComponent<Tractor_01>()!.enabled, 5, "Tab did not hand over to B");
        w.Frames(2);
        Assert.True(ofB.enabled && !ofA.enabled, "B's way is on once B is driven");
        Assert.Equal(0, ofB.next);
        Assert.Same(ofB.points[0], targets.Current(swap.Tractor_B.Node.position));
        Assert.DoesNotContain(ofA.points, targets.Live.Contains);
        w.AssertCleanLog();
    }

    /// <summary>
    /// The quarry levels' last leg, at the new quarry: B, handed the controls, hitches the tipper by the quarry, the
    /// stones A would have loaded go into its bed (and so count from then on), and B tows them into the zone.
    /// </summary>
    [Theory]
    [InlineData(TraktorLevels.LongHaul, 0f, 20f, 0f)]
    [InlineData(TraktorLevels.BigDay, 8f, 20f, 180f)]
    public void B_tows_a_tipper_of_stones_from_the_new_quarry_into_the_zone_and_ends_the_level(int index, float x, float z, float yaw)
    {
        using TestWorld w = Level(index);
        var player = new Autopilot(w);
        // Out at the quarry (as if driven along the way), then the tipper on the hitch.
        Tractor_01 b = HandOverToB(w, player, index, WorldEnvironment.QuarryCentre + new Vec3(x, 0.05f, z), yaw, "Trailer2Button");
        SceneObject tipper = b.Trailer_2;
        kargo zone = w.Engine.FindFirst<LevelLoader>()!.Levels[index].GetComponentInChildren<kargo>()!;
        TipperLoad[] stones = w.Engine.FindFirst<LevelLoader>()!.Levels[index].GetComponentsInChildren<TipperLoad>().Take(zone.kargosayisi).ToArray();
        Assert.Equal(zone.kargosayisi, stones.Length);
        SceneNode bed = tipper.Node.Find("Bed")!;
        for (int i = 0; i < stones.Length; i++)
        {
            RigidBody r = stones[i].GetComponent<RigidBody>()!;
            r.Node.position = bed.TransformPoint(new Vec3(-0.5f + (i % 3) * 0.5f, 0.5f + (i / 3) * 0.5f, 0.6f + (i % 3) * 0.9f));
            r.velocity = Vec3.zero;
        }
        w.Seconds(1f);
        Assert.All(stones, s => Assert.Equal(kargo.LoadTag, s.SceneObject.tag));
        Vec3 at = zone.Node.position;
        player.DriveToward(() => at, () => zone.sayi >= zone.kargosayisi, 120, topSpeed: 4f, what: "the zone with the tipper");
        player.Stop();
        Assert.Equal(1, w.Engine.FindFirst<KitLevelManager>()!.finishCount);
        w.AssertCleanLog();
    }

    /// <summary>
    /// Levels 2 and 3's last leg: B, handed the controls, hitches its trailer (the deck, the tipper) on the way, the
    /// loads A would have put on it go on board (two pallets fill the deck, so the hay comes in two trips; the pit's
    /// clods in one), and B tows them into the zone, where they count.
    /// </summary>
    [Theory]
    [InlineData(TraktorLevels.Deck, "Trailer4Button", -3f, -14f, 180f)]
    [InlineData(TraktorLevels.Pit, "Trailer2Button", 2f, 76f, 0f)]
    public void B_tows_the_loads_of_levels_2_and_3_into_their_zone_and_ends_the_level(int index, string trailerButton, float x, float z, float yaw)
    {
        using TestWorld w = Level(index);
        var player = new Autopilot(w);
        Tractor_01 b = HandOverToB(w, player, index, new Vec3(x, 0.05f, z), yaw, trailerButton);
        SceneObject trailer = index == TraktorLevels.Deck ? b.Trailer_4 : b.Trailer_2;
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[index];
        kargo zone = level.GetComponentInChildren<kargo>()!;
        int trip = index == TraktorLevels.Deck ? 2 : zone.kargosayisi;
        RigidBody[] loads = level.GetComponentsInChildren<RigidBody>().Where(r => r.SceneObject.tag == kargo.LoadTag).Take(trip).ToArray();
        Assert.Equal(trip, loads.Length);
        for (int i = 0; i < loads.Length; i++)
        {
            // One behind the other along the deck, or in a heap in the tipper's bed.
            Vec3 on = index == TraktorLevels.Deck
                ? trailer.Node.TransformPoint(new Vec3(0, PlainTrailerPrefab.DeckY + 0.1f, -PlainTrailerPrefab.DeckFront - 0.65f - i * 1.25f))
                : trailer.Node.Find("Bed")!.TransformPoint(new Vec3(-0.5f + i * 0.5f, 0.5f, 0.8f + i * 0.9f));
            loads[i].Node.position = on;
            loads[i].Node.rotation = trailer.Node.rotation;
            loads[i].velocity = Vec3.zero;
            loads[i].angularVelocity = Vec3.zero;
        }
        w.Seconds(1f);
        Vec3 at = zone.Node.position;
        if (index == TraktorLevels.Deck)
        {
            // Past the stack of round bales in the yard, east of it, then round into the barn's zone.
            Vec3 past = new(-3f, 0, at.z + 2f);
            player.DriveToward(() => past, () => (player.Position - past).magnitude < 3f || zone.sayi >= trip, 60, topSpeed: 3f, what: "the way past the bales");
        }
        player.DriveToward(() => at, () => zone.sayi >= trip, 120, topSpeed: 3f, what: "the zone with the loads");
        player.Stop();
        Assert.Equal(trip, zone.sayi);
        Assert.Equal(trip == zone.kargosayisi ? 1 : 0, w.Engine.FindFirst<KitLevelManager>()!.finishCount);
        w.AssertCleanLog();
    }

    /// <summary>
    /// A, back at work after loading some of the level's loads onto B's trailer (the tipper, the deck): the loads on
    /// board are on their way, so the arrow leads A to a load still on the ground, and once none is left there, to
    /// the zone, never to what already rides on B's trailer.
    /// </summary>
    [Theory]
    [InlineData(TraktorLevels.Tipper, "Trailer2Button")]
    [InlineData(TraktorLevels.Deck, "Trailer4Button")]
    [InlineData(TraktorLevels.Pit, "Trailer2Button")]
    public void Loads_on_Bs_trailer_are_on_their_way_so_the_arrow_leads_A_to_the_rest_and_then_the_zone(int index, string trailerButton)
    {
        using TestWorld w = Level(index);
        var player = new Autopilot(w);
        // B with its trailer in the yard behind the start, 14 m from A.
        Tractor_01 b = HandOverToB(w, player, index, new Vec3(-3f, 0.05f, -14f), 180f, trailerButton);
        bool deck = index == TraktorLevels.Deck;
        SceneObject trailer = deck ? b.Trailer_4 : b.Trailer_2;
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[index];
        RigidBody[] loads = level.GetComponentsInChildren<RigidBody>().Where(r => r.SceneObject.tag == kargo.LoadTag || r.GetComponent<TipperLoad>() != null).ToArray();
        int aboard = Math.Min(deck ? TraktorLevels.DeckPallets : 3, loads.Length - 1);
        for (int i = 0; i < aboard; i++)
        {
            loads[i].Node.position = deck
                ? trailer.Node.TransformPoint(new Vec3(0, PlainTrailerPrefab.DeckY + 0.1f, -PlainTrailerPrefab.DeckFront - 0.65f - i * 1.25f))
                : trailer.Node.Find("Bed")!.TransformPoint(new Vec3(-0.5f + i * 0.5f, 0.5f, 0.8f + i * 0.9f));
            loads[i].Node.rotation = trailer.Node.rotation;
            loads[i].velocity = Vec3.zero;
            loads[i].angularVelocity = Vec3.zero;
        }
        Tractor_01 a = w.Engine.FindFirst<ChangeofTractor>()!.Tractor_A.GetComponent<Tractor_01>()!;
        w.Tap(KeyCode.Tab);
        w.Until(() => a.enabled, 5, "Tab did not hand back to A");
        w.Seconds(1f);
        SceneObject[] onBoard = loads.Take(aboard).Select(l => l.SceneObject).ToArray();

        GuidanceTarget? next = player.ArrowTarget;
        Assert.True(next?.label == "load" && !onBoard.Contains(next.SceneObject), $"with loads on B's trailer the arrow leads A to {next?.SceneObject.name ?? "nothing"} ({next?.label})");

        // The rest taken away: only what rides on the trailer is left, and A's arrow turns to the zone.
        foreach (RigidBody l in loads.Skip(aboard)) l.SceneObject.SetActive(false);
        w.Frames(2);
        Assert.Equal("drop zone", player.ArrowTarget?.label);
        w.AssertCleanLog();
    }

    // Level 1: start A, hand over to B with Tab, open B's implement panel and hitch the tipper, then drive B
    // straight up the grass into the drop zone and stop. The stones are put in the tipper once it is shown,
    // where A's bucket would have tipped them.
    const string Haul = """
        0.20 key down e
        0.30 key up e
        1.50 key down tab
        1.60 key up tab
        5.00 click ImplementsButton
        5.30 click Trailer2Button
        6.50 key down w
        13.5 key up w
        13.5 key down LeftShift
        15.5 key up LeftShift
        16.0 quit
        """;

    sealed record Run(string Snapshot, int Counted, int Finished, float BDriven, float ADriven, bool ArrowOnB);

    static Run Play()
    {
        using TestWorld w = Level(TraktorLevels.Tipper);
        w.Frame();
        ChangeofTractor swap = w.Engine.FindFirst<ChangeofTractor>()!;
        SceneObject a = swap.Tractor_A, b = swap.Tractor_B;
        Vec3 aStart = a.Node.position, bStart = b.Node.position;
        SceneObject tipper = b.GetComponent<Tractor_01>()!.Trailer_2;
        kargo zone = w.Engine.FindFirst<kargo>()!;
        KitLevelManager manager = w.Engine.FindFirst<KitLevelManager>()!;
        var stones = w.Engine.FindByPath("Levels")!.Node.GetChild(TraktorLevels.Tipper).SceneObject.GetComponentsInChildren<TipperLoad>()
            .Select(l => l.SceneObject.GetComponent<RigidBody>()!).Take(zone.kargosayisi).ToArray();

        w.Replay(ReplayScript.Parse(Haul, "haul.txt"));
        w.Until(() => w.Time.ElapsedGameTime >= 6f, 7f, "the script did not reach the haul");
        Assert.False(swap.CH);
        Assert.True(tipper.activeSelf, "B's tipper is on its hitch");
        for (int i = 0; i < stones.Length; i++)
        {
            stones[i].Node.position = tipper.Node.TransformPoint(new Vec3(-0.5f + i * 0.5f, 1.1f, -3.2f + (i - 1) * 0.8f));
            stones[i].velocity = Vec3.zero;
        }
        bool arrowOnB = false;
        GuidanceArrow arrow = w.Engine.FindFirst<GuidanceArrow>()!;
        w.Until(() =>
        {
            arrowOnB |= arrow.vehicle == b.Node;
            return w.Engine.QuitRequested;
        }, 16f, "the script did not reach its quit");
        w.AssertCleanLog();
        string snapshot = SceneSnapshot.ToJson(w.Engine);
        // The reset key is for the tractor being driven: B, not the parked A.
        w.Tap(VehicleReset.Key);
        Assert.Equal((0, 1), (a.GetComponent<VehicleReset>()!.resets, b.GetComponent<VehicleReset>()!.resets));
        return new Run(snapshot, zone.sayi, manager.finishCount,
            Vec3.Distance(b.Node.position, bStart), Vec3.Distance(a.Node.position, aStart), arrowOnB);
    }

    [Fact]
    public void Tab_hands_over_to_B_which_tows_the_loaded_tipper_into_the_zone_and_ends_the_level_and_two_runs_are_identical()
    {
        Run first = Play();
        Assert.Equal(TraktorLevels.TargetOf(TraktorLevels.Tipper), first.Counted);
        Assert.Equal(1, first.Finished);
        Assert.True(first.BDriven > 25f, $"B drove {first.BDriven} m");
        Assert.True(first.ADriven < 1f, $"A moved {first.ADriven} m while B was driven");
        Assert.True(first.ArrowOnB, "the arrow followed the driven tractor");
        Run second = Play();
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Level <paramref name="index"/> opened, Tab hands the controls to B, its engine runs, it stands at
    /// <paramref name="at"/> facing <paramref name="yaw"/>, and the trailer of <paramref name="trailerButton"/> is on its hitch.
    /// </summary>
    static Tractor_01 HandOverToB(TestWorld w, Autopilot player, int index, Vec3 at, float yaw, string trailerButton)
    {
        player.AwaitLevel(TraktorScene.Name, index);
        ChangeofTractor swap = w.Engine.FindFirst<ChangeofTractor>()!;
        Tractor_01 b = swap.Tractor_B.GetComponent<Tractor_01>()!;
        w.Tap(KeyCode.Tab);
        w.Until(() => b.enabled, 5, "Tab did not hand over to B");
        w.Seconds(1f);
        player.StartEngine();
        swap.Tractor_B.GetComponent<VehicleReset>()!.PlaceAt(at, yaw);
        w.Seconds(1f);
        player.Click("ImplementsButton");
        player.Click(trailerButton);
        player.Click("ImplementsButton");
        w.Seconds(1f);
        return b;
    }
}
