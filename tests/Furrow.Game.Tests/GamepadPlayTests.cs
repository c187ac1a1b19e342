/*
 * Checks pad input at three levels: a timed script plays a whole level, single buttons are
 * compared with the keys they stand for, and a small probe counts what joint selection sends. Each
 * test builds its own world and advances it frame by frame. The checks therefore depend on which
 * frame they fall in, between script events or right after a press.
 */
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>A level played with the gamepad alone, replayed headless, and the pad's joint selection.</summary>
[Collection("class-wide fields")]
public sealed class GamepadPlayTests
{
    // Start the engine with A, throttle on the right trigger, steer with the stick, boost with X, switch the
    // camera with B, brake on the left trigger, pause with Start.
    const string PadOnly = """
        0.2 pad connect
        0.5 pad press A
        0.6 pad release A
        1.6 pad axis RightTrigger 1
        2.0 pad press X
        2.1 pad release X
        4.0 pad axis LeftX 0.8
        5.0 pad axis LeftX 0
        5.0 pad press B
        5.1 pad release B
        5.5 pad axis RightTrigger 0
        5.5 pad axis LeftTrigger 1
        8.0 pad press Start
        8.1 pad release Start
        8.5 quit
        """;

    /// <summary>
    /// Each wait stops the replay in a gap between script events, so a check sees the earlier
    /// events finished and the next not yet begun. Moving a time in the script means moving the
    /// matching wait too.
    /// </summary>
    [Fact]
    public void A_level_plays_with_the_pad_alone()
    {
        using var w = new TestWorld();
        // Level 3 (the fuel run) leaves the lane ahead clear for thirty metres: room to drive and steer.
        w.Engine.Preferences.SetInt("TruckLevelID", 2);
        // The level is chosen before the load, so the preference is already there when the scene
        // is built. It counts from zero: 2 is level 3.
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        var drive = tractor.GetComponent<Tractor_01>()!;
        var cameras = w.Engine.FindFirst<CameraModeSwitch>()!;
        DrivingHelp padHelp = w.Engine.FindFirst<DrivingHelp>()!;
        Vec3 start = tractor.Node.position;
        w.Replay(ReplayScript.Parse(PadOnly, "pad.txt"));

        w.Until(() => w.Time.UnscaledElapsedTime >= 1.0, 2, "the replay did not reach 1 s");
        Assert.True(padHelp.showingPad, "the key help shows the pad once one is plugged in");
        Assert.Equal(DrivingHelp.PadText, padHelp.help.text);
        // startT reads false once the engine has been started, hence the inverted check.
        Assert.False(drive.startT, "A started the engine");
        // Taken at 1.0 s, well before B at 5.0 s, to compare with the camera shown at 5.4 s.
        bool orbitBefore = cameras.OrbitShown;

        // At 5.4 s the stick is centred and B released, but the throttle, on since 1.6 s, is not
        // let go until 5.5 s.
        w.Until(() => w.Time.UnscaledElapsedTime >= 5.4, 6, "the replay did not reach 5.4 s");
        float moved = (tractor.Node.position - start).magnitude;
        Assert.True(moved > 5f, $"the right trigger drove the tractor ({moved:0.0} m)");
        // DeltaAngle gives the signed turn from heading zero, so a yaw of 350 counts as 10
        // degrees, not 350.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, tractor.Node.eulerAngles.y)) > 5f, "the stick steered");
        Assert.NotEqual(orbitBefore, cameras.OrbitShown);

        // The brake has been on for 2.4 s by now, and Start is not pressed until 8.0 s, so the low
        // speed is not the pause's doing.
        w.Until(() => w.Time.UnscaledElapsedTime >= 7.9, 3, "the replay did not reach 7.9 s");
        Assert.True(tractor.GetComponent<RigidBody>()!.velocity.magnitude < 1f, "the left trigger braked");
        w.Until(() => w.Engine.QuitRequested, 2, "the replay did not end");
        Assert.True(w.Engine.FindFirst<PauseMenu>()!.isPaused, "Start paused");
        w.AssertCleanLog();
    }

    /// <summary>
    /// The expected pairs, one test run for each row. They are written out here rather than read
    /// from GameControls, so a change to its table shows up as a failure.
    /// </summary>
    public static TheoryData<GamepadButton, KeyCode> Mapping => new()
    {
        { GamepadButton.A, KeyCode.E },            // start / stop the engine
        { GamepadButton.X, KeyCode.B },            // boost
        { GamepadButton.B, KeyCode.C },            // chase / orbit camera
        { GamepadButton.LeftTrigger, KeyCode.LeftShift }, // brake
        { GamepadButton.Start, KeyCode.Escape },   // pause
        { GamepadButton.Back, KeyCode.H },         // help
        { GamepadButton.LeftBumper, KeyCode.L },   // lift
        { GamepadButton.RightBumper, KeyCode.G },  // hitch / drop
        { GamepadButton.LeftStick, KeyCode.X },    // controls to the backhoe and back
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_pad_button_works_as_its_key_and_stays_itself_too(GamepadButton button, KeyCode key)
    {
        using var w = new TestWorld();
        GameControls.Install(w.Engine);
        Assert.Contains(GameControls.PadMapping, m => m.button == button && m.gameKey == (int)key);
        // The left trigger is an axis, so it is pulled fully to 1 where the other buttons are
        // simply pressed.
        if (button == GamepadButton.LeftTrigger) w.PadAxis(GamepadAxis.LeftTrigger, 1f);
        else w.PadButton(button, true);
        w.Frame();
        // GetKeyDown holds only for the frame of the press, so exactly one frame runs between the
        // press and this check.
        Assert.True(w.Input.GetKeyDown(key), $"{button} works as {key}");
        Assert.True(w.Input.GetPadButtonDown(button));
        // A key the player bound elsewhere does not take the pad's button with it.
        if (GameControls.DrivingKeys.FirstOrDefault(a => a.GameKey == (int)key) is KeyAction action)
        {
            // Binding to F2 changes the player's key, while the game still asks for the action by
            // its GameKey. Keys without an entry in DrivingKeys skip this part.
            Assert.True(KeyBindings.Of(w.Engine).TryBind(action, (int)KeyCode.F2, out string message), message);
            // Released for a frame first: a button still held would give no new key-down.
            if (button == GamepadButton.LeftTrigger) w.PadAxis(GamepadAxis.LeftTrigger, 0f);
            else w.PadButton(button, false);
            w.Frame();
            if (button == GamepadButton.LeftTrigger) w.PadAxis(GamepadAxis.LeftTrigger, 1f);
            else w.PadButton(button, true);
            w.Frame();
            Assert.True(w.Input.GetKeyDown(key), $"{button} still works as {key} with the key bound to F2");
        }
    }

    sealed class JointProbe : ScriptComponent
    {
        public readonly int[] selects = { (int)KeyCode.Alpha1, (int)KeyCode.Alpha2 };
        public readonly float[] angle = new float[2];

        protected override void OnFrame()
        {
            for (int j = 0; j < selects.Length; j++)
            {
                if (!Input.GetKey(selects[j])) continue;
                if (Input.GetKey(KeyCode.I)) angle[j] += 1f;
                if (Input.GetKey(KeyCode.K)) angle[j] -= 1f;
            }
        }
    }

    [Fact]
    public void Y_picks_the_next_joint_and_the_dpad_moves_it_as_its_keys_would()
    {
        JointProbe probe = null!;
        using var w = new TestWorld(e =>
        {
            SceneObject o = e.CreateObject("Implement");
            probe = o.AddComponent<JointProbe>();
            PadJointSelect pad = o.AddComponent<PadJointSelect>();
            // Both components share one array, so a joint's index means the same to each.
            pad.selectKeys = probe.selects;
            pad.directionKeyUp = (int)KeyCode.I;
            pad.directionKeyDown = (int)KeyCode.K;
        });
        w.PadButton(GamepadButton.DpadUp, true);
        w.Frames(3);
        w.PadButton(GamepadButton.DpadUp, false);
        w.Frame();
        Assert.Equal(new[] { 0f, 0f }, probe.angle); // no joint picked yet

        w.PadTap(GamepadButton.Y);
        w.PadButton(GamepadButton.DpadUp, true);
        w.Frames(3);
        w.PadButton(GamepadButton.DpadUp, false);
        w.Frame();
        // Three frames with the D-pad held give 3 on the first joint; neither the tap of Y nor the
        // release frame adds to it.
        Assert.Equal(new[] { 3f, 0f }, probe.angle);

        w.PadTap(GamepadButton.Y);
        w.PadButton(GamepadButton.DpadDown, true);
        w.Frames(2);
        w.PadButton(GamepadButton.DpadDown, false);
        w.Frame();
        // Two frames down give -2 on the second joint, and the first keeps its 3, so its number
        // key is no longer held.
        Assert.Equal(new[] { 3f, -2f }, probe.angle);

        w.PadTap(GamepadButton.Y); // round to the first again
        Assert.Equal(0, w.Engine.FindFirst<PadJointSelect>()!.selected);
        w.AssertCleanLog();
    }
}
