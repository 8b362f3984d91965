/*
 * Checks that one Animation on a canvas can drive the widgets and components of its children by
 * property name. Each test builds the canvas and its children, then a clip whose paths name those
 * children, and steps frames before reading the properties back. The expected values are the
 * curves at half of their one-second length.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Tests.Core;

namespace Redline.Tests.Animation;

/// <summary>The engine's widgets are animatable by property name, like a bonus label that slides in and fades.</summary>
public class WidgetAnimationTests : EngineTest
{
    [Fact]
    public void ALabelSlidesFadesAndGrows()
    {
        var canvas = Ui.Canvas();
        var label = Ui.Label(canvas.Transform, "Bonus", "25", 20, Color.White, Vector2.Zero, new Vector2(200, 50));
        // The colour curve is addressed to Graphic and the size curve to Text, yet both must
        // arrive at the same label. Position and rotation go through its RectTransform.
        var clip = new AnimationClip("Pop")
            .SetCurve("Bonus", typeof(RectTransform), "anchoredPosition.y", AnimationCurve.Linear(0, 0, 1, 100))
            .SetCurve("Bonus", typeof(Graphic), "color.a", AnimationCurve.Linear(0, 1, 1, 0))
            .SetCurve("Bonus", typeof(Text), "fontSize", AnimationCurve.Linear(0, 20, 1, 40))
            .SetCurve("Bonus", typeof(RectTransform), "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90));
        var anim = canvas.GameObject.AddComponent<Engine.Animation>();
        anim.Clip = clip;
        anim.Play();
        Run(31);
        var rt = (RectTransform)label.Transform;
        Assert.Equal(50f, rt.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, label.Color.A, 2);
        // The curve is at 20 + 20 × 0.5 = 30, and the size is compared as a whole number, without
        // tolerance.
        Assert.Equal(30, label.FontSize);
        Assert.Equal(45f, rt.LocalEulerAngles.Z, 1);
        // The values above could be right while something else failed, so the log must also hold
        // no errors.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void AFillBarAndALightFollowTheirCurves()
    {
        var canvas = Ui.Canvas();
        var bar = Ui.Image(canvas.Transform, "Bar", Sprite.Solid, Color.Green, Vector2.Zero, new Vector2(100, 10));
        var lamp = new GameObject("Lamp", null, canvas.Transform).AddComponent<Light>();
        var anim = canvas.GameObject.AddComponent<Engine.Animation>();
        anim.Clip = new AnimationClip("Charge", WrapMode.Loop)
            .SetCurve("Bar", typeof(Image), "fillAmount", AnimationCurve.Linear(0, 0, 1, 1))
            .SetCurve("Lamp", typeof(Light), "intensity", AnimationCurve.Linear(0, 0, 1, 3));
        anim.Play();
        // 91 frames are 1.5 s, which the loop wraps to 0.5 s: the bar is half full and the light
        // at 3 × 0.5 = 1.5. Without the wrap they would stand at 1 and 3.
        Run(91);
        Assert.Equal(0.5f, bar.FillAmount, 2);
        Assert.Equal(1.5f, lamp.Intensity, 2);
    }
}
