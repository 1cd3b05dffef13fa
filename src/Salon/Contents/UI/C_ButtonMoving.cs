using Engine;

namespace Salon;

/// <summary>
/// The client menu of the start screen. Its buttons and their flights come with the menu; for now it
/// registers itself and offers the four motions the game flow starts.
/// </summary>
public sealed class C_ButtonMoving : Component
{
    private static C_ButtonMoving? s_this;

    /// <summary>The menu instance, or null before the salon start-up.</summary>
    public static C_ButtonMoving? mc_this => s_this;

    /// <summary>Registers as the menu instance if none is registered, and activates the menu object.</summary>
    public void f_Init()
    {
        s_this ??= this;
        Node.SetActive(true);
    }

    public void f_Show()
    {
    }

    public void f_Hide()
    {
    }

    public void f_ButFotoShow()
    {
    }

    public void f_ButFotoHide()
    {
    }

    /// <summary>Forgets the registered menu (a fresh process in tests).</summary>
    internal static void ForgetInstance() => s_this = null;

    protected override void OnDestroy()
    {
        // A reloaded salon scene registers its own menu; a destroyed one must not stay registered.
        if (ReferenceEquals(s_this, this))
        {
            s_this = null;
        }
    }
}
