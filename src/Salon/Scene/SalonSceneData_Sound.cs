/*
 * Sets constant volumes per kind of sound, so voices at 1 stand above music at 0.55.
 */
namespace Salon.Scene;

public static partial class SalonSceneData
{
    public static class Sound
    {
        public const float MusicVolume = 0.55f;
        public const float ClickVolume = 0.9f;
        public const float VoiceVolume = 1f;
        public const float ToolVolume = 0.7f;
    }
}
