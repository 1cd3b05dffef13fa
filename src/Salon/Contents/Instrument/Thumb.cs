using Engine;

namespace Salon;

/// <summary>
/// The colour brush: a stroke along the finger paints every strand it meets in the selected brush's colour, with
/// paint drops of that colour at the finger. The tool controller gives it the colour id and the drops' colour.
/// </summary>
public sealed class Thumb : Component
{
    /// <summary>The colour of the brush's paint drops.</summary>
    public Color colors = Color.White;

    /// <summary>The colour id the brush gives the hair.</summary>
    public int _idColor;

    internal EdgeCollider? _dge;

    /// <summary>The two paint-drop objects shown at the finger while painting.</summary>
    internal Node?[] _particle = new Node?[2];

    internal SaundController? _saund;
    internal InstrumentController? _instrument;

    /// <summary>The brush's picture at the finger and its look for each colour id it paints.</summary>
    internal SpriteRenderer? _brush;
    internal Sprite?[] _brushSprites = [];

    internal bool _usedAnim;

    private PointerStroke? _stroke;

    private PointerStroke Stroke => _stroke ??= new PointerStroke(_dge, PointerStroke.BrushLimit);

    /// <summary>The stroke's points, oldest first.</summary>
    public List<System.Numerics.Vector2> pointsList => Stroke.pointsList;

    /// <summary>The pointer's last world point on the stroke.</summary>
    public System.Numerics.Vector3 mousePos => Stroke.mousePos;

    protected override void Update()
    {
        var pointer = World.Pointer;
        if (pointer.WentDown)
        {
            Stroke.Begin();
        }

        if (pointer.WentUp)
        {
            _saund?.OffInstrument(ToolSounds.Brush);
            ShowParticles(false);
            Stroke.End();
            _usedAnim = false;
        }

        var world = pointer.WorldPosition;
        if (pointer.IsHeld && world.Y > TableStrip.Top)
        {
            Stroke.Extend(world);
            ShowParticles(true);
            if (_usedAnim)
            {
                _instrument?.AnimatorControllerOnOff(InstrumentController.Soaping);
            }
        }
        else
        {
            ShowParticles(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair) && other.Node.GetComponent<Hair>() is { } hair)
        {
            hair.SetColor(_idColor);
            _usedAnim = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair))
        {
            _saund?.WorkInstrument(ToolSounds.Brush);
        }
        else if (other.Node.CompareTag(SalonTags.Buble))
        {
            other.Node.GetComponent<Buble>()?.ChangePos();
        }
    }

    private void ShowParticles(bool show)
    {
        foreach (var particle in _particle)
        {
            if (particle is null)
            {
                continue;
            }

            particle.SetActive(show);
            if (!show)
            {
                continue;
            }

            particle.Position = Stroke.mousePos;
            foreach (var emitter in particle.GetComponents<ParticleEmitter>())
            {
                emitter.StartColor = colors;
            }
        }

        if (show && _brush is not null && _idColor >= 0 && _idColor < _brushSprites.Length)
        {
            _brush.Sprite = _brushSprites[_idColor];
        }
    }
}
