namespace Pelk.SDK.UI;

/// <summary>The quit dialog.</summary>
public interface IViewAppQuit
{
    /// <summary>Shows the dialog; it answers <see cref="EButtonResponse._YES"/> (leave) or <see cref="EButtonResponse._LAITER"/> (stay), once.</summary>
    void Show(DL_OnButtonResponce? _onButtonResponce);
}
