using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>
/// A vehicle of several colliders driving through the task triggers: its colliders cross a volume's edge one
/// after another, and the vehicle arrives once (one menu, one report) and leaves once.
/// </summary>
[Collection("class-wide fields")]
public sealed class VehicleVisitTests : IDisposable
{
    readonly TaskWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A tractor-long kinematic body tagged "Player" with a vehicle controller and three colliders one behind the
    /// other on its root (bonnet, cab, rear), 4 m from front to back, facing +z, standing well before the volumes at the origin.
    /// </summary>
    SceneObject Tractor(string name = "Tractor")
    {
        SceneObject root = w.Engine.CreateObject(name);
        root.tag = "Player";
        root.Node.position = new Vec3(0, 0, -12f);
        RigidBody b = root.AddComponent<RigidBody>();
        b.isKinematic = true;
        b.useGravity = false;
        root.AddComponent<VehicleController>();
        foreach (float z in new[] { 1.5f, 0f, -1.5f })
        {
            BoxCollider c = root.AddComponent<BoxCollider>();
            c.center = new Vec3(0, 0, z);
            c.size = new Vec3(1f, 1f, 1f);
        }
        return root;
    }

    /// <summary>A trailer body of one collider hung on the tractor's hitch by a ball joint, 1 m behind its rear.</summary>
    SceneObject Trailer(SceneObject tractor)
    {
        SceneObject t = w.Engine.CreateObject("Trailer");
        t.Node.position = tractor.Node.position + new Vec3(0, 0, -4.5f);
        RigidBody b = t.AddComponent<RigidBody>();
        b.isKinematic = true;
        b.useGravity = false;
        t.AddComponent<BoxCollider>().size = new Vec3(1f, 1f, 2f);
        t.AddComponent<BallJoint>().connectedBody = tractor.GetComponent<RigidBody>();
        return t;
    }

    /// <summary>Drives the vehicle (and what it pulls) along z to <paramref name="toZ"/> a quarter metre a step, checking after each.</summary>
    void DriveTo(float toZ, Action<float>? each = null, params SceneObject[] parts)
    {
        SceneObject lead = parts[0];
        float z = lead.Node.position.z, dir = MathF.Sign(toZ - z);
        while ((toZ - z) * dir > 0f)
        {
            z += dir * 0.25f;
            foreach (SceneObject p in parts) p.Node.position += new Vec3(0, 0, dir * 0.25f);
            w.Steps(1);
            each?.Invoke(z);
        }
        w.Steps(2);
    }

    void DriveTo(float toZ, params SceneObject[] parts) => DriveTo(toZ, null, parts);

    [Fact]
    public void A_fuel_menu_closed_at_the_pump_stays_closed_as_the_rest_of_the_tractor_and_its_trailer_roll_through()
    {
        SceneObject v = w.Volume("Station", Vec3.zero);
        VHL_FuelStation station = v.AddComponent<VHL_FuelStation>();
        station.ses = v.AddComponent<SoundEmitter>();
        station.benzin = w.Engine.CreateObject("FuelMenu");
        station.yetersiz = w.Engine.CreateObject("Notice");
        station.benzin.SetActive(false);
        station.yetersiz.SetActive(false);
        SceneObject tractor = Tractor();
        SceneObject trailer = Trailer(tractor);
        VehicleController tank = tractor.GetComponent<VehicleController>()!;
        w.Frames(1);

        // The bonnet pokes in: the menu opens and the tractor is the one at the pump. The player closes it there.
        DriveTo(-3.25f, tractor, trailer);
        Assert.True(station.benzin.activeSelf, "the bonnet in under the canopy opens the menu");
        Assert.Same(tank, station.targetVehicle);
        station.benzin.SetActive(false);

        // Pulling away: cab, rear and the trailer come in and the bonnet goes out the far side, the tractor still held
        // until all of it has gone; the menu stays closed all the way.
        DriveTo(9f, z =>
        {
            Assert.False(station.benzin.activeSelf, $"the menu opened again with the tractor at z {z}");
            if (z < 3.5f) Assert.Same(tank, station.targetVehicle);
        }, tractor, trailer);
        Assert.Null(station.targetVehicle);

        // Driving in again is a new visit.
        DriveTo(1f, tractor, trailer);
        Assert.True(station.benzin.activeSelf, "a tractor coming back opens the menu");
        Assert.Same(tank, station.targetVehicle);
    }

    [Fact]
    public void A_job_menu_closed_stays_closed_until_the_tractor_has_left_the_job_giver_and_come_back()
    {
        SceneObject menu = w.Engine.CreateObject("JobMenu");
        menu.SetActive(false);
        w.Volume("JobGiver", Vec3.zero).AddComponent<isver>().ismenu = menu;
        SceneObject tractor = Tractor();
        w.Frames(1);

        for (int visit = 1; visit <= 2; visit++)
        {
            DriveTo(-3.25f, tractor);
            Assert.True(menu.activeSelf, $"visit {visit}: the bonnet in opens the menu");
            menu.SetActive(false);
            DriveTo(9f, z => Assert.False(menu.activeSelf, $"visit {visit}: the menu opened again with the tractor at z {z}"), tractor);
            tractor.Node.position = new Vec3(0, 0, -12f);
            w.Steps(2);
        }
    }

    [Fact]
    public void A_tractor_driving_through_the_finish_gate_reports_once_and_each_new_entry_reports_again()
    {
        w.Engine.CreateObject("Analytics").AddComponent<analyticsControl>();
        w.Engine.Preferences.SetInt(SaveKeys.TruckLevelID, 2);
        SceneObject finis = w.Engine.CreateObject("Finish");
        finis.SetActive(false);
        w.Volume("Gate", Vec3.zero).AddComponent<TriggerFrontBack>().finis = finis;
        SceneObject tractor = Tractor();
        w.Frames(1);
        int Reports() => AnalyticsSdk.Of(w.Engine).Events.Count(e => e.Status == ProgressionStatus.Complete && e.Level == "level 3");

        DriveTo(0f, tractor);
        Assert.True(finis.activeSelf);
        Assert.Equal(1, Reports());
        // The bonnet out and back in while the rest stays: hidden, shown again, no new report.
        DriveTo(1.5f, tractor);
        Assert.False(finis.activeSelf, "a collider leaving hides the finish object");
        DriveTo(0f, tractor);
        Assert.True(finis.activeSelf, "the bonnet back in shows it again");
        Assert.Equal(1, Reports());

        DriveTo(9f, tractor);
        DriveTo(0f, tractor);
        Assert.Equal(2, Reports());
    }
}
