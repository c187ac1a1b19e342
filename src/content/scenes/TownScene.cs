/*
 * Builds the town from fixed measurements, either as a scene of its own through Create or as a
 * district at some origin through District. District makes a Town record and a Site, then runs the
 * building steps in turn; they share the Site and fill the Town's lists as they go. Crossings must
 * run before Traffic and People, which fetch their lights from Town.Sides by index. Standing parts
 * are placed in the town's own frame under the root, while lanes, walk paths and map areas are
 * shifted into world coordinates. Create adds the ground, the tractor and the guidance, and
 * returns the Town.
 */
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A small town on two streets: a main street (east-west) crossed by a side street (north-south) at a two-way
/// crossing with turn arrows, and a pedestrian crossing with its own lights further west. Cars and cyclists
/// drive in and out of tunnels at the town's edges, people walk the pavements and cross at the lights (one
/// jaywalker does not), and holographic signs and banners glow along the street. The tractor starts in a
/// car park south of the main street. World axes: x east, z north, y up; traffic keeps to the right.
/// </summary>
public static class TownScene
{
    public const string Name = "town";

    /// <summary>
    /// LaneEnd lies 7 past TunnelAt, and a tunnel's portal is 12 deep, so lanes start and end
    /// inside the portal (121 to 133), out of sight behind the mouth.
    /// </summary>
    public const float StreetHalfWidth = 6f, PavementWidth = 4f, Kerb = 0.15f, TunnelAt = 121f, LaneEnd = 128f;
    public const float SideStreetX = 30f;
    public const float ZebraX = -40f;
    public static readonly Vec3 TractorStart = new(-70, 0.05f, -19);

    public static readonly SceneLook Look = new()
    {
        ambientLight = new Color(0.47f, 0.5f, 0.56f),
        fog = true,
        fogStart = 70f,
        fogEnd = 300f,
        sky = new Color(0.6f, 0.76f, 0.92f),
        sun = RenderProps.Sun(new Vec3(48, 30, 0), 1.05f) with { shadows = true },
    };

    /// <summary>What the town is made of, for tests and tools that watch it run.</summary>
    public sealed class Town
    {
        /// <summary>
        /// Filled in the order of the Lane calls: eastbound, westbound, northbound, southbound,
        /// then the eastbound and westbound bike lanes.
        /// </summary>
        public readonly List<TrafficLane> Lanes = new();
        /// <summary>The streets' centre lines on the ground (x, z), end to end: the main street east-west, the side street north-south.</summary>
        public readonly List<(Vec2 from, Vec2 to)> Streets = new();
        /// <summary>
        /// The order is a contract: 0 west, 1 east, 2 south, 3 north, 4 zebra eastbound, 5 zebra
        /// westbound. Crossings adds them so, and Traffic and People read them by these numbers;
        /// inserting one in the middle would tie lanes and walkers to the wrong lights.
        /// </summary>
        public readonly List<SemaphoreMovementSide> Sides = new();
        public readonly List<SpawnPoint> SpawnPoints = new();
        /// <summary>
        /// Null until the building steps have run: Crossings sets these two, People sets Walks and
        /// Signs sets Animator.
        /// </summary>
        public SemaphoreSystem Crossing = null!, Zebra = null!;
        public WalkPath Walks = null!;
        public readonly List<HoloSign> Signs = new();
        public readonly List<HoloBanner> Banners = new();
        public AnimateIt Animator = null!;
        /// <summary>What the small map shows: streets, pavements and houses, seen from above.</summary>
        public readonly List<MapArea> Map = new();
    }

    /// <summary>
    /// The lambda drops the Town that Create returns, since the scene manager takes a builder that
    /// returns nothing.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(Name, e => Create(e));

    public static Town Create(Engine e)
    {
        RenderWorld.Of(e).look = Look;
        TownMaterials m = TownMaterials.Of(e);
        // The box is 1 thick and centred at -0.5, so its top is y = 0, the level the heights below
        // are measured from. At 420 wide it reaches 210 each way, well past the tunnels.
        SceneObject ground = Build.Box(e, "Ground", null, m.Lawn, new Vec3(0, -0.5f, 0), new Vec3(420, 1, 420));
        ground.AddComponent<BoxCollider>().size = Vec3.one;
        Town town = District(e, Vec3.zero, market: false);
        PlayerTractorRig tractor = PlayerTractor.Build(e, "Tractor", TractorStart, 0f);
        // Comes after District because it takes town.Map, which the building steps fill. The two
        // corners span the streets from end to end, 256 each way.
        Guidance.Map(e, tractor.Dashboard.Canvas.Node, tractor.Tractor.Root.Node, new Vec2(-LaneEnd, -LaneEnd), new Vec2(LaneEnd, LaneEnd), town.Map);
        Guidance.Arrow(e, tractor.Tractor.Root.Node);
        return town;
    }

    /// <summary>The market square's middle, south of the main street east of the crossing, in the town's own frame.</summary>
    public static readonly Vec3 MarketSquare = new(76, 0, -21);
    /// <summary>The car park south of the main street, in the town's own frame: where a road from outside comes in.</summary>
    public static readonly Vec2 CarParkMin = new(-81, -26), CarParkMax = new(-59, -10);

    /// <summary>
    /// The town on its own ground-free site with its middle at <paramref name="origin"/>: streets, houses, crossings,
    /// traffic, people and signs, its standing parts under one "Town" object. With <paramref name="market"/> two houses
    /// south of the main street make room for a market square. The cars, cyclists and walkers are at the scene's
    /// root, placed by their lanes and walk paths, which are laid in world coordinates.
    /// </summary>
    public static Town District(Engine e, Vec3 origin, bool market)
    {
        var town = new Town();
        // The root sits at the origin, so its children take local positions unchanged; adding the
        // origin to them as well would shift them twice.
        var s = new Site(e, town, Build.Empty(e, "Town", null, origin).Node, origin);
        Streets(s);
        Buildings(s, market);
        Crossings(s);
        Traffic(s);
        People(s);
        Signs(s);
        if (market) Market(s);
        return town;
    }

    /// <summary>Where the town is being built: its standing parts go under <c>Root</c> in the town's own frame, its paths into the world with <see cref="W"/>.</summary>
    sealed record Site(Engine E, Town Town, SceneNode Root, Vec3 Origin)
    {
        /// <summary>
        /// Shifts a town position into the world by adding the origin and nothing else, so a
        /// district can be moved but not turned.
        /// </summary>
        public Vec3 W(Vec3 local) => local + Origin;
        public Vec3 W(float x, float y, float z) => new Vec3(x, y, z) + Origin;
        /// <summary>
        /// The y of a Vec2 holds world z here, so Origin.z is added to it. With the origin at (500,
        /// 0, 100), a corner at (-81, -26) becomes (419, 74).
        /// </summary>
        public void Area(Vec2 min, Vec2 max, Color c) => Town.Map.Add(new MapArea(min + new Vec2(Origin.x, Origin.z), max + new Vec2(Origin.x, Origin.z), c));
        public void Street(Vec2 from, Vec2 to) => Town.Streets.Add((from + new Vec2(Origin.x, Origin.z), to + new Vec2(Origin.x, Origin.z)));
    }

    // ------------------------------------------------------------------ streets, pavements

    static readonly Color MapRoad = new(0.25f, 0.26f, 0.28f), MapPavement = new(0.62f, 0.61f, 0.58f), MapHouse = new(0.78f, 0.55f, 0.42f);

    static void Streets(Site s)
    {
        Engine e = s.E;
        SceneNode r = s.Root;
        // The pavement strips cover the full street width, 20 across, and the road areas added
        // next lie inside them. The list thus runs from the lowest layer to the highest, with
        // houses after the roads.
        s.Area(new Vec2(-LaneEnd, -StreetHalfWidth - PavementWidth), new Vec2(LaneEnd, StreetHalfWidth + PavementWidth), MapPavement);
        s.Area(new Vec2(SideStreetX - StreetHalfWidth - PavementWidth, -LaneEnd), new Vec2(SideStreetX + StreetHalfWidth + PavementWidth, LaneEnd), MapPavement);
        s.Area(new Vec2(-LaneEnd, -StreetHalfWidth), new Vec2(LaneEnd, StreetHalfWidth), MapRoad);
        s.Area(new Vec2(SideStreetX - StreetHalfWidth, -LaneEnd), new Vec2(SideStreetX + StreetHalfWidth, LaneEnd), MapRoad);
        s.Area(CarParkMin, CarParkMax, MapRoad);
        TownMaterials m = TownMaterials.Of(e);

        s.Street(new Vec2(-LaneEnd, 0), new Vec2(LaneEnd, 0));
        s.Street(new Vec2(SideStreetX, -LaneEnd), new Vec2(SideStreetX, LaneEnd));
        // Asphalt sits a hair above the grass so it never flickers against it.
        Build.Box(e, "Main Street", r, m.Asphalt, new Vec3(0, 0.01f, 0), new Vec3(2 * LaneEnd, 0.02f, 2 * StreetHalfWidth));
        // Centred 0.001 higher than the main street, so the two surfaces do not share a plane
        // where they overlap at the crossing. The layers above keep their own heights too: tops
        // are 0.02 main street, 0.021 side street, 0.027 bike lanes, 0.03 dashes, 0.031 zebra
        // stripes.
        Build.Box(e, "Side Street", r, m.Asphalt, new Vec3(SideStreetX, 0.011f, 0), new Vec3(2 * StreetHalfWidth, 0.02f, 2 * LaneEnd));
        Build.Box(e, "Car Park", r, m.Asphalt, new Vec3((CarParkMin.x + CarParkMax.x) * 0.5f, 0.01f, (CarParkMin.y + CarParkMax.y) * 0.5f),
            new Vec3(CarParkMax.x - CarParkMin.x, 0.02f, CarParkMax.y - CarParkMin.y));

        // Centre dashes, bike lanes and stop lines.
        for (float x = -LaneEnd + 2; x < LaneEnd; x += 6)
            if (!NearCrossing(x)) Build.Box(e, "Dash", r, m.Marking, new Vec3(x, 0.025f, 0), new Vec3(3, 0.01f, 0.15f));
        // Dash centres fall on multiples of 6. Those at -6, 0 and 6 are left out, and the dash at
        // 12 starts at 10.5, clear of the zebra that ends at 9.6.
        for (float z = -LaneEnd + 2; z < LaneEnd; z += 6)
            if (MathF.Abs(z) > StreetHalfWidth + 5) Build.Box(e, "Dash", r, m.Marking, new Vec3(SideStreetX, 0.025f, z), new Vec3(0.15f, 0.01f, 3));
        // The step of 2 visits -1 and 1 only. The offset of 4.6 is also the z of the bike lanes in
        // Traffic, so move both together.
        for (int side = -1; side <= 1; side += 2)
            Build.Box(e, "Bike Lane", r, m.BikeLane, new Vec3(0, 0.022f, side * 4.6f), new Vec3(2 * LaneEnd, 0.01f, 1.5f));
        Zebra(s, new Vec3(ZebraX, 0.026f, 0), alongX: false);
        // The four zebras lie 8 from the crossing's centre, where Crossings puts its side areas
        // and People its walk ways. Here alongX is false because the stripes are laid out along z,
        // across the main street.
        Zebra(s, new Vec3(SideStreetX - 8, 0.026f, 0), alongX: false);
        Zebra(s, new Vec3(SideStreetX + 8, 0.026f, 0), alongX: false);
        Zebra(s, new Vec3(SideStreetX, 0.026f, -8), alongX: true);
        Zebra(s, new Vec3(SideStreetX, 0.026f, 8), alongX: true);

        // Pavements: raised kerbs along both streets, broken where the other street crosses.
        float w = PavementWidth, inner = StreetHalfWidth;
        foreach (int side in new[] { -1, 1 })
        {
            // The run goes from -128 to 24, the side street's west edge: centre -52, length 152.
            // The eastern one goes from 36 to 128: centre 82, length 92.
            Pavement(s, new Vec3((-LaneEnd + SideStreetX - inner) * 0.5f, 0, side * (inner + w * 0.5f)), new Vec3(LaneEnd + SideStreetX - inner, 0, w));
            Pavement(s, new Vec3((LaneEnd + SideStreetX + inner) * 0.5f, 0, side * (inner + w * 0.5f)), new Vec3(LaneEnd - SideStreetX - inner, 0, w));
            // Side street pavements start at 10 rather than 6, because the main street's pavements
            // already fill the corner. Each is 118 long, and none overlaps another.
            Pavement(s, new Vec3(SideStreetX + side * (inner + w * 0.5f), 0, -(LaneEnd + inner + w) * 0.5f), new Vec3(w, 0, LaneEnd - inner - w));
            Pavement(s, new Vec3(SideStreetX + side * (inner + w * 0.5f), 0, (LaneEnd + inner + w) * 0.5f), new Vec3(w, 0, LaneEnd - inner - w));
        }

        // Tunnels at the four street ends: traffic comes and goes through them, and they close the town.
        Tunnel(s, new Vec3(TunnelAt, 0, 0), 90f);
        // The yaw turns the tunnel's local +z away from the town, so the portal's depth extends
        // outwards from the mouth.
        Tunnel(s, new Vec3(-TunnelAt, 0, 0), -90f);
        Tunnel(s, new Vec3(SideStreetX, 0, TunnelAt), 0f);
        Tunnel(s, new Vec3(SideStreetX, 0, -TunnelAt), 180f);

        // Street lamps along the main street, on both pavements, their arms over the road.
        for (float x = -108; x <= 108; x += 24)
        {
            // Tests the north lamp's x but skips the pair: at x = 36 both that lamp and its
            // southern partner at 48 are left out.
            if (NearCrossing(x)) continue;
            TownProps.StreetLamp(e, new Vec3(x, Kerb, 9.4f), 180f, r);
            // The south lamps are shifted by half a step. Of these, the one at -72 is dropped,
            // being within 12 of the tractor's x of -70.
            if (MathF.Abs(x + 12 - TractorStart.x) > 12) TownProps.StreetLamp(e, new Vec3(x + 12, Kerb, -9.4f), 0f, r);   // the car park's way out stays clear
        }
    }

    /// <summary>
    /// True for x strictly between 18 and 42 and strictly between -44 and -36. Centre dashes and
    /// street lamps share this test, so widening it thins out both.
    /// </summary>
    static bool NearCrossing(float x) => MathF.Abs(x - SideStreetX) < StreetHalfWidth + 6 || MathF.Abs(x - ZebraX) < 4;

    static void Zebra(Site s, Vec3 centre, bool alongX)
    {
        Material white = TownMaterials.Of(s.E).Marking;
        // Starts half a stripe in from the kerb: centres run from -5.4 to 5.4 in steps of 1.2,
        // giving ten stripes of 0.6 with equal gaps.
        for (float t = -StreetHalfWidth + 0.6f; t < StreetHalfWidth; t += 1.2f)
        {
            Vec3 p = alongX ? centre + new Vec3(t, 0, 0) : centre + new Vec3(0, 0, t);
            Vec3 size = alongX ? new Vec3(0.6f, 0.01f, 3.2f) : new Vec3(3.2f, 0.01f, 0.6f);
            Build.Box(s.E, "Zebra", s.Root, white, p, size);
        }
    }

    /// <summary>
    /// Reads only x and z of both vectors; height comes from Kerb, which puts the slab's underside
    /// at 0 and its top at 0.15, where walkers, lamps and light heads stand.
    /// </summary>
    static void Pavement(Site s, Vec3 centre, Vec3 size)
    {
        TownMaterials m = TownMaterials.Of(s.E);
        SceneObject p = Build.Box(s.E, "Pavement", s.Root, m.Pavement, new Vec3(centre.x, Kerb * 0.5f, centre.z), new Vec3(size.x, Kerb, size.z));
        p.AddComponent<BoxCollider>().size = Vec3.one;
    }

    static void Tunnel(Site s, Vec3 mouth, float yaw)
    {
        TownMaterials m = TownMaterials.Of(s.E);
        SceneObject root = Build.Empty(s.E, "Tunnel", s.Root, mouth);
        root.Node.localEulerAngles = new Vec3(0, yaw, 0);
        Build.Box(s.E, "Portal", root.Node, m.Walls[4], new Vec3(0, 4.5f, 6), new Vec3(28, 9, 12));
        // The panel fills the last 0.04 in front of the portal's face, so it shows instead of
        // being buried in the wall.
        Build.Box(s.E, "Mouth", root.Node, m.Tunnel, new Vec3(0, 2.9f, -0.02f), new Vec3(2 * StreetHalfWidth - 0.4f, 5.8f, 0.04f));
        // This collider sits on the root, not on the portal box, so its size and centre repeat the
        // portal's numbers and must change with them.
        var wall = root.AddComponent<BoxCollider>();
        wall.size = new Vec3(28, 9, 12);
        wall.center = new Vec3(0, 4.5f, 6);
    }

    // ------------------------------------------------------------------ houses

    static void Buildings(Site s, bool market)
    {
        void House(string name, Vec3 at, float yaw, Vec3 size, int look)
        {
            TownProps.House(s.E, name, at, yaw, size, look, s.Root);
            // A house turned by a quarter has its width along z, so the footprint swaps x and z. A
            // 10 by 9 house at yaw 90 covers 9 in x and 10 in z on the map. The one-degree
            // tolerance avoids an exact float comparison.
            bool across = MathF.Abs(MathF.Abs(yaw) - 90f) < 1f;
            float hx = (across ? size.z : size.x) * 0.5f, hz = (across ? size.x : size.z) * 0.5f;
            s.Area(new Vec2(at.x - hx, at.z - hz), new Vec2(at.x + hx, at.z + hz), MapHouse);
        }
        // Counts houses actually built, across both loops, and drives name, size and look. Skipped
        // places do not advance it, so leaving out the two market houses shifts the numbers, and
        // with them the looks, of those built afterwards.
        int n = 0;
        foreach (int side in new[] { -1, 1 })
        {
            for (float x = -112; x < 112; x += 13f)
            {
                // Leaves out places closer than 16 to the side street, which are x = 18, 31 and
                // 44. The widest house is 12 and the step is 13, so neighbours keep a gap of at
                // least 1.
                if (MathF.Abs(x - SideStreetX) < StreetHalfWidth + PavementWidth + 6) continue;
                if (side < 0 && x > CarParkMin.x - 3 && x < CarParkMax.x + 3) continue;   // the car park
                if (market && side < 0 && MathF.Abs(x - MarketSquare.x) < 10) continue;   // the market square
                var size = new Vec3(9 + (n % 3) * 1.5f, 5.5f + (n % 4) * 1.6f, 8 + (n % 2) * 2f);
                // Adding half the depth keeps the fronts in line at 13 from the centre line, 3
                // behind the pavement: a depth of 8 gives centre 17, a depth of 10 gives 18.
                float z = side * (StreetHalfWidth + PavementWidth + 3f + size.z * 0.5f);
                House("House " + n, new Vec3(x, 0, z), side > 0 ? 180f : 0f, size, n);
                n++;
            }
        }
        // Along the side street, beyond the main street's houses.
        for (float z = 40; z < 112; z += 15f)
            foreach (int side in new[] { -1, 1 })
            {
                var size = new Vec3(10, 6 + (n % 3) * 1.5f, 9);
                // The parity of n picks the northern or southern arm. The main street leaves n
                // even (28 houses, or 26 with the market), so west-side houses go north and
                // east-side ones south. The offset of 17.5 less half of the 9 depth again gives a
                // front 13 from the centre line.
                House("House " + n, new Vec3(SideStreetX + side * (StreetHalfWidth + PavementWidth + 7.5f), 0, (n % 2 == 0 ? 1 : -1) * z), side > 0 ? -90f : 90f, size, n);
                n++;
            }
    }

    /// <summary>The market square: paving south of the main street with a row of stalls under striped awnings on each side.</summary>
    static void Market(Site s)
    {
        Engine e = s.E;
        TownMaterials m = TownMaterials.Of(e);
        Vec3 c = MarketSquare;
        Build.Box(e, "Market Paving", s.Root, m.Pavement, c + new Vec3(0, 0.02f, 0), new Vec3(18, 0.04f, 14));
        s.Area(new Vec2(c.x - 9, c.z - 7), new Vec2(c.x + 9, c.z + 7), MapPavement);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 3; i++)
            {
                // Stalls stand in two facing rows of three, 7.2 either side of the middle and 4.5
                // apart. The side sign mirrors the awning's shift and tilt and puts its posts on
                // the edge facing the square.
                Vec3 at = c + new Vec3(side * 7.2f, 0, -4.5f + i * 4.5f);
                SceneObject stall = Build.Box(e, "Market Stall", s.Root, m.Door, at + new Vec3(0, 0.5f, 0), new Vec3(1.6f, 1f, 3.4f));
                stall.AddComponent<BoxCollider>().size = Vec3.one;
                Build.Box(e, "Awning", s.Root, i % 2 == 0 ? m.CarPaints[0] : m.CarPaints[2], at + new Vec3(-side * 0.2f, 2.3f, 0), new Vec3(2.2f, 0.08f, 3.6f), new Vec3(0, 0, side * 12f));
                foreach (float dz in new[] { -1.6f, 1.6f })
                    Build.Box(e, "Awning Post", s.Root, m.PoleMetal, at + new Vec3(-side * 0.9f, 1.1f, dz), new Vec3(0.08f, 2.2f, 0.08f));
            }
    }

    // ------------------------------------------------------------------ crossings

    sealed class Approach
    {
        public ViewCarSemaphore Car = null!;
        public ViewPeopleSemaphore[] People = null!;
        public SemaphoreMovementSide Side = null!;
    }

    /// <summary>
    /// Ties one car light and the walkers' lights to the stretch of road they govern, marked by a
    /// trigger box, which does not block. Traffic hands the result to lane stops and People to walk
    /// ways.
    /// </summary>
    static SemaphoreMovementSide Side(Site s, string name, Vec3 centre, Vec3 size, ViewCarSemaphore car, ViewPeopleSemaphore[] people)
    {
        SceneObject o = Build.Empty(s.E, name, s.Root, centre);
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        var side = o.AddComponent<SemaphoreMovementSide>();
        side.carSemaphores = new[] { car };
        side.peopleSemaphores = people;
        return side;
    }

    static void CrossingArea(SceneObject o, Vec3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        // The owner stands at ground level, so the box is raised by 1 to span heights 0 to 2. Side
        // gets the same span by placing its object at height 1 instead.
        box.center = new Vec3(0, 1, 0);
        box.isTrigger = true;
    }

    /// <summary>A crossing's phase lengths: two seconds of yellow and four dark blinks in every green's tail.</summary>
    static void Timings(SemaphoreSystem s, float green, float red, float people)
    {
        s.yellowTime = 2f;
        s.greenTime = green;
        s.redTime = red;
        s.peopleTime = people;
        s.flickRate = 0.4f;
        s.maxFlickCount = 4;
    }

    static void Crossings(Site s)
    {
        Engine e = s.E;
        Town town = s.Town;
        SceneNode r = s.Root;
        float x = SideStreetX, h = StreetHalfWidth, k = Kerb;
        // The two-way crossing: main street first, then the side street, then everyone on foot.
        ViewPeopleSemaphore[] west = { TownProps.PeopleHead(e, "Walk West S", new Vec3(x - 9.6f, k, -6.6f), 180f, r), TownProps.PeopleHead(e, "Walk West N", new Vec3(x - 6.4f, k, 6.6f), 0f, r) };
        // The two heads stand at opposite edges of the zebra, 1.6 either side of its centre, and
        // 0.6 in from the kerb.
        ViewPeopleSemaphore[] east = { TownProps.PeopleHead(e, "Walk East S", new Vec3(x + 6.4f, k, -6.6f), 180f, r), TownProps.PeopleHead(e, "Walk East N", new Vec3(x + 9.6f, k, 6.6f), 0f, r) };
        ViewPeopleSemaphore[] south = { TownProps.PeopleHead(e, "Walk South W", new Vec3(x - 6.6f, k, -6.4f), -90f, r), TownProps.PeopleHead(e, "Walk South E", new Vec3(x + 6.6f, k, -9.6f), 90f, r) };
        ViewPeopleSemaphore[] north = { TownProps.PeopleHead(e, "Walk North W", new Vec3(x - 6.6f, k, 9.6f), -90f, r), TownProps.PeopleHead(e, "Walk North E", new Vec3(x + 6.6f, k, 6.4f), 90f, r) };
        // The car heads stand 10.5 from the crossing's centre along the street, the same distance
        // as the stops in Traffic; moving one without the other would make cars halt away from
        // their light.
        ViewCarSemaphore eb = TownProps.CarHead(e, "Lights Eastbound", new Vec3(x - 10.5f, k, -h - 1f), 90f, r);
        ViewCarSemaphore wb = TownProps.CarHead(e, "Lights Westbound", new Vec3(x + 10.5f, k, h + 1f), -90f, r);
        ViewCarSemaphore nb = TownProps.CarHead(e, "Lights Northbound", new Vec3(x + h + 1f, k, -10.5f), 0f, r);
        ViewCarSemaphore sb = TownProps.CarHead(e, "Lights Southbound", new Vec3(x - h - 1f, k, 10.5f), 180f, r);
        town.Sides.Add(Side(s, "Side West", new Vec3(x - 8, 1, 0), new Vec3(4, 2, 2 * h), eb, west));
        town.Sides.Add(Side(s, "Side East", new Vec3(x + 8, 1, 0), new Vec3(4, 2, 2 * h), wb, east));
        town.Sides.Add(Side(s, "Side South", new Vec3(x, 1, -8), new Vec3(2 * h, 2, 4), nb, south));
        town.Sides.Add(Side(s, "Side North", new Vec3(x, 1, 8), new Vec3(2 * h, 2, 4), sb, north));

        SceneObject cross = Build.Empty(e, "Crossing", r, new Vec3(x, 0, 0));
        CrossingArea(cross, new Vec3(2 * h, 2, 2 * h));
        var arrow = cross.AddComponent<TogetherArrowSemaphoreSystem>();
        // Opposite directions share a way, so eastbound and westbound lights belong to one phase,
        // northbound and southbound to the other. The eight walkers' heads form a single group.
        arrow.firstWayCarLights = new[] { eb, wb };
        arrow.secondWayCarLights = new[] { nb, sb };
        arrow.allPeopleLights = west.Concat(east).Concat(south).Concat(north).ToArray();
        arrow.wayFlag = true;
        Timings(arrow, green: 9f, red: 2f, people: 7f);
        cross.AddComponent<LightManager>().TCrossroad = true;
        town.Crossing = arrow;

        // The pedestrian crossing: cars and people take turns.
        ViewPeopleSemaphore[] zebra = { TownProps.PeopleHead(e, "Zebra Walk S", new Vec3(ZebraX - 1.6f, k, -6.6f), 180f, r), TownProps.PeopleHead(e, "Zebra Walk N", new Vec3(ZebraX + 1.6f, k, 6.6f), 0f, r) };
        ViewCarSemaphore zeb = TownProps.CarHead(e, "Zebra Eastbound", new Vec3(ZebraX - 3.5f, k, -h - 1f), 90f, r);
        ViewCarSemaphore zwb = TownProps.CarHead(e, "Zebra Westbound", new Vec3(ZebraX + 3.5f, k, h + 1f), -90f, r);
        // Both zebra sides cover the same area and share the walkers' heads; they differ in the
        // car light, so each driving direction obeys its own. That is why People can use index 4
        // for walkers going either way.
        town.Sides.Add(Side(s, "Zebra Side Eastbound", new Vec3(ZebraX, 1, 0), new Vec3(4, 2, 2 * h), zeb, zebra));
        town.Sides.Add(Side(s, "Zebra Side Westbound", new Vec3(ZebraX, 1, 0), new Vec3(4, 2, 2 * h), zwb, zebra));
        SceneObject z = Build.Empty(e, "Zebra Crossing", r, new Vec3(ZebraX, 0, 0));
        CrossingArea(z, new Vec3(4, 2, 2 * h));
        var one = z.AddComponent<OneWaySemaphoreSystem>();
        one.firstWayCarLights = new[] { zeb, zwb };
        one.allPeopleLights = zebra;
        Timings(one, green: 12f, red: 1.5f, people: 6f);
        z.AddComponent<LightManager>().standardCrossroad = true;
        town.Zebra = one;
    }

    // ------------------------------------------------------------------ traffic

    static TrafficLane Lane(Site s, string name, Vec3 from, Vec3 to, float limit)
    {
        // The lane object has no parent and sits at the world's zero, because its points already
        // include the origin.
        var lane = Build.Empty(s.E, name, null, Vec3.zero).AddComponent<TrafficLane>();
        lane.points = new[] { s.W(from), s.W(to) };
        lane.speedLimit = limit;
        s.Town.Lanes.Add(lane);
        return lane;
    }

    static void Traffic(Site s)
    {
        Engine e = s.E;
        Town town = s.Town;
        float y = 0.02f, L = LaneEnd, x = SideStreetX;
        SemaphoreMovementSide west = town.Sides[0], east = town.Sides[1], south = town.Sides[2], north = town.Sides[3];
        SemaphoreMovementSide zebraEast = town.Sides[4], zebraWest = town.Sides[5];

        // Driving on the right puts eastbound cars south of the centre line (z = -1.8) and
        // northbound cars east of theirs (x + 1.8).
        TrafficLane eb = Lane(s, "Lane Eastbound", new Vec3(-L, y, -1.8f), new Vec3(L, y, -1.8f), 9f);
        TrafficLane wb = Lane(s, "Lane Westbound", new Vec3(L, y, 1.8f), new Vec3(-L, y, 1.8f), 9f);
        TrafficLane nb = Lane(s, "Lane Northbound", new Vec3(x + 1.8f, y, -L), new Vec3(x + 1.8f, y, L), 8f);
        TrafficLane sb = Lane(s, "Lane Southbound", new Vec3(x - 1.8f, y, L), new Vec3(x - 1.8f, y, -L), 8f);
        TrafficLane ebBike = Lane(s, "Bike Lane Eastbound", new Vec3(-L, y, -4.6f), new Vec3(L, y, -4.6f), 5f);
        TrafficLane wbBike = Lane(s, "Bike Lane Westbound", new Vec3(L, y, 4.6f), new Vec3(-L, y, 4.6f), 5f);

        foreach (TrafficLane l in new[] { eb, ebBike })
        {
            // Taken from the lane's own point, so it is already a world coordinate and gets no
            // origin added, unlike the x values below. Cars and bicycles stop at the same x, each
            // in its own lane.
            float z = l.points[0].z;
            l.AddStop(new Vec3(s.Origin.x + ZebraX - 3.5f, 0, z), zebraEast);
            l.AddStop(new Vec3(s.Origin.x + x - 10.5f, 0, z), west);
        }
        foreach (TrafficLane l in new[] { wb, wbBike })
        {
            float z = l.points[0].z;
            l.AddStop(new Vec3(s.Origin.x + ZebraX + 3.5f, 0, z), zebraWest);
            l.AddStop(new Vec3(s.Origin.x + x + 10.5f, 0, z), east);
        }
        nb.AddStop(new Vec3(nb.points[0].x, 0, s.Origin.z - 10.5f), south);
        sb.AddStop(new Vec3(sb.points[0].x, 0, s.Origin.z + 10.5f), north);

        int n = 0;
        // Eastbound cars get 8, 46, up to 198 and westbound ones 20 up to 210, below the lane
        // length of 256. More cars or wider spacing must stay under that.
        for (int i = 0; i < 6; i++)
        {
            TrafficPrefabs.Car(e, "Car " + n, eb, 8f + i * 38f, n); n++;
            TrafficPrefabs.Car(e, "Car " + n, wb, 20f + i * 38f, n); n++;
        }
        for (int i = 0; i < 2; i++)
        {
            TrafficPrefabs.Car(e, "Car " + n, nb, 30f + i * 90f, n); n++;
            TrafficPrefabs.Car(e, "Car " + n, sb, 60f + i * 90f, n); n++;
        }
        for (int i = 0; i < 2; i++)
        {
            TrafficPrefabs.Bicycle(e, "Bicycle " + (2 * i), ebBike, 40f + i * 110f, i);
            TrafficPrefabs.Bicycle(e, "Bicycle " + (2 * i + 1), wbBike, 70f + i * 110f, i + 2);
        }
    }

    // ------------------------------------------------------------------ people

    static void People(Site s)
    {
        Engine e = s.E;
        Town town = s.Town;
        float k = Kerb, x = SideStreetX, h = StreetHalfWidth;
        SemaphoreMovementSide west = town.Sides[0], east = town.Sides[1], south = town.Sides[2], north = town.Sides[3], zebra = town.Sides[4];
        Vec3 P(float px, float pz) => s.W(px, k, pz);

        var walks = Build.Empty(e, "Walk Paths", null, Vec3.zero).AddComponent<WalkPath>();
        town.Walks = walks;
        // The numbers 1 and 2 are point indices: the stretch between them, from x = 24 to 36, is
        // the roadway of the side street, governed by the south lights. Adding a point before them
        // means renumbering.
        walks.ways.Add(new WalkWay { points = new[] { P(-112, -8), P(x - h, -8), P(x + h, -8), P(112, -8) } }.Crossing(1, 2, south));
        walks.ways.Add(new WalkWay { points = new[] { P(112, 8), P(x + h, 8), P(x - h, 8), P(-112, 8) } }.Crossing(1, 2, north));
        // Here the roadway lies between points 2 and 3, from z = -6 to 6; the extra points at -8
        // and 8 bring walkers to the kerb before they cross.
        walks.ways.Add(new WalkWay { points = new[] { P(-100, -8), P(ZebraX, -8), P(ZebraX, -h), P(ZebraX, h), P(ZebraX, 8), P(10, 8) } }.Crossing(2, 3, zebra));
        walks.ways.Add(new WalkWay { points = new[] { P(x - 8, -112), P(x - 8, -10), P(x - 8, -h), P(x - 8, h), P(x - 8, 10), P(x - 8, 112) } }.Crossing(2, 3, west));
        walks.ways.Add(new WalkWay { points = new[] { P(x + 8, 112), P(x + 8, 10), P(x + 8, h), P(x + 8, -h), P(x + 8, -10), P(x + 8, -112) } }.Crossing(2, 3, east));
        // A jaywalker's way: straight over the main street where there is no crossing.
        walks.ways.Add(new WalkWay { points = new[] { P(52, -8), P(72, -8), P(72, 8), P(92, 8) } });

        // One count per way, in the order the ways were added above; a longer array than the list
        // of ways would index past its end.
        int[] walkers = { 5, 5, 3, 4, 4, 1 };
        var spawns = new SpawnPoint[walkers.Length];
        int look = 0;
        for (int way = 0; way < walkers.Length; way++)
        {
            var spawn = Build.Empty(e, "Spawn " + way, null, walks.ways[way].points[0]).AddComponent<SpawnPoint>();
            spawn.walkPath = walks;
            spawn.wayIndex = way;
            spawn.interval = 2f;
            // The lambda runs after the loop, and a for loop's variable is shared by the lambdas
            // made in it. Without this copy, newcomers would ask for way 6, which does not exist.
            int w = way;
            spawn.walkerPrefab = sp => TrafficPrefabs.Pedestrian(e, $"Newcomer {sp.spawned}", walks, w, 0f, false, sp.spawned + w).SceneObject;
            spawns[way] = spawn;
            town.SpawnPoints.Add(spawn);

            float length = walks.ways[way].Path.Length;
            // Spreads walkers evenly, half a gap in from each end: five on the first way, 224
            // long, start at 22.4, 67.2, 112, 156.8 and 201.6. The look counter runs on across
            // ways.
            for (int i = 0; i < walkers[way]; i++)
                TrafficPrefabs.Pedestrian(e, $"Pedestrian {way}.{i}", walks, way, length * (i + 0.5f) / walkers[way], i % 2 == 1, look++);
        }
        walks.spawnPoints = spawns;
    }

    // ------------------------------------------------------------------ signs

    static void Signs(Site s)
    {
        Engine e = s.E;
        SceneNode r = s.Root;
        Color cyan = new(0.2f, 0.85f, 1f), amber = new(1f, 0.6f, 0.15f), lime = new(0.5f, 1f, 0.35f);
        var signs = new[]
        {
            TownProps.HoloSign(e, "Holo Sign 0", new Vec3(-60, Kerb, 10.8f), 0f, HoloSign.Sign.MedicalCenter, HoloSign.Frame.Reticle, lime, r),
            TownProps.HoloSign(e, "Holo Sign 1", new Vec3(-18, Kerb, -10.8f), 180f, HoloSign.Sign.CCTV_01, HoloSign.Frame.Static01, cyan, r),
            TownProps.HoloSign(e, "Holo Sign 2", new Vec3(12, Kerb, 10.8f), 0f, HoloSign.Sign.Danger, HoloSign.Frame.Caution01, amber, r),
            TownProps.HoloSign(e, "Holo Sign 3", new Vec3(52, Kerb, -10.8f), 180f, HoloSign.Sign.ElectricShock, HoloSign.Frame.Danger, amber, r),
            TownProps.HoloSign(e, "Holo Sign 4", new Vec3(84, Kerb, 10.8f), 0f, HoloSign.Sign.BioHazard, HoloSign.Frame.Quarantine, lime, r),
            TownProps.HoloSign(e, "Holo Sign 5", new Vec3(SideStreetX + 11, Kerb, 30), -90f, HoloSign.Sign.Radiation, HoloSign.Frame.Barrier01, cyan, r),
        };
        s.Town.Signs.AddRange(signs);
        // Each gradient starts with the colour the previous one ends on, and the third returns to
        // cyan, so playing them in turn gives no jump. The banners' three gradients below close in
        // the same way.
        var gradients = new[]
        {
            ColorGradient.Between(cyan, new Color(0.4f, 0.5f, 1f)),
            ColorGradient.Between(new Color(0.4f, 0.5f, 1f), new Color(1f, 0.35f, 0.8f)),
            ColorGradient.Between(new Color(1f, 0.35f, 0.8f), cyan),
        };
        // The first four signs are animated, with change times of 1.2, 1.5, 1.8 and 2.1 so they
        // drift apart; the last two get no animator and keep their sign and frame.
        for (int i = 0; i < 4; i++)
        {
            var anim = signs[i].SceneObject.AddComponent<AnimateIt2>();
            anim.hs = signs[i];
            anim.gradient1 = gradients[0];
            anim.gradient2 = gradients[1];
            anim.gradient3 = gradients[2];
            anim.changeSign = 1.2f + 0.3f * i;
        }

        var banners = new[]
        {
            TownProps.HoloBanner(e, "Holo Banner 0", new Vec3(ZebraX - 10, Kerb, 10.8f), 0f, amber, r),
            TownProps.HoloBanner(e, "Holo Banner 1", new Vec3(SideStreetX - 16, Kerb, -10.8f), 180f, amber, r),
            TownProps.HoloBanner(e, "Holo Banner 2", new Vec3(SideStreetX + 18, Kerb, 10.8f), 0f, amber, r),
        };
        s.Town.Banners.AddRange(banners);
        // One animator drives the three banners together, whereas the signs have one each.
        var animator = Build.Empty(e, "Banner Animator", r, Vec3.zero).AddComponent<AnimateIt>();
        animator.banners.AddRange(banners);
        animator.gradient1 = ColorGradient.Between(amber, new Color(1f, 0.2f, 0.15f));
        animator.gradient2 = ColorGradient.Between(new Color(1f, 0.2f, 0.15f), new Color(1f, 0.95f, 0.3f));
        animator.gradient3 = ColorGradient.Between(new Color(1f, 0.95f, 0.3f), amber);
        s.Town.Animator = animator;
    }
}
