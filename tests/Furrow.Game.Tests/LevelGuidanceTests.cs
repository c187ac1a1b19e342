using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

// Level scenes report through the analytics gateway's class-wide instance.
[Collection("class-wide fields")]
public class LevelGuidanceTests
{
    static TestWorld Level(int id)
    {
        var w = new TestWorld();
        w.Engine.Preferences.SetInt("TruckLevelID", id);
        SceneCatalog.RegisterAll(w.Engine.Scenes);
        w.Load(OyunScene.Name);
        w.Frames(2);
        return w;
    }

    static GuidanceTarget? Current(TestWorld w) =>
        GuidanceTargets.Of(w.Engine).Current(w.Engine.FindWithTag("Player")!.Node.position);

    static void Put(TestWorld w, Vec3 at)
    {
        SceneObject tractor = w.Engine.FindWithTag("Player")!;
        tractor.Node.position = at;
        tractor.GetComponent<RigidBody>()!.velocity = Vec3.zero;
    }

    [Fact]
    public void A_delivery_level_sends_the_player_to_the_job_then_the_loads_then_the_zone()
    {
        using TestWorld w = Level(0);
        TaskGuidance task = w.Engine.FindFirst<TaskGuidance>()!;
        Assert.NotNull(w.Engine.FindFirst<GuidanceArrow>());
        Assert.NotNull(w.Engine.FindFirst<MiniMap>());

        // The job giver's menu opened as the level did, so the arrow is on the loads from the start.
        Assert.True(task.job!.ismenu.activeSelf);
        Assert.Equal("load", Current(w)?.label);

        // A rock just ahead of the tractor is on its way: the zone is where to go now.
        Vec3 rock = task.loads[0].Node.position;
        Put(w, rock - new Vec3(0, 0, 3f));
        w.Frame();
        Assert.Equal("drop zone", Current(w)?.label);

        // The zone's count met: nothing is left to point at.
        task.zones[0].sayi = task.zones[0].kargosayisi;
        Put(w, new Vec3(20, 0.05f, 0));
        w.Frame();
        Assert.Null(Current(w));
    }

    // The whole world on a window of 1280 x 720 and more; on a smaller one the world would come down to more than five
    // metres a pixel, so the map shows the part round the player, a target beyond it held on the map's edge.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_small_map_shows_the_whole_world_on_a_large_window_and_the_part_round_the_player_on_a_small_one(int width, int height)
    {
        using TestWorld w = Level(0);
        w.Engine.Window.SetSize(width, height);
        MiniMap map = w.Engine.FindFirst<MiniMap>()!;
        Vec2 world = map.worldMax - map.worldMin;
        Put(w, new Vec3(0.5f * (map.worldMin.x + map.worldMax.x), 0.05f, 0.5f * (map.worldMin.y + map.worldMax.y)));
        w.Frames(3);
        UiSystem.Of(w.Engine).Layout();
        UiRect picture = map.panel!;
        float pixels = picture.rect.width * MathF.Abs(picture.screenMatrix.a);
        bool small = width < 1280 || height < 720;
        if (!small)
        {
            Assert.Equal(1f, map.zoom);
            return;
        }
        float metresAPixel = world.x / map.zoom / pixels;
        Assert.True(metresAPixel <= 2.6f, $"the map shows {metresAPixel:0.0} m a pixel at {width}x{height}");
        // The player in the middle of the map, and the next target, off the shown part, on its edge.
        Vec2 mark = map.playerMark!.GetComponent<UiRect>()!.anchoredPosition;
        Assert.True(mark.magnitude < 1f, $"the player's mark is at {mark}, not in the middle");
        UiRect dot = map.dots.First(d => d.SceneObject.activeSelf).GetComponent<UiRect>()!;
        Vec2 half = 0.5f * picture.sizeDelta;
        Assert.True(MathF.Abs(MathF.Abs(dot.anchoredPosition.x) - half.x) < 0.5f || MathF.Abs(MathF.Abs(dot.anchoredPosition.y) - half.y) < 0.5f,
            $"a target far off is shown at {dot.anchoredPosition}, not on the map's edge ({half})");
    }

    [Fact]
    public void A_fuel_run_sends_the_player_to_the_station_before_the_finish()
    {
        using TestWorld w = Level(2);
        TaskGuidance task = w.Engine.FindFirst<TaskGuidance>()!;
        task.job!.ismenu.SetActive(true);
        w.Frame();
        Assert.Equal("fuel", Current(w)?.label);
        task.tank!.fuelTankContent += 25f;
        w.Frame();
        Assert.Equal("finish", Current(w)?.label);
    }

    [Fact]
    public void The_first_level_teaches_the_keys_one_by_one()
    {
        using TestWorld w = Level(0);
        KeyLessons lessons = w.Engine.FindFirst<KeyLessons>()!;
        // The prompt waits while the job is read, even after the start countdown, then asks for the engine.
        w.Seconds(5f);
        Assert.False(lessons.panel.activeSelf, "the lesson showed over the job menu");
        Assert.True(w.Click("JobOk"));
        w.Until(() => lessons.panel.activeSelf, 2, "the lesson panel never showed");
        Assert.Equal(KeyLessons.StartEngine, lessons.lesson);
        Assert.Equal("Press E to start the engine", lessons.prompt.text);
        w.Hold(KeyCode.W, 0.5f);
        Assert.Equal(KeyLessons.StartEngine, lessons.lesson);  // driving before the engine runs teaches nothing

        w.Tap(KeyCode.E);
        w.Frame();
        Assert.Equal(KeyLessons.Drive, lessons.lesson);
        w.Down(KeyCode.W);
        w.Until(() => lessons.lesson == KeyLessons.Steer, 6, "driving forward did not pass the lesson");
        w.Up(KeyCode.W);
        w.Down(KeyCode.D);
        w.Until(() => lessons.lesson == KeyLessons.Brake, 3, "steering did not pass the lesson");
        w.Up(KeyCode.D);
        Assert.Equal("Hold Left Shift to brake", lessons.prompt.text);
        w.Down(KeyCode.LeftShift);
        w.Until(() => lessons.lesson == KeyLessons.Camera, 2, "braking did not pass the lesson");
        w.Up(KeyCode.LeftShift);
        w.Tap(KeyCode.C);
        w.Frame();
        Assert.Equal(KeyLessons.Job, lessons.lesson);
        w.Until(() => !lessons.panel.activeSelf, lessons.lastFor + 1, "the last prompt did not go");
        w.AssertCleanLog();
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Every_main_level_says_its_job_points_the_way_and_can_be_finished(int id)
    {
        using TestWorld w = Level(id);
        SceneObject root = w.Engine.FindFirst<LevelLoader>()!.Levels[id];
        Assert.True(root.activeSelf);
        isver job = Assert.Single(root.GetComponentsInChildren<isver>());
        Assert.Contains(job.ismenu.GetComponentsInChildren<UiText>(includeInactive: true), t => t.text.Length > 40);
        // A job giver just ahead of the start opens its menu as the level starts; one waiting elsewhere is driven to.
        bool ahead = (job.Node.position - w.Engine.FindWithTag("Player")!.Node.position).magnitude < 10f;
        Assert.True(ahead == job.ismenu.activeSelf, $"level {id + 1}: the job giver {(ahead ? "ahead" : "away")}, its menu {(job.ismenu.activeSelf ? "open" : "closed")} at the start");
        if (!ahead) Assert.Equal("job", Current(w)?.label);

        // Finished by a drop zone with loads enough in the layout chosen, or by a finish gate that shows the result screen.
        kargo[] zones = root.GetComponentsInChildren<kargo>().Where(k => k.kargosayisi > 0).ToArray();
        int loads = w.Engine.FindAllWithTag(kargo.LoadTag).Count(l => l.Node.IsChildOf(root.Node));
        bool gate = root.GetComponentsInChildren<TriggerFrontBack>().Any(t => t.finis.GetComponent<GateFinish>() != null) || root.GetComponentInChildren<KitParkingFinish>() != null;
        Assert.True(zones.Length > 0 ? loads >= zones.Sum(z => z.kargosayisi) : gate, $"level {id + 1}: {zones.Length} zones, {loads} loads, gate {gate}");
        w.AssertCleanLog();
    }

    [Fact]
    public void Other_levels_have_no_lessons()
    {
        using TestWorld w = Level(1);
        Assert.Null(w.Engine.FindFirst<KeyLessons>());
    }
}
