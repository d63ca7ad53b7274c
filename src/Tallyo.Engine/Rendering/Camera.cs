using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z), with +X to the right of the picture
/// and +Y up. Screen points are in pixels with the origin at the bottom-left, like touches. Cameras draw in
/// order of <see cref="Depth"/>, lowest first.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    internal int EnableOrder;

    /// <summary>Vertical field of view in degrees (kept within 1° to 179°).</summary>
    public float FieldOfView
    {
        get => field;
        set => field = Math.Clamp(value, 1f, 179f);
    } = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float Near { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float Far { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower depths draw first, higher ones on top.</summary>
    public float Depth { get; set; }

    /// <summary>What the camera paints before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>The colour cleared to with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit mask of the object layers the camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The part of the screen drawn to, as fractions (x, y, width, height) with the origin at the bottom-left;
    /// the whole screen by default.
    /// </summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The main camera of the current world: the first enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => World.CurrentOrNull is { } world ? RenderSystem.Of(world).MainCamera : null;

    /// <summary>Every enabled camera of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Of(World.Current).Cameras;

    /// <summary>The pixel rectangle drawn to (x, y from the bottom-left, width, height).</summary>
    public (int X, int Y, int Width, int Height) PixelRect
    {
        get
        {
            var screen = World.Screen;
            var v = Viewport;
            var x0 = (int)MathF.Round(Math.Clamp(v.X, 0f, 1f) * screen.Width);
            var y0 = (int)MathF.Round(Math.Clamp(v.Y, 0f, 1f) * screen.Height);
            var x1 = (int)MathF.Round(Math.Clamp(v.X + v.Z, 0f, 1f) * screen.Width);
            var y1 = (int)MathF.Round(Math.Clamp(v.Y + v.W, 0f, 1f) * screen.Height);
            return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
        }
    }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / (float)r.Height;
        }
    }

    /// <summary>World to camera space: camera at the origin looking along +Z (scale of the object ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(placement, out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera space to OpenGL clip space (depth −1 at <see cref="Near"/>, +1 at <see cref="Far"/>), for the
    /// left-handed camera space of <see cref="WorldToCameraMatrix"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, Near, Far);

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>
    /// The pixel a world point lands on (origin bottom-left) and, as z, its distance in front of the camera
    /// along the view axis (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> but in fractions of the camera's rectangle (0..1 across).</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        var depth = MathF.Abs(view.Z) < 1e-7f ? 1e-7f : view.Z;
        var x = view.X / (depth * tan * Aspect);
        var y = view.Y / (depth * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, view.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var dir = ViewDirection(new Vector2(screenPoint.X, screenPoint.Y));
        return Vector3.Transform(dir * screenPoint.Z, Transform.Rotation) + Transform.Position;
    }

    /// <summary>The ray from the near plane through the pixel <paramref name="screenPoint"/> (origin bottom-left); unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var dir = ViewDirection(screenPoint);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(dir * Near, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dir, rotation)));
    }

    /// <summary>The ray through a screen point given as (x, y, ignored z).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    /// <summary>An OpenGL-style perspective matrix for a left-handed view space (looking along +Z).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * EulerMath.Deg2Rad);
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => RenderSystem.Of(World).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => RenderSystem.Of(World).Unregister(this);

    // The camera-space direction (z = 1) through a pixel.
    private Vector3 ViewDirection(Vector2 screenPoint)
    {
        var r = PixelRect;
        var nx = (screenPoint.X - r.X) / r.Width * 2f - 1f;
        var ny = (screenPoint.Y - r.Y) / r.Height * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }
}
