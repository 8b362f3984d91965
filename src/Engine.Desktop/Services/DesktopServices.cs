namespace Redline.Engine.Desktop;

/// <summary>The desktop side of the platform services. The sponsor clip is built from widgets, which the UI
/// painter draws; a host without the UI painter sets <see cref="UseDirectPainter"/> and the clip is drawn
/// straight through Raylib instead. Init, BeginFrame, Draw2D and Shutdown follow the host's frame.</summary>
public sealed class DesktopServices
{
    SponsorOverlayPainter? painter;

    /// <summary>Draw the sponsor clip with <see cref="SponsorOverlayPainter"/> (set before Init).</summary>
    public bool UseDirectPainter { get; set; }

    public void Init()
    {
        if (UseDirectPainter) painter = SponsorOverlayPainter.Install();
    }

    public void BeginFrame() { }

    /// <summary>Draws the sponsor clip, when drawn directly, on top of the frame's 2D pass.</summary>
    public void Draw2D() => painter?.Draw2D();

    public void Shutdown()
    {
        if (painter != null) SponsorClip.OverlayFactory = SponsorClip.DefaultOverlay;
        painter = null;
    }
}
