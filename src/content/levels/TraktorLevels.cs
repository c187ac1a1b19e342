using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The five levels of the second tractor series, each a job for two tractors: A (green, at the farm's start)
/// works the loads with its loader, forks or backhoe, B (blue, parked on its right) tows them away in a
/// trailer, and Tab hands the controls from one to the other. Each level asks more than the last: more
/// loads, a longer haul, and in the last both tanks nearly empty.
/// </summary>
public static class TraktorLevels
{
    public const int Tipper = 0, Deck = 1, Pit = 2, LongHaul = 3, BigDay = 4;

    /// <summary>Where tractor B waits at the start of every level: a little ahead on A's right, between the lane and the field's fence.</summary>
    public static readonly Vec3 TractorBStart = new(6.5f, 0.05f, 6f);
    public const float TractorBYaw = 0f;

    /// <summary>B's loose attachments, in a line behind it, clear of A's lane and of B's trailers when shown.</summary>
    public static readonly AttachmentLayout AttachmentsB = new(new Vec3(6.5f, 0, -5f), new Vec3(6.5f, 0, -10f), new Vec3(6.5f, 0, -15f), 0f);

    /// <summary>The last level starts with this little fuel in each tank: enough to reach the station, not the job at the quarry.</summary>
    public const float BigDayStartFuel = 10f;

    /// <summary>Loads each level asks for.</summary>
    public static int TargetOf(int index) => index switch { Tipper => 3, Deck => 4, Pit => 3, LongHaul => 5, _ => 6 };

    /// <summary>How many pallets B's deck (TRAILER 4) carries at once: two, one behind the other between its sides.</summary>
    public const int DeckPallets = 2;

    /// <summary>The trips B makes to bring <paramref name="pallets"/> in on its deck.</summary>
    public static int DeckTrips(int pallets) => (pallets + DeckPallets - 1) / DeckPallets;

    /// <summary>The two tractors of this scene build: tractor B and the switch, made with the first level.</summary>
    sealed class Pair { public TractorPairRig? Rig; }

    /// <summary>This scene build's tractor pair, or none before the first level has been built.</summary>
    public static TractorPairRig? PairOf(Engine e) => e.SceneShared<Pair>().Rig;

    static readonly Vec3 JobAhead = new(0, 0, 8);

    /// <summary>Where the third level's drainage pit lies.</summary>
    public static readonly Vec3 SeriesPit = new(-14f, 0, 40f);

    /// <summary>The first level's drop zone, by the lane straight ahead of B.</summary>
    public static readonly Vec3 TipperZone = new(5f, 0, 28f);

    public static SceneObject Build(Engine e, int index, SceneNode parent, PlayerTractorRig player, MissionHudRig hud)
    {
        Pair pair = e.SceneShared<Pair>();
        // The level scene builds one player tractor; it becomes A, and B joins it once for all levels.
        pair.Rig ??= JoinB(e, player);
        PlayerTractorRig b = pair.Rig.B;

        SceneObject root = Content.Build.Empty(e, "Level_" + (index + 1), parent, Vec3.zero);
        SceneNode n = root.Node;
        float start = index == BigDay ? BigDayStartFuel : player.Vehicle.fuelTankCapacity;
        Fuel(root, player, start);
        Fuel(root, b, index == BigDay ? BigDayStartFuel : b.Vehicle.fuelTankCapacity);

        int target = TargetOf(index);
        // The series' stones count only once they have ridden in a tipper: one tractor fills it, the other tows it.
        SceneObject[] tippers = [player.Drive.Trailer_2, b.Drive.Trailer_2];
        switch (index)
        {
            case Tipper:
                Job(e, n, "Job: stones for the new track",
                    $"A: mount the loader (IMPLEMENTS), hitch the bucket on your left (G). B (Tab): hitch the tipper (TRAILER 2) and park it by the quarry west of the lane.\n\nA scoops {target} stones into the tipper; B tows them to the yellow zone by the lane. Only stones in the tipper count.");
                Quarry(e, n, new Vec3(-22f, 0, 30f), target, rideIn: tippers);
                MissionPrefabs.UnloadingZone(e, n, TipperZone, new Vec2(9f, 10f), target, "Stones");
                break;
            case Deck:
                Job(e, n, "Job: hay for the barn",
                    $"A: hitch the forks on your left (G) and lift the {target} pallets west of the lane onto B's deck. B (Tab): hitch the deck (TRAILER 4) and park it beside them.\n\nThe deck takes two, so it is {DeckTrips(target)} trips: B tows each load to the yellow zone at the barn behind the start.");
                for (int i = 0; i < target; i++) HayPallet(e, "Pallet " + (i + 1), n, new Vec3(-16f + (i % 2) * 2.6f, 0, 22f + (i / 2) * 3.5f), i * 4f);
                MissionPrefabs.UnloadingZone(e, n, new Vec3(-12f, 0, -38f), new Vec2(10f, 10f), target, "Pallets");
                break;
            case Pit:
                Job(e, n, "Job: empty the drainage pit",
                    $"The pit west of the lane is full of clods. A: back up to the gap in its east posts and lift them out with the backhoe (IMPLEMENTS, then X). B: press Tab, park the tipper (TRAILER 2) beside A for A to fill.\n\nTow {target} clods to the yellow zone at the foot of the hill.");
                DrainagePit.Build(e, n, SeriesPit, target + 1);
                MissionPrefabs.UnloadingZone(e, n, new Vec3(0, 0, 112f), new Vec2(10f, 8f), target, "Clods");
                break;
            case LongHaul:
                Job(e, n, "Job: the long haul",
                    $"{target} stones wait in the new quarry down the dirt road. Both tractors follow the arrow there: A with the bucket, B with the tipper (TRAILER 2).\n\nA loads the tipper; B tows it to the yellow zone across the road and tips it out (T). Only stones in the tipper count.");
                Quarry(e, n, OyunWorkLevels.HaulStones, target, rideIn: tippers, floor: false);
                MissionPrefabs.UnloadingZone(e, n, OyunWorkLevels.HaulZone, new Vec2(10f, 10f), target, "Stones");
                Ways(e, n, player, b);
                break;
            default:
                Job(e, n, "Job: the big day",
                    $"Both tanks are nearly empty: drive each tractor under the fuel station's canopy up the lane and take two fills (Tab switches).\n\nThen to the new quarry as the arrow leads: A scoops {target} stones from its two heaps into B's tipper (TRAILER 2); B tows them to the yellow zone by the crusher. Only stones in the tipper count.");
                FuelStationPrefab.Build(e, n, new Vec3(0, 0, 52f));
                Quarry(e, n, OyunWorkLevels.HaulStones, target / 2, rideIn: tippers, floor: false);
                Quarry(e, n, BigDayHeap, target - target / 2, rideIn: tippers, floor: false);
                MissionPrefabs.UnloadingZone(e, n, BigDayZone, new Vec2(10f, 8f), target, "Stones");
                Ways(e, n, player, b);
                break;
        }
        return root;
    }

    /// <summary>The big day's second heap of stones, on the quarry's floor south-west of the crusher, clear of the boulders and the scree.</summary>
    public static Vec3 BigDayHeap => WorldEnvironment.QuarryCentre + new Vec3(-4f, 0, -12f);

    /// <summary>The big day's zone, on the quarry's floor between the gate's stones and the crusher.</summary>
    public static Vec3 BigDayZone => WorldEnvironment.QuarryCentre + new Vec3(2f, OyunWorkLevels.OnQuarryFloor, -2f);

    /// <summary>
    /// The way to the new quarry once for each tractor: each follows its own, and only the driven tractor's shows
    /// (<see cref="DrivenTractorGuidance"/>), so B setting out finds the way from the start though A is already there.
    /// </summary>
    static void Ways(Engine e, SceneNode n, PlayerTractorRig a, PlayerTractorRig b)
    {
        OyunWorkLevels.QuarryWay(e, n, a.Tractor.Root.Node).SceneObject.name = "Route A";
        OyunWorkLevels.QuarryWay(e, n, b.Tractor.Root.Node).SceneObject.name = "Route B";
    }

    /// <summary>Tractor B and the switch around the level scene's player tractor, which becomes A.</summary>
    static TractorPairRig JoinB(Engine e, PlayerTractorRig a)
    {
        TractorPairRig rig = TractorPair.Join(e, a, TractorBStart, TractorBYaw, AttachmentsB);
        SceneObject cam = rig.B.Camera.SceneObject;
        cam.AddComponent<SunShafts>();
        cam.AddComponent<Bloom>();
        return rig;
    }

    /// <summary>
    /// The guidance of a built scene for both tractors: B gets its own small map, and the arrow and each
    /// level's targets follow whichever tractor is being driven.
    /// </summary>
    public static void Guide(Engine e, LevelScene.Rig scene)
    {
        TractorPairRig pair = PairOf(e) ?? throw new InvalidOperationException("the series' levels have not been built");
        PlayerTractorRig b = pair.B;
        Guidance.Map(e, b.Dashboard.Canvas.Node, b.Tractor.Root.Node, LevelGuidance.MapMin, LevelGuidance.MapMax, WorldEnvironment.MapOf(e),
            corner: UiBuilder.BottomRight, offset: new Vec2(-540, 14), size: LevelGuidance.MapWidth);
        DrivenTractorGuidance follow = e.CreateObject("Driven Tractor Guidance").AddComponent<DrivenTractorGuidance>();
        follow.a = pair.A.Drive;
        follow.b = b.Drive;

        // B is put back on its wheels like A, by the same key and button, while it is the one driven.
        VehicleReset resetB = b.Tractor.Root.AddComponent<VehicleReset>();
        resetB.body = b.Tractor.Rb;
        resetB.wheels = [.. b.Drive.WColForward, .. b.Drive.WColBack];
        resetB.enabled = false;
        b.Help.extraLines = VehicleReset.HelpLine;
        scene.Menu.SceneObject.Node.Find("ResetButton")?.SceneObject.GetComponent<UiButton>()?.AddListener(resetB.Reset);
        follow.resetA = pair.A.Tractor.Root.GetComponent<VehicleReset>();
        follow.resetB = resetB;
        var tasks = new List<TaskGuidance>();
        foreach (SceneObject level in scene.Levels)
            if (level.GetComponent<TaskGuidance>() is { } t) tasks.Add(t);
        follow.tasks = tasks.ToArray();
        // What A loads onto B's trailer (or B onto A's) rides to the zone: no longer a load to fetch.
        SceneNode[] beds = [pair.A.Drive.Trailer_2.Node.Find("Bed")!, b.Drive.Trailer_2.Node.Find("Bed")!];
        SceneObject[] decks = [pair.A.Drive.Trailer_4, b.Drive.Trailer_4];
        foreach (TaskGuidance t in tasks)
        {
            t.tipperBeds = beds;
            t.decks = decks;
        }
        var routes = new List<RouteWaypoints>();
        foreach (SceneObject level in scene.Levels) routes.AddRange(level.GetComponentsInChildren<RouteWaypoints>(includeInactive: true));
        follow.routes = routes.ToArray();
    }

    static void Fuel(SceneObject root, PlayerTractorRig t, float litres)
    {
        LevelStartFuel f = root.AddComponent<LevelStartFuel>();
        f.vehicle = t.Vehicle;
        f.content = litres;
    }

    static void Job(Engine e, SceneNode n, string title, string text) =>
        MissionPrefabs.JobGiver(e, n, JobAhead, MissionUi.JobMenu(e, n, title, text));

    /// <summary>A gravel floor with <paramref name="count"/> stones for the bucket on it (in the world's quarry, the stones alone).</summary>
    /// <remarks>With <paramref name="rideIn"/>, a stone counts at a zone only once it has lain in one of those tippers.</remarks>
    static void Quarry(Engine e, SceneNode n, Vec3 at, int count, SceneObject[]? rideIn = null, bool floor = true)
    {
        SceneObject q = Content.Build.Empty(e, "Quarry", n, at);
        // The world's quarry has a floor of its own.
        if (floor) Content.Build.Box(e, "QuarryFloor", q.Node, Looks.Of(e).Gravel, new Vec3(0, 0.02f, 0), new Vec3(12f, 0.04f, 10f));
        for (int i = 0; i < count; i++)
        {
            var p = new Vec3(-3f + (i % 3) * 3f, 0, -2.5f + (i / 3) * 3.5f);
            SceneObject stone = Stone(e, "Stone " + (i + 1), q.Node, p, i * 41f);
            if (rideIn == null) continue;
            stone.tag = "Untagged";
            stone.AddComponent<TipperLoad>().tippers = rideIn;
        }
    }

    /// <summary>A stone for the loader's bucket, half a metre across: too small to push, just right to scoop.</summary>
    static SceneObject Stone(Engine e, string name, SceneNode parent, Vec3 pos, float yaw)
    {
        const float Radius = 0.24f;
        return LoadPrefabs.Stone(e, name, parent, pos + new Vec3(0, Radius, 0), Radius, 35f, yaw);
    }

    /// <summary>A hay level's pallet: a crate of hay on a tractor pallet, counted by the barn's zone.</summary>
    public static SceneObject HayPallet(Engine e, string name, SceneNode? parent, Vec3 at, float yaw) =>
        LoadPrefabs.TractorPallet(e, name, parent, at, yaw, withCrate: true, load: true);

    sealed class Looks
    {
        public static Looks Of(Engine e) => e.SceneShared<Looks>();
        public readonly Material Gravel = Palette.Lit("Series Quarry Gravel", 0.6f, 0.58f, 0.54f);
    }
}

/// <summary>
/// Points the guidance arrow and the levels' load checks at the tractor whose drive is on (B once Tab has handed
/// over), and gives that tractor the player's tag.
/// </summary>
public sealed class DrivenTractorGuidance : ScriptComponent
{
    const string PlayerTag = "Player";
    public Tractor_01 a = null!, b = null!;
    /// <summary>The scene's guidance arrow, found when the scene starts.</summary>
    [Optional] public GuidanceArrow? arrow;
    [Optional] public TaskGuidance[] tasks = [];
    /// <summary>The levels' ways out, one for each tractor: only the driven tractor's is on.</summary>
    [Optional] public RouteWaypoints[] routes = [];
    /// <summary>Each tractor's reset, on only while that tractor is driven.</summary>
    [Optional] public VehicleReset? resetA, resetB;

    protected override void OnFirstEnable() => arrow ??= FindFirst<GuidanceArrow>();

    protected override void OnFrame()
    {
        // During a hand-over both drives are off for a moment; the arrow stays where it was.
        SceneNode? driven = b.enabled ? b.SceneObject.Node : a.enabled ? a.SceneObject.Node : null;
        if (driven == null) return;
        if (arrow != null && arrow.vehicle != driven) arrow.vehicle = driven;
        bool onB = driven == b.SceneObject.Node;
        // The player's vehicle is the one being driven: the job giver, the finish gates and the bays round the
        // zones (which report the level complete) see B while B is driven, and the parked tractor is left alone.
        SceneObject on = onB ? b.SceneObject : a.SceneObject, off = onB ? a.SceneObject : b.SceneObject;
        if (on.tag != PlayerTag) on.tag = PlayerTag;
        if (off.tag == PlayerTag) off.tag = "Untagged";
        if (resetA != null && resetA.enabled == onB) resetA.enabled = !onB;
        if (resetB != null && resetB.enabled != onB) resetB.enabled = onB;
        for (int i = 0; i < tasks.Length; i++)
            if (tasks[i].vehicle != driven) tasks[i].vehicle = driven;
        for (int i = 0; i < routes.Length; i++)
        {
            bool mine = routes[i].vehicle == driven;
            if (routes[i].enabled != mine) routes[i].enabled = mine;
        }
    }
}
