using Engine;

namespace Salon;

/// <summary>
/// Makes an emitter a short effect: once it plays, it stops by itself after its duration, so asking it to play
/// again and again keeps it going, and it dies away soon after the asking ends.
/// </summary>
public sealed class OneShotEmitter : Component
{
    internal ParticleEmitter? _emitter;

    /// <summary>Seconds the effect plays after it starts.</summary>
    internal float _duration = 0.3f;

    private float _playing;

    protected override void Update()
    {
        if (_emitter is not { IsEmitting: true })
        {
            _playing = 0f;
            return;
        }

        _playing += Time.DeltaTime;
        if (_playing >= _duration)
        {
            _playing = 0f;
            _emitter.Stop();
        }
    }
}
