using System.Numerics;
using Engine;
using Pelk.SDK.UI;

namespace Pelk.Sdk.Tests.Support;

/// <summary>A finger on the SDK's ad views: taps through the SDK camera on their real colliders, and the grown-up's sum solved or missed.</summary>
public static class AdTaps
{
    public static Camera Camera => Views._this!._camera!;

    public static ViewFullScreens Container => (ViewFullScreens)ViewFullScreens._this!;

    public static bool ContainerShown => Container.Node.ActiveInHierarchy;

    public static Vector2 Centre(BoxCollider box) => box.Node.Position.XY() + box.Offset;

    /// <summary>Press and release on a collider's centre.</summary>
    public static void Tap(HeadlessHost host, BoxCollider box) => host.Tap(Centre(box), camera: Camera);

    public static void TapClose(HeadlessHost host, ViewInterstitial view) => Tap(host, view.mh_boxButtonClosed!);

    public static void TapBanner(HeadlessHost host) => Tap(host, ViewBanner._this!.mh_coll2DRedirect!);

    /// <summary>Taps the gate's answer that is right (or the first one that is wrong).</summary>
    public static void AnswerGate(HeadlessHost host, bool right = true)
    {
        var gate = ViewAdGate._this!;
        Assert.True(gate._isShown, "the grown-up's check is up");
        var index = gate._answers.ToList().FindIndex(a => (a == gate._answer) == right);
        Tap(host, gate.mmh_textAnswers[index]!.Node.GetComponent<BoxCollider>()!);
    }
}
