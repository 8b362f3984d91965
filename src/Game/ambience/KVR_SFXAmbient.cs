using Redline.Engine;

namespace Redline.Game;

/// <summary>Night-time animal calls: a wolf in the first second of every 20 seconds of game time since the
/// scene started and an owl in the first second of every 28, each only when its previous call has finished
/// (and the owl not while the wolf still howls), and once per period even when a call is shorter than that
/// first second. They pause with the game, as game time does.</summary>
public class KVR_SFXAmbient : Component
{
    public const int WolfEvery = 20, OwlEvery = 28;
    public const float Volume = 0.2f;
    public const string CallName = "Ambient SFX Wolf";
    /// <summary>How far from the listener a call sounds (metres), and the distances it fades between: the
    /// animals are out in the dark on one side or the other, never in the player's head.</summary>
    public const float CallDistance = 45f, CallMinDistance = 25f, CallMaxDistance = 400f;

    /// <summary>Each call is answered a few seconds later by another animal of its kind from elsewhere in the
    /// dark, quieter; every call and answer has its own pitch and side, so a night is never one call on a loop.</summary>
    public const string AnswerName = "Ambient SFX Answer";
    public const float AnswerVolume = 0.6f, AnswerMinDelay = 3f, AnswerMaxDelay = 7f, PitchSpread = 0.12f;

    public AudioSource? wolfSource;
    public AudioClip? wolfSound;
    public AudioSource? owlSource;
    public AudioClip? owlSound;

    double startTime, answerAt = -1;
    int wolfPeriod = -1, owlPeriod = -1;
    AudioClip? answerClip;
    AudioSource? answerSource;
    float lastAngle;

    public override void Start() => startTime = Time.GameTimeAsDouble;

    /// <summary>Whole seconds of game time since the scene started.</summary>
    public int Seconds => (int)(Time.GameTimeAsDouble - startTime);

    public override void Update()
    {
        if (answerAt >= 0 && Time.GameTimeAsDouble >= answerAt) Answer();
        int s = Seconds;
        if (s % WolfEvery == 0)
        {
            if (Playing(wolfSource)) return;
            if (wolfPeriod != s / WolfEvery && Call(wolfSource, wolfSound) is { } wolf) { wolfSource = wolf; wolfPeriod = s / WolfEvery; }
        }
        if (s % OwlEvery == 0)
        {
            if (Playing(owlSource)) return;
            if (owlPeriod != s / OwlEvery && Call(owlSource, owlSound) is { } owl) { owlSource = owl; owlPeriod = s / OwlEvery; }
        }
    }

    static bool Playing(AudioSource? source) => source != null && !source.IsGone && source.IsPlaying;

    /// <summary>Starts a call on its own source: made the first time (a flat one-shot source on this object),
    /// played again after that, so a night of calls creates nothing after the first of each.</summary>
    AudioSource? Call(AudioSource? source, AudioClip? clip)
    {
        if (clip == null) return null;
        answerClip = clip;
        answerAt = Time.GameTimeAsDouble + AnswerMinDelay + directions.NextDouble() * (AnswerMaxDelay - AnswerMinDelay);
        if (source != null && !source.IsGone && source.Clip == clip)
        {
            PlaceAroundListener(source);
            source.Play();
            return source;
        }
        source = OneShot.Play(GameObject, clip, Volume, CallName, false, SoundClass.Ambient);
        if (source == null) return null;
        source.DestroyObjectWhenFinished = false;
        source.DucksMusic = false;
        source.SpatialBlend = 1f;
        source.MinDistance = CallMinDistance;
        source.MaxDistance = CallMaxDistance;
        PlaceAroundListener(source);
        source.Play();
        return source;
    }

    // Its own sequence, so the calls do not move the game's seeded random numbers.
    static readonly Random directions = new(71);

    /// <summary>The answer to the last call: the same animal's call from across the way, at another pitch.</summary>
    void Answer()
    {
        answerAt = -1;
        if (answerClip == null) return;
        if (answerSource == null || answerSource.IsGone)
        {
            answerSource = OneShot.Play(GameObject, answerClip, Volume * AnswerVolume, AnswerName, false, SoundClass.Ambient);
            if (answerSource == null) return;
            answerSource.DestroyObjectWhenFinished = false;
            answerSource.DucksMusic = false;
            answerSource.SpatialBlend = 1f;
            answerSource.MinDistance = CallMinDistance;
            answerSource.MaxDistance = CallMaxDistance;
        }
        answerSource.Clip = answerClip;
        PlaceAroundListener(answerSource, lastAngle + MathF.PI + (float)(directions.NextDouble() - 0.5) * 1.6f, 1.6f);
        answerSource.Play();
    }

    /// <summary>Puts a call somewhere round the listener, a new direction and pitch each time.</summary>
    void PlaceAroundListener(AudioSource source) => PlaceAroundListener(source, (float)(directions.NextDouble() * Math.PI * 2), 1f);

    void PlaceAroundListener(AudioSource source, float angle, float farther)
    {
        source.Pitch = 1f + (float)(directions.NextDouble() * 2 - 1) * PitchSpread;
        var ear = AudioListener.Current?.Transform;
        if (ear == null) return;
        lastAngle = angle;
        source.Transform.Position = ear.Position + new System.Numerics.Vector3(MathF.Cos(angle), 0.15f, MathF.Sin(angle)) * CallDistance * farther;
    }
}
