using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Guidance in every level scene: the arrow over the tractor, the small map of the farm, and on each level's
/// task pieces a <see cref="GuidanceTarget"/> that <see cref="TaskGuidance"/> switches on and off as the task
/// goes (the job giver first, then the fuel station, the loads, their drop zone, the finish).
/// </summary>
public static class LevelGuidance
{
    /// <summary>Target orders: what the player is sent to first (a long way out to the work shows after the fuel stop, before the loads).</summary>
    public const int JobOrder = 0, FuelOrder = 1, WayOrder = 2, LoadOrder = 3, ZoneOrder = 4, FinishOrder = 5;

    /// <summary>The area on the small map: the whole world, the farm in the west and the town in the east.</summary>
    public static Vec2 MapMin => WorldEnvironment.MapMin;
    public static Vec2 MapMax => WorldEnvironment.MapMax;

    /// <summary>The small map's width on the dashboard; its height follows the world's shape.</summary>
    public const float MapWidth = 150f;

    static readonly Color Dirt = new(0.62f, 0.5f, 0.34f), Field = new(0.42f, 0.3f, 0.2f), Hill = new(0.36f, 0.55f, 0.3f),
        Yard = new(0.55f, 0.55f, 0.5f), Barn = new(0.65f, 0.2f, 0.15f);

    /// <summary>The farm seen from above: the hill, the field, the track, the lane north, the yard and its barn.</summary>
    public static List<MapArea> FarmMap()
    {
        var areas = new List<MapArea>();
        Vec3 foot = FarmEnvironment.HillFoot, top = FarmEnvironment.HillTop;
        areas.Add(new MapArea(new Vec2(foot.x - FarmEnvironment.HillFootWidth * 0.5f, foot.z), new Vec2(foot.x + FarmEnvironment.HillFootWidth * 0.5f, top.z), Hill));
        areas.Add(new MapArea(new Vec2(top.x - FarmEnvironment.HillTopWidth * 0.5f, top.z), new Vec2(top.x + FarmEnvironment.HillTopWidth * 0.5f, top.z + FarmEnvironment.HillTopLength), Hill));
        areas.Add(new MapArea(FarmEnvironment.FieldMin, FarmEnvironment.FieldMax, Field));
        Vec2 tMin = FarmEnvironment.TrackMin, tMax = FarmEnvironment.TrackMax;
        float w = FarmEnvironment.TrackWidth * 0.5f;
        areas.Add(new MapArea(new Vec2(tMin.x - w, tMin.y), new Vec2(tMin.x + w, tMax.y), Dirt));
        areas.Add(new MapArea(new Vec2(tMax.x - w, tMin.y), new Vec2(tMax.x + w, tMax.y), Dirt));
        areas.Add(new MapArea(new Vec2(tMin.x, tMin.y - w), new Vec2(tMax.x, tMin.y + w), Dirt));
        areas.Add(new MapArea(new Vec2(tMin.x, tMax.y - w), new Vec2(tMax.x, tMax.y + w), Dirt));
        areas.Add(new MapArea(new Vec2(-w, tMax.y), new Vec2(w, foot.z), Dirt));
        areas.Add(new MapArea(new Vec2(-48, -62), new Vec2(0, -18), Yard));
        Vec3 barn = FarmEnvironment.BarnPosition;
        areas.Add(new MapArea(new Vec2(barn.x - 7, barn.z - 9), new Vec2(barn.x + 7, barn.z + 9), Barn));
        return areas;
    }

    /// <summary>Adds the arrow, the map and each level's targets to a built level scene.</summary>
    public static void Add(Engine e, LevelMachine player, MissionHudRig hud, SceneObject[] levels)
    {
        SceneNode machine = player.Root.Node;
        Guidance.Arrow(e, machine);
        // At the bottom between the drive buttons and the gauges (where the machine's screen says): the top right
        // holds the title, clock and money, the left the key help.
        Guidance.Map(e, player.Screen, machine, MapMin, MapMax, WorldEnvironment.MapOf(e), corner: player.MapCorner, offset: player.MapOffset, size: player.MapSize);
        foreach (SceneObject level in levels) Mark(level, machine, player.Vehicle, hud).hook = player.Hook;
    }

    /// <summary>Puts targets on the task pieces found under one level's root and the component that runs them.</summary>
    public static TaskGuidance Mark(SceneObject level, PlayerTractorRig player, MissionHudRig hud) => Mark(level, player.Tractor.Root.Node, player.Vehicle, hud);

    /// <summary>The same for any machine: <paramref name="vehicle"/> is the one the arrow and the carry check follow.</summary>
    public static TaskGuidance Mark(SceneObject level, SceneNode vehicle, VehicleController tank, MissionHudRig hud)
    {
        TaskGuidance task = level.AddComponent<TaskGuidance>();
        task.vehicle = vehicle;
        task.tank = tank;

        isver? job = level.GetComponentInChildren<isver>(includeInactive: true);
        if (job != null)
        {
            task.job = job;
            task.jobTarget = Target(job.SceneObject, JobOrder, "job");
        }
        VHL_FuelStation? station = level.GetComponentInChildren<VHL_FuelStation>(includeInactive: true);
        if (station != null) task.fuelTarget = Target(station.SceneObject, FuelOrder, "fuel");

        var zones = new List<kargo>();
        foreach (kargo k in level.GetComponentsInChildren<kargo>(includeInactive: true)) if (k.kargosayisi > 0) zones.Add(k);
        task.zones = zones.ToArray();
        task.zoneTargets = Array.ConvertAll(task.zones, z => Target(z.SceneObject, ZoneOrder, "drop zone"));

        var loads = new List<SceneObject>();
        Collect(level.Node, loads);
        task.loads = loads.ToArray();
        task.loadTargets = Array.ConvertAll(task.loads, l => Target(l, LoadOrder, "load"));

        var finishes = new List<GuidanceTarget>();
        foreach (TriggerFrontBack t in level.GetComponentsInChildren<TriggerFrontBack>(includeInactive: true))
            if (t.finis.GetComponent<GateFinish>() != null) finishes.Add(Target(t.SceneObject, FinishOrder, "finish"));
        KitParkingFinish? park = level.GetComponentInChildren<KitParkingFinish>(includeInactive: true);
        if (park != null) finishes.Add(Target(park.SceneObject, FinishOrder, "parking bay"));
        task.parking = park;
        task.finishTargets = finishes.ToArray();
        return task;
    }

    static void Collect(SceneNode n, List<SceneObject> loads)
    {
        // A load that counts only after a ride in a tipper is a load to fetch all the same.
        bool load = n.SceneObject.tag == kargo.LoadTag || n.SceneObject.GetComponent<TipperLoad>() != null;
        if (load && n.SceneObject.GetComponent<RigidBody>() != null) loads.Add(n.SceneObject);
        for (int i = 0; i < n.childCount; i++) Collect(n.GetChild(i), loads);
    }

    static GuidanceTarget Target(SceneObject on, int order, string label)
    {
        GuidanceTarget t = on.AddComponent<GuidanceTarget>();
        t.order = order;
        t.label = label;
        t.enabled = false;
        return t;
    }
}

/// <summary>
/// Runs a level's guidance targets as its task goes: the job giver until its menu has been seen, the fuel
/// station until the tank has been filled, the loads while none is being carried or pushed (then the drop
/// zone is the one to head for), each drop zone until its count is met, and the finish once nothing else waits.
/// </summary>
public sealed class TaskGuidance : ScriptComponent
{
    public SceneNode vehicle = null!;
    [Optional] public VehicleController? tank;
    [Optional] public isver? job;
    [Optional] public GuidanceTarget? jobTarget;
    [Optional] public GuidanceTarget? fuelTarget;
    [Optional] public SceneObject[] loads = [];
    [Optional] public GuidanceTarget[] loadTargets = [];
    [Optional] public kargo[] zones = [];
    [Optional] public GuidanceTarget[] zoneTargets = [];
    [Optional] public GuidanceTarget[] finishTargets = [];
    /// <summary>A parking level's finish: its bay stays the target until the tractor has parked or the time is out.</summary>
    [Optional] public KitParkingFinish? parking;
    /// <summary>A crane's hook: while it holds a load, that load is on its way (a crane carries far from its own body).</summary>
    [Optional] public CraneHook? hook;
    /// <summary>
    /// The tippers' beds (<see cref="TipperTrailerPrefab"/>'s "Bed") and the flat trailers (<see cref="PlainTrailerPrefab"/>)
    /// a load may ride on to the zone: a load on board one that is out is on its way, not one to fetch, so a
    /// tractor that has loaded another's trailer is led to the loads still on the ground and then to the zone.
    /// </summary>
    [Optional] public SceneNode[] tipperBeds = [];
    [Optional] public SceneObject[] decks = [];
    /// <summary>A load this close to the tractor counts as on its way: the arrow turns to the drop zone.</summary>
    public float carryWithin = 6f;
    /// <summary>Litres over the level's start that count as having stopped for fuel.</summary>
    public float filledBy = 10f;

    public bool jobSeen, fuelled;
    float startFuel;

    protected override void OnFirstEnable() => startFuel = tank != null ? tank.fuelTankContent : 0f;

    protected override void OnFrame()
    {
        if (job != null && job.ismenu.activeSelf) jobSeen = true;
        if (jobTarget != null) Set(jobTarget, !jobSeen);

        if (fuelTarget != null)
        {
            if (tank != null && tank.fuelTankContent >= startFuel + filledBy) fuelled = true;
            Set(fuelTarget, !fuelled);
        }

        bool zonesOpen = false;
        for (int i = 0; i < zones.Length; i++)
        {
            // A zone of a layout not chosen this time never opens.
            bool open = zones[i].SceneObject.activeInHierarchy && zones[i].sayi < zones[i].kargosayisi;
            Set(zoneTargets[i], open);
            zonesOpen |= open;
        }

        bool carrying = hook != null && hook.isHolding;
        Vec3 at = vehicle.position;
        for (int i = 0; i < loads.Length && hook == null; i++)
        {
            SceneObject l = loads[i];
            if (l == null || !l.activeInHierarchy) continue;
            Vec3 d = l.Node.position - at;
            d.y = 0f;
            if (d.sqrMagnitude < carryWithin * carryWithin) { carrying = true; break; }
        }
        for (int i = 0; i < loads.Length; i++)
            if (loads[i] != null) Set(loadTargets[i], zonesOpen && !carrying && !OnBoard(loads[i]));

        bool over = parking != null && (parking.parked || parking.failed);
        for (int i = 0; i < finishTargets.Length; i++) Set(finishTargets[i], !zonesOpen && !over);
    }

    bool OnBoard(SceneObject load)
    {
        if (!load.activeInHierarchy) return false;
        Vec3 at = load.Node.position;
        for (int i = 0; i < tipperBeds.Length; i++)
            if (tipperBeds[i].SceneObject.activeInHierarchy && TipperLoad.InBed(tipperBeds[i].InverseTransformPoint(at))) return true;
        for (int i = 0; i < decks.Length; i++)
            if (decks[i].activeInHierarchy && PlainTrailerPrefab.OnDeck(decks[i].Node.InverseTransformPoint(at))) return true;
        return false;
    }

    static void Set(GuidanceTarget t, bool on)
    {
        if (t.enabled != on) t.enabled = on;
    }
}
