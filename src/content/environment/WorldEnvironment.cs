using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The one world every level stands in: the farm (<see cref="FarmEnvironment"/>, unchanged where it is), and
/// round it a dirt road east from the track to a crossroads, the quarry down a spur to the south, a building
/// site south of the crossroads, and the town district north of it, its cars, cyclists, walkers, lights and
/// signs included. The town rests while the player is far off (<see cref="TownRest"/>).
/// World axes: x east, z north, y up.
/// </summary>
public static class WorldEnvironment
{
    /// <summary>The middle of the town district (where its main street meets nothing yet: the town's own origin).</summary>
    public static readonly Vec3 TownOrigin = new(330, 0, 40);

    public const float RoadWidth = 7f;
    /// <summary>The dirt road runs east along z = 0 from the track's east side to the crossroads.</summary>
    public static readonly Vec3 RoadStart = new(FarmEnvironment.TrackMax.x, 0, 0);
    public static readonly Vec3 Crossroads = new(260, 0, 0);
    /// <summary>Where the quarry's spur leaves the road, heading south.</summary>
    public static readonly Vec3 QuarryTurn = new(150, 0, 0);

    public static readonly Vec2 QuarryMin = new(120, -176), QuarryMax = new(180, -128);
    /// <summary>The building site; its west half is an open yard where the crane's building-site level works (<see cref="SiteYard"/>).</summary>
    public static readonly Vec2 SiteMin = new(208, -86), SiteMax = new(298, -42);
    /// <summary>Where the crane stands in the site's open yard, west of the frame going up.</summary>
    public static readonly Vec3 SiteYard = new(230, 0, -68);
    /// <summary>The town's footprint with its tunnels, in world x and z.</summary>
    public static readonly Vec2 TownMin = new(TownOrigin.x - 136, TownOrigin.z - 136), TownMax = new(TownOrigin.x + 136, TownOrigin.z + 136);

    public static Vec3 QuarryCentre => new((QuarryMin.x + QuarryMax.x) * 0.5f, 0, (QuarryMin.y + QuarryMax.y) * 0.5f);
    public static Vec3 SiteCentre => new((SiteMin.x + SiteMax.x) * 0.5f, 0, (SiteMin.y + SiteMax.y) * 0.5f);
    /// <summary>The middle of the concrete slab the frame stands on, in the site's east half.</summary>
    public static Vec3 SiteSlab => new(SiteMax.x - 32f, 0, SiteCentre.z - 4f);
    /// <summary>The market square's middle, south of the town's main street, east of its crossing.</summary>
    public static Vec3 Market => TownOrigin + TownScene.MarketSquare;
    /// <summary>The town's car park, where the road from the crossroads comes in.</summary>
    public static Vec2 CarParkMin => new(TownOrigin.x + TownScene.CarParkMin.x, TownOrigin.z + TownScene.CarParkMin.y);
    public static Vec2 CarParkMax => new(TownOrigin.x + TownScene.CarParkMax.x, TownOrigin.z + TownScene.CarParkMax.y);

    /// <summary>The road's stretches as rectangles (x, z): east from the track, north into the car park, south to the site and the quarry.</summary>
    public static IReadOnlyList<(Vec2 min, Vec2 max)> Roads { get; } = new[]
    {
        (new Vec2(RoadStart.x - 3f, -RoadWidth * 0.5f), new Vec2(Crossroads.x + RoadWidth * 0.5f, RoadWidth * 0.5f)),
        (new Vec2(Crossroads.x - RoadWidth * 0.5f, RoadWidth * 0.5f), new Vec2(Crossroads.x + RoadWidth * 0.5f, TownOrigin.z + TownScene.CarParkMin.y + 0.5f)),
        (new Vec2(Crossroads.x - RoadWidth * 0.5f, SiteMax.y - 1f), new Vec2(Crossroads.x + RoadWidth * 0.5f, -RoadWidth * 0.5f)),
        (new Vec2(QuarryTurn.x - RoadWidth * 0.5f, QuarryMax.y - 1f), new Vec2(QuarryTurn.x + RoadWidth * 0.5f, -RoadWidth * 0.5f)),
    };

    /// <summary>What the world is built from, for levels and tests that use its parts.</summary>
    public sealed class Parts
    {
        public TownScene.Town Town = null!;
        public TownRest Rest = null!;
    }

    /// <summary>The whole world; the scene's look is the farm's.</summary>
    public static Parts Build(Engine e)
    {
        FarmEnvironment.Build(e, ground => WorldAreas.Road(e, ground));
        var parts = new Parts();
        WorldAreas.Quarry(e);
        WorldAreas.BuildingSite(e);
        parts.Town = TownScene.District(e, TownOrigin, market: true);
        parts.Rest = TownRest.Add(e, parts.Town);
        e.SceneShared<BuiltWorld>().Parts = parts;
        return parts;
    }

    /// <summary>The world of the scene being built, for the guidance built after it.</summary>
    sealed class BuiltWorld
    {
        public Parts? Parts;
    }

    /// <summary>The small map's areas for the scene being built: the whole world when it has been built, else the farm.</summary>
    public static List<MapArea> MapOf(Engine e) => e.SceneShared<BuiltWorld>().Parts is { } p ? Map(p.Town) : Map(null);

    /// <summary>
    /// Whether a thing of radius <paramref name="margin"/> at <paramref name="p"/> would stand on one of the
    /// outlying areas or roads: the farm's scattered trees, grass and far hills keep off them.
    /// </summary>
    public static bool Covers(Vec3 p, float margin)
    {
        if (In(p, QuarryMin, QuarryMax, margin + 4f) || In(p, SiteMin, SiteMax, margin + 4f) || In(p, TownMin, TownMax, margin)) return true;
        foreach ((Vec2 min, Vec2 max) in Roads)
            if (In(p, min, max, margin + 1.5f)) return true;
        return false;
    }

    /// <summary>Whether a point is within the town's footprint.</summary>
    public static bool InTown(Vec3 p) => In(p, TownMin, TownMax, 0f);

    static bool In(Vec3 p, Vec2 min, Vec2 max, float margin) =>
        p.x > min.x - margin && p.x < max.x + margin && p.z > min.y - margin && p.z < max.y + margin;

    // ------------------------------------------------------------------ the small map

    /// <summary>The world's area on the small map (x, z): the farm in the west, the town in the east.</summary>
    public static readonly Vec2 MapMin = new(-110, -190), MapMax = new(470, 200);

    static readonly Color MapDirt = new(0.62f, 0.5f, 0.34f), MapGravel = new(0.6f, 0.58f, 0.54f), MapRock = new(0.45f, 0.44f, 0.42f),
        MapSite = new(0.55f, 0.45f, 0.32f), MapSlab = new(0.72f, 0.72f, 0.7f);

    /// <summary>The world seen from above: the farm, the roads, the quarry, the building site and the town's streets and houses.</summary>
    public static List<MapArea> Map(TownScene.Town? town)
    {
        List<MapArea> areas = LevelGuidance.FarmMap();
        foreach ((Vec2 min, Vec2 max) in Roads) areas.Add(new MapArea(min, max, MapDirt));
        areas.Add(new MapArea(QuarryMin, QuarryMax, MapRock));
        areas.Add(new MapArea(QuarryMin + new Vec2(6, 6), QuarryMax - new Vec2(6, 4), MapGravel));
        areas.Add(new MapArea(SiteMin, SiteMax, MapSite));
        Vec3 s = SiteSlab;
        areas.Add(new MapArea(new Vec2(s.x - 11, s.z - 8), new Vec2(s.x + 11, s.z + 8), MapSlab));
        if (town != null) areas.AddRange(town.Map);
        return areas;
    }
}
