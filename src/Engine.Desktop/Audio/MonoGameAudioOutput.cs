using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Makes the engine's voices audible through MonoGame's audio (OpenAL): each clip becomes a sound effect
/// once, each voice an instance. When no device can be opened the game runs silent with one log line.
/// Long Ogg clips (music) are streamed (<see cref="StreamedVoice"/>): decoded a chunk at a time on worker
/// threads, never whole. Other long clips from a file are decoded on a worker thread: their first voices start
/// when the sound is ready, a moment late, instead of the frame waiting for the whole file to decode.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>Clips at least this long, from a file, are decoded off the frame.</summary>
    public const float DecodeAheadSeconds = 5f;

    // On a voice while its clip decodes; on the clip, the decoding task.
    private static readonly object s_waiting = new();

    private readonly Log _log;
    private readonly Dictionary<AudioClip, List<AudioVoice>> _waiting = new(ReferenceEqualityComparer.Instance);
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
        if (Streams(voice.Clip))
        {
            StartStreamed(voice);
            return;
        }

        if (DecodesAhead(voice))
        {
            return;
        }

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

    public void Pause(AudioVoice voice) => Try(() => InstanceOf(voice)?.Pause());

    public void Resume(AudioVoice voice) => Try(() => InstanceOf(voice)?.Resume());

    public void Stop(AudioVoice voice) => Try(() =>
    {
        if (ReferenceEquals(voice.BackendHandle, s_waiting) || voice.BackendHandle is Opening)
        {
            // Stopped before its sound was ready: it never starts.
            voice.BackendHandle = null;
        }
        else if (voice.BackendHandle is StreamedVoice streamed)
        {
            voice.BackendHandle = null;
            streamed.Dispose();
        }
        else if (voice.BackendHandle is SoundEffectInstance instance)
        {
            instance.Stop();
            instance.Dispose();
            voice.BackendHandle = null;
        }
    });

    public void Update(AudioVoice voice) => Try(() =>
    {
        if (InstanceOf(voice) is { } instance)
        {
            instance.Volume = voice.EffectiveVolume;
        }
    });

    private static SoundEffectInstance? InstanceOf(AudioVoice voice) => voice.BackendHandle switch
    {
        SoundEffectInstance instance => instance,
        StreamedVoice streamed => streamed.Instance,
        _ => null,
    };

    /// <summary>Long Ogg clips from a file are streamed; a clip that failed to open once stays silent.</summary>
    private static bool Streams(AudioClip clip) =>
        clip.Samples is null && clip.FilePath is string path && path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)
        && clip.Length >= DecodeAheadSeconds && clip.BackendHandle is not Exception;

    /// <summary>
    /// Opens the clip's stream on a worker thread (it reads the file and decodes the first chunks); the voice starts
    /// on the main thread, through the dispatcher, unless it was stopped or started again meanwhile.
    /// </summary>
    private void StartStreamed(AudioVoice voice)
    {
        var clip = voice.Clip;
        var path = clip.FilePath!;
        var loop = voice.Loop;
        var opening = new Opening();
        voice.BackendHandle = opening;
        var dispatcher = voice.Source.World.Dispatcher;
        Task.Run(() => StreamedVoice.Open(path, loop))
            .ContinueWith(opened => dispatcher.Post(() => Opened(voice, opening, opened)), TaskScheduler.Default);
    }

    private void Opened(AudioVoice voice, Opening opening, Task<StreamedVoice> opened)
    {
        var current = ReferenceEquals(voice.BackendHandle, opening);
        if (opened.Exception is { } failed)
        {
            var why = failed.InnerException ?? failed;
            voice.Clip.BackendHandle = why;
            _log.Error($"Audio: Load: clip not decoded name = {voice.Clip.Name} error = {why.Message}");
            if (current)
            {
                voice.BackendHandle = null;
            }

            return;
        }

        var streamed = opened.Result;
        if (!current)
        {
            streamed.Dispose();
            return;
        }

        voice.BackendHandle = null;
        Try(() =>
        {
            try
            {
                streamed.Play(voice.EffectiveVolume);
            }
            catch
            {
                streamed.Dispose();
                throw;
            }

            voice.BackendHandle = streamed;
            VoicesStarted++;
            if (voice.Paused)
            {
                streamed.Instance?.Pause();
            }
        });
    }

    /// <summary>On a voice while its stream opens.</summary>
    private sealed class Opening;

    /// <summary>
    /// Whether the voice waits for its clip to decode on a worker thread (started now for a long clip heard for the
    /// first time); the voice starts on the main thread, through the dispatcher, when the sound is made.
    /// </summary>
    private bool DecodesAhead(AudioVoice voice)
    {
        var clip = voice.Clip;
        if (clip.BackendHandle is Task)
        {
            _waiting[clip].Add(voice);
            voice.BackendHandle = s_waiting;
            return true;
        }

        if (clip.BackendHandle is not null || clip.FilePath is null || clip.Length < DecodeAheadSeconds)
        {
            return false;
        }

        var dispatcher = voice.Source.World.Dispatcher;
        _waiting[clip] = [voice];
        voice.BackendHandle = s_waiting;
        clip.BackendHandle = Task.Run(() => PcmDecoder.Decode(clip))
            .ContinueWith(decoded => dispatcher.Post(() => Decoded(clip, decoded)), TaskScheduler.Default);
        return true;
    }

    private void Decoded(AudioClip clip, Task<Pcm16> decoded)
    {
        var voices = _waiting[clip];
        _waiting.Remove(clip);
        if (decoded.Exception is { } failed)
        {
            clip.BackendHandle = failed.InnerException ?? failed;
            _log.Error($"Audio: Load: clip not decoded name = {clip.Name} error = {(failed.InnerException ?? failed).Message}");
        }
        else
        {
            var pcm = decoded.Result;
            try
            {
                clip.BackendHandle = new SoundEffect(pcm.Data, pcm.SampleRate, pcm.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            }
            catch (Exception ex) when (ex is InvalidOperationException or NoAudioHardwareException or ArgumentException)
            {
                // Never decoded again: its voices stay silent, as when a clip cannot be decoded.
                clip.BackendHandle = ex;
                _log.Error($"Audio: Load: clip not decoded name = {clip.Name} error = {ex.Message}");
            }
        }

        foreach (var voice in voices)
        {
            if (!ReferenceEquals(voice.BackendHandle, s_waiting))
            {
                continue;
            }

            voice.BackendHandle = null;
            Start(voice);
            if (voice.Paused)
            {
                Pause(voice);
            }
        }
    }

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
