using Engine;

namespace Salon;

/// <summary>
/// Everything tappable in the salon: a press raises the one static click event with the button's name, which
/// the dispatcher (<see cref="UIController"/>) turns into game calls. A button on the moving tool table
/// (<see cref="m_icons"/>) clicks on release instead, and only if it has not moved meanwhile, so a swipe that
/// pages the table or a table still gliding to its tab picks no tool.
/// </summary>
public sealed class Button : Component
{
    /// <summary>How far (world y) an icon button may move between press and release and still click.</summary>
    public const float IconTolerance = 0.2f;

    /// <summary>The button lives on the moving tool table: it clicks on release, and only if it has not moved.</summary>
    public bool m_icons;

    /// <summary>The button's world y at the press (icon buttons).</summary>
    internal float m_pos;

    /// <summary>An icon button was pressed and not yet released.</summary>
    internal bool m_clik;

    /// <summary>The button's name: the dispatcher's key.</summary>
    public string nameButton = string.Empty;

    public delegate void ClickAction(string name);

    /// <summary>Raised with the button's name.</summary>
    public static event ClickAction? OnClicked;

    /// <summary>Raises this button's click as a tap on it would (the development switch seats a client through it).</summary>
    public void Click() => OnClicked?.Invoke(nameButton);

    /// <summary>Forgets every subscriber (a fresh process in tests).</summary>
    internal static void ForgetSubscribers() => OnClicked = null;

    protected override void OnPointerDown()
    {
        if (m_icons)
        {
            m_clik = true;
            m_pos = Node.Position.Y;
            return;
        }

        Click();
    }

    protected override void OnPointerUp()
    {
        if (m_clik && MathF.Abs(Node.Position.Y - m_pos) < IconTolerance)
        {
            Click();
        }

        m_clik = false;
    }
}
