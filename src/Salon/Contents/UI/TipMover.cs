using System.Numerics;
using Engine;

namespace Salon;

/// <summary>One tab arrow: it sways between two ends and can be shown or hidden.</summary>
public sealed class TipMover : Component
{
    public const float SwaySpeed = 2f;
    public const float TurnMargin = 0.05f;

    public Tip _tip;
    public int index;
    public Vector2[] pos = [Vector2.Zero, Vector2.Zero];

    // The tab scroll shows or hides the arrows every frame: look the parts up once.
    private SpriteRenderer? _sprite;
    private BoxCollider? _collider;

    /// <summary>The arrow is shown (its sprite and collider are on).</summary>
    public bool IsOn => (Sprite?.Enabled ?? false) || (Collider?.Enabled ?? false);

    private SpriteRenderer? Sprite => _sprite ??= GetComponent<SpriteRenderer>();

    private BoxCollider? Collider => _collider ??= GetComponent<BoxCollider>();

    /// <summary>Shows or hides the arrow: its sprite and its collider.</summary>
    public void OnTip(bool on)
    {
        if (Sprite is { } sprite)
        {
            sprite.Enabled = on;
        }

        if (Collider is { } collider)
        {
            collider.Enabled = on;
        }
    }

    protected override void Update()
    {
        var target = new Vector3(pos[index], 0f);
        Node.LocalPosition = Node.LocalPosition + (target - Node.LocalPosition) * Mathx.Clamp(SwaySpeed * Time.DeltaTime, 0f, 1f);
        var x = Node.LocalPosition.X;
        if (x > pos[0].X - TurnMargin)
        {
            index = 1;
        }
        else if (x < pos[1].X + TurnMargin)
        {
            index = 0;
        }
    }
}
