using System.Numerics;
using Raylib_cs;

namespace Legion.Desktop.Rendering;

/// <summary>
/// One 3D pass between the 2D batches: flushes what is queued, puts the camera's matrices in with depth test and
/// writes on, and on <see cref="End"/> flushes again and hands the 2D matrices and state back.
/// </summary>
internal readonly struct ToyPass
{
    readonly Matrix4x4 savedProjection, savedView;

    ToyPass(Matrix4x4 projection, Matrix4x4 view)
    {
        savedProjection = projection;
        savedView = view;
    }

    /// <param name="modelView">The view as OpenGL takes it (already transposed).</param>
    public static ToyPass Begin(Matrix4x4 projection, Matrix4x4 modelView)
    {
        Rlgl.DrawRenderBatchActive();
        var pass = new ToyPass(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        return pass;
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }
}
