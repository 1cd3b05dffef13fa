using Engine;

namespace Salon;

/// <summary>
/// The comb: a stroke pulls every strand it crosses toward the finger and layers them by distance while it
/// lasts; when it ends, the touched strands keep compact layers in the order the stroke left them.
/// </summary>
public sealed class ComdPos : AStrandSweep
{
    /// <summary>How many strands the comb touches now.</summary>
    public int _layer;

    protected override int Limit => PointerStroke.ToolLimit;

    protected override int WorkSound => ToolSounds.Comb;

    protected override bool ReactionDue => _usedAnim;

    protected override void Pressed()
    {
        _layer = 0;
        base.Pressed();
    }

    protected override void Released()
    {
        Stroke.End();
        foreach (var strand in _hair)
        {
            strand.EndCombo();
        }

        RemoveArray();
        _usedAnim = false;
    }

    protected override void TouchBegan() => _layer += 1;

    protected override void Touching(Hair strand) => strand.SetComb(mousePos);

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Node.CompareTag(SalonTags.Hair))
        {
            return;
        }

        _layer -= 1;
        if (_layer <= 0)
        {
            foreach (var strand in _hair)
            {
                strand.comboLayer = false;
            }
        }
    }
}
