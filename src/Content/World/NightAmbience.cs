using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>What a night scene sounds like beyond its music: a wolf now and then, an owl in between.</summary>
public static class NightAmbience
{
    public static KVR_SFXAmbient Build()
    {
        var calls = new GameObject("AmbientCalls").AddComponent<KVR_SFXAmbient>();
        calls.wolfSound = Clip(Sounds.SoundLibrary.AmbientWolf);
        calls.owlSound = Clip(Sounds.SoundLibrary.AmbientOwl);
        return calls;
    }

    static AudioClip? Clip(string name)
    {
        if (Resources.TryGet<AudioClip>(name, out var clip)) return clip;
        Log.Error($"The night's animal call '{name}' is missing; that call stays silent");
        return null;
    }
}
