using Engine;

namespace Salon;

/// <summary>A client button's idle life: now and then its portrait smiles, bounces or wiggles.</summary>
public sealed class C_PlayerChoise : Component
{
    /// <summary>The idle states, chosen uniformly.</summary>
    public static readonly string[] IdleStates = ["ToolSelection", "ToolSelection_2", "Decoration_1", "Decoration_2"];

    /// <summary>The pause before each idle state: a whole number of seconds from this ...</summary>
    public const int MinPause = 2;

    /// <summary>... up to this one.</summary>
    public const int MaxPause = 9;

    internal Animator? ma_anim;

    private Routine? _idle;

    /// <summary>Starts the button's idle routine (it stops when the menu object is hidden).</summary>
    public void f_Init()
    {
        // Shown again while still shown: one idle routine, not two.
        _idle?.Stop();
        _idle = StartRoutine(Idle());
    }

    private IEnumerator<Wait> Idle()
    {
        while (true)
        {
            yield return Wait.ForSeconds(World.Random.Next(MinPause, MaxPause + 1));
            ma_anim?.Play(IdleStates[World.Random.Next(0, IdleStates.Length)]);
        }
    }
}
