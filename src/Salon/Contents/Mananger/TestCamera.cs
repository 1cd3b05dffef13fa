using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The self-portrait client's camera: the live view of the front camera in client 0's face window, and the
/// snapshot that freezes it there. The snapshot renders the main camera into a 600 × 600 texture and keeps only
/// the face window of it; it lives in memory only, as the texture of a sprite, and is never written or shared.
/// Until a picture from a camera exists, client 0 shows a friendly painted face (<see cref="_plainFace"/>).
/// </summary>
public sealed class TestCamera : Component
{
    public const int SnapshotSize = 600;
    public const float SnapshotPixelsPerUnit = 640f;

    internal Node? _hair;
    internal Node? _mask;
    internal Node? _fon;
    internal Node? _table;
    internal Node? _photo;
    internal SpriteRenderer? ms_spriteRenderer;
    internal SpriteRenderer? m_renderer;
    internal CameraFeed? webCamTexture;
    internal Sprite? ms_sprite;
    internal bool m_screen = true;

    /// <summary>The painted face shown while no camera picture is in the window.</summary>
    internal Node? _plainFace;

    /// <summary>The face window, in the space of the snapshot renderer's parent: its centre and radius.</summary>
    internal Vector2 _windowCentre;
    internal float _windowRadius;

    private Sprite? _liveSprite;
    private int _snapshots;
    private bool m_picture;

    /// <summary>The shown snapshot came from a live camera picture.</summary>
    public bool HasPicture => m_picture && ms_spriteRenderer?.Sprite is not null;

    /// <summary>How many snapshots were taken (every <see cref="Stop"/> takes one).</summary>
    public int Snapshots => _snapshots;

    /// <summary>Opens the front camera: every camera facing the user in turn, the last one stays in use.</summary>
    public void CameraFind()
    {
        m_screen = true;
        _photo?.SetActive(true);
        foreach (var device in World.CameraDevices.Devices)
        {
            if (!device.IsFrontFacing)
            {
                continue;
            }

            // The one it replaces would go on running with nobody looking at it.
            webCamTexture?.Stop();
            webCamTexture = new CameraFeed(World, device.Name);
            webCamTexture.Play();
            ShowOnRenderer(webCamTexture);
        }
    }

    /// <summary>Shows the live view: the camera picture in the face window, the table and the hair away.</summary>
    public void StartCamera()
    {
        _photo?.SetActive(true);
        if (ms_spriteRenderer is not null)
        {
            ms_spriteRenderer.Sprite = null;
        }

        _table?.SetActive(false);
        webCamTexture?.Play();
        _fon?.SetActive(true);
        _hair?.SetActive(false);
        _mask?.SetActive(true);
        m_screen = false;
        ShowPlainFace();
    }

    /// <summary>Takes a snapshot and closes the live view.</summary>
    public void Stop()
    {
        f_Screen();
        webCamTexture?.Stop();
        _fon?.SetActive(false);
        _photo?.SetActive(false);
        _hair?.SetActive(true);
        _mask?.SetActive(false);
        _table?.SetActive(true);
        ShowPlainFace();
    }

    /// <summary>
    /// The snapshot: the main camera rendered into a 600 × 600 texture as the scene stands now. It is shown once
    /// the backend has drawn it, as a sprite at 640 pixels per unit that lies exactly over what was rendered, so
    /// the face window shows what it showed; everything outside the window is left out.
    /// </summary>
    public void f_Screen()
    {
        _mask?.SetActive(false);
        var withPicture = !m_screen && webCamTexture is { IsPlaying: true };
        var number = ++_snapshots;
        var camera = World.MainCamera;
        if (camera is not null && ms_spriteRenderer is not null)
        {
            var target = new RenderTexture("snapshot", SnapshotSize, SnapshotSize) { ReadBackRequested = true };
            camera.TargetTexture = target;
            World.Render(camera);
            var window = WindowInPixels(camera);
            camera.TargetTexture = null;
            PlaceOver(camera);
            target.ReadBack += t => Taken(t, number, window, withPicture);
        }

        m_screen = true;
    }

    protected override void Update()
    {
        if (!m_screen && webCamTexture is not null)
        {
            ShowOnRenderer(webCamTexture);
        }
    }

    // The backend has drawn the snapshot: keep the face window of it as the new snapshot, unless a newer one was taken.
    private void Taken(RenderTexture target, int number, (Vector2 Centre, float Radius) window, bool withPicture)
    {
        if (number != _snapshots || target.Pixels is not { } pixels || ms_spriteRenderer is null)
        {
            return;
        }

        var texture = Texture.FromPixels("snapshot", target.Width, target.Height, KeepDisc(pixels, target.Width, target.Height, window));
        ms_sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), SnapshotPixelsPerUnit);
        ms_spriteRenderer.Sprite = ms_sprite;
        m_picture = withPicture;
        ShowPlainFace();
    }

    /// <summary>The face window in the rendered texture's pixels (rows from the bottom).</summary>
    private (Vector2 Centre, float Radius) WindowInPixels(Camera camera)
    {
        var parent = ms_spriteRenderer?.Node.Parent;
        if (parent is null)
        {
            return (new Vector2(SnapshotSize / 2f), 0f);
        }

        var toPixels = camera.WorldToPixelsMatrix;
        var centre = Vector2.Transform(parent.TransformPoint(_windowCentre), toPixels);
        var edge = Vector2.Transform(parent.TransformPoint(_windowCentre + new Vector2(_windowRadius, 0f)), toPixels);
        return (centre, Vector2.Distance(centre, edge));
    }

    // The snapshot's sprite covers exactly the square the camera rendered, upright, whatever its parent's turn.
    private void PlaceOver(Camera camera)
    {
        var node = ms_spriteRenderer!.Node;
        var c = camera.Node.Position;
        node.Position = new Vector3(c.X, c.Y, node.Position.Z);
        node.Rotation = Quaternion.Identity;
        var size = SnapshotSize / SnapshotPixelsPerUnit;
        var parentScale = node.Parent?.LossyScale ?? Vector3.One;
        var scale = camera.VisibleHeight / size;
        node.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f);
    }

    private void ShowOnRenderer(CameraFeed feed)
    {
        if (m_renderer is null)
        {
            return;
        }

        // The live picture fills the window: the middle square of the camera's frame.
        var texture = feed.Texture;
        var side = Math.Min(texture.Width, texture.Height);
        if (_liveSprite is null || _liveSprite.Texture != texture || _liveSprite.Rect.Width != side || _liveSprite.Rect.Height != side)
        {
            var rect = new System.Drawing.RectangleF((texture.Width - side) / 2f, (texture.Height - side) / 2f, side, side);
            _liveSprite = new Sprite(texture, rect, new Vector2(0.5f, 0.5f), side);
        }

        m_renderer.Sprite = _liveSprite;
    }

    // A camera picture is in the window during a live view with a running camera, or after a snapshot of one.
    private void ShowPlainFace()
    {
        var live = !m_screen && webCamTexture is { IsPlaying: true };
        _plainFace?.SetActive(!live && !HasPicture);
    }

    private static byte[] KeepDisc(byte[] rgba, int width, int height, (Vector2 Centre, float Radius) window)
    {
        var result = new byte[rgba.Length];
        var (centre, radius) = window;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Soft by a pixel at the rim, so the round edge is smooth.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                var cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var i = (y * width + x) * 4;
                result[i] = rgba[i];
                result[i + 1] = rgba[i + 1];
                result[i + 2] = rgba[i + 2];
                result[i + 3] = (byte)MathF.Round(rgba[i + 3] * cover);
            }
        }

        return result;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
