namespace Pelk.SDK.UI;

/// <summary>The SDK's settings screen (its pages come with the settings screen). Registered and hidden by the full-screen container.</summary>
public sealed class ViewSettings : AView
{
    private static ViewSettings? mi_this;

    public static ViewSettings? _this => mi_this;

    /// <summary>Registers this view (if none is) and hides it.</summary>
    public void Init()
    {
        if (mi_this is not null)
        {
            return;
        }

        mi_this = this;
        Hide();
    }

    internal static void Reset() => mi_this = null;

    public override void OnClick(AButton _aButton)
    {
    }

    public override void SetLanguage(int _languageID)
    {
    }

    public override void SetPortrait()
    {
    }

    public override void SetLandscape()
    {
    }
}
