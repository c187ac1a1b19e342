/*
 * Moves tagged bodies in and out of trigger volumes and checks what the trigger components do to
 * the objects they were given, then checks the component that shows one layout out of a pool. Each
 * test builds its own objects and runs a frame so that the components have started before anything
 * is checked. MoveTo and Out run the physics steps that deliver the enter and leave events. The
 * shared collection keeps these tests from running in parallel with others that use the same
 * class-wide fields.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The finish trigger, the job giver and the random layout.</summary>
[Collection("class-wide fields")]
public sealed class TaskTriggerTests
{
    [Fact]
    public void The_finish_trigger_reports_every_entry_and_any_collider_leaving_hides_its_object()
    {
        using var w = new TaskWorld();
        w.Engine.CreateObject("Analytics").AddComponent<analyticsControl>();
        // Reports carry the index plus one, so index 4 is expected as "level 5".
        w.Engine.Preferences.SetInt("TruckLevelID", 4);
        SceneObject finis = w.Engine.CreateObject("Finish");
        finis.SetActive(false);
        SceneObject gate = w.Volume("Gate", Vec3.zero);
        gate.AddComponent<TriggerFrontBack>().finis = finis;
        SceneObject player = w.Body("Tractor", "Player"), rock = w.Body("Rock", "kaya"), tagLike = w.Body("Other", "player");
        w.Frames(1);
        AnalyticsSdk sdk = AnalyticsSdk.Of(w.Engine);

        // This body stays in the gate for the rest of the test, so the later results also hold
        // with an untagged visitor inside.
        w.MoveTo(tagLike, Vec3.zero);
        Assert.False(finis.activeSelf, "the tag must be exactly \"Player\"");
        w.MoveTo(player, Vec3.zero);
        Assert.True(finis.activeSelf);
        w.Out(player);
        Assert.False(finis.activeSelf);
        w.MoveTo(player, Vec3.zero);
        Assert.True(finis.activeSelf);
        // Two entries by the player give two reports; only completions are picked out of the
        // events.
        Assert.Equal(new[] { "level 5", "level 5" }, sdk.Events.Where(e => e.Status == ProgressionStatus.Complete).Select(e => e.Level));

        // A rock passing through while the tractor stays inside hides it again.
        w.MoveTo(rock, new Vec3(1, 0, 1));
        // The gate reaches 2 m each way from its centre, so the rock at (1, 0, 1) is inside it.
        Assert.True(finis.activeSelf, "a rock coming in changes nothing");
        w.Out(rock);
        Assert.False(finis.activeSelf);
        Assert.Equal(2, sdk.Events.Count(e => e.Status == ProgressionStatus.Complete));
    }

    [Fact]
    public void The_job_giver_opens_its_menu_on_every_player_entry_and_never_closes_it()
    {
        using var w = new TaskWorld();
        SceneObject menu = w.Engine.CreateObject("JobMenu");
        menu.SetActive(false);
        w.Volume("JobGiver", Vec3.zero).AddComponent<isver>().ismenu = menu;
        SceneObject player = w.Body("Tractor", "Player"), rock = w.Body("Rock", "kaya");
        w.Frames(1);

        w.MoveTo(rock, Vec3.zero);
        Assert.False(menu.activeSelf);
        // The menu is closed by hand after each round, so the second entry has to open it afresh.
        for (int i = 0; i < 2; i++)
        {
            w.MoveTo(player, Vec3.zero);
            Assert.True(menu.activeSelf, $"entry {i + 1}");
            w.Out(player);
            Assert.True(menu.activeSelf, "leaving changes nothing");
            menu.SetActive(false);   // the menu's own OK button
        }
    }

    [Fact]
    public void A_random_layout_shows_exactly_one_of_four_each_about_as_often()
    {
        var seen = new int[4];
        for (int seed = 1; seed <= 200; seed++)
        {
            using var w = new TestWorld(seed);
            var pool = Enumerable.Range(0, 4).Select(i => { SceneObject o = w.Engine.CreateObject("Layout " + i); o.SetActive(false); return o; }).ToArray();
            olustur o = w.Engine.CreateObject("Layouts").AddComponent<olustur>();
            // The pool is handed over before the first frame, in which the layout is picked.
            o.objectPool = pool;
            w.Frames(1);
            Assert.Equal(1, pool.Count(p => p.activeSelf));
            Assert.True(pool[o.currentIndex].activeSelf);
            seen[o.currentIndex]++;
        }
        // 200 seeds over four layouts average 50 each, so the range allows half as many either
        // way. The seeds are fixed, so the counts repeat from run to run.
        Assert.All(seen, n => Assert.InRange(n, 25, 75));
    }

    [Fact]
    public void An_empty_layout_list_is_reported_and_nothing_breaks()
    {
        using var w = new TestWorld();
        // No pool is assigned here, and the component must answer with a warning rather than an
        // error.
        w.Engine.CreateObject("Layouts").AddComponent<olustur>();
        w.Frames(2);
        Assert.Contains(w.Log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("olustur"));
        Assert.DoesNotContain(w.Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
    }
}
