/*
 * Checks when SoundSystem finds a reason not to try sound, on machines described as text instead
 * of the one running the tests. Each case supplies environment variables and existing paths, which
 * the test hands over as lookup functions.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests.Audio;

public sealed class SoundSystemTests
{
    /// <summary>
    /// A control or sequencer device alone is not enough, while a playback device such as pcmC0D0p
    /// is. PULSE_SERVER or ALSOFT_DRIVERS suffices with no path present.
    /// </summary>
    public static TheoryData<string, string, bool> Machines => new()
    {
        // environment (NAME=value;...), paths that exist (;-separated), sound may play
        { "", "", false },
        { "XDG_RUNTIME_DIR=/run/user/7", "", false },
        { "XDG_RUNTIME_DIR=/run/user/7", "/run/user/7/pulse/native", true },
        { "XDG_RUNTIME_DIR=/run/user/7", "/run/user/7/pipewire-0", true },
        { "", "/dev/snd/pcmC0D0p;/dev/snd/controlC0", true },
        { "", "/dev/snd/controlC0;/dev/snd/seq", false },
        { "", "/dev/dsp", true },
        { "PULSE_SERVER=tcp:10.0.0.2", "", true },
        { "ALSOFT_DRIVERS=null", "", true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Sound_is_tried_only_where_a_sound_server_a_card_or_a_chosen_driver_can_play_it(string environment, string paths, bool mayPlay)
    {
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(e => e.Split('=', 2)).ToDictionary(e => e[0], e => e[1]);
        var existing = paths.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet();

        var why = SoundSystem.WhyNoSound(
            name => env.GetValueOrDefault(name),
            existing.Contains,
            dir => existing.Where(p => Path.GetDirectoryName(p) == dir));

        // A null reason means that sound may be tried.
        Assert.Equal(mayPlay, why is null);
    }
}
