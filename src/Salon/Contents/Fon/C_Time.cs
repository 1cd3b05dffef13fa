using Engine;

namespace Salon;

/// <summary>The wall clock: its hour, minute and second hands show the device's local time.</summary>
public sealed class C_Time : Component
{
    public const float m_hours = 30.0f;
    public const float m_minutes = 6.0f;
    public const float m_seconds = 6.0f;

    /// <summary>The hour, minute and second hands.</summary>
    internal Node?[] mt_arrowTime = new Node?[3];

    protected override void Update()
    {
        // The local time of the world's clock, which tests set.
        var now = Time.Clock.GetLocalNow();
        Turn(0, -m_hours * now.Hour);
        Turn(1, -m_minutes * now.Minute);
        Turn(2, -m_seconds * now.Second);
    }

    private void Turn(int hand, float degrees)
    {
        if (hand < mt_arrowTime.Length && mt_arrowTime[hand] is { } node)
        {
            node.LocalAngle = degrees;
        }
    }
}
