using Engine;

namespace Salon;

/// <summary>The shower's water collider, which the tool controller moves to the finger: it wets every strand it meets.</summary>
public sealed class ShowerCollider : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.CompareTag(SalonTags.Hair) && other.Node.GetComponent<Hair>() is { } hair)
        {
            hair.SetShower();
        }
    }
}
