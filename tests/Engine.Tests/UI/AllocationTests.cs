/*
 * Checks that pointer hover, a slider drag and HUD updates allocate nothing once warm. A local
 * sweep feeds simulated input and runs frames. It runs once to fill caches and again under
 * SteadyAllocation.Bytes, which must report 0.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Tests.UI;

public class AllocationTests
{
    /// <summary>
    /// Stands in for game HUD code: a number that changes with the frame count, a moving fill and
    /// two axis reads by name, so their cost counts in the measured sweep.
    /// </summary>
    sealed class Hud : Component
    {
        public Text? Speed;
        public Image? Bar;
        public override void Update()
        {
            Speed!.SetNumber(Time.FrameCount % 240, null, " km/h");
            Bar!.FillAmount = (Time.FrameCount % 100) / 100f;
            _ = Input.GetAxis("Horizontal") + Input.GetAxis("Mouse X");
        }
    }

    [Fact]
    public void PointerEventsHoverDragAndHudUpdatesAllocateNothingPerFrame()
    {
        var canvas = UiFixture.Fresh();
        for (int i = 0; i < 6; i++) Ui.Button(canvas.Transform, $"B{i}", $"Button {i}", new Vector2(-500 + i * 200, 200), new Vector2(160, 60));
        var slider = Ui.Slider(canvas.Transform, "S", new Vector2(0, -100), new Vector2(600, 30), 0, 1, 0.5f);
        var hud = canvas.GameObject.AddComponent<Hud>();
        hud.Speed = Ui.Label(canvas.Transform, "Speed", "", 30, Color.White, new Vector2(0, -300), new Vector2(300, 50));
        hud.Bar = Ui.Image(canvas.Transform, "Bar", Sprite.Solid, Color.Green, new Vector2(0, -250), new Vector2(300, 20)).Filled(FillMethod.Horizontal);

        void Sweep(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Across the buttons (enter/exit every few frames), then a press-drag on the slider.
                float x = 100 + (f * 37) % 1080;
                // Frames 40 to 59 of each 60 drag: x runs from 340 to 910 at y 260, while hovering
                // stays at y 560.
                bool dragging = f % 60 >= 40;
                Input.Simulated.SetPointer(dragging ? new Vector2(340 + (f % 20) * 30, 260) : new Vector2(x, 560));
                Input.Simulated.SetMouseButton(0, dragging);
                Input.Simulated.SetKey(Key.D, f % 30 < 15);
                UiFixture.Frame();
            }
        }
        Sweep(240);   // warm-up: first hover, first drag, caches filled
        Assert.Equal(0, SteadyAllocation.Bytes(() => Sweep(240)));
        // The sweep ends on f = 239, still dragging at x = 910, so the slider must have left its
        // starting 0.5.
        Assert.NotEqual(0.5f, slider.Value);
    }
}
