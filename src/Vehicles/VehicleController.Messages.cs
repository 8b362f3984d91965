using Redline.Engine;

namespace Redline.Driving;

// The messages a car answers (sent by name, no receiver required).
public partial class VehicleController
{
    /// <summary>The driver may drive the car again.</summary>
    public void EnableController() => CanControl = true;

    /// <summary>No driver input reaches the car; it rolls out and then holds still.</summary>
    public void DisableController() => CanControl = false;

    public void EnableEngine()
    {
        if (EngineRunning) return;
        EngineRunning = true;
        EngineRpm = MinEngineRpm;
    }

    /// <summary>Switches the engine off; the first switch-off plays the low-battery clip once (the settings' clip,
    /// else the car's own <see cref="LowBatteryClip"/>).</summary>
    public void DisableEngine()
    {
        if (!EngineRunning) return;
        EngineRunning = false;
        var clip = VehicleSettings.LowBatteryClip ?? VehicleSettings.LowBatteryClipSource?.Invoke() ?? LowBatteryClip;
        bool crashed = Time.UnscaledTimeAsDouble - LastHardImpactTime < QuietStopAfterCrash;
        if (clip != null && !crashed) VehicleSettings.PlayOneShot?.Invoke(GameObject, clip, 1f);
        EngineStopped?.Invoke(this);
    }

    /// <summary>Night: head lights on; brake, reverse and indicator lights follow the driving.</summary>
    public void EnableLights()
    {
        Lights ??= GetComponent<VehicleLights>() ?? GameObject.AddComponent<VehicleLights>();
        Lights.Enabled = true;
        Lights.HeadLightsOn = true;
        Lights.Refresh(this);
    }

    /// <summary>The driver's light switch: head lights on when they are off, off when they are on.</summary>
    public void ToggleLights()
    {
        if (Lights is { HeadLightsOn: true })
        {
            Lights.HeadLightsOn = false;
            Lights.Refresh(this);
        }
        else EnableLights();
    }

    public void EnableAccelerometer() => UseAccelerometer = true;

    public void DisableAccelerometer() => UseAccelerometer = false;

    /// <summary>Sounds the horn for half a second.</summary>
    public void Horn()
    {
        hornTimer = 0.5f;
        if (HornClip != null) VehicleSettings.PlayOneShot?.Invoke(GameObject, HornClip, 1f);
        Honked?.Invoke(this);
    }

    /// <summary>Puts the car at a pose standing still, in first gear, engine idling.</summary>
    public void ResetTo(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Rigid != null)
        {
            Rigid.Position = position;
            Rigid.Rotation = rotation;
            Rigid.Velocity = System.Numerics.Vector3.Zero;
            Rigid.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        foreach (var w in Wheels) w.Collider.AngularVelocity = 0;
        Gearbox.Reset();
        GetComponent<VehicleBodyMotion>()?.Settle();
        SteerAngleNow = 0;
        EngineRpm = MinEngineRpm;
    }
}
