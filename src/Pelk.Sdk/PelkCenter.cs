using System.Numerics;
using Engine;

namespace Pelk;

/// <summary>
/// The SDK centre: a component on the object made from the template "Pelk/PelkCenter" (which also carries the
/// ads facade, the unit-id tables and the screens), surviving scene loads. Its start-up creates the SDK's
/// singletons in a fixed order and reports once the curator's first hand-over has run; it owns the music,
/// sound and language settings and is the game's entry to the SDK.
/// </summary>
/// <remarks>This file holds the creation; the start-up, the settings and the links and dialogs have their own partial files.</remarks>
public sealed partial class PelkCenter : Component, IPelkCenter, IPelkCenterStart
{
    /// <summary>The SDK's version, sent to the servers.</summary>
    public const string _SDK_VERSION_FULL = "6.1.2.2";

    /// <summary>Resource path of the centre's object template.</summary>
    internal const string _PATH_TEMPLATE = "Pelk/PelkCenter";

    /// <summary>Where the centre's object is made: out of every camera's sight.</summary>
    internal static readonly Vector3 _POSITION_TEMPLATE = new(0f, 10f, 0f);

    private static IPelkCenter? mi_this;

    /// <summary>The user id of the event batch; empty keeps custom events off.</summary>
    public string m_eventsUID = string.Empty;

    /// <summary>The studio's developer name in the stores.</summary>
    public string m_developerName = string.Empty;

    /// <summary>The base address of the studio's site.</summary>
    public string m_urlYourSite = string.Empty;

    /// <summary>Custom events are collected only while true (once the event batch has started).</summary>
    public bool m_isEventsActive;

    private DL_OnResult? mDL_onResult;
    private Component? m_routineHost;

    /// <summary>The single centre, or null before it exists.</summary>
    public static IPelkCenter? _this => mi_this;

    public Component _routineHost => m_routineHost ?? this;

    public string _urlYourSite => m_urlYourSite;

    /// <summary>
    /// Creates the centre and answers at most once: at once with <see cref="EPelkResult._ALREADY_INSTALLED"/>
    /// when the centre exists, otherwise with <see cref="EPelkResult._INSTA"/> once start-up has finished.
    /// <see cref="_this"/> is set before the answer. A template that cannot be loaded answers <see cref="EPelkResult._ERROR"/>,
    /// so the caller can try again.
    /// </summary>
    public static void Create(DL_OnResult? _onResult)
    {
        if (mi_this is not null)
        {
            _onResult?.Invoke(EPelkResult._ALREADY_INSTALLED);
            return;
        }

        var world = World.Current;
        var start = Instantiate(world);
        if (start is null)
        {
            world.Log.Error("ERROR.. 001");
            _onResult?.Invoke(EPelkResult._ERROR);
            return;
        }

        start.Init(_onResult);
    }

    internal static void Register(IPelkCenter? center) => mi_this = center;

    // A template whose root carries no start-up is no centre: it counts as not loadable and is not kept.
    private static IPelkCenterStart? Instantiate(World world)
    {
        if (!world.Assets.HasTemplate(_PATH_TEMPLATE))
        {
            return null;
        }

        var node = world.Assets.Instantiate(_PATH_TEMPLATE);
        if (node is null)
        {
            return null;
        }

        var start = node.GetComponent<IPelkCenterStart>();
        if (start is null)
        {
            node.Destroy();
            return null;
        }

        node.LocalPosition = _POSITION_TEMPLATE;
        node.LocalRotation = Quaternion.Identity;
        return start;
    }
}
