using Redline.Engine;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>Sliding entrances for widgets: each slides in from a screen edge whenever its screen is shown
/// (<see cref="In"/>) or once when the scene starts (<see cref="Once"/>), optionally after another one has arrived.</summary>
public static class Slides
{
    public static KVR_ButtonSlideAnimation In(Component widget, KVR_ButtonSlideAnimation.SlideFrom from, KVR_ButtonSlideAnimation? after = null)
    {
        var slide = widget.GameObject.AddComponent<KVR_ButtonSlideAnimation>();
        slide.slideFrom = from;
        slide.actWhenEnabled = true;
        slide.playWhenThisEnds = after;
        return slide;
    }

    public static KVR_ButtonSlideAnimation Once(Component widget, KVR_ButtonSlideAnimation.SlideFrom from, KVR_ButtonSlideAnimation? after = null)
    {
        var slide = In(widget, from, after);
        slide.actWhenEnabled = false;
        slide.playOnStart = true;
        return slide;
    }
}
