namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A perspective view from its transform, looking along the transform's +Z with +Y up, over the whole
/// display. Scale does not apply. Screen points are pixels with the origin at the bottom-left; their z is
/// the distance along the camera's forward axis. Viewport points are the same over 0..1.
/// <para>
/// Matrices follow System.Numerics (row vectors): clip = world * <see cref="ViewMatrix"/> *
/// <see cref="ProjectionMatrix"/>. View space is left-handed with +Z forward; the projection maps the
/// near plane to depth -1 and the far plane to +1 with w = view z. That is the usual GL projection after
/// a z mirror, so a GL backend mirrors z in its view and uses its own perspective.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;

    /// <summary>The engine's main camera (see <see cref="GameEngine.MainCamera"/>), or none.</summary>
    public static Camera? Main => GameEngine.Current?.MainCamera;

    /// <summary>Vertical field of view in degrees, kept within 0.01..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : fieldOfView;
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = float.IsFinite(value) && value > 0f ? value : nearClipPlane;
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = float.IsFinite(value) && value > 0f ? value : farClipPlane;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.8f);

    /// <summary>Cameras are drawn in ascending depth, the highest last and on top.</summary>
    public float Depth { get; set; }

    public int PixelWidth => Engine.Display.Width;

    public int PixelHeight => Engine.Display.Height;

    public float Aspect => Engine.Display.Aspect;

    /// <summary>World to view space: the inverse of the camera's position and rotation.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / HalfHeightAtUnitDistance;
            float near = nearClipPlane;
            float far = MathF.Max(farClipPlane, near + 1e-4f);
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (far + near) / (far - near), 1f,
                0f, 0f, -2f * far * near / (far - near), 0f);
        }
    }

    private float HalfHeightAtUnitDistance => MathF.Tan(fieldOfView * (MathF.PI / 360f));

    /// <summary>A ray from the near plane through the screen point (pixels, origin bottom-left); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>A ray from the near plane through the viewport point (0..1 across the display); z is ignored.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var direction = ViewDirection(viewport);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(direction * nearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(direction, rotation));
    }

    /// <summary>Pixels (origin bottom-left) and, as z, the distance in front of the camera; negative behind it.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float h = HalfHeightAtUnitDistance;
        float x = view.X / (view.Z * h * Aspect);
        float y = view.Y / (view.Z * h);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point under a screen point at the distance <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        Transform.Position + Vector3.Transform(ViewDirection(viewport) * viewport.Z, Transform.Rotation);

    protected internal override void OnEnable() => Engine.AddCamera(this);

    protected internal override void OnDisable() => Engine.RemoveCamera(this);

    private Vector3 ScreenToViewport(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The view-space direction through a viewport point, scaled so its z is 1.</summary>
    private Vector3 ViewDirection(Vector3 viewport)
    {
        float h = HalfHeightAtUnitDistance;
        return new Vector3((viewport.X * 2f - 1f) * h * Aspect, (viewport.Y * 2f - 1f) * h, 1f);
    }
}
