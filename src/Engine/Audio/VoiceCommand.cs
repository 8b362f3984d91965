using System.Numerics;

namespace Redline.Engine;

/// <summary>Everything the mixer needs to place and shape one playing voice, as the game last set it.</summary>
public struct VoiceParams
{
    public Vector3 Position, Velocity;
    public float Volume, Pitch, SpatialBlend, MinDistance, MaxDistance, StereoPan, Width, Doppler, Muffle;
    public SoundClass Class;
    public bool Loop, DucksMusic, Held;

    /// <summary>Field by field (no boxing): whether the mixer needs to hear about a change.</summary>
    public readonly bool Same(in VoiceParams o) =>
        Position == o.Position && Velocity == o.Velocity && Volume == o.Volume && Pitch == o.Pitch
        && SpatialBlend == o.SpatialBlend && MinDistance == o.MinDistance && MaxDistance == o.MaxDistance
        && StereoPan == o.StereoPan && Width == o.Width && Doppler == o.Doppler && Muffle == o.Muffle
        && Class == o.Class && Loop == o.Loop && DucksMusic == o.DucksMusic && Held == o.Held;
}

/// <summary>What the game tells the mixer, in order.</summary>
public enum VoiceCommandKind : byte
{
    /// <summary>A new voice: its clip or generator and its parameters.</summary>
    Start,
    /// <summary>New parameters for a playing voice.</summary>
    Update,
    /// <summary>The voice fades out over <see cref="VoiceCommand.Release"/> seconds and is then freed.</summary>
    Stop,
    /// <summary>The listener's pose and the mix as a whole (<see cref="VoiceCommand.Mix"/>).</summary>
    Listener,
}

/// <summary>The listener and the mix as the game last set them: the ears' pose, the gain of every sound class,
/// whether a scene is being left (everything but the music fades out) and how muffled the ears are.</summary>
public struct MixFrame
{
    public Vector3 Position, Right, Velocity;
    public float Effects, Music, Engine, Interface, Ambient;
    public float Muffle;
    public bool HasListener, LeavingScene;

    public readonly float Gain(SoundClass c) => c switch
    {
        SoundClass.Music => Music, SoundClass.Engine => Engine, SoundClass.Interface => Interface,
        SoundClass.Ambient => Ambient, _ => Effects,
    };
}

/// <summary>One message from the game to the mixer.</summary>
public struct VoiceCommand
{
    public VoiceCommandKind Kind;
    public int Voice;
    public AudioClip? Clip;
    public IAudioGenerator? Generator;
    public VoiceParams Params;
    public MixFrame Mix;
    /// <summary>Stop: seconds of the fade-out; Start: play position in seconds.</summary>
    public float Release;
    /// <summary>Stop: the voice holds on under the next scene's music until that is heard (the music across a load).</summary>
    public bool Bridge;
}

/// <summary>One message from the mixer back to the game: a voice is finished (its clip reached the end, or it
/// faded out after a stop) and its number is free again.</summary>
public struct VoiceEvent
{
    public int Voice;
    public int Generation;
    public bool ReachedEnd;
}
