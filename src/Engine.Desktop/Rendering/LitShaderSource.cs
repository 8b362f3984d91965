namespace Redline.Engine.Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit surface shader (plain and instanced) and the shadow-depth shader.
/// Materials are plain colours (base × vertex colour), so the surface shader samples no texture and passes no
/// texture coordinates: on a software renderer every varying and every texture fetch costs per pixel. The
/// shadow-map position is worked out per vertex and interpolated (the sun's view is orthographic, so that is
/// exact): three interpolated values cost a pixel less than a matrix product and a division. The shadow lookup
/// is the dearest thing a pixel does; <c>shadowOn</c> is set per draw, so draws wholly outside the map skip it
/// (the software renderer skips a branch on a uniform as a whole).</summary>
public static class LitShaderSource
{
    public const int MaxLights = 16;

    /// <summary>Lights that reach one draw at most (the frame's that touch its bounds).</summary>
    public const int MaxObjectLights = 12;

    const string VertexCommon = @"
in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
uniform mat4 mvp; uniform mat4 lightVP;
out vec3 fragPos; out vec3 fragNormal; out vec4 fragColor; out vec3 shadowPos;
";

    public const string Vertex = "#version 330\n" + VertexCommon + @"
uniform mat4 matModel; uniform mat4 matNormal;
void main() {
  vec4 wp = matModel * vec4(vertexPosition, 1.0);
  fragPos = wp.xyz; fragColor = vertexColor;
  fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
  shadowPos = (lightVP * wp).xyz * 0.5 + 0.5;
  gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    // The instance matrix sits at fixed locations above raylib's own attributes: left to the linker, a shader
    // that skips normals or colours (the depth pass) puts it on their slots, and raylib's per-instance divisor
    // then stays on the mesh and spoils every later draw of it.
    public const int InstanceLocation = 10;

    public const string VertexInstanced = "#version 330\n" + VertexCommon + @"
layout(location = 10) in mat4 instanceTransform;
uniform mat4 matView; uniform mat4 matProjection;
void main() {
  vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
  fragPos = wp.xyz; fragColor = vertexColor;
  fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
  shadowPos = (lightVP * wp).xyz * 0.5 + 0.5;
  gl_Position = mvp * wp;
}";

    public const string Fragment = @"#version 330
#define MAX_LIGHTS 16
#define MAX_OBJECT_LIGHTS 12
in vec3 fragPos; in vec3 fragNormal; in vec4 fragColor; in vec3 shadowPos;
uniform vec4 colDiffuse;
uniform vec3 sunDir; uniform vec3 sunColor; uniform vec3 ambientSky; uniform vec3 ambientGround;
uniform vec3 viewPos; uniform vec3 fogColor; uniform float fogDensity;
uniform vec4 emission; uniform vec2 matParams;
// the frame's lights, and which of them reach this draw (lightCount of lightIndex)
uniform int lightCount; uniform int lightIndex[MAX_OBJECT_LIGHTS];
uniform vec3 lightPos[MAX_LIGHTS]; uniform vec3 lightColor[MAX_LIGHTS]; uniform float lightRange[MAX_LIGHTS];
uniform vec3 lightDir[MAX_LIGHTS]; uniform vec2 lightCone[MAX_LIGHTS];
uniform float specularCut;
uniform int shadowOn; uniform sampler2DShadow shadowMap; uniform float shadowTexel; uniform int shadowSoft;
out vec4 finalColor;

float sunShadow(vec3 n) {
  if (shadowOn == 0) return 1.0;
  vec3 p = shadowPos;
  if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
  float bias = max(0.0015 * (1.0 - dot(n, -sunDir)), 0.0004);
  // each lookup compares four texels and blends them (the map compares for us)
  float ref = p.z - bias;
  if (shadowSoft == 0) return texture(shadowMap, vec3(p.xy, ref));
  float d = 0.75 * shadowTexel;
  return 0.25 * (texture(shadowMap, vec3(p.xy + vec2(-d, -d), ref)) + texture(shadowMap, vec3(p.xy + vec2(d, -d), ref))
    + texture(shadowMap, vec3(p.xy + vec2(-d, d), ref)) + texture(shadowMap, vec3(p.xy + vec2(d, d), ref)));
}

void main() {
  vec4 base = colDiffuse * fragColor;
  vec3 n = normalize(fragNormal);
  vec3 toEye = viewPos - fragPos; float dist = length(toEye); vec3 v = toEye / max(dist, 1e-4);
  vec3 rgb;
  if (matParams.x > 0.5) {
    rgb = base.rgb;
  } else {
    float hemi = n.y * 0.5 + 0.5;
    vec3 light = mix(ambientGround, ambientSky, hemi);
    float ndl = max(dot(n, -sunDir), 0.0);
    float sh = ndl > 0.0 ? sunShadow(n) : 1.0;
    light += sunColor * ndl * sh;
    float gloss = matParams.y;
    // matte surfaces skip the highlights below the quality's cut (the same for the whole draw, so the
    // branch costs nothing and the pow is saved per pixel)
    bool shiny = gloss > specularCut;
    vec3 specular = vec3(0.0);
    if (shiny) {
      vec3 h = normalize(v - sunDir);
      specular = sunColor * (pow(max(dot(n, h), 0.0), mix(8.0, 96.0, gloss)) * gloss * sh * step(0.0, ndl));
    }
    for (int k = 0; k < MAX_OBJECT_LIGHTS; k++) {
      if (k >= lightCount) break;
      int i = lightIndex[k];
      vec3 d = lightPos[i] - fragPos; float ld = length(d);
      if (ld >= lightRange[i]) continue;
      vec3 l = d / max(ld, 1e-4);
      float att = 1.0 - ld / lightRange[i]; att *= att;
      if (lightCone[i].x > -1.5) {
        float c = dot(-l, lightDir[i]);
        att *= clamp((c - lightCone[i].x) / max(lightCone[i].y - lightCone[i].x, 1e-3), 0.0, 1.0);
      }
      float nl = max(dot(n, l), 0.0);
      light += lightColor[i] * nl * att;
      if (shiny) specular += lightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * gloss * att;
    }
    rgb = base.rgb * light + specular;
  }
  rgb += emission.rgb;
  vec3 over = max(rgb - 0.8, 0.0);
  rgb = min(rgb, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
  float fd = fogDensity * dist;
  float f = exp(-fd * fd);
  finalColor = vec4(mix(fogColor, rgb, f), base.a);
}";

    /// <summary>Depth only: the shadow pass writes depth, the colour is thrown away.</summary>
    public const string DepthVertex = @"#version 330
in vec3 vertexPosition; uniform mat4 mvp;
void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }";

    public const string DepthVertexInstanced = @"#version 330
in vec3 vertexPosition; layout(location = 10) in mat4 instanceTransform; uniform mat4 mvp;
void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }";

    public const string DepthFragment = @"#version 330
out vec4 finalColor; void main() { finalColor = vec4(1.0); }";
}
