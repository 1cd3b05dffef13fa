using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// One strand of hair: a sprite chosen by position, colour and curl ids, a length, a drawing layer and the
/// flags through which the tools act on it over several frames. The tools only call the operations; the
/// strand's own frame step turns the flags into motion.
/// </summary>
public sealed class Hair : Component
{
    /// <summary>Sprite group of each colour id: the sprite shown is entry 3 × group + position id.</summary>
    public static readonly int[] ColorGroups = [0, 1, 2, 3, 5, 6, 7, 4];

    public const int SpritesPerCurl = 24;
    public const float CutFloor = 0.45f;
    public const float CutStep = 0.03f;
    public const float CutColliderStep = 0.01f;
    public const float CutFloorColliderOffset = 0.3f;
    public const float PhotoCutFloor = 0.65f;
    public const float PhotoCutStep = 0.2f;
    public const float PhotoCutColliderStep = 0.1f;
    public const float GrowLimit = 2.0f;
    public const float GrowStep = 0.02f;
    public const float GrowColliderStep = 0.01f;
    public const float LayoutColliderOffset = 0.6f;
    public const float FlutterPeriod = 0.05f;
    public const float TowelRelaxSpeed = 20f;
    public const float TowelRelaxDone = 0.02f;

    internal SpriteRenderer? _sprietRendereHair;
    internal Sprite?[] _spriteHair_0 = new Sprite?[SpritesPerCurl];
    internal Sprite?[] _spriteHair_1 = new Sprite?[SpritesPerCurl];
    internal Sprite?[] _spriteHair_2 = new Sprite?[SpritesPerCurl];
    internal Node? _hair;
    internal Vector2 _startScaleHair;
    internal float _xScale;
    internal float _timeCount = 0.5f;
    public float leng;
    internal bool combo;
    internal bool comboEnd;
    internal bool _towel;
    internal Vector3 _posCombo;
    public float distsnse;
    public int _idHairPos;
    public int _idHairColor;
    internal int _idHairCurlet;
    public int layer;
    public bool comboLayer;
    internal float yLenge;

    /// <summary>The strand's box collider (tagged <see cref="SalonTags.Hair"/>), whose height and offset follow the length.</summary>
    internal BoxCollider? _collider;

    public int IdHairCurlet => _idHairCurlet;

    /// <summary>How many layouts the strand has applied: the comb and the towel take their strand order afresh after each.</summary>
    public int Layouts { get; private set; }

    private Node HairSprite => _hair ?? throw new InvalidOperationException("Hair: the hair sprite child is not set.");

    private BoxCollider Collider => _collider ??= Node.GetComponent<BoxCollider>()
        ?? throw new InvalidOperationException("Hair: the strand has no box collider.");

    /// <summary>The sprite of a curl id, colour id and position id, or null when any id is out of range.</summary>
    public Sprite? SpriteFor(int idCurlet, int idColor, int idPos)
    {
        if (idCurlet is < 0 or > 2 || idColor is < 0 or > 7 || idPos is < 0 or > 2)
        {
            return null;
        }

        var array = idCurlet switch
        {
            0 => _spriteHair_0,
            1 => _spriteHair_1,
            _ => _spriteHair_2,
        };
        var entry = 3 * ColorGroups[idColor] + idPos;
        return entry < array.Length ? array[entry] : null;
    }

    /// <summary>Salon start-up: records the starting scale of the hair sprite and takes the layer as drawing order.</summary>
    public void StartGame()
    {
        var scale = HairSprite.LocalScale;
        _startScaleHair = new Vector2(scale.X, scale.Y);
        _xScale = scale.X;
        SetOrder(layer);
    }

    /// <summary>The layout loader's data for this strand; nothing is drawn until <see cref="SetHaire"/>.</summary>
    public void SetSpriteHair(int idPos, int idColor, int idCurlet, int idLayer, float _scale)
    {
        _startScaleHair.Y = _scale;
        _idHairCurlet = idCurlet;
        layer = idLayer;
        _idHairPos = idPos;
        _idHairColor = idColor;
    }

    public void SetSpriteHair(int idPos) => _idHairPos = idPos;

    /// <summary>Applies the layout: layer, length, collider and sprite. Both arguments are ignored.</summary>
    public void SetHaire(int idSprite, float lenj)
    {
        Layouts++;
        combo = false;
        comboEnd = false;
        SetOrder(layer);
        HairSprite.LocalScale = new Vector3(_startScaleHair.X, _startScaleHair.Y, 0f);
        leng = _startScaleHair.Y;
        FitCollider(LayoutColliderOffset);
        yLenge = LayoutColliderOffset;
        SetColor(_idHairColor);
        SetCurlet(_idHairCurlet);
    }

    public void SetColor(int idColor)
    {
        if (_idHairCurlet is >= 0 and <= 2 && _idHairPos is >= 0 and <= 2 && idColor is >= 0 and <= 7)
        {
            ShowSprite(SpriteFor(_idHairCurlet, idColor, _idHairPos));
        }

        _idHairColor = idColor;
    }

    public void SetCurlet(int idCurlet)
    {
        if (idCurlet is >= 0 and <= 2 && _idHairColor is >= 0 and <= 7 && _idHairPos is >= 0 and <= 2)
        {
            ShowSprite(SpriteFor(idCurlet, _idHairColor, _idHairPos));
        }

        _idHairCurlet = idCurlet;
    }

    /// <summary>One cut step of the scissors.</summary>
    public void SetScisors()
    {
        comboEnd = true;
        Cut(CutStep, CutColliderStep, CutFloor);
    }

    /// <summary>A coarser cut; nothing in the salon calls it.</summary>
    public void SetPhoto() => Cut(PhotoCutStep, PhotoCutColliderStep, PhotoCutFloor);

    /// <summary>One growth step of the lotion.</summary>
    public void SetHairGrow()
    {
        _towel = false;
        combo = false;
        comboEnd = true;
        leng = HairSprite.LocalScale.Y;
        if (!HairSprite.ActiveSelf)
        {
            HairSprite.SetActive(true);
        }

        if (leng < GrowLimit)
        {
            leng += GrowStep;
            yLenge += GrowColliderStep;
        }

        HairSprite.LocalScale = HairSprite.LocalScale with { Y = leng };
        FitCollider(yLenge);
    }

    /// <summary>The comb pulls toward <paramref name="pos"/> (every physics step of contact).</summary>
    public void SetComb(Vector3 pos)
    {
        _posCombo = pos;
        combo = true;
        comboEnd = true;
        comboLayer = true;
    }

    /// <summary>The towel touches the strand: it follows the pointer (every physics step of contact).</summary>
    public void SetComb()
    {
        comboEnd = true;
        _towel = true;
        comboLayer = true;
    }

    public void EndCombo() => StopFollowing();

    public void EntTowel() => StopFollowing();

    public void ChangeLayer(int idNew)
    {
        layer = idNew;
        SetOrder(idNew);
        comboLayer = false;
    }

    /// <summary>While combing: strands farther from the pointer are drawn on top. Layers of 0 and below are left alone.</summary>
    public void ComboLayer()
    {
        var d = PointerDistanceTimesTen();
        if (layer > 0)
        {
            layer = (int)d + 66;
            SetOrder(layer);
        }
    }

    /// <summary>The hair dryer's re-layering (0): nearer strands on top; a layer of 0 becomes 1; a negative layer is a fixed base. 1 re-applies the layer.</summary>
    public void LauerValue(int idVal)
    {
        if (idVal == 0)
        {
            var d = (int)PointerDistanceTimesTen();
            if (layer > 0)
            {
                layer = 65 - d;
                SetOrder(layer);
            }
            else if (layer == 0)
            {
                layer = 1;
            }
            else
            {
                SetOrder(layer - d);
            }
        }
        else if (idVal == 1)
        {
            SetOrder(layer);
        }
    }

    /// <summary>A wet strand hangs down.</summary>
    public void SetShower()
    {
        comboEnd = false;
        HairSprite.LocalScale = HairSprite.LocalScale with { Y = leng };
        Node.Rotation = Mathx.RotationZ(180f);
        var pointer = World.Pointer;
        var p = pointer.WorldPosition;
        if (layer > 1 && pointer.IsHeld && p.Y > 2f)
        {
            var s = Node.Position;
            var dx = p.X - s.X;
            var dy = 5f - s.Y;
            layer = 65 - (int)(10f * MathF.Sqrt(dx * dx + dy * dy));
        }

        SetOrder(layer);
    }

    /// <summary>The hair dryer blows the strand away from <paramref name="pos"/>; the sprite flutters.</summary>
    public void SetHairdryer(Vector3 pos)
    {
        var s = Node.Position;
        var dir = Mathx.NormalizedOrZero(new Vector2(pos.X - s.X, pos.Y - s.Y));
        comboEnd = false;
        Node.Rotation = Mathx.RotationZ(MathF.Atan2(dir.X, -dir.Y) * Mathx.Rad2Deg);
        LauerValue(0);
        _timeCount -= Time.DeltaTime;
        if (_timeCount < 0f)
        {
            _timeCount = FlutterPeriod;
            _xScale = -_xScale;
        }

        HairSprite.LocalScale = new Vector3(_xScale, leng, 0f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        // Towel relax: the stretched sprite comes back to the strand's length.
        if (_towel && !comboEnd)
        {
            var scale = HairSprite.LocalScale;
            var y = Mathx.Lerp(scale.Y, leng, Mathx.Clamp(TowelRelaxSpeed * dt, 0f, 1f));
            HairSprite.LocalScale = scale with { Y = y };
            if (y > leng - TowelRelaxDone)
            {
                comboEnd = true;
                _towel = false;
            }
        }

        if (combo && comboEnd)
        {
            PullToward(_posCombo);
        }

        if (_towel && comboEnd)
        {
            PullToward(World.Pointer.WorldPosition with { Z = 0f });
        }

        if (comboLayer)
        {
            ComboLayer();
        }
    }

    // Stretch toward a point (while it is within reach) and point the strand at it.
    private void PullToward(Vector3 target)
    {
        var s = Node.Position;
        var delta = new Vector2(target.X - s.X, target.Y - s.Y);
        var d = delta.Length();
        if (d < 2f * leng)
        {
            var scale = HairSprite.LocalScale;
            HairSprite.LocalScale = new Vector3(scale.X, 0.5f * d + 0.2f, 0f);
        }

        var dir = Mathx.NormalizedOrZero(delta);
        Node.Rotation = Mathx.RotationZ(MathF.Atan2(-dir.X, dir.Y) * Mathx.Rad2Deg);
    }

    private void Cut(float step, float colliderStep, float floor)
    {
        float offset;
        if (HairSprite.LocalScale.Y > floor)
        {
            leng -= step;
            yLenge -= colliderStep;
            offset = yLenge;
        }
        else
        {
            leng = floor;
            offset = CutFloorColliderOffset;
        }

        HairSprite.LocalScale = HairSprite.LocalScale with { Y = leng };
        FitCollider(offset);
    }

    // The collider reaches a unit beyond the strand's length, its centre raised by offsetY.
    private void FitCollider(float offsetY)
    {
        Collider.Offset = new Vector2(0f, offsetY);
        Collider.Size = Collider.Size with { Y = leng + 1f };
    }

    private void StopFollowing()
    {
        combo = false;
        comboEnd = false;
        if (layer > 0)
        {
            SetOrder(layer);
        }
    }

    // Ten times the 2D distance between the pointer's world point and the strand, kept in distsnse.
    private float PointerDistanceTimesTen()
    {
        var p = World.Pointer.WorldPosition;
        var s = Node.Position;
        distsnse = 10f * Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y));
        return distsnse;
    }

    private void ShowSprite(Sprite? sprite)
    {
        if (_sprietRendereHair is not null)
        {
            _sprietRendereHair.Sprite = sprite;
        }
    }

    private void SetOrder(int order)
    {
        if (_sprietRendereHair is not null)
        {
            _sprietRendereHair.SortingOrder = order;
        }
    }
}
