namespace Pelk.SDK.UI;

/// <summary>The maker's own rewarded creatives (their content comes with the ad views). Registered and hidden by the full-screen container.</summary>
public sealed class ViewReward : AView
{
    private static ViewReward? mi_this;

    public static ViewReward? _this => mi_this;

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
