/*
 * Checks that the KVR_Viewport label is placed over the car, writes its points on two lines,
 * restarts its animation and stays untouched when something it relies on is gone. Scene() starts a
 * run, pins the camera at the origin and hands back the scene, the label and the view. The tests
 * then move scene.Body, call ShowPoints and read back the label's AnchoredPosition or the text in
 * scene.BonusLabel. Scene() has to come first, because the label is taken from the static
 * KVR_Viewport.Instance once the scene has started.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Hud;

public class BonusLabelTests
{
    /// <summary>A scene whose chase camera sits at the origin looking along +Z with a 60° view, the car
    /// 10 ahead, so that the car's place in the view is easy to set.</summary>
    static (RunScene scene, KVR_Viewport label, Camera view) Scene()
    {
        var scene = new RunScene().Start();
        var view = scene.Camera.GetComponentInChildren<Camera>()!;
        view.Aspect = 16f / 9f;
        scene.Camera.playerCar = null;   // keeps the camera where the test puts it
        // Both the rig's world pose and the view's own local pose are cleared, since an offset
        // left in either would move the view away from the origin.
        scene.Camera.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        view.Transform.LocalPosition = Vector3.Zero;
        view.Transform.LocalRotation = Quaternion.Identity;
        var label = KVR_Viewport.Instance!;
        return (scene, label, view);
    }

    public static TheoryData<float, float> ViewportPoints => new()
    {
        { 0.5f, 0.5f },   // centre of the view
        { 0f, 0.5f },     // left edge
        { 1f, 1f },       // top-right corner
        { 0.25f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(ViewportPoints))]
    public void TheLabelSitsOverTheCarMeasuredFromTheCanvasCentre(float vx, float vy)
    {
        var (scene, label, view) = Scene();
        // The car goes 10 units deep at a chosen viewport point, so projecting it back must give
        // the same vx and vy.
        var world = view.ViewportToWorldPoint(new Vector3(vx, vy, 10f));
        scene.Body.Position = world;
        scene.Body.Velocity = Vector3.Zero;

        label.ShowPoints(3);

        var canvas = (RectTransform)scene.Menu!.gameplayCanvas!.Transform;
        var size = canvas.Rect.Size;
        var at = ((RectTransform)label.Transform).AnchoredPosition;
        // Viewport coordinates run from 0 to 1 across the canvas, while the label is measured from
        // the canvas centre, hence the half size taken off. On a 1280 x 720 canvas the point
        // (0.25, 0.8) gives 320 - 640 = -320 and 576 - 360 = 216.
        Assert.Equal(vx * size.X - size.X / 2, at.X, 2);
        Assert.Equal(vy * size.Y - size.Y / 2, at.Y, 2);
    }

    [Fact]
    public void AtTheCentreOfTheViewTheLabelIsAtTheOriginAndAtTheLeftEdgeAtMinusHalfTheWidth()
    {
        var (scene, label, view) = Scene();
        var width = ((RectTransform)scene.Menu!.gameplayCanvas!.Transform).Rect.Width;
        scene.Body.Position = view.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10f));
        label.ShowPoints(1);
        var at = ((RectTransform)label.Transform).AnchoredPosition;
        Assert.Equal(0f, at.X, 3);
        Assert.Equal(0f, at.Y, 3);
        scene.Body.Position = view.ViewportToWorldPoint(new Vector3(0f, 0.5f, 10f));
        // No frame runs between moving the car and reading the position, so the label has to be
        // placed within ShowPoints itself.
        label.ShowPoints(1);
        Assert.Equal(-width / 2, ((RectTransform)label.Transform).AnchoredPosition.X, 2);
    }

    [Fact]
    public void ThePointsShowOnTwoLinesAndTheAnimationRestartsEvenWhilePlaying()
    {
        var (scene, label, _) = Scene();
        var anim = label.GameObject.AddComponent<Animation>();
        // With automatic play off, a running clip can only come from ShowPoints.
        anim.PlayAutomatically = false;
        var clip = new AnimationClip("Pop") { WrapMode = WrapMode.Once };
        clip.SetCurve("", "localScale.x", AnimationCurve.Linear(0f, 0.5f, 1f, 1.5f));
        anim.Clip = clip;
        label.Start();   // the label finds its animation when it starts

        label.ShowPoints(25);
        Assert.Equal("Bonus Speed \n25", scene.BonusLabel.Value);
        Assert.Equal(new[] { "Bonus Speed ", "25" }, scene.BonusLabel.Value.Split('\n'));
        scene.Frames(30);
        var state = anim.DefaultState!;
        // The clip lasts one second and plays once, so it has to be caught midway here; if it had
        // already ended, the next call would not show a restart during play.
        Assert.True(state.IsPlaying && state.Time > 0.4f);

        label.ShowPoints(26);
        Assert.True(state.IsPlaying);
        // No frame has passed since the second call, so a time near zero means the clip was
        // rewound; one merely left running would still read above 0.4.
        Assert.True(state.Time < 0.05f, $"time {state.Time}");
        Assert.Equal("Bonus Speed \n26", scene.BonusLabel.Value);
    }

    [Theory]
    [InlineData("camera")]
    [InlineData("player")]
    [InlineData("canvas")]
    [InlineData("text")]
    public void WithoutAPartnerTheLabelDoesNothing(string missing)
    {
        var (scene, label, view) = Scene();
        // This marker text must survive the call, which shows that a missing partner stops the
        // label before it writes anything. In the "text" case the object holding it is destroyed,
        // so only the position is checked.
        scene.BonusLabel.Value = "before";
        switch (missing)
        {
            case "camera": Runtime.DestroyImmediate(view.GameObject); break;
            case "player": Runtime.DestroyImmediate(scene.Player.GameObject); break;
            case "canvas": scene.Menu!.gameplayCanvas = null; break;
            case "text": Runtime.DestroyImmediate(scene.BonusLabel.GameObject); break;
        }
        label.ShowPoints(10);
        if (missing != "text") Assert.Equal("before", scene.BonusLabel.Value);
        Assert.Equal(Vector2.Zero, ((RectTransform)label.Transform).AnchoredPosition);
    }

    [Fact]
    public void ALabelCalledBeforeItsFirstFrameFindsItsTextAtOnce()
    {
        var (scene, _, _) = Scene();
        var canvas = scene.Menu!.gameplayCanvas!.Transform;
        var late = Ui.Rect(canvas, "LateLabel", Vector2.Zero, new Vector2(200, 80)).GameObject.AddComponent<KVR_Viewport>();
        // The text is added after the component and no frame follows, so a lookup made while the
        // component was being added would have found nothing; ShowPoints has to find the text by
        // itself.
        var text = Ui.Label(late.Transform, "Text", "", 24, Color.White, Vector2.Zero, new Vector2(200, 80));
        late.ShowPoints(40);
        Assert.Equal("Bonus Speed \n40", text.Value);
    }
}
