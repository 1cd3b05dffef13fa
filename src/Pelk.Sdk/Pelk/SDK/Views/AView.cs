using Engine;

namespace Pelk.SDK.UI;

/// <summary>
/// The base of every SDK view and frame. Each frame while its node is shown it runs <see cref="OnUpdate"/>, by
/// default the hit test: a press on a collider of the SDK's layer whose node carries a button clicks that button
/// with this view's <see cref="OnClick"/>.
/// </summary>
public abstract class AView : Component, IAView
{
    /// <summary>The view's localisation section.</summary>
    public string m_keyCategory = string.Empty;

    public virtual string GeyCategory() => m_keyCategory;

    /// <summary>The hit test; only the press counts, never the release or a drag.</summary>
    public virtual void OnUpdate()
    {
        var pointer = World.Pointer;
        if (!pointer.WentDown || Views._this?._camera is not { } camera)
        {
            return;
        }

        var collider = SdkCamera.HitTest(camera, pointer.PressPosition);
        if (collider is null)
        {
            return;
        }

        foreach (var component in collider.Node.Components)
        {
            if (component is IAButton button)
            {
                button.Click(OnClick);
                return;
            }
        }
    }

    public virtual void Show() => Node.SetActive(true);

    public virtual void Hide() => Node.SetActive(false);

    public abstract void OnClick(AButton _aButton);

    public abstract void SetLanguage(int _languageID);

    public abstract void SetPortrait();

    public abstract void SetLandscape();

    protected override void Update() => OnUpdate();
}
