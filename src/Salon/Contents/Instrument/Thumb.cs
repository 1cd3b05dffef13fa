using Engine;

namespace Salon;

/// <summary>The colour brush. The tool controller gives it the colour of the selected brush; its painting comes with the colouring tools.</summary>
public sealed class Thumb : Component
{
    /// <summary>The colour id the brush gives the hair.</summary>
    public int _idColor;

    /// <summary>The colour of the brush's paint drops.</summary>
    public Color colors = Color.White;
}
