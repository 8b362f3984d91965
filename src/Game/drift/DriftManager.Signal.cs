using System.Collections;
using Redline.Engine;

namespace Redline.Game;

// The drifting signal: start and stop reports, the stop timers, and the road probe.
public partial class DriftManager
{
    readonly StopTimers stopTimers = new();
    readonly WaitForSeconds probeWait = new(0.1f);
    Transform? probedSpot;
    Rigidbody? probedBody;

    /// <summary>Stop timers still pending (a start report cancels them all).</summary>
    public int PendingStopTimers => stopTimers.Count;

    /// <summary>The car slides: a drift is in progress; every pending stop timer is cancelled.</summary>
    public void StartDrfit()
    {
        stopTimers.CancelAll();
        isDrifting = true;
    }

    /// <summary>The car does not slide: one more stop timer; the drift ends <see cref="driftTime"/> seconds
    /// of game time later unless sliding resumes.</summary>
    public void StopDrift() => stopTimers.Start(Time.GameTimeAsDouble + driftTime, Time.FrameCount);

    /// <summary>What a stop timer does when it runs out.</summary>
    public void stopDriftNow()
    {
        if (!isDriftingTemp) isDrifting = false;
    }

    void RunStopTimers()
    {
        double now = Time.GameTimeAsDouble;
        int frame = Time.FrameCount;
        while (stopTimers.TryExpire(now, frame)) stopDriftNow();
    }

    /// <summary>Probes the road under the car every 0.1 s of game time, for the life of the scene.</summary>
    public IEnumerator RayscastUpdate()
    {
        while (true)
        {
            yield return probeWait;
            Raycast();
        }
    }

    /// <summary>One road probe: straight down from <see cref="raycastSpot"/> relative to the car, 100 units.
    /// A hit decides <see cref="isOnRoad"/> by the surface's tag; a miss keeps it.</summary>
    public void Raycast()
    {
        var spot = raycastSpot;
        if (spot == null || spot.GameObject.IsGone) return;
        if (!ReferenceEquals(spot, probedSpot))
        {
            probedSpot = spot;
            probedBody = spot.GameObject.GetComponentInParent<Rigidbody>();
        }
        // The car's own body and trigger volumes (pickups, finish lines) are not the surface under the car.
        if (Physics.Raycast(spot.Position, -spot.Up, out var hit, 100f, Physics.DefaultRaycastLayers,
                QueryTriggerInteraction.Ignore, probedBody))
            isOnRoad = hit.Collider.Tag == roadTag;
    }
}
