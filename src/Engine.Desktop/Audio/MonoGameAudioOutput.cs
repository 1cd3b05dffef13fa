using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Makes the engine's voices audible through MonoGame's audio (OpenAL): each clip becomes a sound effect
/// once, each voice an instance. When no device can be opened the game runs silent with one log line.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    private readonly Log _log;
    private bool _failedOnce;

    private MonoGameAudioOutput(Log log) => _log = log;

    public int VoicesStarted { get; private set; }

    /// <summary>Opens the audio device; null (and one line in the log) when there is none.</summary>
    public static MonoGameAudioOutput? TryStart(Log log)
    {
        if (SoundSystem.WhyNoSound() is string why)
        {
            log.Warning($"Audio: no sound device could be opened, the game runs silent ({why})");
            return null;
        }

        try
        {
            // A few milliseconds of silence proves that the device opens and takes buffers.
            using var probe = new SoundEffect(new byte[441 * 2], 44100, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            return new MonoGameAudioOutput(log);
        }
        catch (Exception ex)
        {
            log.Warning($"Audio: no sound device could be opened, the game runs silent ({ex.GetType().Name}: {ex.Message})");
            return null;
        }
    }

    public void Start(AudioVoice voice)
    {
        var effect = EffectFor(voice.Clip);
        if (effect is null)
        {
            return;
        }

        Try(() =>
        {
            var instance = effect.CreateInstance();
            instance.IsLooped = voice.Loop;
            instance.Volume = voice.EffectiveVolume;
            instance.Play();
            voice.BackendHandle = instance;
            VoicesStarted++;
        });
    }

    public void Pause(AudioVoice voice) => Try(() => (voice.BackendHandle as SoundEffectInstance)?.Pause());

    public void Resume(AudioVoice voice) => Try(() => (voice.BackendHandle as SoundEffectInstance)?.Resume());

    public void Stop(AudioVoice voice) => Try(() =>
    {
        if (voice.BackendHandle is SoundEffectInstance instance)
        {
            instance.Stop();
            instance.Dispose();
            voice.BackendHandle = null;
        }
    });

    public void Update(AudioVoice voice) => Try(() =>
    {
        if (voice.BackendHandle is SoundEffectInstance instance)
        {
            instance.Volume = voice.EffectiveVolume;
        }
    });

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (clip.BackendHandle is SoundEffect e)
        {
            return e;
        }

        if (clip.BackendHandle is Exception)
        {
            return null;
        }

        try
        {
            var pcm = PcmDecoder.Decode(clip);
            var made = new SoundEffect(pcm.Data, pcm.SampleRate, pcm.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.BackendHandle = made;
            return made;
        }
        catch (Exception ex)
        {
            clip.BackendHandle = ex;
            _log.Error($"Audio: Load: clip not decoded name = {clip.Name} error = {ex.Message}");
            return null;
        }
    }

    private void Try(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NoAudioHardwareException or ObjectDisposedException or ArgumentException)
        {
            if (!_failedOnce)
            {
                _failedOnce = true;
                _log.Warning($"Audio: a voice could not play ({ex.GetType().Name}: {ex.Message})");
            }
        }
    }
}
