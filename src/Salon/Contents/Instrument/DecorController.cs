using Engine;

namespace Salon;

/// <summary>
/// The decorations of three kinds (beads, hats, glasses): offers the seated client its items and keeps at most
/// one item of each kind on the head.
/// </summary>
public sealed class DecorController : Component
{
    /// <summary>The items 0..4 of each kind are for clients up to this id, the items from 5 on for the others.</summary>
    public const int LastFirstSetClient = ClientIds.LastGirl;

    /// <summary>How many items of each kind the first set holds.</summary>
    public const int FirstSetCount = 5;

    internal Decor[] _buses = [];
    internal Decor[] _hats = [];
    internal Decor[] _glases = [];
    internal int m_usedId;

    /// <summary>The client the decorations were last set up for.</summary>
    public int UsedId => m_usedId;

    /// <summary>The items of one kind (<see cref="Decor.Beads"/>, <see cref="Decor.Hats"/>, <see cref="Decor.Glases"/>), or none.</summary>
    public IReadOnlyList<Decor> Kind(int idAll) => idAll switch
    {
        Decor.Beads => _buses,
        Decor.Hats => _hats,
        Decor.Glases => _glases,
        _ => [],
    };

    /// <summary>The offer rule: whether client <paramref name="idPlayer"/> is offered the item at <paramref name="index"/> of each kind.</summary>
    public static bool Offered(int idPlayer, int index) =>
        idPlayer <= LastFirstSetClient ? index < FirstSetCount : index >= FirstSetCount;

    /// <summary>Sets up the offer for a client: every item back on its shelf, or hidden when it is not offered.</summary>
    public void StartGame(int _idPlayer)
    {
        m_usedId = _idPlayer;
        var count = Math.Max(_buses.Length, Math.Max(_hats.Length, _glases.Length));
        for (var i = 0; i < count; i++)
        {
            var v = Offered(_idPlayer, i);
            Reload(_buses, i, v);
            Reload(_hats, i, v);
            Reload(_glases, i, v);
        }
    }

    /// <summary>Returns every item of kind <paramref name="idAll"/> to its shelf (the offer rule applied); any other kind does nothing.</summary>
    public void ReloadedAll(int idAll, int id)
    {
        var items = Kind(idAll);
        for (var i = 0; i < items.Count; i++)
        {
            items[i].ReloadedPos(Offered(m_usedId, i));
        }
    }

    private static void Reload(Decor[] items, int i, bool v)
    {
        if (i < items.Length)
        {
            items[i].ReloadedPos(v);
        }
    }
}
