using System.Numerics;
using Engine;

namespace Pelk;

/// <summary>
/// The SDK centre's entry point for the game. The centre itself is the object template registered under
/// <see cref="_PATH_TEMPLATE"/>; until the SDK's own start-up exists the executable registers the placeholder's.
/// </summary>
public static class PelkCenter
{
    /// <summary>The SDK's version, sent to the servers.</summary>
    public const string _SDK_VERSION_FULL = "6.1.2.2";

    /// <summary>Resource path of the centre's object template.</summary>
    internal const string _PATH_TEMPLATE = "Pelk/PelkCenter";

    /// <summary>Where the centre's object is made: out of every camera's sight.</summary>
    internal static readonly Vector3 _POSITION_TEMPLATE = new(0f, 10f, 0f);

    /// <summary>The single centre, or null before it exists.</summary>
    public static IPelkCenter? _this { get; private set; }

    /// <summary>
    /// Creates the centre and answers at most once: at once with <see cref="EPelkResult._ALREADY_INSTALLED"/>
    /// when the centre exists, otherwise with <see cref="EPelkResult._INSTA"/> once start-up has finished.
    /// <see cref="_this"/> is set before the answer. Without a loadable template nothing is answered.
    /// </summary>
    public static void Create(DL_OnResult? _onResult)
    {
        if (_this is not null)
        {
            _onResult?.Invoke(EPelkResult._ALREADY_INSTALLED);
            return;
        }

        var world = World.Current;
        var start = Instantiate(world);
        if (start is null)
        {
            world.Log.Error("ERROR.. 001");
            return;
        }

        start.Init(_onResult);
    }

    internal static void Register(IPelkCenter? center) => _this = center;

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
