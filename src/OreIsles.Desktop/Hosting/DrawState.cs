/*
 * Returns raylib to plain 2D drawing after an exception mid-pass, so the rest of the frame still
 * shows.
 */
using Raylib_cs;

namespace OreIsles.Desktop.Hosting;

internal static class DrawState
{
    /// <summary>Puts raylib's drawing state back after a pass that failed half-way.</summary>
    public static void Recover(int screenHeight)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Flushed before the matrices change, because queued vertices are drawn with those
        // current.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom is screenHeight and top 0, so y grows downwards.
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), screenHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }
}
