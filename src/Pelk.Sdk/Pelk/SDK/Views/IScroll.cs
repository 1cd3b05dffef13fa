using Engine;

namespace Pelk.SDK.UI;

/// <summary>The vertical drag-scroller of a long page.</summary>
public interface IScroll
{
    void SetPositionDefault(Node _transMaxDown);

    void ResetPosition(Node _transMaxDown);

    void Down(float _posStart_Y);

    void Moving(float _posY);
}
