using Engine;
using Pelk;

namespace Salon;

/// <summary>
/// The salon's only sound object: background music, interface clicks, the seated client's voice and the
/// working tool's sound. It honours the SDK's music and sound switches.
/// </summary>
public sealed class SaundController : Component, IPelkAudioController
{
    public const int ClickButton = 0;
    public const int ClickScroll = 1;
    public const int ClickShampoo = 2;
    public const int ClickPhotoDone = 3;
    public const int ClickTool = 4;
    public const int ClickScissors = 5;
    public const int ClickGrowth = 6;
    public const int ClickBrush = 7;
    public const int ClickDecorFirst = 8;
    public const int ClickDecorCount = 5;
    public const int ClickCamera = 13;
    public const int ClickCount = 14;
    public const int ToolSoundCount = 9;
    public const int VoiceCount = 12;
    public const int GreetingCount = 3;
    public const int SurprisedFirst = 8;
    public const int SurprisedCount = 4;

    private static SaundController? mc_this;

    internal AudioSource? _BGAudio;
    internal AudioSource? _player;
    internal AudioSource? _clik;
    internal AudioSource? _instrument;
    internal AudioClip?[] _choesPlayerSuand = [];
    internal AudioClip?[] _choesPlayerSuandBoy = [];
    internal AudioClip?[] _clickAudio = [];
    internal AudioClip?[] _workInstrumentSaund = [];
    internal readonly List<AudioClip?> m_usedClip = [];
    internal bool m_boy;
    public bool work;
    internal static bool m_isMusic = true;
    internal static bool m_isSound = true;

    /// <summary>The registered sound controller, or null.</summary>
    public static SaundController? _this => mc_this;

    public static bool IsMusicOn => m_isMusic;

    public static bool IsSoundOn => m_isSound;

    /// <summary>The seated client's voice set, as copied at the last client choice with sound on.</summary>
    public IReadOnlyList<AudioClip?> UsedVoices => m_usedClip;

    public void Init()
    {
        mc_this ??= this;
        work = false;
        UpdateChange();
        if (m_isMusic)
        {
            _BGAudio?.Play();
        }
    }

    public void UpdateChange()
    {
        var center = PelkCenter._this;
        if (center is null)
        {
            return;
        }

        m_isMusic = center.GetMusic();
        m_isSound = center.GetSound();
    }

    public void SetPauseOn() => _BGAudio?.Pause();

    public void SetPauseOff()
    {
        if (!m_isMusic || _BGAudio is null)
        {
            return;
        }

        if (_BGAudio.IsPaused)
        {
            _BGAudio.Resume();
        }
        else if (!_BGAudio.IsPlaying)
        {
            _BGAudio.Play();
        }
    }

    public void ButtonClick() => Click(ClickButton);

    public void ScrollSaund() => Click(ClickScroll);

    public void PhotoDone() => Click(ClickPhotoDone);

    public void Camera() => Click(ClickCamera);

    public void ChoeseDecor()
    {
        if (m_isSound)
        {
            PlayClick(ClickDecorFirst + World.Random.Next(0, ClickDecorCount));
        }
    }

    /// <summary>The selection sound of a tool, only during play (<see cref="work"/>).</summary>
    public void ChoeseInstrument(int id)
    {
        if (!work || !m_isSound)
        {
            return;
        }

        var entry = id switch
        {
            0 => ClickShampoo,
            1 or 2 or 3 or 4 or 7 or 8 or 9 => ClickTool,
            5 => ClickScissors,
            6 => ClickGrowth,
            10 => ClickBrush,
            _ => -1,
        };
        if (entry >= 0)
        {
            PlayClick(entry);
        }
    }

    /// <summary>The greeting of a newly chosen client; with sound off nothing changes, not even the voice set.</summary>
    public void ChoesPlayer(bool _boy)
    {
        if (!m_isSound)
        {
            return;
        }

        m_boy = _boy;
        var r = World.Random.Next(0, GreetingCount);
        m_usedClip.Clear();
        m_usedClip.AddRange(m_boy ? _choesPlayerSuandBoy : _choesPlayerSuand);
        PlayVoice(r);
    }

    public void HappyPlayer(int id)
    {
        if (m_isSound)
        {
            PlayVoice(id);
        }
    }

    public void SuprisedPlayer()
    {
        if (m_isSound)
        {
            PlayVoice(SurprisedFirst + World.Random.Next(0, SurprisedCount));
        }
    }

    /// <summary>Called every step while a tool works: a new clip starts only once the previous one has ended or was stopped.</summary>
    public void WorkInstrument(int id)
    {
        if (!m_isSound || _instrument is null || _instrument.IsPlaying)
        {
            return;
        }

        var clip = id >= 0 && id < _workInstrumentSaund.Length ? _workInstrumentSaund[id] : null;
        if (clip is null)
        {
            return;
        }

        _instrument.Clip = clip;
        _instrument.Play();
    }

    public void OffInstrument(int id)
    {
        if (_instrument is { IsPlaying: true })
        {
            _instrument.Stop();
        }
    }

    public void BubleStop() => _instrument?.Stop();

    protected override void OnDestroy()
    {
        // A reloaded salon scene registers its own controller; a destroyed one must not stay registered.
        if (ReferenceEquals(mc_this, this))
        {
            mc_this = null;
        }
    }

    /// <summary>Back to the process's start: no controller registered, both switches on.</summary>
    internal static void ResetSwitches()
    {
        mc_this = null;
        m_isMusic = true;
        m_isSound = true;
    }

    private void Click(int entry)
    {
        if (m_isSound)
        {
            PlayClick(entry);
        }
    }

    private void PlayClick(int entry)
    {
        var clip = entry < _clickAudio.Length ? _clickAudio[entry] : null;
        if (clip is not null && _clik is not null)
        {
            _clik.PlayOneShot(clip);
        }
    }

    private void PlayVoice(int entry)
    {
        var clip = entry >= 0 && entry < m_usedClip.Count ? m_usedClip[entry] : null;
        if (clip is null || _player is null)
        {
            return;
        }

        _player.Clip = clip;
        _player.Play();
    }
}
