using Engine;
using Pelk.SDK.UI;

namespace Pelk.Placeholder;

/// <summary>
/// A stand-in for the whole SDK behind its entry points, for tests of the game that want an SDK answering at
/// once (the game itself starts the real one): the centre's object template, one object that survives scene
/// loads carrying the placeholder centre and ads facade and the SDK's real screens (fader, quit and rate
/// dialogs). Everything here answers at once on the caller's thread, except the screens, which run over their frames.
/// </summary>
public static class PlaceholderSdk
{
    public const string ObjectName = "PelkCenter";

    /// <summary>The placeholder centre, once <see cref="PelkCenter.Create"/> has run.</summary>
    public static PlaceholderCenter? Center { get; private set; }

    public static PlaceholderAds? Ads { get; private set; }

    public static Fader? Fader { get; private set; }

    /// <summary>How many times the analytics start was asked for.</summary>
    public static int AnalyticsStarts { get; private set; }

    /// <summary>Makes the placeholder the centre that <see cref="PelkCenter.Create"/> instantiates in this world.</summary>
    public static void RegisterTemplate(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Assets.RegisterTemplate(PelkCenter._PATH_TEMPLATE, Build);
    }

    private static Node Build(World world)
    {
        var node = world.CreateNode(ObjectName);
        node.AddComponent<PlaceholderCenter>();
        node.AddComponent<PlaceholderAds>();
        ViewsScene.Build(world, node);
        return node;
    }

    /// <summary>The centre's start-up has run on its object: its services become the entry points' singletons.</summary>
    internal static void Register(PlaceholderCenter center, PlaceholderAds? ads, Views? views)
    {
        Center = center;
        Ads = ads;
        views?.Init();
        Fader = views?.mc_fader;
        PelkAds.Register(ads);
        PelkCenter.Register(center);
    }

    internal static void StartAnalytics()
    {
        // No analytics client exists yet: the start is counted and the client is never ready.
        AnalyticsStarts++;
        World.CurrentOrNull?.Log.Info("PelkAnalytics: Init: no analytics client");
    }

    /// <summary>Forgets the placeholder SDK (the process-wide singletons), as if the process had just started.</summary>
    public static void Reset()
    {
        if (Center is not null && !Center.IsDestroyed && !Center.Node.IsDestroyed)
        {
            Center.Node.Destroy();
        }

        Center = null;
        Ads = null;
        Fader = null;
        AnalyticsStarts = 0;
        PelkAnalytics.m_isAnalytics = false;
        PelkCenter.Register(null);
        PelkAds.Register(null);
        ViewsReset.All();
    }
}
