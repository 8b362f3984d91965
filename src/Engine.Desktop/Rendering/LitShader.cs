using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>One compiled lit shader (plain or instanced) with its uniform locations.</summary>
internal sealed unsafe class LitShader
{
    public Shader Shader;
    public Raylib_cs.Material Material;
    readonly int sunDir, sunColor, ambientSky, ambientGround, viewPos, fogColor, fogDensity, emission, matParams;
    readonly int lightCount, lightIndex, lightPos, lightColor, lightRange, lightDir, lightCone;
    readonly int shadowOn, shadowMap, shadowTexel, shadowSoft, lightVP, specularCut;

    public bool Valid => IsShaderValid(Shader);

    public LitShader(bool instanced)
    {
        Shader = LoadShaderFromMemory(instanced ? LitShaderSource.VertexInstanced : LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor"); ambientSky = Loc("ambientSky"); ambientGround = Loc("ambientGround");
        viewPos = Loc("viewPos"); fogColor = Loc("fogColor"); fogDensity = Loc("fogDensity");
        emission = Loc("emission"); matParams = Loc("matParams");
        lightCount = Loc("lightCount"); lightIndex = Loc("lightIndex[0]"); lightPos = Loc("lightPos"); lightColor = Loc("lightColor"); lightRange = Loc("lightRange");
        lightDir = Loc("lightDir"); lightCone = Loc("lightCone");
        shadowOn = Loc("shadowOn"); shadowMap = Loc("shadowMap"); shadowTexel = Loc("shadowTexel"); shadowSoft = Loc("shadowSoft");
        lightVP = Loc("lightVP"); specularCut = Loc("specularCut");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    int Loc(string name) => GetShaderLocation(Shader, name);

    public void SetFrame(in FrameLighting f)
    {
        SetShaderValue(Shader, sunDir, f.SunDir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, sunColor, f.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientSky, f.AmbientSky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambientGround, f.AmbientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewPos, f.ViewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogDensity, f.FogDensity, ShaderUniformDataType.Float);
        SetObjectLights(0, f.LightIndex);
        if (f.LightCount > 0)
        {
            SetShaderValueV(Shader, lightPos, f.LightPos, ShaderUniformDataType.Vec3, f.LightCount);
            SetShaderValueV(Shader, lightColor, f.LightColor, ShaderUniformDataType.Vec3, f.LightCount);
            SetShaderValueV(Shader, lightRange, f.LightRange, ShaderUniformDataType.Float, f.LightCount);
            SetShaderValueV(Shader, lightDir, f.LightDir, ShaderUniformDataType.Vec3, f.LightCount);
            SetShaderValueV(Shader, lightCone, f.LightCone, ShaderUniformDataType.Vec2, f.LightCount);
        }
        SetShaderValue(Shader, specularCut, f.SpecularCut, ShaderUniformDataType.Float);
        shownShadow = f.ShadowOn;
        SetShaderValue(Shader, shadowOn, f.ShadowOn ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, shadowSoft, f.ShadowSoft ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, shadowTexel, f.ShadowTexel, ShaderUniformDataType.Float);
        if (lightVP >= 0) SetShaderValueMatrix(Shader, lightVP, f.LightViewProj);
    }

    int shownCount = -1;
    readonly int[] shownIndex = new int[LitShaderSource.MaxObjectLights];

    /// <summary>Which of the frame's lights reach the next draws: the first <paramref name="count"/> of
    /// <paramref name="index"/>. Sent only when they differ from the last draw's.</summary>
    public void SetObjectLights(int count, int[] index)
    {
        bool same = count == shownCount;
        for (int i = 0; same && i < count; i++) same = shownIndex[i] == index[i];
        if (same) return;
        shownCount = count;
        SetShaderValue(Shader, lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Array.Copy(index, shownIndex, count);
        SetShaderValueV(Shader, lightIndex, index, ShaderUniformDataType.Int, count);
    }

    bool shownShadow;

    /// <summary>Whether the next draws look up the sun's shadow map (the frame has one and they lie within it);
    /// sent only when it changes.</summary>
    public void SetReceivesShadow(bool on)
    {
        if (on == shownShadow) return;
        shownShadow = on;
        SetShaderValue(Shader, shadowOn, on ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>Binds the shadow depth texture to a high texture slot for this shader.</summary>
    public void BindShadowMap(uint textureId, int slot)
    {
        if (shadowMap < 0) return;
        Rlgl.EnableShader(Shader.Id);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        // A sampler uniform takes the slot number, not the texture id, and it is written to the
        // bound program, hence EnableShader first.
        Rlgl.SetUniform(shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        // Slot 0 becomes active again so later texture calls don't replace the shadow map, which
        // stays bound in its own slot until SceneRenderer releases it after the camera.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    /// <summary>
    /// For the plain shader, call this whenever the material changes within a pass; for the
    /// instanced one, before DrawMeshInstanced, which takes Material.
    /// </summary>
    public void SetMaterial(Engine.Material m)
    {
        var e = m.EmissionColor;
        float k = m.EmissionStrength;
        // Strength is multiplied in here, so values may exceed 1: 0.5 at strength 4 sends 2.0,
        // which the shader's soft shoulder above 0.8 brings down to just under 1.
        SetShaderValue(Shader, emission, new Vector4(e.R * k, e.G * k, e.B * k, 0), ShaderUniformDataType.Vec4);
        // The shader skips lighting when x is above 0.5. Clamping y keeps the sun highlight's
        // exponent between 8 and 96; a smoothness of 0.5 gives 52.
        SetShaderValue(Shader, matParams, new Vector2(m.Unlit ? 1 : 0, Math.Clamp(m.Smoothness, 0, 1)), ShaderUniformDataType.Vec2);
        // raylib's instanced call uploads the map colour; the pass that keeps its shader bound reads the uniform
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.Color);
        var c = m.Color;
        int colour = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour >= 0) SetShaderValue(Shader, colour, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Shader and Material.Shader are the same program, so Shader must not be unloaded separately
    /// as well.
    /// </summary>
    public void Unload()
    {
        // Unloads the shader and frees the material's maps (its texture is raylib's default one).
        UnloadMaterial(Material);
    }
}

/// <summary>The per-frame uniforms shared by every lit draw.</summary>
internal sealed class FrameLighting
{
    public Vector3 SunDir, SunColor, AmbientSky, AmbientGround, ViewPos, FogColor;
    public float FogDensity;
    /// <summary>Materials at or below this smoothness get no highlights (-1 = every material gets them).</summary>
    public float SpecularCut = -1f;
    public int LightCount;
    /// <summary>Where each light reaches, in our world: a sphere round a point light, round the middle of a spot's cone.</summary>
    public readonly Vector3[] ReachCentre = new Vector3[LitShaderSource.MaxLights];
    public readonly float[] ReachRadius = new float[LitShaderSource.MaxLights];
    /// <summary>Scratch for the lights of one draw.</summary>
    public readonly int[] LightIndex = new int[LitShaderSource.MaxObjectLights];
    public readonly Vector3[] LightPos = new Vector3[LitShaderSource.MaxLights];
    public readonly Vector3[] LightColor = new Vector3[LitShaderSource.MaxLights];
    public readonly float[] LightRange = new float[LitShaderSource.MaxLights];
    public readonly Vector3[] LightDir = new Vector3[LitShaderSource.MaxLights];
    /// <summary>
    /// Cosines of the outer edge and of 0.7 of that angle, with the light fading between them: a 60
    /// degree spot gives about 0.866 and 0.934. Point lights store -2, below the shader's -1.5
    /// test, and so skip the cone.
    /// </summary>
    public readonly Vector2[] LightCone = new Vector2[LitShaderSource.MaxLights];
    public bool ShadowOn, ShadowSoft;
    /// <summary>
    /// One texel as a fraction of the map's width, 1 / size; the soft lookup offsets its four
    /// samples by 0.75 of it.
    /// </summary>
    public float ShadowTexel;
    public Matrix4x4 LightViewProj = Matrix4x4.Identity;
}
