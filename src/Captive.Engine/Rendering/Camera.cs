using System.Numerics;

namespace Captive.Engine.Rendering;

/// <summary>
/// A view from its object's position along its forward (+z), +y up and +x to the right of the
/// picture. <see cref="RenderWorld.MainCamera"/> picks the one that draws.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.05f;
    private float _far = 300f;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is >= 1f and <= 179f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a field of view runs from 1 to 179 degrees");
    }

    /// <summary>Nearest distance drawn (metres, above 0 and below <see cref="Far"/>).</summary>
    public float Near
    {
        get => _near;
        set => _near = value > 0f && value < _far ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"the near distance must be above 0 and below the far distance {_far}");
    }

    /// <summary>Farthest distance drawn (metres, above <see cref="Near"/>).</summary>
    public float Far
    {
        get => _far;
        set => _far = value > _near && !float.IsInfinity(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"the far distance must be finite and above the near distance {_near}");
    }

    /// <summary>Sets both distances at once, so either may move past the other's old value.</summary>
    public void SetClipPlanes(float near, float far)
    {
        if (!(near > 0f) || !(far > near) || float.IsInfinity(far))
            throw new ArgumentOutOfRangeException(nameof(near), $"clip distances {near} to {far}: need 0 < near < far < infinity");
        _near = near;
        _far = far;
    }

    /// <summary>Order among cameras that draw (higher on top); kept for authoring, one camera draws today.</summary>
    public float Depth { get; set; }

    /// <summary>World to view space (x right, y up, z forward), row-vector; the object's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Owner.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Owner.Rotation));

    /// <summary>View space to clip space for a picture <paramref name="aspect"/> wide per unit of height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(_fieldOfView, aspect, _near, _far);

    /// <summary>
    /// Left-handed perspective, row-vector: w is the distance along +z, clip z runs from −1 at
    /// <paramref name="near"/> to 1 at <paramref name="far"/> (OpenGL's range).
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (!(aspect > 0f)) throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "the picture must be wider than 0");
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Angles.Deg2Rad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>
    /// Where a world point lands in the picture: x from 0 (left) to 1 (right), y from 0 (bottom)
    /// to 1 (top), z its distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    internal override void Enter() => World.Rendering.Add(this);
    internal override void Leave() => World.Rendering.Remove(this);
}
