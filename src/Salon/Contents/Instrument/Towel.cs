namespace Salon;

/// <summary>
/// The towel: the comb's stroke and layer bookkeeping, but a touched strand follows the finger itself and
/// springs back to its length when the towel lets go. It keeps no count of touching strands.
/// </summary>
public sealed class Towel : AStrandSweep
{
    protected override int Limit => PointerStroke.TowelLimit;

    protected override int WorkSound => ToolSounds.Towel;

    protected override bool ReactionDue => _activ && _usedAnim;

    public override void RemoveArray()
    {
        base.RemoveArray();
        _usedAnim = false;
    }

    protected override void Released()
    {
        Stroke.End();
        // The towel keeps no count of touching strands, so it lets go of them all here; strands outside its list
        // (layer 0 or below when it was taken) would otherwise go on taking their layer from the finger, and after
        // the next client is seated draw over the worn decorations.
        foreach (var strand in _hair)
        {
            strand.EntTowel();
            strand.comboLayer = false;
        }

        RemoveArray();
    }

    protected override void Touching(Hair strand)
    {
        strand.SetComb();
        if (World.Pointer.WentUp)
        {
            strand.EndCombo();
        }
    }
}
