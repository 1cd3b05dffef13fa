/*
 * Creates the Sound node with four child audio sources, loads the clips, and hands both to the
 * SaundController on the same node. Only the music source gets its clip here; the other clips go
 * to the controller as arrays.
 */
using System.Globalization;
using Engine;
using static Salon.Scene.SalonSceneData;

namespace Salon.Scene;

/// <summary>The salon's sound object: one source each for music, voice, clicks and the working tool, and their clips.</summary>
public sealed partial class SalonScene
{
    private static SaundController BuildSound(World world)
    {
        var node = world.CreateNode("Sound");
        // Each source has its own child node, so volume and looping are set separately; only music
        // loops.
        AudioSource Source(string name, float volume, bool loop = false) =>
            node.CreateChild(name).AddComponent<AudioSource>(s =>
            {
                s.Volume = volume;
                s.Loop = loop;
            });

        var music = Source("BGAudio", Sound.MusicVolume, loop: true);
        music.Clip = world.Assets.LoadAudioClip(Paths.Sound + "music");
        var voice = Source("Player", Sound.VoiceVolume);
        var click = Source("Clik", Sound.ClickVolume);
        var tool = Source("Instrument", Sound.ToolVolume);

        // Builds numbered paths from 0 to count - 1. The format sets the padding: "00" gives
        // click_00, while "0" gives tool_0.
        AudioClip?[] Clips(string folder, string prefix, int count, string format) =>
            [.. Enumerable.Range(0, count).Select(i => world.Assets.LoadAudioClip($"{Paths.Sound}{folder}/{prefix}_{i.ToString(format, CultureInfo.InvariantCulture)}"))];

        return node.AddComponent<SaundController>(s =>
        {
            s._BGAudio = music;
            s._player = voice;
            s._clik = click;
            s._instrument = tool;
            s._clickAudio = Clips("Click", "click", SaundController.ClickCount, "00");
            s._workInstrumentSaund = Clips("Tool", "tool", SaundController.ToolSoundCount, "0");
            // Girl and boy voices use the same count, so an index valid for one array is valid for
            // the other.
            s._choesPlayerSuand = Clips("Voice", "girl", SaundController.VoiceCount, "00");
            s._choesPlayerSuandBoy = Clips("Voice", "boy", SaundController.VoiceCount, "00");
        });
    }
}
