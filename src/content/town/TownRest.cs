using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Keeps the town cheap while the player is far off: beyond <see cref="restDistance"/> from its streets the
/// cars and cyclists stand still, the walkers are put away (those on a crosswalk stand still), the spawn points
/// wait and the signs hold their look; within
/// <see cref="wakeDistance"/> they all go on from where they stood. The crossings' lights start their cycle the
/// first time the town wakes and run from then on. Everything hangs on the player's position alone, so a
/// replay rests and wakes the town on the same frames.
/// </summary>
public sealed class TownRest : ScriptComponent
{
    /// <summary>The player's vehicle; found by its "Player" tag when not set.</summary>
    [Optional] public SceneNode? player;
    /// <summary>The streets, as segments on the ground (x, z): distances are measured to the nearest.</summary>
    public Vec2[] streetFrom = [], streetTo = [];
    public float wakeDistance = 150f;
    /// <summary>Further than the wake distance, so a player on the edge does not flip the town every frame.</summary>
    public float restDistance = 175f;
    [Optional] public SceneObject[] lights = [];
    [Optional] public ScriptComponent[] fixedMovers = [];
    /// <summary>The crossings' sides: a walker on one of their crosswalks is left in the physics while the town rests.</summary>
    [Optional] public SemaphoreMovementSide[] sides = [];

    public bool awake = true;
    public bool everWoken;
    /// <summary>How many times the town has gone to rest and woken, for tests.</summary>
    public int rests, wakes;

    readonly List<ScriptComponent> movers = new();
    readonly List<SceneObject> putAway = new();
    int lookAgain;

    /// <summary>Adds the rest to a built town district, its lights switched off until the player first comes near.</summary>
    public static TownRest Add(Engine e, TownScene.Town town)
    {
        TownRest rest = e.CreateObject("Town Rest").AddComponent<TownRest>();
        rest.streetFrom = town.Streets.Select(s => s.from).ToArray();
        rest.streetTo = town.Streets.Select(s => s.to).ToArray();
        rest.lights = new[] { town.Crossing.SceneObject, town.Zebra.SceneObject };
        var still = new List<ScriptComponent>();
        still.AddRange(town.SpawnPoints);
        still.AddRange(town.Signs);
        still.AddRange(town.Banners);
        still.Add(town.Animator);
        foreach (HoloSign s in town.Signs)
            if (s.GetComponent<AnimateIt2>() is { } a) still.Add(a);
        rest.fixedMovers = still.ToArray();
        rest.sides = town.Sides.ToArray();
        foreach (SceneObject l in rest.lights) l.SetActive(false);
        return rest;
    }

    /// <summary>Distance on the ground from a point to the nearest street.</summary>
    public float DistanceToStreets(Vec3 p)
    {
        float best = float.MaxValue;
        var q = new Vec2(p.x, p.z);
        for (int i = 0; i < streetFrom.Length; i++)
        {
            Vec2 a = streetFrom[i], ab = streetTo[i] - a;
            Vec2 aq = q - a;
            float t = Mathf.Clamp01((aq.x * ab.x + aq.y * ab.y) / MathF.Max(1e-6f, ab.x * ab.x + ab.y * ab.y));
            float d = (a + ab * t - q).magnitude;
            if (d < best) best = d;
        }
        return best;
    }

    protected override void OnFrame()
    {
        if (player == null || !player.SceneObject.activeInHierarchy)
        {
            // A scene-wide search: done now and then, never every frame.
            if (--lookAgain > 0) return;
            lookAgain = 30;
            player = FindWithTag("Player")?.Node;
            if (player == null) return;
        }
        float d = DistanceToStreets(player.position);
        if (!everWoken && d < wakeDistance)
        {
            everWoken = true;
            foreach (SceneObject l in lights) l.SetActive(true);
        }
        if (awake && d > restDistance) Rest();
        else if (!awake && d < wakeDistance) Wake();
    }

    void Rest()
    {
        awake = false;
        rests++;
        // The moving people and vehicles of the moment: walkers come and go, so they are gathered each time.
        movers.Clear();
        putAway.Clear();
        foreach (string tag in new[] { "Car", "Bcycle" })
            foreach (SceneObject o in Engine.FindAllWithTag(tag))
                if (o.GetComponent<LaneVehicle>() is { } v) Hold(v);
        // A walker's body parts and hit zone cost the physics more than the rest of the town together, even
        // standing still, so walkers are put away whole (they are a few pixels tall this far off). One on a
        // crosswalk stays, only held, so its crossing never loses count of it; a knocked-down one is left to
        // its own timer.
        foreach (SceneObject o in Engine.FindAllWithTag("People"))
        {
            PedestrianWalker? w = o.GetComponent<PedestrianWalker>();
            if (w == null) continue;
            if (o.GetComponent<NPCStats>() is { hit: true }) continue;
            if (w.insideCrossing || OnACrosswalk(w))
            {
                foreach (ScriptComponent c in o.GetComponents<ScriptComponent>())
                    if (c is PedestrianWalker or MovePath or PedestrianController) Hold(c);
                continue;
            }
            o.SetActive(false);
            putAway.Add(o);
        }
        foreach (ScriptComponent c in fixedMovers) Hold(c);
    }

    bool OnACrosswalk(PedestrianWalker w)
    {
        foreach (SemaphoreMovementSide s in sides)
            if (s != null && s.passersbies.Contains(w)) return true;
        return false;
    }

    /// <summary>Stops one that is running; one already stopped (a knocked-down walker) is left to its own script.</summary>
    void Hold(ScriptComponent c)
    {
        if (!c.enabled) return;
        c.enabled = false;
        movers.Add(c);
    }

    void Wake()
    {
        awake = true;
        wakes++;
        foreach (SceneObject o in putAway)
            if (o.IsAlive) o.SetActive(true);
        putAway.Clear();
        foreach (ScriptComponent c in movers)
            if (c != null) c.enabled = true;
        movers.Clear();
    }
}
