using System.Numerics;
using Raylib_cs;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>Draws uploaded meshes with a shader that stays bound for a whole pass. raylib's DrawMesh binds the
/// shader, the material's textures and every matrix again on each call and unbinds them after it; on a software
/// driver that costs tens of microseconds a draw. Here a pass binds the shader once (<see cref="Begin"/>) and a
/// draw sets only its own matrices and vertex array. Use between BeginMode3D and EndMode3D.</summary>
internal static unsafe class MeshDraw
{
    static Matrix4x4 viewProj;
    static Shader current;
    static bool active;

    /// <summary>Binds the shader for the draws that follow and hands it the camera's matrices.</summary>
    public static void Begin(Shader shader)
    {
        // what raylib's immediate mode still holds is drawn first, with its own state
        Rlgl.DrawRenderBatchActive();
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        viewProj = Raymath.MatrixMultiply(view, projection);
        current = shader;
        active = true;
        Rlgl.EnableShader(shader.Id);
        int* locs = shader.Locs;
        if (locs[(int)ShaderLocationIndex.MatrixView] >= 0) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] >= 0) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
    }

    /// <summary>One mesh with a model matrix in raylib's convention.</summary>
    public static void Draw(ref Raylib_cs.Mesh mesh, in Matrix4x4 model)
    {
        int* locs = current.Locs;
        int modelLoc = locs[(int)ShaderLocationIndex.MatrixModel], normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (modelLoc >= 0) Rlgl.SetUniformMatrix(modelLoc, model);
        if (normalLoc >= 0) Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(model, viewProj));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Lets go of the shader and the last vertex array, as raylib expects to find them.</summary>
    public static void End()
    {
        if (!active) return;
        active = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
