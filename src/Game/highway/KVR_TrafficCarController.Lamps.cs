/*
 * Shows the car's state each frame through its lamps and wheels. Lights and Wheels read signalsOn,
 * brakingOn and desiredSpeed, which driving, crashes and placements set. Lamp intensities come
 * first and the glows last, since a glow follows its light.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

// Per frame: lamps, wheels and the blink of the signals.
public partial class KVR_TrafficCarController
{
    public override void Update()
    {
        // Seconds since the last placement; OnCollisionEnter ignores knocks until it reaches 0.5.
        spawnProtection += Time.DeltaTime;
        Lights();
        Wheels();
    }

    public void Lights()
    {
        float dt = Time.DeltaTime;
        signalTimer += dt;
        for (int i = 0; i < signalLights.Length; i++)
        {
            var light = signalLights[i];
            // The sign of local X picks the side; a lamp at exactly 0 answers only to Off and All.
            float side = light.Transform.LocalPosition.X;
            switch (signalsOn)
            {
                case SignalsOn.Off:
                    light.Intensity = 0f;
                    break;
                case SignalsOn.Right:
                    if (side > 0f) light.Intensity = signalTimer < 0.5f ? 1f : 0f;
                    break;
                case SignalsOn.Left:
                    if (side < 0f) light.Intensity = signalTimer < 0.5f ? 1f : 0f;
                    break;
                case SignalsOn.All:
                    light.Intensity = signalTimer < 0.5f ? 1f : 0f;
                    break;
            }
            if (signalsOn != SignalsOn.Off && signalTimer >= 1f) signalTimer = 0f;
        }
        float k = 10f * dt;
        for (int i = 0; i < headLights.Length; i++)
            headLights[i].Intensity = MathEx.Lerp(headLights[i].Intensity, headlightsOn ? 0.5f : 0f, k);
        // Braking wins over the 0.3 tail light, which LampGlow's default limits show as dim.
        float brake = brakingOn ? 1f : headlightsOn ? 0.3f : 0f;
        for (int i = 0; i < brakeLights.Length; i++)
            brakeLights[i].Intensity = MathEx.Lerp(brakeLights[i].Intensity, brake, k);
        for (int i = 0; i < glows.Length; i++) glows[i].Follow();
    }

    public void Wheels()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < wheelModels.Length; i++)
        {
            // Follows desiredSpeed, not the body's velocity: 10 over 0.02 s adds 4 degrees per
            // pass to the shared angle.
            wheelRotation += desiredSpeed * 20f * dt;
            wheelRotation %= 360f;
            wheelModels[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelRotation * MathEx.Deg2Rad);
        }
    }
}
