namespace Furrow.Platform;

/// <summary>
/// The vehicle package's controller, as far as the game meets it: the fuel tank. With the engine running the
/// tank drains at an idle rate plus a share for throttle (read from the motor torque the drive gives its
/// wheels); the content is kept between 0 and the capacity at every physics step, so fuel poured past the
/// brim is lost at the next step. An empty tank takes the drive away (the wheels get no motor torque) until
/// fuel is added. Put it after the drive component on the vehicle, so its step runs after the drive's.
/// </summary>
public sealed class VehicleController : ScriptComponent
{
    public PhysicsWheel[] drivenWheels = Array.Empty<PhysicsWheel>();
    /// <summary>The motor torque on a wheel that counts as full throttle.</summary>
    public float referenceTorque = 980f;
    public float fuelTankCapacity = 100f;
    public float fuelTankContent = 100f;
    /// <summary>Units a second while the engine runs, throttle or not.</summary>
    public float idleConsumption = 0.03f;
    /// <summary>Units a second added at full throttle.</summary>
    public float throttleConsumption = 0.3f;
    /// <summary>Set by the vehicle's own drive: nothing burns while it is off.</summary>
    public bool engineRunning;
    /// <summary>Below this share of the capacity the low-fuel lamp lights.</summary>
    public float lowFuelShare = 0.2f;

    [Optional] public UiImage? fuelGauge;
    [Optional] public UiImage? lowFuelLamp;
    [Optional] public SceneObject? outOfFuelNotice;

    public bool isOutOfFuel => fuelTankContent <= 0f;

    /// <summary>0 to 1: how hard the drive pulled in the last physics step.</summary>
    public float throttle { get; private set; }

    protected override void OnPhysicsStep()
    {
        float t = 0f;
        foreach (PhysicsWheel w in drivenWheels) t = MathF.Max(t, MathF.Abs(w.motorTorque));
        throttle = referenceTorque > 0f ? Mathf.Clamp01(t / referenceTorque) : 0f;
        if (engineRunning) fuelTankContent -= (idleConsumption + throttle * throttleConsumption) * Time.FrameTime;
        fuelTankContent = Mathf.Clamp(fuelTankContent, 0f, fuelTankCapacity);
        if (fuelTankContent <= 0f)
            foreach (PhysicsWheel w in drivenWheels) w.motorTorque = 0f;
    }

    protected override void OnLateFrame()
    {
        float share = fuelTankCapacity > 0f ? Mathf.Clamp01(fuelTankContent / fuelTankCapacity) : 0f;
        if (fuelGauge is not null) fuelGauge.fillAmount = share;
        if (lowFuelLamp is not null) lowFuelLamp.enabled = share < lowFuelShare;
        if (outOfFuelNotice is not null && outOfFuelNotice.activeSelf != isOutOfFuel) outOfFuelNotice.SetActive(isOutOfFuel);
    }
}
