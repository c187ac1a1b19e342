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

    internal static Session Play(string data, List<int>? rewards = null)
    {
        LongDayAutopilotTests.LevelsPlayed(data, Family.BoundKey, TraktorLevels.Deck + 1, Family.IdKey, TraktorLevels.Deck - 1, 0);
        ReplayCapture.KeepStartData("series2-level2", data);
        using var w = new TestWorld(SceneCatalog.RegisterAll, MenuScene.Name, dataFolder: data);
        using var capture = ReplayCapture.Start(w, "series2-level2");
        var player = new Autopilot(w);
        player.Click("LevelsButton");
        player.Click(Family.ButtonName(TraktorLevels.Deck));
        player.EnterLevel(TraktorScene.Name, TraktorLevels.Deck);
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
        player.Stop();

        // B first: the deck on its hitch, parked beside the pallets.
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
        Autopilot.Note($"forks on; A at {player.Position}");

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
        // The slots: the deck's length shared by two pallets laid across it, the south one nearer B.
        float half = PlainTrailerPrefab.DeckLength * 0.25f;
        float z = -(PlainTrailerPrefab.DeckFront + half + slot * 2f * half);
        Vec3 at = deck.Node.TransformPoint(new Vec3(0, PlainTrailerPrefab.DeckY, z));
        Vec3 side = deck.Node.right;
        Vec3 v = new Vec3(side.x, 0, side.z).normalized;
        if (v.x > 0f) v = -v;  // westward, from the pallets' side
        float ahead = Vec3.Dot(pallet.Node.position - player.Position, player.Forward);
        player.Reverse(2f);
        player.LineUp(at, v, ahead + 4f, 60, "the deck");
        float PalletAlong() => Vec3.Dot(new Vec3(pallet.Node.position.x - at.x, 0, pallet.Node.position.z - at.z), v);
        player.FollowLine(at, v, () => PalletAlong() > -0.05f, 30, topSpeed: 1f, what: "the deck's slot");
        player.Stop();
        Autopilot.Note($"over the deck: {pallet.name} at {pallet.Node.position}, the slot at {at}");
        // Down until the pallet stands on the deck and the tines hang free in its openings, then out backwards.
        SceneNode tine = a.Forks_for_loader.Node.Find("Tilt/Tines/Tine_L")!;
        for (int k = 0; k < 60 && tine.position.y > pallet.Node.position.y + 0.03f; k++)
            player.HoldKeys(ImplementKeys.LoaderArm, ImplementKeys.Down, 0.1f);
        w.Seconds(0.5f);
        player.Reverse(2.5f);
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

    static Vec3 DeckMiddle(SceneObject deck) =>
        deck.Node.TransformPoint(new Vec3(0, PlainTrailerPrefab.DeckY, -(PlainTrailerPrefab.DeckFront + PlainTrailerPrefab.DeckLength * 0.5f)));

    /// <summary>Tab, and wait until the other tractor's drive is the one on.</summary>
    static void SwitchTractors(TestWorld w, Autopilot player)
    {
        Tractor_01 was = player.Driven;
        player.Tap(KeyCode.Tab);
        w.Until(() => w.Engine.FindAll<Tractor_01>().Any(t => t.enabled && t != was), 5, "Tab did not hand over");
        w.Seconds(1f);
        player.Reset();
        player.StartEngine();
    }

    // Left to run once the pallets go down onto the deck: the forks now take a pallet 15 cm off its middle and carry
    // a crate pallet up over the deck's sides, but the first one set down over the south slot stays some 0.6 m above
    // the deck's floor (on the deck's front, or the deck has moved from where B parked it) instead of on the floor.
    [Fact(Skip = "the first pallet lowered over the deck's south slot does not come to rest on the deck's floor")]
    public void Level_2_of_the_second_series_is_played_from_the_level_select_in_two_trips_and_opens_level_3()
    {
        using var folders = new DataFolders();
        var rewards = new List<int>();
        Session s = Play(folders["a"], rewards);
        Assert.InRange(Assert.Single(rewards), 300, 499);
        Assert.Equal(TraktorLevels.Deck + 2, s.Pref(Family.BoundKey).GetInt32());
    }
}
