using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>Makes a changing number pop: each time its text changes, the animation on the same object plays
/// again from the start. It compares the text's version, so no string is made per frame.</summary>
public sealed class KVR_TextScaler : Component
{
    public Text? text;
    public Animation? anim;
    int oldVersion = -1;

    public override void Awake()
    {
        text = GetComponent<Text>();
        anim = GetComponent<Animation>();
    }

    public override void Update()
    {
        if (text == null) return;
        if (text.Version == oldVersion) return;
        oldVersion = text.Version;
        if (anim == null) return;
        if (anim.IsPlaying) anim.Stop();
        anim.Play();
    }
}
