using Engine;

namespace Salon;

/// <summary>
/// The tool controller: every frame it shows the selected tool's object and hides the others, and it plays the
/// client's reactions for all tools. The tools' own work on the hair comes with the tools.
/// </summary>
public sealed partial class InstrumentController : Component
{
    /// <summary>The size of the bubbles' colliders while the shampoo places them, so that the shampoo does not pop them.</summary>
    public const float BubleColliderShampoo = 0.1f;

    /// <summary>The size of the bubbles' colliders for every other tool, so that those tools can touch and pop them.</summary>
    public const float BubleColliderOther = 1f;

    internal Mananger? _mananger;
    internal List<Node> _shampooAll = [];
    internal List<Node> _showerAll = [];
    internal Hair[] _hairClass = [];
    internal Node? _comb;
    internal Node? _scisors;
    internal Node? _hairGrow;
    internal Node? _shaver;
    internal Node?[] _curlet = new Node?[3];
    internal Node? _thump;
    internal Node? _towel;
    internal Color[] _color = [];
    internal Buble[] _buble = [];
    internal BoxCollider[] _bubleCollider = [];
    internal Node? _shaverCollider;
    internal ParticleObj? _particle;
    internal PlayerController? _player;
    internal SaundController? _saund;

    public System.Numerics.Vector2 worldPoint;
    public int countInputBuble;
    public int countInputShover;
    internal int _playSaund_0;
    internal int _playSaund_1;
    internal int _playSaund_3;

    /// <summary>The selected instrument id; <see cref="InstrumentIds.None"/> when no tool is selected.</summary>
    public int idInstrument = InstrumentIds.None;

    internal float _timeInput;
    internal float _timeAnimation;

    /// <summary>A soaping or towel reaction is running.</summary>
    public bool _usedAnim;

    /// <summary>Back to the state without a tool, with every tool and bubble hidden.</summary>
    public void StartGame()
    {
        idInstrument = InstrumentIds.None;
        Hide(_comb, _scisors, _hairGrow, _shaver, _thump, _towel, _shaverCollider);
        Hide(_curlet);
        foreach (var buble in _shampooAll)
        {
            buble.SetActive(false);
        }

        countInputBuble = 0;
    }

    protected override void Update()
    {
        if (_mananger is not { start: true })
        {
            return;
        }

        var pointer = World.Pointer;
        HideDryerEffect();
        switch (idInstrument)
        {
            case InstrumentIds.Shampoo:
                Hide(_comb, _scisors, _hairGrow, _shaver, _thump, _towel, _shaverCollider);
                Hide(_curlet);
                SetBubleColliders(BubleColliderShampoo);
                ShampooPointer(pointer);
                break;
            case InstrumentIds.Shower:
                Hide(_comb, _scisors, _hairGrow, _shaver, _thump, _towel);
                Hide(_curlet);
                SetBubleColliders(BubleColliderOther);
                ShowerPointer(pointer);
                break;
            case InstrumentIds.Towel:
                HeldTool(_towel, pointer.IsHeld, _comb, _scisors, _hairGrow, _shaver, _thump, _shaverCollider);
                break;
            case InstrumentIds.Hairdryer:
                Hide(_comb, _scisors, _hairGrow, _shaver, _thump, _towel, _shaverCollider);
                Hide(_curlet);
                SetBubleColliders(BubleColliderOther);
                HairdryerPointer(pointer);
                break;
            case InstrumentIds.Comb:
                HeldTool(_comb, pointer.IsHeld, _scisors, _hairGrow, _shaver, _thump, _towel, _shaverCollider);
                break;
            case InstrumentIds.Scisors:
                HeldTool(_scisors, pointer.WentDown, _comb, _hairGrow, _shaver, _thump, _towel, _shaverCollider);
                break;
            case InstrumentIds.HairGrow:
                HairGrowStep(pointer);
                break;
            case InstrumentIds.Shaver:
                HeldTool(_shaver, pointer.IsHeld, _comb, _scisors, _hairGrow, _thump, _towel, _shaverCollider);
                break;
            case >= InstrumentIds.CurlerBig and <= InstrumentIds.Straitener:
                CurlStep(idInstrument - InstrumentIds.CurlerBig, pointer);
                break;
            case >= InstrumentIds.FirstThumb and < InstrumentIds.FirstThumb + BrushCount:
                BrushStep(idInstrument - InstrumentIds.FirstThumb, pointer);
                break;
            case InstrumentIds.None:
                Hide(_shaverCollider, _comb, _scisors, _hairGrow, _shaver);
                Hide(_curlet);
                Hide(_towel, _thump);
                break;
        }
    }

    /// <summary>
    /// A tool that is shown while held (or when pressed), with the other tools and every curl tool hidden; it is not
    /// hidden again by its own row, so it stays visible until another id hides it.
    /// </summary>
    private void HeldTool(Node? tool, bool show, params Node?[] others)
    {
        Hide(others);
        Hide(_curlet);
        SetBubleColliders(BubleColliderOther);
        if (show)
        {
            tool?.SetActive(true);
        }

        ReactionOnRelease(World.Pointer);
    }

    private void HairGrowStep(Pointer pointer)
    {
        Hide(_comb, _scisors, _shaver, _thump, _towel, _shaverCollider);
        Hide(_curlet);
        SetBubleColliders(BubleColliderOther);
        if (pointer.IsHeld && _hairGrow is not null)
        {
            _hairGrow.SetActive(true);
            _hairGrow.Position = pointer.WorldPosition;
        }

        if (pointer.WentUp)
        {
            _hairGrow?.SetActive(false);
            if (AboveTable(pointer))
            {
                _saund?.OffInstrument(ToolSounds.HairGrow);
                AnimatorControllerOnOff(Happy);
            }
        }
    }

    private void CurlStep(int curl, Pointer pointer)
    {
        Hide(_comb, _scisors, _hairGrow, _shaver, _thump, _towel, _shaverCollider);
        for (var i = 0; i < _curlet.Length; i++)
        {
            if (i != curl)
            {
                _curlet[i]?.SetActive(false);
            }
        }

        SetBubleColliders(BubleColliderOther);
        if (pointer.IsHeld && curl < _curlet.Length)
        {
            _curlet[curl]?.SetActive(true);
        }

        ReactionOnRelease(pointer);
    }

    private void BrushStep(int brush, Pointer pointer)
    {
        Hide(_comb, _scisors, _hairGrow, _shaver, _towel, _shaverCollider);
        Hide(_curlet);
        SetBubleColliders(BubleColliderOther);
        if (pointer.IsHeld && _thump is not null)
        {
            _thump.SetActive(true);
            var thumb = _thump.GetComponent<Thumb>();
            if (thumb is not null)
            {
                thumb._idColor = BrushColourIds[brush];
                if (brush < _color.Length)
                {
                    thumb.colors = _color[brush];
                }
            }
        }

        ReactionOnRelease(pointer);
    }

    /// <summary>The happy reaction when the pointer comes up above the tool table.</summary>
    private void ReactionOnRelease(Pointer pointer)
    {
        if (pointer.WentUp && AboveTable(pointer))
        {
            AnimatorControllerOnOff(Happy);
        }
    }

    private static bool AboveTable(Pointer pointer) => pointer.WorldPosition.Y > TableStrip.Top;

    private void SetBubleColliders(float size)
    {
        foreach (var collider in _bubleCollider)
        {
            collider.Size = new System.Numerics.Vector2(size, size);
        }
    }

    private static void Hide(params Node?[] nodes)
    {
        foreach (var node in nodes)
        {
            node?.SetActive(false);
        }
    }
}
