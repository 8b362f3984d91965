using Redline.Driving;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Puts the game's drift additions on a car template: the controller's additions, each wheel's
/// grip additions and <see cref="DriftCollision"/> on a car with the vehicle controller; a skid-mark
/// reporter next to each wheel of a simple car. Call it from the car's builder; calling it twice adds nothing.</summary>
public static class DriftAdditions
{
    public static void AddTo(GameObject car)
    {
        if (car.GetComponent<VehicleController>() != null)
        {
            if (car.GetComponent<VehicleControllerAdditions>() == null) car.AddComponent<VehicleControllerAdditions>();
            foreach (var wheel in car.GetComponentsInChildren<VehicleWheel>(true))
                if (wheel.GetComponent<VehicleWheelAdditions>() == null) wheel.GameObject.AddComponent<VehicleWheelAdditions>();
        }
        if (car.GetComponent<DriftCollision>() == null) car.AddComponent<DriftCollision>();

        var simple = car.GetComponent<SimpleCarController>();
        if (simple == null) return;
        foreach (var collider in car.GetComponentsInChildren<WheelCollider>(true))
        {
            if (collider.GameObject.GetComponentInChildren<SkidMarks>(true) != null) continue;
            var mark = new GameObject("SkidMark", null, collider.Transform);
            var trail = mark.AddComponent<TrailRenderer>();
            trail.Emitting = false;
            trail.Width = 0.22f;
            var smoke = mark.AddComponent<ParticleEmitter>();
            smoke.Emitting = false;
            var skid = mark.AddComponent<SkidMarks>();
            skid.CorrespondingCollider = collider;
            skid.skidTrail = trail;
            skid.smoke = smoke;
        }
    }
}
