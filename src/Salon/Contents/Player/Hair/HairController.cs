using Engine;

namespace Salon;

/// <summary>Lays out a seated client's hair: parses the layout, then makes every strand apply its new data.</summary>
public sealed class HairController : Component
{
    internal Hair[] _hair = [];
    internal HairTest? _hairTest;

    public void SetHairPlayer(int idPlayer)
    {
        _hairTest?.StartGame(idPlayer);
        foreach (var strand in _hair)
        {
            strand.SetHaire(idPlayer, strand.Node.LocalScale.Y);
        }
    }
}
