using Engine;

namespace Salon;

/// <summary>The scissors. The tool and its trail come with the tools; the salon start-up calls <see cref="f_Init"/>.</summary>
public sealed class ScisorsPos : Component
{
    /// <summary>Salon start-up: the scissors' trail would take its drawing order here.</summary>
    public void f_Init()
    {
    }
}
