/*
 * Assembles a fuel station under one root object and wires up its behaviour. The visible pieces
 * are boxes and cylinders hung on the root's node, so their coordinates are offsets from the point
 * passed in. The root itself carries the trigger volume, the pump sound and the station component.
 * The menu is made before that component, which takes its panels, and the menu's events are then
 * bound back to the station's methods.
 */
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A drive-through fuel station across the lane: a forecourt under a canopy on four posts, a pump on each
/// side, the shop beside it, and the volume under the canopy that opens the fuel menu.
/// </summary>
public static class FuelStationPrefab
{
    public static VHL_FuelStation Build(Engine e, SceneNode parent, Vec3 at)
    {
        MissionMaterials m = MissionMaterials.Of(e);
        Palette pal = Palette.Of(e);
        SceneObject root = Content.Build.Empty(e, "FuelStation", parent, at);
        SceneNode n = root.Node;

        Content.Build.Box(e, "Forecourt", n, pal.Concrete, new Vec3(0, 0.02f, 0), new Vec3(12f, 0.04f, 12f));
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i pick the corner: 0 gives (-1, -1), 1 gives (1, -1), 2 gives
            // (-1, 1) and 3 gives (1, 1).
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            Content.Build.Box(e, "Post " + (i + 1), n, m.StationWall, new Vec3(sx * 5f, 2.4f, sz * 4f), new Vec3(0.35f, 4.8f, 0.35f));
        }
        // The underside, 4.95 - 0.15 = 4.8, meets the post tops at 2.4 + 2.4, so a change of post
        // height has to move both.
        Content.Build.Box(e, "Canopy", n, m.StationWall, new Vec3(0, 4.95f, 0), new Vec3(11f, 0.3f, 9.5f));
        Content.Build.Box(e, "CanopyBand", n, m.StationRed, new Vec3(0, 5.25f, 0), new Vec3(11.1f, 0.5f, 9.6f));

        // s is only -1 and then 1, and multiplying by it mirrors each x offset and the hose's
        // tilt.
        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "Left" : "Right";
            SceneObject island = Content.Build.Box(e, "Island " + side, n, pal.Concrete, new Vec3(s * 3.6f, 0.12f, 0), new Vec3(1.2f, 0.2f, 4f));
            island.AddComponent<BoxCollider>();
            SceneObject pump = Content.Build.Box(e, "Pump " + side, n, m.StationRed, new Vec3(s * 3.6f, 1.0f, 0), new Vec3(0.7f, 1.6f, 1.0f));
            pump.AddComponent<BoxCollider>();
            // Sits at x = ±3.24, just proud of the pump's inner side at ±3.25, so it faces the
            // lane.
            Content.Build.Box(e, "PumpFace " + side, n, m.StationWall, new Vec3(s * 3.6f - s * 0.36f, 1.35f, 0), new Vec3(0.04f, 0.5f, 0.7f));
            Content.Build.Box(e, "PumpTop " + side, n, m.StationWall, new Vec3(s * 3.6f, 1.9f, 0), new Vec3(0.8f, 0.22f, 1.1f));
            Content.Build.Cylinder(e, "Hose " + side, n, pal.DarkMetal, new Vec3(s * 3.6f - s * 0.4f, 1.0f, 0.35f), 0.04f, 0.9f, new Vec3(0, 0, s * 15f));
        }

        // The shop at the west side, with its sign facing the lane.
        SceneObject shop = Content.Build.Box(e, "Shop", n, m.StationWall, new Vec3(-9.5f, 1.6f, 0), new Vec3(5f, 3.2f, 6f));
        shop.AddComponent<BoxCollider>();
        Content.Build.Box(e, "ShopRoof", n, m.StationRed, new Vec3(-9.5f, 3.3f, 0), new Vec3(5.4f, 0.25f, 6.4f));
        Content.Build.Box(e, "ShopWindow", n, m.Window, new Vec3(-6.98f, 1.5f, 0.8f), new Vec3(0.06f, 1.3f, 2.6f));
        Content.Build.Box(e, "ShopDoor", n, pal.Wood, new Vec3(-6.98f, 1.1f, -1.6f), new Vec3(0.06f, 2.1f, 1.0f));
        Content.Build.Cylinder(e, "SignPole", n, pal.Metal, new Vec3(6.8f, 2.5f, 5.5f), 0.12f, 5f);
        Content.Build.Box(e, "Sign", n, m.StationRed, new Vec3(6.8f, 5.4f, 5.5f), new Vec3(2.2f, 1.3f, 0.2f));
        Content.Build.Box(e, "SignDrop", n, m.StationWall, new Vec3(6.8f, 5.4f, 5.39f), new Vec3(0.5f, 0.8f, 0.04f));

        BoxCollider volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vec3(0, 2f, 0);
        // Spans x from -3 to 3, exactly the gap between the islands' inner edges (3.6 - 0.6), and
        // y from 0 to 4.
        volume.size = new Vec3(6f, 4f, 9f);

        SoundEmitter pumpSound = root.AddComponent<SoundEmitter>();
        pumpSound.clip = SoundSet.RefuelPump;
        pumpSound.loop = false;
        pumpSound.spatialBlend = 1f;
        pumpSound.minDistance = 4f;

        MissionUi.FuelMenus menus = MissionUi.FuelMenu(e, n);
        VHL_FuelStation station = root.AddComponent<VHL_FuelStation>();
        station.ses = pumpSound;
        station.benzin = menus.Menu;
        station.yetersiz = menus.Notice;
        menus.Half.AddListener(station.benzinyarim);
        menus.Full.AddListener(station.benzinfull);
        // The search includes inactive objects so that a hidden menu is still found. The status
        // text reads its station every frame, so this must be set before the menu first shows.
        menus.Menu.GetComponentInChildren<FuelMenuStatus>(includeInactive: true)!.station = station;
        return station;
    }
}
