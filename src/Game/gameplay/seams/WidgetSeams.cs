using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

// The run code talks to on-screen widgets through these small views. A widget component of the UI layer
// is wrapped by an adapter that RunPlatform hands out; test fixtures use plain components that implement
// them directly. Showing and hiding a widget is showing and hiding its object.

/// <summary>A text widget.</summary>
public interface ITextWidget
{
    GameObject GameObject { get; }
    string Text { get; set; }
}

/// <summary>A button: click listeners.</summary>
public interface IButtonWidget
{
    GameObject GameObject { get; }
    void AddClickListener(Action listener);
}

/// <summary>A slider with a value between its minimum and maximum.</summary>
public interface ISliderWidget
{
    GameObject GameObject { get; }
    float Value { get; set; }
    float MaxValue { get; set; }
}

/// <summary>An image: colour and filled amount (0..1).</summary>
public interface IImageWidget
{
    GameObject GameObject { get; }
    Vector4 Color { get; set; }
    float FillAmount { get; set; }
}
