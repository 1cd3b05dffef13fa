/*
 * Keeps the band behind the banner matched to the banner's size and screen edge. Init makes the
 * first instance the registered one, hands it to AdViews and shows it; a later instance gets the
 * first one back. SetHeight sizes the sprite and both colliders, and SetGravity then reads that
 * sprite's height to place the band, so a new height at the top edge needs SetGravity called after
 * SetHeight.
 */
using System.Numerics;
using Engine;
using Pelk.SDK.Ads;

namespace Pelk.SDK.UI;

/// <summary>The coloured band behind every banner, the device plugin's included: as wide as the screen and as high as the banner.</summary>
public sealed class ViewBannerFon : Component, IViewBannerFon
{
    private static ViewBannerFon? mi_this;

    public Node? mh_trans;
    public PImageWithBox mh_spRenFon = new();

    /// <summary>The band's catcher, laid out far below the visible screen.</summary>
    public BoxCollider? mh_collider_2D;

    public static ViewBannerFon? _this => mi_this;

    /// <summary>From the view manager: registers and shows the band.</summary>
    public IViewBannerFon Init()
    {
        if (mi_this is not null)
        {
            return mi_this;
        }

        mi_this = this;
        AdViews._bannerFon = this;
        Node.SetActive(true);
        return this;
    }

    internal static void Reset() => mi_this = null;

    public void SetActive(bool _isActive) => Node.SetActive(_isActive);

    /// <summary>Applied on the main thread.</summary>
    public void SetColor(Color _color) => World.Dispatcher.Post(() =>
    {
        if (mh_spRenFon._spRen is { } band)
        {
            band.Color = _color;
        }
    });

    public void SetHeight(float _height)
    {
        // The left edge is negative, so -2 times it is the full width: -0.5625 gives 1.125.
        // Without a view manager the width is 0.
        var width = -2f * (Views._this?._xLeft ?? 0f);
        if (LayoutResources._this?._rect_180_angle_0_pivol_bottonCenter is { } sprite)
        {
            mh_spRenFon.SetSprite(sprite, new Vector2(width, _height));
        }
        else
        {
            mh_spRenFon.SetSize(new Vector2(width, _height));
        }

        if (mh_spRenFon._boxCollider2d is { } own)
        {
            // The band grows upwards from its node, so the box centre sits half a height above it.
            own.Offset = new Vector2(0f, 0.5f * _height);
        }

        if (mh_collider_2D is not null)
        {
            mh_collider_2D.Size = new Vector2(width, _height);
            var p = mh_collider_2D.Node.LocalPosition;
            // The visible screen spans y from -1 to 1; a height of 0.3 puts this catcher's centre
            // at -9.85.
            mh_collider_2D.Node.LocalPosition = new Vector3(0f, 0.5f * _height - 10f, p.Z);
        }
    }

    public void SetGravity(EGravity _eGravity)
    {
        if (mh_trans is null)
        {
            return;
        }

        var p = mh_trans.LocalPosition;
        // The node marks the band's bottom edge: at the top a height of 0.3 gives y = 0.7, at the
        // bottom y is -1 for any height. Other gravities leave the band where it is.
        var height = mh_spRenFon._spRen?.Size.Y ?? 0f;
        switch (_eGravity)
        {
            case EGravity.TOP or EGravity.TOP_LEFT or EGravity.TOP_RIGHT:
                mh_trans.LocalPosition = new Vector3(0f, 1f - height, p.Z);
                break;
            case EGravity.BOTTOM or EGravity.BOTTOM_LEFT or EGravity.BOTTOM_RIGHT:
                mh_trans.LocalPosition = new Vector3(0f, -1f, p.Z);
                break;
        }
    }
}
