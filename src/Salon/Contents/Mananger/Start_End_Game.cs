using System.Globalization;
using Engine;
using Pelk;
using Pelk.SDK.UI;

namespace Salon;

/// <summary>
/// The salon scene's start-up: waits until the SDK centre exists, fades the screen in, asks for the banner
/// once the fade has completed, and starts every salon component in one fixed order.
/// </summary>
public sealed class Start_End_Game : Component
{
    /// <summary>Numbers in the salon are written and read with a decimal point.</summary>
    public const string NumberCulture = "en-US";

    internal Mananger? _mananger;
    internal UIController? _uiController;
    internal CameraScroll? _cameraScroll;
    internal PlayerController? _playerController;
    internal InstrumentController? _instrumentController;
    internal DecorController? _decorController;
    internal TestCamera? _testCamera;
    internal Hair[] _hair = [];
    internal HairTest? _hairTest;
    internal SaundController? _saund;
    internal ScisorsPos? mc_scisorsPos;
    internal C_ButtonMoving? mc_buttonMoving;

    /// <summary>The salon components have been started.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Runs once the start-up has finished (the development switch seats a client from here).</summary>
    public event Action? Started;

    protected override void Start()
    {
        PelkAnalytics.Init();
        if (PelkCenter._this is not null)
        {
            OnPelkCreate();
            return;
        }

        PelkCenter.Create(result =>
        {
            if (result != EPelkResult._ERROR)
            {
                OnPelkCreate();
            }
        });
    }

    /// <summary>The start-up proper, once the SDK centre exists.</summary>
    public void OnPelkCreate()
    {
        // The banner is asked for only from the fade's completion; everything below runs during the fade.
        Step("StartingFrom50");
        Fader._this?.StartingFrom50(() => PelkAds._this?.BannerShow());
        Step("f_InitAll");
        f_InitAll();
        Step("culture");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(NumberCulture);
        Step("Mananger.StartGame");
        _mananger?.StartGame();
        Step("SaundController.Init");
        _saund?.Init();
        Step("PlayerController.StartGame");
        _playerController?.StartGame();
        Step("CameraScroll.StartGame");
        _cameraScroll?.StartGame();
        Step("UIController.StartGame");
        _uiController?.StartGame();
        Step("InstrumentController.StartGame");
        _instrumentController?.StartGame();
        Step("DecorController.StartGame");
        _decorController?.StartGame(ClientIds.Camera);
        Step("HairTest.StartGame");
        _hairTest?.StartGame(ClientIds.Camera);
        Step("Hair.StartGame");
        foreach (var strand in _hair)
        {
            strand.StartGame();
        }

        IsStarted = true;
        Started?.Invoke();
    }

    public void f_InitAll()
    {
        mc_scisorsPos?.f_Init();
        mc_buttonMoving?.f_Init();
    }

    // One info line per start-up step, so a log shows where a start-up stopped.
    private void Step(string step) => World.Log.Info($"Start_End_Game: OnPelkCreate: step = {step}");
}
