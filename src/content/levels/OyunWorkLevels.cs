using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Levels 4 to 10 of the main tractor family, one job each and each asking more than the last: pallets to the
/// barn on the forks, stones hauled in the tipper, a drainage pit dug with the backhoe, a run through the
/// town, the farmer's errand from the yard, feed for a trough that is somewhere else each time, and a long
/// day that starts with a stop at the fuel station. Levels 1 to 3 are <see cref="OyunLevels"/>.
/// </summary>
public static class OyunWorkLevels
{
    /// <summary>The first level id built here.</summary>
    public const int First = 3;
    public const int Pallets = 3, Haul = 4, Dig = 5, Village = 6, Errand = 7, Feed = 8, LongDay = 9;

    /// <summary>Level 10 starts with this little fuel (the low-fuel lamp lit): enough to reach the station, not the way to the quarry and the job.</summary>
    public const float LongDayStartFuel = 15f;

    /// <summary>Where the tractor meets each level's job giver (levels 1 to 7 and 9 to 10: just up the lane).</summary>
    static readonly Vec3 JobAhead = new(0, 0, 8);

    public static SceneObject Build(Engine e, int index, SceneNode parent, PlayerTractorRig player, MissionHudRig hud)
    {
        SceneObject root = Content.Build.Empty(e, "Level_" + (index + 1), parent, Vec3.zero);
        SceneNode n = root.Node;
        LevelStartFuel fuel = root.AddComponent<LevelStartFuel>();
        fuel.vehicle = player.Vehicle;
        fuel.content = player.Vehicle.fuelTankCapacity;

        switch (index)
        {
            case Pallets:
                Job(e, n, JobAhead, "Job: pallets to the barn",
                    "Three pallets of crates wait by the lane. Pick up the forks (left of the start: drive into them, press G), slide them under a pallet and lift it (U).\n\nSet each pallet down on the yellow zone at the barn, down the lane behind you.");
                for (int i = 0; i < 3; i++) Pallet(e, "Pallet " + (i + 1), n, new Vec3(-7f, 0, 22f + i * 4f), i * 4f);
                MissionPrefabs.UnloadingZone(e, n, new Vec3(-12f, 0, -38f), new Vec2(8f, 8f), 3, "Pallets");
                break;
            case Haul:
                Job(e, n, JobAhead, "Job: stones to the spoil heap",
                    "Stones lie in the new quarry south of the dirt road. Pick up the bucket (left of the start: drive into it, press G), hitch the tipper (TRAILER 2) and follow the arrow round the track and along the road.\n\nFill the tipper, tow it to the yellow zone across the road from the quarry's spur and tip it out (T). Five stones finish the job.");
                Quarry(e, n, HaulStones, 5, 0.8f, floor: false, spacing: 3f);
                MissionPrefabs.UnloadingZone(e, n, HaulZone, new Vec2(10f, 10f), 5, "Stones");
                QuarryWay(e, n, player.Tractor.Root.Node);
                break;
            case Dig:
                Job(e, n, JobAhead, "Job: dig the drainage pit",
                    "The pit west of the lane is full of clods. Back up to the gap in its east posts, press IMPLEMENTS for the backhoe and X for its controls: swing (3), boom (4), dipper (5), grab (6), with I or K.\n\nLift four clods over the posts into the yellow skip zone.");
                DigSite(e, n, DigPit, 4);
                break;
            case Village:
                Job(e, n, JobAhead, "Job: the market run",
                    "The market in town waits for the tractor. Follow the arrow: round the track to its east side, along the dirt road east, north into the town's car park and east down the main street.\n\nStop at red lights, mind the cars and people, and drive into the finish gate on the market square.");
                MarketFinish(e, n, hud);
                MarketRoute(e, n, player);
                break;
            case Errand:
                // The farmer waits in the yard this time: the arrow takes the player to him first.
                Job(e, n, new Vec3(-12f, 0, -30f), "Job: the farmer's errand",
                    "The cows need hay. Six bales lie by the field gate, east across the track. Push them (or carry them on the forks) into the yellow zone here at the barn.\n\nThe job ends with the sixth bale.");
                for (int i = 0; i < 6; i++) Bale(e, "Bale " + (i + 1), n, new Vec3(4f + (i % 2) * 2.4f, 0, 24f + (i / 2) * 3.5f), i * 9f);
                MissionPrefabs.UnloadingZone(e, n, new Vec3(-12f, 0, -40f), new Vec2(8f, 8f), 6, "Bales");
                break;
            case Feed:
                Job(e, n, JobAhead, "Job: feed the sheep",
                    "The shepherd has moved the trough again. Four bales wait on the lane; bring them to the yellow zone by the trough. The arrow and the map show where it stands today.");
                for (int i = 0; i < 4; i++) Bale(e, "Bale " + (i + 1), n, new Vec3((i % 2 == 0 ? -1.4f : 1.4f), 0, 18f + i * 3f), i * 5f);
                TroughVariants(e, n);
                break;
            default:
                Job(e, n, JobAhead, "Job: the long day",
                    "The tank is nearly empty: first stop under the fuel station's canopy up the lane and take three fills, for the way is long.\n\nThen follow the arrow round the track and along the dirt road to the new quarry, and push six stones to the yellow zone by the crusher.");
                fuel.content = LongDayStartFuel;
                FuelStationPrefab.Build(e, n, new Vec3(0, 0, 52f));
                // Stones big enough to push with the tractor's nose (a smaller one slips under it), in rows with room
                // for the tractor between them, and one more than the job asks for: one shoved up against a rock
                // face need not end the day.
                Quarry(e, n, LongDayStones, 7, 1.6f, floor: false, spacing: 3f, rowSpacing: 6f);
                MissionPrefabs.UnloadingZone(e, n, CrusherZone, new Vec2(8f, 6f), 6, "Stones");
                QuarryWay(e, n, player.Tractor.Root.Node);
                break;
        }
        return root;
    }

    static void Job(Engine e, SceneNode n, Vec3 at, string title, string text) =>
        MissionPrefabs.JobGiver(e, n, at, MissionUi.JobMenu(e, n, title, text));

    static SceneObject Pallet(Engine e, string name, SceneNode parent, Vec3 at, float yaw) =>
        LoadPrefabs.TractorPallet(e, name, parent, at, yaw, withCrate: true, load: true);

    /// <summary>A square hay bale, loose and tagged as a load.</summary>
    static SceneObject Bale(Engine e, string name, SceneNode parent, Vec3 at, float yaw)
    {
        SceneObject b = Content.Build.Box(e, name, parent, Palette.Of(e).Hay, at + new Vec3(0, 0.45f, 0), new Vec3(1.2f, 0.9f, 0.9f), new Vec3(0, yaw, 0));
        b.tag = kargo.LoadTag;
        b.AddComponent<BoxCollider>().friction = 0.5f;
        b.AddComponent<RigidBody>().mass = 60f;
        return b;
    }

    /// <summary>Where the stone haul's stones lie: on the new quarry's floor, just inside the way in from its spur.</summary>
    public static Vec3 HaulStones => WorldEnvironment.QuarryCentre + new Vec3(0, 0, 15f);

    /// <summary>
    /// The long day's stones, inside the quarry's gate a little east of the way in, and their zone straight south of
    /// them by the crusher: the line between is clear of the sand heap, the crusher and the boulders.
    /// </summary>
    public static Vec3 LongDayStones => WorldEnvironment.QuarryCentre + new Vec3(3.5f, 0, 13f);
    public static Vec3 CrusherZone => WorldEnvironment.QuarryCentre + new Vec3(4f, OnQuarryFloor, 3f);

    /// <summary>How far a zone on the quarry's floor stands up, so its paint shows over the gravel.</summary>
    public const float OnQuarryFloor = 0.03f;

    /// <summary>The stone haul's spoil heap: on the grass north of the dirt road, across from the quarry's spur.</summary>
    public static Vec3 HaulZone => WorldEnvironment.QuarryTurn + new Vec3(0, 0, 14f);

    /// <summary>
    /// <paramref name="count"/> stones in loose rows <paramref name="spacing"/> apart (the rows <paramref name="rowSpacing"/> apart), on a gravel floor of their own
    /// unless they lie in the world's quarry, which has one.
    /// </summary>
    static void Quarry(Engine e, SceneNode n, Vec3 at, int count, float size, bool floor = true, float spacing = 4f, float rowSpacing = 4f)
    {
        WorkMaterials m = WorkMaterials.Of(e);
        SceneObject q = Content.Build.Empty(e, "Quarry", n, at);
        if (floor) Content.Build.Box(e, "QuarryFloor", q.Node, m.Gravel, new Vec3(0, 0.02f, 0), new Vec3(14f, 0.04f, 12f));
        for (int i = 0; i < count; i++)
            MissionPrefabs.Rock(e, "Stone " + (i + 1), q.Node, new Vec3(-spacing + (i % 3) * spacing, 0, -3f + (i / 3) * rowSpacing), size, i * 41f);
    }

    /// <summary>
    /// The first points of every way out to the road: down the lane and along the track's south side (the field's
    /// fence is in the way straight across), and onto the dirt road at the track's east side.
    /// </summary>
    static readonly Vec3[] OntoTheRoad =
    {
        new(FarmEnvironment.TrackMin.x + 4f, 0, FarmEnvironment.TrackMin.y + 2f),
        new((FarmEnvironment.TrackMin.x + FarmEnvironment.TrackMax.x) * 0.5f, 0, FarmEnvironment.TrackMin.y),
        new(FarmEnvironment.TrackMax.x, 0, FarmEnvironment.TrackMin.y + 14f),
        WorldEnvironment.RoadStart + new Vec3(10f, 0, 0),
    };

    /// <summary>
    /// The way to the new quarry for the arrow, shown after any fuel stop and before the stones: down the lane and
    /// along the track's south side (the field's fence is in the way straight across), east along the dirt road to
    /// the quarry's spur and down it to the quarry's gate. From there the stones, and the zones by the crusher or
    /// across the road, are in a straight line. <paramref name="vehicle"/> is the tractor that follows it.
    /// </summary>
    public static RouteWaypoints QuarryWay(Engine e, SceneNode n, SceneNode vehicle)
    {
        Vec3 turn = WorldEnvironment.QuarryTurn;
        RouteWaypoints route = RouteWaypoints.Build(e, n, vehicle,
        [
            .. OntoTheRoad,
            turn,
            new Vec3(turn.x, 0, (turn.z + WorldEnvironment.QuarryMax.y) * 0.5f),
            new Vec3(turn.x, 0, WorldEnvironment.QuarryMax.y),
        ]);
        // Ahead of the stones, not of the zone: the way leads there first.
        foreach (GuidanceTarget t in route.points) t.order = LevelGuidance.WayOrder;
        return route;
    }

    /// <summary>
    /// The drainage pit and its skip zone, north of the tractor's place at the pit's gap: the grab lifts each clod
    /// over the posts and swings it round beside the tractor.
    /// </summary>
    static void DigSite(Engine e, SceneNode n, Vec3 at, int target)
    {
        SceneObject pit = DrainagePit.Build(e, n, at, target + 1);
        MissionPrefabs.UnloadingZone(e, pit.Node, SkipZone, SkipSize, target, "Clods");
    }

    /// <summary>The skip zone in the pit's space: outside the ring, north of the tractor working the gap.</summary>
    public static readonly Vec3 SkipZone = new(4.6f, 0, 2.9f);
    public static readonly Vec2 SkipSize = new(3.2f, 2.8f);

    /// <summary>Where the drainage pit of main level 6 lies.</summary>
    public static readonly Vec3 DigPit = new(-12f, 0, 40f);

    /// <summary>
    /// The way to the market for the arrow: down the lane and along the track's south side (the field's fence is
    /// in the way straight across), onto the dirt road at the track's east side, east to the crossroads, north
    /// into the car park and along the main street's eastbound lane to the square.
    /// </summary>
    static void MarketRoute(Engine e, SceneNode n, PlayerTractorRig player)
    {
        Vec3 cross = WorldEnvironment.Crossroads, town = WorldEnvironment.TownOrigin, market = WorldEnvironment.Market;
        RouteWaypoints.Build(e, n, player.Tractor.Root.Node,
        [
            .. OntoTheRoad,
            new Vec3((WorldEnvironment.RoadStart.x + cross.x) * 0.5f, 0, 0),
            cross,
            new Vec3(cross.x, 0, (WorldEnvironment.CarParkMin.y + WorldEnvironment.CarParkMax.y) * 0.5f),
            new Vec3(cross.x + 12f, 0, town.z - 1.8f),
            new Vec3(market.x - 8f, 0, town.z - 1.8f),
        ]);
    }

    /// <summary>The market run's finish: a gate on the town's market square, entered from the main street.</summary>
    static void MarketFinish(Engine e, SceneNode n, MissionHudRig hud) =>
        MissionPrefabs.FinishGate(e, "MarketGate", n, WorldEnvironment.Market + new Vec3(0, 0, 2.5f), new Vec2(8f, 6f), hud.Manager);

    /// <summary>The trough and its drop zone stand in one of three places, chosen when the level opens.</summary>
    static void TroughVariants(Engine e, SceneNode n)
    {
        WorkMaterials m = WorkMaterials.Of(e);
        Vec3[] spots = { new(-14f, 0, 46f), new(12f, 0, 100f), new(-18f, 0, -10f) };
        SceneObject variants = Content.Build.Empty(e, "TroughSpots", n, Vec3.zero);
        var pool = new SceneObject[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            pool[i] = Content.Build.Empty(e, "Trough " + (i + 1), variants.Node, spots[i]);
            SceneObject trough = Content.Build.Box(e, "Trough", pool[i].Node, Palette.Of(e).Wood, new Vec3(0, 0.4f, 5.2f), new Vec3(4f, 0.8f, 1f));
            trough.AddComponent<BoxCollider>();
            Content.Build.Box(e, "Water", pool[i].Node, m.Water, new Vec3(0, 0.75f, 5.2f), new Vec3(3.6f, 0.06f, 0.7f));
            MissionPrefabs.UnloadingZone(e, pool[i].Node, Vec3.zero, new Vec2(8f, 8f), 4, "Bales");
            pool[i].SetActive(false);
        }
        variants.AddComponent<olustur>().objectPool = pool;
    }

    /// <summary>The looks of this file's props, made for each scene build.</summary>
    sealed class WorkMaterials
    {
        public static WorkMaterials Of(Engine e) => e.SceneShared<WorkMaterials>();
        public readonly Material Gravel = Palette.Lit("Quarry Gravel", 0.6f, 0.58f, 0.54f);
        public readonly Material Water = Palette.Lit("Trough Water", 0.3f, 0.5f, 0.75f);
    }
}
