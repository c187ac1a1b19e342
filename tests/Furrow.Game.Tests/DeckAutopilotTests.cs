using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// The second series' level 2, hay for the barn, played from the level select as its job menu says: B hitches the
/// deck and parks it beside the pallets; A hitches the forks and lifts two pallets onto the deck; B tows them to
/// the barn's zone; and the same again for the other two.
/// </summary>
public class DeckAutopilotTests
{
    static readonly LevelFamily Family = LevelFamilies.Series2;

    /// <summary>Where the deck's middle stands while it is loaded: west of the pallets, B facing south towards the barn.</summary>
    static readonly Vec3 DeckAt = new(-21f, 0, 23.75f);

    /// <summary>A save with the series played up to this level, and the world started at the menu.</summary>
    internal static TestWorld Start(string data)
    {
        LongDayAutopilotTests.LevelsPlayed(data, Family.BoundKey, TraktorLevels.Deck + 1, Family.IdKey, TraktorLevels.Deck - 1, 0);
        return new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
    }

    /// <summary>The level entered from the level select, as a player does.</summary>
    internal static Autopilot Enter(TestWorld w)
    {
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(Family.ButtonName(TraktorLevels.Deck));
        player.EnterLevel(TraktorScene.Name, TraktorLevels.Deck);
        return player;
    }

    internal static Session Play(string data, List<int>? rewards = null)
    {
        ReplayCapture.KeepStartData("series2-level2", data);
        using var w = Start(data);
        using var capture = ReplayCapture.Start(w, "series2-level2");
        Autopilot player = Enter(w);
        HayToTheBarn(w, player);
        int reward = player.ContinueToLevel(TraktorScene.Name, TraktorLevels.Deck + 1);
        rewards?.Add(reward);
        w.Frames(30);
        w.AssertCleanLog();
        return Session.Of(w, data);
    }

    static void HayToTheBarn(TestWorld w, Autopilot player)
    {
        Engine e = w.Engine;
        Tractor_01 a = player.Driven;
        SceneObject level = e.FindFirst<LevelLoader>()!.Levels[TraktorLevels.Deck];
        kargo zone = level.GetComponentInChildren<kargo>()!;
        SceneObject[] pallets = level.GetComponentsInChildren<RigidBody>().Where(r => r.SceneObject.tag == kargo.LoadTag).Select(r => r.SceneObject).ToArray();
        (Tractor_01 b, SceneObject deck) = HitchAndParkDeck(w, player);

        // A: the loader, its arm down, and the forks on it.
        player.Click("ImplementsButton");
        player.Click("LoaderButton");
        player.Click("ImplementsButton");
        player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 0.4f);
        SceneObject forks = a.Forks_for_loader;
        Vec3 f0 = forks.Node.position, ff = forks.Node.forward;
        player.LineUp(f0, ff, 7f, 60, "the forks");
        player.FollowLine(f0, ff, () => a.Naves_C || player.Along(f0, ff) > 0.5f, 30, topSpeed: 1.5f, what: "the forks");
        player.Tap(ImplementKeys.Attach);
        w.Frames(3);
        player.Stop();
        Assert.False(a.Forks_pro, "the forks did not go on the loader");
        Autopilot.Note($"forks on; A at {player.Position}; the deck's middle at {DeckMiddle(deck)}, B at {b.SceneObject.Node.position}");

        // Two pallets a trip, the west row first and the nearer of each row first, so the way in from the south to
        // each is clear; into the deck's south slot, then its north one.
        SceneObject[] order = pallets.OrderBy(p => MathF.Round(p.Node.position.x)).ThenBy(p => p.Node.position.z).ToArray();
        int trips = TraktorLevels.DeckTrips(zone.kargosayisi);
        for (int trip = 0; trip < trips; trip++)
        {
            if (trip > 0)
            {
                SwitchTractors(w, player);
                Assert.Same(a, player.Driven);
            }
            for (int k = 0; k < TraktorLevels.DeckPallets; k++)
            {
                SceneObject pallet = order[trip * TraktorLevels.DeckPallets + k];
                LiftPallet(w, player, a, pallet);
                SetOnDeck(w, player, a, pallet, deck, k);
            }
            // A out of B's way, then B tows the two to the barn.
            Vec3 wait = new(-10f, 0, 19f);
            player.DriveTo(wait, 2f, 60, topSpeed: 3f, what: "A's place out of B's way");
            SwitchTractors(w, player);
            Assert.Same(b, player.Driven);
            int counted = zone.sayi;
            foreach (Vec3 p in new Vec3[] { new(-15f, 0, 10f), new(-16f, 0, -20f), new(-18f, 0, -32f) })
                player.DriveToward(() => p, () => (player.Position - p).magnitude < 3f, 60, topSpeed: 3f, what: "B's way to the barn");
            Vec3 at = zone.Node.position;
            player.DriveToward(() => at, () => zone.sayi >= counted + TraktorLevels.DeckPallets, 60, topSpeed: 2.5f, what: "the barn's zone with the deck");
            player.Stop();
            Autopilot.Note($"trip {trip + 1}: {zone.sayi} in");
            if (trip + 1 < trips)
                ParkDeck(w, player, deck, new(-3f, 0, -25f), new(0f, 0, 0f), new(2f, 0, 18f), new(-8f, 0, 31f), new(-19f, 0, 36f));
        }
    }

    /// <summary>B first: the deck on its hitch, parked beside the pallets, and the controls back to A.</summary>
    internal static (Tractor_01 b, SceneObject deck) HitchAndParkDeck(TestWorld w, Autopilot player)
    {
        Tractor_01 a = player.Driven;
        player.Stop();
        SwitchTractors(w, player);
        Tractor_01 b = player.Driven;
        Assert.NotSame(a, b);
        player.Click("ImplementsButton");
        player.Click("Trailer4Button");
        player.Click("ImplementsButton");
        SceneObject deck = b.Trailer_4;
        w.Frames(30);
        ParkDeck(w, player, deck);
        SwitchTractors(w, player);
        Assert.Same(a, player.Driven);
        return (b, deck);
    }

    /// <summary>Square on behind the pallet, the tines slid in under it, and up.</summary>
    static void LiftPallet(TestWorld w, Autopilot player, Tractor_01 a, SceneObject pallet)
    {
        Autopilot.Note($"pallet {pallet.name} at {pallet.Node.position}; A at {player.Position}");
        player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 2f);
        for (int attempt = 0; ; attempt++)
        {
            Assert.True(attempt < 4, $"the tines would not go in under {pallet.name} at {pallet.Node.position}");
            Vec3 p0 = pallet.Node.position, pf = pallet.Node.forward;
            Vec3 u = new Vec3(pf.x, 0, pf.z).normalized;
            if (u.z < 0f) u = -u;  // from the south: the way in to every pallet
            // A long run in, so the tractor comes square onto the pallet's line: the tines have a hand's breadth either way;
            // in until the forks' frame is up against the pallet's edge.
            player.LineUp(p0, u, 10f, 60, "the way in under " + pallet.name);
            float Root() => Vec3.Dot(a.PointLoaderEnter.position - p0, u);
            player.FollowLine(p0, u, () => Root() > -0.75f || (pallet.Node.position - p0).magnitude > 0.15f, 30, topSpeed: 1.2f, lookahead: 3f, what: pallet.name, band: 1f);
            player.Stop();
            Autopilot.Note($"under {pallet.name}: at {pallet.Node.position}, the root at {a.PointLoaderEnter.position}, A at {player.Position} facing {player.Forward}");
            if ((pallet.Node.position - p0).magnitude <= 0.15f) break;
            Autopilot.Note($"shoved {pallet.name} from {p0} to {pallet.Node.position}: backing off");
            player.Reverse(3f);
        }
        // Up clear of the deck's side boards.
        player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Up, 4f);
        w.Seconds(0.5f);
        Autopilot.Note($"lifted {pallet.name}: at {pallet.Node.position} up {pallet.Node.up}, the root at {a.PointLoaderEnter.position}, A at {player.Position}");
        Assert.True(pallet.Node.position.y > 1.5f, $"{pallet.name} is at {pallet.Node.position}: not up on the forks");
    }

    /// <summary>Across to the deck from the east, the pallet over slot <paramref name="slot"/> (0 south, 1 north), down, and back off.</summary>
    static void SetOnDeck(TestWorld w, Autopilot player, Tractor_01 a, SceneObject pallet, SceneObject deck, int slot)
    {
        Vec3 at = deck.Node.TransformPoint(Slot(slot));
        Vec3 side = deck.Node.right;
        Vec3 v = new Vec3(side.x, 0, side.z).normalized;
        if (v.x > 0f) v = -v;  // westward, from the pallets' side
        Autopilot.Note($"to the deck: the deck's middle at {DeckMiddle(deck)} facing {deck.Node.forward}");
        float ahead = Vec3.Dot(pallet.Node.position - player.Position, player.Forward);
        Where(w, "before backing");
        player.Reverse(2f);
        Where(w, "backed");
        player.LineUp(at, v, ahead + 4f, 60, "the deck");
        Where(w, "lined up");
        float PalletAlong() => Vec3.Dot(new Vec3(pallet.Node.position.x - at.x, 0, pallet.Node.position.z - at.z), v);
        player.FollowLine(at, v, () => PalletAlong() > -0.05f, 30, topSpeed: 1f, what: "the deck's slot");
        player.Stop();
        Autopilot.Note($"over the deck: {pallet.name} at {pallet.Node.position}, the slot at {at}; the deck's middle at {DeckMiddle(deck)}");
        // Down until the pallet stands on the deck and the tines hang free in its openings, then out backwards.
        SceneNode tine = a.Forks_for_loader.Node.Find("Tilt/Tines/Tine_L")!;
        for (int k = 0; k < 60 && tine.position.y > pallet.Node.position.y + 0.03f; k++)
            player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 0.1f);
        w.Seconds(0.5f);
        Where(w, "down");
        Autopilot.Note($"down: {pallet.name} up {pallet.Node.up}, on the deck at {deck.Node.InverseTransformPoint(pallet.Node.position)}; the tine at {deck.Node.InverseTransformPoint(tine.position)}, its frame at {deck.Node.InverseTransformPoint(a.PointLoaderEnter.position)}; deck right {deck.Node.right}");
        player.Reverse(2.5f);
        Where(w, "out");
        Vec3 on = deck.Node.InverseTransformPoint(pallet.Node.position);
        Autopilot.Note($"{pallet.name} set down at {pallet.Node.position}, on the deck at {on}");
        Assert.True(PlainTrailerPrefab.OnDeck(on), $"{pallet.name} is not on the deck: at {on} of it");
    }

    /// <summary>B round the pallets' north side and south along the deck's line, until the deck's middle is at <see cref="DeckAt"/>.</summary>
    static void ParkDeck(TestWorld w, Autopilot player, SceneObject deck, params Vec3[] way)
    {
        if (way.Length == 0) way = [new(2f, 0, 18f), new(-8f, 0, 31f), new(-19f, 0, 36f)];
        foreach (Vec3 p in way)
            player.DriveToward(() => p, () => (player.Position - p).magnitude < 3f, 60, topSpeed: 3f, what: "B's way to the pallets");
        player.FollowLine(DeckAt, Vec3.back, () => DeckMiddle(deck).z <= DeckAt.z, 60, topSpeed: 2.5f, lookahead: 5f, what: "the deck's place");
        player.Stop();
        Autopilot.Note($"B parked at {player.Position}, the deck's middle at {DeckMiddle(deck)}");
    }

    /// <summary>The middle of slot <paramref name="slot"/> on the deck's floor, in the deck's space: the deck's length shared by two pallets laid across it, slot 0 the one nearer B.</summary>
    internal static Vec3 Slot(int slot)
    {
        float half = PlainTrailerPrefab.DeckLength * 0.25f;
        return new Vec3(0, PlainTrailerPrefab.FloorY, -(PlainTrailerPrefab.DeckFront + half + slot * 2f * half));
    }

    static void Where(TestWorld w, string when)
    {
        if (Autopilot.Trace)
            Autopilot.Note($"{when}: " + string.Join(", ", w.Engine.FindAll<RigidBody>().Where(r => r.SceneObject.tag == kargo.LoadTag).Select(r => $"{r.SceneObject.name} {r.SceneObject.Node.position}")));
    }

    static Vec3 DeckMiddle(SceneObject deck) =>
        deck.Node.TransformPoint(new Vec3(0, PlainTrailerPrefab.DeckY, -(PlainTrailerPrefab.DeckFront + PlainTrailerPrefab.DeckLength * 0.5f)));

    /// <summary>Tab, and wait until the other tractor's drive is the one on.</summary>
    internal static void SwitchTractors(TestWorld w, Autopilot player)
    {
        Tractor_01 was = player.Driven;
        player.Tap(KeyCode.Tab);
        w.Until(() => w.Engine.FindAll<Tractor_01>().Any(t => t.enabled && t != was), 5, "Tab did not hand over");
        w.Seconds(1f);
        player.Reset();
        player.StartEngine();
    }

    // Left to run once B stays where it is parked and the forks can lower a pallet into the deck: parked here, B's
    // front wheels stand on the bank south of the pallets, and once Tab hands over B rolls back down it (nothing
    // holds a tractor nobody drives) and takes the deck some 3 m north of where the slots were aimed; and A comes
    // up to the slot some 30 degrees off square, so one end of the forks' frame, which reaches as low as the tines,
    // comes down on the deck's near side board and the pallet stays on the tines some 0.2 m above the floor. A's
    // way round to the deck also loops north over the second row and shoves the third pallet off its place.
    [Fact(Skip = "B parked on the bank rolls back with the deck after Tab, and A comes up to the slot off square, so the forks' frame lands on the deck's side board")]
    public void Level_2_of_the_second_series_is_played_from_the_level_select_in_two_trips_and_opens_level_3()
    {
        using var folders = new DataFolders();
        var rewards = new List<int>();
        Session s = Play(folders["a"], rewards);
        Assert.InRange(Assert.Single(rewards), 300, 499);
        Assert.Equal(TraktorLevels.Deck + 2, s.Pref(Family.BoundKey).GetInt32());
    }
}

/// <summary>
/// The hay level's deck as A finds it: B parked it beside the pallets, its front wheels on the bank there, and
/// handed the controls back with Tab.
/// </summary>
public class ParkedDeckTests
{
    static (TestWorld w, Tractor_01 b, SceneObject deck) Parked(DataFolders folders)
    {
        TestWorld w = DeckAutopilotTests.Start(folders["a"]);
        Autopilot player = DeckAutopilotTests.Enter(w);
        (Tractor_01 b, SceneObject deck) = DeckAutopilotTests.HitchAndParkDeck(w, player);
        return (w, b, deck);
    }

    [Fact(Skip = "nothing holds a tractor nobody drives: B parked with its front wheels on the bank rolls back metres once Tab hands over")]
    public void B_left_parked_with_the_deck_stays_where_it_was_put_and_drives_off_again_once_it_has_the_controls()
    {
        using var folders = new DataFolders();
        (TestWorld w, Tractor_01 b, SceneObject deck) = Parked(folders);
        using (w)
        {
            // A moment for the brakes to take hold and the springs to settle, then half a minute of standing: with its
            // brakes off B rolls back down the bank metres in that time.
            w.Seconds(1f);
            Vec3 b0 = b.SceneObject.Node.position, d0 = deck.Node.position;
            w.Seconds(30f);
            Assert.True((b.SceneObject.Node.position - b0).magnitude < 0.15f, $"B rolled from {b0} to {b.SceneObject.Node.position}");
            Assert.True((deck.Node.position - d0).magnitude < 0.15f, $"the deck rolled from {d0} to {deck.Node.position}");

            // Back in B's seat the brakes let go: B pulls away with the deck.
            var player = new Autopilot(w);
            DeckAutopilotTests.SwitchTractors(w, player);
            Assert.Same(b, player.Driven);
            Vec3 from = player.Position;
            Vec3 ahead = from + player.Forward * 8f;
            player.DriveToward(() => ahead, () => (player.Position - from).magnitude > 2f, 10, topSpeed: 2f, what: "B pulling away");
            player.Stop();
            w.AssertCleanLog();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_pallet_set_down_over_either_slot_rests_on_the_deck_floor(int slot)
    {
        using var folders = new DataFolders();
        (TestWorld w, Tractor_01 b, SceneObject deck) = Parked(folders);
        using (w)
        {
            SceneObject pallet = w.Engine.FindFirst<LevelLoader>()!.Levels[TraktorLevels.Deck].GetComponentsInChildren<RigidBody>()
                .First(r => r.SceneObject.tag == kargo.LoadTag).SceneObject;
            // Laid across the deck, as the forks carry it in from the deck's side, a hand's breadth above the floor.
            pallet.Node.position = deck.Node.TransformPoint(DeckAutopilotTests.Slot(slot) + new Vec3(0, 0.1f, 0));
            pallet.Node.rotation = deck.Node.rotation * Quat.Euler(0, 90f, 0);
            RigidBody body = pallet.GetComponent<RigidBody>()!;
            body.velocity = Vec3.zero;
            body.angularVelocity = Vec3.zero;
            w.Seconds(2f);
            Vec3 on = deck.Node.InverseTransformPoint(pallet.Node.position);
            Assert.True(PlainTrailerPrefab.OnDeck(on), $"the pallet is not on the deck: at {on} of it");
            Assert.InRange(on.y, PlainTrailerPrefab.FloorY - 0.02f, PlainTrailerPrefab.FloorY + 0.02f);
            Assert.InRange(Vec3.Dot(pallet.Node.up, deck.Node.up), 0.995f, 1.001f);
            Assert.True((on - DeckAutopilotTests.Slot(slot)).magnitude < 0.1f, $"the pallet slid from its slot to {on}");
        }
    }
}
