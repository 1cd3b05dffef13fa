using Engine;

namespace Salon;

/// <summary>One tool icon on the table: at rest or selected. Its glide and bob come with the tools.</summary>
public sealed class Instrument : Component
{
    public const int RestOrder = 10;
    public const int SelectedOrder = 400;

    internal SpriteRenderer? _spriteRenderer;
    internal int _index;
    public bool _activ;

    public void ActivInstrument()
    {
        SetOrder(SelectedOrder);
        _activ = true;
        _index = 1;
    }

    public void DiactivInstrument()
    {
        SetOrder(RestOrder);
        _activ = false;
        _index = 0;
    }

    private void SetOrder(int order)
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.SortingOrder = order;
        }
    }
}
