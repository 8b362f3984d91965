using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>A widget that slides in from off screen to its place, at 3000 canvas units a second of real time
/// (it runs while the game is paused), with the label-slide sound. Chained widgets wait for the one before
/// them. With <see cref="actWhenEnabled"/> it slides every time it is shown; otherwise once per
/// <see cref="Animate"/>, and then switches itself off. The sound source it makes for itself is removed
/// when the slide ends, also when the sound is off and it never played.</summary>
public class KVR_ButtonSlideAnimation : Component
{
    public enum SlideFrom { Left = 0, Right = 1, Top = 2, Buttom = 3 }

    public const float Speed = 3000f;
    /// <summary>Off-screen start, in canvas units from the anchor.</summary>
    public const float SideOffset = 1000f, EdgeOffset = 500f;
    const float Arrived = 0.05f;
    /// <summary>Real seconds one frame may advance the slide at most.</summary>
    public const float LongestStep = 1f / 30f;

    public SlideFrom slideFrom;
    public bool actWhenEnabled;
    public bool playSound = true;
    public RectTransform? getRect;
    public Vector2 originalPosition;
    public bool actNow;
    public bool endedAnimation;
    public KVR_ButtonSlideAnimation? playWhenThisEnds;
    public AudioSource? slidingAudioSource;
    /// <summary>Slides once when the scene starts (a menu's entrance) instead of waiting for <see cref="Animate"/>.</summary>
    public bool playOnStart;

    /// <summary>True while <see cref="slidingAudioSource"/> is the fresh source this widget made (not a shared one).</summary>
    bool ownSource;

    public override void Awake()
    {
        getRect = Transform as RectTransform;
        if (getRect == null)
        {
            Log.Error($"KVR_ButtonSlideAnimation on '{Name}' is not on a widget; it does not slide");
            return;
        }
        originalPosition = getRect.AnchoredPosition;
        // the canvas fits the button where it comes to rest, not where it starts its slide
        getRect.RestPosition = originalPosition;
        SetOffset();
    }

    public override void Start()
    {
        if (playOnStart && !actWhenEnabled) Animate();
    }

    public override void OnEnable()
    {
        if (!actWhenEnabled) return;
        SetOffset();
        endedAnimation = false;
        Animate();
    }

    public override void OnDisable()
    {
        // hidden mid-slide: the next showing starts again, so the widget waits at its place meanwhile
        if (getRect != null && actNow && !endedAnimation) getRect.AnchoredPosition = originalPosition;
        ReleaseSource();
    }

    /// <summary>Moves the widget to its off-screen start.</summary>
    public void SetOffset()
    {
        if (getRect == null) return;
        getRect.AnchoredPosition = slideFrom switch
        {
            SlideFrom.Left => new Vector2(-SideOffset, originalPosition.Y),
            SlideFrom.Right => new Vector2(SideOffset, originalPosition.Y),
            SlideFrom.Top => new Vector2(originalPosition.X, EdgeOffset),
            _ => new Vector2(originalPosition.X, -EdgeOffset),
        };
    }

    /// <summary>Starts the slide.</summary>
    public void Animate()
    {
        if (getRect == null) return;
        var clip = RunPlatform.Settings.labelSlideAudioClip;
        AudioSource? shared = clip != null ? GameObject.Find(clip.Name)?.GetComponent<AudioSource>() : null;
        if (shared != null && shared != slidingAudioSource) ReleaseSource();
        if (shared != null) slidingAudioSource = shared;
        else if (playSound && !HasLiveSource)
        {
            slidingAudioSource = OneShot.PlayOnListener(clip, 1f, start: false);
            ownSource = slidingAudioSource != null;
        }
        actNow = true;
    }

    bool HasLiveSource => slidingAudioSource != null && !slidingAudioSource.IsGone;

    public override void Update()
    {
        if (!actNow || endedAnimation || getRect == null) return;
        if (playWhenThisEnds != null && !playWhenThisEnds.IsGone && !playWhenThisEnds.endedAnimation) return;
        if (playSound && HasLiveSource && !slidingAudioSource!.IsPlaying) slidingAudioSource.Play();

        var at = getRect.AnchoredPosition;
        var to = originalPosition - at;
        // a long frame (the first one after a scene load) moves no further than a short one would, so the
        // slide is seen instead of being over before the first picture
        float step = Speed * MathF.Min(Time.UnscaledDeltaTime, LongestStep);
        float left = to.Length();
        getRect.AnchoredPosition = left <= step ? originalPosition : at + to / left * step;

        if (Vector2.Distance(getRect.AnchoredPosition, originalPosition) >= Arrived) return;
        if (playSound && HasLiveSource && slidingAudioSource!.IsPlaying) slidingAudioSource.Stop();
        getRect.AnchoredPosition = originalPosition;
        endedAnimation = true;
        ReleaseSource();
        if (!actWhenEnabled) Enabled = false;
    }

    /// <summary>Removes the source this widget made for itself if it is still there (it played and stopped,
    /// or never played because the sound is off); a shared source of the scene stays.</summary>
    void ReleaseSource()
    {
        if (ownSource && HasLiveSource) GameObject.Destroy(slidingAudioSource!.GameObject);
        if (ownSource) slidingAudioSource = null;
        ownSource = false;
    }
}
