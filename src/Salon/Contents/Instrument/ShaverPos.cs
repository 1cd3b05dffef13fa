using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The shaver: it buzzes over the hair with a dust of the touched strand's colour and changes no strand. It
/// plays no client reaction.
/// </summary>
public sealed class ShaverPos : Component
{
    /// <summary>The dust is the strand's sprite colour, this see-through.</summary>
    public const float DustAlpha = 0.4f;

    internal ParticleEmitter? _partical;
    internal EdgeCollider? _dge;

    private PointerStroke? _stroke;

    public List<Vector2> pointsList => Stroke.pointsList;

    public Vector3 mousePos => Stroke.mousePos;

    internal PointerStroke Stroke => _stroke ??= new PointerStroke(_dge, PointerStroke.ToolLimit);

    protected override void Update() => Stroke.Step(World.Pointer);

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            if (_partical is not null)
            {
                var sprite = other.Node.GetComponentInChildren<SpriteRenderer>();
                _partical.StartColor = (sprite?.Color ?? Color.White).WithAlpha(DustAlpha);
                _partical.Play();
            }

            return;
        }

        _partical?.Stop();
        if (other.Node.CompareTag(SalonTags.Buble))
        {
            other.GetComponent<Buble>()?.ChangePos();
        }
    }
}
