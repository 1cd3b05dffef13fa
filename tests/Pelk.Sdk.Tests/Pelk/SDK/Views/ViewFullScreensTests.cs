/*
 * Checks the container that the full-screen dialogs share, and two kinds of button. Views hold the
 * container by calling Show and release it with Hide; a count of holders decides when it
 * disappears, while the dimming follows the latest Show. The dimming and its touch catcher are
 * also measured against the screen's size. Of the buttons, one reports after a ten-frame animation
 * and the other inside Click itself. ViewsFixture resets the process state for each test, because
 * the views are reached through static _this fields.
 */
using Engine;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

[Collection(SdkCollection.Name)]
public sealed class ViewFullScreensTests
{
    [Fact]
    public void The_container_stays_up_while_any_view_holds_it_and_only_the_last_close_hides_it()
    {
        using var f = new ViewsFixture().Init();
        var container = ViewFullScreens._this!;
        var background = f.Container.mh_spRenBackground!;

        container.Show(true, 0.55f);
        container.Show(false);
        Assert.Equal(2, f.Container._holders);
        Assert.True(f.Container.Node.ActiveSelf);
        Assert.False(background.Node.ActiveSelf);
        // Show(false) takes the dimming away although the first view asked for 0.55: the latest
        // call wins, and the alpha goes back to 1.
        Assert.Equal(1f, background.Color.A);

        container.Hide();
        Assert.True(f.Container.Node.ActiveSelf);
        container.Hide();
        Assert.False(f.Container.Node.ActiveSelf);
        Assert.False(background.Node.ActiveSelf);

        // A close too many changes nothing, and the next view holds it alone.
        container.Hide();
        container.Show(true, 0.55f);
        // A count that had dropped to −1 at the extra Hide would now read 0.
        Assert.Equal(1, f.Container._holders);
        Assert.True(background.Node.ActiveSelf);
        Assert.Equal(0.55f, background.Color.A);
        container.Hide();
        Assert.False(f.Container.Node.ActiveSelf);
    }

    [Fact]
    public void The_quit_and_rate_dialogs_open_together_and_the_dimming_stays_until_both_are_closed()
    {
        using var f = new ViewsFixture().Init();
        var answers = new List<EButtonResponse>();

        ViewAppQuit._this!.Show(answers.Add);
        Assert.True(ViewRateApp._this!.Show(answers.Add));
        f.Tap(f.Quit.mh_boxButContinue!);

        Assert.Equal([EButtonResponse._LAITER], answers);
        Assert.True(f.Container.Node.ActiveSelf);
        Assert.True(f.Container.mh_spRenBackground!.Node.ActiveSelf);

        ViewRateApp._this.Hide(EButtonResponse._YES);
        Assert.False(f.Container.Node.ActiveSelf);
    }

    [Fact]
    public void The_dimming_and_its_catcher_cover_the_whole_screen_in_each_layout_and_the_catcher_never_touches_a_tool()
    {
        using var f = new ViewsFixture(1000, 720).Init();
        ViewFullScreens._this!.Show(true, 0.55f);
        var tool = f.Centre.CreateChild("Tool");
        tool.AddComponent<Body>();
        var toolBox = tool.AddComponent<BoxCollider>();
        f.Step(3);

        Assert.Equal(new System.Numerics.Vector2(2.7778f, 2f).X, f.Container.mh_spRenBackground!.Size.X, 3);
        Assert.Equal(f.Container.mh_spRenBackground.Size, f.Container.mh_collider_2D!.Size);
        Assert.Equal(0, f.World.Physics.ContactCount);
        Assert.False(f.World.Physics.AreTouching(toolBox, f.Container.mh_collider_2D));

        // ChangeOrientation is not called: the next frame notices the new size by itself, and the
        // width becomes 2 × 450 / 800 = 1.125.
        f.World.Screen.Resize(450, 800);
        f.Step();
        Assert.Equal(1.125f, f.Container.mh_spRenBackground.Size.X, 3);
        Assert.Equal(f.Container.mh_spRenBackground.Size, f.Container.mh_collider_2D.Size);
    }

    /// <summary>A button with a press animation, as the settings buttons have.</summary>
    private sealed class PressButton : AButton
    {
        public int Reported { get; private set; }

        public override IEnumerator<Wait> IEClick()
        {
            // Ten frames of press leave room to hide the button partway through.
            for (var i = 0; i < 10; i++)
            {
                Node.LocalScale = _scaleRest * 0.8f;
                yield return Wait.NextFrame;
            }

            Node.LocalScale = _scaleRest;
            // Click refuses while m_coroutine is set, so without this line the button would take
            // one click and then no more.
            m_coroutine = null;
            Reported++;
            OnClick();
            mDL_onClick = null;
        }

        public override void Click(OnClick _onClick)
        {
            if (m_coroutine is not null)
            {
                return;
            }

            mDL_onClick = _onClick;
            m_coroutine = StartRoutine(IEClick());
        }
    }

    [Fact]
    public void A_button_hidden_mid_press_forgets_its_click_and_rests_at_its_scale_so_it_takes_the_next_one()
    {
        using var f = new ViewsFixture().Init();
        var node = f.Centre.CreateChild("Button");
        node.LocalScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
        var button = node.AddComponent<PressButton>();
        var clicks = 0;
        f.Step();

        button.Click(_ => clicks++);
        // Three of the ten frames have run, so the node is at 1.5 × 0.8 = 1.2.
        f.Step(3);
        Assert.Equal(1.2f, node.LocalScale.X, 4);
        node.SetActive(false);
        // A routine left here would make Click return early after the node is shown again, and the
        // button would stay dead.
        Assert.Null(button.m_coroutine);
        Assert.Null(button.mDL_onClick);
        Assert.Equal(1.5f, node.LocalScale.X);

        node.SetActive(true);
        button.Click(_ => clicks += 10);
        f.Step(15);
        // A result of 11 would mean that the forgotten click had reported as well; fifteen frames
        // outlast the ten of the press.
        Assert.Equal(10, clicks);
        Assert.Equal(1, button.Reported);
    }

    [Fact]
    public void An_ad_button_reports_at_once_and_clears_its_pending_click_before_reporting_so_the_handler_may_click_it_again()
    {
        using var f = new ViewsFixture().Init();
        var button = f.Centre.CreateChild("Ad").AddComponent<ButtonAdUnits>(b => b.me_button = EButton._REDIRECT);
        var seen = new List<EButton>();

        // The handler adds _REDIRECT, then its nested Click is accepted because the pending
        // handler is already cleared, and adds _NONE before returning. The second outer Click then
        // adds the last _REDIRECT.
        button.Click(b =>
        {
            seen.Add(((ButtonAdUnits)b)._ebutton);
            b.Click(_ => seen.Add(EButton._NONE));
        });
        button.Click(b => seen.Add(((ButtonAdUnits)b)._ebutton));

        Assert.Equal([EButton._REDIRECT, EButton._NONE, EButton._REDIRECT], seen);
        Assert.Null(button.mDL_onClick);

        // A click while one is pending is still ignored.
        button.mDL_onClick = _ => seen.Add(EButton._CANCEL);
        button.Click(_ => seen.Add(EButton._YES));
        Assert.Equal([EButton._REDIRECT, EButton._NONE, EButton._REDIRECT], seen);
    }
}
