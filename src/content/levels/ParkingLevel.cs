/*
 * Builds one level as a tree of scene objects under a single root and returns that root. Build
 * first lays out the bay, then the clock and result panel, and finally hands both to a
 * KitParkingFinish on the bay, which takes the player's rigid body, the bay size and the time
 * limit. The buttons come last because two of them call into that component. Nothing here runs per
 * frame, and the level keeps no state of its own in this class.
 */
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The timed parking level of the main family: a marked bay between two stacks of bales up the lane, the
/// kit's parking finish with its clock, and its own result panel (the best time, next level, retry, menu).
/// </summary>
public static class ParkingLevel
{
    /// <summary>The level id of the parking level: the last of the main family.</summary>
    public const int Index = 10;
    /// <summary>
    /// In seconds. The job text and the finish component both read it, so the promise and the clock
    /// stay in step; the text rounds it to whole seconds.
    /// </summary>
    public const float TimeLimit = 90f;
    /// <summary>
    /// Lines, bales and the finish component all hang on a node placed here, so moving it moves
    /// them together. The job text says "on the left", which holds while x is negative.
    /// </summary>
    public static readonly Vec3 Bay = new(-9f, 0, 28f);

    public static SceneObject Build(Engine e, int index, SceneNode parent, PlayerTractorRig player, MissionHudRig hud)
    {
        MissionMaterials mm = MissionMaterials.Of(e);
        Palette pal = Palette.Of(e);
        SceneObject root = Content.Build.Empty(e, "Level_" + (index + 1), parent, Vec3.zero);
        SceneNode n = root.Node;
        LevelStartFuel fuel = root.AddComponent<LevelStartFuel>();
        fuel.vehicle = player.Vehicle;
        fuel.content = player.Vehicle.fuelTankCapacity;
        MissionPrefabs.JobGiver(e, n, new Vec3(0, 0, 8), MissionUi.JobMenu(e, n, "Job: park against the clock",
            $"Park the tractor in the marked bay up the lane, on the left between the bale stacks, within {TimeLimit:0} seconds.\n\nStop inside the white lines, facing along them. Your best time is kept."));

        SceneObject bay = Content.Build.Empty(e, "ParkingBay", n, Bay);
        // Width by length, shared by the painted lines and the finish component's baySize. The
        // side lines stand at x = -2.1 and 2.1.
        var size = new Vec2(4.2f, 7.5f);
        for (int s = -1; s <= 1; s += 2)
            Content.Build.Box(e, "Line " + (s < 0 ? "L" : "R"), bay.Node, mm.White, new Vec3(s * size.x * 0.5f, 0.03f, 0), new Vec3(0.15f, 0.02f, size.y));
        // Closes only the +z end, 3.75 from the centre, leaving the bay open on the side facing
        // the start.
        Content.Build.Box(e, "Line Back", bay.Node, mm.White, new Vec3(0, 0.03f, size.y * 0.5f), new Vec3(size.x, 0.02f, 0.15f));
        // Bale stacks either side make the bay a bay: the tractor has to come in straight.
        for (int s = -1; s <= 1; s += 2)
            for (int k = 0; k < 3; k++)
            {
                // Bales 0 and 1 lie on the ground at z = -1.6 and 1.6, 0.8 apart; bale 2 bridges
                // that gap at height 1.35, resting on their tops at 0.9. Inner faces stand 2.6
                // from the centre, half a metre outside the lines.
                SceneObject bale = Content.Build.Box(e, "Stack " + (s < 0 ? "L" : "R") + k, bay.Node, pal.Hay, new Vec3(s * (size.x * 0.5f + 1.1f), 0.45f + (k == 2 ? 0.9f : 0f), k == 2 ? 0f : -1.6f + k * 3.2f), new Vec3(1.2f, 0.9f, 2.4f));
                bale.AddComponent<BoxCollider>();
            }

        Canvas ui = UiBuilder.Canvas(e, "Parking UI", 24, n);
        UiImage clockPlate = UiBuilder.Image(ui.Node, "ParkingClockPlate", UiBuilder.TopRight, new Vec2(-16, -128), new Vec2(300, 44), new Color(0.06f, 0.08f, 0.06f, 0.65f), UiSprites.Rounded, new Vec2(1f, 1f));
        clockPlate.raycastTarget = false;
        KeepClear.On(clockPlate); // where the other levels' task count stands: the lift buttons go under it
        UiText clock = UiBuilder.Text(clockPlate.Node, "ParkingClock", UiBuilder.Centre, Vec2.zero, new Vec2(290, 44), "", 24, Color.white);
        clock.bold = true;

        UiImage panel = UiBuilder.Image(ui.Node, "ParkingResult", UiBuilder.Centre, new Vec2(0, 20), new Vec2(560, 250), new Color(0.07f, 0.09f, 0.07f, 0.92f), UiSprites.Rounded, UiBuilder.Centre);
        UiText title = UiBuilder.Text(panel.Node, "ParkingTitle", new Vec2(0.5f, 1f), new Vec2(0, -22), new Vec2(520, 48), "", 36, new Color(1f, 0.84f, 0.3f), pivot: new Vec2(0.5f, 1f));
        title.bold = true;
        UiText times = UiBuilder.Text(panel.Node, "ParkingTimes", new Vec2(0.5f, 1f), new Vec2(0, -84), new Vec2(520, 56), "", 23, Color.white, pivot: new Vec2(0.5f, 1f));

        KitParkingFinish park = bay.AddComponent<KitParkingFinish>();
        park.vehicle = player.Tractor.Rb;
        park.baySize = size;
        park.timeLimit = TimeLimit;
        park.resultPanel = panel.SceneObject;
        park.resultTitle = title;
        park.resultTimes = times;
        park.clockLabel = clock;
        park.levelCount = LevelFamilies.Main.LevelCount;

        (string name, string label, Color color, Action op)[] buttons =
        {
            ("ParkingNext", "Next level", MenuArt.Leaf, () => park.Next()),
            ("ParkingRetry", "Retry", MenuArt.Harvest, park.Retry),
            ("ParkingHome", "Menu", MenuArt.Stone, hud.Result.home),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres fall at -180, 0 and 180, so 164-wide buttons leave gaps of 16 and fit the
            // 560-wide panel.
            UiButton b = UiBuilder.Button(panel.Node, buttons[i].name, new Vec2(0.5f, 0f), new Vec2(-180 + i * 180, 24), new Vec2(164, 60), buttons[i].label, buttons[i].color, Color.white, UiSprites.Rounded, 24, new Vec2(0.5f, 0f));
            b.AddListener(buttons[i].op);
            // Relies on "Next level" staying first in the array.
            if (i == 0) park.nextButton = b.SceneObject;
        }
        return root;
    }
}
