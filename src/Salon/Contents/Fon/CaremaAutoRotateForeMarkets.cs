using Engine;

namespace Salon;

/// <summary>A camera's hook for turning with the device in some stores; the salon keeps it and it does nothing.</summary>
public sealed class CaremaAutoRotateForeMarkets : Component
{
    internal Node? mh_trans;
}
