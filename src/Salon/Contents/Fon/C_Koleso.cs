using Engine;

namespace Salon;

/// <summary>A wheel on the salon wall that turns slowly, ringed by lamps that blink in two halves every two seconds.</summary>
public sealed class C_Koleso : Component
{
    public const float TurnSpeed = -3f;
    public const float BlinkSpeed = 0.5f;

    internal Node? mt_koleso;
    internal SpriteRenderer[] ms_lamp = [];
    internal Sprite? ms_spriteOff;
    internal Sprite? ms_spriteOn;
    internal bool m_on;
    internal float m_time;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (mt_koleso is not null)
        {
            mt_koleso.LocalAngle += TurnSpeed * dt;
        }

        m_time += BlinkSpeed * dt;
        if (m_time <= 1f)
        {
            return;
        }

        for (var i = 0; i < ms_lamp.Length; i++)
        {
            var odd = i % 2 == 1;
            ms_lamp[i].Sprite = (odd && !m_on) || (!odd && m_on) ? ms_spriteOn : ms_spriteOff;
        }

        m_on = !m_on;
        m_time = 0f;
    }
}
