/*
 * Extends the sprite sizing to a box collider, so that the area that takes presses keeps the size
 * of the drawn image.
 */
using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>A <see cref="PImage"/> whose box collider, when it has one, takes the sprite's size too.</summary>
public class PImageWithBox : PImage
{
    public BoxCollider? mh_boxCollider2d;

    public PImageWithBox(SpriteRenderer? _spRen = null, BoxCollider? _boxCollider2d = null)
        : base(_spRen) => mh_boxCollider2d = _boxCollider2d;

    public BoxCollider? _boxCollider2d => mh_boxCollider2d;

    public override void SetSprite(Sprite _sprite, Vector2 _size)
    {
        if (m_spRen is not null)
        {
            m_spRen.Sprite = _sprite;
        }

        // Runs even without a renderer, unlike the base method, which returns early; a button with
        // only a collider still gets its box sized.
        SetSize(_size);
    }

    public override void SetSize(Vector2 _size)
    {
        if (m_spRen is not null)
        {
            m_spRen.Size = _size;
        }

        if (mh_boxCollider2d is not null)
        {
            mh_boxCollider2d.Size = _size;
        }
    }
}
