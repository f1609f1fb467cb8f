using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;

namespace DiceTrail.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z, left-handed), with a vertical
/// field of view and the screen's aspect. Screen points are pixels from the bottom-left.
/// </summary>
[Tracked]
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField]
    private float fieldOfView = 60f;

    [SerializeField]
    private float nearClip = 0.3f;

    [SerializeField]
    private float farClip = 1000f;

    [SerializeField]
    private DepthTextureMode depthTextureMode;

    [SerializeField]
    private Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => Live().fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The camera of \"{SceneObject.Name}\" needs a field of view between 0 and 180 degrees.");
            }

            Live().fieldOfView = value;
        }
    }

    public float NearClip
    {
        get => Live().nearClip;
        set => Live().nearClip = value;
    }

    public float FarClip
    {
        get => Live().farClip;
        set => Live().farClip = value;
    }

    public DepthTextureMode DepthTextureMode
    {
        get => Live().depthTextureMode;
        set => Live().depthTextureMode = value;
    }

    public Color BackgroundColor
    {
        get => Live().backgroundColor;
        set => Live().backgroundColor = value;
    }

    /// <summary>Width over height of the screen (1 while the screen has no size).</summary>
    public float Aspect
    {
        get
        {
            var screen = Live().Screen;
            return screen.Width > 0 && screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        }
    }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main(Runtime runtime)
    {
        var cameras = runtime.Tracked<Camera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsActiveAndEnabled && camera.SceneObject.Tag == MainCameraTag)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the bottom-left; z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 pixel)
    {
        var (width, height) = ScreenSize();
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var x = ((pixel.X / width * 2f) - 1f) * tanHalf * Aspect;
        var y = ((pixel.Y / height * 2f) - 1f) * tanHalf;
        var rotation = Transform.Rotation;
        var through = Vector3.Transform(new Vector3(x, y, 1f), rotation);
        return new Ray(Transform.Position + (through * nearClip), through);
    }

    /// <summary>
    /// Where a world point shows on screen: x and y in pixels from the bottom-left, z its distance in
    /// front of the camera along the forward axis (negative when behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var (width, height) = ScreenSize();
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var depth = local.Z;
        var x = local.X / (depth * tanHalf * Aspect);
        var y = local.Y / (depth * tanHalf);
        return new Vector3((x + 1f) * 0.5f * width, (y + 1f) * 0.5f * height, depth);
    }

    private (float Width, float Height) ScreenSize()
    {
        var screen = Live().Screen;
        return (Math.Max(screen.Width, 1), Math.Max(screen.Height, 1));
    }

    private Camera Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
