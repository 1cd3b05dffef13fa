/*
 * Checks the rate dialog from request to answer. Show takes a handler and returns whether the
 * request was accepted; Hide, or a tap on the close button, passes a response to that handler and
 * releases the shared container, and the SDK's server is told of it as well. Around that path the
 * tests look at the pause of the ad timers, the title's language and size, and the star sprites.
 * Layout and answers are tested on ViewsFixture, the server event in SdkHarness, and the stepping
 * of languages in a started SDK from StartUpHarness.
 */
using System.Numerics;
using Engine;
using Pelk.SDK.Ads;
using Pelk.SDK.UI;
using Pelk.Sdk.Tests.Support;

namespace Pelk.Sdk.Tests.Pelk.SDK.Views;

[Collection(SdkCollection.Name)]
public sealed class ViewRateAppTests
{
    [Fact]
    public void One_rate_request_is_pending_at_a_time_and_a_new_one_is_taken_after_the_answer()
    {
        using var f = new ViewsFixture().Init();
        var answers = new List<EButtonResponse>();

        Assert.True(ViewRateApp._this!.Show(answers.Add));
        // The refused handler would add _ESC, which must not turn up in the answers.
        Assert.False(ViewRateApp._this.Show(_ => answers.Add(EButtonResponse._ESC)));
        Assert.True(f.Rate.Node.ActiveSelf);
        Assert.Equal(1, f.Container._holders);

        ViewRateApp._this.Hide(EButtonResponse._YES);
        Assert.Equal([EButtonResponse._YES], answers);
        Assert.False(f.Rate.Node.ActiveSelf);
        Assert.False(f.Container.Node.ActiveSelf);

        // Nothing pending: a close does nothing.
        ViewRateApp._this.Hide(EButtonResponse._NO);
        Assert.Equal([EButtonResponse._YES], answers);

        Assert.True(ViewRateApp._this.Show(answers.Add));
        // The close button has no response of its own: it answers _LAITER.
        f.Tap(f.Rate.mh_transButClose!.GetComponent<BoxCollider>()!);
        Assert.Equal([EButtonResponse._YES, EButtonResponse._LAITER], answers);
        Assert.False(f.Container.Node.ActiveSelf);
    }

    [Fact]
    public void The_dialog_pauses_the_ad_timers_for_its_own_reason_and_leaves_the_applications_pause_alone()
    {
        using var f = new ViewsFixture().Init();
        ThreadTimer.Create();
        var timer = (ThreadTimer)ThreadTimer._this!;
        // The application's pause is set first, so a dialog that shared that flag, or cleared it
        // on closing, would be caught below.
        timer.OnAppPause(true);

        // A null handler is accepted: the dialog still opens, pauses the timers and closes, with
        // nobody to tell.
        ViewRateApp._this!.Show(null);
        Assert.True(timer._isViewPause);
        ViewRateApp._this.Hide(EButtonResponse._LAITER);

        Assert.False(timer._isViewPause);
        Assert.True(timer._isAppPause);
        timer.OnAppPause(false);
        ViewRateApp._this.Show(null);
        Assert.True(timer._isViewPause);
        Assert.False(timer._isAppPause);
    }

    /// <summary>
    /// The price is the text expected in the request's AdPriceLevel field, which carries the
    /// response: "0" for _YES, "2" for _LAITER.
    /// </summary>
    [Theory]
    [InlineData(EButtonResponse._YES, "0")]
    [InlineData(EButtonResponse._LAITER, "2")]
    public void Closing_reports_the_response_to_the_sdks_server_as_the_rate_event(EButtonResponse response, string price)
    {
        // Declared before the harness so that it is disposed after it, as using variables are
        // released in reverse order.
        using var reset = EntryPointHost.ResetAfterwards();
        using var sdk = new SdkHarness();
        global::Pelk.SDK.UI.ViewsScene.Build(sdk.World, sdk.Host.CreateNode("Centre")).Init();
        var answers = new List<EButtonResponse>();

        ViewRateApp._this!.Show(answers.Add);
        Assert.Equal(0, sdk.Server.Count);
        ViewRateApp._this.Hide(response);

        // Showing sent nothing, so this one request comes from Hide. The wait allows for it
        // arriving after Hide has returned.
        var request = Assert.Single(sdk.WaitForRequests(1));
        Assert.Equal("/api/ETRateApp", request.Path);
        Assert.Equal(price, request.Field("AdPriceLevel"));
        Assert.Equal([response], answers);
    }

    /// <summary>
    /// Columns are the language, the title and its font size in portrait and in landscape.
    /// Languages 16 and 22 get smaller sizes than the 40 and 110 of the other rows.
    /// </summary>
    public static TheoryData<int, string, int, int> Titles => new()
    {
        { 16, "Βαθμολογήστε Τώρα!", 37, 100 },
        { 22, "今すぐ評価してください!", 35, 90 },
        { 14, "Évaluer maintenant!", 40, 110 },
        { 2, "Rate now!", 40, 110 },
        { 41, "現在就評價吧", 40, 110 },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_title_takes_its_languages_text_and_font_size_in_each_layout(int language, string title, int portrait, int landscape)
    {
        using var f = new ViewsFixture().Init();
        // The layout methods write the text as well as the size, so setting the field first is
        // enough.
        f.Rate.m_systemLanguage = language;

        f.Rate.SetPortrait();
        Assert.Equal((title, portrait, 0.1f), (f.Rate.mh_textTitle!.Text, f.Rate.mh_textTitle.FontSize, f.Rate.mh_textTitle.Node.LocalPosition.Y));
        f.Rate.SetLandscape();
        Assert.Equal((title, landscape, 0.21f), (f.Rate.mh_textTitle.Text, f.Rate.mh_textTitle.FontSize, f.Rate.mh_textTitle.Node.LocalPosition.Y));
    }

    [Fact]
    public void Show_titles_the_dialog_in_the_sdks_language_and_the_redirect_kind_steps_to_the_next_language()
    {
        var store = new MemoryStore();
        // Starting at 40 lets two steps cover both cases: 40 goes on to 41, and 41 wraps to 0.
        store.SetInt(global::Pelk.PelkCenter.mk_language, 40);
        using var sdk = new StartUpHarness(new StartUpOptions { Offline = true, Store = store });
        sdk.Start();
        sdk.Step();
        sdk.StepSeconds(1f);
        var rate = sdk.World.FindComponent<ViewRateApp>(includeHidden: true)!;

        Assert.True(global::Pelk.PelkCenter._this!.RateApp(_ => { }));
        Assert.Equal("现在就评价吧!", rate.mh_textTitle!.Text);

        var redirect = rate.Node.CreateChild("Redirect").AddComponent<ButtonAdUnits>(b => b.me_button = EButton._REDIRECT);
        rate.OnClick(redirect);
        Assert.Equal(("現在就評價吧", 41), (rate.mh_textTitle.Text, rate.m_systemLanguage));
        rate.OnClick(redirect);
        Assert.Equal(("Beoordeel nou!", 0), (rate.mh_textTitle.Text, rate.m_systemLanguage));
        // Each step logs the index it has arrived at, at error level, so the second entry already
        // shows the wrapped 0.
        Assert.Equal(["ViewRateApp: OnClick: m_systemLanguage = 41", "ViewRateApp: OnClick: m_systemLanguage = 0"],
            sdk.World.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith("ViewRateApp", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Theory]
    [InlineData(450, 800, true)]
    [InlineData(1280, 720, false)]
    public void The_five_stars_are_cut_from_their_textures_and_spread_evenly_about_the_centre(int width, int height, bool portrait)
    {
        using var f = new ViewsFixture(width, height).Init();
        var stars = f.Rate.mhl_spRenStars;

        Assert.Equal(5, stars.Length);
        Assert.Equal(portrait ? new Vector2(0.9f, 0.8f) : new Vector2(2.33f, 1.44f), f.Rate.mh_spRenBG!.Size);
        Assert.Equal(f.Rate.mh_spRenBG.Size, f.Rate.mh_spRenBG.Node.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(0f, f.Rate.mh_transObjStars!.LocalPosition.Y);
        for (var i = 0; i < stars.Length; i++)
        {
            var sprite = stars[i]!.Sprite!;
            Assert.Equal(ViewRateApp.m_pathStars + (i + 1) + "_on", sprite.Texture.Name);
            Assert.Equal(new System.Drawing.RectangleF(0, 0, 90, 86), sprite.Rect);
            Assert.Equal((90, 86), (sprite.Texture.Width, sprite.Texture.Height));
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
            // The drawn width is 90 / 600 = 0.15 in portrait and 90 / 260 ≈ 0.35 in landscape,
            // each just under the spacing of 0.16 or 0.4, so neighbouring stars do not overlap.
            Assert.Equal(portrait ? 600f : 260f, sprite.PixelsPerUnit);
            // The middle star, i = 2, lands on 0; the outer ones on ±0.32 in portrait and ±0.8 in
            // landscape.
            Assert.Equal(portrait ? i * 0.16f - 0.32f : i * 0.4f - 0.8f, stars[i]!.Node.LocalPosition.X, 5);
        }
    }
}
