using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests.World;

/// <summary>The one world under the level scenes: the way to town is open, and the town rests while the player is far off.</summary>
public class WorldTests
{
    static TestWorld Level(int id)
    {
        var w = new TestWorld(SceneCatalog.RegisterAll, "giris");
        w.Engine.Preferences.SetInt(LevelFamilies.Main.IdKey, id);
        w.Engine.Scenes.Load(OyunScene.Name);
        w.Frames(3);
        return w;
    }

    static void Put(TestWorld w, Vec3 at, float yaw)
    {
        w.Engine.FindWithTag("Player")!.GetComponent<VehicleReset>()!.PlaceAt(at, yaw);
        w.Frames(2);
    }

    static Vec3[] Cars(TestWorld w) => w.Engine.FindAll<AiCarDriver>().Select(c => c.Node.position).ToArray();

    static float Moved(Vec3[] a, Vec3[] b) => a.Zip(b, (p, q) => (p - q).magnitude).Max();

    [Fact]
    public void The_town_stands_still_while_the_player_is_far_off_and_goes_on_as_it_comes_near()
    {
        using TestWorld w = Level(OyunWorkLevels.Village);
        TownRest rest = w.Engine.FindFirst<TownRest>()!;
        SemaphoreSystem crossing = w.Engine.FindByPath("Town/Crossing")!.GetComponent<SemaphoreSystem>()!;

        // At the farm: resting from the first frames, the lights not yet started.
        Assert.False(rest.awake);
        Assert.False(rest.everWoken);
        Assert.False(crossing.SceneObject.activeSelf);
        Vec3[] before = Cars(w);
        Assert.Equal(16, before.Length);
        w.Seconds(3f);
        Assert.Equal(0f, Moved(before, Cars(w)));
        // The walkers are put away, but for any on a crosswalk, who only stand still.
        int walkersAtRest = w.Engine.FindAll<PedestrianWalker>().Count;
        Assert.True(walkersAtRest < 5, $"{walkersAtRest} walkers left out while the town rests");
        Assert.All(w.Engine.FindAll<PedestrianWalker>(), p => Assert.False(p.enabled));

        // In the car park: the cars drive on and the crossings' lights start their cycle.
        Put(w, new Vec3(WorldEnvironment.Crossroads.x, 0.05f, 8f), 0f);
        Assert.True(rest.awake);
        Assert.True(crossing.SceneObject.activeSelf);
        before = Cars(w);
        w.Seconds(3f);
        Assert.True(Moved(before, Cars(w)) > 5f);
        // All back, walking (one may have been knocked down by a car since).
        Assert.True(w.Engine.FindAll<PedestrianWalker>().Count(p => p.enabled) >= 20);

        Put(w, FarmEnvironment.TractorStart, 0f);
        Assert.False(rest.awake);
        Assert.Equal((2, 1), (rest.rests, rest.wakes));
        before = Cars(w);
        w.Seconds(2f);
        Assert.Equal(0f, Moved(before, Cars(w)));
        // The lights, once started, keep their cycle.
        Assert.True(crossing.SceneObject.activeSelf);
        w.AssertCleanLog();
    }

    /// <summary>Nothing solid stands on the way from the track along the dirt road, through the car park and down the main street to the market.</summary>
    [Fact]
    public void The_way_from_the_farm_to_the_market_is_open()
    {
        using TestWorld w = Level(OyunWorkLevels.Village);
        PhysicsWorld physics = w.Engine.Physics();
        Vec3 cross = WorldEnvironment.Crossroads, market = WorldEnvironment.Market, town = WorldEnvironment.TownOrigin;
        Vec3[] route =
        {
            WorldEnvironment.RoadStart, cross,
            new(cross.x, 0, town.z - 1.8f),
            new(market.x, 0, town.z - 1.8f),
            market + new Vec3(0, 0, 2.5f),
        };
        // The town's cars, cyclists and walkers move out of the way; the finish gate is a trigger.
        bool Skip(Collider c) => c.isTrigger || c.attachedRigidbody?.isKinematic == true;
        for (int i = 0; i + 1 < route.Length; i++)
        {
            Vec3 from = route[i], to = route[i + 1], along = (to - from).normalized, side = Vec3.Cross(Vec3.up, along);
            foreach (float lateral in new[] { -1.4f, 0f, 1.4f })
                foreach (float y in new[] { 0.5f, 1.6f })
                {
                    Vec3 o = from + side * lateral + new Vec3(0, y, 0);
                    bool hit = physics.Raycast(o, along, out RaycastHit h, (to - from).magnitude, null, Skip);
                    Assert.False(hit, hit ? $"{h.collider.SceneObject.Path} at {h.point} blocks the way from {from} to {to}" : "");
                }
        }
        // The market's finish gate is the market run's finish, and it stands in the town.
        TriggerFrontBack gate = w.Engine.FindByPath("Levels/Level_7/MarketGate")!.GetComponent<TriggerFrontBack>()!;
        Assert.True(WorldEnvironment.InTown(gate.Node.position));
    }

    /// <summary>Drives the route's points in turn, checking each is the only one shown while it is next.</summary>
    static void FollowRoute(TestWorld w, RouteWaypoints route)
    {
        GuidanceTargets targets = GuidanceTargets.Of(w.Engine);
        Assert.True(route.points.Length >= 5);
        for (int i = 0; i < route.points.Length; i++)
        {
            Assert.Equal(i, route.next);
            Assert.Contains(route.points[i], targets.Live);
            Assert.DoesNotContain(route.points.Where((_, k) => k != i), targets.Live.Contains);
            Put(w, route.points[i].Node.position + new Vec3(0, 0.05f, 0), 90f);
        }
        Assert.Equal(route.points.Length, route.next);
        Assert.DoesNotContain(route.points, targets.Live.Contains);
    }

    [Fact]
    public void The_market_runs_arrow_leads_along_the_way_point_by_point_and_then_to_the_gate()
    {
        using TestWorld w = Level(OyunWorkLevels.Village);
        TriggerFrontBack gate = w.Engine.FindByPath("Levels/Level_7/MarketGate")!.GetComponent<TriggerFrontBack>()!;
        FollowRoute(w, w.Engine.FindFirst<RouteWaypoints>()!);
        GuidanceTarget finish = gate.GetComponent<GuidanceTarget>()!;
        Assert.Same(finish, GuidanceTargets.Of(w.Engine).Current(w.Engine.FindWithTag("Player")!.Node.position));
    }

    /// <summary>
    /// The stone haul is done at the new quarry: the arrow leads there along the road before it shows the stones
    /// (straight on, it would point through the field's fence), and the spoil heap waits across the road from the spur.
    /// </summary>
    [Fact]
    public void The_stone_hauls_arrow_leads_along_the_road_to_the_new_quarry_before_it_shows_the_stones()
    {
        using TestWorld w = Level(OyunWorkLevels.Haul);
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[OyunWorkLevels.Haul];
        GuidanceTargets targets = GuidanceTargets.Of(w.Engine);
        SceneNode tractor = w.Engine.FindWithTag("Player")!.Node;
        // The level opens with its job menu up, so the way is the first thing the arrow shows.
        RouteWaypoints route = level.GetComponentInChildren<RouteWaypoints>()!;
        Assert.Same(route.points[0], targets.Current(tractor.position));
        FollowRoute(w, route);
        GuidanceTarget next = targets.Current(tractor.position)!;
        Assert.Equal(kargo.LoadTag, next.SceneObject.tag);
        static bool InQuarry(Vec3 p) => p.x > WorldEnvironment.QuarryMin.x && p.x < WorldEnvironment.QuarryMax.x && p.z > WorldEnvironment.QuarryMin.y && p.z < WorldEnvironment.QuarryMax.y;
        Assert.All(level.GetComponentsInChildren<RigidBody>().Where(b => b.SceneObject.tag == kargo.LoadTag), b => Assert.True(InQuarry(b.Node.position), $"{b.SceneObject.name} lies at {b.Node.position}"));
        Vec3 zone = level.GetComponentInChildren<kargo>()!.Node.position;
        Assert.True(zone.z > WorldEnvironment.RoadWidth && MathF.Abs(zone.x - WorldEnvironment.QuarryTurn.x) < 10f, $"the spoil heap is at {zone}");
        w.AssertCleanLog();
    }

    /// <summary>
    /// The long day ends at the new quarry: every stone has a clear straight push to the zone by the crusher (no
    /// heap, boulder or machine in the way), and one pushed there by the tractor's nose is counted.
    /// </summary>
    [Fact]
    public void The_long_days_stones_lie_in_the_new_quarry_with_a_clear_push_to_the_crushers_zone()
    {
        using TestWorld w = Level(OyunWorkLevels.LongDay);
        SceneObject level = w.Engine.FindFirst<LevelLoader>()!.Levels[OyunWorkLevels.LongDay];
        kargo zone = level.GetComponentInChildren<kargo>()!;
        RigidBody[] stones = level.GetComponentsInChildren<RigidBody>().Where(b => b.SceneObject.tag == kargo.LoadTag).ToArray();
        Assert.True(stones.Length > zone.kargosayisi, $"{stones.Length} stones for {zone.kargosayisi}: none to spare");
        PhysicsWorld physics = w.Engine.Physics();
        foreach (RigidBody stone in stones)
        {
            Vec3 from = stone.Node.position, to = zone.Node.position;
            Assert.True(from.x > WorldEnvironment.QuarryMin.x && from.x < WorldEnvironment.QuarryMax.x && from.z > WorldEnvironment.QuarryMin.y && from.z < WorldEnvironment.QuarryMax.y, $"{stone.SceneObject.name} lies at {from}");
            // Along the line at the stone's height and either side of it, as wide as the tractor behind it.
            foreach (float side in new[] { -1.2f, 0f, 1.2f })
            {
                Vec3 d = new Vec3(to.x - from.x, 0, to.z - from.z), across = new Vec3(d.z, 0, -d.x).normalized * side;
                Vec3 o = new Vec3(from.x, 0.5f, from.z) + across;
                bool blocked = physics.Raycast(o, d.normalized, out RaycastHit hit, d.magnitude, null,
                    c => c.isTrigger || c.SceneObject.tag == kargo.LoadTag || c.attachedRigidbody?.SceneObject.tag == "Player");
                Assert.False(blocked, $"the push from {stone.SceneObject.name} to the zone runs into {hit.collider?.SceneObject.Path} at {hit.point}");
            }
        }

        // The nearest stone, pushed straight at the zone by the tractor's nose from just behind it, is counted.
        RigidBody first = stones.OrderBy(b => (b.Node.position - zone.Node.position).sqrMagnitude).First();
        Vec3 way = new Vec3(zone.Node.position.x - first.Node.position.x, 0, zone.Node.position.z - first.Node.position.z).normalized;
        var player = new Autopilot(w);
        player.AwaitLevel(OyunScene.Name, OyunWorkLevels.LongDay);
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        tractor.GetComponent<VehicleReset>()!.PlaceAt(new Vec3(first.Node.position.x, 0.05f, first.Node.position.z) - way * 3f, MathF.Atan2(way.x, way.z) * Mathf.Rad2Deg);
        w.Frames(10);
        w.Hold(KeyCode.W, 6f);
        w.Until(() => zone.sayi == 1, 5, $"the pushed stone was not counted: it is at {first.Node.position}, the zone at {zone.Node.position}");
        w.AssertCleanLog();
    }

    [Fact]
    public void The_scattered_farm_props_keep_off_the_new_areas_and_the_map_shows_them()
    {
        using TestWorld w = Level(0);
        foreach (string name in new[] { "Tree", "Pine", "Far Hill" })
            foreach (MeshRenderer r in w.Engine.FindAll<MeshRenderer>().Where(r => r.name == name))
                Assert.False(WorldEnvironment.Covers(r.Node.position, 0f), $"{name} at {r.Node.position} stands on a road or an area");
        List<MapArea> map = WorldEnvironment.MapOf(w.Engine);
        Assert.Contains(map, a => a.Min == WorldEnvironment.QuarryMin);
        Assert.Contains(map, a => a.Min == WorldEnvironment.SiteMin);
        // The town's streets, houses and the market square are on it too.
        Assert.True(map.Count(a => WorldEnvironment.InTown(new Vec3(a.Min.x, 0, a.Min.y))) > 30);
    }
}
