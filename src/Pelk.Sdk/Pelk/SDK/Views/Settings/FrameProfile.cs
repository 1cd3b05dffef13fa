namespace Pelk.SDK.UI;

/// <summary>The profile page: one sign-in button, which does nothing.</summary>
public sealed class FrameProfile : AFrameOneButton
{
    private static IAFrame? mi_this;

    public static IAFrame? _this => mi_this;

    protected override string TextKey => "profilesignIn";

    public override void Init()
    {
        mi_this = this;
        base.Init();
    }

    internal static void Reset() => mi_this = null;
}
