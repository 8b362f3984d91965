using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>Anti-aliasing as one full-screen pass over the finished 3D view, in place of multisampling: each
/// pixel compares its brightness with its four neighbours, and only where they differ enough (an edge) does it
/// look along the edge's direction and blend. On a software renderer multisampling at four samples cost about
/// 40 % of a frame; this pass costs one read of the view plus a few more reads at edges.</summary>
internal sealed class EdgeSmoothingPass
{
    const string Fragment = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main() {
  // the neighbourhood is read texel for texel (no filtering: the cheapest read there is); only the blend along an
  // edge reads between texels
  ivec2 size = textureSize(texture0, 0);
  ivec2 p = clamp(ivec2(fragTexCoord * vec2(size)), ivec2(1), size - 2);
  vec3 c = texelFetch(texture0, p, 0).rgb;
  float lc = luma(c);
  float ln = luma(texelFetch(texture0, p + ivec2(0, 1), 0).rgb);
  float ls = luma(texelFetch(texture0, p - ivec2(0, 1), 0).rgb);
  float le = luma(texelFetch(texture0, p + ivec2(1, 0), 0).rgb);
  float lw = luma(texelFetch(texture0, p - ivec2(1, 0), 0).rgb);
  float lo = min(lc, min(min(ln, ls), min(le, lw)));
  float hi = max(lc, max(max(ln, ls), max(le, lw)));
  // flat areas (most of the picture) keep their pixel untouched
  if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(c, 1.0); return; }
  // the edge runs across the steeper of the two gradients; blend along it, further on long soft edges
  vec2 dir = vec2(-(ln - ls), le - lw);
  float cross = min(abs(dir.x), abs(dir.y)) + max((ln + ls + le + lw) * 0.03, 0.008);
  dir = clamp(dir / cross, vec2(-3.0), vec2(3.0)) * texel;
  vec3 near = 0.5 * (texture(texture0, fragTexCoord - dir * 0.17).rgb + texture(texture0, fragTexCoord + dir * 0.17).rgb);
  vec3 far = 0.5 * near + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
  float lf = luma(far);
  // reaching too far crosses into another surface: keep the nearer blend then
  finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
}";

    Shader shader;
    int texelLoc = -1;

    public bool Valid { get; private set; }

    public void Init()
    {
        shader = LoadShaderFromMemory((string?)null, Fragment);
        Valid = IsShaderValid(shader);
        if (!Valid) { Log.Error("The anti-aliasing pass did not compile; the view is shown without it"); return; }
        texelLoc = GetShaderLocation(shader, "texel");
    }

    public void Unload()
    {
        if (Valid) UnloadShader(shader);
        Valid = false;
    }

    /// <summary>Draws the view (a render texture, upside down as raylib keeps them) over the whole window, smoothed.</summary>
    public void Draw(Texture2D view, int windowW, int windowH)
    {
        SetShaderValue(shader, texelLoc, new Vector2(1f / view.Width, 1f / view.Height), ShaderUniformDataType.Vec2);
        BeginShaderMode(shader);
        DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, windowW, windowH), Vector2.Zero, 0, Raylib_cs.Color.White);
        EndShaderMode();
    }
}
