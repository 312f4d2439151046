using System.Numerics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Textured quads and fans through the library's batch, in render pixels with the origin at the
/// top-left. <see cref="BeginPixelSpace"/> sets that space up whatever the library's own screen scaling
/// is (it draws 2D in window points on some HiDPI set-ups), so UI lands on the pixels the engine laid it out on.
/// </summary>
public static class UiPrimitives
{
    const int Triangles = 0x0004;
    const int Quads = 0x0007;

    static Matrix4x4 savedProjection;
    static Matrix4x4 savedModelView;

    /// <summary>Starts drawing in render pixels; pair with <see cref="EndPixelSpace"/>.</summary>
    public static void BeginPixelSpace(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // The matrices are replaced rather than pushed: rlgl's push in model-view mode only redirects
        // later calls to a CPU-side transform, leaving the library's screen scaling in place.
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Mirrored elements (a negative scale) turn their winding around; the UI has no back faces.
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndPixelSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Clips drawing to a rectangle given in render pixels with the origin at the bottom-left (as GL counts).</summary>
    public static void ClipTo(float x, float y, float width, float height)
    {
        Rlgl.DrawRenderBatchActive();
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var x1 = (int)MathF.Ceiling(x + width);
        var y1 = (int)MathF.Ceiling(y + height);
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        Rlgl.EnableScissorTest();
    }

    public static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// One textured quad. Corners in drawing pixels: <paramref name="bl"/> bottom-left, <paramref name="tl"/>
    /// top-left and so on, as the picture is seen upright; texture coordinates have v down.
    /// </summary>
    public static void Quad(uint texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, float u0, float v0, float u1, float v1, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // Begin first: a change of primitive starts a new batch entry with the default texture.
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured triangle fan: <paramref name="positions"/>[0] is the centre; each has its texture coordinate.</summary>
    public static void Fan(uint texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Color color)
    {
        if (positions.Length < 3)
            return;
        Rlgl.CheckRenderBatchLimit((positions.Length - 2) * 3);
        Rlgl.Begin(Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < positions.Length; i++)
        {
            Vertex(positions[0], uvs[0]);
            Vertex(positions[i], uvs[i]);
            Vertex(positions[i + 1], uvs[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
