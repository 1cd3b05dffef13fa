namespace Salon;

/// <summary>The client's reactions to the tools: short animations and voice clips.</summary>
public sealed partial class InstrumentController
{
    public const int Happy = 0;
    public const int Soaping = 1;
    public const int TowelReaction = 2;
    public const int Decoration = 3;

    /// <summary>A soaping or towel reaction starts a new animation at most this often, in seconds of tool work.</summary>
    public const float WorkReactionPeriod = 2f;

    /// <summary>The colour brushes on the table, "Thumb0".."Thumb7".</summary>
    public const int BrushCount = 8;

    /// <summary>The colour id each brush gives the hair, by brush number.</summary>
    public static readonly IReadOnlyList<int> BrushColourIds = [1, 2, 0, 3, 4, 5, 6, 7];

    internal static readonly string[] SoapingStates = ["Soaping", "Soaping_1", "Soaping_2"];
    internal static readonly string[] TowelStates = ["Towel_3", "Towel_1", "Towel_2"];

    /// <summary>Plays a client reaction: 0 happy, 1 soaping, 2 towel, 3 decoration.</summary>
    public void AnimatorControllerOnOff(int id)
    {
        switch (id)
        {
            case Happy:
                if (World.Random.Next(0, 2) == 1)
                {
                    _player?.MoveInstrument("ToolSelection_2");
                    if (_playSaund_3 == 0)
                    {
                        _saund?.HappyPlayer(World.Random.Next(5, 7));
                    }
                }
                else
                {
                    _player?.MoveInstrument("ToolSelection");
                    if (_playSaund_3 == 0)
                    {
                        _saund?.HappyPlayer(World.Random.Next(3, 5));
                    }
                }

                EndWorkReaction();
                _playSaund_3 = 1 - _playSaund_3;
                break;
            case Soaping:
                _playSaund_0 = WorkReaction(SoapingStates, _playSaund_0);
                break;
            case TowelReaction:
                _playSaund_1 = WorkReaction(TowelStates, _playSaund_1);
                break;
            case Decoration:
                if (World.Random.Next(0, 2) == 1)
                {
                    _player?.MoveInstrument("Decoration_2");
                    _saund?.HappyPlayer(World.Random.Next(5, 7));
                }
                else
                {
                    _player?.MoveInstrument("Decoration_1");
                    _saund?.HappyPlayer(World.Random.Next(3, 5));
                }

                EndWorkReaction();
                break;
        }
    }

    /// <summary>
    /// Called every frame while a tool works: starts one of the states when none runs, and lets a new one start
    /// after <see cref="WorkReactionPeriod"/>; the toggle makes the surprised voice play on about every other start.
    /// Returns the toggled voice switch.
    /// </summary>
    private int WorkReaction(string[] states, int playSaund)
    {
        if (!_usedAnim)
        {
            _player?.MoveInstrument(states[World.Random.Next(0, states.Length)]);
            if (playSaund == 0)
            {
                _saund?.SuprisedPlayer();
            }

            _usedAnim = true;
        }

        _timeAnimation += Time.DeltaTime;
        if (_timeAnimation > WorkReactionPeriod)
        {
            _timeAnimation = 0f;
            _usedAnim = false;
        }

        return 1 - playSaund;
    }

    private void EndWorkReaction()
    {
        _usedAnim = false;
        _timeAnimation = 0f;
        _playSaund_0 = 0;
        _playSaund_1 = 0;
    }
}
