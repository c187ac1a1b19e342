using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The first three levels of the main tractor family: clear rocks into a drop zone, bring hot mix to the paving
/// spot at the end of a new road (the depot in one of three places), and a run to a finish gate on the hill
/// with a fuel stop on the way. The tractor starts at the farm's start facing north up the lane; a job giver
/// just ahead opens the level's job menu. Levels 4 to 10 are <see cref="OyunWorkLevels"/>.
/// </summary>
public static class OyunLevels
{
    public const int Delivery = 0, Paving = 1, FuelRun = 2;

    /// <summary>What kind of task level id <paramref name="index"/> has.</summary>
    public static int KindOf(int index) => index % 3;

    /// <summary>Loads a delivery or paving level asks for.</summary>
    public static int TargetOf(int index) => 3 + index / 3;

    /// <summary>The fuel a fuel run starts with: enough to reach the station, not the hill.</summary>
    public const float FuelRunStartFuel = 3.5f;

    public static SceneObject Build(Engine e, int index, SceneNode parent, PlayerTractorRig player, MissionHudRig hud)
    {
        SceneObject root = Content.Build.Empty(e, "Level_" + (index + 1), parent, Vec3.zero);
        SceneNode n = root.Node;
        LevelStartFuel fuel = root.AddComponent<LevelStartFuel>();
        fuel.vehicle = player.Vehicle;
        fuel.content = player.Vehicle.fuelTankCapacity;

        int target = TargetOf(index);
        switch (KindOf(index))
        {
            case Delivery:
                MissionPrefabs.JobGiver(e, n, new Vec3(0, 0, 8), MissionUi.JobMenu(e, n, "Job: clear the rocks",
                    $"Rocks have come down on the farm lane. Push {target} rocks onto the yellow drop zone up the lane.\n\nEach rock is counted as it lands on the zone; the last one finishes the job."));
                DeliveryLevel(e, n, index, target);
                break;
            case Paving:
                MissionPrefabs.JobGiver(e, n, new Vec3(0, 0, 8), MissionUi.JobMenu(e, n, "Job: pave the new road",
                    $"The paver waits at the end of the new road. Bring it {target} blocks of hot mix from the depot.\n\nPush each block onto the grey paving spot among the cones."));
                PavingLevel(e, n, index, target);
                break;
            default:
                MissionPrefabs.JobGiver(e, n, new Vec3(0, 0, 8), MissionUi.JobMenu(e, n, "Job: deliver to the hilltop",
                    "Your tank is nearly empty. Stop under the canopy of the fuel station up the lane and buy fuel, then drive into the finish gate on top of the hill and stop there."));
                fuel.content = FuelRunStartFuel;
                FuelRunLevel(e, n, index, hud);
                break;
        }
        return root;
    }

    static void DeliveryLevel(Engine e, SceneNode n, int index, int target)
    {
        // The drop zone straddles the lane; the bay round it lights up while the tractor is in it.
        const float zoneZ = 36f;
        kargo zone = MissionPrefabs.DropZone(e, n, new Vec3(0, 0, zoneZ), new Vec2(8f, 8f), target);
        MissionUi.Progress(e, n, zone, "Rocks");
        MissionPrefabs.Bay(e, "UnloadingBay", n, new Vec3(0, 0, zoneZ), new Vec2(8f, 8f));

        // Three rocks in a row in a railed lane that keeps them in front of the tractor.
        RockLane(e, n, 12f, zoneZ - 4f);
        for (int i = 0; i < target; i++)
            MissionPrefabs.Rock(e, "Rock " + (i + 1), n, new Vec3(0, 0, 17f + i * 3.5f), 1.6f, 0f);
    }

    /// <summary>Two low timber rails from <paramref name="fromZ"/> to <paramref name="toZ"/>, 3.4 m apart: rocks cannot slip past the tractor's nose.</summary>
    static void RockLane(Engine e, SceneNode n, float fromZ, float toZ)
    {
        MissionMaterials pal = MissionMaterials.Of(e);
        float len = toZ - fromZ;
        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "L" : "R";
            // Rails in three-metre lengths between the posts, each its own part.
            int spans = (int)(len / 3f);
            float span = len / spans;
            for (int k = 0; k < spans; k++)
            {
                SceneObject rail = Content.Build.Box(e, "Rail " + side + k, n, pal.RailWood, new Vec3(s * 1.7f, 0.3f, fromZ + (k + 0.5f) * span), new Vec3(0.22f, 0.3f, span));
                rail.AddComponent<BoxCollider>();
            }
            for (int k = 0; k <= spans; k++)
                Content.Build.Box(e, "RailPost " + side + k, n, pal.RailWood, new Vec3(s * 1.7f, 0.3f, fromZ + k * span), new Vec3(0.3f, 0.6f, 0.3f));
        }
    }

    static void PavingLevel(Engine e, SceneNode n, int index, int target)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        // The new road runs on from the paving spot; a strip of fresh asphalt behind it shows the work so far.
        const float spotZ = 46f;
        Content.Build.Box(e, "NewRoad", n, m.Asphalt, new Vec3(0, 0.015f, spotZ + 14f), new Vec3(6f, 0.03f, 20f));
        for (int k = 0; k < 5; k++)
            Content.Build.Box(e, "RoadLine " + k, n, m.White, new Vec3(0, 0.035f, spotZ + 6f + k * 4f), new Vec3(0.15f, 0.01f, 2f));
        asfalt spot = MissionPrefabs.AsphaltZone(e, n, new Vec3(0, 0, spotZ), new Vec2(6f, 6f), target);
        MissionUi.Progress(e, n, spot, "Hot mix");
        // The works bay round the spot, as round the rock zone: its lights come on while the tractor is in it.
        MissionPrefabs.Bay(e, "PavingBay", n, new Vec3(0, 0, spotZ), new Vec2(8f, 8f));

        // The depot's hot mix waits in one of three places, chosen when the level opens. Each row of blocks
        // points at the paving spot: pushed from its end the row goes in whole, where a row at a slant to the
        // way it is pushed splays out across the lane.
        SceneObject variants = Content.Build.Empty(e, "DepotLayouts", n, Vec3.zero);
        Vec3[] depots = { new(0, 0, 18f), new(-3.5f, 0, 14f), new(3.5f, 0, 20f) };
        var pool = new SceneObject[depots.Length];
        for (int v = 0; v < depots.Length; v++)
        {
            pool[v] = Content.Build.Empty(e, "Depot " + (v + 1), variants.Node, depots[v]);
            pool[v].Node.localRotation = Quat.Euler(0, MathF.Atan2(-depots[v].x, spotZ - depots[v].z) * Mathf.Rad2Deg, 0);
            Content.Build.Box(e, "DepotPad", pool[v].Node, m.Gravel, new Vec3(0, 0.02f, (target - 1) * 1.6f), new Vec3(3.4f, 0.04f, target * 3.2f + 1f));
            for (int i = 0; i < target; i++)
                MissionPrefabs.HotMix(e, "HotMix " + (i + 1), pool[v].Node, new Vec3(0, 0.04f, i * 3.2f), i * 8f);
            pool[v].SetActive(false);
        }
        variants.AddComponent<olustur>().objectPool = pool;
    }

    /// <summary>How far onto the hill's flat top the fuel run's finish gate stands, from the crest to its middle.</summary>
    public const float HilltopGateBack = 10f;

    static void FuelRunLevel(Engine e, SceneNode n, int index, MissionHudRig hud)
    {
        FuelStationPrefab.Build(e, n, new Vec3(0, 0, 40f));
        // The finish gate on the hilltop; it finishes the level, the finish menu up while the tractor stands in it. It
        // stands back from the crest on the flat top: a tractor stopped as its bonnet enters is on the flat, where
        // it stays, not on the face, down which it would roll back out of the gate and take the menu with it.
        Vec3 top = FarmEnvironment.HillTop;
        MissionPrefabs.FinishGate(e, "FinishGate", n, new Vec3(0f, top.y, top.z + HilltopGateBack), new Vec2(10f, 10f), hud.Manager);
    }
}
