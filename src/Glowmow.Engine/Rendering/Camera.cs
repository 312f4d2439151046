using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;


namespace Glowmow.Engine.Rendering;

public enum CameraClear
{
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A view into the scene, drawn by the host in order of <see cref="Depth"/>. Screen points are pixels
/// with the origin at the bottom-left, y up. The camera projects into the screen's game view
/// (<see cref="ScreenInfo.ViewX"/>…), the whole screen unless the host letterboxes it.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    float depth;

    /// <summary>Cameras draw from low to high depth; later ones draw over earlier ones.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            // Cameras are usually enabled by AddComponent before their depth is set: keep the drawing order true.
            if (EnableCalled)
                SortByDepth(GameObject.Scene.Cameras);
        }
    }

    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.42f, 0.66f, 0.86f);

    /// <summary>The camera game code means by "the main camera".</summary>
    public bool IsMain { get; set; }

    /// <summary>The enabled cameras, sorted by depth (the host draws them in this order).</summary>
    public static IReadOnlyList<Camera> AllEnabled => World.Current.Scene.Cameras;

    public static Camera? Main
    {
        get
        {
            foreach (var c in World.Current.Scene.Cameras)
                if (c.IsMain)
                    return c;
            return null;
        }
    }

    protected internal override void OnEnable()
    {
        var cams = GameObject.Scene.Cameras;
        cams.Add(this);
        SortByDepth(cams);
    }

    // Stable insertion sort: the list is tiny, and equal depths keep the order they were enabled in.
    static void SortByDepth(List<Camera> cams)
    {
        for (var i = 1; i < cams.Count; i++)
            for (var j = i; j > 0 && cams[j - 1].depth > cams[j].depth; j--)
                (cams[j - 1], cams[j]) = (cams[j], cams[j - 1]);
    }

    protected internal override void OnDisable() => GameObject.Scene.Cameras.Remove(this);

    /// <summary>
    /// Draws into the screen's portrait column rather than its game view: an interface camera (the shop's
    /// carousel) stays with the panels in the middle of a landscape window while the field fills it.
    /// </summary>
    public bool KeepsToColumn { get; set; }

    /// <summary>The pixels the camera draws into (bottom-left origin): the game view, or the portrait column.</summary>
    public (int X, int Y, int Width, int Height) PixelRect(ScreenInfo screen) => KeepsToColumn
        ? (screen.ColumnX, screen.ColumnY, screen.ColumnWidth, screen.ColumnHeight)
        : (screen.ViewX, screen.ViewY, screen.ViewWidth, screen.ViewHeight);

    /// <summary>Width over height of the area the camera draws into.</summary>
    public float Aspect(ScreenInfo screen)
    {
        var (_, _, w, h) = PixelRect(screen);
        return w / (float)h;
    }

    /// <summary>World to view, with the view looking down its own +z (left-handed, like the world).</summary>
    public Matrix4x4 ViewMatrix()
    {
        var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>The point in pixels (bottom-left origin) where <paramref name="world"/> appears; z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, ScreenInfo screen)
    {
        var v = Vector3.Transform(world, ViewMatrix());
        float nx, ny;
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect(screen);
            nx = v.X / halfW;
            ny = v.Y / halfH;
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * tan * Aspect(screen));
            ny = v.Y / (z * tan);
        }
        var (x, y, w, h) = PixelRect(screen);
        return new Vector3(x + (nx * 0.5f + 0.5f) * w, y + (ny * 0.5f + 0.5f) * h, v.Z);
    }

    /// <summary>The world ray through a pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, ScreenInfo screen)
    {
        var (x, y, w, h) = PixelRect(screen);
        var nx = (pixel.X - x) / w * 2f - 1f;
        var ny = (pixel.Y - y) / h * 2f - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect(screen);
            var origin = pos + Vector3.Transform(new Vector3(nx * halfW, ny * halfH, NearClip), rot);
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rot));
        }
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = Vector3.Normalize(new Vector3(nx * tan * Aspect(screen), ny * tan, 1f));
        return new Ray(pos, Vector3.Transform(dir, rot));
    }
}
