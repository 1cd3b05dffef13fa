using Engine;

namespace Salon;

/// <summary>
/// Keeps a camera's view at least <see cref="minWidth"/> world units wide: in a window narrower than that
/// (portrait) the camera shows more height instead, so buttons laid out for a wide screen stay on it.
/// </summary>
public sealed class C_CameraFit : Component
{
    internal Camera? _camera;

    /// <summary>The camera's size in a window wide enough.</summary>
    public float size = 5f;

    /// <summary>The narrowest width, in world units, that the view may have.</summary>
    public float minWidth = 10f;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var camera = _camera ?? GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        var aspect = camera.Aspect;
        var wanted = aspect > 0f ? MathF.Max(size, minWidth / (2f * aspect)) : size;
        if (camera.OrthographicSize != wanted)
        {
            camera.OrthographicSize = wanted;
        }
    }
}
