using System.Numerics;
using Engine;

namespace Pelk.SDK.UI;

/// <summary>Sizes a sliced sprite in one call; owned by a view and set with the scene.</summary>
public class PImage
{
    public SpriteRenderer? m_spRen;

    public PImage(SpriteRenderer? _spRen = null) => m_spRen = _spRen;

    public SpriteRenderer? _spRen => m_spRen;

    public void SetSprite(Sprite _sprite) => SetSprite(_sprite, Vector2.Zero);

    public virtual void SetSprite(Sprite _sprite, Vector2 _size)
    {
        if (m_spRen is null)
        {
            return;
        }

        m_spRen.Sprite = _sprite;
        SetSize(_size);
    }

    public virtual void SetSize(Vector2 _size)
    {
        if (m_spRen is not null)
        {
            m_spRen.Size = _size;
        }
    }

    /// <summary>Sizes to what is drawn now (the drawn bounds' full extent).</summary>
    public void SetSize()
    {
        if (m_spRen?.Sprite is null || m_spRen.WorldBounds is not BoundsRect bounds)
        {
            return;
        }

        SetSize(new Vector2(bounds.Width, bounds.Height));
    }
}
