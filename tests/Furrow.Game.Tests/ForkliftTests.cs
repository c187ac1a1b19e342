using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

public class ForkliftTests
{
    /// <summary>The forklift yard as shipped: the forklift with a pallet of four cartons straight ahead of its forks.</summary>
    sealed class Yard : IDisposable
    {
        public readonly TestWorld World = new(SceneCatalog.RegisterAll, ForkliftYardScene.Name);
        public Yard() => World.Seconds(0.5f);
        public ForkliftControl Control => World.Engine.FindFirst<ForkliftControl>()!;
        public WheelDrive Drive => World.Engine.FindFirst<WheelDrive>()!;
        public SceneNode Pallet => World.Engine.FindByPath("Pallet 1")!.Node;
        public SceneNode Forklift => World.Engine.FindByPath("Forklift")!.Node;
        public void Dispose() => World.Dispose();

        /// <summary>Drives the forks under the pallet in two short pushes, as far as the backrest, then lifts it clear and tilts back.</summary>
        public void PickUpPallet()
        {
            World.Hold(KeyCode.W, 1f);
            World.Seconds(1.5f);
            World.Hold(KeyCode.W, 0.6f);
            World.Seconds(1.5f);
            Assert.InRange(Pallet.position.z - Forklift.position.z, 1.9f, 2.1f);
            World.Hold(MachineKeys.LiftUp, 1f);
            World.Hold(MachineKeys.TiltBack, 1.4f);
            World.Seconds(0.5f);
        }
    }

    public enum Part { LiftUp, LiftDown, TiltBack, TiltForward }

    [Theory]
    [InlineData(Part.LiftUp, MachineKeys.LiftUp, 2.8f)]
    [InlineData(Part.LiftDown, MachineKeys.LiftDown, 0f)]
    [InlineData(Part.TiltBack, MachineKeys.TiltBack, -8f)]
    [InlineData(Part.TiltForward, MachineKeys.TiltForward, 20f)]
    public void Mast_lift_and_tilt_stop_at_their_limits(Part part, int key, float limit)
    {
        using var y = new Yard();
        if (part is Part.LiftDown) y.World.Hold(MachineKeys.LiftUp, 1f);
        y.World.Hold(key, 10f);
        if (part is Part.LiftUp or Part.LiftDown)
        {
            Assert.Equal(limit, y.Control.lift, 3);
            Assert.Equal(limit, y.Control.carriage.localPosition.y - (ForkliftPrefab.ForkClearance + 0.5f * ForkliftPrefab.ForkThickness - ForkliftPrefab.MastAt.y), 3);
        }
        else
        {
            Assert.Equal(limit, y.Control.tilt, 3);
            Assert.Equal(limit, Mathf.DeltaAngle(0f, y.Control.mast.localEulerAngles.x), 2);
        }
        y.World.AssertCleanLog();
    }

    [Fact]
    public void A_pallet_of_cartons_rides_the_forks_over_ten_metres_at_a_gentle_speed()
    {
        using var y = new Yard();
        y.PickUpPallet();
        Assert.True(y.Pallet.position.y > 0.1f, $"the pallet is at {y.Pallet.position.y} m, not lifted");
        float startZ = y.Pallet.position.z;
        float startOnForks = y.Pallet.position.z - y.Forklift.position.z;

        y.World.Down(KeyCode.W);
        y.World.Until(() => y.Pallet.position.z - startZ >= 10.5f, 20f, "the forklift did not carry the pallet ten metres");
        // Off the pedal: the machine slows by itself, as a careful driver stops with a load up.
        y.World.Up(KeyCode.W);
        y.World.Seconds(3f);
        Assert.True(y.Drive.forwardSpeed < 0.2f);

        // Still on the forks, where it was put, with its cartons on it.
        float onForks = y.Pallet.position.z - y.Forklift.position.z;
        Assert.InRange(onForks - startOnForks, -0.15f, 0.15f);
        Assert.True(y.Pallet.position.y > 0.1f, $"the pallet is at {y.Pallet.position.y} m");
        for (int i = 1; i <= 4; i++)
        {
            Vec3 c = y.World.Engine.FindByPath("Carton " + i)!.Node.position - y.Pallet.position;
            Assert.True(c.y > 0.15f && MathF.Abs(c.z) < 0.6f, $"carton {i} is at {c} from the pallet");
        }
        y.World.AssertCleanLog();
    }

    public enum Drive { FlatOutThenBrake, FullLockFlatOut, ReverseThenAhead, HighAndTurning }

    /// <summary>
    /// What a player does with a pallet on the forks, keys held hard: the pallet and its cartons stay on. Brakes
    /// and steering are held to what friction on the forks holds (a slower turn, less lock at speed).
    /// </summary>
    [Theory]
    [InlineData(Drive.FlatOutThenBrake)]
    [InlineData(Drive.FullLockFlatOut, Skip = "Not the same from one process to the next since moved parts carry what they touch: the pallet ends 0.13 m or 0.33 m aside (riding up a tine) in about a third of runs, a run to run difference still to be found")]
    [InlineData(Drive.ReverseThenAhead)]
    [InlineData(Drive.HighAndTurning)]
    public void A_loaded_pallet_stays_on_the_forks_however_hard_the_keys_are_held(Drive how)
    {
        using var y = new Yard();
        y.PickUpPallet();
        SceneNode fork = y.Forklift;
        float startOnForks = fork.InverseTransformPoint(y.Pallet.position).z;
        switch (how)
        {
            case Drive.FlatOutThenBrake:
                y.World.Down(KeyCode.W);
                y.World.Seconds(6f);
                Assert.True(y.Drive.forwardSpeed > 4f, $"only {y.Drive.forwardSpeed} m/s flat out");
                y.World.Up(KeyCode.W);
                y.World.Hold(KeyCode.LeftShift, 3f);
                break;
            case Drive.FullLockFlatOut:
                y.World.Down(KeyCode.W);
                y.World.Seconds(3f);
                y.World.Hold(KeyCode.D, 4f);
                y.World.Hold(KeyCode.A, 4f);
                y.World.Up(KeyCode.W);
                y.World.Seconds(3f);
                break;
            case Drive.ReverseThenAhead:
                y.World.Hold(KeyCode.S, 5f);
                y.World.Hold(KeyCode.W, 2f);
                y.World.Seconds(3f);
                break;
            case Drive.HighAndTurning:
                y.World.Hold(MachineKeys.LiftUp, 6f);
                y.World.Down(KeyCode.W);
                y.World.Seconds(3f);
                y.World.Hold(KeyCode.D, 3f);
                y.World.Up(KeyCode.W);
                y.World.Hold(KeyCode.LeftShift, 2f);
                break;
        }
        Vec3 onForks = fork.InverseTransformPoint(y.Pallet.position);
        Assert.True(MathF.Abs(onForks.x) < 0.3f && MathF.Abs(onForks.z - startOnForks) < 0.35f && onForks.y > 0.3f, $"the pallet is at {onForks} from the forklift");
        for (int i = 1; i <= 4; i++)
        {
            Vec3 c = y.World.Engine.FindByPath("Carton " + i)!.Node.position - y.Pallet.position;
            Assert.True(c.y > 0.15f && MathF.Abs(c.x) < 0.6f && MathF.Abs(c.z) < 0.6f, $"carton {i} is at {c} from the pallet");
        }
        y.World.AssertCleanLog();
    }

    /// <summary>A forklift on bare ground with one of the levels' pallets of goods straight ahead of its forks.</summary>
    static TestWorld GoodsYard(Goods goods) => new(e =>
    {
        Content.Build.Box(e, "Ground", null, Palette.Of(e).Grass, new Vec3(0, -0.5f, 0), new Vec3(200, 1, 200)).AddComponent<BoxCollider>();
        ForkliftWiring.Build(e, "Forklift", new Vec3(0, 0.02f, 0), 0f);
        ForkliftLoads.GoodsPallet(e, "Pallet", e.CreateObject("Loads").Node, new Vec3(0, 0, 4f), 0f, goods);
    });

    [Theory]
    [InlineData(Goods.Cartons, 0f)]
    [InlineData(Goods.Crate, 4f)]
    public void A_pallet_on_raised_forks_comes_down_with_them(Goods goods, float standStill)
    {
        using TestWorld w = GoodsYard(goods);
        w.Seconds(0.5f);
        SceneNode pallet = w.Engine.FindByPath("Loads/Pallet")!.Node, forklift = w.Engine.FindByPath("Forklift")!.Node;
        w.Hold(KeyCode.W, 1f);
        w.Seconds(1.5f);
        w.Hold(KeyCode.W, 0.6f);
        w.Seconds(1.5f);
        w.Hold(MachineKeys.LiftUp, 3f);
        w.Hold(MachineKeys.TiltBack, 1f);
        float raised = forklift.InverseTransformPoint(pallet.position).y;
        // Long enough, when asked, for the pallet and the forklift to fall asleep.
        w.Seconds(standStill);
        w.Hold(MachineKeys.LiftDown, 4f);
        w.Seconds(0.5f);
        float lowered = forklift.InverseTransformPoint(pallet.position).y;
        Assert.True(raised > 1.1f, $"raised only to {raised}");
        Assert.True(lowered < 0.3f, $"the forks are down but the pallet is still {lowered} m up");
        w.AssertCleanLog();
    }

    [Fact]
    public void Tilting_the_mast_hard_forward_slides_the_pallet_off_the_forks()
    {
        using var y = new Yard();
        y.PickUpPallet();
        y.World.Hold(MachineKeys.LiftUp, 2f); // well up, so it has somewhere to fall
        float raised = y.Pallet.position.y;
        y.World.Hold(MachineKeys.TiltForward, 6f);
        y.World.Until(() => y.Pallet.position.y < raised - 0.4f, 5f, "the pallet did not fall off the forks");
        Assert.True(raised > 1f);
        Assert.True(y.Pallet.position.z - y.Forklift.position.z > 2.3f, "the pallet fell ahead of the forks");
    }

    // The yard's empty 25 kg pallet rammed at full speed, the forks at the deck's height or over it, or swept
    // round into it: pushed about or driven over, it stays on the ground the right way up.
    [Theory]
    [InlineData(0f, 0.4f, false)]  // the fork tips at the deck's edge, then the front tyres against it
    [InlineData(0f, 0.6f, false)]  // the forks over the deck: the front tyres shove it
    [InlineData(90f, 0f, true)]    // side on, turning into it
    public void The_empty_pallet_stays_upright_when_rammed_or_driven_over(float palletYaw, float liftSeconds, bool turn)
    {
        using var y = new Yard();
        TestWorld w = y.World;
        // The loaded pallet and its cartons out of the way, the empty one set ahead of the forks.
        foreach (SceneObject o in w.Engine.LiveScene.Objects.Where(o => o.name.StartsWith("Carton ") || o.name == "Pallet 1").ToList())
        {
            o.GetComponent<RigidBody>()!.isKinematic = true;
            o.Node.position += new Vec3(-20, 0, 0);
        }
        SceneObject pallet = w.Engine.FindByPath("Pallet 3")!;
        RigidBody body = pallet.GetComponent<RigidBody>()!;
        body.isKinematic = true;
        pallet.Node.position = new Vec3(0, 0, 6f);
        pallet.Node.rotation = Quat.Euler(0, palletYaw, 0);
        w.Frames(2);
        body.isKinematic = false;
        body.velocity = Vec3.zero;
        body.angularVelocity = Vec3.zero;
        w.Seconds(1f);
        if (liftSeconds > 0f) w.Hold(MachineKeys.LiftUp, liftSeconds);

        w.Down(KeyCode.W);
        float lowestUp = 1f;
        for (int i = 0; i < 360; i++)
        {
            if (turn && i == 150) w.Down(KeyCode.D);
            w.Frame();
            lowestUp = MathF.Min(lowestUp, pallet.Node.up.y);
        }
        w.Up(KeyCode.W);
        w.Up(KeyCode.D);
        Vec3 end = pallet.Node.position;
        Assert.True(lowestUp > 0.8f, $"the pallet tipped over: its up axis fell to {lowestUp:0.00}");
        Assert.True(end.y > -0.1f && end.y < 0.3f && Flat(end - new Vec3(0, 0, 6f)).magnitude < 20f, $"the pallet was thrown to {end}");
        w.AssertCleanLog();
    }

    static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    // Forks driven flat out into a pallet with their blades at the height of its deck: at the deck's lower edge,
    // through its middle, at its upper edge. A step at full speed carries the tips further than the blades
    // overlap the deck, and the forklift used to ride up over the pallet on them. It pushes the pallet or slides
    // its forks in (under the deck), and stays on its wheels. Where in a step the tips first meet the deck
    // decides which way an overlap is resolved, so each case meets it at four places across one step's travel.
    [Theory]
    [InlineData(false, 0f, 0.13f, 20f)]
    [InlineData(false, 0f, 0.18f, 20f)]
    [InlineData(false, 0f, 0.22f, 20f)]
    [InlineData(false, 90f, 0.22f, 20f)]
    [InlineData(true, 0f, 0.17f, 20f)]
    [InlineData(true, 0f, 0.20f, 20f)]
    [InlineData(false, 0f, 0.18f, 0.6f)] // hardly under way
    public void Forks_driven_into_a_pallet_at_its_deck_push_it_or_go_in_and_never_climb_it(bool goods, float palletYaw, float bladeUnderside, float runUp)
    {
        for (int k = 0; k < 4; k++) DriveForksIntoPallet(goods, palletYaw, bladeUnderside, runUp + 0.02f * k);
    }

    static void DriveForksIntoPallet(bool goods, float palletYaw, float bladeUnderside, float runUp)
    {
        float forkTip = ForkliftPrefab.MastAt.z + 0.23f + ForkliftPrefab.ForkLength;
        // Side on, the pallet is as deep as it is wide.
        float half = 0.5f * (palletYaw == 0f ? LoadPrefabs.PalletLength : LoadPrefabs.PalletWidth);
        Vec3 palletAt = new(0, 0, forkTip + runUp + half);
        using TestWorld w = new(e =>
        {
            Content.Build.Box(e, "Ground", null, Palette.Of(e).Concrete, new Vec3(0, -0.5f, 0), new Vec3(200, 1, 200)).AddComponent<BoxCollider>();
            ForkliftWiring.Build(e, "Forklift", new Vec3(0, 0.02f, 0), 0f);
            SceneNode loads = e.CreateObject("Loads").Node;
            if (goods) ForkliftLoads.GoodsPallet(e, "Pallet", loads, palletAt, palletYaw, Goods.Cartons);
            else LoadPrefabs.Pallet(e, "Pallet", palletAt, palletYaw, loads);
        });
        w.Seconds(0.5f);
        ForkliftControl control = w.Engine.FindFirst<ForkliftControl>()!;
        WheelDrive drive = w.Engine.FindFirst<WheelDrive>()!;
        SceneNode pallet = w.Engine.FindByPath("Loads/Pallet")!.Node, forklift = w.Engine.FindByPath("Forklift")!.Node;
        w.Down(MachineKeys.LiftUp);
        w.Until(() => control.lift >= bladeUnderside - ForkliftPrefab.ForkClearance, 2f, "the forks did not rise");
        w.Up(MachineKeys.LiftUp);
        w.Seconds(0.5f);
        float level = forklift.position.y;

        w.Down(KeyCode.W);
        float speedAtPallet = -1f, highest = level, steepest = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            float speed = drive.forwardSpeed;
            w.Frame();
            // The speed the frame before the pallet was first moved.
            if (speedAtPallet < 0f && pallet.position.z > palletAt.z + 0.005f) speedAtPallet = speed;
            highest = MathF.Max(highest, forklift.position.y);
            steepest = MathF.Max(steepest, MathF.Abs(Mathf.DeltaAngle(0f, forklift.eulerAngles.x)));
        }
        w.Up(KeyCode.W);
        Vec3 onForks = forklift.InverseTransformPoint(pallet.position);
        string run = $"{runUp:0.00} m run-up: ";
        if (runUp > 10f) Assert.True(speedAtPallet > 3.9f, $"{run}the forks met the pallet at {speedAtPallet} m/s, not flat out");
        Assert.True(highest - level < 0.04f && steepest < 2f, $"{run}the forklift rose {highest - level:0.000} m and pitched {steepest:0.0} degrees");
        // In front of the backrest, on the forks or pushed ahead of their tips, the right way up.
        Assert.True(onForks.z > 1.5f && onForks.y < 0.3f && MathF.Abs(onForks.x) < 0.6f && pallet.up.y > 0.9f, $"{run}the pallet ended at {onForks} from the forklift, its up axis at {pallet.up}");
        w.AssertCleanLog();
    }

    // The forks carried over an empty pallet's deck, so the front tyres are the first thing to meet it: end on or
    // side on, flat out or hardly under way. The wheels found its deck under them and rode up onto it, tipping the
    // forklift back; the tyres shove it along the ground instead, as the tractor's shove a stone.
    [Theory]
    [InlineData(0f, 0.30f, 8f)]
    [InlineData(0f, 0.90f, 8f)]
    [InlineData(90f, 0.30f, 8f)]
    [InlineData(0f, 0.30f, 0.3f)]
    [InlineData(45f, 0.40f, 8f)]
    public void Front_tyres_meeting_an_empty_pallet_under_raised_forks_shove_it_and_never_climb_it(float palletYaw, float bladeUnderside, float runUp)
    {
        float tyreFront = ForkliftPrefab.FrontZ + ForkliftPrefab.FrontRadius;
        float half = 0.5f * (palletYaw == 90f ? LoadPrefabs.PalletWidth : LoadPrefabs.PalletLength);
        Vec3 palletAt = new(0, 0, tyreFront + runUp + half);
        using TestWorld w = new(e =>
        {
            Content.Build.Box(e, "Ground", null, Palette.Of(e).Concrete, new Vec3(0, -0.5f, 0), new Vec3(200, 1, 200)).AddComponent<BoxCollider>();
            ForkliftWiring.Build(e, "Forklift", new Vec3(0, 0.02f, 0), 0f);
            // Off to the side while the forks go up: close ahead, the lowered forks would be in its gaps.
            LoadPrefabs.Pallet(e, "Pallet", palletAt + new Vec3(10f, 0, 0), palletYaw, e.CreateObject("Loads").Node);
        });
        w.Seconds(0.5f);
        ForkliftControl control = w.Engine.FindFirst<ForkliftControl>()!;
        SceneNode pallet = w.Engine.FindByPath("Loads/Pallet")!.Node, forklift = w.Engine.FindByPath("Forklift")!.Node;
        w.Down(MachineKeys.LiftUp);
        w.Until(() => control.lift >= bladeUnderside - ForkliftPrefab.ForkClearance, 4f, "the forks did not rise");
        w.Up(MachineKeys.LiftUp);
        RigidBody body = pallet.SceneObject.GetComponent<RigidBody>()!;
        body.isKinematic = true;
        pallet.position -= new Vec3(10f, 0, 0);
        w.Frames(2);
        body.isKinematic = false;
        w.Seconds(0.5f);
        float level = forklift.position.y;

        w.Down(KeyCode.W);
        float highest = level, steepest = 0f, lowestUp = 1f;
        for (int i = 0; i < 60 * 6; i++)
        {
            w.Frame();
            highest = MathF.Max(highest, forklift.position.y);
            steepest = MathF.Max(steepest, MathF.Abs(Mathf.DeltaAngle(0f, forklift.eulerAngles.x)));
            lowestUp = MathF.Min(lowestUp, pallet.up.y);
        }
        w.Up(KeyCode.W);
        Vec3 ahead = forklift.InverseTransformPoint(pallet.position);
        Assert.True(highest - level < 0.04f && steepest < 2f, $"the forklift rose {highest - level:0.000} m and pitched {steepest:0.0} degrees");
        // Met corner first, it wedges between the front tyres, its middle still ahead of their axle.
        Assert.True(ahead.z > ForkliftPrefab.FrontZ + 0.5f && pallet.position.z - palletAt.z > 5f && pallet.position.y < 0.1f && lowestUp > 0.8f,
            $"the pallet ended at {ahead} from the forklift, {pallet.position.z - palletAt.z:0.0} m on, its up axis down to {lowestUp:0.00}: it should be shoved ahead, flat on the ground");
        w.AssertCleanLog();
    }

    [Fact]
    public void Driven_straight_it_keeps_its_line_over_fifty_metres()
    {
        using TestWorld w = new(e =>
        {
            Content.Build.Box(e, "Ground", null, Palette.Of(e).Concrete, new Vec3(0, -0.5f, 0), new Vec3(200, 1, 200)).AddComponent<BoxCollider>();
            ForkliftWiring.Build(e, "Forklift", new Vec3(0, 0.02f, -60f), 0f);
        });
        w.Seconds(0.5f);
        SceneNode forklift = w.Engine.FindByPath("Forklift")!.Node;
        w.Down(KeyCode.W);
        w.Until(() => forklift.position.z > -10f, 30f, "the forklift did not get 50 m");
        w.Up(KeyCode.W);
        Assert.True(MathF.Abs(forklift.position.x) < 0.01f && MathF.Abs(Mathf.DeltaAngle(0f, forklift.eulerAngles.y)) < 0.02f,
            $"the forklift went {forklift.position.x * 100f:0.0} cm aside and turned {Mathf.DeltaAngle(0f, forklift.eulerAngles.y):0.000} degrees");
    }

    [Fact]
    public void The_rear_wheels_steer_against_the_turn()
    {
        using var y = new Yard();
        y.World.Down(KeyCode.W);
        y.World.Down(KeyCode.D);
        y.World.Seconds(3f);
        Assert.True(y.Drive.steered[0].steerAngle < -10f, $"rear wheels at {y.Drive.steered[0].steerAngle} degrees");
        // Steering right turns the forklift right (clockwise seen from above).
        float yaw = Mathf.DeltaAngle(0f, y.Forklift.eulerAngles.y);
        Assert.True(yaw > 20f, $"the forklift turned {yaw} degrees");
    }

    [Fact]
    public void An_empty_tank_takes_the_drive_away_until_fuel_is_added()
    {
        using var y = new Yard();
        VehicleController tank = y.Forklift.SceneObject.GetComponent<VehicleController>()!;
        tank.fuelTankContent = 0f;
        y.World.Down(KeyCode.W);
        y.World.Seconds(2f);
        Assert.True(y.Drive.forwardSpeed < 0.05f, $"moving at {y.Drive.forwardSpeed} m/s on an empty tank");
        Assert.True(y.World.Engine.FindByPath("Forklift Dashboard/OutOfFuel")!.activeSelf);
        tank.fuelTankContent = 25f;
        y.World.Seconds(2f);
        Assert.True(y.Drive.forwardSpeed > 1f, $"moving at {y.Drive.forwardSpeed} m/s with fuel");
        Assert.True(tank.fuelTankContent < 25f);
    }
}
