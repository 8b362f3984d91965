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

    /// <summary>Left and right gains for a pan, equal power: left² + right² is 2 wherever the sound is, so it keeps
    /// its loudness as it moves across; both are 1 in the middle (a centred sound plays as it is).</summary>
    public static (float left, float right) PanGains(float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Sqrt(2f) * MathF.Cos(a), MathF.Sqrt(2f) * MathF.Sin(a));
    }

    /// <summary>Speed of sound, m/s.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>Pitch factor of a moving source heard by a moving listener: above 1 while they close in, below while
    /// they draw apart; <paramref name="level"/> scales the effect (0 none). Kept within an octave either way.</summary>
    public static float Doppler(Vector3 source, Vector3 sourceVelocity, Vector3 listener, Vector3 listenerVelocity, float level)
    {
        var d = listener - source;
        float dist = d.Length();
        if (dist < 1e-3f || level <= 0f) return 1f;
        var dir = d / dist;
        float towards = Math.Clamp(Vector3.Dot(sourceVelocity, dir), -0.5f * SpeedOfSound, 0.5f * SpeedOfSound);
        float away = Math.Clamp(Vector3.Dot(listenerVelocity, dir), -0.5f * SpeedOfSound, 0.5f * SpeedOfSound);
        float f = (SpeedOfSound - away) / (SpeedOfSound - towards);
        return Math.Clamp(1f + (f - 1f) * level, 0.5f, 2f);
    }
}
