using System.Numerics;
using Engine;
using Pelk.SDK.UI;

namespace Pelk.Placeholder;

/// <summary>
/// A working fader: a black panel over the main camera's view whose alpha follows the fade position, moving
/// 1.233 per second of frame time; its box collider catches every touch while it is up.
/// </summary>
public sealed class PlaceholderFader : Component, IFader
{
    public const float FadeSpeed = 1.233f;
    public const int PanelOrder = short.MaxValue;

    private Node? _panel;
    private SpriteRenderer? _sprite;
    private BoxCollider? _collider;
    private OnFader? _finish;
    private int _direction;

    /// <summary>Fade position: 0 clear, 1 black.</summary>
    public float m_step { get; private set; }

    public bool m_isFaderBlack { get; private set; }

    /// <summary>A fade is running.</summary>
    public bool IsFading => _direction != 0;

    public void StartingTo50(OnFader? _onFader50)
    {
        // A fade starts from its own end, whatever the screen shows: a black screen goes clear first.
        m_step = 0f;
        Begin(+1, _onFader50);
    }

    public void StartingFrom50(OnFader? _onFader100)
    {
        m_step = 1f;
        Begin(-1, _onFader100);
    }

    protected override void Awake()
    {
        var texture = Texture.FromPixels("PlaceholderFader", 1, 1, [0, 0, 0, 255]);
        _panel = Node.CreateChild("Panel");
        _sprite = _panel.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Sprite.Create(texture, new Vector2(0.5f, 0.5f), 1f);
            s.SortingOrder = PanelOrder;
            s.Color = Color.Black.WithAlpha(0f);
        });
        _collider = _panel.AddComponent<BoxCollider>();
        _panel.SetActive(false);
    }

    protected override void Update()
    {
        if (_direction == 0)
        {
            Cover();
            return;
        }

        m_step = Mathx.Clamp01(m_step + _direction * FadeSpeed * Time.DeltaTime);
        Cover();
        var finished = _direction > 0 ? m_step >= 1f : m_step <= 0f;
        if (!finished)
        {
            return;
        }

        var done = _finish;
        _finish = null;
        if (_direction > 0)
        {
            m_isFaderBlack = true;
        }
        else
        {
            m_isFaderBlack = false;
            _panel?.SetActive(false);
        }

        // A line at each end, so a log (and the start-up measure) shows when the screen went black and clear.
        World.Log.Info(_direction > 0 ? "Fader: StartingTo50: black" : "Fader: StartingFrom50: clear");
        _direction = 0;
        done?.Invoke();
    }

    private void Begin(int direction, OnFader? finish)
    {
        _direction = direction;
        _finish = finish;
        _panel?.SetActive(true);
        Cover();
    }

    // The panel sits over whatever the main camera shows, at the fade's alpha.
    private void Cover()
    {
        if (_panel is null || !_panel.ActiveSelf || _sprite is null || _collider is null)
        {
            return;
        }

        _sprite.Color = Color.Black.WithAlpha(m_step);
        var camera = World.MainCamera;
        if (camera is null)
        {
            return;
        }

        var view = camera.VisibleWorld;
        _panel.Position = new Vector3(view.Center, 0f);
        _panel.LocalScale = new Vector3(view.Width + 1f, view.Height + 1f, 1f);
    }
}
