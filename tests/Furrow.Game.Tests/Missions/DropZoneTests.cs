/*
 * Moves tagged bodies into a cargo or asphalt zone and checks the zone's count, the level's finish
 * count and the count lines. The Zone helper builds either kind behind the same kargo type, so
 * most rules are run against both. Arrivals come from the world's MoveTo, which also lets physics
 * notice them, so a test can read the zone straight afterwards. A load has the tag "kaya"; bodies
 * tagged "Player" or "Untagged" must change nothing.
 */
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The cargo and asphalt drop zones: counting, the target, loads after it, and what they ignore.</summary>
public sealed class DropZoneTests
{
    static readonly Vec3 ZoneAt = new(0, 0, 0);

    /// <summary>
    /// Builds the zone at ZoneAt with its target. The asphalt kind derives from kargo and also
    /// needs its smoke and sound wired, with the smoke off so that a test can see it start. Nothing
    /// here sets the zone's level: after the closing frame the tests find the world's manager
    /// there, or null in a world without one.
    /// </summary>
    static kargo Zone(TaskWorld w, bool asphalt, int target)
    {
        SceneObject v = w.Volume("Zone", ZoneAt);
        kargo k;
        if (asphalt)
        {
            asfalt a = v.AddComponent<asfalt>();
            a.duman = w.Engine.CreateObject("Smoke", v.Node).AddComponent<ParticleEmitter>();
            a.duman.enableEmission = false;
            a.seS = v.AddComponent<SoundEmitter>();
            a.seS.clip = new SoundClip("thud", new float[4410]);
            k = a;
        }
        else k = v.AddComponent<kargo>();
        k.kargosayisi = target;
        w.Frames(1);
        return k;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_target_load_ends_the_level_once_and_a_load_after_it_stays(bool asphalt)
    {
        using var w = new TaskWorld();
        kargo zone = Zone(w, asphalt, 3);
        Assert.Same(w.Manager, zone.level);
        // One load more than the target of 3, to see what happens to a late one.
        var loads = Enumerable.Range(1, 4).Select(i => w.Body("Rock " + i, "kaya")).ToArray();

        for (int i = 0; i < 3; i++)
        {
            w.MoveTo(loads[i], ZoneAt);
            w.Frames(1);
            Assert.False(loads[i].IsAlive, $"load {i + 1} was taken away");
            Assert.Equal(i + 1, zone.sayi);
            // The finish count stays 0 for loads 1 and 2 and becomes 1 with the third.
            Assert.Equal(i < 2 ? 0 : 1, w.Manager.finishCount);
        }
        Assert.Equal(new[] { "1", "2", "3" }, w.CountLines);
        Assert.True(w.FinishMenu.activeSelf);
        Assert.False(w.CountdownMenu.activeSelf);

        w.MoveTo(loads[3], ZoneAt);
        w.Frames(1);
        Assert.True(loads[3].IsAlive, "a load after the target stays in the world");
        Assert.Equal(3, zone.sayi);
        Assert.Equal(1, w.Manager.finishCount);
        Assert.Equal(3, w.CountLines.Count());
        w.AssertCleanLog();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Target_0_never_counts_takes_or_ends(bool asphalt)
    {
        using var w = new TaskWorld();
        kargo zone = Zone(w, asphalt, 0);
        SceneObject rock = w.Body("Rock", "kaya");
        // The rock leaves after each arrival, so every pass is a fresh entry. The same rock can be
        // reused because a zone with target 0 does not take it away.
        for (int i = 0; i < 3; i++)
        {
            w.MoveTo(rock, ZoneAt);
            w.Out(rock);
        }
        Assert.True(rock.IsAlive);
        Assert.Equal(0, zone.sayi);
        Assert.Equal(0, w.Manager.finishCount);
        Assert.Empty(w.CountLines);
    }

    [Fact]
    public void Smoke_and_sound_start_for_every_arrival_counted_or_not()
    {
        using var w = new TaskWorld();
        var zone = (asfalt)Zone(w, asphalt: true, 1);
        for (int i = 0; i < 3; i++)
        {
            // Switched off by hand before each arrival, so each switching on is that arrival's own.
            zone.duman.enableEmission = false;
            zone.seS.Stop();
            w.MoveTo(w.Body("Mix " + i, "kaya"), ZoneAt);
            Assert.True(zone.duman.enableEmission, $"smoke for arrival {i + 1}");
            Assert.True(zone.seS.isPlaying, $"sound for arrival {i + 1}");
        }
        // With a target of 1, only the first of the three arrivals was counted, yet all three set
        // off smoke and sound.
        Assert.Equal(1, zone.sayi);

        // Nothing but a load starts them.
        zone.duman.enableEmission = false;
        zone.seS.Stop();
        w.MoveTo(w.Body("Tractor", "Player"), ZoneAt);
        Assert.False(zone.duman.enableEmission);
        Assert.False(zone.seS.isPlaying);
    }

    [Fact]
    public void Untagged_or_player_colliders_are_ignored_and_two_loads_in_one_step_count_two()
    {
        using var w = new TaskWorld();
        kargo zone = Zone(w, asphalt: false, 5);
        SceneObject player = w.Body("Tractor", "Player"), plain = w.Body("Crate", "Untagged");
        w.MoveTo(player, ZoneAt);
        w.MoveTo(plain, ZoneAt + new Vec3(1, 0, 0));
        Assert.Equal(0, zone.sayi);
        Assert.True(player.IsAlive && plain.IsAlive);

        SceneObject a = w.Body("A", "kaya"), b = w.Body("B", "kaya");
        // A is put in place without a physics step, so the MoveTo of B is what brings both in
        // during the same step.
        a.Node.position = ZoneAt + new Vec3(-1, 0, 0);
        w.MoveTo(b, ZoneAt + new Vec3(1, 0, 1));
        Assert.Equal(2, zone.sayi);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_of_several_colliders_arriving_in_one_step_counts_once(bool asphalt)
    {
        using var w = new TaskWorld();
        kargo zone = Zone(w, asphalt, 3);
        // A pallet: a deck, three runners and its goods, one body.
        SceneObject pallet = w.Body("Pallet", "kaya");
        // The three runners alone match the target of 3, so counting by collider instead of by
        // body would also end the level; hence the finish count of 0 checked below.
        foreach (float x in new[] { -0.5f, 0f, 0.5f })
        {
            BoxCollider runner = pallet.AddComponent<BoxCollider>();
            runner.center = new Vec3(x, -0.3f, 0);
            runner.size = new Vec3(0.1f, 0.15f, 1.2f);
        }
        w.MoveTo(pallet, ZoneAt);
        Assert.False(pallet.IsAlive);
        Assert.Equal(1, zone.sayi);
        Assert.Equal(new[] { "1" }, w.CountLines);
        Assert.Equal(0, w.Manager.finishCount);
    }

    [Fact]
    public void A_zone_without_a_level_manager_says_so_when_its_target_is_met()
    {
        using var w = new TaskWorld(withManager: false);
        kargo zone = Zone(w, asphalt: false, 1);
        Assert.Null(zone.level);
        w.MoveTo(w.Body("Rock", "kaya"), ZoneAt);
        Assert.Equal(1, zone.sayi);
        // The load is still counted; only the finish has nowhere to go, and the log gets a
        // warning. That is why this test does not ask for a clean log.
        Assert.Contains(w.Log.Lines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("no level manager"));
    }
}
