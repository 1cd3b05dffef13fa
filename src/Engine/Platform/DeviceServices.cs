using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What the game may know of the device: its language, make and model, system and time since start.</summary>
public sealed class DeviceServices
{
    private readonly World _world;
    private readonly int _systemLanguage;

    internal DeviceServices(World world, int? systemLanguage)
    {
        _world = world;
        _systemLanguage = systemLanguage is int n && n >= 0 && n <= SystemLanguages.Unknown
            ? n
            : SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);
        (Make, Model) = ReadMakeAndModel();
    }

    /// <summary>The system language as the platform's number 0..43.</summary>
    public int SystemLanguage => LanguageOverride ?? _systemLanguage;

    /// <summary>Set by the command line to play in another language than the system's.</summary>
    public int? LanguageOverride { get; set; }

    /// <summary>The maker of the machine, as its firmware names it; never a user or host name.</summary>
    public string Make { get; }

    /// <summary>The product name of the machine; never a user or host name.</summary>
    public string Model { get; }

    /// <summary>"Make Model", the device model string the platform would report.</summary>
    public string DeviceModel => $"{Make} {Model}";

    /// <summary>Operating system name and version, e.g. "Linux 6.1.0".</summary>
    public string OperatingSystem
    {
        get
        {
            var name = RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? "Linux"
                : RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows"
                : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "macOS" : "Desktop";
            return $"{name} {Environment.OSVersion.Version}";
        }
    }

    public TimeSpan TimeSinceStart => _world.Time.RealTimeSinceStart;

    private static (string Make, string Model) ReadMakeAndModel()
    {
        // Firmware strings name the hardware only. Hosts and users are never read.
        static string? Read(string path)
        {
            try
            {
                if (!File.Exists(path))
                {
                    return null;
                }

                var text = File.ReadAllText(path).Trim();
                return text.Length is > 0 and < 64 && text.All(ch => !char.IsControl(ch)) ? text : null;
            }
            catch (Exception)
            {
                return null;
            }
        }

        var make = Read("/sys/class/dmi/id/sys_vendor") ?? "Desktop";
        var model = Read("/sys/class/dmi/id/product_name") ?? "PC";
        return (make, model);
    }
}
