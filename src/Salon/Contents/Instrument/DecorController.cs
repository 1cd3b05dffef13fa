using Engine;

namespace Salon;

/// <summary>The decorations (beads, hats, glasses). The items come with the decorations; for now it records the client they are set up for.</summary>
public sealed class DecorController : Component
{
    internal int m_usedId;

    public int UsedId => m_usedId;

    /// <summary>Sets up the offer for a client.</summary>
    public void StartGame(int _idPlayer) => m_usedId = _idPlayer;
}
