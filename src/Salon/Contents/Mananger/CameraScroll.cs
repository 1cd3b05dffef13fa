using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// Pages the backdrop and the tool table through seven tabs (0..6), by swiping in the table strip or with the
/// two arrows. Tabs 0..3 carry hair tools, tabs 4..6 the decorations.
/// </summary>
public sealed class CameraScroll : Component
{
    public const int TabCount = 7;
    public const int FirstDecorTab = 4;
    public const int LastTab = TabCount - 1;
    public const float SwipeDistance = 1.5f;

    public float _speed = 5f;
    internal Node? _fon;
    internal Node? _table;
    public Vector2[] _fonPoint = new Vector2[TabCount];
    public Vector2[] _tablePoint = new Vector2[TabCount];
    internal Mananger? _mananger;
    internal BoxCollider[] _hair = [];
    internal BoxCollider[] _decor = [];
    internal TipMover?[] _tip = new TipMover?[2];
    internal float _xP;
    internal float _xPos;

    /// <summary>The current tab, 0..6.</summary>
    public int index;

    public void StartGame()
    {
        StartScroll();
        SetColliders(hairTabs: true);
    }

    /// <summary>Back to tab 0 at once.</summary>
    public void StartScroll()
    {
        index = 0;
        Tip(0)?.OnTip(false);
        Tip(1)?.OnTip(true);
        if (_fon is not null)
        {
            _fon.Position = new Vector3(_fonPoint[0], 0f);
        }

        if (_table is not null)
        {
            _table.Position = new Vector3(_tablePoint[0], 0f);
        }
    }

    /// <summary>An arrow was tapped. There is no range check: the arrows are hidden at the ends.</summary>
    public void TipDown(string name)
    {
        switch (name)
        {
            case PlayerController.ScrollLeft:
                index -= 1;
                _mananger?.ScrollTab(PlayerController.ScrollLeft);
                break;
            case PlayerController.ScrollRight:
                index += 1;
                _mananger?.ScrollTab(PlayerController.ScrollRight);
                break;
        }
    }

    protected override void Update()
    {
        var t = Mathx.Clamp(_speed * Time.DeltaTime, 0f, 1f);
        var tab = Math.Clamp(index, 0, LastTab);
        MoveToward(_fon, _fonPoint[tab], t);
        MoveToward(_table, _tablePoint[tab], t);

        Tip(0)?.OnTip(index > 0);
        Tip(1)?.OnTip(index < LastTab);

        if (_mananger is null || !_mananger.start)
        {
            return;
        }

        var pointer = Pointer;
        var p = pointer.WorldPosition;
        if (p.Y >= TableStrip.Top)
        {
            // A press in the strip that comes up above it (a tool icon dragged onto the hair) was no swipe; kept, it
            // would become the start of a later stroke that ends on the table, and change the tab under the tool.
            if (pointer.WentUp)
            {
                _xPos = 0f;
            }

            return;
        }

        if (pointer.WentDown)
        {
            _xPos = p.X;
        }

        if (pointer.WentUp && _xPos != 0f)
        {
            _xP = p.X;
            if (_xPos < _xP - SwipeDistance && index > 0)
            {
                // A swipe to the right shows the previous tab.
                index -= 1;
                _mananger.ScrollTab(PlayerController.ScrollLeft);
            }
            else if (_xPos > _xP + SwipeDistance && index <= LastTab - 1)
            {
                index += 1;
                _mananger.ScrollTab(PlayerController.ScrollRight);
            }

            SetColliders(hairTabs: index < FirstDecorTab);
            _xPos = 0f;
        }
    }

    private void SetColliders(bool hairTabs)
    {
        foreach (var c in _hair)
        {
            c.Enabled = hairTabs;
        }

        foreach (var c in _decor)
        {
            c.Enabled = !hairTabs;
        }
    }

    private TipMover? Tip(int i) => i < _tip.Length ? _tip[i] : null;

    private static void MoveToward(Node? node, Vector2 target, float t)
    {
        if (node is null)
        {
            return;
        }

        var old = node.Position;
        var next = old + (new Vector3(target, 0f) - old) * t;
        node.Position = next with { Z = 0f };
    }
}
