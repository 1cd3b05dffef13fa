/*
 * Builds its pictures and labels once in the constructor; after that the methods only place, show,
 * hide or reword them. Layout sets the positions and also the close button's hit area, so it has
 * to run before Press and Release can find the button. Tick sums the elapsed time, which decides
 * when the close button appears and when the reward is earned. Press records whether the touch
 * began on the close button, and Release then reports either a close or a click to the ad unit.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Pelk.DevicePlugin;

/// <summary>
/// A full-window test card in the network's colour: a white card reading "TEST AD" and the network's name, and a
/// big round close button in the top-right corner, which an interstitial shows after its close delay and a
/// rewarded ad at once. A rewarded card counts its seconds down in the top-left corner and says when the reward
/// is earned. It takes every press; a tap anywhere but on the close button is a click.
/// </summary>
internal sealed class TestFullScreenView : TestAdView
{
    // Above any banner of the overlay.
    private const int Order = 100;

    private static readonly Color s_ink = Color.FromHex("#3C3C4E");

    private readonly bool _isReward;
    private readonly float _closeAfter;
    private readonly float _countdown;
    private readonly SpriteRenderer _backdrop;
    private readonly SpriteRenderer[] _bubbles;
    private readonly SpriteRenderer _shadow;
    private readonly SpriteRenderer _card;
    private readonly SpriteRenderer _star;
    private readonly TextLabel _title;
    private readonly TextLabel _name;
    private readonly TextLabel _note;
    private readonly SpriteRenderer _close;
    private readonly SpriteRenderer _cross;
    private readonly SpriteRenderer _badge;
    private readonly TextLabel _seconds;
    private float _elapsed;
    /// <summary>
    /// Set by Press and cleared by Release, so one touch never decides the outcome of the next.
    /// </summary>
    private bool _pressedClose;
    private BoundsRect _closeHit;

    public TestFullScreenView(TestAdOverlay overlay, ExampleAdUnitPlugin unit)
        : base(overlay, unit)
    {
        _isReward = unit.Kind == AdUnitKind.Reward;
        // Zero means the close button is up from the start, through the ShowClose call below; an
        // interstitial configured with a delay of 0 gets the same.
        _closeAfter = _isReward ? 0f : (float)unit.Plugin.TestAds.InterstitialCloseDelay.TotalSeconds;
        _countdown = _isReward ? (float)unit.Plugin.TestAds.RewardCountdown.TotalSeconds : 0f;
        var colour = unit.Network.Colour;
        var art = overlay.Art;
        _backdrop = Picture("Backdrop", art.Panel, colour, Order, sliced: true);
        _bubbles = [.. Enumerable.Range(0, 3).Select(i => Picture("Bubble" + i, art.Circle, Color.White.WithAlpha(0.16f), Order + 1))];
        _shadow = Picture("Shadow", art.Panel, Color.Black.WithAlpha(0.16f), Order + 2, sliced: true);
        _card = Picture("Card", art.Panel, Color.White, Order + 3, sliced: true);
        _star = Picture("Star", art.Star, colour, Order + 4);
        _title = Label("TestAd", "TEST AD", colour, Order + 4, FontStyle.Bold);
        _name = Label("Network", unit.Network.DisplayName, s_ink, Order + 4, FontStyle.Bold);
        _note = Label("Note", _isReward ? RewardText(_countdown) : "Just a test, nothing to buy", _isReward ? colour : s_ink, Order + 4, FontStyle.Normal);
        _close = Picture("Close", art.Circle, Color.White, Order + 5);
        _cross = Picture("Cross", art.Cross, colour, Order + 6);
        _badge = Picture("Countdown", art.Circle, Color.White, Order + 5);
        _seconds = Label("Seconds", SecondsText(_countdown), colour, Order + 6, FontStyle.Bold);
        _badge.Node.SetActive(_isReward);
        _seconds.Node.SetActive(_isReward);
        ShowClose(_closeAfter <= 0f);
        // Comes last, so the overlay receives the view only when its pictures and labels exist.
        overlay.Add(this);
    }

    public override bool IsFullScreen => true;

    /// <summary>
    /// The node's own active flag is the only record of this state; ShowClose is what changes it.
    /// </summary>
    private bool CloseShown => _close.Node.ActiveSelf;

    /// <summary>
    /// The kind has to be tested too: an interstitial's countdown is 0, so the time alone would
    /// count as earned at once.
    /// </summary>
    private bool RewardEarned => _isReward && _elapsed >= _countdown;

    public override void Layout(int width, int height)
    {
        // Sizes go by the screen's short side, so a portrait screen gets the same card as a landscape one.
        float w = width, h = height, u = MathF.Min(w, h);
        Area = new BoundsRect(0, 0, w, h);
        // Reaches 60 beyond each side, which keeps the panel's edges out of sight.
        Place(_backdrop, new BoundsRect(-60f, -60f, w + 60f, h + 60f));
        Place(_bubbles[0], new Vector2(0.1f * w, 0.86f * h), 0.34f * u);
        Place(_bubbles[1], new Vector2(0.93f * w, 0.1f * h), 0.5f * u);
        Place(_bubbles[2], new Vector2(0.8f * w, 0.93f * h), 0.16f * u);

        // On 1280 x 720 the card is 819.2 x 460.8 (0.64 of the width is below 1.15 x 720 = 828);
        // on 720 x 1280 it is 460.8 square.
        var card = Rect(new Vector2(w / 2f, 0.47f * h), MathF.Min(0.64f * w, 1.15f * u), 0.64f * u);
        var inside = 0.86f * card.Width;
        Place(_shadow, new BoundsRect(card.MinX, card.MinY - 0.018f * u, card.MaxX, card.MaxY - 0.018f * u));
        Place(_card, card);
        Place(_star, new Vector2(w / 2f, card.MaxY - 0.13f * u), 0.15f * u);
        Place(_title, new Vector2(w / 2f, card.MinY + 0.5f * card.Height), 0.15f * u, inside);
        Place(_name, new Vector2(w / 2f, card.MinY + 0.3f * card.Height), 0.07f * u, inside);
        Place(_note, new Vector2(w / 2f, card.MinY + 0.13f * card.Height), 0.05f * u, inside);

        // A big round button a child's finger finds at once, with room around it that counts as the button.
        var d = MathF.Max(64f, 0.13f * u);
        var margin = 0.03f * u;
        var close = new Vector2(w - margin - d / 2f, h - margin - d / 2f);
        Place(_close, close, d);
        Place(_cross, close, 0.5f * d);
        _closeHit = Rect(close, 1.6f * d, 1.6f * d);
        var badge = new Vector2(margin + d / 2f, h - margin - d / 2f);
        Place(_badge, badge, d);
        Place(_seconds, badge, 0.5f * d, 0.8f * d);
    }

    public override void Tick(float deltaTime)
    {
        // Both values are taken before the time advances, so the checks below see what this tick
        // changed.
        var wasEarned = RewardEarned;
        var wasSeconds = SecondsLeft;
        _elapsed += deltaTime;
        if (!CloseShown && _elapsed >= _closeAfter)
        {
            ShowClose(true);
        }

        // The texts are rewritten only when the whole second changes, not on each frame.
        if (_isReward && SecondsLeft != wasSeconds)
        {
            _seconds.Text = SecondsText(_countdown - _elapsed);
            _note.Text = RewardText(_countdown - _elapsed);
        }

        // Has to follow the block above: the tick that reaches zero first writes "Your reward in 0
        // s", which this replaces.
        if (RewardEarned && !wasEarned)
        {
            _badge.Node.SetActive(false);
            _seconds.Node.SetActive(false);
            _note.Text = "Reward earned!";
        }
    }

    public override void Press(Vector2 screen) => _pressedClose = CloseShown && _closeHit.Contains(screen);

    public override void Release(Vector2 screen)
    {
        // A close needs both press and release on the button; sliding off it does nothing. A touch
        // that began elsewhere, or before the button appeared, is a click even if it ends on the
        // button.
        if (_pressedClose)
        {
            if (_closeHit.Contains(screen))
            {
                // Passes false when a rewarded ad is closed before its countdown has run out, and
                // for an interstitial.
                Unit.OnCloseTapped(RewardEarned);
            }
        }
        else
        {
            Unit.OnTapped();
        }

        _pressedClose = false;
    }

    /// <summary>
    /// The close area is null while the button is hidden, so a reader cannot aim at a button that
    /// does not respond yet.
    /// </summary>
    public override ShownTestAd Describe() => new(Unit.Name, Unit.Kind, Area, CloseShown ? _closeHit : null, RewardEarned, Visible);

    /// <summary>
    /// Rounds up, so 4.2 s left reads 5 and 0 appears only once the time is up. SecondsText rounds
    /// the same way, which keeps the shown number in step with this one.
    /// </summary>
    private int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, _countdown - _elapsed));

    private void ShowClose(bool shown)
    {
        _close.Node.SetActive(shown);
        _cross.Node.SetActive(shown);
    }

    private static string SecondsText(float left) => ((int)MathF.Ceiling(MathF.Max(0f, left))).ToString(CultureInfo.InvariantCulture);

    private static string RewardText(float left) => "Your reward in " + SecondsText(left) + " s";
}
