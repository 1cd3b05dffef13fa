/*
 * Opens the settings screen with two callbacks and receives its title texts.
 */
namespace Pelk.SDK.UI;

/// <summary>The SDK's settings screen.</summary>
public interface IViewSettings : IAView
{
    void Show(DL_OnBeforeShowing? _onBeforeShowing, DL_OnDone? _onFinish);

    void SetTitleTexts(string _title1, string _title2);
}
