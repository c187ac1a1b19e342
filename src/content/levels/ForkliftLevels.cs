using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The forklift family's five levels, all at the farm's depot: a concrete floor west of the lane between the yard
/// and the ramp. Each asks more than the last: two pallets straight ahead; three carried to the barn; stacks two
/// high; pallets at the end of a narrow aisle of racks, two of them up on a shelf; and a lorry at the loading dock
/// to fill against the clock. Every level opens with the forklift at its own start and the job menu.
/// </summary>
public static class ForkliftLevels
{
    public const int FirstPallets = 0, Barn = 1, TwoHigh = 2, Aisle = 3, Lorry = 4;

    /// <summary>The depot's floor: its centre and size (x, z).</summary>
    public static readonly Vec3 Depot = new(-20f, 0, -6.5f);
    public static readonly Vec2 DepotSize = new(28f, 21f);

    /// <summary>The racks' shelf height: the forks go in at 1.20 to 1.30 m (their underside) to lift a pallet off it.</summary>
    public const float Shelf = 1.2f;

    /// <summary>The last level's time: enough for a steady driver, not for dawdling.</summary>
    public const float LorrySeconds = 480f;

    /// <summary>Pallets each level asks for.</summary>
    public static int TargetOf(int index) => index switch { FirstPallets => 2, Barn => 3, TwoHigh => 4, Aisle => 4, _ => 5 };

    /// <summary>Where the forklift starts each level and which way it faces.</summary>
    public static (Vec3 at, float yaw) StartOf(int index) => index switch
    {
        FirstPallets => (new Vec3(-14f, 0.02f, -15f), 0f),
        Barn => (new Vec3(-19f, 0.02f, -8f), 270f),
        TwoHigh => (new Vec3(-21f, 0.02f, -10f), 90f),
        Aisle => (new Vec3(-17f, 0.02f, -14f), 0f),
        _ => (new Vec3(-16f, 0.02f, -12f), 0f),
    };

    static readonly string[] Descriptions =
    {
        "Forklift level 1: drive the forks under a pallet, lift it and carry it onto the zone. Two pallets.",
        "Forklift level 2: three pallets of feed from the depot to the barn door.",
        "Forklift level 3: pallets stacked two high. Unstack them, or carry a stack gently, into the bay.",
        "Forklift level 4: four pallets at the end of a narrow aisle, two of them up on a shelf.",
        "Forklift level 5: load five pallets onto the lorry at the dock before it leaves.",
    };

    /// <summary>The loading screen's description of level id <paramref name="id"/>, or null past the last level.</summary>
    public static string? Description(int id) => id >= 0 && id < Descriptions.Length ? Descriptions[id] : null;

    public static SceneObject Build(Engine e, int index, SceneNode parent, LevelMachine machine, MissionHudRig hud)
    {
        SceneObject root = Content.Build.Empty(e, "Level_" + (index + 1), parent, Vec3.zero);
        SceneNode n = root.Node;
        (Vec3 start, float yaw) = StartOf(index);
        LevelStart place = root.AddComponent<LevelStart>();
        place.position = start;
        place.yaw = yaw;
        LevelStartFuel fuel = root.AddComponent<LevelStartFuel>();
        fuel.vehicle = machine.Vehicle;
        fuel.content = machine.Vehicle.fuelTankCapacity;
        ForkliftLoads.Floor(e, n, Depot, DepotSize);
        // No finish gate to drive into: the level scene gives the level its FinishReport, so the last pallet
        // counted reports the level complete.

        int target = TargetOf(index);
        switch (index)
        {
            case FirstPallets:
                Job(e, root, hud, "Job: your first pallets",
                    "Forks right down (F), drive slowly under the pallet ahead until it meets the backrest. Lift a little (R), tilt back (T) and carry it onto the yellow zone.\n\nThen the second pallet, beside the first.");
                Pallet(e, n, 1, new Vec3(-14f, 0, -9.5f), 0f, Goods.Cartons);
                Pallet(e, n, 2, new Vec3(-17.5f, 0, -9.5f), 0f, Goods.Sacks);
                Zone(e, n, new Vec3(-15.5f, 0, 0.5f), new Vec2(6f, 5f), target);
                break;
            case Barn:
                Job(e, root, hud, "Job: feed for the barn",
                    $"The cows' feed stands on {target} pallets at the depot's far side. Take them one at a time to the zone at the barn door, south past the bales.\n\nTurn slowly with a load up: the forklift steers with its back wheels.");
                for (int i = 0; i < target; i++) Pallet(e, n, i + 1, new Vec3(-30f, 0, -12.5f + i * 4f), 90f, Goods.Sacks);
                Zone(e, n, new Vec3(-16f, 0, -42f), new Vec2(6f, 7f), target);
                break;
            case TwoHigh:
                Job(e, root, hud, "Job: two high",
                    "Four pallets stand in two stacks. Lift the top one off first: forks at 1.00 m (the HEIGHT read-out), drive in, lift, back out.\n\nOr carry a whole stack, gently. The bay is behind the barriers in the far corner.");
                for (int s = 0; s < 2; s++)
                {
                    var at = new Vec3(-11f, 0, -12f + s * 4f);
                    Pallet(e, n, 2 * s + 1, at, 270f, Goods.Cartons);
                    Pallet(e, n, 2 * s + 2, at + new Vec3(0, ForkliftLoads.LoadedHeight(Goods.Cartons) + 0.005f, 0), 270f, Goods.Crate);
                }
                Bay(e, n, new Vec3(-29f, 0, 0f), new Vec2(5f, 5f), target);
                break;
            case Aisle:
                Job(e, root, hud, "Job: the narrow aisle",
                    "Four pallets wait at the end of the aisle between the racks: two on the floor, and behind them two on the shelf.\n\nFor the shelf: level the forks, lift them to 1.25 m, drive in, lift a little, back out slowly. All four to the zone on the right.");
                AisleRacks(e, n);
                Zone(e, n, new Vec3(-11f, 0, -6f), new Vec2(5f, 6f), target);
                break;
            default:
                LorryLevel(e, root, hud, target);
                break;
        }
        return root;
    }

    /// <summary>The job menu, opened as the start countdown ends: the job is the first thing the player reads.</summary>
    static void Job(Engine e, SceneObject root, MissionHudRig hud, string title, string text)
    {
        JobAtStart job = root.AddComponent<JobAtStart>();
        job.menu = MissionUi.JobMenu(e, root.Node, title, text);
        job.manager = hud.Manager;
    }

    /// <summary>A level's pallet, put back where it stood if it is dropped on its side.</summary>
    static SceneObject Pallet(Engine e, SceneNode n, int number, Vec3 at, float yaw, Goods goods)
    {
        SceneObject p = ForkliftLoads.GoodsPallet(e, "Pallet " + number, n, at, yaw, goods);
        p.AddComponent<PalletRecovery>().body = p.GetComponent<RigidBody>()!;
        return p;
    }

    static kargo Zone(Engine e, SceneNode n, Vec3 at, Vec2 size, int target)
    {
        kargo zone = MissionPrefabs.DropZone(e, n, at, size, target);
        MissionUi.Progress(e, n, zone, "Pallets");
        return zone;
    }

    /// <summary>A drop zone walled by barriers on three sides: the way in is from the south.</summary>
    static void Bay(Engine e, SceneNode n, Vec3 at, Vec2 size, int target)
    {
        Zone(e, n, at, size, target);
        float hx = 0.5f * size.x + 0.4f, hz = 0.5f * size.y + 0.4f;
        int k = 0;
        for (float z = -hz + 1f; z <= hz; z += 2.05f)
        {
            YardProps.Barrier(e, "Barrier " + ++k, at + new Vec3(-hx, 0, z), 0f, n);
            YardProps.Barrier(e, "Barrier " + ++k, at + new Vec3(hx, 0, z), 0f, n);
        }
        for (float x = -hx + 1.2f; x < hx - 0.2f; x += 2.05f)
            YardProps.Barrier(e, "Barrier " + ++k, at + new Vec3(x, 0, hz), 90f, n);
    }

    /// <summary>
    /// Two rows of full racks facing each other across an aisle three and a half metres wide, and across its far end
    /// a rack of two bays with two of the level's pallets up on its shelf and two on the floor before it.
    /// </summary>
    static void AisleRacks(Engine e, SceneNode n)
    {
        const float AisleX = -26.3f, EndZ = 0.5f, Half = 1.75f + 0.55f;
        Vec3[] end = ForkliftLoads.RackRow(e, "End Rack", n, new Vec3(AisleX, 0, EndZ), 0f, 2, Shelf);
        for (int i = 0; i < end.Length; i++)
        {
            // The floor pallets stand before the rack and have to go first: the shelf is out of reach behind them.
            Pallet(e, n, 2 * i + 1, end[i] + new Vec3(0, 0, -1.4f), 0f, i == 0 ? Goods.Sacks : Goods.Cartons);
            Pallet(e, n, 2 * i + 2, end[i] + new Vec3(0, Shelf + 0.005f, 0), 0f, Goods.Crate);
            ForkliftLoads.ShelfMark(e, n, end[i], 0f, Shelf);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            Vec3[] bays = ForkliftLoads.RackRow(e, side < 0 ? "West Rack" : "East Rack", n, new Vec3(AisleX + side * Half, 0, EndZ - 5.5f), side < 0 ? 90f : 270f, 4, Shelf);
            for (int i = 0; i < bays.Length; i++)
            {
                // Full racks: scenery that stops the forks like the goods would.
                Stocked(e, n, "Stock " + (side < 0 ? "W" : "E") + i, bays[i], side < 0 ? 90f : 270f, (i % 3) switch { 0 => Goods.Crate, 1 => Goods.Cartons, _ => Goods.Sacks });
                Stocked(e, n, "Stock Up " + (side < 0 ? "W" : "E") + i, bays[i] + new Vec3(0, Shelf, 0), side < 0 ? 90f : 270f, i % 2 == 0 ? Goods.Sacks : Goods.Crate);
            }
        }
    }

    static void Stocked(Engine e, SceneNode n, string name, Vec3 at, float yaw, Goods goods)
    {
        SceneObject s = ForkliftLoads.StockedLook(e, name, n, at, yaw, goods);
        BoxCollider c = s.AddComponent<BoxCollider>();
        float h = ForkliftLoads.LoadedHeight(goods);
        c.center = new Vec3(0, 0.5f * h, 0);
        c.size = new Vec3(LoadPrefabs.PalletWidth, h, LoadPrefabs.PalletLength);
    }

    /// <summary>
    /// The loading dock: the lorry along the depot's east side, loaded from its left; two pallets on a rack at the
    /// west side, a stack of two in the middle and one left askew up north; the lorry leaves when the time is up.
    /// </summary>
    static void LorryLevel(Engine e, SceneObject root, MissionHudRig hud, int target)
    {
        SceneNode n = root.Node;
        Job(e, root, hud, "Job: the lorry leaves at noon",
            $"Load {target} pallets onto the lorry's bed before it leaves: the clock is on the task plate.\n\nLift the forks above the bed (1.30 m), drive up to its side, and the pallet is aboard. Two are on the rack to the west, two stacked, one up north.");
        kargo zone = ForkliftLoads.Lorry(e, n, new Vec3(-8.6f, 0, -4f), 0f, target, Goods.Cartons);
        // The rack's open face looks east, toward the lorry.
        Vec3[] rack = ForkliftLoads.RackRow(e, "Rack", n, new Vec3(-31.5f, 0, -6f), 270f, 2, Shelf);
        for (int i = 0; i < rack.Length; i++)
        {
            Pallet(e, n, i + 1, rack[i] + new Vec3(0, Shelf + 0.005f, 0), 270f, i == 0 ? Goods.Crate : Goods.Sacks);
            ForkliftLoads.ShelfMark(e, n, rack[i], 270f, Shelf);
        }
        var stack = new Vec3(-22f, 0, -13f);
        Pallet(e, n, 3, stack, 90f, Goods.Sacks);
        Pallet(e, n, 4, stack + new Vec3(0, ForkliftLoads.LoadedHeight(Goods.Sacks) + 0.005f, 0), 90f, Goods.Cartons);
        Pallet(e, n, 5, new Vec3(-22f, 0, 1f), 35f, Goods.Crate);

        (UiImage plate, UiText label) = MissionUi.TaskPlate(e, n);
        LevelDeadline deadline = plate.SceneObject.AddComponent<LevelDeadline>();
        deadline.zone = zone;
        deadline.label = label;
        deadline.seconds = LorrySeconds;
        deadline.finishMenu = hud.FinishMenu;
        deadline.lateNotice = LateNotice(e, plate.Node.Parent!, hud);
    }

    /// <summary>The panel when the lorry has left without its load: the level again, or the menu.</summary>
    static SceneObject LateNotice(Engine e, SceneNode ui, MissionHudRig hud)
    {
        UiImage panel = UiBuilder.Image(ui, "LateNotice", UiBuilder.Centre, new Vec2(0, 40), new Vec2(520, 220), new Color(0.45f, 0.08f, 0.05f, 0.94f), UiSprites.Rounded, UiBuilder.Centre);
        UiText title = UiBuilder.Text(panel.Node, "LateTitle", new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(480, 44), "Too late!", 34, Color.white, pivot: new Vec2(0.5f, 1f));
        title.bold = true;
        UiBuilder.Text(panel.Node, "LateText", new Vec2(0.5f, 1f), new Vec2(0, -70), new Vec2(470, 60), "The lorry has left without its full load.", 21, new Color(1f, 0.9f, 0.85f), pivot: new Vec2(0.5f, 1f));
        UiButton retry = UiBuilder.Button(panel.Node, "LateRetry", new Vec2(0.5f, 0f), new Vec2(-90, 22), new Vec2(160, 56), "Retry", MenuArt.Harvest, Color.white, UiSprites.Rounded, 24, new Vec2(0.5f, 0f));
        retry.AddListener(hud.Result.Retry);
        UiButton home = UiBuilder.Button(panel.Node, "LateHome", new Vec2(0.5f, 0f), new Vec2(90, 22), new Vec2(160, 56), "Menu", MenuArt.Stone, Color.white, UiSprites.Rounded, 24, new Vec2(0.5f, 0f));
        home.AddListener(hud.Result.home);
        return panel.SceneObject;
    }
}
