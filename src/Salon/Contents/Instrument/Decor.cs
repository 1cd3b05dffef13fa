using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// One decoration (a string of beads, a hat or a pair of glasses): dragged from its shelf place onto the client's
/// head it is worn there, dropped anywhere else it goes back to the shelf.
/// </summary>
public sealed class Decor : Component
{
    /// <summary>Kinds of decoration (<see cref="idAll"/>).</summary>
    public const int Beads = 0;
    public const int Hats = 1;
    public const int Glases = 2;

    /// <summary>An item dropped strictly closer than this to its target, in x and in y, is put on.</summary>
    public const float DropReach = 1f;

    /// <summary>The drawing order of an item under the finger, above everything of the salon.</summary>
    public const int DragOrder = 400;

    internal InstrumentController? _instrument;

    /// <summary>0: the local position on the shelf (under <see cref="_startPoint"/>); 1: the one when worn (under <see cref="_point"/>).</summary>
    public Vector2[] _pos = new Vector2[2];
    internal SpriteRenderer? _spriteRenderer;

    /// <summary>0: the shelf look; 1: the look while held and worn.</summary>
    internal Sprite?[] _sprite = new Sprite?[2];

    /// <summary>The drop target, in <see cref="_startPoint"/>'s local coordinates.</summary>
    public Vector2 _chakPoint;
    internal DecorController? _decorController;
    internal Node? _point;
    internal Node? _startPoint;
    internal SaundController? _saund;

    /// <summary>
    /// The collider the finger picks the item up by. A worn item takes no presses, so the tools used over the head
    /// never pull it off: it leaves the head only for another item of its kind, the home button or the next client.
    /// </summary>
    internal Collider? _collider;

    public int layerSpriteActiv;
    public int layerSpriteOff;
    public int id;
    public int idAll;

    /// <summary>Being dragged.</summary>
    public bool _activ;

    /// <summary>The item is worn on the client's head.</summary>
    public bool IsWorn => _point is not null && Node.Parent == _point && Node.ActiveSelf;

    /// <summary>Shows the item back in its shelf place, or hides it (not offered to the seated client).</summary>
    public void ReloadedPos(bool _activ)
    {
        Node.SetActive(_activ);
        if (!_activ)
        {
            return;
        }

        if (_startPoint is not null)
        {
            Node.SetParent(_startPoint, keepWorldTransform: true);
        }

        Node.LocalPosition = new Vector3(_pos[0], 0f);

        // A worn item came off a head that may have been turned; on the shelf it stands straight.
        Node.LocalRotation = Quaternion.Identity;
        Show(0, layerSpriteOff);
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }
    }

    protected override void OnPointerDown()
    {
        Node.LocalRotation = Quaternion.Identity;
        _saund?.ChoeseDecor();
    }

    protected override void OnPointerDrag()
    {
        _activ = true;
        var p = Pointer.WorldPosition;
        Node.Position = p with { Z = 0f };
        Show(1, DragOrder);
        if (_startPoint is not null)
        {
            Node.SetParent(_startPoint, keepWorldTransform: true);
        }
    }

    protected override void Update()
    {
        if (!_activ || !Pointer.WentUp)
        {
            return;
        }

        var local = Node.LocalPosition;
        if (MathF.Abs(local.X - _chakPoint.X) < DropReach && MathF.Abs(local.Y - _chakPoint.Y) < DropReach)
        {
            _decorController?.ReloadedAll(idAll, id);
            if (_point is not null)
            {
                Node.SetParent(_point, keepWorldTransform: true);
            }

            Show(1, layerSpriteActiv);
            Node.LocalPosition = new Vector3(_pos[1], 0f);
            _instrument?.AnimatorControllerOnOff(InstrumentController.Decoration);
            Node.LocalRotation = Quaternion.Identity;
            if (_collider is not null)
            {
                _collider.Enabled = false;
            }
        }
        else
        {
            ReloadedPos(true);
        }

        _activ = false;
    }

    private void Show(int look, int order)
    {
        if (_spriteRenderer is null)
        {
            return;
        }

        _spriteRenderer.Sprite = look < _sprite.Length ? _sprite[look] : null;
        _spriteRenderer.SortingOrder = order;
    }
}
