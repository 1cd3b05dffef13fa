using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// A fading trail behind a moving object: a fixed row of soft dots laid over the object's recent path, the
/// newest biggest and brightest. The dots are made once, when the trail is built.
/// </summary>
public sealed class TrailRender : Component
{
    private readonly List<(Vector2 Point, float Time)> _path = [];
    private SpriteRenderer[] _dots = [];
    private float _now;
    private int _sortingOrder;

    /// <summary>Seconds a point of the path stays in the trail.</summary>
    internal float _lifetime = 0.25f;

    /// <summary>World size of the newest dot.</summary>
    internal float _width = 0.35f;

    internal Color _color = Color.White;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            foreach (var dot in _dots)
            {
                dot.SortingOrder = value;
            }
        }
    }

    /// <summary>The dots currently drawn, newest first.</summary>
    public int VisibleDots => _dots.Count(d => d.Node.ActiveSelf);

    /// <summary>Builds the dots under the trail's node.</summary>
    internal void Build(Sprite? sprite, int count)
    {
        _dots = new SpriteRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var node = Node.CreateChild($"Dot_{i:00}");
            _dots[i] = node.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = sprite;
                s.SortingOrder = _sortingOrder;
            });
            node.SetActive(false);
        }
    }

    protected override void OnEnable() => Restart();

    /// <summary>Forgets the path so far: the trail starts again from where its node is now.</summary>
    public void Restart()
    {
        _path.Clear();
        foreach (var dot in _dots)
        {
            dot.Node.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        _now += Time.DeltaTime;
        var here = Node.Position.XY();
        if (_path.Count == 0 || Vector2.DistanceSquared(_path[^1].Point, here) > 1e-5f)
        {
            _path.Add((here, _now));
        }

        _path.RemoveAll(p => _now - p.Time > _lifetime);
        for (var i = 0; i < _dots.Length; i++)
        {
            var dot = _dots[i];

            // The dots spread evenly over the kept path, newest first.
            var k = _path.Count - 1 - (int)((float)i * _path.Count / _dots.Length);
            if (_path.Count < 2 || k < 0)
            {
                dot.Node.SetActive(false);
                continue;
            }

            var age = (_now - _path[k].Time) / _lifetime;
            var fade = 1f - Mathx.Clamp01(age);
            var size = _width * (0.35f + 0.65f * fade) * (1f - 0.5f * i / _dots.Length);
            var spriteSize = dot.Sprite is null ? 1f : MathF.Max(dot.Sprite.Size.X, dot.Sprite.Size.Y);
            dot.Node.SetActive(true);
            dot.Node.Position = new Vector3(_path[k].Point, Node.Position.Z);
            dot.Node.LocalScale = new Vector3(size / spriteSize, size / spriteSize, 1f);
            dot.Color = _color.WithAlpha(_color.A * fade * 0.8f);
        }
    }
}
