using System.Numerics;
using Glowmow.Engine.UI;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>
/// Finished pictures of outlined labels, one render texture per label, painted again only when what
/// the label shows or where it stands changes. An outline is the text drawn 8 or 16 times around
/// itself before the fill, every pass a blended, trilinear-filtered glyph quad; a steady label now
/// costs one quad of its own size instead.
/// </summary>
/// <remarks>
/// The picture holds premultiplied colour (painted with the colour blended as usual and the alpha
/// added up as coverage), so drawing it over the frame with premultiplied blending gives what the
/// passes drawn one by one over that frame would have given. It is painted at the label's own
/// fractional position and copied to whole pixels, texel for pixel, so no glyph moves.
/// </remarks>
public sealed class OutlinedTextCache : IDisposable
{
    /// <summary>Frames a picture may go undrawn before its texture is freed.</summary>
    public const int MaxIdleFrames = 600;

    const int SweepInterval = 300;
    const int MaxSide = 2048;

    // GL blend factors and equation, for painting premultiplied colour.
    const int One = 1;
    const int SrcAlpha = 0x0302;
    const int OneMinusSrcAlpha = 0x0303;
    const int FuncAdd = 0x8006;

    sealed class Picture
    {
        public RenderTexture2D Target;
        public bool Loaded;
        public OutlinedTextKey Key;
        public bool Painted;
        public int Width;
        public int Height;
        public Vector2 Corner;
        public long LastUsedFrame;
    }

    // PERF: a label that first shows up in play takes a kept picture record, so drawing never allocates
    // for the usual handful of outlined labels on screen.
    const int KeptPictures = 16;

    readonly Dictionary<Text, Picture> pictures = new(KeptPictures);
    readonly Stack<Picture> spare = new(KeptPictures);
    readonly List<Text> idle = new(KeptPictures);
    Picture? painting;
    Matrix4x4 savedProjection;
    Matrix4x4 savedModelView;
    long lastSweep;

    public OutlinedTextCache()
    {
        for (var i = 0; i < KeptPictures; i++)
            spare.Push(new Picture());
        // PERF: a native function's first call builds its marshalling stub, which allocates; the first
        // picture freed is usually one of a panel closed long before, in the middle of play. Freeing
        // nothing (id 0) is a no-op that builds it now.
        Raylib.UnloadRenderTexture(default);
    }

    public int Count => pictures.Count;

    /// <summary>True when <paramref name="text"/>'s picture shows <paramref name="key"/>; marks it used in <paramref name="frame"/>.</summary>
    public bool IsCurrent(Text text, in OutlinedTextKey key, long frame)
    {
        if (!pictures.TryGetValue(text, out var picture) || !picture.Painted || !picture.Key.Equals(key))
            return false;
        picture.LastUsedFrame = frame;
        return true;
    }

    /// <summary>
    /// Starts painting <paramref name="text"/>'s picture of the pixels from <paramref name="min"/> to
    /// <paramref name="max"/> (render pixels, y down); false when it is too large to keep, and then
    /// nothing is begun. Draw the passes shifted by <paramref name="shift"/>, then call <see cref="EndPaint"/>.
    /// Call only with the window's own framebuffer bound.
    /// </summary>
    public bool BeginPaint(Text text, in OutlinedTextKey key, long frame, Vector2 min, Vector2 max, out Vector2 shift)
    {
        shift = default;
        var corner = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        var width = (int)MathF.Ceiling(max.X - corner.X);
        var height = (int)MathF.Ceiling(max.Y - corner.Y);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            Forget(text);
            return false;
        }
        if (!pictures.TryGetValue(text, out var picture))
            pictures[text] = picture = spare.Count > 0 ? spare.Pop() : new Picture();
        if (!picture.Loaded || picture.Target.Texture.Width < width || picture.Target.Texture.Height < height)
        {
            if (picture.Loaded)
                Raylib.UnloadRenderTexture(picture.Target);
            // Rounded up, so a count that grows by a digit seldom needs a new texture.
            picture.Target = Raylib.LoadRenderTexture(RoundUp(width), RoundUp(height));
            picture.Loaded = Raylib.IsRenderTextureValid(picture.Target);
            if (!picture.Loaded)
            {
                Forget(text);
                return false;
            }
        }
        picture.Key = key;
        picture.Painted = false;
        picture.Width = width;
        picture.Height = height;
        picture.Corner = corner;
        picture.LastUsedFrame = frame;
        painting = picture;

        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Raylib.BeginTextureMode(picture.Target);
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        shift = -corner;
        return true;
    }

    public void EndPaint()
    {
        if (painting is null)
            return;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        painting.Painted = true;
        painting = null;
    }

    /// <summary>Draws <paramref name="text"/>'s picture if it shows <paramref name="key"/>; false (nothing drawn) otherwise. Call in pixel space.</summary>
    public bool TryDraw(Text text, in OutlinedTextKey key, long frame)
    {
        if (!pictures.TryGetValue(text, out var p) || !p.Painted || !p.Key.Equals(key))
            return false;
        p.LastUsedFrame = frame;
        var texture = p.Target.Texture;
        var u1 = p.Width / (float)texture.Width;
        // The texture holds the picture upside down, its top row at v = 1.
        var v1 = 1f - p.Height / (float)texture.Height;
        var c = p.Corner;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        UiPrimitives.Quad(texture.Id,
            new Vector2(c.X, c.Y + p.Height), c, new Vector2(c.X + p.Width, c.Y), new Vector2(c.X + p.Width, c.Y + p.Height),
            0f, 1f, u1, v1, Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Frees the pictures of labels undrawn for longer than <see cref="MaxIdleFrames"/>; cheap to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame - lastSweep < SweepInterval)
            return;
        lastSweep = frame;
        idle.Clear();
        foreach (var (text, picture) in pictures)
            if (frame - picture.LastUsedFrame > MaxIdleFrames)
                idle.Add(text);
        foreach (var text in idle)
            Forget(text);
        idle.Clear();
    }

    void Forget(Text text)
    {
        if (!pictures.Remove(text, out var picture))
            return;
        if (picture.Loaded)
            Raylib.UnloadRenderTexture(picture.Target);
        picture.Loaded = false;
        picture.Painted = false;
        picture.Target = default;
        spare.Push(picture);
    }

    static int RoundUp(int side) => Math.Min(MaxSide, (side + 31) / 32 * 32);

    public void Dispose()
    {
        foreach (var picture in pictures.Values)
            if (picture.Loaded)
                Raylib.UnloadRenderTexture(picture.Target);
        pictures.Clear();
    }
}
