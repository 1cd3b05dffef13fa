namespace Pelk.SDK.UI;

/// <summary>The rate dialog.</summary>
public interface IViewRateApp
{
    /// <summary>Shows the dialog; false, with nothing shown, while another is pending.</summary>
    bool Show(DL_OnButtonResponce? _onButtonResponce);

    /// <summary>Closes the dialog with a response for the caller and the SDK's server.</summary>
    void Hide(EButtonResponse _eButtonResponse);
}
