using System.Numerics;

namespace Redline.Engine;

/// <summary>Where a source sits for the listener: distance fall-off and left/right pan.</summary>
public static class AudioSpatial
{
    /// <summary>Fall-off of a fully positional source: 1 inside the minimum distance, silent from the maximum,
    /// in between the inverse-distance law faded smoothly to zero at the maximum.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        float inverse = minDistance > 0 ? minDistance / distance : 1f;
        float t = (distance - minDistance) / (maxDistance - minDistance);
        return inverse * (1f - t * t);
    }

    /// <summary>Gain (before volume) and pan (-1 left .. +1 right) of a source at a position for a listener
    /// at a position with a right vector; a flat source (blend 0) is 1 and centred.</summary>
    public static (float gain, float pan) Place(Vector3 source, Vector3 listener, Vector3 listenerRight,
        float spatialBlend, float minDistance, float maxDistance)
    {
        if (spatialBlend <= 0f) return (1f, 0f);
        var d = source - listener;
        float dist = d.Length();
        float att = Attenuation(dist, minDistance, maxDistance);
        float side = dist > 1e-4f ? Vector3.Dot(d / dist, listenerRight) : 0f;
        // Close to the head the pan fades towards the middle so a passing source does not jump sides.
        float nearFade = Math.Clamp(dist / MathF.Max(0.5f, minDistance), 0f, 1f);
        float gain = 1f + (att - 1f) * spatialBlend;
        return (gain, Math.Clamp(side * nearFade * spatialBlend * 0.8f, -1f, 1f));
    }

    /// <summary>Left and right gains for a pan: both 1 in the middle, the far side falling along the
    /// constant-power curve, the near side never above 1.</summary>
    public static (float left, float right) PanGains(float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(a)), MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(a)));
    }
}
