using System.Numerics;
using Engine;

namespace Salon;

/// <summary>
/// The game manager: moves the salon between its screens (start screen, camera screen, play, photo frame).
/// Clients are numbered by <see cref="ClientIds"/>, tools by <see cref="InstrumentIds"/>.
/// </summary>
public sealed class Mananger : Component
{
    /// <summary>Hair root offsets above the head anchor: the camera client's face window sits lower on its head.</summary>
    public const float HairRootOffsetCamera = 0.58f;
    public const float HairRootOffsetGirl = 0.1f;
    public const float HairRootOffsetBoy = 0.12f;

    /// <summary>The start-screen backdrop in front of the salon, and behind it as the photo frame's backdrop.</summary>
    public const int StartScreenFrontOrder = 100;
    public const int StartScreenBehindOrder = -100;

    internal CameraScroll? _cameraScroll;
    internal Instrument[] _instrument = [];
    internal PlayerController? _playerController;
    internal InstrumentController? _instrumentController;
    internal DecorController? _decorController;
    internal TestCamera? _testCamera;
    internal Node? _stul;
    internal Node? _hair;
    internal Node[] _head = [];
    internal Node? _decorPoint;
    internal SaundController? _saund;
    internal SpriteRenderer? _fonStart;
    internal BoxCollider[] _instrumenStart = [];
    internal Node? _scrollButton;

    /// <summary>Play has started.</summary>
    public bool start;

    /// <summary>The hair root's local y above the head anchor of a client.</summary>
    public static float HairRootOffset(int idPlayer) => idPlayer switch
    {
        ClientIds.Camera => HairRootOffsetCamera,
        > ClientIds.LastGirl => HairRootOffsetBoy,
        _ => HairRootOffsetGirl,
    };

    /// <summary>First entry to the start screen.</summary>
    public void StartGame()
    {
        start = false;
        ShowStartScreen(StartScreenFrontOrder);
        _cameraScroll?.StartScroll();
        _playerController?.StartGame();
        _instrumentController?.StartGame();
        _testCamera?.Stop();
        _stul?.SetActive(false);
        SetWork(false);
        C_ButtonMoving.mc_this?.f_Show();
        RestAllInstruments();
        SetInstrumentColliders(false);
    }

    /// <summary>Back to the start screen from play or from the photo frame; <see cref="start"/> stays as it was.</summary>
    public void HomeButton()
    {
        _cameraScroll?.StartScroll();
        _playerController?.StartGame();
        _instrumentController?.StartGame();
        _decorController?.StartGame(ClientIds.Camera);
        _testCamera?.Stop();
        _stul?.SetActive(false);
        SetWork(false);
        C_ButtonMoving.mc_this?.f_Show();
        RestAllInstruments();
        SetInstrumentColliders(false);
        ShowStartScreen(StartScreenFrontOrder);
    }

    /// <summary>Seats client <paramref name="idPlayer"/> and starts play.</summary>
    public void StartPlayGame(int idPlayer)
    {
        _decorController?.StartGame(idPlayer);
        _cameraScroll?.StartScroll();
        start = true;
        C_ButtonMoving.mc_this?.f_Hide();
        _stul?.SetActive(true);
        _playerController?.StartPlayerGame(idPlayer);

        var head = idPlayer >= 0 && idPlayer < _head.Length ? _head[idPlayer] : null;
        if (head is not null)
        {
            if (_hair is not null)
            {
                // The hair root keeps its own rotation and scale under the new head: a head that was left
                // turned by the finger must not tilt the next client's hair.
                _hair.SetParent(head, keepWorldTransform: false);
                _hair.LocalPosition = new Vector3(0f, HairRootOffset(idPlayer), 0f);
            }

            _decorPoint?.SetParent(head, keepWorldTransform: false);
        }

        _hair?.SetActive(true);
        _decorPoint?.SetActive(true);
        SetWork(true);
        _fonStart?.Node.SetActive(false);
        SetInstrumentColliders(true);
    }

    /// <summary>Selects a tool, or none with <see cref="InstrumentIds.None"/>; ignored before play has started.</summary>
    public void SelectionInstrument(int idInstrument)
    {
        if (!start)
        {
            return;
        }

        RestAllInstruments();
        if (idInstrument != InstrumentIds.None && idInstrument >= 0 && idInstrument < _instrument.Length)
        {
            _instrument[idInstrument].ActivInstrument();
        }

        if (_instrumentController is not null)
        {
            _instrumentController.idInstrument = idInstrument;
        }
    }

    /// <summary>The tool table moved one tab ("ScrollLeft" or "ScrollRight"): the selected tool is dropped.</summary>
    public void ScrollTab(string name)
    {
        RestAllInstruments();
        if (_instrumentController is not null)
        {
            _instrumentController.idInstrument = InstrumentIds.None;
        }

        _playerController?.ScrollAnimation(name);
        _saund?.ScrollSaund();
    }

    /// <summary>Opens the camera screen for client 0; tools stay unselectable there.</summary>
    public void StartScreenChot()
    {
        _testCamera?.CameraFind();
        _cameraScroll?.StartScroll();
        _testCamera?.StartCamera();
        _fonStart?.Node.SetActive(false);
        C_ButtonMoving.mc_this?.f_ButFotoShow();
        _scrollButton?.SetActive(false);
        _playerController?.StartPlayerGame(ClientIds.Camera);
    }

    /// <summary>Takes the snapshot and starts play with client 0.</summary>
    public void StopScreenchot()
    {
        _testCamera?.Stop();
        _scrollButton?.SetActive(true);
        StartPlayGame(ClientIds.Camera);
        C_ButtonMoving.mc_this?.f_ButFotoHide();
    }

    /// <summary>The finished-photo frame: the start-screen backdrop goes behind the salon as the frame's backdrop.</summary>
    public void Photo()
    {
        ShowStartScreen(StartScreenBehindOrder);
        _cameraScroll?.StartScroll();
    }

    private void ShowStartScreen(int order)
    {
        if (_fonStart is null)
        {
            return;
        }

        _fonStart.Node.SetActive(true);
        _fonStart.SortingOrder = order;
    }

    private void SetWork(bool on)
    {
        if (_saund is not null)
        {
            _saund.work = on;
        }
    }

    private void RestAllInstruments()
    {
        foreach (var icon in _instrument)
        {
            icon.DiactivInstrument();
        }
    }

    private void SetInstrumentColliders(bool on)
    {
        foreach (var collider in _instrumenStart)
        {
            collider.Enabled = on;
        }
    }
}
