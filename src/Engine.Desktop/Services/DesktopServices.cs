namespace Redline.Engine.Desktop;

/// <summary>The desktop side of the platform services: installs the sponsor clip's painter and draws it over
/// the frame. Init, BeginFrame, Draw2D and Shutdown follow the host's frame.</summary>
public sealed class DesktopServices
{
    SponsorOverlayPainter? painter;

    public void Init() => painter = SponsorOverlayPainter.Install();

    public void BeginFrame() { }

    /// <summary>Draws the sponsor clip, if one plays, on top of the frame's 2D pass.</summary>
    public void Draw2D() => painter?.Draw2D();

    public void Shutdown()
    {
        if (painter != null) SponsorClip.OverlayFactory = null;
        painter = null;
    }
}
