using Engine;

namespace Salon;

/// <summary>Two parts of a button that keep turning, one slowly back, one briskly forward.</summary>
public sealed class ButtonRotate : Component
{
    public const float Speed1 = -55f;
    public const float Speed2 = 144f;

    internal Node? mh_trans1;
    internal Node? mh_trans2;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (mh_trans1 is not null)
        {
            mh_trans1.LocalAngle += Speed1 * dt;
        }

        if (mh_trans2 is not null)
        {
            mh_trans2.LocalAngle += Speed2 * dt;
        }
    }
}
