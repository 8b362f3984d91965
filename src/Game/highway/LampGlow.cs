using Redline.Engine;

namespace Redline.Game;

/// <summary>The lit face of a lamp: shows its glowing mesh while its light shines (a bright one above
/// <see cref="BrightFrom"/>, a dim one below, none when off). The car that owns the light calls
/// <see cref="Follow"/> after setting its intensities, so an idle lamp costs nothing.</summary>
public sealed class LampGlow : Component
{
    public Light? light;
    public MeshRenderer? glow;
    public Material? bright;
    public Material? dim;
    /// <summary>Intensity from which the lamp shows its bright material.</summary>
    public float BrightFrom = 0.6f;
    /// <summary>Intensity below which the lamp is dark.</summary>
    public float OffBelow = 0.05f;

    int shown = -1; // 0 off, 1 dim, 2 bright

    public void Follow()
    {
        if (light == null || glow == null) return;
        float i = light.Intensity;
        int state = i < OffBelow ? 0 : i >= BrightFrom || dim == null ? 2 : 1;
        if (state == shown) return;
        shown = state;
        glow.Enabled = state != 0;
        if (state == 2 && bright != null) glow.Material = bright;
        else if (state == 1) glow.Material = dim;
    }
}
