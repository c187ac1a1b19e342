using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The crane family's five levels: each a lifting job at a site of its own (one origin per level, the crane put
/// at it facing north as the level opens), on the open grass west of the farm track, and level 4 in the open
/// yard of the building site south of the crossroads, beside the frame going up. The loads are crates and
/// blocks the hook takes; each goes onto a yellow drop zone, where it is counted once it has been lowered close
/// to the pad. Each level asks more than the last: more and heavier loads, a drive between them, a wall to lift
/// over, a zone up on a deck, a building and a roof, and smaller zones.
/// </summary>
public static class VincLevels
{
    public const int FirstLift = 0, Flatbed = 1, OverTheWall = 2, BuildingSite = 3, Roof = 4;
    public const int Count = 5;

    /// <summary>Where each level's crane starts, facing north: the level's site is laid out round it.</summary>
    public static readonly Vec3[] Origins =
    {
        new(-60f, 0.05f, 30f), new(-80f, 0.05f, 30f), new(-60f, 0.05f, 56f),
        WorldEnvironment.SiteYard + new Vec3(0, 0.05f, 0), new(-70f, 0.05f, 34f),
    };

    /// <summary>How far round each origin the site reaches (half the side of a square): nothing of the farm stands in it.</summary>
    public const float SiteHalfSize = 14f;

    /// <summary>A load counts once it is this low over its zone's pad: lowered onto it, not swung past above it.</summary>
    public const float ZoneReach = 1.2f;

    /// <summary>What the loading screen says of each level.</summary>
    public static readonly string[] Descriptions =
    {
        "Crane level 1: your first lift. Two crates go onto the yellow zone beside the crane.",
        "Crane level 2: drive up to three crates and load them onto the flatbed's deck.",
        "Crane level 3: three loads, one a steel block, lifted over a wall of containers.",
        "Crane level 4: the building site by the crossroads. Four loads up onto the top of the new wall.",
        "Crane level 5: five loads from the depot onto a small zone on the roof.",
    };

    /// <summary>Loads each level asks for.</summary>
    public static int TargetOf(int index) => index switch { FirstLift => 2, Flatbed => 3, OverTheWall => 3, BuildingSite => 4, _ => 5 };

    static readonly Vec3 CrateSize = new(1.1f, 1f, 1.1f), LongCrate = new(0.9f, 0.8f, 1.6f), Block = new(0.8f, 0.6f, 0.8f), Bricks = new(1.2f, 0.7f, 1.2f);

    public static SceneObject Build(Engine e, int index, SceneNode parent, LevelMachine crane, MissionHudRig hud)
    {
        Vec3 origin = Origins[index];
        SceneObject root = Content.Build.Empty(e, "Level_" + (index + 1), parent, new Vec3(origin.x, 0f, origin.z));
        SceneNode n = root.Node;
        LevelStart start = root.AddComponent<LevelStart>();
        start.position = origin;
        start.yaw = 0f;
        LevelStartFuel fuel = root.AddComponent<LevelStartFuel>();
        fuel.vehicle = crane.Vehicle;
        fuel.content = crane.Vehicle.fuelTankCapacity;

        MachineMaterials m = MachineMaterials.Of(e);
        Palette pal = Palette.Of(e);
        int target = TargetOf(index);
        kargo zone;
        string title, text;
        switch (index)
        {
            case FirstLift:
                // The first crate waits right under the hook as the crane starts, the second a little to its left;
                // the zone is ahead on the right, within reach without driving and in sight of the camera behind.
                Apron(e, n, new Vec3(2f, 0, 2f), new Vec2(20f, 18f));
                Crate(e, n, "Crate 1", new Vec3(0, 0, 5.48f), 0f, CrateSize, m.BlueCrate, 300f);
                Crate(e, n, "Crate 2", new Vec3(-2.3f, 0, 5.1f), 20f, CrateSize, m.RedCrate, 300f);
                zone = Zone(e, n, new Vec3(5.2f, 0, 3.1f), new Vec2(5f, 5f), target);
                title = "Job: your first lift";
                text = $"Put the {target} crates on the yellow zone ahead on your right.\n\n" +
                       "Z lowers the hook onto a crate, Space takes it, X lifts it.\nQ / E turn the crane. Lower the crate onto the zone: it is counted there.";
                break;
            case Flatbed:
                Apron(e, n, new Vec3(0, 0, 7f), new Vec2(24f, 24f));
                Crate(e, n, "Crate 1", new Vec3(-7f, 0, 9f), 10f, CrateSize, m.BlueCrate, 300f);
                Crate(e, n, "Crate 2", new Vec3(-8.5f, 0, 11.5f), -15f, LongCrate, m.Container, 250f);
                Crate(e, n, "Crate 3", new Vec3(-7f, 0, 14f), 5f, CrateSize, m.RedCrate, 350f);
                zone = FlatbedTruck(e, n, new Vec3(7.5f, 0, 7f), target);
                title = "Job: load the flatbed";
                text = $"Load the {target} crates onto the flatbed truck's deck.\n\n" +
                       "Drive closer first (W, Shift brakes). T / G slide the boom out and in, R / F raise and lower it.";
                break;
            case OverTheWall:
                Apron(e, n, new Vec3(2f, 0, 6f), new Vec2(24f, 22f));
                Crate(e, n, "Crate 1", new Vec3(-7f, 0, 4f), 0f, CrateSize, m.BlueCrate, 300f);
                Crate(e, n, "Crate 2", new Vec3(-7.5f, 0, 7.5f), 25f, CrateSize, m.RedCrate, 300f);
                Crate(e, n, "Steel Block", new Vec3(-6f, 0, 11f), 5f, Block, pal.Metal, 600f);
                // The wall of containers between the loads and the zone behind it, taller than any load hangs.
                for (int i = 0; i < 2; i++) Containers(e, n, "Wall " + (i + 1), new Vec3(4.6f, 0, 2.5f + i * 6.15f), 0f, 1);
                zone = Zone(e, n, new Vec3(8.8f, 0, 6f), new Vec2(3.2f, 3.2f), target);
                title = "Job: over the wall";
                text = $"Lift the {target} loads over the containers onto the zone behind them.\n\n" +
                       "Raise the boom (R) and reel the hook up (X) before you turn, or the load hits the wall.";
                break;
            case BuildingSite:
                // The site's packed earth is the work place here: no apron of its own.
                Crate(e, n, "Bricks 1", new Vec3(-6f, 0, 2f), 0f, Bricks, m.RedCrate, 500f);
                Crate(e, n, "Crate 1", new Vec3(-7f, 0, 6.5f), 15f, CrateSize, m.BlueCrate, 300f);
                Crate(e, n, "Bricks 2", new Vec3(-4.5f, 0, 14f), -10f, Bricks, m.RedCrate, 500f);
                Crate(e, n, "Steel Block", new Vec3(-8f, 0, 18f), 0f, Block, pal.Metal, 600f);
                for (int i = 0; i < 3; i++) Barrier(e, n, "Barrier " + (i + 1), new Vec3(-3.2f, 0, 9f + i * 2.05f), 0f);
                zone = Building(e, n, "New Wall", new Vec3(8f, 0, 11f), new Vec3(6f, 4f, 6f), new Vec2(3f, 3f), target);
                title = "Job: the building site";
                text = $"You are in the yard of the building site south of the crossroads. Lift the {target} loads up onto the zone on top of the new wall on your right, 4 m up.\n\n" +
                       "Some loads are further on: drive along the barriers. Heavy bricks swing: go slowly.";
                break;
            default:
                Apron(e, n, new Vec3(0, 0, 12f), new Vec2(28f, 38f));
                Vec3[] depot = { new(-6f, 0, -4f), new(-8.5f, 0, -1f), new(-6f, 0, 2f), new(-9f, 0, 5f), new(-6.5f, 0, 8f) };
                Material[] paints = { m.BlueCrate, m.RedCrate, m.Container, pal.Metal, m.BlueCrate };
                Vec3[] sizes = { CrateSize, Bricks, LongCrate, Block, CrateSize };
                float[] masses = { 350f, 550f, 300f, 700f, 400f };
                for (int i = 0; i < target; i++) Crate(e, n, "Load " + (i + 1), depot[i], i * 12f, sizes[i], paints[i], masses[i]);
                // Containers on the way and round the house, barriers along the lane: the loads go up and over.
                Containers(e, n, "Stack A", new Vec3(-6.5f, 0, 17f), 0f, 2);
                Containers(e, n, "Stack B", new Vec3(6.5f, 0, 14f), 90f, 1);
                Containers(e, n, "Stack C", new Vec3(15f, 0, 24f), 0f, 2);
                for (int i = 0; i < 4; i++) Barrier(e, n, "Barrier " + (i + 1), new Vec3(3f, 0, 2f + i * 2.05f), 0f);
                zone = Building(e, n, "House", new Vec3(9f, 0, 25f), new Vec3(8f, 6f, 6f), new Vec2(2.6f, 2.6f), target);
                title = "Job: up on the roof";
                text = $"Take the {target} loads from the depot up onto the small zone on the house's roof, 6 m up.\n\n" +
                       "Drive them up the lane one at a time. Boom high, hook short.";
                break;
        }
        MissionUi.Progress(e, n, zone, "Loads");
        JobAtStart job = root.AddComponent<JobAtStart>();
        job.menu = MissionUi.JobMenu(e, n, title, text);
        job.manager = hud.Manager;
        // The crane never drives into a finish gate: the level scene gives the level its FinishReport, so the
        // last load counted reports the level complete.
        return root;
    }

    static void Crate(Engine e, SceneNode n, string name, Vec3 at, float yaw, Vec3 size, Material paint, float mass) =>
        LoadPrefabs.Crate(e, name, at, yaw, size, paint, mass, n);

    /// <summary>A drop zone counting loads lowered to within <see cref="ZoneReach"/> of its pad.</summary>
    static kargo Zone(Engine e, SceneNode n, Vec3 at, Vec2 size, int target)
    {
        kargo k = MissionPrefabs.DropZone(e, n, at, size, target);
        BoxCollider volume = k.GetComponent<BoxCollider>()!;
        volume.center = new Vec3(0, 0.5f * ZoneReach, 0);
        volume.size = new Vec3(size.x, ZoneReach, size.y);
        return k;
    }

    /// <summary>A patch of yard asphalt, paint only, so the site reads as a work place on the grass.</summary>
    static void Apron(Engine e, SceneNode n, Vec3 centre, Vec2 size) =>
        Content.Build.Box(e, "Apron", n, MachineMaterials.Of(e).Asphalt, centre + new Vec3(0, 0.005f, 0), new Vec3(size.x, 0.01f, size.y));

    static void Barrier(Engine e, SceneNode n, string name, Vec3 groundAt, float yaw) =>
        YardProps.Solid(e, name, groundAt + new Vec3(0, 0.4f, 0), new Vec3(0.5f, 0.8f, 2f), Palette.Of(e).Concrete, yaw, n);

    static void Containers(Engine e, SceneNode n, string name, Vec3 groundAt, float yaw, int high)
    {
        MachineMaterials m = MachineMaterials.Of(e);
        Material[] paints = { m.Container, m.RedCrate, m.BlueCrate };
        for (int i = 0; i < high; i++)
            YardProps.Solid(e, name + " " + (i + 1), groundAt + new Vec3(0, 1.3f + i * 2.6f, 0), new Vec3(2.44f, 2.6f, 6.1f), paints[i % 3], yaw, n);
    }

    /// <summary>A flatbed truck along z: cab at the front, a deck 1.2 m up with the drop zone painted on it.</summary>
    static kargo FlatbedTruck(Engine e, SceneNode n, Vec3 at, int target)
    {
        Palette pal = Palette.Of(e);
        MachineMaterials m = MachineMaterials.Of(e);
        SceneObject truck = Content.Build.Empty(e, "Flatbed Truck", n, at);
        SceneNode t = truck.Node;
        const float Deck = 1.2f;
        YardProps.Solid(e, "Deck", new Vec3(0, Deck - 0.35f, -0.5f), new Vec3(2.6f, 0.7f, 6.6f), pal.DarkMetal, parent: t);
        YardProps.Solid(e, "Cab", new Vec3(0, 1.4f, 3.8f), new Vec3(2.5f, 2.4f, 1.8f), m.RedCrate, parent: t);
        Content.Build.Box(e, "Windscreen", t, pal.Glass, new Vec3(0, 1.9f, 4.71f), new Vec3(2.2f, 0.9f, 0.02f));
        foreach (float z in new[] { -2.8f, -1.6f, 3.6f })
            foreach (float x in new[] { -1.15f, 1.15f })
                Content.Build.Cylinder(e, "Wheel", t, pal.Tyre, new Vec3(x, 0.5f, z), 0.5f, 0.4f, new Vec3(0, 0, 90));
        return Zone(e, t, new Vec3(0, Deck, -0.5f), new Vec2(2.4f, 5f), target);
    }

    /// <summary>A building block of concrete with scaffold poles at its corners and the drop zone on its top.</summary>
    static kargo Building(Engine e, SceneNode n, string name, Vec3 at, Vec3 size, Vec2 zoneSize, int target)
    {
        Palette pal = Palette.Of(e);
        SceneObject b = Content.Build.Empty(e, name, n, at);
        SceneNode s = b.Node;
        YardProps.Solid(e, "Walls", new Vec3(0, 0.5f * size.y, 0), size, pal.Concrete, parent: s);
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                Content.Build.Box(e, "Pole", s, pal.Metal, new Vec3(x * (0.5f * size.x + 0.3f), 0.5f * size.y + 0.6f, z * (0.5f * size.z + 0.3f)), new Vec3(0.1f, size.y + 1.2f, 0.1f));
        Content.Build.Box(e, "Plank", s, pal.Wood, new Vec3(0, 0.5f * size.y, -0.5f * size.z - 0.5f), new Vec3(size.x + 0.6f, 0.08f, 0.8f));
        return Zone(e, s, new Vec3(0, size.y, 0), zoneSize, target);
    }
}
