using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The pieces level tasks are built from: loads, drop zones, the job giver and the finish gate.</summary>
public static class MissionPrefabs
{
    /// <summary>
    /// A boulder the player brings to a drop zone: a loose body tagged "kaya", about <paramref name="size"/>
    /// across. Its collider is a box inside the round shape, so it slides ahead of a push instead of rolling off
    /// the tractor's nose.
    /// </summary>
    public static SceneObject Rock(Engine e, string name, SceneNode parent, Vec3 pos, float size, float yaw)
    {
        const float Inner = 0.76f;
        SceneObject r = Build.Part(e, name, parent, FarmMeshes.Rock, FarmMaterials.Of(e).Rock, pos + new Vec3(0, size * Inner * 0.5f, 0), new Vec3(size, size, size), new Vec3(0, yaw, 0));
        r.tag = kargo.LoadTag;
        BoxCollider c = r.AddComponent<BoxCollider>();
        c.size = new Vec3(Inner, Inner, Inner);
        c.friction = 0.2f;
        RigidBody b = r.AddComponent<RigidBody>();
        b.mass = 32f * size * size;
        b.angularDrag = 2f;
        return r;
    }

    /// <summary>A block of hot mix for the paver: a loose body tagged "kaya".</summary>
    public static SceneObject HotMix(Engine e, string name, SceneNode parent, Vec3 pos, float yaw)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        // Taller than the tractor's nose is high, so a push meets its face and does not ride up onto it.
        SceneObject o = Build.Box(e, name, parent, m.HotMix, pos + new Vec3(0, 0.6f, 0), new Vec3(1.1f, 1.2f, 1.1f), new Vec3(0, yaw, 0));
        o.tag = kargo.LoadTag;
        o.AddComponent<BoxCollider>().friction = 0.2f;
        o.AddComponent<RigidBody>().mass = 80f;
        return o;
    }

    /// <summary>A painted pad with black corner marks and its counting volume, four metres tall.</summary>
    public static SceneObject Pad(Engine e, string name, SceneNode parent, Vec3 centre, Vec2 size, Material paint)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        SceneObject zone = Build.Empty(e, name, parent, centre);
        Build.Box(e, "Paint", zone.Node, paint, new Vec3(0, 0.02f, 0), new Vec3(size.x, 0.04f, size.y));
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            Build.Box(e, "Mark " + (i + 1), zone.Node, m.ZoneEdge, new Vec3(sx * (size.x * 0.5f - 0.35f), 0.05f, sz * (size.y * 0.5f - 0.35f)), new Vec3(0.7f, 0.04f, 0.7f));
        }
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vec3(0, 2f, 0);
        volume.size = new Vec3(size.x, 4f, size.y);
        return zone;
    }

    public static kargo DropZone(Engine e, SceneNode parent, Vec3 centre, Vec2 size, int target)
    {
        SceneObject zone = Pad(e, "DropZone", parent, centre, size, MissionMaterials.Of(e).ZonePaint);
        kargo k = zone.AddComponent<kargo>();
        k.kargosayisi = target;
        return k;
    }

    /// <summary>The paving spot: a pad at the end of the new road, with the smoke of hot mix and its sound.</summary>
    public static asfalt AsphaltZone(Engine e, SceneNode parent, Vec3 centre, Vec2 size, int target)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        SceneObject zone = Pad(e, "AsphaltZone", parent, centre, size, m.Gravel);
        asfalt a = zone.AddComponent<asfalt>();
        a.kargosayisi = target;
        SceneObject smoke = Build.Empty(e, "Smoke", zone.Node, new Vec3(0, 0.3f, 0));
        ParticleEmitter p = smoke.AddComponent<ParticleEmitter>();
        p.enableEmission = false;
        p.rate = 14f;
        p.startSize = 0.8f;
        p.endSize = 3f;
        p.lifetime = 3f;
        p.maxParticles = 64;
        a.duman = p;
        SoundEmitter s = zone.AddComponent<SoundEmitter>();
        s.clip = MissionSounds.Dump;
        s.spatialBlend = 1f;
        s.minDistance = 4f;
        a.seS = s;
        // Cones round the spot so it reads as a road works.
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            Build.Cylinder(e, "Cone " + (i + 1), zone.Node, m.Cone, new Vec3(sx * (size.x * 0.5f + 0.6f), 0.35f, sz * (size.y * 0.5f + 0.6f)), 0.2f, 0.7f);
        }
        return a;
    }

    /// <summary>How far the job giver's volume reaches back from 1 m past the farmer: over a start 8 m behind him.</summary>
    public const float JobGiverReach = 14f;

    /// <summary>
    /// The job giver: a farmer by a notice board just ahead of where the level starts; its volume across the
    /// lane reaches back over the start, so the job menu opens as the level does, before the first drive, and
    /// not again as the tractor passes the farmer.
    /// </summary>
    public static isver JobGiver(Engine e, SceneNode parent, Vec3 at, SceneObject menu)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        Palette pal = Palette.Of(e);
        SceneObject g = Build.Empty(e, "JobGiver", parent, at);
        SceneNode n = g.Node;
        // The farmer stands at the lane's side, the board beside him.
        Build.Cylinder(e, "Legs", n, m.Overall, new Vec3(-4.6f, 0.45f, 0), 0.2f, 0.9f);
        Build.Cylinder(e, "Body", n, m.Overall, new Vec3(-4.6f, 1.25f, 0), 0.26f, 0.75f);
        Build.Part(e, "Head", n, Meshes.UnitSphere, m.Skin, new Vec3(-4.6f, 1.85f, 0), new Vec3(0.36f, 0.4f, 0.36f));
        Build.Cylinder(e, "Hat", n, pal.Hay, new Vec3(-4.6f, 2.07f, 0), 0.3f, 0.08f);
        Build.Cylinder(e, "BoardPost", n, pal.Wood, new Vec3(-5.8f, 1f, 0), 0.07f, 2f);
        Build.Box(e, "Board", n, m.White, new Vec3(-5.8f, 1.7f, -0.05f), new Vec3(1.3f, 0.9f, 0.06f));
        Build.Box(e, "BoardFrame", n, pal.Wood, new Vec3(-5.8f, 1.7f, 0.02f), new Vec3(1.45f, 1.05f, 0.04f));
        BoxCollider volume = g.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vec3(0, 1.5f, -JobGiverReach / 2 + 1f);
        volume.size = new Vec3(8f, 3f, JobGiverReach);
        isver j = g.AddComponent<isver>();
        j.ismenu = menu;
        return j;
    }

    /// <summary>
    /// A finish gate: two chequered posts and a banner over a volume of <paramref name="size"/>. What it shows
    /// while the player's vehicle is in it is its <see cref="GateFinish"/>, which finishes the level through
    /// <paramref name="manager"/>.
    /// </summary>
    public static TriggerFrontBack FinishGate(Engine e, string name, SceneNode parent, Vec3 at, Vec2 size, KitLevelManager manager, bool posts = true)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        SceneObject g = Build.Empty(e, name, parent, at);
        if (posts)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                for (int k = 0; k < 6; k++)
                    Build.Box(e, "Post " + (s < 0 ? "L" : "R") + k, g.Node, k % 2 == 0 ? m.Flag : m.FlagDark, new Vec3(s * (size.x * 0.5f + 0.3f), 0.3f + k * 0.6f, 0), new Vec3(0.3f, 0.6f, 0.3f));
            }
            for (int k = 0; k < 10; k++)
                Build.Box(e, "Banner " + k, g.Node, k % 2 == 0 ? m.Flag : m.FlagDark, new Vec3(-size.x * 0.5f + (k + 0.5f) * size.x / 10f, 3.9f, 0), new Vec3(size.x / 10f, 0.5f, 0.1f));
        }
        BoxCollider volume = g.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vec3(0, 2f, 0);
        volume.size = new Vec3(size.x, 4f, size.y);
        SceneObject finish = Build.Empty(e, "GateFinish", g.Node, Vec3.zero);
        finish.AddComponent<GateFinish>().manager = manager;
        finish.SetActive(false);
        TriggerFrontBack t = g.AddComponent<TriggerFrontBack>();
        t.finis = finish;
        return t;
    }

    /// <summary>
    /// A tractor level's drop zone: the zone counting <paramref name="target"/> loads, its count on the task plate
    /// as <paramref name="noun"/>, and the unloading bay round it whose lights show the tractor is in.
    /// </summary>
    public static kargo UnloadingZone(Engine e, SceneNode n, Vec3 at, Vec2 size, int target, string noun)
    {
        kargo zone = DropZone(e, n, at, size, target);
        MissionUi.Progress(e, n, zone, noun);
        Bay(e, "UnloadingBay", n, at, size);
        return zone;
    }

    /// <summary>
    /// The bay round a pad of <paramref name="pad"/>: a row of lights on each side, just off the pad, that come on
    /// while the player's vehicle is in the bay. Driving in is no finish: the level ends when its loads are in.
    /// </summary>
    public static BayLights Bay(Engine e, string name, SceneNode parent, Vec3 centre, Vec2 pad)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        SceneObject lights = Build.Empty(e, "BayLights", parent, centre);
        float sx = pad.x * 0.5f + 0.6f, sz = pad.y * 0.5f - 1f;
        for (int s = -1; s <= 1; s += 2)
            for (int k = 0; k < 3; k++)
                Build.Box(e, "Light " + (s < 0 ? "L" : "R") + k, lights.Node, m.BayLight, new Vec3(s * sx, 0.15f, -sz + k * sz), new Vec3(0.3f, 0.3f, 0.3f));
        lights.SetActive(false);
        SceneObject bay = Build.Empty(e, name, parent, centre);
        BoxCollider volume = bay.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vec3(0, 2f, 0);
        volume.size = new Vec3(pad.x + 2f, 4f, pad.y + 4f);
        BayLights b = bay.AddComponent<BayLights>();
        b.lights = lights;
        return b;
    }
}
