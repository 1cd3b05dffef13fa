namespace Pelk.SDK.UI;

/// <summary>The support page: one button with the studio's address text; its tab is hidden and the button does nothing.</summary>
public sealed class FrameSuport : AFrameOneButton
{
    private static IAFrame? mi_this;

    public static IAFrame? _this => mi_this;

    protected override string TextKey => "suportemail";

    public override void Init()
    {
        mi_this = this;
        base.Init();
    }

    internal static void Reset() => mi_this = null;
}
