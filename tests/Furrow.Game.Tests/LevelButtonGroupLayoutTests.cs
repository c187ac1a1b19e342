using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// A level's dashboard with implements mounted and a trailer on the hitch at once: every button group lies
/// inside the window, clear of the others, of the clock, money, title and task count at the top right, of
/// the gauges and of the key help while it is open.
/// </summary>
[Collection("class-wide fields")]
public sealed class LevelButtonGroupLayoutTests
{
    public enum Rig { LoaderAndMultiArm, BackhoeAndMultiArm, ShovelAndTipper, BackhoeLoaderAndCrane, BackhoeLoaderAndMultiArm }

    public static TheoryData<int, int, Rig, bool> Cases()
    {
        var data = new TheoryData<int, int, Rig, bool>();
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160) })
            foreach (Rig r in Enum.GetValues<Rig>())
                data.Add(w, h, r, false);
        // On a small window the key help starts folded away: opened with H as well.
        foreach (var (w, h) in new[] { (800, 600), (1024, 768) })
            foreach (Rig r in Enum.GetValues<Rig>())
                data.Add(w, h, r, true);
        return data;
    }

    static readonly string[] HelpPanels = { "HelpPanel", "ImplementHelpPanel", "TrailerHelpPanel", "SwitchHelpPanel" };

    // What a level shows round the groups: the top right's plates and buttons, the first level's lesson, the map.
    static readonly string[] Hud = { "ClockPlate", "MoneyPlate", "TaskPlate", "TitlePlate", "MenuButton", "ResetButton", "HelpButton", "LessonPanel", "MiniMap", "StartStopButton", "BoostButton", "ImplementsButton" };

    // With the key help folded away on a small window, a second implement's group goes to the left edge: the
    // middle of the screen, where the tractor drives down the road, stays clear.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    public void On_a_small_window_a_loader_and_a_backhoe_leave_the_middle_of_the_screen_clear(int width, int height)
    {
        using TestWorld w = FirstLevelAt(width, height);
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(5f);
        Tractor_01 t = w.Engine.FindFirst<Tractor_01>()!;
        t.LoaderBack_B();
        t.LoaderCap();
        w.Frames(3);
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        int groups = 0;
        foreach (UiDrawItem it in ui.DrawItems)
        {
            SceneObject o = it.graphic.SceneObject;
            if (!it.graphic.isActiveAndEnabled || it.graphic is not UiImage || !o.name.EndsWith("Buttons") || o.Node.Parent?.SceneObject.GetComponent<Canvas>() is null) continue;
            groups++;
            UiBox b = ScreenBoxes.Of(it);
            Assert.False(b.x < 0.5f * width && b.x + b.width > 0.5f * width, $"{o.Path} lies across the middle of the {width}x{height} window: {b}");
        }
        Assert.Equal(3, groups); // the loader's, the backhoe's and the lifts'
        w.AssertCleanLog();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Button_groups_keep_clear_of_each_other_the_level_hud_the_gauges_and_the_open_help(int width, int height, Rig rig, bool openHelp)
    {
        using TestWorld w = FirstLevelAt(width, height);
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(5f); // past the start countdown, when the lesson shows
        Tractor_01 t = w.Engine.FindFirst<Tractor_01>()!;
        switch (rig)
        {
            case Rig.LoaderAndMultiArm: t.OnTrailer_1(); t.LoaderCap(); break;
            case Rig.BackhoeAndMultiArm: t.OnTrailer_1(); t.LoaderBack_B(); break;
            case Rig.ShovelAndTipper: t.OnTrailer_2(); t.ShovelOn(); break;
            case Rig.BackhoeLoaderAndCrane: t.OnTrailer_3(); t.LoaderBack_B(); t.LoaderCap(); break;
            case Rig.BackhoeLoaderAndMultiArm: t.OnTrailer_1(); t.LoaderBack_B(); t.LoaderCap(); break; // all at once
        }
        if (openHelp)
        {
            Assert.Contains(w.Engine.FindAll<HelpFold>(), f => f.isActiveAndEnabled && !f.help.activeSelf);
            w.Tap(KeyCode.H);
        }
        w.Frames(3);

        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var groups = new List<(string name, UiBox box)>();
        var fixedParts = new List<(string name, UiBox box)>();
        int helpPanels = 0;
        foreach (UiDrawItem it in ui.DrawItems)
        {
            SceneObject o = it.graphic.SceneObject;
            if (!it.graphic.isActiveAndEnabled || it.graphic is not UiImage) continue;
            UiBox box = ScreenBoxes.Of(it);
            if (o.name.EndsWith("Buttons") && o.Node.Parent?.SceneObject.GetComponent<Canvas>() is not null) groups.Add((o.Path, box));
            else if (Array.IndexOf(Hud, o.name) >= 0 || o.Path.EndsWith("Dashboard/Panel")) fixedParts.Add((o.Path, box));
            else if (Array.IndexOf(HelpPanels, o.name) >= 0)
            {
                fixedParts.Add((o.Path, box));
                helpPanels++;
            }
        }
        int expected = rig switch { Rig.LoaderAndMultiArm => 4, Rig.BackhoeAndMultiArm => 4, Rig.ShovelAndTipper => 3, Rig.BackhoeLoaderAndMultiArm => 5, _ => 4 };
        Assert.Equal(expected, groups.Count); // the implement's, the trailer's (the multi-arm has two) and the lifts
        Assert.Equal(Hud.Length + 1 + helpPanels, fixedParts.Count); // each of them, the gauges' panel and the help's
        // Open from the start on a large window, folded away on a small one until H.
        Assert.Equal(openHelp || width >= 1280, helpPanels > 0);

        foreach (var (name, b) in groups)
            Assert.True(b.x >= -0.5f && b.y >= -0.5f && b.x + b.width <= width + 0.5f && b.y + b.height <= height + 0.5f,
                $"{name} lies outside the {width}x{height} window");
        // Beside the open help the groups may shrink to make room, to the size of the help's own lines.
        AssertReadable(ui, width, height, helpPanels > 0 ? ButtonGroupStack.HelpShownPixels : ButtonGroupStack.ReadablePixels);
        for (int i = 0; i < groups.Count; i++)
        {
            for (int j = i + 1; j < groups.Count; j++)
                Assert.False(ScreenBoxes.Overlap(groups[i].box, groups[j].box), $"{groups[i].name} and {groups[j].name} overlap at {width}x{height}");
            foreach (var f in fixedParts)
                Assert.False(ScreenBoxes.Overlap(groups[i].box, f.box), $"{groups[i].name} lies over {f.name} at {width}x{height}");
        }
        w.AssertCleanLog();
    }

    public static TheoryData<int, int, string, int, bool> MachineCases()
    {
        var data = new TheoryData<int, int, string, int, bool>();
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160) })
        {
            data.Add(w, h, VincScene.Name, VincLevels.FirstLift, false);
            data.Add(w, h, VincScene.Name, VincLevels.Roof, false);
            data.Add(w, h, ForkliftScene.Name, 0, false);
        }
        // The key help folded away on a small window, opened with H.
        foreach (var (w, h) in new[] { (800, 600), (1024, 768) })
        {
            data.Add(w, h, VincScene.Name, VincLevels.Roof, true);
            data.Add(w, h, ForkliftScene.Name, 0, true);
        }
        return data;
    }

    // What a crane or forklift level shows round the machine's group: the level's plates and buttons, the map, the
    // speed, the drive buttons, (the crane's) the hook's notice at the top, and the key help where it is open.
    static readonly string[] MachineHud =
    {
        "ClockPlate", "MoneyPlate", "TaskPlate", "TitlePlate", "MenuButton", "ResetButton", "HelpButton", "MiniMap",
        "SpeedPanel", "ForwardButton", "ReverseButton", "LeftButton", "RightButton", "BrakeButton", "Prompt",
    };

    [Theory]
    [MemberData(nameof(MachineCases))]
    public void The_crane_and_forklift_groups_keep_clear_of_the_level_hud_the_map_the_drive_buttons_and_the_open_help(int width, int height, string scene, int level, bool openHelp)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(scene == VincScene.Name ? LevelFamilies.Crane.IdKey : LevelFamilies.Forklift.IdKey, level);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(scene);
        w.Engine.Window.SetSize(width, height);
        w.Frames(2);
        new Autopilot(w).Click("JobOk");
        if (openHelp)
        {
            Assert.Contains(w.Engine.FindAll<HelpFold>(), f => f.isActiveAndEnabled && !f.help.activeSelf);
            w.Tap(KeyCode.H);
        }
        var help = new List<(string name, UiBox box)>();
        // The notice at the top (the crane's shows as the hook nears a load); shown here, it has to find room too.
        w.Engine.FindAll<UiImage>().Single(i => i.SceneObject.name == "Prompt").enabled = true;
        w.Frames(3);

        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        var groups = new List<(string name, UiBox box)>();
        var fixedParts = new List<(string name, UiBox box)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            SceneObject o = it.graphic.SceneObject;
            if (!it.graphic.isActiveAndEnabled || it.graphic is not UiImage) continue;
            if (o.name.EndsWith("Buttons") && o.Node.Parent?.SceneObject.GetComponent<Canvas>() is not null) groups.Add((o.Path, ScreenBoxes.Of(it)));
            else if (Array.IndexOf(MachineHud, o.name) >= 0) fixedParts.Add((o.Path, ScreenBoxes.Of(it)));
            else if (Array.IndexOf(HelpPanels, o.name) >= 0) help.Add((o.Path, ScreenBoxes.Of(it)));
        }
        Assert.Single(groups); // the crane's or the forks' buttons
        Assert.Equal(MachineHud.Length, fixedParts.Count);
        Assert.Equal(openHelp || width >= 1280, help.Count > 0); // open from the start on a large window
        fixedParts.AddRange(help);
        var (name, b) = groups[0];
        Assert.True(b.x >= -0.5f && b.y >= -0.5f && b.x + b.width <= width + 0.5f && b.y + b.height <= height + 0.5f,
            $"{name} lies outside the {width}x{height} window: {b.x} {b.y} {b.width} {b.height}; " + string.Join("; ", fixedParts.Select(f => $"{f.name} {f.box.x} {f.box.y} {f.box.width} {f.box.height}")));
        foreach (var f in fixedParts)
            Assert.False(ScreenBoxes.Overlap(b, f.box), $"{name} lies over {f.name} at {width}x{height}");
        AssertReadable(ui, width, height, ButtonGroupStack.ReadablePixels);
        w.AssertCleanLog();
    }

    /// <summary>Every text of the shown button groups is drawn at least about <paramref name="least"/> pixels high, the smallest window too.</summary>
    static void AssertReadable(UiSystem ui, int width, int height, float least)
    {
        int texts = 0;
        foreach (UiDrawItem it in ui.DrawItems)
        {
            if (it.graphic is not UiText t || !t.isActiveAndEnabled || t.text.Length == 0) continue;
            SceneNode? group = t.Node;
            while (group != null && !(group.SceneObject.name.EndsWith("Buttons") && group.Parent?.SceneObject.GetComponent<Canvas>() is not null)) group = group.Parent;
            if (group == null) continue;
            texts++;
            float pixels = t.fontSize * MathF.Abs(it.screenMatrix.d);
            Assert.True(pixels >= least - 0.5f, $"{t.SceneObject.Path} \"{t.text}\" is {pixels:0.0} px high at {width}x{height}");
        }
        Assert.True(texts > 0, "no text in the button groups");
    }

    // The line at the top saying who holds the controls, and the hitch prompt under it, against the plates and
    // buttons of the top right, the first level's lesson and the open key help at the top left.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_control_line_and_hitch_prompt_keep_clear_of_the_title_buttons_lesson_and_key_help(int width, int height)
    {
        using TestWorld w = FirstLevelAt(width, height);
        w.Seconds(5f); // the lesson shows
        w.Engine.FindAll<UiImage>().Single(i => i.SceneObject.name == "HitchPrompt").enabled = true;
        w.Frames(2);

        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        string[] notices = { "BackCapture", "HitchPrompt" };
        string[] others = { "ClockPlate", "MoneyPlate", "TaskPlate", "TitlePlate", "MenuButton", "ResetButton", "HelpButton", "LessonPanel", "HelpPanel", "ImplementHelpPanel" };
        var boxes = new Dictionary<string, UiBox>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            string name = it.graphic.SceneObject.name;
            if (it.graphic is UiImage && it.graphic.isActiveAndEnabled && (Array.IndexOf(notices, name) >= 0 || Array.IndexOf(others, name) >= 0))
                boxes[name] = ScreenBoxes.Of(it);
        }
        foreach (string n in notices.Concat(["TitlePlate", "ResetButton", "LessonPanel"]))
            Assert.True(boxes.ContainsKey(n), $"{n} is not shown at {width}x{height}");
        foreach (string n in notices)
            foreach (var (other, box) in boxes)
                if (other != n)
                    Assert.False(ScreenBoxes.Overlap(boxes[n], box), $"{n} lies over {other} at {width}x{height}");
    }

    // The second series' key help has one block more (Tab, O / P) and the key cards over it: opened, the help
    // stays clear of the screen buttons, the gauges and the map, and with the backhoe, the loader and the
    // multi-arm trailer all on, of their five button groups.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_second_series_key_help_keeps_clear_of_the_button_groups_buttons_gauges_and_map(int width, int height)
    {
        using var w = new TestWorld();
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(TraktorScene.Name);
        w.Engine.Window.SetSize(width, height);
        w.Frames(2);
        Assert.True(w.Click("JobOk"));
        w.Tap(PlayerTractor.StartKey);
        w.Seconds(1f);
        Tractor_01 t = w.Engine.FindWithTag("Player")!.GetComponent<Tractor_01>()!;
        t.OnTrailer_1();
        t.LoaderBack_B();
        t.LoaderCap();
        // Folded behind its tab on a small window: opened as the player would.
        if (w.Engine.FindAll<HelpFold>().Any(f => f.isActiveAndEnabled && !f.help.activeSelf)) w.Tap(KeyCode.H);
        w.Frames(3);
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        string[] help = { "HelpPanel", "ImplementHelpPanel", "TrailerHelpPanel", "SwitchHelpPanel" };
        string[] others = { "StartStopButton", "BoostButton", "ImplementsButton", "MiniMap" };
        var helpBoxes = new List<(string, UiBox)>();
        var otherBoxes = new List<(string, UiBox)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            string name = it.graphic.SceneObject.name;
            if (it.graphic is not UiImage || !it.graphic.isActiveAndEnabled) continue;
            SceneObject o = it.graphic.SceneObject;
            bool group = name.EndsWith("Buttons") && o.Node.Parent?.SceneObject.GetComponent<Canvas>() is not null;
            if (Array.IndexOf(help, name) >= 0) helpBoxes.Add((name, ScreenBoxes.Of(it)));
            else if (group || Array.IndexOf(others, name) >= 0 || o.Path.EndsWith("Dashboard/Panel")) otherBoxes.Add((o.Path, ScreenBoxes.Of(it)));
        }
        Assert.Contains(helpBoxes, b => b.Item1 == "SwitchHelpPanel");
        Assert.Equal(5, otherBoxes.Count(b => b.Item1.EndsWith("Buttons")));
        Assert.True(otherBoxes.Count >= 8, $"found only {otherBoxes.Count} of the groups, buttons, gauges and map");
        foreach (var (h, hb) in helpBoxes)
            foreach (var (o, ob) in otherBoxes)
                Assert.False(ScreenBoxes.Overlap(hb, ob), $"{h} lies over {o} at {width}x{height}");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void The_parking_clock_keeps_the_lift_buttons_under_it(int width, int height)
    {
        using var w = new TestWorld();
        w.Engine.Preferences.SetInt(LevelFamilies.Main.IdKey, ParkingLevel.Index);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        w.Engine.Window.SetSize(width, height);
        w.Frames(2);
        Assert.True(w.Click("JobOk"));
        w.Seconds(5f);
        UiSystem ui = UiSystem.Of(w.Engine);
        ui.Layout();
        UiBox? clock = null;
        var groups = new List<(string, UiBox)>();
        foreach (UiDrawItem it in ui.DrawItems)
        {
            SceneObject o = it.graphic.SceneObject;
            if (it.graphic is not UiImage || !it.graphic.isActiveAndEnabled) continue;
            if (o.name == "ParkingClockPlate") clock = ScreenBoxes.Of(it);
            else if (o.name.EndsWith("Buttons") && o.Node.Parent?.SceneObject.GetComponent<Canvas>() is not null) groups.Add((o.Path, ScreenBoxes.Of(it)));
        }
        Assert.NotNull(clock);
        Assert.NotEmpty(groups);
        foreach (var (name, box) in groups)
            Assert.False(ScreenBoxes.Overlap(clock.Value, box), $"{name} lies under the parking clock at {width}x{height}");
    }

    /// <summary>The first tractor level in a window of this size, past the job menu it opens with.</summary>
    static TestWorld FirstLevelAt(int width, int height)
    {
        var w = new TestWorld(SceneCatalog.RegisterAll, OyunScene.Name);
        w.Engine.Window.SetSize(width, height);
        w.Frames(2);
        Assert.True(w.Click("JobOk"));
        return w;
    }
}
