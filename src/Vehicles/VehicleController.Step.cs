/*
 * Advances the car by one physics step, called from FixedUpdate. It reads the body's motion once
 * at the top, turns input into drive, brake and steering values, hands those to the wheel
 * colliders, simulates them, and only then adds anti-roll, air, assistance and nitro forces. The
 * gearbox and torque curve must already exist, so BuildDrivetrain has to run first. Engine revs,
 * steering angle, nitro reserve, reverse timer and each wheel's traction cut carry over from step
 * to step, which makes the order of the stages matter.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Driving;

public partial class VehicleController
{
    /// <summary>One physics step: input, gearbox, steering, engine, brakes, aids, wheels, anti-roll, air.</summary>
    void StepVehicle(float dt)
    {
        var rb = Rigid;
        // An early return leaves the readings as the last full step set them.
        if (rb == null || Wheels.Count == 0 || dt <= 0 || rb.IsKinematic) return;
        var profile = VehicleSettings.Profile;

        // someone moved the car's transform (a reset, a spawn): put the body there now, or this step's
        // forces would turn about where the body was
        var t = Transform;
        // The limit is a squared distance, so the body is moved once the two centres are more than
        // 0.1 m apart.
        if (Vector3.DistanceSquared(rb.WorldCenterOfMass, t.TransformPoint(rb.CenterOfMass)) > 0.01f)
        {
            var rotation = t.Rotation;
            rb.Position = t.Position;
            rb.Rotation = rotation;
        }

        VehicleInput input = default;
        // Without control or a source the input stays all zero, and the holding brakes further
        // down bring a slow car to rest.
        if (CanControl && InputSource != null) input = InputSource.Read(this).Clamped();
        LastInput = input;

        Vector3 fwd = t.Forward, right = t.Right, up = t.Up;
        Vector3 v = rb.Velocity;
        Vector3 w = rb.AngularVelocity;
        ForwardSpeed = Vector3.Dot(v, fwd);
        float lateral = Vector3.Dot(v, right);
        Speed = v.Length() * 3.6f;
        YawRate = Vector3.Dot(w, up);
        float planar = MathF.Sqrt(ForwardSpeed * ForwardSpeed + lateral * lateral);
        // The absolute forward speed keeps plain reversing from reading as a slide: 10 m/s
        // backwards with 1 m/s sideways gives about 0.1 rad, not nearly π. At 2 m/s or less the
        // angle is taken as zero.
        DriftAngle = planar > 2f ? MathF.Atan2(lateral, MathF.Abs(ForwardSpeed)) : 0f;
        int grounded = 0;
        foreach (var wheel in Wheels) if (wheel.Collider.IsGrounded) grounded++;
        // Contacts here are those left by the previous wheel simulation, since this step's
        // Simulate calls come later.
        GroundedWheels = grounded;

        // direction: hold the brake at a standstill to reverse, the throttle to go forward again
        UpdateDirection(input, dt);
        // The pedals swap roles in reverse: the brake input drives and the throttle input brakes.
        // UpdateDirection has to run first so that both follow the new direction.
        float drive = Direction > 0 ? input.Throttle : input.Brake;
        float pedal = Direction > 0 ? input.Brake : input.Throttle;
        if (!EngineRunning) drive = 0;

        Gearbox.ShiftDelay = MathF.Max(0f, GearShiftingDelay);
        float wheelRpm = DrivenWheelRpm(out float drivenRadius);
        // the speed the driven wheels would turn at rolling on the road along the car's path (a slide keeps it)
        float groundRpm = MathF.Sign(ForwardSpeed) * planar / MathF.Max(0.05f, drivenRadius) * (60f / (2f * MathF.PI));
        Gearbox.Step(dt, wheelRpm, drive, groundRpm);

        // steering
        float limit = DrivingAids.SteerLimit(Speed, SteerAngle * profile.SteerAngle, HighspeedSteerAngle, HighspeedSteerAngleAtSpeed);
        limit = MathF.Min(limit, DrivingAids.GripSteerLimit(planar, WheelBase, profile.SteerGripLimit, profile.SteerSlipMargin));
        float steer = input.Steer;
        float counter = UseCounterSteering ? CounterSteeringFactor : 0f;
        // The profile's minimum applies even when UseCounterSteering is off.
        counter = MathF.Max(counter, profile.MinCounterSteering);
        if (counter > 0 && Speed > 15f && Direction > 0 && ForwardSpeed > 0 && grounded >= 2)
            steer = Math.Clamp(steer + DrivingAids.CounterSteer(DriftAngle, limit * MathEx.Deg2Rad, counter), -1f, 1f);
        float steerTarget = steer * limit;
        // Limits the rate of turn: 220 degrees per second at a 0.02 s step allows 4.4 degrees.
        SteerAngleNow = MathEx.MoveTowards(SteerAngleNow, steerTarget, SteeringSpeed * dt);

        // engine
        float ratio = Gearbox.CurrentRatio;
        float wheelBasedRpm = MathF.Abs(wheelRpm * ratio);
        float targetRpm;
        // Revs sink during a shift: at 6000 rpm the target is 5520, and a 0.02 s step closes 24%
        // of the gap, giving about 5885.
        if (Gearbox.ChangingGear) targetRpm = MathF.Max(MinEngineRpm, EngineRpm * 0.92f);
        else
        {
            // Half throttle with the default tuning holds 800 + 0.5 * 2400 = 2000 rpm. Only first
            // gear and reverse use this floor.
            float launch = MinEngineRpm + drive * (LaunchRpm - MinEngineRpm);
            targetRpm = Gearbox.Gear == 0 || Direction < 0 ? MathF.Max(wheelBasedRpm, launch) : MathF.Max(wheelBasedRpm, MinEngineRpm);
        }
        if (!EngineRunning) targetRpm = 0;
        EngineRpm = Math.Clamp(EngineRpm + (targetRpm - EngineRpm) * MathF.Min(1f, dt * 12f), 0f, MaxEngineRpm * 1.05f);
        // What the engine sounds like: while the clutch slips at a launch the held revs climb with the car until
        // they meet the wheels (a fixed hold sounded like the revs hanging); the drive itself keeps its rpm.
        float slipping = Gearbox.Gear == 0 && Direction > 0 && !Gearbox.ChangingGear && EngineRunning
            ? MinEngineRpm + drive * (LaunchRpm - MinEngineRpm) + LaunchRise * wheelBasedRpm : 0f;
        // At full throttle with default tuning, wheels worth 2000 rpm sound like 3800. From about
        // 4571 rpm the wheels' own figure is the higher one.
        float heard = MathF.Max(EngineRpm, MathF.Min(slipping, MaxEngineRpm));
        AudibleRpm = AudibleRpm <= 0f ? heard : AudibleRpm + (heard - AudibleRpm) * MathF.Min(1f, dt * 12f);

        float torque = EngineRunning ? Curve.Evaluate(MathF.Max(EngineRpm, MinEngineRpm)) * drive * profile.Torque : 0f;
        // Tests the wheels' rpm rather than EngineRpm, which is smoothed and lags behind.
        if (wheelBasedRpm >= MaxEngineRpm) torque = 0;
        Boosting = UseNitro && input.Boost && NitroReserve > 0 && drive > 0.1f && EngineRunning;
        if (Boosting) torque *= 1f + NitroTorqueBoost;
        // the engine holds the top speed; reverse has its own limit
        float cap = Direction > 0 ? MaxSpeed : MaxReverseSpeed;
        float speedAlong = MathF.Abs(ForwardSpeed) * 3.6f;
        // Fades torque over the last 2.5 km/h: with a 220 cap, 218 km/h leaves 80% and 220 leaves
        // none.
        torque *= Math.Clamp((cap - speedAlong) / 2.5f, 0f, 1f);
        // Off the throttle, braking torque replaces the drive torque. The sign of the ratio
        // cancels when multiplied by it below, so the wheel torque opposes the motion in either
        // direction and is zero at a standstill.
        if (drive < 0.05f && EngineRunning && !Gearbox.ChangingGear)
            torque = -EngineBraking * MaxEngineTorque * Math.Clamp(EngineRpm / MaxEngineRpm, 0f, 1f) * MathF.Sign(ForwardSpeed) * MathF.Sign(ratio);
        CurrentEngineTorque = torque;
        float wheelTorque = Gearbox.ChangingGear ? 0f : torque * ratio * DrivetrainEfficiency;

        // stability control reads the yaw the driver asks for
        float fl = 0, fr = 0, rl = 0, rr = 0;
        EspActive = false;
        if (UseEsp && Speed > 25f && grounded >= 3 && Direction > 0)
        {
            float target = DrivingAids.TargetYawRate(ForwardSpeed, SteerAngleNow * MathEx.Deg2Rad, WheelBase);
            DrivingAids.Esp(YawRate, target, EspThreshold, EspStrength, out fl, out fr, out rl, out rr);
            EspActive = fl + fr + rl + rr > 0;
            if (EspActive) wheelTorque *= 0.6f;
        }

        int driven = 0;
        foreach (var wheel in Wheels) if (wheel.CanPower) driven++;
        float perWheel = driven > 0 ? wheelTorque / driven : 0f;
        bool hold = drive < 0.05f && pedal < 0.05f && MathF.Abs(ForwardSpeed) < 1.2f;
        AbsActive = TcsActive = false;
        float tractionFactor = UseTractionHelper ? DrivingAids.TractionHelpFactor(YawRate, TractionHelperStrength) : 1f;
        // Follows the swapped pedal, so in reverse it is the throttle input that lights the brake
        // lights.
        BrakeInputNow = MathF.Max(pedal, input.Handbrake);

        foreach (var wheel in Wheels)
        {
            var col = wheel.Collider;
            col.GetGroundHit(out var hit);
            // Multiplying by the direction of travel lets the aids read slip the same way forwards
            // and backwards.
            float slipAlong = col.IsGrounded ? hit.ForwardSlip * MathF.Sign(ForwardSpeed == 0 ? 1f : ForwardSpeed) : 0f;

            float motor = wheel.CanPower ? perWheel : 0f;
            if (UseTcs && motor != 0 && col.IsGrounded && drive > 0.05f)
            {
                // cut quickly while the wheel spins, give the torque back gently once it grips
                float f = DrivingAids.TcsFactor(slipAlong, TcsThreshold);
                // The cut compounds over steps: a factor of 0.8 for three steps leaves 0.51. The
                // floor of 0.05 keeps some drive, and recovery from there takes about 0.63 s.
                // Lifting off or losing contact restores full torque at once.
                wheel.TcsCut = f < 1f ? MathF.Max(0.05f, wheel.TcsCut * f) : MathF.Min(1f, wheel.TcsCut + dt * 1.5f);
                if (wheel.TcsCut < 1f) { motor *= wheel.TcsCut; TcsActive = true; }
            }
            else wheel.TcsCut = 1f;
            col.MotorTorque = motor;

            float brake = 0;
            if (wheel.CanBrake && pedal > 0)
            {
                brake = pedal * BrakeTorque * (wheel.IsRear ? RearBrakeShare : 1f);
                if (UseAbs && col.IsGrounded && MathF.Abs(ForwardSpeed) > 1.5f)
                {
                    float f = DrivingAids.AbsFactor(slipAlong, AbsThreshold);
                    if (f < 1f) { brake *= f; AbsActive = true; }
                }
            }
            // Added after the ABS reduction, so the handbrake can still lock the wheels.
            if (wheel.CanHandbrake && input.Handbrake > 0) brake += input.Handbrake * HandbrakeTorque * profile.HandbrakeTorque;
            float esp = ReferenceEquals(wheel, FrontLeftWheel) ? fl : ReferenceEquals(wheel, FrontRightWheel) ? fr
                      : ReferenceEquals(wheel, RearLeftWheel) ? rl : ReferenceEquals(wheel, RearRightWheel) ? rr : 0f;
            // A share of 0.4 with the default brake torque adds 600 N·m to this wheel.
            if (esp > 0) brake += esp * BrakeTorque * 0.5f;
            if (hold) brake = MathF.Max(brake, HoldBrakeTorque);
            if (!CanControl && MathF.Abs(ForwardSpeed) < 3f) brake = MathF.Max(brake, HoldBrakeTorque * 4f);
            col.BrakeTorque = brake;

            if (wheel.CanSteer) col.SteerAngle = SteerAngleNow;
            wheel.TractionHelpFactor = wheel.IsRear ? 1f : tractionFactor;
        }

        // A second loop, so every wheel has its torques and angle before the first one is
        // simulated. CollectWheels switched off AutoSimulate, so the colliders rely on this call.
        foreach (var wheel in Wheels)
        {
            wheel.PrepareStep();
            wheel.Collider.Simulate(dt);
            wheel.AfterStep();
        }

        AntiRoll(rb, FrontLeftWheel, FrontRightWheel, AntiRollFront);
        AntiRoll(rb, RearLeftWheel, RearRightWheel, AntiRollRear);

        // air: drag against the motion, downforce with the square of the speed
        float v2 = v.LengthSquared();
        if (v2 > 1e-4f)
        {
            // With the default tuning, 50 m/s straight ahead gives 1050 N of drag and 1500 N of
            // downforce.
            Vector3 drag = -v * (MathF.Sqrt(v2) * 0.5f * 1.2f * DragArea);
            rb.AddForce(drag - up * (DownForce * ForwardSpeed * ForwardSpeed), ForceMode.Force);
        }

        if (grounded >= 2 && planar > 2f) SteeringAssistance(rb, dt, profile, up, fwd);

        if (Boosting && grounded >= 2 && Direction > 0)
        {
            // With the defaults the fade spans 17.6 km/h: full push up to 220, half at 228.8, none
            // from 237.6.
            float over = MaxSpeed > 0f ? (speedAlong - MaxSpeed) / (MaxSpeed * NitroOverSpeed) : 0f;
            float push = NitroThrust * Math.Clamp(1f - over, 0f, 1f);
            if (push > 0f) rb.AddForce(fwd * push, ForceMode.Acceleration);
        }

        // nitro drains while boosting and refills slowly otherwise
        if (Boosting) NitroReserve = MathF.Max(0f, NitroReserve - NitroDrainPerSecond * dt);
        else NitroReserve = MathF.Min(100f, NitroReserve + NitroRefillPerSecond * dt);
        // A NaN from a tuning field would otherwise persist through every later sum.
        if (!float.IsFinite(NitroReserve)) NitroReserve = 0;

        // Judged by the rear-right wheel alone, and false when it is missing or reports no
        // contact.
        Drifting = GetRearRightHit(out var rrHit) && MathF.Abs(rrHit.SidewaysSlip) > DriftSlipThreshold;
    }

    void UpdateDirection(in VehicleInput input, float dt)
    {
        // Needs under 1 m/s, one pedal past half and the other released for over 0.25 s, which is
        // 13 steps of 0.02 s. Any break in that restarts the count.
        bool slow = MathF.Abs(ForwardSpeed) < 1.0f;
        if (Direction > 0 && slow && input.Brake > 0.5f && input.Throttle < 0.05f) reverseTimer += dt;
        else if (Direction < 0 && slow && input.Throttle > 0.5f && input.Brake < 0.05f) reverseTimer += dt;
        else reverseTimer = 0;
        if (reverseTimer > 0.25f)
        {
            Gearbox.SetDirection(-Direction);
            reverseTimer = 0;
        }
    }

    float DrivenWheelRpm(out float radius)
    {
        float sum = 0, r = 0; int n = 0;
        foreach (var wheel in Wheels)
        {
            if (!wheel.CanPower) continue;
            sum += wheel.Collider.Rpm; r += wheel.Collider.Radius; n++;
        }
        // The fallback radius matches the one in BuildDrivetrain, so a car with no driven wheels
        // still gets a usable divisor.
        radius = n > 0 ? r / n : 0.34f;
        return n > 0 ? sum / n : 0f;
    }

    static void AntiRoll(Rigidbody rb, VehicleWheel? left, VehicleWheel? right, float stiffness)
    {
        if (left == null || right == null || stiffness <= 0) return;
        var l = left.Collider; var r = right.Collider;
        bool gl = l.IsGrounded, gr = r.IsGrounded;
        if (!gl && !gr) return;
        // travel is the extension; a more extended left side pulls the left of the body down
        float force = (l.Travel - r.Travel) * stiffness;
        if (gl) rb.AddForceAtPosition(l.Transform.Up * -force, l.Transform.Position, ForceMode.Force);
        if (gr) rb.AddForceAtPosition(r.Transform.Up * force, r.Transform.Position, ForceMode.Force);
    }

    void SteeringAssistance(Rigidbody rb, float dt, in BehaviourProfile profile, Vector3 up, Vector3 fwd)
    {
        // The profile's minimum strengths apply even with the helper switched off.
        float lin = MathF.Max(UseSteeringHelper ? SteerHelperLinearVelStrength : 0f, profile.MinSteerHelperLinear);
        float ang = MathF.Max(UseSteeringHelper ? SteerHelperAngularVelStrength : 0f, profile.MinSteerHelperAngular);
        Vector3 v = rb.Velocity;
        Vector3 vh = v - up * Vector3.Dot(v, up);
        float speed = vh.Length();
        if (lin > 0 && speed > 2f)
        {
            // turn the path toward the heading (or away from it when rolling backwards)
            Vector3 heading = ForwardSpeed >= 0 ? fwd : -fwd;
            heading -= up * Vector3.Dot(heading, up);
            if (heading.LengthSquared() > 1e-4f)
            {
                heading = Vector3.Normalize(heading);
                float f = DrivingAids.VelocityAlignFraction(lin, dt);
                Vector3 dir = Vector3.Normalize(Vector3.Lerp(vh / speed, heading, f));
                // Only the direction of the planar velocity changes; its length and the vertical
                // part stay as they were.
                rb.AddForce(dir * speed - vh, ForceMode.VelocityChange);
            }
        }
        Vector3 w = rb.AngularVelocity;
        float yaw = Vector3.Dot(w, up);
        float newYaw = yaw;
        if (ang > 0)
        {
            float target = DrivingAids.TargetYawRate(ForwardSpeed, SteerAngleNow * MathEx.Deg2Rad, WheelBase);
            newYaw += (target - yaw) * DrivingAids.YawAlignFraction(ang, dt);
        }
        // Capping the damping at 1 stops a large value from reversing the yaw.
        if (profile.SlideYawDamping > 0 && MathF.Abs(DriftAngle) > 0.2f) newYaw *= 1f - MathF.Min(1f, profile.SlideYawDamping * dt);
        // Corrects only the spin about the car's up axis, leaving pitch and roll untouched.
        if (newYaw != yaw) rb.AngularVelocity = w + up * (newYaw - yaw);
    }
}
