namespace Redline.Engine;

/// <summary>What the sponsor clip shows on screen. The overlay draws the clip and a skip button; a press on
/// the button calls <see cref="SponsorClip.Skip"/>.</summary>
public interface ISponsorOverlay
{
    void Open(SponsorClip clip);
    /// <summary>Called every frame while the clip plays.</summary>
    void Refresh(SponsorClip clip);
    void Close(SponsorClip clip);
}
