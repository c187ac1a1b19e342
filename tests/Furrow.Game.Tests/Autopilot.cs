using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// Two keys that work one control the two ways (D and A steer, W and S drive), held as a player holds them: one
/// at a time, let go and pressed only when the way wanted changes.
/// </summary>
sealed class HeldKeys(TestWorld w, KeyCode plus, KeyCode minus)
{
    /// <summary>1 while the first key is held, -1 the second, 0 neither.</summary>
    public int Held { get; private set; }

    public void Hold(int want)
    {
        if (want == Held) return;
        if (Held > 0) w.Up(plus);
        if (Held < 0) w.Up(minus);
        if (want > 0) w.Down(plus);
        if (want < 0) w.Down(minus);
        Held = want;
    }

    /// <summary>Holds a key while <paramref name="error"/> is beyond the dead band on its side: the first key for a positive error.</summary>
    public int Toward(float error, float band)
    {
        Hold(error > band ? 1 : error < -band ? -1 : 0);
        return Held;
    }

    /// <summary>Forgets the keys without letting go (a new scene starts with every key up).</summary>
    public void Forget() => Held = 0;
}

/// <summary>
/// A player at the keyboard and mouse, played by the test: it looks at the screen (where a button is drawn,
/// which panel is up, where the tractor stands against the loads, the pads and the arrow's target) and
/// answers only with key presses and pointer clicks, from the main menu through the level select, the loading
/// screen, the level and its result screen.
/// </summary>
sealed class Autopilot
{
    readonly TestWorld w;
    public Autopilot(TestWorld world)
    {
        w = world;
        steering = new HeldKeys(w, KeyCode.D, KeyCode.A);
        pedal = new HeldKeys(w, KeyCode.W, KeyCode.S);
    }

    Engine E => w.Engine;
    public static bool Trace = Environment.GetEnvironmentVariable("AUTOPILOT_TRACE") == "1";

    /// <summary>The element of that name on screen now (hidden levels have their own copies of some panels).</summary>
    SceneObject? Find(string name) => E.FindAll<UiRect>().FirstOrDefault(r => r.SceneObject.name == name)?.SceneObject;

    public bool Showing(string name) => Find(name) != null;

    /// <summary>Waits for a button to show, then moves the pointer onto its middle and clicks.</summary>
    public void Click(string name, float wait = 10f)
    {
        w.Until(() => Showing(name), wait, $"{name} never showed");
        w.Frame();  // laid out
        UiRect r = Find(name)!.GetComponent<UiRect>()!;
        Vec2 at = r.screenMatrix.Apply(r.rect.center);
        w.PointerMove(at.x, at.y);
        w.Frame();
        w.PointerButton(0, true);
        w.Frame();
        w.PointerButton(0, false);
        w.Frame();
    }

    public void Tap(KeyCode key) => w.Tap(key);

    /// <summary>The level the scene shows: the one level root that is active.</summary>
    public int ShownLevel() => E.FindFirst<LevelLoader>() is { } l ? Array.FindIndex(l.Levels, o => o != null && o.activeSelf) : -1;

    /// <summary>
    /// Waits for level <paramref name="level"/> of a yard machine's scene (the crane's, the forklift's) to show and its
    /// countdown to end, then reads the job menu that opens then and closes it.
    /// </summary>
    public void AwaitMachineLevel(string scene, int level)
    {
        w.Until(() => E.Scenes.ActiveSceneName == scene && ShownLevel() == level && E.FindFirst<KitLevelManager>() is { } m && !m.countdownMenu.activeSelf, 20,
            $"level {level + 1} of {scene} did not start");
        Click("JobOk");
    }

    /// <summary>The compass bearing from <paramref name="from"/> to <paramref name="to"/> on the ground, in degrees (0 north, 90 east).</summary>
    public static float Bearing(Vec3 from, Vec3 to) => MathF.Atan2(to.x - from.x, to.z - from.z) * Mathf.Rad2Deg;

    /// <summary>From the loading screen's Continue to the end of the start countdown, then the engine on.</summary>
    public void EnterLevel(string scene, int level)
    {
        Click("ContinueButton", wait: 20f);
        AwaitLevel(scene, level);
    }

    /// <summary>
    /// Waits for the level scene to show that level, reads the job it opens with (its countdown waits for that),
    /// waits for the countdown to end, then starts the engine.
    /// </summary>
    public void AwaitLevel(string scene, int level)
    {
        w.Until(() => E.Scenes.ActiveSceneName == scene && ShownLevel() == level && E.FindFirst<KitLevelManager>() is { } m && (m.holdCountdown || !m.countdownMenu.activeSelf), 20,
            $"level {level + 1} of {scene} did not start");
        w.Frames(30); // the job giver's menu opens with the level
        AnswerPanels();
        w.Until(() => E.FindFirst<KitLevelManager>() is { } m && !m.holdCountdown && !m.countdownMenu.activeSelf, 20,
            $"the countdown of level {level + 1} of {scene} did not end");
        steering.Forget();
        pedal.Forget();
        StartEngine();
    }

    /// <summary>
    /// From the finish menu a finished level shows, Continue as a player would, then waits for the next level to start
    /// as <see cref="AwaitLevel"/> does; gives the reward Continue paid.
    /// </summary>
    public int ContinueToLevel(string scene, int level)
    {
        Assert.True(E.FindFirst<KitLevelManager>()!.finishMenu.activeSelf, "the finish menu is up");
        int before = E.Preferences.GetInt(SaveKeys.Money);
        Click("FinishContinue");
        int reward = E.Preferences.GetInt(SaveKeys.Money) - before;
        AwaitLevel(scene, level);
        return reward;
    }

    /// <summary>The tractor being driven: the one whose drive is on (the other of a pair stands parked).</summary>
    public Tractor_01 Driven => E.FindAll<Tractor_01>().First(t => t.enabled);

    SceneNode Tractor => Driven.SceneObject.Node;
    RigidBody Body => Driven.SceneObject.GetComponent<RigidBody>()!;

    public void StartEngine()
    {
        if (!Driven.startT) return;
        Tap(KeyCode.E);
        w.Until(() => !Driven.startT, 3, "the engine did not start");
        w.Seconds(1.2f);  // the starter's turn
    }

    static Vec3 Flat(Vec3 v) => new(v.x, 0f, v.z);

    /// <summary>Signed angle in degrees from the tractor's heading to the way to <paramref name="to"/>, positive to the right.</summary>
    float HeadingError(Vec3 to)
    {
        Vec3 f = Flat(Tractor.forward).normalized, d = Flat(to - Tractor.position).normalized;
        float cross = f.z * d.x - f.x * d.z;  // right of the heading is positive with x east, z north
        float dot = f.x * d.x + f.z * d.z;
        return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
    }

    public float Speed => Flat(Body.velocity).magnitude;

    readonly HeldKeys steering, pedal;

    /// <summary>Forgets the keys it held (another tractor's turn: its keys start released).</summary>
    public void Reset()
    {
        Steer(0);
        Pedal(0);
        w.Frame();
    }

    void Steer(int want) => steering.Hold(want);

    /// <summary>1 throttle, -1 reverse, 0 neither.</summary>
    void Pedal(int want) => pedal.Hold(want);

    /// <summary>Lets go of everything and holds the brake until the tractor stands.</summary>
    public void Stop()
    {
        Steer(0);
        Pedal(0);
        w.Down(KeyCode.LeftShift);
        w.Until(() => Speed < 0.2f, 10, "the tractor would not stop");
        w.Frames(10);
        w.Up(KeyCode.LeftShift);
        w.Frame();
    }

    /// <summary>Closes what a player closes on the way: the job menu with its button.</summary>
    bool AnswerPanels()
    {
        if (Showing("JobOk"))
        {
            Click("JobOk");
            return true;
        }
        return false;
    }

    /// <summary>
    /// Drives toward <paramref name="aim"/> (asked again each frame) at up to <paramref name="topSpeed"/> m/s
    /// until <paramref name="done"/>, steering like a player: a key held while the aim is off to one side.
    /// </summary>
    public void DriveToward(Func<Vec3> aim, Func<bool> done, float maxSeconds, float topSpeed = 6f, string what = "the target", float band = 4f)
    {
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        float stalled = 0f;
        while (!done())
        {
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"not at {what} after {maxSeconds} s of driving: the tractor at {Tractor.position}, aiming at {aim()}");
            if (AnswerPanels()) continue;
            if (Trace && w.Engine.Time.FrameCount % 60 == 0) Console.WriteLine($"t={w.Time.UnscaledElapsedTime:F1} at {Tractor.position} v={Speed:F1} aim {aim()} {what}");
            stalled = pedal.Held > 0 && Speed < 0.3f ? stalled + w.Time.UnscaledFrameTime : 0f;
            if (stalled > 2f)
            {
                // Up against something (a tree, a post): back off turning away from the way it was steering, then
                // pull out the other way round it before heading for the aim again.
                stalled = 0f;
                int away = steering.Held != 0 ? -steering.Held : 1;
                Note($"stuck at {Tractor.position} on the way to {what}: backing out");
                Steer(0);
                Pedal(0);
                w.Frame();
                Steer(away);
                Pedal(-1);
                w.Seconds(2f);
                Steer(-away);
                Pedal(1);
                w.Seconds(1.5f);
                continue;
            }
            Control(aim(), topSpeed, band);
            w.Frame();
        }
        Steer(0);
        Pedal(0);
        w.Frame();
    }

    /// <summary>Drives to a point and stops on it, within <paramref name="within"/> metres.</summary>
    public void DriveTo(Vec3 to, float within, float maxSeconds, float topSpeed = 6f, string what = "the target")
    {
        DriveToward(() => to, () => Flat(to - Tractor.position).magnitude < within, maxSeconds, topSpeed, what);
        Stop();
    }

    /// <summary>
    /// Pushes loads onto a pad with the tractor's nose, the way a player does it: pick the nearest load, drive
    /// to a spot behind it on the line from the pad through the load, then run up that line through the load
    /// so it goes ahead of the nose. A load that slips off the nose (or a tractor that stalls against
    /// something) means backing off and lining up again.
    /// </summary>
    public void PushOnto(Func<Vec3> pad, Func<IEnumerable<SceneObject>> loads, Func<bool> done, float maxSeconds, float topSpeed = 3.5f)
    {
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        SceneObject? load = null;
        bool lined = false;
        float stalled = 0f;
        Vec3? lastStall = null;
        while (!done())
        {
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"the loads were not on the pad after {maxSeconds} s: the tractor at {Tractor.position}, the load at {load?.Node.position}");
            if (AnswerPanels()) continue;
            if (load == null || !load.activeInHierarchy)
            {
                Vec3 here = Tractor.position;
                load = loads().Where(l => l != null && l.activeInHierarchy)
                    .OrderBy(l => Flat(l.Node.position - here).sqrMagnitude).FirstOrDefault();
                lined = false;
                if (load == null)
                {
                    w.Frame();
                    continue;
                }
            }
            Vec3 at = Flat(Tractor.position), l0 = Flat(load.Node.position), goal = Flat(pad());
            Vec3 u = (goal - l0).normalized;
            Vec3 side = new(u.z, 0f, -u.x);  // to the right of the push
            float along = Vec3.Dot(at - l0, u), across = Vec3.Dot(at - l0, side);
            float off = MathF.Abs(HeadingError(at + u));
            if (lined && (along > -1.6f || MathF.Abs(across) > 1.6f))
            {
                // Lost it: back off and come round again.
                Note($"lost the load at {load.Node.position} (along {along:F1}, across {across:F1})");
                Reverse(1.5f);
                lined = false;
                continue;
            }
            Vec3 aim;
            float top = topSpeed;
            if (!lined)
            {
                if (along > -2.5f)
                {
                    // Level with the load or past it: round its side to behind it.
                    aim = l0 + side * (across >= 0f ? 4f : -4f) - u * 7f;
                }
                else if (along > -4.4f && off > 70f)
                {
                    // Close behind the load but facing away: swing round to a spot further back.
                    aim = l0 - u * 10f;
                }
                else if (along > -4.4f)
                {
                    // The nose is about to meet the load: square on, push; askew, back off straight and try again.
                    if (MathF.Abs(across) < 0.5f && off < 15f) lined = true;
                    else
                    {
                        Note($"askew behind the load at {load.Node.position} (across {across:F1}, {off:F0} degrees off): backing off");
                        Reverse(2.5f);
                        continue;
                    }
                    aim = l0;
                }
                else
                {
                    // Onto the line behind the load: the point a few metres on along it, short of the load.
                    aim = l0 + u * MathF.Min(along + 4f, -1f);
                }
                top = along > -7f ? 2f : 3f;
            }
            else
            {
                // Up the line: the point a few metres on from where the tractor stands across it.
                aim = l0 + u * (along + 3.5f);
                if (along > -5f) top = MathF.Min(topSpeed, 2.5f);  // meet the load gently
            }
            stalled = pedal.Held > 0 && Speed < 0.3f ? stalled + w.Time.UnscaledFrameTime : 0f;
            if (stalled > 2f)
            {
                // Stuck against something: back off; stuck where it stood last time too (hung on a load, wheels
                // spinning), press the reset key.
                Vec3 here = Tractor.position;
                Note($"stalled at {here}");
                stalled = 0f;
                lined = false;
                if (lastStall is { } was && Flat(here - was).magnitude < 1f)
                {
                    Note("reset");
                    Tap(VehicleReset.Key);
                    w.Seconds(1.5f);
                    lastStall = null;
                    continue;
                }
                lastStall = here;
                Reverse(2f);
                continue;
            }
            if (Trace && w.Engine.Time.FrameCount % 60 == 0) Console.WriteLine($"t={w.Time.UnscaledElapsedTime:F1} at {Tractor.position} v={Speed:F1} load {load.Node.position} lined {lined} along {along:F1} across {across:F1}");
            Control(aim, top);
            w.Frame();
        }
        Steer(0);
        Pedal(0);
        w.Frame();
    }

    /// <summary>A line of the run's story, printed when AUTOPILOT_TRACE=1.</summary>
    public static void Note(string line)
    {
        if (Trace) Console.WriteLine(line);
    }

    /// <summary>
    /// One frame's keys toward <paramref name="aim"/> at up to <paramref name="topSpeed"/>, steering while the aim
    /// is more than <paramref name="band"/> degrees off the nose.
    /// </summary>
    void Control(Vec3 aim, float topSpeed, float band = 4f)
    {
        float err = HeadingError(aim);
        Steer(err > band ? 1 : err < -band ? -1 : 0);
        float limitNow = MathF.Abs(err) > 45f ? MathF.Min(topSpeed, 2.5f) : topSpeed;
        Pedal(Speed < limitNow ? 1 : 0);
    }

    /// <summary>Straight back for a while, then stop.</summary>
    public void Reverse(float seconds)
    {
        Steer(0);
        Pedal(0);
        w.Down(KeyCode.LeftShift);
        w.Until(() => Speed < 0.3f, 5, "the tractor would not stop");
        w.Up(KeyCode.LeftShift);
        Pedal(-1);
        w.Seconds(seconds);
        Stop();
    }

    /// <summary>What the arrow over the tractor points at now (the small map marks the same), or null.</summary>
    public GuidanceTarget? ArrowTarget => GuidanceTargets.Of(E).Current(Tractor.position);

    SceneObject FinishMenu => E.FindFirst<KitLevelManager>()!.finishMenu;

    /// <summary>
    /// Plays the level's task as the arrow leads: to the job giver and through its menu, under the fuel
    /// station's canopy to buy fuel, the loads pushed onto their pad, into the finish gate; until the finish
    /// menu is up with the tractor standing still.
    /// </summary>
    public void PlayTask(float maxSeconds, int fills = 1)
    {
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        while (!FinishMenu.activeSelf)
        {
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"the level was not done after {maxSeconds} s, the arrow on {ArrowTarget?.label ?? "nothing"}");
            GuidanceTarget? t = ArrowTarget;
            float left = (float)(limit - w.Time.UnscaledElapsedTime);
            switch (t?.label)
            {
                case "job":
                    GuidanceTarget job = t;
                    DriveToward(() => job.Node.position + job.Node.forward * 4f, () => Showing("JobOk") || !job.enabled, left, what: "the job giver");
                    AnswerPanels();
                    break;
                case "fuel":
                    Fuel(t, left, fills);
                    break;
                case "way":
                    // A long way out, point by point: on to the next one as soon as the arrow turns to it.
                    GuidanceTarget point = t;
                    DriveToward(() => point.Node.position, () => ArrowTarget != point, left, topSpeed: 7f, what: "the way's " + point.SceneObject.name);
                    break;
                case "load":
                case "drop zone":
                    kargo zone = E.FindAll<kargo>().Where(k => k.kargosayisi > 0 && k.sayi < k.kargosayisi)
                        .OrderBy(k => Flat(k.Node.position - Tractor.position).sqrMagnitude).First();
                    SceneObject level = E.FindFirst<LevelLoader>()!.Levels[ShownLevel()];
                    PushOnto(() => zone.Node.position, () => E.FindAllWithTag(kargo.LoadTag).Where(l => l.Node.IsChildOf(level.Node)),
                        () => zone.sayi >= zone.kargosayisi, left);
                    break;
                case "finish":
                    GuidanceTarget gate = t;
                    DriveToward(() => gate.Node.position, () => FinishMenu.activeSelf, left, what: "the finish gate");
                    Stop();
                    break;
                default:
                    w.Frame();
                    break;
            }
        }
        if (Speed > 0.2f) Stop();
        Assert.True(FinishMenu.activeSelf, "the finish menu went when the tractor stopped");
    }

    /// <summary>Under the canopy, stop, buy the standard fill <paramref name="fills"/> times (as the job says), close the menu.</summary>
    void Fuel(GuidanceTarget station, float maxSeconds, int fills)
    {
        VehicleController tank = Driven.SceneObject.GetComponent<VehicleController>()!;
        Vec3 at = station.Node.position;
        // Line up on the lane through the canopy first, then roll in and stop in the middle.
        DriveToward(() => at, () => Flat(at - Tractor.position).magnitude < 1.5f || Showing("FuelHalf") && Flat(at - Tractor.position).magnitude < 2.5f,
            maxSeconds, topSpeed: 4f, what: "the fuel station");
        Stop();
        for (int i = 0; i < fills; i++)
        {
            float before = tank.fuelTankContent;
            Click("FuelHalf");
            Assert.True(tank.fuelTankContent > before + 20f, $"purchase {i + 1} put {tank.fuelTankContent - before} L in the tank");
        }
        Click("FuelClose");
    }

    /// <summary>Holds two keys together for a while (a joint's select key and a direction key).</summary>
    public void HoldKeys(KeyCode a, KeyCode b, float seconds)
    {
        w.Down(a);
        w.Down(b);
        w.Seconds(seconds);
        w.Up(a);
        w.Up(b);
        w.Frame();
    }

    public Vec3 Position => Tractor.position;
    public Vec3 Forward => Tractor.forward;

    /// <summary>
    /// Drives along the line through <paramref name="point"/> in the way <paramref name="dir"/>: closes on it
    /// and follows it, aiming <paramref name="lookahead"/> metres on, until <paramref name="done"/>.
    /// </summary>
    public void FollowLine(Vec3 point, Vec3 dir, Func<bool> done, float maxSeconds, float topSpeed = 3f, float lookahead = 4f, string what = "the line", float band = 4f)
    {
        Vec3 u = Flat(dir).normalized, p0 = Flat(point);
        DriveToward(() => p0 + u * (Vec3.Dot(Flat(Tractor.position) - p0, u) + lookahead), done, maxSeconds, topSpeed, what, band);
    }

    /// <summary>How far along <paramref name="dir"/> from <paramref name="point"/> the tractor stands.</summary>
    public float Along(Vec3 point, Vec3 dir) => Vec3.Dot(Flat(Tractor.position) - Flat(point), Flat(dir).normalized);

    /// <summary>
    /// Backs toward <paramref name="aim"/> (the tail leading), steering the way a driver looking over the shoulder
    /// does, until <paramref name="done"/>; then stops.
    /// </summary>
    public void BackToward(Vec3 aim, Func<bool> done, float maxSeconds, float topSpeed = 2f, string what = "the target")
    {
        double limit = w.Time.UnscaledElapsedTime + maxSeconds;
        while (!done())
        {
            Assert.True(w.Time.UnscaledElapsedTime < limit, $"not back at {what} after {maxSeconds} s: the tractor at {Tractor.position}, backing to {aim}");
            if (Trace && w.Engine.Time.FrameCount % 60 == 0) Console.WriteLine($"t={w.Time.UnscaledElapsedTime:F1} at {Tractor.position} v={Speed:F1} backing to {aim} {what}");
            // The angle from straight behind to the aim; going backwards the tail swings the way the wheels are turned.
            Vec3 back = Flat(-Tractor.forward).normalized, d = Flat(aim - Tractor.position).normalized;
            float err = MathF.Atan2(back.z * d.x - back.x * d.z, back.x * d.x + back.z * d.z) * Mathf.Rad2Deg;
            Steer(err > 4f ? -BackSteer : err < -4f ? BackSteer : 0);
            Pedal(Speed < topSpeed ? -1 : 0);
            w.Frame();
        }
        Stop();
    }

    /// <summary>Which steering key swings the tail to the right of straight behind when backing.</summary>
    public static int BackSteer = 1;

    /// <summary>How far to the right of the line through <paramref name="point"/> along <paramref name="dir"/> the tractor stands.</summary>
    public float Across(Vec3 point, Vec3 dir)
    {
        Vec3 u = Flat(dir).normalized;
        return Vec3.Dot(Flat(Tractor.position) - Flat(point), new Vec3(u.z, 0f, -u.x));
    }

    /// <summary>How many degrees the tractor's heading is off <paramref name="dir"/>.</summary>
    public float HeadingOff(Vec3 dir) => MathF.Abs(HeadingError(Tractor.position + Flat(dir).normalized));

    /// <summary>
    /// Onto the line through <paramref name="point"/> along <paramref name="dir"/>, square on and
    /// <paramref name="before"/> metres or so short of the point: round by a spot further back when the tractor
    /// is too close or past it.
    /// </summary>
    public void LineUp(Vec3 point, Vec3 dir, float before, float maxSeconds, string what)
    {
        Vec3 u = Flat(dir).normalized;
        if (Along(point, u) > -before - 3f)
        {
            Vec3 back = Flat(point) - u * (before + 7f);
            DriveToward(() => back, () => Flat(back - Tractor.position).magnitude < 3f, maxSeconds, topSpeed: 3f, what: "the way round to " + what);
        }
        FollowLine(point, u, () => Along(point, u) > -before && HeadingOff(u) < 8f && MathF.Abs(Across(point, u)) < 0.4f || Along(point, u) > -before + 3f,
            maxSeconds, topSpeed: 2.5f, what: what);
        Stop();
    }
}
